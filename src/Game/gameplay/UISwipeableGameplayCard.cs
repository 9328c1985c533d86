using System.Globalization;
using System.Numerics;
using DialogSystem;
using Engine;
using Engine.Assets;
using Engine.Injection;
using Engine.Scenes;
using Engine.Tweens;
using Engine.UI;
using Locolization;
using SwipeableView.Core;

namespace SwipeableView.Gameplay;

/// <summary>
/// A card of the gameplay stack: the mood background, the character's portrait and caption, the
/// situation in a speech bubble and the year. While it is dragged the answer of that side fades in
/// as a tooltip; past the throw threshold the card dims. Every new content turns its face to the
/// player. Texts follow the language in force, also while the card is on screen.
/// </summary>
public sealed class UISwipeableGameplayCard : HintedCard<UISwipeableGameplayCard>
{
    private CardFace.HintFade _hintFade;

    public Sprite? BadBubble, GoodBubble, NormalBubble;
    public Image? CardBubble;
    public Image? cardBack;
    public Image? icon;
    public Label? cardText;
    public Label? leftHiht, rightHiht;
    public GroupFader? RightSwipeAlpha, LeftSwipeAlpha;
    public Label? year;
    public Image? Bubble;
    public Sprite? NeutralSprite, RedSprite, GreenSprite;
    public SceneObject? frontImage;
    public Image? backImage;
    public Label? characterName;
    public GroupFader? _canvasGroup;
    [Inject(Optional = true)] private LocolizationService? _locolization = null;
    public CardData? data;
    public UISwipeableViewGameplay? _uISwipeableViewGameplay;
    private CardRotator? rotator;
    private CardAlphaAnimator? _cardAlphaAnimator;
    private CardAlphaAnimator? _hintAlphaAnimator;
    private GroupFader? _frontImageComponent;
    private bool _canShowHint = true;

    /// <summary>Names the characters; handed over by the scene.</summary>
    public CharacterCaptions? Captions;

    private Sequence? _flip;
    private int _quarter, _year;

    /// <summary>The card on show (the last one given to <see cref="UpdateContent"/>).</summary>
    public CardData? Shown => data;

    public bool CanShowHintOwn => _canShowHint;

    /// <summary>The shared localisation service (the card reads the class-wide language instead).</summary>
    public LocolizationService? Locolization => _locolization;

    protected override void OnCreated()
    {
        rotator = new CardRotator();
        _frontImageComponent = frontImage?.GetComponent<GroupFader>();
        _cardAlphaAnimator = new CardAlphaAnimator(0.7f, CardAlphaAnimator.PAST_THROW_ALPHA);
        _hintAlphaAnimator = new CardAlphaAnimator(0.7f, 0);
    }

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

    protected override void OnFirstFrame() => Rect.LocalRotation = new Vector3(0, 180, 0);

    /// <summary>Shows a card with the calendar's quarter and year, and turns the card's face to the player.</summary>
    public void UpdateContent(CardData c, int quarter, int yearNumber)
    {
        data = c;
        _quarter = quarter;
        _year = yearNumber;
        if (LeftSwipeAlpha is not null) LeftSwipeAlpha.Alpha = 0;
        if (RightSwipeAlpha is not null) RightSwipeAlpha.Alpha = 0;
        if (cardBack is not null) cardBack.Sprite = c.BackgroundImage;
        if (icon is not null) icon.Sprite = c.IconImage;
        if (CardBubble is not null)
            CardBubble.Sprite = c.BackgroundImage?.Name switch
            {
                "Card_bad" => RedSprite,
                "Card_good" => GreenSprite,
                _ => NeutralSprite,
            };
        ShowTexts();
        _flip?.Kill();
        if (rotator is not null && frontImage is not null && backImage is not null && _hintAlphaAnimator is not null
            && LeftSwipeAlpha is not null && RightSwipeAlpha is not null)
            _flip = rotator.ToFront(frontImage, backImage, _hintAlphaAnimator, _hintAlphaAnimator, LeftSwipeAlpha, RightSwipeAlpha);
    }

    /// <summary>The texts of the card on show in the language in force: the deck's English entry in English, the Russian texts otherwise.</summary>
    private void ShowTexts()
    {
        if (data is not { } c) return;
        var english = LocolizationService.Language == Language.EN && c.EngEntry is not null;
        if (cardText is not null) cardText.Text = (english ? c.EngEntry!.Text : c.Text) ?? "";
        if (leftHiht is not null) leftHiht.Text = (english ? c.EngEntry!.LeftText : c.LeftSwipeText) ?? "";
        if (rightHiht is not null) rightHiht.Text = (english ? c.EngEntry!.RightText : c.RightSwipeText) ?? "";
        if (LocolizationService.Language == Language.RU) SetCharacterNameRU();
        else SetCharacteNameENG();
        if (year is not null)
            year.Text = _quarter >= 1 && _year >= 1
                ? string.Format(CultureInfo.InvariantCulture, LocolizationService.Language == Language.RU ? "{0} год" : "{0}", _year)
                : "";
    }

    public void SetCharacterNameRU()
    {
        if (characterName is not null) characterName.Text = Captions?.Caption(icon?.Sprite?.Name, Language.RU) ?? "";
    }

    public void SetCharacteNameENG()
    {
        if (characterName is not null) characterName.Text = Captions?.Caption(icon?.Sprite?.Name, Language.EN) ?? "";
    }

    protected override bool IsFront => _uISwipeableViewGameplay is { card: { } front } && front == SceneObject;
    protected override GroupFader? CardFader => _canvasGroup;
    protected override GroupFader? LeftHint => LeftSwipeAlpha;
    protected override GroupFader? RightHint => RightSwipeAlpha;

    public override void UpdateCardAlpha(float rate) => CardFace.Dim(_cardAlphaAnimator, _canvasGroup, rate);

    public override void UpdateHintAlpha(float rate, GroupFader hint)
    {
        if (rate >= 0.2f && IsFront) CardFace.FadeHint(hint, 1, 0.7f, ref _hintFade);
        else hint.Alpha = 0;
    }

    protected override void OnAfterUpdate()
    {
        CardFace.TurnAwayWhileWaiting(Rect, backImage, frontImage);
        if (!UISwipeableViewGameplay.CanShowHint)
        {
            if (LeftSwipeAlpha is not null) LeftSwipeAlpha.Alpha = 0;
            if (RightSwipeAlpha is not null) RightSwipeAlpha.Alpha = 0;
            if (_frontImageComponent is not null) _frontImageComponent.Alpha = 1;
        }
    }
}
