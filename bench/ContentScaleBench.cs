using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using DialogSystem;
using Engine.Assets;

/// <summary>
/// How the start grows with the content: the game's own content, and the same made two and four
/// times as large (generated copies of the real decks: every card and event graph again under ids of
/// its own, in one main deck), side by side. For each: the decks' load, a first start to its first
/// frame (the cover) with its peak memory, and a start that resumes a run to its first interactive
/// frame (the gameplay screen, which needs the decks). `ContentScale [starts]`, 5 starts each by default;
/// medians are printed, and each figure's growth over the real content's.
/// </summary>
public static partial class ContentScaleBench
{
    public static void Run(string[] args)
    {
        if (BenchGame.NoDisplay("content scale")) return;
        var starts = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 5;
        var real = AssetLibrary.DefaultContentRoot;
        var resumed = BenchGame.ResumedRunFolder();
        var folders = new List<string>();
        try
        {
            int[] scales = [1, 2, 4];
            var contents = scales.Select(copies => copies == 1 ? real : ScaledContent(real, copies)).ToList();
            folders.AddRange(contents.Skip(1));
            Sprite AnySprite(string name) => new(name, null, 1, 1);
            DeckSet Load(string content) => new DeckReader(AnySprite).Read(new AssetDirectory(Path.Combine(content, "decks")));
            var nodes = contents.Select(content =>
            {
                var set = Load(content);
                if (!set.IsValid) throw new InvalidOperationException($"The decks of {content} do not load: " + string.Join("; ", set.Faults));
                return set.Files.Sum(static f => f.Graph.nodes.Count);
            }).ToList();
            // The loads and the starts of the sizes take turns, so that the machine's drift over a
            // minute weighs on each alike.
            var loads = scales.Select(_ => new List<double>()).ToList();
            for (var round = 0; round < 40; round++)
                for (var i = 0; i < scales.Length; i++)
                {
                    // Each load from a collected heap, as the game's one load at its start is: the
                    // large buffers of the loads before would otherwise be collected inside the next.
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                    var ms = Timed(() => Load(contents[i]));
                    if (round >= 10) loads[i].Add(ms);
                }
            var covers = scales.Select(_ => new List<(double Ms, double PeakMib)>()).ToList();
            var resumes = scales.Select(_ => new List<double>()).ToList();
            for (var round = 0; round < starts; round++)
                for (var i = 0; i < scales.Length; i++)
                {
                    covers[i].Add(Start(contents[i], BenchGame.NewFolder(), "First frame"));
                    resumes[i].Add(Start(contents[i], resumed, "First interactive frame").Ms);
                }
            var rows = scales.Select((copies, i) => (Name: $"×{copies}", Nodes: nodes[i], Load: Median(loads[i]), First: Median(covers[i].Select(c => c.Ms)),
                                                     Peak: Median(covers[i].Select(c => c.PeakMib)), Resume: Median(resumes[i]))).ToList();
            Console.WriteLine($"medians of {starts} starts each, windows 540×960; growth over the game's own content in brackets");
            Console.WriteLine($"{"content",-9}{"nodes",7}{"deck load, ms",20}{"first frame, ms",20}{"peak, MiB",18}{"resumed run, ms",20}");
            var b = rows[0];
            foreach (var r in rows)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{r.Name,-9}{r.Nodes,7}{Cell(r.Load, b.Load, "F1"),20}{Cell(r.First, b.First, "F0"),20}{Cell(r.Peak, b.Peak, "F0"),18}{Cell(r.Resume, b.Resume, "F0"),20}"));
        }
        finally
        {
            foreach (var folder in folders) Directory.Delete(folder, recursive: true);
            Directory.Delete(resumed, recursive: true);
        }
    }

    private static string Cell(double value, double baseline, string format) =>
        string.Create(CultureInfo.InvariantCulture, $"{value.ToString(format, CultureInfo.InvariantCulture)} ({value / baseline:F2}×)");

    /// <summary>
    /// A content folder whose decks hold the real ones this many times: the main deck's cards again
    /// under new node ids, every event graph again as a file of its own, each copy's ids (which begin
    /// every graph's and card's guid) made its own so that its cards unlock its own graphs. The rest
    /// of the content is linked, not copied.
    /// </summary>
    private static string ScaledContent(string real, int copies)
    {
        var root = BenchGame.NewFolder();
        foreach (var entry in Directory.EnumerateFileSystemEntries(real))
        {
            var name = Path.GetFileName(entry);
            if (name == "decks") continue;
            var link = Path.Combine(root, name);
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(link, entry);
            else File.CreateSymbolicLink(link, entry);
        }
        var decks = Path.Combine(real, "decks");
        var into = Path.Combine(root, "decks");
        Directory.CreateDirectory(Path.Combine(into, "Dialogs"));
        foreach (var file in Directory.EnumerateFiles(decks, "*.json", SearchOption.TopDirectoryOnly))
            if (Path.GetFileName(file) != "MainDeck.json") File.Copy(file, Path.Combine(into, Path.GetFileName(file)));
        foreach (var file in Directory.EnumerateFiles(decks, "*.md", SearchOption.TopDirectoryOnly)) File.Copy(file, Path.Combine(into, Path.GetFileName(file)));

        var mainText = File.ReadAllText(Path.Combine(decks, "MainDeck.json"));
        var main = JsonNode.Parse(mainText)!;
        var nodes = main["nodes"]!.AsArray();
        for (var k = 1; k < copies; k++)
        {
            foreach (var node in JsonNode.Parse(Copy(mainText, k))!["nodes"]!.AsArray().ToList())
            {
                node!["id"] = node["id"]!.GetValue<string>() + "_" + k.ToString(CultureInfo.InvariantCulture);
                node.Parent!.AsArray().Remove(node);
                nodes.Add(node);
            }
        }
        File.WriteAllText(Path.Combine(into, "MainDeck.json"), main.ToJsonString());
        foreach (var file in Directory.EnumerateFiles(Path.Combine(decks, "Dialogs"), "*.json"))
        {
            var text = File.ReadAllText(file);
            File.WriteAllText(Path.Combine(into, "Dialogs", Path.GetFileName(file)), text);
            for (var k = 1; k < copies; k++)
                File.WriteAllText(Path.Combine(into, "Dialogs", $"{Path.GetFileNameWithoutExtension(file)}_{k}.json"), Copy(text, k));
        }
        return root;
    }

    /// <summary>The text with the first eight digits of every guid made the copy's number.</summary>
    private static string Copy(string text, int copy) => Guid8().Replace(text, $"\"{copy:x8}-");



    private static (double Ms, double PeakMib) Start(string content, string dataFolder, string frame)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Gorsovet.dll"), "--content", content, "--data-dir", dataFolder, "--frames", "20", "--window-height", "960", "--report-startup" })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        var errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        var at = Regex.Match(output, Regex.Escape(frame) + @" (\d+) ms");
        var peak = Peak().Match(output);
        if (!at.Success || !peak.Success) throw new InvalidOperationException($"The game did not report its start: {output}{errors}");
        return (double.Parse(at.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(peak.Groups[1].Value, CultureInfo.InvariantCulture));
    }

    private static double Timed(Action action)
    {
        var clock = Stopwatch.StartNew();
        action();
        return clock.Elapsed.TotalMilliseconds;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    [GeneratedRegex("\"[0-9a-f]{8}-")]
    private static partial Regex Guid8();

    [GeneratedRegex(@"peak memory ([\d.]+) MiB")]
    private static partial Regex Peak();
}
