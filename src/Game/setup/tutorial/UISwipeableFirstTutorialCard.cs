using Data.SO;
using Engine.Scenes;
using Engine.UI;
using Locolization;

namespace SwipeableView.Core;

/// <summary>
/// A tutorial card: the secretary's portrait, caption and words, and the two answers. Unlike the
/// other cards it shows its hints and fades without tweens: a hint appears whole at 30 % of the
/// throw threshold, and the card turns half transparent at the threshold.
/// </summary>
public sealed class UISwipeableFirstTutorialCard : HintedCard<UISwipeableFirstTutorialCard>
{
    /// <summary>The portrait the tutorial's speaker has; her caption is the one the gameplay cards give it.</summary>
    public const string SPEAKER = "Secretary";

    /// <summary>Where the caption comes from, wired when the scene is built.</summary>
    public SwipeableView.Gameplay.CharacterCaptions? Captions;

    private CardRotator? _cardRotator;
    public SceneObject? _frontImage;
    public Image? _backImage;
    public GroupFader? _thisCanvas;
    public Label? _characterNameText;
    public Label? CartText;
    public GroupFader? LeftCanvas;
    public Label? LeftText;
    public Label? RightText;
    public GroupFader? RightCanvas;
    public UISwipeableFirtsTutorialView? View;
    private GroupFader? _canvasGroup;

    private TutorialCardData? _data;

    protected override void OnCreated()
    {
        _cardRotator = new CardRotator();
        base.OnCreated();
        _canvasGroup = SceneObject.GetComponent<GroupFader>();
    }

    public void UpdateContent(TutorialCardData data)
    {
        _data = data;
        HideHints();
        ShowTexts();
        TurnToFront(_cardRotator);
    }

    // The texts follow a change of language at once, the card on show included.
    protected override void ShowTexts()
    {
        if (_data is not { } d) return;
        var english = LocolizationService.Language == Language.EN;
        if (CartText is not null) CartText.Text = english ? d.EngText : d.RuText;
        if (LeftText is not null) LeftText.Text = english ? d.EngTextLeft : d.RuTextLeft;
        if (RightText is not null) RightText.Text = english ? d.EngTextRight : d.RuTextRight;
        if (_characterNameText is not null) _characterNameText.Text = Captions?.Caption(SPEAKER, LocolizationService.Language) ?? "";
    }

    protected override bool IsFront => View?.card == SceneObject;
    protected override GroupFader? CardFader => _thisCanvas;
    protected override GroupFader? LeftHint => LeftCanvas;
    protected override GroupFader? RightHint => RightCanvas;
    protected override SceneObject? FrontFace => _frontImage;
    protected override Image? BackFace => _backImage;

    public override void UpdateCardAlpha(float rate)
    {
        if (_canvasGroup is null) return;
        if (rate >= 1) _canvasGroup.Alpha = CardAlphaAnimator.PAST_THROW_ALPHA;
        else if (rate != 0) _canvasGroup.Alpha = 1;
    }

    public override void UpdateHintAlpha(float rate, GroupFader hint)
    {
        if (rate >= 0.3f) hint.Alpha = 1;
        else if (rate != 0) hint.Alpha = 0;
    }
}
