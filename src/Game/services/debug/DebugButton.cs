using Engine.Gui;
using Engine.Scenes;

namespace DebugStuff;

/// <summary>A GUI button over the game for a tester's handler, drawn only while the object it belongs with is on show.</summary>
public sealed class DebugButton : Component
{
    public string Title = "";
    public GuiRect Area;
    public SceneObject? ShownWith;
    public Action? OnClick;

    protected override void OnGui()
    {
        if (ShownWith is { ActiveInHierarchy: false }) return;
        if (World.Gui.Button(Area, Title)) OnClick?.Invoke();
    }
}
