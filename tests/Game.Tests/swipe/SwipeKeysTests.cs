/*
 * Checks the arrow, Enter and Escape keys on the card stack of SwipeFixture. The first arrow leans
 * the front card; the same arrow or Enter then throws it, and Escape or the opposite arrow brings
 * it back. Tests send keys, run frames, and read the card's position, Swiper.LeanDirection, and
 * the journal of class-wide card events. Keys count only while the card rests or leans, not while
 * a finger holds it or while it glides or flies.
 */
using Game.Tests;
using System.Numerics;
using Engine.Input;
using SwipeableView.Core;

namespace Game.Tests.Swipe;

public class SwipeKeysTests : OwnClassWideState
{
    // A 400-wide card: the throw threshold lies 100 off centre, a lean at 0.6 of it.
    private const float LeanX = 60;

    [Theory]
    [InlineData(Key.Right, "OnSwipingRight:Right")]
    [InlineData(Key.Left, "OnSwipingLeft:Left")]
    public void An_arrow_leans_the_card_where_its_hint_shows_and_it_stays_there(Key arrow, string swiping)
    {
        using var f = new SwipeFixture();
        var card = f.Front;
        var rates = new List<float>();
        // Both sides feed one list, so the checks below serve either arrow.
        card.ActionSwipingRight += (_, r) => rates.Add(r);
        card.ActionSwipingLeft += (_, r) => rates.Add(r);

        f.Host.KeyDown(arrow);
        f.Host.Seconds(1);

        var side = arrow == Key.Right ? 1 : -1;
        Assert.Equal(side * LeanX, card.Rect.LocalPosition.X, 3);
        Assert.Equal(0f, card.Rect.LocalPosition.Y);
        // The tilt is opposite in sign to the lean, and 6° is 0.6 of the default 10° maximum
        // inclination.
        Assert.Equal(-side * 6f, card.Rect.LocalRotation.Z, 3);
        // The card reports itself off centre every frame, growing to the lean: past a fifth of the
        // threshold, where the answer's hint and preview show, and short of a throw.
        Assert.Equal(0.6f, rates[^1], 4);
        // Equal to its own sorted copy means the rate never drops, so the card doesn't overshoot
        // and swing back.
        Assert.Equal(rates.Order(), rates);
        // Each report from the card itself is matched by one class-wide event for the same side.
        Assert.Equal(rates.Count, f.CountOf(swiping));
        Assert.DoesNotContain(f.Journal, e => e.StartsWith("OnSwiped") || e == "OnEndSwipe");
        Assert.Equal(["Card_grab"], f.Audio.Played.Select(p => p.Clip));
    }

    [Theory]
    [InlineData(Key.Right, Key.Right, 30, "OnSwipedRight:OutputRight")]
    [InlineData(Key.Right, Key.Enter, 30, "OnSwipedRight:OutputRight")]
    [InlineData(Key.Left, Key.Left, 30, "OnSwipedLeft:OutputLeft")]
    [InlineData(Key.Left, Key.Enter, 30, "OnSwipedLeft:OutputLeft")]
    [InlineData(Key.Right, Key.Right, 1, "OnSwipedRight:OutputRight")] // pressed twice before the lean has settled
    public void The_same_arrow_or_Enter_throws_the_leaned_card_to_its_side(Key arrow, Key second, int framesBetween, string swiped)
    {
        using var f = new SwipeFixture();
        var (first, other) = (f.View._cards[0], f.View._cards[1]);

        f.Host.KeyDown(arrow);
        // With framesBetween at 1 this runs no frames, so the second key follows the first
        // directly and meets a card still on its way to the lean.
        f.Host.Frames(framesBetween - 1);
        f.Host.KeyDown(second);
        f.Host.Seconds(1);

        // The prefix also matches the bare "OnSwiped", which is filtered out to leave the events
        // that carry a side.
        Assert.Equal([swiped], f.Journal.Where(e => e.StartsWith("OnSwiped") && e != "OnSwiped"));
        Assert.Same(other, f.Front);
        Assert.Equal(Vector3.Zero, first.Rect.LocalPosition);
        Assert.Null(f.Swiper.LeanDirection);
        // One grab and one drop: the second key completes the lean's movement and doesn't grab the
        // card again.
        Assert.Equal(["Card_grab", "Card_drop"], f.Audio.Played.Select(p => p.Clip));

        // The next card leans and throws the same way.
        f.Host.KeyDown(arrow);
        f.Host.Frames(10);
        f.Host.KeyDown(Key.Enter);
        f.Host.Seconds(1);
        Assert.Equal(2, f.CountOf(swiped));
        Assert.Same(first, f.Front);
    }

