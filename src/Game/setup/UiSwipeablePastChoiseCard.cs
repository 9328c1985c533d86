/*
 * Fills a card with a past and keeps its texts in step with the language. The owning view hands
 * over the shared hint labels and faders, then calls UpdateContent, which stores the past, hides
 * the hints, writes the texts and starts the turn to the front. The stored past lets a language
 * change rewrite the texts without the view taking part. The overrides at the end supply the base
 * class with this card's faders and its fading rules.
 */
using System.Numerics;
using Data.SO;
using Engine;
using Engine.Scenes;
using Engine.Tweens;
using Engine.UI;
using Locolization;

namespace SwipeableView.Core;

/// <summary>One past on a card: its picture, title and description, in the language in force.</summary>
public sealed class UiSwipeablePastChoiseCard : HintedCard<UiSwipeablePastChoiseCard>
{
    /// <summary>
    /// Passed by ref to CardFace.FadeHint, so the fade's state lasts from one call to the next;
    /// both hints share it.
    /// </summary>
    private CardFace.HintFade _hintFade;

    public global::Core.UI.UiSwitcher? Switcher;
    public Label? name, statsText;
    public Image? icon;
    public Label? LeftSwipeText, RightSwipeText;
    public GroupFader? LeftCanvas, RightCanvas;
    public UISwipeableViewPastChoise? UISwipeableViewPastChoise;
    public SceneObject? frontImage;
    public Image? backImage;
    private CardRotator? _rotator;
    public GroupFader? _canvasGroup;
    private CardAlphaAnimator? _cardAlphaAnimator;
    private CardAlphaAnimator? _hintAlphaAnimator;

    private PastChoiseData? _past;
    private Sequence? _flip;

    public PastChoiseData? Shown => _past;

    protected override void OnCreated()
    {
        _rotator = new CardRotator();
        _cardAlphaAnimator = new CardAlphaAnimator(0.7f, CardAlphaAnimator.PAST_THROW_ALPHA);
        _hintAlphaAnimator = new CardAlphaAnimator(0.7f, 0);
    }

    /// <summary>
    /// The language event is static, so OnHidden must undo this subscription; otherwise each new
    /// showing would add another handler and the event would keep hold of the card.
    /// </summary>
    protected override void OnShown()
    {
        base.OnShown();
        LocolizationService.OnAnyLanguageChanged += ShowTexts;
    }

    protected override void OnHidden()
    {
        base.OnHidden();
        LocolizationService.OnAnyLanguageChanged -= ShowTexts;
    }

    /// <summary>
    /// Can be called again while an earlier turn is still running: the old sequence is killed
    /// before a new one starts, so two never drive the same faces. If any face, hint or animator is
    /// missing, the texts still change but no turn starts.
    /// </summary>
    public void UpdateContent(PastChoiseData past)
    {
        _past = past;
        if (LeftCanvas is not null) LeftCanvas.Alpha = 0;
        if (RightCanvas is not null) RightCanvas.Alpha = 0;
        if (icon is not null) icon.Sprite = past.Icon;
        ShowTexts();
        _flip?.Kill();
        if (_rotator is not null && frontImage is not null && backImage is not null && _hintAlphaAnimator is not null && LeftCanvas is not null && RightCanvas is not null)
            _flip = _rotator.ToFront(frontImage, backImage, _hintAlphaAnimator, _hintAlphaAnimator, LeftCanvas, RightCanvas);
    }

    /// <summary>
    /// Does nothing until a first past is set, since a language change can arrive before that. The
    /// hint labels are shared by the view's cards, so the last card to write decides what they say.
    /// </summary>
    private void ShowTexts()
    {
        if (_past is not { } p) return;
        if (name is not null) name.Text = LocolizationService.Pick(p.Title, p.EnTitle);
        if (statsText is not null) statsText.Text = LocolizationService.Pick(p.Description, p.EnDescription);
        if (LeftSwipeText is not null) LeftSwipeText.Text = LocolizationService.Pick(p.LeftSwipeText, p.EnLeftSwipeText);
        if (RightSwipeText is not null) RightSwipeText.Text = LocolizationService.Pick(p.RightSwipeText, p.EnRightSwipeText);
    }

    /// <summary>
    /// Compares with the view's current card on each read, so the answer follows the stack; without
    /// a view it is false.
    /// </summary>
    protected override bool IsFront => UISwipeableViewPastChoise?.card == SceneObject;
    protected override GroupFader? CardFader => _canvasGroup;
    protected override GroupFader? LeftHint => LeftCanvas;
    protected override GroupFader? RightHint => RightCanvas;

    public override void UpdateCardAlpha(float rate) => CardFace.Dim(_cardAlphaAnimator, _canvasGroup, rate);

    /// <summary>
    /// The hint switches at a threshold and does not follow the rate: 0.29 aims for alpha 0, 0.3
    /// for alpha 1.
    /// </summary>
    public override void UpdateHintAlpha(float rate, GroupFader hint) => CardFace.FadeHint(hint, rate >= 0.3f ? 1 : 0, 0.7f, ref _hintFade);

    protected override void OnAfterUpdate() => CardFace.TurnAwayWhileWaiting(Rect, backImage, frontImage);
}
