using System.Collections;
using Engine.Injection;
using Engine.Scenes;
using Engine.Storage;
using Engine.Timing;
using Engine.Tweens;
using Engine.UI;
using Locolization;
using SaveModule;

/// <summary>
/// Tells the player, once, that the game could not be saved: a note over the screen for a few
/// seconds, in the language in force; the same when the settings can't be written. The game plays on meanwhile.
/// </summary>
public sealed class SaveFailureNotice : Component
{
    public const float SHOWN_SECONDS = 6f;

    public Label? Text;
    public GroupFader? Fader;

    [Inject(Optional = true)] private KeyValueStore? _settings = null;
    private SaveFailure? _failure;
    private Routine? _showing;

    /// <summary>The failure told last, if any.</summary>
    public SaveFailure? Told => _failure;

    protected override void OnShown()
    {
        SaveUtil.OnSaveFailed += Tell;
        if (_settings is not null) _settings.WriteFailed += TellSettings;
        LocolizationService.OnAnyLanguageChanged += ShowText;
    }

    protected override void OnHidden()
    {
        SaveUtil.OnSaveFailed -= Tell;
        if (_settings is not null) _settings.WriteFailed -= TellSettings;
        LocolizationService.OnAnyLanguageChanged -= ShowText;
    }

    private void Tell(SaveFailure failure)
    {
        _failure = failure;
        ShowText();
        StopRoutine(_showing);
        _showing = StartRoutine(Show());
    }

    // The settings live in the same folder as the save: a failure to write them is the same news.
    private void TellSettings(Exception _) => Tell(SaveFailure.CannotWrite);

    private void ShowText()
    {
        if (Text is not null && _failure is not null) Text.Text = _failure.In(LocolizationService.Language);
    }

    private IEnumerator Show()
    {
        if (Fader is null) yield break;
        Fader.TweenAlpha(1, 0.3f);
        yield return Wait.RealSeconds(SHOWN_SECONDS);
        Fader.TweenAlpha(0, 0.6f);
    }
}
