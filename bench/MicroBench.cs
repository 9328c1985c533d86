using System.Numerics;
using AssetBundleUtils;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using DialogSystem;
using Engine.Assets;
using SaveModule;
using SwipeableView.Core;

namespace Bench;

/// <summary>
/// The micro-figures on BenchmarkDotNet, so that their medians, spread and allocations come from
/// the field's harness: one turn with its save, one turn with the save in memory (its inverse is
/// the headless turns per second), the content load, and the save write.
/// `-- micro [BenchmarkDotNet arguments]`, for example `-- micro --filter *Turn*`; all of them by default.
/// They run in this process, so that the content and the game need no project generated around them.
/// </summary>
public static class MicroBench
{
    public static void Run(string[] args)
    {
        var config = ManualConfig.CreateMinimumViable()
            .AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithWarmupCount(3).WithIterationCount(15))
            .AddDiagnoser(BenchmarkDotNet.Diagnosers.MemoryDiagnoser.Default)
            .WithOptions(ConfigOptions.DisableOptimizationsValidator);
        var switcher = BenchmarkSwitcher.FromTypes([typeof(TurnBenchmarks), typeof(HeadlessTurnBenchmarks), typeof(ContentLoadBenchmarks), typeof(SaveBenchmarks)]);
        if (args.Length == 0) switcher.RunAll(config);
        else switcher.Run(args, config);
    }
}

/// <summary>A turn through the real controller, its save written to the disk and waited for.</summary>
[MemoryDiagnoser]
public class TurnBenchmarks
{
    private HeadlessGame _game = null!;
    private string _folder = "";
    private int _turn;

    [GlobalSetup]
    public void Setup() => (_game, _folder) = Started(inMemory: false);

    [Benchmark(Description = "a turn and its save, written and waited for")]
    public void TurnWithSave()
    {
        TurnBench.PlayOne(_game, _turn++);
        if (!SaveUtil.Flush()) throw new InvalidOperationException("The save could not be written");
    }

    [GlobalCleanup]
    public void Cleanup() => Stopped(_game, _folder);

    internal static (HeadlessGame, string) Started(bool inMemory)
    {
        var folder = Path.Combine(Path.GetTempPath(), "gorsovet-bench-" + Guid.NewGuid().ToString("N"));
        ApplicationDataFolder.Override = folder;
        var game = HeadlessGame.Start(inMemory: inMemory);
        game.Audio.Remembers = false; // a long run would only grow its record of sounds
        game.Host.Tap(new Vector2(540, 960));
        game.ChoosePast(0);
        return (game, folder);
    }

    internal static void Stopped(HeadlessGame game, string folder)
    {
        game.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}

/// <summary>A turn with the save kept in memory: its inverse is how many turns a second headless play gets through.</summary>
[MemoryDiagnoser]
public class HeadlessTurnBenchmarks
{
    private HeadlessGame _game = null!;
    private string _folder = "";
    private int _turn;

    [GlobalSetup]
    public void Setup() => (_game, _folder) = TurnBenchmarks.Started(inMemory: true);

    [Benchmark(Description = "a headless turn, save in memory")]
    public void TurnInMemory() => TurnBench.PlayOne(_game, _turn++);

    [GlobalCleanup]
    public void Cleanup() => TurnBenchmarks.Stopped(_game, _folder);
}

/// <summary>The built-in deck folder read, parsed and resolved; one yearly archive opened and imported.</summary>
[MemoryDiagnoser]
public class ContentLoadBenchmarks
{
    // The decks are timed without the pictures: a sprite is only looked up by name here.
    private static Sprite AnySprite(string name) => new(name, null, 1, 1);
    private readonly DeckImporter _importer = new(AnySprite);
    private readonly string _archive = Path.Combine(PackagedData.Folder, AssetBundleLoader.CARDS_90);

    [Benchmark(Description = "load the deck folder")]
    public object DeckFolder() => new DeckReader(AnySprite).Read(new AssetDirectory(DeckAssets.DefaultFolder));

    [Benchmark(Description = "open and import cards-90")]
    public object Archive()
    {
        var bundle = AssetArchive.OpenAsync(_archive).GetAwaiter().GetResult();
        return bundle.LoadAllAssetsAsync<DialogGraph>(_importer).GetAwaiter().GetResult();
    }
}

/// <summary>A full record and a long run's state: written whole and waited for, and encoded alone.</summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private string _folder = "";
    private SaveSerializer _serializer = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "gorsovet-savebench-" + Guid.NewGuid().ToString("N"));
        ApplicationDataFolder.Override = _folder;
        SaveData.CurrentSave = SaveBench.FullRecord();
        RunState.Current = SaveBench.LongRun();
        SaveUtil.WritesInBackground = false;
        SaveUtil.KeepsInMemory = false;
        _serializer = new SaveSerializer(SaveBench.Surrogates());
    }

    [Benchmark(Description = "save written and waited for (run file + save file)")]
    public bool Write()
    {
        SaveData.CurrentSave.Money ^= 1;
        SaveUtil.Save();
        return SaveUtil.Flush();
    }

    [Benchmark(Description = "save encoded to memory")]
    public long Encode()
    {
        var stream = new MemoryStream();
        _serializer.Serialize(stream, SaveData.CurrentSave);
        return stream.Length;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
