using System.Globalization;
using System.Numerics;
using Core;
using Core.UI;
using Engine;
using Engine.Assets;
using Engine.Scenes;
using Engine.Tweens;
using Engine.UI;
using Locolization;
using SaveModule;

namespace SwipeableView.Core;

/// <summary>
/// The result card: the past's picture, the years in office and the run's counts. Dragging it shows
/// where a throw leads (back to the past choice); it turns its face to the player when filled.
/// </summary>
public sealed class UISwipeableStatCard : HintedCard<UISwipeableStatCard>
{
    private CardFace.HintFade _hintFade;

    public UiSwitcher? Switcher;
    public Image? ClassImage;
    public Label? RuleTimeText, ImportantNumberText, HistoricalNumberText;
    public SceneObject? FrontImage;
    public Image? BackImage;
    public GroupFader? _canvasGroup;
    private CardAlphaAnimator? _cardAlphaAnimator;
    private CardRotator? _rotator;
    private CardAlphaAnimator? _hintAlphaAnimator;
    public UISwipeableStatView? uISwipeableStatView;
    public Label? leftText, rightText;
    public GroupFader? rightCanvas, leftCanvas;
    public Sprite? _academicSprite, _MilitarySprite, _sportClass, _studentSprite, _teacherSprite, _workerSprite;

    private Sequence? _flip;

    protected override void OnCreated()
    {
        _cardAlphaAnimator = new CardAlphaAnimator(0.7f, CardAlphaAnimator.PAST_THROW_ALPHA);
        _rotator = new CardRotator();
        _hintAlphaAnimator = new CardAlphaAnimator(0.7f, 0);
    }

    protected override void OnShown()
    {
        base.OnShown();
        LocolizationService.OnAnyLanguageChanged += ShowHints;
    }

    protected override void OnHidden()
    {
        base.OnHidden();
        LocolizationService.OnAnyLanguageChanged -= ShowHints;
    }

    public void UpdateContent(SessionDataService service, GameDate date)
    {
        if (leftCanvas is not null) leftCanvas.Alpha = 0;
        if (rightCanvas is not null) rightCanvas.Alpha = 0;
        if (RuleTimeText is not null) RuleTimeText.Text = YearSpan.Of(Math.Min(date.currentYear, 1999));
        SetSprite();
        if (ImportantNumberText is not null) ImportantNumberText.Text = service.GetImportantEventsAmount.ToString(CultureInfo.InvariantCulture);
        if (HistoricalNumberText is not null) HistoricalNumberText.Text = service.GetHistoricalEventsAmount.ToString(CultureInfo.InvariantCulture);
        ShowHints();
        _flip?.Kill();
        if (_rotator is not null && FrontImage is not null && BackImage is not null && _hintAlphaAnimator is not null && leftCanvas is not null && rightCanvas is not null)
            _flip = _rotator.ToFront(FrontImage, BackImage, _hintAlphaAnimator, _hintAlphaAnimator, leftCanvas, rightCanvas);
    }

    private void ShowHints()
    {
        var hint = LocolizationService.Pick("К выбору прошлого", "To the choice of a past");
        if (leftText is not null) leftText.Text = hint;
        if (rightText is not null) rightText.Text = hint;
    }

    /// <summary>The picture of the past the run was played with; the last matching prefix wins.</summary>
    public void SetSprite()
    {
        var name = SaveData.CurrentSave.CharacterName;
        if (name is null || ClassImage is null) return;
        if (name.Contains("Aca", StringComparison.Ordinal)) ClassImage.Sprite = _academicSprite;
        if (name.Contains("Mil", StringComparison.Ordinal)) ClassImage.Sprite = _MilitarySprite;
        if (name.Contains("Spo", StringComparison.Ordinal)) ClassImage.Sprite = _sportClass;
        if (name.Contains("Stu", StringComparison.Ordinal)) ClassImage.Sprite = _studentSprite;
        if (name.Contains("Tea", StringComparison.Ordinal)) ClassImage.Sprite = _teacherSprite;
        if (name.Contains("Wor", StringComparison.Ordinal)) ClassImage.Sprite = _workerSprite;
    }

    protected override bool IsFront => uISwipeableStatView?.card == SceneObject;
    protected override GroupFader? CardFader => _canvasGroup;
    protected override GroupFader? LeftHint => leftCanvas;
    protected override GroupFader? RightHint => rightCanvas;

    public override void UpdateCardAlpha(float rate) => CardFace.Dim(_cardAlphaAnimator, _canvasGroup, rate);

    public override void UpdateHintAlpha(float rate, GroupFader hint)
    {
        if (rate >= 0.3f) CardFace.FadeHint(hint, 1, 0.7f, ref _hintFade);
        else hint.Alpha = 0;
    }

    protected override void OnAfterUpdate() => CardFace.TurnAwayWhileWaiting(Rect, BackImage, FrontImage);
}
