using System.Numerics;
using Core;
using Data.SO;
using DebugStuff;
using Engine.Gui;
using Engine.Scenes;

/// <summary>
/// The tester's tools in the main scene: the on-screen log, the multiplier window, the calendar's
/// jump to 2000 (A), the achievement keys (Q, W) and the button that ticks the first achievement.
/// Built only when the game runs in debug mode.
/// </summary>
public static class DebugToolsBuilder
{
    public const string NAME = "DebugTools";

    /// <summary>The log window sits low on the screen, clear of the multiplier window along the top.</summary>
    public static readonly Vector2 LogOrigin = new(0, 1920 - 240);

    /// <summary>The "Add" button stands below the multiplier bar, at the right, while the achievements are open.</summary>
    public static readonly GuiRect AddButton = new(960, 70, 110, 60);

    public static void Build(SceneObject root, ResourcePanel resources, GameDate date, GameData data)
    {
        var achievements = root.GetComponentInChildren<AchievementsView>();
        var add = new Add { view = achievements };
        root.Add(new SceneObject(NAME)
        {
            new SceneObject("Log") { new ConsoleToGUI { Origin = LogOrigin } },
            new SceneObject("Multiplier") { new MultiplierSetter { _resourcePanel = resources } },
            new SceneObject("YearJump") { new NotificationSender { _gameDate = date } },
            new SceneObject("AchievementKeys")
            {
                new AchievementsTest { _actions = data.Achievements.Take(2).Select(a => new AchievementAction { Id = a.Id ?? "" }).ToList() },
            },
            new SceneObject("AchievementAdd")
            {
                add,
                new DebugButton { Title = "Add", Area = AddButton, ShownWith = root.FindDescendant("AchievementsPanel"), OnClick = add.Unlock },
            },
            new DebugHelp(),
        });
    }
}
