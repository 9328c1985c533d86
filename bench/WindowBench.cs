using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

/// <summary>
/// The game's window side by side with a bare raylib window (bench/BareWindow) on the same display,
/// both 540×960: CPU per frame and frames per second over the same scripted drag and the same
/// number of frames, the start to the first frame, and the peak memory, with their ratios. The
/// drags (one a round) and the starts (two a round) are taken in pairs, one right after the other
/// and each first in turn, and their ratios are the medians of the pairs' ratios.
/// Arguments: [measured frames] (default 600) [rounds] (default 3; medians are printed) [drag]
/// ("drag" takes only the drags' pairs, for quick rounds while working on the drag).
/// </summary>
public static partial class WindowBench
{
    private const int Warmup = 120;

    public static void Run(string[] args)
    {
        if (BenchGame.NoDisplay("window")) return;
        var measured = args.Length > 0 && int.TryParse(args[0], out var m) ? m : 600;
        var rounds = args.Length > 1 && int.TryParse(args[1], out var r) ? r : 3;
        var dragOnly = args.Length > 2 && args[2] == "drag";
        var bare = new List<Figures>();
        var game = new List<Figures>();
        var starts = new List<(double Game, double Bare)>();
        var drags = new List<double>();
        for (var i = 0; i < rounds; i++)
        {
            // The drags are paired too, the bare window's first in even rounds and the game's in odd ones.
            var (dragCpu, fps) = i % 2 == 0 ? (0.0, 0.0) : GameDrag(measured);
            bare.Add(Bare(measured));
            if (i % 2 == 0) (dragCpu, fps) = GameDrag(measured);
            drags.Add(dragCpu * 1000 / bare[^1].CpuPerFrame);
            if (dragOnly)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"drag: game {dragCpu * 1000:F2} ms, bare {bare[^1].CpuPerFrame:F2} ms, {drags[^1]:F2}×"));
                continue;
            }
            var (restCpu, _, _, _) = FrameBench.Window(drag: false, Warmup, measured);
            // The starts are taken in pairs, one right after the other and each first in turn: this
            // machine's speed drifts over seconds, and a start is over in a fraction of one.
            var bareFirst = BareStart();
            var (first, peak) = GameStart();
            var (second, _) = GameStart();
            var bareSecond = BareStart();
            starts.Add((first, bareFirst));
            starts.Add((second, bareSecond));
            game.Add(new Figures(dragCpu * 1000, fps, first, peak, restCpu * 1000));
        }
        if (dragOnly)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"drag, median of {rounds} pairs: {Median(drags):F2}×"));
            return;
        }
        var b = Figures.Median(bare);
        var g = Figures.Median(game);
        Console.WriteLine($"medians of {rounds} rounds, {measured} frames after {Warmup} of warm-up, windows 540×960; drags in {drags.Count} pairs, starts in {starts.Count}; a pair's ratio is the median of the pairs' ratios");
        Console.WriteLine($"{"",-34}{"game",12}{"bare",12}{"ratio",9}");
        Row("CPU ms per frame during a drag", g.CpuPerFrame, b.CpuPerFrame, Median(drags));
        Row("frames per second during a drag", g.Fps, b.Fps);
        Row("CPU ms per frame at rest", g.RestCpuPerFrame, b.CpuPerFrame);
        Row("start to first frame, ms", Median(starts.Select(x => x.Game)), Median(starts.Select(x => x.Bare)),
            Median(starts.Select(x => x.Game / x.Bare)));
        Row("peak memory at start-up, MiB", g.PeakMib, b.PeakMib);
    }

    /// <summary>
    /// The game's drag in a process of its own, as the bare window's is and as a player's window is:
    /// a second window opened in one process costs more per frame than the first did.
    /// </summary>
    private static (double CpuPerFrame, double Fps) GameDrag(int measured)
    {
        var output = RunProgram("Bench.dll", "windowdrag", Warmup.ToString(CultureInfo.InvariantCulture), measured.ToString(CultureInfo.InvariantCulture));
        var m = DragLine().Match(output);
        if (!m.Success) throw new InvalidOperationException($"The game's drag did not report its figures: {output}");
        return (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    /// <summary>A row of figures; the ratio is the game's over the bare window's unless given (a median of paired ratios).</summary>
    private static void Row(string what, double game, double bare, double? ratio = null) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what,-34}{game,12:F2}{bare,12:F2}{ratio ?? game / bare,8:F2}×"));

    private sealed record Figures(double CpuPerFrame, double Fps, double FirstFrame, double PeakMib, double RestCpuPerFrame)
    {
        public static Figures Median(List<Figures> all)
        {
            double Mid(Func<Figures, double> f) => WindowBench.Median(all.Select(f));
            return new Figures(Mid(x => x.CpuPerFrame), Mid(x => x.Fps), Mid(x => x.FirstFrame), Mid(x => x.PeakMib), Mid(x => x.RestCpuPerFrame));
        }
    }

    /// <summary>The bare window as a process of its own: it draws the same frames and reports its figures.</summary>
    private static Figures Bare(int measured)
    {
        var output = RunProgram("BareWindow.dll", "540", "960", Warmup.ToString(CultureInfo.InvariantCulture), measured.ToString(CultureInfo.InvariantCulture));
        var m = BareLine().Match(output);
        if (!m.Success) throw new InvalidOperationException($"The bare window did not report its figures: {output}");
        double V(int i) => double.Parse(m.Groups[i].Value, CultureInfo.InvariantCulture);
        return new Figures(V(1), V(2), V(3), V(4), V(1));
    }

    /// <summary>A start of the bare window to its first frame.</summary>
    private static double BareStart()
    {
        var output = RunProgram("BareWindow.dll", "540", "960", "1", "1");
        var m = BareLine().Match(output);
        if (!m.Success) throw new InvalidOperationException($"The bare window did not report its start: {output}");
        return double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
    }

    /// <summary>A first start of the game to its first frame (the cover), in a fresh data folder.</summary>
    private static (double FirstFrame, double PeakMib) GameStart()
    {
        var folder = BenchGame.NewFolder();
        try
        {
            var output = RunProgram("Gorsovet.dll", "--data-dir", folder, "--frames", "1", "--window-height", "960", "--report-startup");
            var first = FirstFrame().Match(output);
            var peak = Peak().Match(output);
            if (!first.Success || !peak.Success) throw new InvalidOperationException($"The game did not report its start: {output}");
            return (double.Parse(first.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(peak.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string RunProgram(string dll, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, dll));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        var errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        return output + errors;
    }

    [GeneratedRegex(@"bare: cpu-ms-per-frame ([\d.]+) fps ([\d.]+) first-frame-ms ([\d.]+) peak-mib ([\d.]+)")]
    private static partial Regex BareLine();

    [GeneratedRegex(@"game drag: cpu-s-per-frame ([\d.]+) fps ([\d.]+)")]
    private static partial Regex DragLine();

    [GeneratedRegex(@"First frame (\d+) ms after the start")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"peak memory ([\d.]+) MiB")]
    private static partial Regex Peak();
}
