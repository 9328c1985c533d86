/*
 * Starts the game as a child process over and over and reads the time that the game itself prints.
 * Run makes two series of starts, Start launches one process and parses its output, and Report
 * sorts and prints each series. The starts run one after another, so they don't compete.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

/// <summary>
/// Time from the program's start to its first interactive frame, in the window: a first start
/// (the cover) and a start that resumes a run (the gameplay screen), median and worst of several.
/// </summary>
public static partial class StartupBench
{
    public static void Run(string[] args)
    {
        if (BenchGame.NoDisplay("startup")) return;
        var runs = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 7;
        var program = Path.Combine(AppContext.BaseDirectory, "Gorsovet.dll");
        Report("first start, the cover", Enumerable.Range(0, runs).Select(_ => Start(program, BenchGame.NewFolder())).ToList());

        // Made once and shared by the whole series, unlike the first starts, which each ask for a
        // folder of their own.
        var resumed = BenchGame.ResumedRunFolder();
        Report("a start that resumes a run", Enumerable.Range(0, runs).Select(_ => Start(program, resumed)).ToList());
    }

    private static double Start(string program, string dataFolder)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { program, "--data-dir", dataFolder, "--frames", "20", "--window-height", "960", "--report-startup" }) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Read to the end before waiting: a child blocked on a full pipe would never exit.
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var m = Interactive().Match(output);
        if (!m.Success) throw new InvalidOperationException($"The game did not report its start: {output}{p.StandardError.ReadToEnd()}");
        return double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void Report(string what, List<double> ms)
    {
        // Sorted in place, so with 7 starts index 3 is the median and the last is the worst.
        ms.Sort();
        Console.WriteLine($"{what}: median {ms[ms.Count / 2]:F0} ms, worst {ms[^1]:F0} ms to the first interactive frame ({ms.Count} starts)");
    }

    [GeneratedRegex(@"First interactive frame (\d+) ms")]
    private static partial Regex Interactive();
}
