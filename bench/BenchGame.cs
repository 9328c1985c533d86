using SaveModule;
using SwipeableView.Core;

/// <summary>What the benchmarks that start the game or open its window share.</summary>
public static class BenchGame
{
    /// <summary>True, and says so in one line, when there is no display for a window: the benchmark is skipped.</summary>
    public static bool NoDisplay(string what)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        Console.WriteLine($"{what}: skipped (no DISPLAY; run under xvfb-run or a desktop)");
        return true;
    }

    /// <summary>A new empty folder under the temporary one (a data folder, a content copy).</summary>
    public static string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gorsovet-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>A data folder with a run under way (the first card answered), made headless with the game's own content.</summary>
    public static string ResumedRunFolder()
    {
        var folder = NewFolder();
        ApplicationDataFolder.Override = folder;
        var game = HeadlessGame.Start();
        game.Host.Tap(new System.Numerics.Vector2(540, 960));
        game.ChoosePast(0);
        game.Answer(SwipeDirection.Left);
        game.Dispose();
        return folder;
    }
}
