using Engine.Assets;
using Engine.Injection;
using Engine.Scenes;
using Engine.Tweens;
using Engine.UI;
using Locolization;

namespace Core;

/// <summary>
/// The language button: a press switches between Russian and English (every text on screen follows
/// and the choice is saved), and a hint naming the new language fades out over two seconds. Its
/// picture shows the language in force, however it was changed.
/// </summary>
public sealed class ChangeLanguageButton : Component
{
    public const float HINT_SECONDS = 2f;
    public const float HINT_FADE_SECONDS = 0.5f;

    public SoundPlayer? _soundPlayer;
    public Button? _languageButton;
    public Image? _buttonImage;
    public Sprite? _rusSprite;
    public Sprite? _engSprite;
    public SceneObject? _hint;
    [Inject(Optional = true)] private LocolizationService? _locolization = null;
    private Language _language;
    private Tween? _fade;

    protected override void OnCreated()
    {
        _language = LocolizationService.Language;
        _hint?.SetActive(false);
        ShowPicture();
        _languageButton?.OnClick.RemoveAllListeners();
        _languageButton?.OnClick.AddListener(ShowHint);
    }

    protected override void OnShown() => LocolizationService.OnAnyLanguageChanged += Refresh;

    protected override void OnHidden()
    {
        LocolizationService.OnAnyLanguageChanged -= Refresh;
        // Without its service (a button placed outside the game's scenes) there is nothing to let go of.
        if (_locolization is not null) _locolization.OnLanguageChanged -= Refresh;
    }

    private void ShowHint()
    {
        _soundPlayer?.PlaySound(SoundPlayer.TAP_SOUND);
        ChangeLanguage();
        if (_hint is null) return;
        _hint.SetActive(true);
        if (_hint.GetComponent<GroupFader>() is not { } fader) return;
        fader.Alpha = 1;
        // A second press starts the fade over; the first fade's end must not hide the hint early.
        _fade?.Kill();
        // The toast stands whole, on its bubble, for most of its time and fades only at the end.
        _fade = fader.TweenAlpha(0, HINT_FADE_SECONDS).SetDelay(HINT_SECONDS - HINT_FADE_SECONDS).OnComplete(() => _hint.SetActive(false));
    }

    public void ChangeLanguage()
    {
        _language = LocolizationService.Other(LocolizationService.Language);
        (_locolization ?? new LocolizationService()).SetupLanguage(_language);
    }

    private void Refresh()
    {
        _language = LocolizationService.Language;
        ShowPicture();
    }

    private void ShowPicture()
    {
        if (_buttonImage is not null) _buttonImage.Sprite = _language == Language.EN ? _engSprite : _rusSprite;
    }
}
