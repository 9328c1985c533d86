using System.Diagnostics;
using System.Text.RegularExpressions;
using DialogSystem;
using Engine.Assets;

namespace Bench;

/// <summary>
/// How long the decks take to load: the whole built-in deck folder (every file read, parsed and
/// resolved, as when the gameplay controller is created) and one yearly archive (opened and imported).
/// `ContentLoad [runs]`, 200 runs by default after a warm-up.
/// </summary>
public static class ContentLoadBench
{
    public static void Run(string[] args)
    {
        var runs = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 200;
        var decks = DeckAssets.DefaultFolder;
        var archive = Path.Combine(PackagedData.Folder, AssetBundleUtils.AssetBundleLoader.CARDS_90);
        // The decks are timed without the pictures: a sprite is only looked up by name here.
        Sprite AnySprite(string name) => new(name, null, 1, 1);

        var set = new DeckReader(AnySprite).Read(new AssetDirectory(decks));
        if (!set.IsValid) throw new InvalidOperationException("The decks do not load: " + string.Join("; ", set.Faults));
        var nodes = set.Files.Sum(static f => f.Graph.nodes.Count);
        Console.WriteLine($"content/decks: {set.Files.Count} graphs, {nodes} nodes; {runs} runs each");

        Report("load the deck folder", runs, () => new DeckReader(AnySprite).Read(new AssetDirectory(decks)));
        // A folder twenty times the size, for a feel of a full decade of cards.
        var scaled = ScaledCopy(decks, 20);
        try
        {
            var big = new DeckReader(AnySprite).Read(new AssetDirectory(scaled));
            Console.WriteLine($"twenty copies: {big.Files.Count} graphs, {big.Files.Sum(static f => f.Graph.nodes.Count)} nodes");
            Report("load twenty copies", Math.Max(10, runs / 10), () => new DeckReader(AnySprite).Read(new AssetDirectory(scaled)));
        }
        finally
        {
            Directory.Delete(scaled, recursive: true);
        }

        var importer = new DeckImporter(AnySprite);
        Report("open and import cards-90", runs, () =>
        {
            var bundle = AssetArchive.OpenAsync(archive).GetAwaiter().GetResult();
            bundle.LoadAllAssetsAsync<DialogGraph>(importer).GetAwaiter().GetResult();
        });
    }

    /// <summary>Copies of the deck folder whose ids are made unique by their copy number.</summary>
    private static string ScaledCopy(string decks, int copies)
    {
        var root = Path.Combine(Path.GetTempPath(), "gorsovet-bench-" + Guid.NewGuid().ToString("N"));
        for (var k = 0; k < copies; k++)
            foreach (var file in Directory.EnumerateFiles(decks, "*.json", SearchOption.AllDirectories))
            {
                var target = Path.Combine(root, $"copy{k:00}", Path.GetRelativePath(decks, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.WriteAllText(target, Regex.Replace(File.ReadAllText(file), "\"[0-9a-f]{8}-", $"\"{k:x8}-"));
            }
        return root;
    }

    private static void Report(string what, int runs, Action action)
    {
        for (var i = 0; i < 20; i++) action();
        var times = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            var clock = Stopwatch.StartNew();
            action();
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        Console.WriteLine($"  {what,-28} median {times[runs / 2]:F3} ms, p95 {times[(int)(runs * 0.95)]:F3} ms, worst {times[^1]:F3} ms");
    }
}
