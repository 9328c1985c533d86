/*
 * Checks tweens, sequences, easing formulas and key-frame curves by their numbers. The tween tests
 * pass a getter and a setter over a captured local, advance an empty world with a fixed frame
 * length and compare the local with the value worked out for that many frames. Curves and eases
 * are evaluated directly and need no world.
 */
using Engine.Mathematics;
using Engine.Tweens;

namespace Engine.Tests;

public class TweenAndCurveTests
{
    [Fact]
    public void A_tween_reaches_its_end_value_and_calls_back_once()
    {
        var (host, _) = TestWorlds.Empty(frameSeconds: 0.1f);
        var value = 2f;
        var completed = 0;
        host.World.Tweens.To(() => value, v => value = v, 10f, 0.5f).SetEase(Ease.InOutSine).OnComplete(() => completed++);
        host.Frames(2);
        // Two of five frames are done, so the eased share at 0.4 is about 0.35 and the value near
        // 4.8; the wide range only asks that it is under way.
        Assert.InRange(value, 2.5f, 9.5f);
        // Seven frames pass where five are enough, so a callback repeated after the end would be
        // counted.
        host.Frames(5);
        Assert.Equal(10f, value);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_sequence_plays_its_steps_one_after_another()
    {
        var (host, _) = TestWorlds.Empty(frameSeconds: 0.05f);
        var a = 0f;
        var b = 0f;
        var tweens = host.World.Tweens;
        var seq = tweens.Sequence()
            .Append(tweens.To(() => a, v => a = v, 1f, 0.2f).SetEase(Ease.Linear))
            .Append(tweens.To(() => b, v => b = v, 1f, 0.2f).SetEase(Ease.Linear));
        // Each step lasts 0.2 s, or four frames. After two frames the first is half done and the
        // second untouched; after six the first has ended and the second is half done.
        host.Frames(2);
        Assert.Equal(0.5f, a, 3);
        Assert.Equal(0f, b);
        host.Frames(4);
        Assert.Equal(1f, a);
        Assert.Equal(0.5f, b, 3);
        host.Frames(3);
        Assert.Equal(1f, b);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void A_ping_pong_loop_goes_there_and_back()
    {
        var (host, _) = TestWorlds.Empty(frameSeconds: 0.1f);
        var value = 0f;
        // Each of the two loops is one way and takes five frames. Eight frames are 0.6 of the way
        // back, which leaves 0.4; the eleventh is one more than needed.
        var t = host.World.Tweens.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.PingPong);
        host.Frames(5);
        Assert.Equal(1f, value, 3);
        host.Frames(3);
        Assert.Equal(0.4f, value, 3);
        host.Frames(3);
        Assert.Equal(0f, value, 3);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void Of_two_tweens_on_one_property_the_newer_wins_and_a_killed_tween_stops()
    {
        var (host, _) = TestWorlds.Empty(frameSeconds: 0.1f);
        var value = 0.5f;
        var tweens = host.World.Tweens;
        tweens.To(() => value, v => value = v, 0f, 0.7f);
        host.Frame();
        // Both tweens are alive at this point, pulling towards 0 and 1. Ten frames outlast both,
        // so the final 1 shows whose writes count.
        tweens.To(() => value, v => value = v, 1f, 0.7f);
        host.Frames(10);
        Assert.Equal(1f, value);

        var killed = tweens.To(() => value, v => value = v, 5f, 1f);
        host.Frame();
        var at = value;
        killed.Kill();
        host.Frames(5);
        // A kill leaves the value where it was; it neither jumps to 5 nor returns to the start.
        Assert.Equal(at, value);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.75f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0.25f, 0.4375f)]
    public void A_two_key_hermite_curve_with_slope_two_at_the_start_is_two_t_minus_t_squared(float t, float expected)
    {
        // The last argument of the first key is its outgoing slope. With values 0 and 1 and slopes
        // 2 and 0 the cubic terms cancel and leave 2t - t², so 0.25 gives 0.5 - 0.0625 = 0.4375.
        // Outside the keys the end values hold: the formula would give 0 at t = 2, but 1 is
        // expected.
        var curve = new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(1, 1, 0, 0));
        Assert.Equal(expected, curve.Evaluate(t), 5);
    }

    [Fact]
    public void A_curves_keys_are_taken_in_time_order_and_keys_at_one_time_in_the_order_given()
    {
        // The two keys at 0.5 hold 4 and then 6, so a sort that does not keep equal keys in order
        // could swap them.
        var given = new[] { new Keyframe(1, 10), new Keyframe(0, 0), new Keyframe(0.5f, 4), new Keyframe(0.5f, 6), new Keyframe(0.2f, 2) };
        var curve = new AnimationCurve(given);

        Assert.Equal([0f, 0.2f, 0.5f, 0.5f, 1f], curve.Keys.Select(k => k.Time));
        Assert.Equal([0f, 2f, 4f, 6f, 10f], curve.Keys.Select(k => k.Value));
        // The keys given are left as they were.
        Assert.Equal(1f, given[0].Time);
    }

    /// <summary>
    /// InSine is 1 - cos(t·π/2), so 0.5 gives 1 - 0.70711. InOutSine is (1 - cos(t·π))/2, which at
    /// 0.25 is half of that.
    /// </summary>
    [Theory]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14645f)]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    public void Eases_follow_their_formulas(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void A_replayed_tween_is_the_same_one_and_goes_on_from_where_the_value_is()
    {
        var (host, _) = TestWorlds.Empty(frameSeconds: 0.1f);
        var tweens = host.World.Tweens;
        var value = 0f;
        var completed = 0;
        var tween = tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        host.Frames(5);
        Assert.InRange(value, 0.45f, 0.55f);

        // Sent back half-way: from 0.5 to 0 over a second, with the default ease and no callback of the old run.
        var replayed = tweens.Replay((ValueTween<float>)tween, () => value, v => value = v, 0f, 1f);
        Assert.Same(tween, replayed);
        // Ten frames are needed and twelve pass. The count staying at zero shows that the replay
        // dropped the earlier callback, and ActiveCount that the ended tween was released.
        host.Frames(12);
        Assert.Equal(0f, value);
        Assert.Equal(0, completed);
        Assert.Equal(0, tweens.ActiveCount);

        // Ended and let go of, then replayed: it runs again, once.
        tweens.Replay(replayed, () => value, v => value = v, 2f, 0.5f);
        host.Frames(7);
        Assert.Equal(2f, value);
        Assert.Equal(0, tweens.ActiveCount);

        // A killed one too.
        replayed.Kill();
        // The value is 2 here, so the replay runs from 2 to 3 in two frames; the kill just before
        // must not carry over into it.
        tweens.Replay(replayed, () => value, v => value = v, 3f, 0.2f);
        host.Frames(4);
        Assert.Equal(3f, value);
    }
}
