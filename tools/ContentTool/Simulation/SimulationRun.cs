using System.Diagnostics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace ContentTool.Simulation;

/// <summary>What to simulate: how many runs of which pasts and players, from which seed, in how many processes.</summary>
public sealed record SimulationRequest(string ContentRoot, int Runs, string Past, IReadOnlyList<PlayerKind> Players, int Seed, int Jobs);

/// <summary>
/// Plays a simulation, in this process or shared out among copies of the tool. The class-wide state
/// of the game (its save, its run state, its events) allows one game a process, so a share of the
/// runs is a process of its own; every run is seeded from the master seed and its own number, so the
/// report is the same whatever the split.
/// </summary>
public static class SimulationRun
{
    /// <summary>A share smaller than this is not worth a process of its own.</summary>
    public const int RunsPerJobAtLeast = 1000;

    internal static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = false,
        Converters = { new JsonStringEnumConverter() },
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    /// <summary>The number of processes a simulation uses when none is asked for.</summary>
    public static int DefaultJobs(int totalRuns) => Math.Clamp(totalRuns / RunsPerJobAtLeast, 1, Environment.ProcessorCount);

    public static SimulationReport Run(SimulationRequest request, Action<int, int>? progress = null)
    {
        var content = ContentFolder.Read(request.ContentRoot, checkSprites: false);
        if (!content.Set.IsValid) throw new InvalidDataException($"the content has {content.Set.Faults.Count} faults; run validate");
        var catalog = CatalogReader.Read(content);
        var tallies = request.Jobs <= 1
            ? PlayHere(request, catalog, 0, request.Runs, progress)
            : PlayShared(request, catalog, progress);
        return new SimulationReport(request.Seed, request.Runs, tallies.Select(t => PlayReport.Of(t, catalog)).ToList());
    }

    /// <summary>Runs first … first + count − 1 of every past and player asked for, in this process.</summary>
    public static List<Tally> PlayHere(SimulationRequest request, Catalog catalog, int first, int count, Action<int, int>? progress = null)
    {
        using var simulator = new Simulator(Path.GetFullPath(request.ContentRoot), catalog);
        var pasts = PastsOf(request, simulator.Pasts);
        var total = pasts.Count * request.Players.Count * count;
        var done = 0;
        var tallies = new List<Tally>();
        foreach (var past in pasts)
            foreach (var player in request.Players)
                tallies.Add(simulator.Play(request.Seed, past, player, first, count, () => progress?.Invoke(++done, total)));
        return tallies;
    }

    private static List<string> PastsOf(SimulationRequest request, IReadOnlyList<string> pasts)
    {
        if (string.Equals(request.Past, "all", StringComparison.OrdinalIgnoreCase)) return pasts.ToList();
        var match = pasts.FirstOrDefault(p => string.Equals(p, request.Past, StringComparison.OrdinalIgnoreCase));
        return match is null ? throw new ArgumentException($"there is no past '{request.Past}'; the pasts are {string.Join(", ", pasts)}, or all") : [match];
    }

    private static List<Tally> PlayShared(SimulationRequest request, Catalog catalog, Action<int, int>? progress)
    {
        var jobs = Math.Min(request.Jobs, Math.Max(1, request.Runs));
        var shares = Enumerable.Range(0, jobs).Select(j => (First: request.Runs * j / jobs, Count: request.Runs * (j + 1) / jobs - request.Runs * j / jobs)).Where(static s => s.Count > 0).ToList();
        var done = new int[shares.Count];
        var total = request.Runs * request.Players.Count * PastCount(request);
        var gate = new object();
        var results = new List<Tally>[shares.Count];
        var tasks = shares.Select((share, j) => Task.Run(() =>
        {
            results[j] = PlayShare(request, share.First, share.Count, (d, _) =>
            {
                lock (gate)
                {
                    done[j] = d;
                    progress?.Invoke(done.Sum(), total);
                }
            });
        })).ToArray();
        Task.WaitAll(tasks);
        var merged = results[0];
        for (var j = 1; j < results.Length; j++)
            for (var i = 0; i < merged.Count; i++) merged[i].Add(results[j][i]);
        return merged;
    }

    public static int PastCount(SimulationRequest request)
    {
        if (!string.Equals(request.Past, "all", StringComparison.OrdinalIgnoreCase)) return 1;
        using var data = DataFiles.Read(request.ContentRoot);
        return data[DataFiles.Pasts] is { ValueKind: JsonValueKind.Array } pasts ? pasts.GetArrayLength() : 1;
    }

    /// <summary>Starts a copy of the tool for one share and reads its tallies; its progress comes on its error stream.</summary>
    private static List<Tally> PlayShare(SimulationRequest request, int first, int count, Action<int, int> progress)
    {
        var start = SelfStart();
        start.ArgumentList.Add("simulate");
        start.ArgumentList.Add(request.ContentRoot);
        foreach (var (name, value) in new[]
                 {
                     ("--runs", request.Runs.ToString()), ("--past", request.Past), ("--seed", request.Seed.ToString()),
                     ("--player", string.Join(",", request.Players.Select(Players.Name))), ("--share", $"{first}:{count}"),
                 })
        {
            start.ArgumentList.Add(name);
            start.ArgumentList.Add(value);
        }
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start a copy of the tool for a share of the runs");
        var problems = new List<string>();
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            var parts = e.Data.Split(' ');
            if (parts.Length == 3 && parts[0] == "progress" && int.TryParse(parts[1], out var d) && int.TryParse(parts[2], out var t)) progress(d, t);
            else lock (problems) problems.Add(e.Data);
        };
        process.BeginErrorReadLine();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"the share of runs {first}–{first + count - 1} failed: {string.Join(" ", problems)}");
        return JsonSerializer.Deserialize<List<Tally>>(output, Json) ?? throw new InvalidOperationException("a share of the runs returned nothing");
    }

    /// <summary>How to start this very tool again: its own program, or the runtime with its assembly.</summary>
    private static ProcessStartInfo SelfStart()
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("the tool cannot tell its own program");
        var start = new ProcessStartInfo(self);
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            start.ArgumentList.Add(Assembly.GetEntryAssembly()?.Location ?? throw new InvalidOperationException("the tool cannot tell its own assembly"));
        return start;
    }

    /// <summary>The part a copy of the tool plays: its share of every past and player, written as tallies.</summary>
    public static void PlayShareHere(SimulationRequest request, int first, int count, TextWriter output, TextWriter progress)
    {
        var content = ContentFolder.Read(request.ContentRoot, checkSprites: false);
        var catalog = CatalogReader.Read(content);
        var lastShown = 0;
        var tallies = PlayHere(request, catalog, first, count, (done, total) =>
        {
            if (done - lastShown < 200 && done != total) return;
            lastShown = done;
            progress.WriteLine($"progress {done} {total}");
        });
        output.Write(JsonSerializer.Serialize(tallies, Json));
    }
}
