/*
 * Drives a swipeable card and its swiper with simulated touches and frames, and checks where the
 * card ends up, how it tilts and which events it raises. Each test builds its own SwipeFixture
 * without a stack and works on f.Single; input goes in through f.Host or DragBy, or straight
 * through methods of the card and the swiper. Glides and flights advance as the host runs frames,
 * so a test must run enough of them before it reads the result. The fixture's Journal holds events
 * as strings in the order they were raised, and is cleared where earlier entries would blur a
 * check.
 */
using Game.Tests;
using System.Numerics;
using SwipeableView.Core;

namespace Game.Tests.Swipe;

public class SwipeableCardTests : OwnClassWideState
{
    [Fact]
    public void Released_on_the_threshold_it_glides_back_and_just_past_it_flies_right_raising_its_events_in_order()
    {
        using var f = new SwipeFixture(stack: false);
        var card = f.Single;
        card.ActionSwipedRight += _ => f.Journal.Add("ActionSwipedRight");

        // The finger stays down, so the position is checked at exactly 100 before the release
        // decides: 100 still glides back, while the second half shows that 101 flies off.
        f.DragBy(100, 0, release: false);
        Assert.Equal(100f, card.Rect.LocalPosition.X, 3);
        // Entries from the drag are dropped, so the first one that is not an OnSwiping entry must
        // come from the release.
        f.Journal.Clear();
        f.Host.Release();
        Assert.Equal("OnEndSwipe", f.Journal.First(e => !e.StartsWith("OnSwiping")));
        f.Host.Seconds(0.5f);
        Assert.Equal(Vector3.Zero, card.Rect.LocalPosition);
        Assert.Equal(1, f.CountOf("OnSwiped"));
        Assert.DoesNotContain(f.Journal, e => e.StartsWith("OnSwipedRight") || e == "ActionSwipedRight");

        f.Journal.Clear();
        // The card is back at zero, so this drag measures from the centre again. Half a second
        // outlasts the 0.28 s flight.
        f.DragBy(101, 0);
        f.Host.Seconds(0.5f);
        var outcome = f.Journal.Where(e => !e.StartsWith("OnSwiping")).ToList();
        Assert.Equal(["OnEndSwipe", "ActionSwipedRight", "OnSwipedRight:OutputRight", "OnSwiped"], outcome);
    }

    [Fact]
    public void A_card_flies_on_along_the_line_from_the_centre_through_where_it_was_let_go()
    {
        using var f = new SwipeFixture(stack: false);
        var card = f.Single;
        Vector3? end = null;
        Vector3? tilt = null;
        // Position and tilt are captured inside the event, so nothing that happens to the card
        // afterwards can disturb the check.
        card.ActionSwipedRight += c => (end, tilt) = (c.Rect.LocalPosition, c.Rect.LocalRotation);
        card.Swipe(new Vector2(150, 80));
        card.EndSwipe();
        f.Host.Seconds(0.5f);
        // Let go at (150, 80), which is 170 from the centre, the card must stop 1080 out on the
        // same line: about (952.9, 508.2).
        var expected = Vector3.Normalize(new Vector3(150, 80, 0)) * 1080;
        Assert.NotNull(end);
        Assert.Equal(expected.X, end!.Value.X, 3);
        Assert.Equal(expected.Y, end.Value.Y, 3);
        Assert.Equal(Vector3.Zero, tilt);
    }

    [Fact]
    public void A_throw_to_the_left_from_a_card_off_centre_starts_at_the_centre_and_ends_a_short_screen_side_away()
    {
        using var f = new SwipeFixture(stack: false);
        var card = f.Single;
        card.UpdatePosition(new Vector3(50, 0, 0));
        var positions = new List<Vector3>();
        Vector3? end = null;
        card.ActionSwipedLeft += c => end = c.Rect.LocalPosition;
        f.Swiper.AutoSwipe(SwipeDirection.Left);
        // Read before any frame runs: the throw itself must have put the card back from x = 50 to
        // the centre.
        positions.Add(card.Rect.LocalPosition);
        f.Host.Seconds(0.5f);
        Assert.Equal(Vector3.Zero, positions[0]);
        Assert.Equal(new Vector3(-1080, 0, 0), end);
        Assert.Equal(1, f.CountOf("OnSwipedLeft:OutputLeft"));
    }

    /// <summary>
    /// The rate is the distance over 100 without a sign, and the tilt is 10 times that, against the
    /// side: 60 gives 0.6 and -6. At 200 the rate goes on to 2 but the tilt stops at -10.
    /// </summary>
    [Theory]
    [InlineData(50, 0.5f, -5f)]
    [InlineData(60, 0.6f, -6f)]
    [InlineData(200, 2f, -10f)]
    [InlineData(-50, 0.5f, 5f)]
    public void An_off_centre_card_leans_with_its_rate_up_to_the_full_angle(float x, float rate, float tilt)
    {
        using var f = new SwipeFixture(stack: false);
        var card = f.Single;
        var rates = new List<float>();
        card.ActionSwipingRight += (_, r) => rates.Add(r);
        card.ActionSwipingLeft += (_, r) => rates.Add(r);
        card.UpdatePosition(new Vector3(x, 0, 0));
        f.Journal.Clear();
        f.Host.Frame();
        Assert.Equal(tilt, card.Rect.LocalRotation.Z, 4);
        // Both handlers were attached before UpdatePosition, so a single rate also shows that
        // placing the card raises no swiping action by itself; the frame does.
        Assert.Equal(rate, Assert.Single(rates), 4);
        Assert.Equal([x > 0 ? "OnSwipingRight:Right" : "OnSwipingLeft:Left"], f.Journal);
    }

