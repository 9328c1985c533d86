using Engine.Scenes;
using Engine.Tweens;
using Engine.UI;
using Locolization;

namespace SwipeableView.Core;

/// <summary>
/// A card of a card screen whose answers show as hints while it is dragged: the front card dims past
/// the throw threshold and fades in the hint of the side it leans to, hiding the other; the card
/// behind only makes sure it is fully seen. Each new content turns the card's face to the player,
/// and its texts follow a change of language at once. Each screen says what its card shows and when
/// its hints and its dimming show.
/// </summary>
public abstract class HintedCard<TCard> : UISwipeableCard<TCard> where TCard : HintedCard<TCard>
{
    /// <summary>The card's own fade: 0.7 s, down to half.</summary>
    protected CardAlphaAnimator? _cardAlphaAnimator;

    /// <summary>The hints' fade: 0.7 s, down to nothing.</summary>
    protected CardAlphaAnimator? _hintAlphaAnimator;

    private CardFace.HintFade _hintFade;
    private Sequence? _flip;

    /// <summary>Whether this card is its stack's front card.</summary>
    protected abstract bool IsFront { get; }

    /// <summary>The fader of the card itself.</summary>
    protected abstract GroupFader? CardFader { get; }

    protected abstract GroupFader? LeftHint { get; }
    protected abstract GroupFader? RightHint { get; }

    /// <summary>The face the flip turns to the player, and the back that vanishes halfway through it.</summary>
    protected abstract SceneObject? FrontFace { get; }
    protected abstract Image? BackFace { get; }

    /// <summary>Puts the card's texts in the language in force.</summary>
    protected abstract void ShowTexts();

    protected override void OnCreated()
    {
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

    /// <summary>Dims or brightens the card for a rate (1 at the throw threshold); by default it fades to half past the threshold.</summary>
    public virtual void UpdateCardAlpha(float rate) => CardFace.Dim(_cardAlphaAnimator, CardFader, rate);

    /// <summary>Shows or hides the hint of the side the card leans to, for a rate.</summary>
    public abstract void UpdateHintAlpha(float rate, GroupFader hint);

    public override void SwipingRight(float rate) => Dragging(rate, RightHint, LeftHint);

    public override void SwipingLeft(float rate) => Dragging(rate, LeftHint, RightHint);

    private void Dragging(float rate, GroupFader? side, GroupFader? other)
    {
        if (!IsFront)
        {
            if (CardFader is not null) CardFader.Alpha = 1;
            return;
        }
        UpdateCardAlpha(rate);
        if (side is not null) UpdateHintAlpha(rate, side);
        if (other is not null) other.Alpha = 0;
    }

    /// <summary>Fades a hint in or out over the hints' time (see <see cref="CardFace.FadeHint"/>).</summary>
    protected void FadeHint(GroupFader hint, float alpha) => CardFace.FadeHint(hint, alpha, 0.7f, ref _hintFade);

    /// <summary>Hides both hints at once: a card given new content shows none until it is dragged again.</summary>
    protected void HideHints()
    {
        if (LeftHint is not null) LeftHint.Alpha = 0;
        if (RightHint is not null) RightHint.Alpha = 0;
    }

    /// <summary>Flips the card round to its face with the rotator, ending a flip still under way; the hints stay hidden.</summary>
    protected void TurnToFront(CardRotator? rotator)
    {
        _flip?.Kill();
        if (rotator is not null && FrontFace is { } front && BackFace is { } back && _hintAlphaAnimator is not null
            && LeftHint is { } left && RightHint is { } right)
            _flip = rotator.ToFront(front, back, _hintAlphaAnimator, _hintAlphaAnimator, left, right);
    }

    protected override void OnAfterUpdate() => CardFace.TurnAwayWhileWaiting(Rect, BackFace, FrontFace);
}