    [Theory]
    [InlineData(Key.Right, Key.Escape)]
    [InlineData(Key.Right, Key.Left)]
    [InlineData(Key.Left, Key.Escape)]
    [InlineData(Key.Left, Key.Right)]
    public void Esc_or_the_other_arrow_brings_the_leaned_card_back_to_the_centre(Key arrow, Key back)
    {
        using var f = new SwipeFixture();
        var card = f.Front;
        f.Host.KeyDown(arrow);
        f.Host.Frames(20);
        // Drops the events of the lean, so the list checked below covers the return alone.
        f.Journal.Clear();

        f.Host.KeyDown(back);
        f.Host.Seconds(1);

        Assert.Equal(Vector3.Zero, card.Rect.LocalPosition);
        Assert.Equal(Vector3.Zero, card.Rect.LocalRotation);
        Assert.Same(card, f.Front);
        // A return raises OnSwiped as well, after OnEndSwipe, so the bare event doesn't prove a
        // throw. The OnSwiping reports made during the glide are left out.
        Assert.Equal(["OnEndSwipe", "OnSwiped"], f.Journal.Where(e => !e.StartsWith("OnSwiping")));
        Assert.Null(f.Swiper.LeanDirection);
    }

    [Fact]
    public void Keys_are_ignored_while_a_finger_drags_the_card_and_while_it_moves()
    {
        using var f = new SwipeFixture();
        var card = f.Front;

        // 40 is short of the 100 threshold, and the finger stays down, so the card must keep
        // following it whatever keys arrive.
        f.DragBy(40, 0, release: false);
        f.Host.KeyDown(Key.Right);
        f.Host.KeyDown(Key.Enter);
        Assert.Null(f.Swiper.LeanDirection);
        Assert.Equal(40f, card.Rect.LocalPosition.X, 3);

        f.Host.Release();
        f.Host.Frames(3); // the card glides back
        // Two presses, because if they were heard the first would lean the card and the second
        // would throw it.
        f.Host.KeyDown(Key.Left);
        f.Host.KeyDown(Key.Left);
        f.Host.Seconds(1);
        Assert.Equal(Vector3.Zero, card.Rect.LocalPosition);
        Assert.Same(card, f.Front);

        f.Swiper.AutoSwipe(SwipeDirection.Right);
        f.Host.Frames(3); // the card flies off
        f.Host.KeyDown(Key.Left);
        f.Host.KeyDown(Key.Left);
        f.Host.Seconds(1);
        // The keys sent during the flight neither add a throw nor wait for the next card, which
        // rests at the centre.
        Assert.Equal(["OnSwipedRight:OutputRight"], f.Journal.Where(e => e.StartsWith("OnSwiped") && e != "OnSwiped"));
        Assert.Equal(Vector3.Zero, f.Front.Rect.LocalPosition);
    }

    [Fact]
    public void A_finger_takes_over_a_leaned_card_and_a_hidden_stack_hears_no_keys()
    {
        using var f = new SwipeFixture();
        var card = f.Front;
        f.Host.KeyDown(Key.Right);
        f.Host.Frames(20);

        // The finger grabs the leaned card and lets it go short of the threshold: it glides back.
        var touched = SwipeFixture.Centre + new Vector2(LeanX, 0);
        f.Host.Press(touched);
        // The small move starts a drag, and that ends the lean: from here the finger owns the
        // card.
        f.Host.MoveTo(touched + new Vector2(0, 12));
        Assert.Null(f.Swiper.LeanDirection);
        f.Host.Release();
        // Comes during the glide back, so it must neither lean the card again nor throw it.
        f.Host.KeyDown(Key.Right);
        f.Host.Seconds(1);
        Assert.Equal(Vector3.Zero, card.Rect.LocalPosition);
        Assert.DoesNotContain(f.Journal, e => e.StartsWith("OnSwipedRight"));

        f.Keys.SceneObject.SetActive(false);
        f.Host.KeyDown(Key.Right);
        // Made active again before any further frames, to show that the key pressed meanwhile was
        // lost and not kept for later.
        f.Keys.SceneObject.SetActive(true);
        f.Host.Frames(20);
        Assert.Equal(Vector3.Zero, card.Rect.LocalPosition);
    }
}
