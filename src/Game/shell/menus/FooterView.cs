/*
 * Wires the three footer buttons on creation, dropping the listeners they had. A sound press flips
 * a flag first read from the save, then brings the picture, the players' mute and the save into
 * line with it. A statistics press opens its popup through the switcher, which hides the popup it
 * opened before.
 */
using Core.UI;
using Engine.Assets;
using Engine.Scenes;
using Engine.UI;
using SaveModule;

namespace Core;

/// <summary>The footer's statistics, language and sound buttons. The sound button mutes the game and keeps the setting in the save.</summary>
public sealed class FooterView : Component
{
    public Sprite? _normalSprite;
    public Sprite? _mutedSprite;
    public Button? _statisticsButton;
    public Button? _languageButton;
    public Button? _soundButton;
    public UiSwitcher? _uiSwitcher;
    public SoundPlayer? _soundPlayer;
    /// <summary>True while the sound is muted, as the save's <c>Sound</c> is.</summary>
    public bool isSoundOn;

    protected override void OnCreated()
    {
        isSoundOn = SaveData.CurrentSave.Sound;
        ShowSoundState();
        _statisticsButton?.OnClick.RemoveAllListeners();
        _languageButton?.OnClick.RemoveAllListeners();
        _soundButton?.OnClick.RemoveAllListeners();
        _soundButton?.OnClick.AddListener(ToggleSound);
        _statisticsButton?.OnClick.AddListener(OpenStatistics);
        _languageButton?.OnClick.AddListener(() => _soundPlayer?.PlaySound(SoundPlayer.TAP_SOUND));
    }

    private void ShowSoundState()
    {
        if (_soundButton?.SceneObject.GetComponent<Image>() is { } image) image.Sprite = isSoundOn ? _mutedSprite : _normalSprite;
    }

    /// <summary>
    /// The flag reads inverted: a press at false sets it to true, shows the muted sprite and calls
    /// TurnSoundOff.
    /// </summary>
    private void ToggleSound()
    {
        _soundPlayer?.PlaySound(SoundPlayer.TAP_SOUND);
        isSoundOn = !isSoundOn;
        ShowSoundState();
        if (isSoundOn) _soundPlayer?.TurnSoundOff();
        else _soundPlayer?.TurnSoundOn();
        // SoundPlayer reads this value when it is created and mutes its players if it is true.
        SaveData.CurrentSave.Sound = isSoundOn;
        SaveUtil.Save();
    }

    private void OpenStatistics()
    {
        _soundPlayer?.PlaySound(SoundPlayer.TAP_SOUND);
        _soundPlayer?.PlaySound(SoundPlayer.STATISTICS_OPEN_SOUND);
        _uiSwitcher?.EnablePopupPanel(_uiSwitcher._root?.StatPopupPanel);
    }
}
