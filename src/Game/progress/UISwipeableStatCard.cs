using System.Globalization;
using Core;
using Core.UI;
using Engine.Assets;
using Engine.Scenes;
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
    public UiSwitcher? Switcher;
    public Image? ClassImage;
    public Label? RuleTimeText, ImportantNumberText, HistoricalNumberText;
    public SceneObject? FrontImage;
    public Image? BackImage;
    public GroupFader? _canvasGroup;
    private CardRotator? _rotator;
    public UISwipeableStatView? uISwipeableStatView;
    public Label? leftText, rightText;
    public GroupFader? rightCanvas, leftCanvas;
    public Sprite? _academicSprite, _MilitarySprite, _sportClass, _studentSprite, _teacherSprite, _workerSprite;

    protected override void OnCreated()
    {
        base.OnCreated();
        _rotator = new CardRotator();
    }

    public void UpdateContent(SessionDataService service, GameDate date)
    {
        HideHints();
        if (RuleTimeText is not null) RuleTimeText.Text = YearSpan.Of(Math.Min(date.currentYear, 1999));
        SetSprite();
        if (ImportantNumberText is not null) ImportantNumberText.Text = service.GetImportantEventsAmount.ToString(CultureInfo.InvariantCulture);
        if (HistoricalNumberText is not null) HistoricalNumberText.Text = service.GetHistoricalEventsAmount.ToString(CultureInfo.InvariantCulture);
        ShowTexts();
        TurnToFront(_rotator);
    }

    /// <summary>The card's own texts are figures; only its hints have words.</summary>
    protected override void ShowTexts()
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
    protected override SceneObject? FrontFace => FrontImage;
    protected override Image? BackFace => BackImage;

    public override void UpdateHintAlpha(float rate, GroupFader hint)
    {
        if (rate >= 0.3f) FadeHint(hint, 1);
        else hint.Alpha = 0;
    }
}
