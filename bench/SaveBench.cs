using System.Diagnostics;
using Data.SO;
using Locolization;
using SaveModule;

namespace Bench;

/// <summary>
/// The cost of saving a turn: a full record (40 achievements, 60 historical events) and a run
/// state of a long run, flushed once as a turn does: what the frame pays when the disk is written
/// in the background, and the whole write waited for (run file, then save file, each to a
/// temporary file, flushed to the disk and renamed); the turn's six marks, the encoding alone,
/// and a load of both files. Arguments: [iterations] (default 500).
/// </summary>
public static class SaveBench
{
    public static void Run(string[] args)
    {
        var iterations = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 500;
        var folder = Path.Combine(Path.GetTempPath(), "gorsovet-savebench-" + Environment.ProcessId);
        var previousOverride = ApplicationDataFolder.Override;
        var previousSave = SaveData.CurrentSave;
        var previousRun = RunState.Current;
        var previousBackground = SaveUtil.WritesInBackground;
        ApplicationDataFolder.Override = folder;
        SaveData.CurrentSave = FullRecord();
        RunState.Current = LongRun();
        try
        {
            var path = ApplicationDataFolder.Path + SaveUtil.SAVES_PATH;
            var serializer = new SaveSerializer(Surrogates());

            // Turns come seconds apart, so each one finds the writer idle: it is waited for untimed.
            SaveUtil.WritesInBackground = true;
            Report("turn flush on the frame (encoded, handed to the background writer)", iterations, () =>
            {
                SaveData.CurrentSave.Money ^= 1;
                SaveUtil.Save();
                SaveUtil.FlushAfterFrame();
            }, between: () => SaveUtil.Flush());
            Report("turn flush waited for (run file + save file, each written, flushed to disk, renamed)", iterations, () =>
            {
                SaveData.CurrentSave.Money ^= 1;
                SaveUtil.Save();
                if (!SaveUtil.Flush()) throw new InvalidOperationException("The save could not be written");
            });
            Console.WriteLine($"  bytes per turn: save file {new FileInfo(path).Length}, run file {new FileInfo(ApplicationDataFolder.Path + SaveUtil.RUN_PATH).Length}");
            Report("six marks of a turn (no I/O)", iterations, () =>
            {
                for (var i = 0; i < 6; i++) SaveUtil.Save();
            });
            SaveUtil.Flush();
            Report("encode only (to memory)", iterations, () => serializer.Serialize(new MemoryStream(), SaveData.CurrentSave));
            Report("load (both files)", iterations, SaveUtil.Load);
        }
        finally
        {
            ApplicationDataFolder.Override = previousOverride;
            SaveData.CurrentSave = previousSave;
            RunState.Current = previousRun;
            SaveUtil.WritesInBackground = previousBackground;
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Report(string what, int iterations, Action action, Action? between = null)
    {
        // Long enough for the runtime to finish optimising the hot methods, so the figures are steady-state.
        for (var i = 0; i < 300; i++)
        {
            action();
            between?.Invoke();
        }
        var times = new double[iterations];
        var clock = new Stopwatch();
        for (var i = 0; i < iterations; i++)
        {
            clock.Restart();
            action();
            times[i] = clock.Elapsed.TotalMilliseconds;
            between?.Invoke();
        }
        Array.Sort(times);
        Console.WriteLine($"  {what}: median {times[iterations / 2]:0.000} ms, p99 {times[(int)(iterations * 0.99)]:0.000} ms, worst {times[^1]:0.000} ms over {iterations}");
    }

    internal static SaveSurrogateSelector Surrogates()
    {
        var selector = new SaveSurrogateSelector();
        selector.AddSurrogate(typeof(HistoricalEvent), new HistoricalEventsSurrogate());
        selector.AddSurrogate(typeof(Achievement), new AchievementSurrogate());
        return selector;
    }

    /// <summary>A run near its end: most of a deck answered, a few dozen cards unlocked.</summary>
    internal static RunState LongRun() => new()
    {
        AnsweredCardIds = Enumerable.Range(0, 120).Select(_ => Guid.NewGuid().ToString()).ToList(),
        UnlockedCardIds = Enumerable.Range(0, 30).Select(_ => Guid.NewGuid().ToString()).ToList(),
        ImportantEvents = 14, HistoricalEvents = 9, Multiplier = 1.5f,
    };

    internal static SaveData FullRecord() => new()
    {
        Achievements = Enumerable.Range(0, 40).Select(i => new Achievement
        {
            Id = $"achievement_{i:00}", Title = $"Достижение номер {i}: пройти через девяностые", Counter = i * 3, IsDone = i % 3 == 0, TargetValue = 10,
        }).ToList(),
        HistoricalEventsLists = Enumerable.Range(0, 60).Select(i => new HistoricalEvent
        {
            Id = $"event_{i:00}", Header = $"Историческое событие {i}: дефолт, путч, ваучеры", IsDone = i % 2 == 0,
        }).ToList(),
        Year = 1996, Quart = 2, Sound = false,
        CurrentNodeGuid = Guid.NewGuid().ToString(), CurrentGraphGuid = Guid.NewGuid().ToString(), CurrentStaticNodeGuid = Guid.NewGuid().ToString(),
        Money = 55, Connections = 40, Power = 70, CharacterName = "Учитель", IsNewGame = false, Language = Language.RU,
    };
}
