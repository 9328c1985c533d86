using Core;
using Core.UI;
using Engine.Input;
using Engine.Scenes;
using SwipeableView.Gameplay;

/// <summary>The cover: plays the opening music and, on a tap anywhere (or Enter / Space), leads on to the run's set-up.</summary>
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
        if (World.Input.GetKeyDown(Key.Enter) || World.Input.GetKeyDown(Key.Space)) Continue();
    }

    public void OnPointerTap(PointerEvent e) => Continue();

    private void Continue()
    {
        if (_uiSwitcher?._root is not { } root) return;
        // The tutorials come with the menus; until then every player goes straight to the past choice,
        // as a returning player does.
        _uiSwitcher.ChangeUiPanel(root.PastChisePanel);
        _soundPlayer?.PlaySound(SoundPlayer.TAP_SOUND);
        // The opening theme gives way to the gameplay music once the player is past the cover.
        _soundPlayer?.PlaySound(SoundPlayer.GAMEPLAY_MUSIC);
    }
}
