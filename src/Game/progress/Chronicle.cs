using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Diagnostics;
using Engine.Storage;

/// <summary>One run in the chronicle: its past (the past's name), its years, how it ended and what it counted.</summary>
public sealed record ChronicleEntry(string Past, int FromYear, int ToYear, bool Won, int Important, int Historical);

/// <summary>
/// The chronicle of the runs played to their end, newest first, kept in a file of its own beside the
/// save ("chronicle.json", never inside the save's record). A missing file is an empty chronicle;
/// one that can't be read is told once in the log and the chronicle starts empty (the file is
/// replaced at the next run's end). Writing replaces the file at once; when it fails the entry is
/// still shown this session and the failure is logged.
/// </summary>
public sealed class Chronicle
{
    public const string FILE_NAME = "chronicle.json";
    /// <summary>How many runs the chronicle keeps.</summary>
    public const int KEPT = 12;

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.Never };

    private readonly string? _path;
    private readonly Log? _log;
    private List<ChronicleEntry>? _entries;

    public Chronicle(string path, Log? log = null)
    {
        _path = path;
        _log = log;
    }

    private Chronicle() { }

    /// <summary>A chronicle kept in memory only, for play by code that needs no files.</summary>
    public static Chronicle InMemory() => new();

    /// <summary>The file beside the save in the data folder.</summary>
    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, SaveModule.SaveSystem.SAVES_FOLDER, FILE_NAME);

    public string? FilePath => _path;

    /// <summary>The runs kept, newest first.</summary>
    public IReadOnlyList<ChronicleEntry> Entries => _entries ??= Read();

    public void Add(ChronicleEntry entry)
    {
        var entries = (List<ChronicleEntry>)Entries;
        entries.Insert(0, entry);
        if (entries.Count > KEPT) entries.RemoveRange(KEPT, entries.Count - KEPT);
        if (_path is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            AtomicFile.WriteAllBytes(_path, JsonSerializer.SerializeToUtf8Bytes(entries, Json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"The chronicle of runs could not be written to {_path}: {e.Message}");
        }
    }

    private List<ChronicleEntry> Read()
    {
        if (_path is null || !File.Exists(_path)) return new();
        try
        {
            var read = JsonSerializer.Deserialize<List<ChronicleEntry?>>(File.ReadAllBytes(_path), Json);
            return read?.Where(e => e is { Past: not null } && e.FromYear <= e.ToYear).Select(e => e!).Take(KEPT).ToList() ?? new();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            _log?.Warning($"The chronicle of runs in {_path} can't be read ({e.Message}); it starts empty");
            return new();
        }
    }
}
