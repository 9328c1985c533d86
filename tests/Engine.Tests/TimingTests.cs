/*
 * Covers what happens over time in the frame loop: waits, routines and awaits. Each test builds an
 * empty world, starts work on a Recorder component or through the world's main-thread context, and
 * then advances frames by hand, so timing is counted in frames and does not depend on the clock.
 * Routines are plain iterators that record their progress in captured locals.
 */
using System.Collections;
using Engine.Timing;

namespace Engine.Tests;

public class TimingTests
{
    [Fact]
    public void Game_second_waits_follow_the_time_scale_and_real_second_waits_do_not()
    {
        var (host, scene) = TestWorlds.Empty(frameSeconds: 0.1f);
        var journal = new List<string>();
        var recorder = scene.Root.AddChild("R").AddComponent(new Recorder { Journal = journal, Tag = "r" });
        host.World.Time.TimeScale = 0.5f;
        // -1 marks a wait that has not ended and lies outside both ranges below, so a routine that
        // never resumes fails the test.
        var gameDone = -1L;
        var realDone = -1L;
        recorder.StartRoutine(WaitThen(Wait.GameSeconds(1), () => gameDone = host.World.Time.FrameCount));
        recorder.StartRoutine(WaitThen(Wait.RealSeconds(1), () => realDone = host.World.Time.FrameCount));

        host.Frames(25);

        // At 0.1 s a frame a real second takes 10 frames, and at half speed a game second takes
        // 20. The ranges allow one frame more, for rounding in the summed time.
        Assert.InRange(realDone, 10, 11);
        Assert.InRange(gameDone, 20, 21);
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_then_once_a_frame()
    {
        var (host, scene) = TestWorlds.Empty();
        var journal = new List<string>();
        var recorder = scene.Root.AddChild("R").AddComponent(new Recorder { Journal = journal, Tag = "r" });
        var steps = 0;
        recorder.StartRoutine(Count());
        // The first step has run inside StartRoutine, before any frame; two frames then add one
        // step each.
        Assert.Equal(1, steps);
        host.Frames(2);
        Assert.Equal(3, steps);

        IEnumerator Count()
        {
            for (var i = 0; i < 5; i++)
            {
                steps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void An_await_on_the_main_thread_resumes_on_the_main_thread_within_the_frame_loop()
    {
        var (host, _) = TestWorlds.Empty();
        int? resumedOn = null;
        var work = new TaskCompletionSource();
        var previous = SynchronizationContext.Current;
        // An await captures the context that is current when it suspends, so this one need only be
        // in place while Resume runs up to its await.
        SynchronizationContext.SetSynchronizationContext(host.World.MainThread);
        try
        {
            _ = Resume();
        }
        finally
        {
            // Must be restored before the work ends: if the captured context were still current,
            // SetResult could run the continuation inline and the null check below would fail.
            SynchronizationContext.SetSynchronizationContext(previous);
        }
        // The work ends outside the frame loop: its continuation is handed to the main thread and waits for the next frame.
        work.SetResult();
        Assert.Null(resumedOn);
        var thread = Environment.CurrentManagedThreadId;
        host.Frame();
        // Frame runs on the test's own thread, so the continuation must report that same thread.
        Assert.Equal(thread, resumedOn);

        async Task Resume()
        {
            await work.Task;
            resumedOn = Environment.CurrentManagedThreadId;
        }
    }

    private static IEnumerator WaitThen(Wait wait, Action then)
    {
        yield return wait;
        then();
    }

    [Fact]
    public void A_kept_routine_is_started_again_only_once_it_has_ended_and_been_let_go_of()
    {
        var (host, scene) = TestWorlds.Empty();
        var recorder = scene.Root.AddChild("R").AddComponent(new Recorder { Journal = new List<string>(), Tag = "r" });
        var steps = 0;
        // With null there is no routine to reuse, so a new one is made.
        var first = recorder.StartRoutine(null, Steps(2));
        // Still running: a second body gets a routine of its own, and both run.
        var second = recorder.StartRoutine(first, Steps(2));
        Assert.NotSame(first, second);
        // Each body takes its second step in the first frame and ends in the next. The remaining
        // frames give the runner time to let go of the routines, which the reuse below depends on.
        host.Frames(4);
        Assert.Equal(4, steps);
        Assert.False(first.IsRunning);

        // Ended and let go of: the same routine carries the next body, from the next frame on as any other.
        var again = recorder.StartRoutine(first, Steps(3));
        Assert.Same(first, again);
        // The count goes from 4 to 5 at once, to 6 after a frame and stops at 7, as the three
        // steps of the new body require.
        Assert.Equal(5, steps);
        host.Frames(1);
        Assert.Equal(6, steps);
        host.Frames(5);
        Assert.Equal(7, steps);
        Assert.False(again.IsRunning);

        // Stopped in the frame it is restarted: the runner still holds it, so a new one is made.
        var stopped = recorder.StartRoutine(null, Steps(5));
        stopped.Stop();
        Assert.NotSame(stopped, recorder.StartRoutine(stopped, Steps(1)));

        IEnumerator Steps(int count)
        {
            for (var i = 0; i < count; i++)
            {
                steps++;
                yield return null;
            }
        }
    }
}
