using System.Diagnostics;
using System.Numerics;
using DebugStuff;

/// <summary>
/// What the tester's tools cost a frame, headless: the gameplay screen with the tools at rest, and
/// with the log window open while a flood of messages (100 a frame, 80 characters each) comes in.
/// The log's length is reported too: it must stay within its bound however long the flood lasts.
/// </summary>
public static class DebugToolsBench
{
    private const int Frames = 3000;
    private const int MessagesPerFrame = 100;

    public static void Run(string[] args)
    {
        var game = Start();
        Measure("tools at rest", game, _ => { });
        game.Host.ClickGui("LOG");
        var message = new string('x', 72);
        var longest = 0;
        Measure($"log window open, {MessagesPerFrame} messages a frame", game, frame =>
        {
            for (var i = 0; i < MessagesPerFrame; i++) game.World.Log.Info($"{frame,7} {message}");
            longest = Math.Max(longest, ConsoleToGUI.myLog.Length);
        });
        Console.WriteLine($"longest log kept: {longest} characters after {Frames * MessagesPerFrame} messages");
        game.Dispose();
    }

    private static HeadlessGame Start()
    {
        SaveModule.ApplicationDataFolder.Override = Path.Combine(Path.GetTempPath(), "gorsovet-bench-" + Guid.NewGuid().ToString("N"));
        DebugMode.Enabled = true;
        var game = HeadlessGame.Start(inMemory: true);
        DebugMode.Enabled = false;
        game.Host.Tap(new Vector2(540, 960));
        game.ChoosePast(0);
        game.Host.Seconds(1.5f);
        return game;
    }

    private static void Measure(string label, HeadlessGame game, Action<int> beforeFrame)
    {
        var times = new double[Frames];
        for (var i = 0; i < 200; i++) { beforeFrame(i); game.Host.Frame(); }
        GC.Collect();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            beforeFrame(i);
            var t = Stopwatch.GetTimestamp();
            game.Host.Frame();
            times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)Frames;
        Array.Sort(times);
        Console.WriteLine($"{label}: median {times[Frames / 2]:F3} ms, 99th percentile {times[Frames * 99 / 100]:F3} ms per frame, {bytes:F0} bytes allocated per frame (messages included)");
    }
}
