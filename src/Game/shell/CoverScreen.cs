using Core;
using Core.UI;
using Engine.Input;
using Engine.Scenes;
using SwipeableView.Gameplay;

/// <summary>The cover: plays the opening music and, on a tap anywhere (or Enter / Space), leads on to the first tutorial, or, once a past was ever chosen, to the past choice.</summary>
public sealed class CoverScreen : Component, IPointerTapHandler
{
    public SoundPlayer? _soundPlayer;
    public UiSwitcher? _uiSwitcher;
    public UISwipeableViewGameplay? _gameplay;
    /// <summary>The shared resource bar, which the cover keeps out of sight.</summary>
    public SceneObject? _resourceBar;

    protected override void OnCreated() => _soundPlayer?.PlaySound(SoundPlayer.OPENING_THEME);

    protected override void OnShown() => _resourceBar?.SetActive(false);

    protected override void OnUpdate()
    {
        if (_uiSwitcher?.OpenPopup is null && (World.Input.GetKeyDown(Key.Enter) || World.Input.GetKeyDown(Key.Space))) Continue();
    }

    public void OnPointerTap(PointerEvent e) => Continue();

    private void Continue()
    {
        if (_uiSwitcher?._root is not { } root) return;
        _uiSwitcher.ChangeUiPanel(SaveModule.SessionSaver.TutorialCompleted ? root.PastChisePanel : root.FirstTutorialPanel);
        _soundPlayer?.PlaySound(SoundPlayer.TAP_SOUND);
        // The opening theme gives way to the gameplay music once the player is past the cover.
        _soundPlayer?.PlaySound(SoundPlayer.GAMEPLAY_MUSIC);
    }
}
