/*
 * Tells a card's two swipe sides apart; the default value means Right.
 */
namespace SwipeableView.Core;

public enum SwipeDirection
{
    Right = 0,
    Left = 1,
}
