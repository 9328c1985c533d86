using Engine.Scoping;
using Engine.Scenes;
using SaveModule;

namespace Core.UI;

/// <summary>
/// Shows one main panel at a time and at most one popup over it, and picks the first panel when
/// the main scene starts: the run in progress when the save holds a position, the cover otherwise.
/// </summary>
public sealed class UiSwitcher : Component
{
    /// <summary>Raised on every change of the main panel, with the panel being left (none at the first change).</summary>
    private static readonly ClassWide<Action<SceneObject?>?> _onScreenChange = new();
    public static event Action<SceneObject?>? OnScreenChange
    {
        add => _onScreenChange.Value += value;
        remove => _onScreenChange.Value -= value;
    }

    public UiRoot? _root;
    public SceneObject? _currentPanel;
    private SceneObject? _currentPopupPanel;

    /// <summary>The popup opened last through the switcher, if it is still shown.</summary>
    public SceneObject? OpenPopup => _currentPopupPanel is { ActiveSelf: true } p ? p : null;

    protected override void OnCreated()
    {
        if (SaveData.CurrentSave.CurrentNodeGuid is not null)
        {
            ChangeUiPanel(_root?.GameplayPanel);
        }
        else
        {
            SaveData.CurrentSave.IsNewGame = true;
            ChangeUiPanel(_root?.CoverPanel);
        }
    }

    /// <summary>Makes the panel the one main panel shown; the popup stays as it is.</summary>
    public void ChangeUiPanel(SceneObject? panel)
    {
        _onScreenChange.Value?.Invoke(_currentPanel);
        _currentPanel?.SetActive(false);
        _currentPanel = panel;
        panel?.SetActive(true);
        if (panel is not null) World.Log.Info($"The panel {panel.Name} is shown");
    }

    /// <summary>Makes the panel the one popup shown.</summary>
    public void EnablePopupPanel(SceneObject? panel)
    {
        _currentPopupPanel?.SetActive(false);
        _currentPopupPanel = panel;
        panel?.SetActive(true);
        if (panel is not null) World.Log.Info($"The popup {panel.Name} is open");
    }
}
