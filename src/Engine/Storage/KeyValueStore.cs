using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// Small typed settings kept across starts: strings, integers and floats by key. Changes stay in
/// memory until <see cref="Flush"/>, which the program also calls when it quits normally; the file
/// is then replaced whole and atomically. A missing file is an empty store; an unreadable one is
/// reported, moved aside and treated as empty, so the settings never stop the program.
/// </summary>
public sealed class KeyValueStore
{
    private const string StringKind = "string";
    private const string IntKind = "int";
    private const string FloatKind = "float";

    private readonly Dictionary<string, (string Kind, string Value)> _entries = new(StringComparer.Ordinal);
    private readonly Log? _log;

    public KeyValueStore(string filePath, Log? log = null)
    {
        FilePath = filePath;
        _log = log;
        Read();
    }

    public string FilePath { get; }

    /// <summary>A store that keeps its settings in memory only (headless play and tools); its flush writes nothing.</summary>
    public static KeyValueStore InMemory() => new("");

    /// <summary>True for a store without a file.</summary>
    public bool IsInMemory => FilePath.Length == 0;

    /// <summary>True when something changed since the last flush (or the load).</summary>
    public bool HasUnsavedChanges { get; private set; }

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public void SetString(string key, string value) => Set(key, StringKind, value);
    public void SetInt(string key, int value) => Set(key, IntKind, value.ToString(CultureInfo.InvariantCulture));
    public void SetFloat(string key, float value) => Set(key, FloatKind, value.ToString("R", CultureInfo.InvariantCulture));

    /// <summary>The string under <paramref name="key"/>; the default when it is absent or holds another kind.</summary>
    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var entry) && entry.Kind == StringKind ? entry.Value : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var entry) && entry.Kind == IntKind ? int.Parse(entry.Value, CultureInfo.InvariantCulture) : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(key, out var entry) && entry.Kind == FloatKind ? float.Parse(entry.Value, CultureInfo.InvariantCulture) : defaultValue;

    public void DeleteKey(string key)
    {
        if (_entries.Remove(key)) HasUnsavedChanges = true;
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        HasUnsavedChanges = true;
    }

    /// <summary>
    /// Raised once when writing the store starts failing, with the error; not again until a write
    /// has succeeded. The settings stay in memory meanwhile and every later flush tries again.
    /// </summary>
    public event Action<Exception>? WriteFailed;

    /// <summary>True while the last write failed.</summary>
    public bool IsFailing { get; private set; }

    /// <summary>
    /// Writes the store out when it has changed. Never throws: a failure is logged and told once
    /// (<see cref="WriteFailed"/>), the changes stay unsaved, and false is returned.
    /// </summary>
    public bool Flush()
    {
        if (!HasUnsavedChanges) return true;
        if (IsInMemory)
        {
            HasUnsavedChanges = false;
            return true;
        }
        try
        {
            var root = new JsonObject();
            foreach (var (key, (kind, value)) in _entries.OrderBy(e => e.Key, StringComparer.Ordinal))
                root[key] = new JsonObject { ["kind"] = kind, ["value"] = value };
            var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (folder is not null) Directory.CreateDirectory(folder);
            AtomicFile.WriteAllBytes(FilePath, JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            if (!IsFailing)
            {
                IsFailing = true;
                _log?.Error($"The settings could not be saved to {FilePath}: {error.Message}");
                WriteFailed?.Invoke(error);
            }
            return false;
        }
        if (IsFailing) _log?.Info("The settings are saved again");
        IsFailing = false;
        HasUnsavedChanges = false;
        return true;
    }

    private void Set(string key, string kind, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_entries.TryGetValue(key, out var old) && old == (kind, value)) return;
        _entries[key] = (kind, value);
        HasUnsavedChanges = true;
    }

    /// <summary>
    /// Far above any real settings file (a few hundred bytes): a larger one is not a file this store
    /// wrote, and is not read into memory whole.
    /// </summary>
    public const int MAX_FILE_BYTES = 1024 * 1024;

    private void Read()
    {
        if (IsInMemory || !File.Exists(FilePath)) return;
        try
        {
            var root = JsonNode.Parse(ReadLimited(FilePath)) as JsonObject
                       ?? throw new FormatException("the file is not a JSON object");
            foreach (var (key, node) in root)
                _entries[key] = ReadEntry(key, node);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The file may be fine and only out of reach for now: it is left as it is.
            _entries.Clear();
            _log?.Warning($"The settings file {FilePath} can't be read ({error.Message}); starting with no settings, the file is left as it is");
        }
        catch (Exception error) when (error is JsonException or FormatException or OverflowException or InvalidOperationException)
        {
            _entries.Clear();
            var keptAside = UnusedName(FilePath + ".unreadable");
            _log?.Warning($"The settings file {FilePath} can't be read ({error.Message}); starting with no settings, the old file is kept as {keptAside}");
            try { File.Move(FilePath, keptAside, overwrite: false); }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>The name itself when no file has it, else the first of name.1, name.2 … that is free: an earlier copy is never replaced.</summary>
    private static string UnusedName(string name)
    {
        if (!File.Exists(name)) return name;
        for (var i = 1; ; i++)
            if (!File.Exists($"{name}.{i}")) return $"{name}.{i}";
    }

    private static byte[] ReadLimited(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (file.Length > MAX_FILE_BYTES) throw new FormatException($"the file is {file.Length} bytes, more than the {MAX_FILE_BYTES} a settings file may be");
        var bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        return bytes;
    }

    private static (string Kind, string Value) ReadEntry(string key, JsonNode? node)
    {
        var kind = node?["kind"]?.GetValue<string>() ?? throw new FormatException($"the setting \"{key}\" has no \"kind\"");
        var value = node["value"]?.GetValue<string>() ?? throw new FormatException($"the setting \"{key}\" has no \"value\"");
        var valid = kind switch
        {
            StringKind => true,
            IntKind => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _),
            FloatKind => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out _),
            _ => false,
        };
        return valid ? (kind, value) : throw new FormatException($"the setting \"{key}\" holds \"{value}\", which is no {kind}");
    }
}
