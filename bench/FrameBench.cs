using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Desktop;
using Engine.Diagnostics;
using Engine.Hosting;
using Raylib_cs;

/// <summary>
/// Per-frame CPU time and bytes allocated per frame of the gameplay screen: headless, and in the window
/// beside a bare raylib window that only clears and draws one line of text. The window is 960
/// pixels high unless BENCH_WINDOW_HEIGHT says otherwise.
/// </summary>
public static class FrameBench
{
    private const int Frames = 3000;

    public static void Run(string[] args)
    {
        Headless("at rest", host => { });
        Headless("during a scripted drag", ScriptedDrag);
        if (BenchGame.NoDisplay("window")) return;
        var bare = BareWindow();
        var (rest, restLate, restBytes) = Window(drag: false);
        var (drag, dragLate, dragBytes) = Window(drag: true);
        Console.WriteLine($"window, bare raylib (clear + one line of text): {bare * 1000:F3} ms CPU per frame");
        Console.WriteLine($"window, gameplay screen at rest:              {rest * 1000:F3} ms CPU per frame ({rest / bare:F2}× bare), {restLate} frames over 20 ms, {restBytes:F1} bytes allocated per frame");
        Console.WriteLine($"window, gameplay screen during a drag:        {drag * 1000:F3} ms CPU per frame ({drag / bare:F2}× bare), {dragLate} frames over 20 ms, {dragBytes:F1} bytes allocated per frame");
    }

    /// <summary>The game started afresh in a throw-away data folder and played up to the first card of a run.</summary>
    private static World NewWorld()
    {
        SaveModule.ApplicationDataFolder.Override = Path.Combine(Path.GetTempPath(), "gorsovet-bench-" + Guid.NewGuid().ToString("N"));
        var game = HeadlessGame.Start();
        game.Audio.Remembers = false; // a long run would only grow its record of sounds
        game.Host.Tap(new Vector2(540, 960));
        game.ChoosePast(0);
        game.Host.Seconds(1.5f);
        return game.World;
    }

    /// <summary>A finger that drags the front card right and back and lets go short of a throw, over and over: 40 frames a drag.</summary>
    private static void ScriptedDrag(HeadlessHost host) => Script(host.World, host.World.Time.FrameCount);

    public static void Script(World world, long frame)
    {
        var phase = frame % 40;
        var start = new Vector2(540, 900);
        // Up to 160 px of the finger, short of the throw threshold (a quarter of the 840 px card, 210 px),
        // so the card never begins its fade and the run never moves on. The card lies further out than
        // the finger (the point touched stays under it while it tilts): 160 px take it to about 190.
        var dx = phase < 20 ? phase * 8 : (40 - phase) * 8;
        if (phase == 0) world.Input.QueuePointerDown(start);
        else if (phase < 39) world.Input.QueuePointerMove(start + new Vector2(dx, phase % 20));
        else world.Input.QueuePointerUp(start + new Vector2(dx, 0));
    }

    private static void Headless(string label, Action<HeadlessHost> beforeFrame)
    {
        var host = new HeadlessHost(NewWorld());
        for (var i = 0; i < 600; i++) { beforeFrame(host); host.Frame(); }
        var times = new double[Frames];
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            beforeFrame(host);
            var t = Stopwatch.GetTimestamp();
            host.Frame();
            times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)Frames;
        Array.Sort(times);
        Console.WriteLine($"headless, {label}: median {times[Frames / 2]:F4} ms, 99th {times[Frames * 99 / 100]:F4} ms, worst {times[^1]:F4} ms, {bytes:F1} bytes allocated per frame");
    }

    /// <summary>CPU seconds per frame, and how many frames took longer than 20 ms of wall time (a visible stutter).</summary>
    private static (double CpuPerFrame, int LateFrames, double BytesPerFrame) Window(bool drag)
    {
        var (cpu, late, bytes, _) = Window(drag, 120, 600);
        return (cpu, late, bytes);
    }

    /// <summary>The gameplay screen in a window of its own in this process: CPU seconds per frame, late frames, bytes per frame and frames per second.</summary>
    public static (double CpuPerFrame, int LateFrames, double BytesPerFrame, double Fps) Window(bool drag, int warmup, int measured)
    {
        long allocatedAtStart = 0, allocatedAtEnd = 0;
        var world = NewWorld();
        TimeSpan start = default;
        TimeSpan end = default;
        var wall = new Stopwatch();
        var late = 0;
        var all = new Stopwatch();
        var host = new DesktopHost(world, new DesktopOptions
        {
            App = Game.Desktop.GameApp.Identity(Engine.Assets.AssetLibrary.DefaultContentRoot),
            WindowHeight = int.TryParse(Environment.GetEnvironmentVariable("BENCH_WINDOW_HEIGHT"), out var bh) ? bh : 960,
            MaxFrames = warmup + measured,
            AfterFrame = frame =>
            {
                if (drag) Script(world, frame);
                if (frame > warmup && wall.Elapsed.TotalMilliseconds > 20) late++;
                wall.Restart();
                if (frame == warmup)
                {
                    all.Start();
                    start = Process.GetCurrentProcess().TotalProcessorTime;
                    allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
                }
                if (frame == warmup + measured)
                {
                    all.Stop();
                    allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
                    end = Process.GetCurrentProcess().TotalProcessorTime;
                }
            },
        });
        host.Run();
        return ((end - start).TotalSeconds / measured, late, (allocatedAtEnd - allocatedAtStart) / (double)measured, measured / all.Elapsed.TotalSeconds);
    }

    private static double BareWindow()
    {
        const int warmup = 120, measured = 600;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "bare");
        Raylib.SetTargetFPS(60);
        TimeSpan start = default;
        for (var frame = 1; frame <= warmup + measured; frame++)
        {
            if (frame == warmup + 1) start = Process.GetCurrentProcess().TotalProcessorTime;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.RayWhite);
            Raylib.DrawText("Gorsovet", 20, 20, 40, Raylib_cs.Color.Black);
            Raylib.EndDrawing();
        }
        var end = Process.GetCurrentProcess().TotalProcessorTime;
        Raylib.CloseWindow();
        return (end - start).TotalSeconds / measured;
    }
}
