using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Game.Tests.Menus;

/// <summary>Where the footer's controls and the popups' buttons are on the canvas, and how to read what a panel shows.</summary>
internal static class MenuScreen
{
    public static readonly Vector2 Restart = new(100, 90);
    public static readonly Vector2 ReloadArea = new(390, 90);
    public static readonly Vector2 Statistics = new(660, 90);
    public static readonly Vector2 Language = new(820, 90);
    public static readonly Vector2 Sound = new(980, 90);

    public static readonly Vector2 StatClose = new(930, 1460);
    public static readonly Vector2 StatAchievements = new(540, 1165);
    public static readonly Vector2 StatEvents = new(540, 970);
    public static readonly Vector2 ListClose = new(930, 1610);

    public static readonly Vector2 ConfirmYes = new(340, 810);
    public static readonly Vector2 ConfirmNo = new(740, 810);

    public static SceneObject Find(HeadlessGame game, string name) => game.World.Scenes.Active!.Root.FindDescendant(name)
        ?? throw new InvalidOperationException($"No object '{name}' in the main scene");

    /// <summary>Every label under the object that is shown.</summary>
    public static List<Label> ShownLabels(SceneObject root)
    {
        var labels = new List<Label>();
        root.GetComponentsInChildren(labels);
        return labels.Where(l => l.IsActiveAndShown).ToList();
    }
}
