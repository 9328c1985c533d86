using Data.SO;
using Engine.Scenes;
using Engine.UI;
using Locolization;

namespace SwipeableView.Core;

/// <summary>One past on a card: its picture, title and description, in the language in force.</summary>
public sealed class UiSwipeablePastChoiseCard : HintedCard<UiSwipeablePastChoiseCard>
{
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

    private PastChoiseData? _past;

    public PastChoiseData? Shown => _past;

    protected override void OnCreated()
    {
        _rotator = new CardRotator();
        base.OnCreated();
    }

    public void UpdateContent(PastChoiseData past)
    {
        _past = past;
        HideHints();
        if (icon is not null) icon.Sprite = past.Icon;
        ShowTexts();
        TurnToFront(_rotator);
    }

    protected override void ShowTexts()
    {
        if (_past is not { } p) return;
        if (name is not null) name.Text = LocolizationService.Pick(p.Title, p.EnTitle);
        if (statsText is not null) statsText.Text = LocolizationService.Pick(p.Description, p.EnDescription);
        if (LeftSwipeText is not null) LeftSwipeText.Text = LocolizationService.Pick(p.LeftSwipeText, p.EnLeftSwipeText);
        if (RightSwipeText is not null) RightSwipeText.Text = LocolizationService.Pick(p.RightSwipeText, p.EnRightSwipeText);
    }

    protected override bool IsFront => UISwipeableViewPastChoise?.card == SceneObject;
    protected override GroupFader? CardFader => _canvasGroup;
    protected override GroupFader? LeftHint => LeftCanvas;
    protected override GroupFader? RightHint => RightCanvas;
    protected override SceneObject? FrontFace => frontImage;
    protected override Image? BackFace => backImage;

    public override void UpdateHintAlpha(float rate, GroupFader hint) => FadeHint(hint, rate >= 0.3f ? 1 : 0);
}
