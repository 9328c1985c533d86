/*
 * Checks the card fades, the flip and the swipe defaults by advancing a headless host in frames of
 * fixed length and sampling the result. NewScene gives a host and an empty scene; each effect test
 * adds its own faders or images, starts an effect and steps time. Frame lengths are chosen so that
 * samples fall on exact fractions of an effect, so a changed duration means changing the frame
 * counts with it.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using SwipeableView.Core;

namespace Game.Tests.Swipe;

public class CardEffectsTests
{
    private static (Engine.Hosting.HeadlessHost Host, Engine.Scenes.Scene Scene) NewScene(float frameSeconds)
    {
        var host = new Engine.Hosting.HeadlessHost(new World(new WorldOptions { Log = new Engine.Diagnostics.Log { EchoToConsole = false } }), frameSeconds);
        return (host, host.World.Scenes.LoadTransient("effects", _ => { }));
    }

    [Fact]
    public void An_alpha_animator_fades_down_to_its_minimum_back_to_full_and_hides_at_once_and_the_newest_fade_wins()
    {
        var (host, scene) = NewScene(0.05f);
        var group = scene.Root.AddChild("Face").AddComponent(new GroupFader());
        var animator = new CardAlphaAnimator(0.7f, 0.5f);
        // The names run against the effect: AlphaIncreasing fades down to the minimum, here 0.5,
        // and DecreasingAlpha fades back up to 1.
        animator.AlphaIncreasing(group);
        host.Seconds(0.7f);
        Assert.Equal(0.5f, group.Alpha, 4);
        animator.DecreasingAlpha(group);
        host.Seconds(0.7f);
        Assert.Equal(1f, group.Alpha, 4);
        // No frame runs before the check, so hiding must take effect within the call.
        animator.HideElement(group);
        Assert.Equal(0f, group.Alpha);

        animator.AlphaIncreasing(group);
        // Interrupts the fade 0.2 s into its 0.7 s; the second request then gets a full second,
        // enough to finish.
        host.Seconds(0.2f);
        animator.DecreasingAlpha(group);
        host.Seconds(1f);
        Assert.Equal(1f, group.Alpha, 4);
    }

    [Fact]
    public void An_alpha_animator_asked_every_frame_of_a_drag_keeps_one_fade_that_arrives_in_its_time()
    {
        var (host, scene) = NewScene(0.05f);
        var group = scene.Root.AddChild("Face").AddComponent(new GroupFader());
        var animator = new CardAlphaAnimator(0.7f, 0.5f);
        foreach (var (ask, target) in new (Action<GroupFader> Ask, float Target)[] { (animator.AlphaIncreasing, 0.5f), (animator.DecreasingAlpha, 1f) })
        {
            // Sixteen frames of 0.05 s make 0.8 s, just over the 0.7 s fade. If every request
            // began a new fade, each would get only one frame and the target would not be reached
            // in time.
            for (var frame = 0; frame < 16; frame++)
            {
                ask(group);
                host.Frame();
                // Zero is allowed as well as one, since the fade ends before the last frames of
                // the loop.
                Assert.True(host.World.Tweens.ActiveCount <= 1, $"{host.World.Tweens.ActiveCount} fades running after frame {frame}");
            }
            Assert.Equal(target, group.Alpha, 4);
        }
    }

    [Fact]
    public void A_flip_turns_edge_on_hides_the_back_then_faces_front_with_the_hints_hidden_throughout()
    {
        // A tenth of a half per frame, so the turn can be sampled at 0.3 of each half.
        var (host, scene) = NewScene(0.035f);
        // The back is a child of the front, so turning the front turns both.
        var front = scene.Root.AddChild("Front");
        var back = front.AddChild("Back").AddComponent(new Image { Color = Color.White });
        var left = scene.Root.AddChild("Left").AddComponent(new GroupFader { Alpha = 1 });
        var right = scene.Root.AddChild("Right").AddComponent(new GroupFader { Alpha = 1 });
        var hints = new CardAlphaAnimator(0.7f, 0);
        // Expected curves, worked out apart from the engine. At 0.3, sine-in is 1 - cos 27° =
        // 0.109, and 90 times that is 9.8°; sine-in-out is (1 - cos 54°) / 2 = 0.206, which leaves
        // 71.5° of 90.
        static float SineIn(float t) => 1 - MathF.Cos(t * MathF.PI / 2);
        static float SineInOut(float t) => (1 - MathF.Cos(MathF.PI * t)) / 2;

        new CardRotator().ToFront(front, back, hints, hints, left, right);
        Assert.Equal(0f, left.Alpha);
        Assert.Equal(0f, right.Alpha);

        // The first half starts slowly (sine-in: 9.8° at 0.3 where sine-in-out would be at 18.5°).
        host.Frames(3);
        Assert.Equal(90 * SineIn(0.3f), front.Rect.Rotation.Y, 1);
        // Three frames and these seven make ten, or 0.35 s: the whole first half.
        host.Frames(7);
        Assert.Equal(90f, front.Rect.Rotation.Y, 3);
        // The back is cleared only once the card is edge on, where the change can't be seen. This
        // frame is also the first of the second half, so the two that follow bring it to 0.3.
        host.Frame();
        Assert.Equal(Color.Clear, back.Color);

        // The second half eases in and out (71.5° left at 0.3 where sine-in would leave 80.2°).
        host.Frames(2);
        Assert.Equal(90 * (1 - SineInOut(0.3f)), front.Rect.Rotation.Y, 1);
        host.Frames(7);
        Assert.Equal(Vector3.Zero, front.Rect.Rotation);
        Assert.Equal(0f, left.Alpha);
        Assert.Equal(0f, right.Alpha);
    }

    [Fact]
    public void DoFade_steps_down_linearly_to_half_over_its_duration()
    {
        var (host, scene) = NewScene(0.05f);
        var holder = scene.Root.AddChild("Holder").AddComponent(new GroupFader());
        var alphas = new List<float>();
        var routine = holder.StartRoutine(new CardAnimator().DoFade(1f, holder, host.World.Time));
        // The fade takes 20 frames of 0.05 s, each lowering alpha by 0.5 / 20 = 0.025: 0.975 after
        // the first, 0.525 after the nineteenth, 0.5 after the twentieth. The extra frame lets the
        // routine finish.
        for (var i = 0; i < 21; i++)
        {
            host.Frame();
            alphas.Add(holder.Alpha);
        }
        Assert.Equal(0.975f, alphas[0], 4);
        Assert.Equal(0.95f, alphas[1], 4);
        Assert.Equal(0.525f, alphas[18], 3);
        Assert.Equal(0.5f, alphas[19], 3);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void New_swipe_settings_have_the_defaults()
    {
        var data = new SwipeableViewData();
        Assert.Equal(0.28f, data.SwipeDuration);
        Assert.Equal(0.92f, data.BottomCardScale);
        Assert.Equal(10, data.MaxInclinationAngle);
        // Halfway along, the curve is already at 0.75; the growth of the back card in the stack
        // follows from this value.
        Assert.Equal(0.75f, data.CardAnimationCurve.Evaluate(0.5f), 5);
    }
}