    [Fact]
    public void A_centred_card_raises_nothing_but_still_hears_both_hooks_with_zero()
    {
        using var f = new SwipeFixture(stack: false);
        var card = f.Single;
        card.RightRates.Clear();
        card.LeftRates.Clear();
        f.Journal.Clear();
        f.Host.Frames(3);
        Assert.Empty(f.Journal);
        Assert.Equal([0f, 0f, 0f], card.RightRates);
        Assert.Equal([0f, 0f, 0f], card.LeftRates);
    }

    [Fact]
    public void A_card_dragged_or_thrown_while_it_moves_flies_off_once_with_one_pair_of_events()
    {
        using var f = new SwipeFixture(stack: false);
        var card = f.Single;
        var actions = 0;
        card.ActionSwipedRight += _ => actions++;
        card.ActionSwipedLeft += _ => actions++;
        // This first throw must win. The finger's pull and the later throw to the left both come
        // while the card moves, and may neither redirect it nor raise a second pair of events.
        f.Swiper.AutoSwipe(SwipeDirection.Right);
        f.Host.Frames(3);
        Assert.True(card.IsMoving);
        // A finger catches the flying card and throws it back the other way.
        f.Host.Press(new Vector2(540 + (card.Rect.LocalPosition.X), 960));
        f.Host.MoveTo(new Vector2(540 + card.Rect.LocalPosition.X - 300, 960));
        f.Host.Release();
        f.Swiper.AutoSwipe(SwipeDirection.Left);
        f.Host.Seconds(1);
        Assert.Equal(1, actions);
        Assert.Equal(1, f.CountOf("OnSwipedRight:OutputRight"));
        Assert.Equal(0, f.CountOf("OnSwipedLeft:OutputLeft"));
        Assert.Equal(1, f.CountOf("OnSwiped"));
    }

    [Fact]
    public void The_move_follows_the_curve_and_ends_exactly_at_its_end_point_one_frame_after_its_time()
    {
        // Four frames of 0.07 s make up the 0.28 s of the move; the fifth puts the card on its end
        // point and raises OnSwiped.
        using var f = new SwipeFixture(stack: false, frameSeconds: 0.07f);
        var card = f.Single;
        card.AutoSwipeRight(Vector3.Zero);
        Assert.Equal(0f, card.Rect.LocalPosition.X);
        f.Host.Frame(); // 0.07 of 0.28 s: p = 0.25, 2p - p² = 0.4375
        Assert.Equal(0.4375f * 1080, card.Rect.LocalPosition.X, 2);
        f.Host.Frames(3); // the time is up, the card waits a frame
        Assert.Equal(0, f.CountOf("OnSwiped"));
        f.Host.Frame();
        Assert.Equal(new Vector3(1080, 0, 0), card.Rect.LocalPosition);
        Assert.Equal(Vector3.Zero, card.Rect.LocalRotation);
        Assert.Equal(1, f.CountOf("OnSwiped"));
    }

    [Fact]
    public void Drags_without_a_valid_target_play_both_sounds_and_move_nothing()
    {
        using var f = new SwipeFixture(stack: false);
        var card = f.Single;
        card.SceneObject.SetActive(false);
        f.DragBy(200, 0);
        card.SceneObject.SetActive(true);
        Assert.Equal(Vector3.Zero, card.Rect.LocalPosition);
        Assert.Equal(["Card_grab", "Card_drop"], f.Audio.Played.Select(p => p.Clip));
        Assert.DoesNotContain("OnEndSwipe", f.Journal);

        // The other way to have no target is to clear the swiper's references. Sounds are counted
        // over the whole test, so this drag's pair brings them to 4.
        f.Swiper.cachedRect = null;
        f.Swiper.swipeable = null;
        f.Host.Frame();
        f.DragBy(200, 0);
        Assert.Equal(4, f.Audio.Played.Count);
        Assert.Equal(Vector3.Zero, card.Rect.LocalPosition);
    }

    // The drag is recognised only after 10 px of travel; that travel must move the card too.
    [Theory]
    [InlineData(30, 0, 30, 0)]
    [InlineData(0, 12, 0, 12)]
    [InlineData(-64, 25, -64, 25)]
    public void The_point_first_touched_stays_under_the_finger_from_the_first_move(float dx, float dy, float x, float y)
    {
        using var f = new SwipeFixture(stack: false);
        var card = f.Single;
        // Touching away from the centre catches a card that jumps its middle to the finger: it
        // would be out by (10, 20).
        var touched = SwipeFixture.Centre + new Vector2(10, 20);
        f.Host.Press(touched);
        f.Host.MoveTo(touched + new Vector2(dx, dy));
        Assert.Equal(new Vector3(x, y, 0), card.Rect.LocalPosition);
    }

    [Fact]
    public void A_finger_that_turns_keeps_the_card_under_it()
    {
        using var f = new SwipeFixture(stack: false);
        var card = f.Single;
        f.Host.Press(SwipeFixture.Centre + new Vector2(10, 20));
        // 12 px is enough to start the drag; the turn then adds 30 sideways, and both parts of the
        // travel must survive.
        f.Host.MoveTo(SwipeFixture.Centre + new Vector2(10, 32));
        f.Host.MoveTo(SwipeFixture.Centre + new Vector2(40, 32));
        Assert.Equal(new Vector3(30, 12, 0), card.Rect.LocalPosition);
    }
}
