/*
 * Dispatches a command line to one of five commands and turns the outcome into an exit code. Run
 * parses what follows the command name into an Options; the chosen method first calls Allow to
 * reject options it does not take, then has Load check and read the content folder. Bad arguments
 * travel as a UsageException from wherever they are found up to Run, which prints the message and
 * the help. Reports go to the output writer, failures and timing to the error writer, so the two
 * can be redirected apart.
 */
using System.Diagnostics;
using ContentTool.Simulation;
using DialogSystem;
using Spectre.Console;

namespace ContentTool;

/// <summary>The tool's command line: validate, stats, graph, reach and simulate. Exit code 0 is success, 1 a content fault, 2 a usage error.</summary>
public static class Commands
{
    public const int Ok = 0;
    public const int Faulty = 1;
    public const int Usage = 2;

    private const string Help = """
        Usage: ContentTool <command> [content folder] [options]
          validate [content] [--sprites DIR]   check every deck file and the data files of data/ against the
                                               content rules (exit 1 on a fault)
          stats    [content]                   cards per year, graphs, longest walks, characters and text volume
          graph    <graph> [content] [--out DIR]
                                               write GRAPH.dot and GRAPH.svg for one graph, named by its path under
                                               decks/ (e.g. Dialogs/Interview), its file or its Guid
          reach    [content]                   what no run can ever reach, from the graphs themselves: main-deck cards
                                               never eligible, locked cards nothing unlocks, graphs nothing opens, nodes
                                               no walk reaches, achievements and historical events no card triggers
          simulate [content] [--runs N] [--past NAME|all] [--player random|cautious|greedy|all] [--seed S]
                   [--jobs J] [--json]     play whole runs of the real game headless and report win rates, run
                                               lengths, losses, variety over five runs in a row, the landmarks in
                                               their quarter and order, the closing texts, what is never shown and
                                               stuck runs; the same seed gives the same report (defaults: 1000 runs,
                                               all, all, seed 1, one process per 1000 runs up to the number of cores)
        The content folder defaults to "content"; sprites default to its "sprites" folder.
        """;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
        {
            output.WriteLine(Help);
            // Asking for help succeeds; giving no command prints the same text but counts as a
            // usage error.
            return args.Length == 0 ? Usage : Ok;
        }
        try
        {
            // Parsing stands inside the try because it throws a UsageException itself. It also
            // runs before the command name is looked up, so a malformed option is reported ahead
            // of an unknown command.
            var options = Options.Parse(args[1..]);
            return args[0] switch
            {
                "validate" => Validate(options, output, error),
                "stats" => Stats(options, output),
                "graph" => Graph(options, output, error),
                "reach" => Reach(options, output),
                "simulate" => Simulate(options, output, error),
                _ => throw new UsageException($"unknown command '{args[0]}'"),
            };
        }
        catch (UsageException e)
        {
            error.WriteLine($"ContentTool: {e.Message}");
            error.WriteLine(Help);
            return Usage;
        }
    }

    /// <summary>
    /// Gathers the findings of the deck, data and sound rules into one pair of lists. Only faults
    /// decide the exit code: a folder with 12 warnings and no fault still returns 0.
    /// </summary>
    private static int Validate(Options options, TextWriter output, TextWriter error)
    {
        options.Allow("--sprites");
        var content = Load(options, options.Positional(0, "content"));
        var (faults, warnings) = DeckRules.Check(content);
        var (dataFaults, dataWarnings) = DataRules.Check(content);
        faults.AddRange(dataFaults);
        warnings.AddRange(dataWarnings);
        warnings.AddRange(SoundRules.Check(content));
        // Without the folder no sprite name can be found, so this note explains the sprite faults
        // that may follow.
        if (!Directory.Exists(content.Sprites)) output.WriteLine($"note: there is no sprite folder {content.Sprites}; name one with --sprites DIR");
        foreach (var warning in warnings) output.WriteLine($"warning: {Shown(warning)}");
        foreach (var fault in faults) error.WriteLine($"error: {Shown(fault)}");
        var cards = content.Set.Files.Sum(static f => f.Graph.nodes.Count);
        output.WriteLine($"{content.Set.Files.Count} graphs, {cards} nodes: {faults.Count} faults, {warnings.Count} warnings");
        return faults.Count == 0 ? Ok : Faulty;
    }

    /// <summary>
    /// Describes whatever could be read and succeeds even when some of it could not; the closing
    /// line then points to validate, which names the faults.
    /// </summary>
    private static int Stats(Options options, TextWriter output)
    {
        options.Allow();
        var content = Load(options, options.Positional(0, "content"), checkSprites: false);
        output.Write(DeckStats.Describe(content));
        if (!content.Set.IsValid) output.WriteLine($"({content.Set.Faults.Count} files or fields could not be read; run validate)");
        return Ok;
    }

    private static int Graph(Options options, TextWriter output, TextWriter error)
    {
        options.Allow("--out");
        // Here the first positional is the graph and the content folder moves to second place, as
        // in "graph Dialogs/Interview mycontent". The graph has no default, so its absence is a
        // usage error.
        var name = options.Positional(0, null) ?? throw new UsageException("name the graph to draw");
        var content = Load(options, options.Positional(1, "content"), checkSprites: false);
        // A graph answers to its path, its Guid, its path typed with backslashes or with the deck
        // extension, or the location of its file taken from the current directory. The first file
        // that matches any of these wins.
        var file = content.Set.Files.Find(f => f.Path == name || f.Graph.Guid == name || f.Path == name.Replace('\\', '/').Replace(DeckReader.Extension, "", StringComparison.Ordinal)
                                              || Path.GetFullPath(f.File) == Path.GetFullPath(name));
        if (file is null)
        {
            error.WriteLine($"error: no graph named '{name}'; the graphs are {string.Join(", ", content.Set.Files.Select(static f => f.Path))}");
            return Faulty;
        }
        var folder = options.Value("--out") ?? ".";
        Directory.CreateDirectory(folder);
        // Only the last part of the path names the pictures: Dialogs/Interview with "--out pics"
        // gives pics/Interview.dot and pics/Interview.svg.
        var baseName = Path.Combine(folder, Path.GetFileName(file.Path));
        File.WriteAllText(baseName + ".dot", GraphPicture.Dot(file.Graph, file.Path));
        File.WriteAllText(baseName + ".svg", GraphPicture.Svg(file.Graph, file.Path));
        output.WriteLine($"wrote {baseName}.dot and {baseName}.svg");
        return Ok;
    }

    private static int Reach(Options options, TextWriter output)
    {
        options.Allow();
        var content = Load(options, options.Positional(0, "content"), checkSprites: false);
        var unreachable = Reachability.Find(content);
        foreach (var line in unreachable) output.WriteLine(line);
        output.WriteLine(unreachable.Count == 0 ? "every card, graph, achievement and historical event can be reached" : $"{unreachable.Count} things no run can reach");
        // Anything unreachable counts as a content fault, so a build can fail on the exit code
        // alone.
        return unreachable.Count == 0 ? Ok : Faulty;
    }

    /// <summary>
    /// Plays either a whole simulation with a report or, with --share, one slice of it in this
    /// process. The options are read before the try, but a UsageException thrown inside it also
    /// reaches Run, because the filter of the catch does not name that type.
    /// </summary>
    private static int Simulate(Options options, TextWriter output, TextWriter error)
    {
        options.Allow("--runs", "--past", "--player", "--seed", "--jobs", "--json", "--share");
        var root = options.Positional(0, "content")!;
        // The result is dropped: this call is here to turn a folder without decks into a usage
        // error before any run starts. The simulation itself is given only the path.
        Load(options, root, checkSprites: false);
        var runs = Number(options, "--runs", 1000, 1);
        // The least value is that of int itself, so negative seeds are accepted too.
        var seed = Number(options, "--seed", 1, int.MinValue);
        var players = PlayersOf(options.Value("--player") ?? "all");
        var past = options.Value("--past") ?? "all";
        try
        {
            if (options.Value("--share") is { } share)
            {
                var parts = share.Split(':');
                // Both parts must be whole numbers: "1000:500" gives first 1000 and count 500.
                // First may be 0, while a count below 1 is refused.
                if (parts.Length != 2 || !int.TryParse(parts[0], out var first) || !int.TryParse(parts[1], out var count) || first < 0 || count < 1)
                    throw new UsageException("--share takes FIRST:COUNT");
                SimulationRun.PlayShareHere(new SimulationRequest(root, runs, past, players, seed, 1), first, count, output, error);
                return Ok;
            }
            var request = new SimulationRequest(root, runs, past, players, seed, 1);
            // The request is built with one job first because PastCount needs a request to count
            // from. Without --jobs the default is worked out from all runs together: 1000 runs
            // with three players and two pasts make 6000.
            request = request with { Jobs = options.Value("--jobs") is null ? SimulationRun.DefaultJobs(runs * players.Count * SimulationRun.PastCount(request)) : Number(options, "--jobs", 1, 1) };
            var jobs = request.Jobs;
            var watch = Stopwatch.StartNew();
            var report = ShowsProgress(options, output) ? WithProgress(request) : SimulationRun.Run(request);
            var played = report.Plays.Sum(static p => p.Runs);
            var turns = report.Plays.Sum(static p => p.TotalTurns);
            // The timing goes to the error writer, which keeps the output to the report alone;
            // with --json it stays parseable.
            error.WriteLine($"played {played} runs ({turns} turns) in {watch.Elapsed.TotalSeconds:F1} s with {jobs} process{(jobs == 1 ? "" : "es")}");
            if (options.Has("--json")) output.WriteLine(ReportWriter.Json(report));
            else ReportWriter.Tables(report, output == Console.Out && !Console.IsOutputRedirected ? AnsiConsole.Console : ReportWriter.Plain(output));
            return Ok;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or InvalidDataException or AggregateException)
        {
            // Flatten unpacks nested aggregates, so the message shown is that of the first real
            // cause instead of the wrapper's general text.
            var inner = e is AggregateException a ? a.Flatten().InnerException ?? e : e;
            error.WriteLine($"ContentTool: the simulation failed: {inner.Message}");
            return Faulty;
        }
    }

    /// <summary>
    /// A live progress bar needs a terminal on both streams and would mix with JSON, so one failed
    /// condition is enough to run without it.
    /// </summary>
    private static bool ShowsProgress(Options options, TextWriter output) =>
        !options.Has("--json") && output == Console.Out && !Console.IsOutputRedirected && !Console.IsErrorRedirected;

    private static SimulationReport WithProgress(SimulationRequest request)
    {
        // Filled inside the callback. Start returns only after the callback has ended, so the
        // report is set by the time it is returned; an exception from the run passes through to
        // Simulate.
        SimulationReport? report = null;
        AnsiConsole.Progress().AutoClear(true).Start(context =>
        {
            var task = context.AddTask("runs");
            report = SimulationRun.Run(request, (done, total) =>
            {
                // The total is known only once the run reports it, so the maximum is set again
                // with each step.
                task.MaxValue = total;
                task.Value = done;
            });
        });
        return report!;
    }

    /// <summary>
    /// Takes "all" alone or a comma list such as "random,greedy", whose order is kept. One unknown
    /// name refuses the whole option.
    /// </summary>
    private static List<PlayerKind> PlayersOf(string text)
    {
        if (text == "all") return [PlayerKind.Random, PlayerKind.Cautious, PlayerKind.Greedy];
        var players = new List<PlayerKind>();
        foreach (var name in text.Split(','))
        {
            if (!Players.TryParse(name, out var kind)) throw new UsageException($"--player takes random, cautious, greedy or all, not '{name}'");
            players.Add(kind);
        }
        return players;
    }

    /// <summary>
    /// An absent option gives the fallback without testing it against the least value. A given one
    /// must parse and reach that value: "--runs 0" with a least of 1 is a usage error, as is
    /// "--runs ten".
    /// </summary>
    private static int Number(Options options, string name, int fallback, int least)
    {
        if (options.Value(name) is not { } text) return fallback;
        return int.TryParse(text, out var n) && n >= least ? n : throw new UsageException($"{name} takes a whole number of at least {least}, not '{text}'");
    }

    /// <summary>A fault as printed: files under the current folder are named relative to it, as a build log shows them.</summary>
    private static ContentFault Shown(ContentFault fault)
    {
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, fault.File);
        // From /work, /work/content/data/pasts.json is shown as content/data/pasts.json. A path
        // that would climb out with ".." stays as it was, as does one that is still rooted, which
        // happens on Windows when the file lies on another drive.
        return relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative) ? fault : fault with { File = relative };
    }

    private static ContentFolder Load(Options options, string? root, bool checkSprites = true)
    {
        root ??= "content";
        // Tested before reading so that a mistyped folder ends as a usage error with the help
        // text, not as a failure deep in the reader.
        if (!Directory.Exists(Path.Combine(root, ContentFolder.DecksFolder)))
            throw new UsageException($"'{root}' holds no '{ContentFolder.DecksFolder}' folder");
        return ContentFolder.Read(root, options.Value("--sprites"), checkSprites);
    }

    /// <summary>
    /// Carries a mistake in the arguments to Run. It derives straight from Exception so that the
    /// catch in Simulate lets it pass.
    /// </summary>
    private sealed class UsageException(string message) : Exception(message);

    private sealed class Options
    {
        private readonly List<string> _positional = new();
        /// <summary>
        /// Names are stored with their dashes and compared by case. An option given twice keeps its
        /// last value.
        /// </summary>
        private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

        /// <summary>Options that stand alone, without a value.</summary>
        private static readonly string[] Flags = ["--json"];

        public static Options Parse(string[] args)
        {
            var options = new Options();
            for (var i = 0; i < args.Length; i++)
            {
                // Flags are tested first, since the next branch would take the following argument
                // as their value. What is stored for a flag does not matter; Has asks only whether
                // the key is there.
                if (Flags.Contains(args[i])) options._values[args[i]] = "";
                else if (args[i].StartsWith("--", StringComparison.Ordinal))
                {
                    if (i + 1 >= args.Length) throw new UsageException($"{args[i]} needs a value");
                    // The increment steps over the value, which is taken as it stands, so "--seed
                    // -5" works.
                    options._values[args[i]] = args[++i];
                }
                else options._positional.Add(args[i]);
            }
            return options;
        }

        /// <summary>
        /// Parse accepts any name, so each command calls this with the options it takes; without
        /// the call a mistyped option would be silently ignored.
        /// </summary>
        public void Allow(params string[] names)
        {
            foreach (var key in _values.Keys)
                if (!names.Contains(key)) throw new UsageException($"unknown option {key}");
        }

        public string? Positional(int index, string? fallback) => index < _positional.Count ? _positional[index] : fallback;

        public string? Value(string name) => _values.GetValueOrDefault(name);

        public bool Has(string name) => _values.ContainsKey(name);
    }
}
