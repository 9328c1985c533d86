using System.Collections;
using Core;
using Core.UI;
using Data.SO;
using Engine.Input;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweens;
using Engine.UI;
using Locolization;

/// <summary>
/// The banner of a newly unlocked achievement: it fades in with a sound, stays a while and fades
/// out; a tap dismisses it at once. A new banner, or a tap, stops the one before with its fades,
/// so an older fade-out never takes a newer banner with it.
/// </summary>
public sealed class AchievementAnimation : Component, IPointerTapHandler
{
    public const float FADE_SECONDS = 1f;

    /// <summary>Seconds from the start of the fade-in to the start of the fade-out.</summary>
    public float _waitDuration = 3f;
    public GroupFader? _group;
    public Label? _title;
    public Label? _description;
    public Image? _image;
    public SoundPlayer? _soundPlayer;
    public LayoutRect? _rect;
    /// <summary>A popup opened over a banner still showing takes it away at once; it would lie over the popup's header.</summary>
    public UiSwitcher? _switcher;
    private SceneObject? _popup;
    private Routine? _routine;
    private Tween? _fade;
    private Achievement? _shown;

    /// <summary>True from the start of a banner until its fade-out begins or a tap dismisses it.</summary>
    public bool IsUp => _image is { TapTarget: true };

    protected override void OnCreated()
    {
        if (_image is not null) _image.TapTarget = false;
        if (_group is not null) _group.Alpha = 0;
    }

    protected override void OnShown() => LocolizationService.OnAnyLanguageChanged += ShowTitle;

    protected override void OnHidden() => LocolizationService.OnAnyLanguageChanged -= ShowTitle;

    public void StartAchievementAnimation(Achievement achievement)
    {
        _soundPlayer?.PlaySound(SoundPlayer.ACHIEVEMENT_SOUND);
        Stop();
        if (_image is not null) _image.TapTarget = true;
        _shown = achievement;
        ShowTitle();
        _routine = StartRoutine(Show());
    }

    private IEnumerator Show()
    {
        if (_group is null) yield break;
        _fade = _group.TweenAlpha(1, FADE_SECONDS);
        yield return Wait.GameSeconds(_waitDuration);
        _fade?.Kill();
        _fade = _group.TweenAlpha(0, FADE_SECONDS);
        if (_image is not null) _image.TapTarget = false;
    }

    protected override void OnUpdate()
    {
        var popup = _switcher?.OpenPopup;
        if (popup == _popup) return;
        _popup = popup;
        if (popup is not null && _group is { Alpha: > 0 }) Dismiss();
    }

    public void OnPointerTap(PointerEvent e)
    {
        if (IsUp) Dismiss();
    }

    private void Dismiss()
    {
        Stop();
        if (_group is not null) _group.Alpha = 0;
        if (_image is not null) _image.TapTarget = false;
    }

    private void Stop()
    {
        StopRoutine(_routine);
        _routine = null;
        _fade?.Kill();
        _fade = null;
    }

    private void ShowTitle()
    {
        if (_shown is null) return;
        if (_title is not null) _title.Text = LocolizationService.Pick(_shown.Title, _shown.EnTitle);
        if (_description is not null) _description.Text = LocolizationService.Pick(_shown.Description, _shown.EnDescription);
    }
}
