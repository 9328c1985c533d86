using System.Numerics;

namespace SwipeableView.Core;

/// <summary>What the drag input knows of a card.</summary>
public interface ISwipeable
{
    /// <summary>Moves the card by a displacement in its parent's coordinates.</summary>
    void Swipe(Vector2 displacement);

    /// <summary>The finger has been lifted: fly off or glide back.</summary>
    void EndSwipe();

    void AutoSwipeRight(Vector3 from);

    void AutoSwipeLeft(Vector3 from);
}
