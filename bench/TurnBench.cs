using System.Diagnostics;
using SaveModule;
using SwipeableView.Core;

/// <summary>
/// One turn through the real controller: with its save written (in place and waited for, and
/// handed to the writer thread as the window does), and how many turns a second headless play
/// gets through with the save kept in memory.
/// </summary>
public static class TurnBench
{
    public static void Run(string[] args)
    {
        var turns = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 3000;
        ApplicationDataFolder.Override = Path.Combine(Path.GetTempPath(), "gorsovet-bench-" + Guid.NewGuid().ToString("N"));
        var game = HeadlessGame.Start();
        game.Audio.Remembers = false; // a long run would only grow its record of sounds
        game.Host.Tap(new System.Numerics.Vector2(540, 960));
        game.ChoosePast(0);

        Report("a turn and its save written and waited for", Measure(game, turns, () => SaveUtil.Flush()));
        SaveUtil.WritesInBackground = true;
        Report("a turn and its save handed to the writer thread", Measure(game, turns, SaveUtil.FlushAfterFrame));
        SaveUtil.Flush();
        SaveUtil.WritesInBackground = false;

        // The save in memory: the turns mark it changed and nothing writes it.
        game.Dispose();
        game = HeadlessGame.Start(inMemory: true);
        game.Audio.Remembers = false; // a long run would only grow its record of sounds
        game.Host.Tap(new System.Numerics.Vector2(540, 960));
        game.ChoosePast(0);
        var watch = Stopwatch.StartNew();
        var played = 0;
        var runs = 0;
        var inRuns = TimeSpan.Zero;
        while (watch.Elapsed.TotalSeconds < 3)
        {
            var inRun = game.Panel == "GameplayPanel";
            if (inRun) played++;
            else runs++;
            var t = Stopwatch.GetTimestamp();
            PlayOne(game, played);
            if (inRun && game.Panel == "GameplayPanel") inRuns += Stopwatch.GetElapsedTime(t);
        }
        Console.WriteLine($"headless turns through the real controller, save in memory: {played / watch.Elapsed.TotalSeconds:F0} per second " +
                          $"({runs} runs started over at the past choice; {played / inRuns.TotalSeconds:F0} per second counting the turns alone)");
        game.Dispose();
    }

    private static double[] Measure(HeadlessGame game, int turns, Action save)
    {
        for (var i = 0; i < 200; i++) { PlayOne(game, i); save(); }
        var times = new double[turns];
        for (var i = 0; i < turns; i++)
        {
            var t = Stopwatch.GetTimestamp();
            PlayOne(game, i);
            save();
            times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        Array.Sort(times);
        return times;
    }

    /// <summary>Answers the card on show; a run that has ended starts over with the next past.</summary>
    internal static void PlayOne(HeadlessGame game, int turn)
    {
        if (game.Panel == "StatPanel")
        {
            game.LeaveResult();
            game.ChoosePast(turn % 6);
            return;
        }
        game.Answer(turn % 3 == 0 ? SwipeDirection.Left : SwipeDirection.Right);
    }

    private static void Report(string what, double[] times) =>
        Console.WriteLine($"{what}: median {times[times.Length / 2]:F3} ms, p99 {times[times.Length * 99 / 100]:F3} ms, worst {times[^1]:F3} ms ({times.Length} turns)");
}
