using Engine.UI;

namespace SwipeableView.Core;

/// <summary>
/// A card of a card screen whose answers show as hints while it is dragged: the front card dims past
/// the throw threshold and fades in the hint of the side it leans to, hiding the other; the card
/// behind only makes sure it is fully seen. Each screen says when its hints and its dimming show.
/// </summary>
public abstract class HintedCard<TCard> : UISwipeableCard<TCard> where TCard : HintedCard<TCard>
{
    /// <summary>Whether this card is its stack's front card.</summary>
    protected abstract bool IsFront { get; }

    /// <summary>The fader of the card itself.</summary>
    protected abstract GroupFader? CardFader { get; }

    protected abstract GroupFader? LeftHint { get; }
    protected abstract GroupFader? RightHint { get; }

    /// <summary>Dims or brightens the card for a rate (1 at the throw threshold).</summary>
    public abstract void UpdateCardAlpha(float rate);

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
}
