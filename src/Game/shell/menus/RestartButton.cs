using Core.UI;
using Engine.Scenes;
using Engine.UI;
using SaveModule;
using SwipeableView.Gameplay;

namespace Core;

/// <summary>
/// Restarts the run in progress after a confirmation: only on the gameplay panel, once a past is
/// chosen. The restart happens between turns: a turn is resolved inside one frame and its save
/// written at the frame's end, so the restart never sees half of one.
/// </summary>
public sealed class RestartButton : Component
{
    public const string GAMEPLAY_PANEL = "GameplayPanel";

    public SoundPlayer? _soundPlayer;
    public UiSwitcher? _switcher;
    public GameDate? _gameDate;
    public SceneObject? _confirmDialog;
    public Button? _yesButton, _noButton;
    public UISwipeableViewGameplay? _gameplay;
    private Button? _restartButton;
    private Image? _image;

    /// <summary>How much of the button is seen where it does nothing (the cover, the past choice, the result card).</summary>
    public const float DISABLED_ALPHA = 0.35f;

    protected override void OnCreated()
    {
        _confirmDialog?.SetActive(false);
        _restartButton = SceneObject.GetComponent<Button>();
        _image = SceneObject.GetComponent<Image>();
        _restartButton?.OnClick.RemoveAllListeners();
        _restartButton?.OnClick.AddListener(ShowConfirmDialog);
        _yesButton?.OnClick.RemoveAllListeners();
        _yesButton?.OnClick.AddListener(OnRestartPressed);
        _noButton?.OnClick.RemoveAllListeners();
        _noButton?.OnClick.AddListener(HideConfirmDialog);
    }

    protected override void OnUpdate()
    {
        // No panel yet (a switcher not wired) reads as "not the gameplay panel", never as a crash.
        if (_restartButton is not null) _restartButton.Interactable = OnGameplayPanel && SessionSaver.HasPast;
        // It looks as it acts: faded where it does nothing.
        if (_image is not null) _image.Color = _image.Color.WithAlpha(OnGameplayPanel && SessionSaver.HasPast ? 1 : DISABLED_ALPHA);
    }

    private bool OnGameplayPanel => _switcher?._currentPanel is { Name: GAMEPLAY_PANEL };

    private bool IsGameplayPanelOfRoot => _switcher?._currentPanel is { } current && current == _switcher._root?.GameplayPanel;

    public void ShowConfirmDialog()
    {
        _soundPlayer?.PlaySound(SoundPlayer.TAP_SOUND);
        // The dialog opens as the popup, so that it is the one popup over the panel and the keys
        // of the card behind it rest.
        if (IsGameplayPanelOfRoot) _switcher!.EnablePopupPanel(_confirmDialog);
        if (_restartButton is not null) _restartButton.Interactable = false;
    }

    public void HideConfirmDialog()
    {
        _soundPlayer?.PlaySound(SoundPlayer.TAP_SOUND);
        _confirmDialog?.SetActive(false);
        if (_restartButton is not null) _restartButton.Interactable = true;
    }

    public void OnRestartPressed()
    {
        _soundPlayer?.PlaySound(SoundPlayer.TAP_SOUND);
        if (IsGameplayPanelOfRoot)
        {
            SessionSaver.RemoveSessionData();
            // The progress lists, the mute and the language outlive a run, as they do when a run ends.
            (_gameDate?.Run ?? Run.Of(FindWorld())).Forget();
            _switcher!.ChangeUiPanel(_switcher._root?.PastChisePanel);
            _gameplay?.ResetSaveState();
            // The cleared run reaches the disk before the past is forgotten in the settings, so a
            // kill in between never leaves a run on disk without its past.
            SaveUtil.Flush();
            SessionSaver.Store.Flush();
        }
        _confirmDialog?.SetActive(false);
        if (_restartButton is not null) _restartButton.Interactable = true;
    }
}
