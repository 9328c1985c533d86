using System.Globalization;

/// <summary>
/// The game's scripted drag in its window, alone in this process: the window benchmark starts it as a
/// process of its own and reads the line it prints. Arguments: [warm-up frames] [measured frames].
/// </summary>
public static class WindowDragBench
{
    public static void Run(string[] args)
    {
        if (BenchGame.NoDisplay("window drag")) return;
        var warmup = args.Length > 0 && int.TryParse(args[0], out var w) ? w : 120;
        var measured = args.Length > 1 && int.TryParse(args[1], out var m) ? m : 600;
        var (cpu, _, _, fps) = FrameBench.Window(drag: true, warmup, measured);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"game drag: cpu-s-per-frame {cpu:F6} fps {fps:F1}"));
    }
}
