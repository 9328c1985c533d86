using Core.UI;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;

namespace Core;

/// <summary>The close button and the main button of a popup, for the keys.</summary>
public sealed class PopupButtons : Component
{
    public Button? Close;
    public Button? Main;
    /// <summary>The popup that Esc goes back to, when this one was opened from it (a list from the statistics).</summary>
    public SceneObject? Back;
}

/// <summary>
/// The keys of the popup on show: Esc closes it (a list goes back to the statistics it was opened
/// from), Enter or Space presses its main button. They are
/// read after every screen's own keys, so a key that a popup takes is not also taken by the card
/// under it in the same frame.
/// </summary>
public sealed class PopupKeys : Component
{
    public UiSwitcher? Switcher;

    protected override void OnAfterUpdate()
    {
        if (Switcher?.OpenPopup?.GetComponent<PopupButtons>() is not { } buttons) return;
        var input = World.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            Press(buttons.Close);
            if (buttons.Back is not null) Switcher.EnablePopupPanel(buttons.Back);
        }
        else if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) Press(buttons.Main);
    }

    private static void Press(Button? button)
    {
        if (button is { Interactable: true } b && b.SceneObject.ActiveInHierarchy) b.OnClick.Invoke();
    }
}
