/*
 * Checks the two-card stack built by SwipeFixture: which card is in front, how the back card
 * grows, and how indexes and repeated initialization are handled. Drags enter as pointer input,
 * and half a second of frames outlasts the 0.28 s swipe, so positions are read at rest.
 */
using Game.Tests;
using System.Numerics;
using SwipeableView.Core;

namespace Game.Tests.Swipe;

public class CardStackTests : OwnClassWideState
{
    [Fact]
    public void The_stack_starts_with_card_zero_in_front_and_the_two_take_turns_after_each_fly_off()
    {
        using var f = new SwipeFixture();
        var (c0, c1) = (f.View._cards[0], f.View._cards[1]);
        Assert.Equal([0, 1], f.View._cards.Select(c => c.DataIndex));
        Assert.True(f.View.ExistsCard);
        Assert.Same(c0, f.Front);
        // The higher sibling index belongs to the front card; after a throw the thrown card drops
        // to 0.
        Assert.Equal(1, c0.SceneObject.SiblingIndex);
        Assert.Equal(Vector3.One, c0.Rect.LocalScale);
        Assert.Equal(0.92f, c1.Rect.LocalScale.X, 5);

        f.DragBy(300, 0);
        f.Host.Seconds(0.5f);
        Assert.Same(c1, f.Front);
        Assert.Equal(0, c0.SceneObject.SiblingIndex);
        // The thrown card is reused, so it must come back centred, upright and shrunk before its
        // next turn.
        Assert.Equal(Vector3.Zero, c0.Rect.LocalPosition);
        Assert.Equal(Vector3.Zero, c0.Rect.LocalRotation);
        Assert.Equal(0.92f, c0.Rect.LocalScale.X, 5);
        Assert.Equal(1f, c1.Rect.LocalScale.X, 5);

        f.DragBy(-300, 0);
        f.Host.Seconds(0.5f);
        Assert.Same(c0, f.Front);
        Assert.Equal(["OnSwipedRight:OutputRight", "OnSwipedLeft:OutputLeft"], f.Journal.Where(e => e.StartsWith("OnSwiped") && e != "OnSwiped"));
        Assert.Equal([0, 1], f.View._cards.Select(c => c.DataIndex));
    }

    [Fact]
    public void The_back_card_grows_along_the_curve_while_the_front_card_is_dragged()
    {
        using var f = new SwipeFixture();
        var back = f.View._cards[1];
        f.DragBy(50, 0, release: false); // rate 0.5 on a 400-wide card
        f.Host.Frame();
        // A rate of 0.5 gives 0.75 on the curve, so the scale covers three quarters of the way
        // from 0.92 to 1: 0.98.
        Assert.Equal(0.92f + 0.08f * 0.75f, back.Rect.LocalScale.X, 4);
        // Now 250 off centre, far past the full rate, yet the scale stops at 1.
        f.Host.MoveTo(f.Host.World.Input.PointerPosition + new Vector2(200, 0));
        f.Host.Frame();
        Assert.Equal(1f, back.Rect.LocalScale.X, 4);
    }

    /// <summary>
    /// With two cards, indexes outside 0 and 1 fall back to 0, from above as from below.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(-1, 0)]
    [InlineData(1, 1)]
    public void UpdateCard_keeps_the_index_within_the_cards(int index, int expected)
    {
        using var f = new SwipeFixture();
        var card = f.View._cards[0];
        f.View.UpdateCard(card, index);
        Assert.Equal(expected, card.DataIndex);
    }

    [Fact]
    public void Initialize_creates_nothing_when_the_view_already_holds_two_children()
    {
        using var f = new SwipeFixture();
        var cards = f.View._cards.ToList();
        // The fixture has already initialized the view, so this second call must return the same
        // list and add no children.
        Assert.Same(f.View._cards, f.View.Initialize());
        Assert.Equal(cards, f.View._cards);
        Assert.Equal(2, f.View.SceneObject.ChildCount);
    }
}
