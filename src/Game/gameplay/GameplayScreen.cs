using Engine.Scoping;
using DialogSystem;
using Engine.Scenes;
using SwipeableView.Gameplay;

/// <summary>The gameplay panel: each time it is shown it hands the main deck to the controller, which resumes or starts the run.</summary>
public sealed class GameplayScreen : Component
{
    public UISwipeableViewGameplay? _swipeableView;
    public SceneObject? _leftHint;
    public SceneObject? _rightHint;
    public DialogGraph? _graph;
    /// <summary>The shared resource bar, shown with the run.</summary>
    public SceneObject? _resourceBar;

    private static readonly ClassWide<Action?> _onEnabled = new();

    public static event Action? OnEnabled

    {

        add => _onEnabled.Value += value;

        remove => _onEnabled.Value -= value;

    }

    protected override void OnShown()
    {
        _resourceBar?.SetActive(true);
        _onEnabled.Value?.Invoke();
        _leftHint?.SetActive(true);
        _rightHint?.SetActive(true);
        if (_graph is not null) _swipeableView?.UpdateData(_graph);
    }
}
