using System.Text.Json;
using DialogSystem;

namespace ContentTool;

/// <summary>
/// The JSON data files of "data/" beside the decks, read as plain documents: the characters, the
/// pasts, the tutorial, the achievements, the historical events and the texts of the result card.
/// A file that is missing or is not JSON is a fault; what its records must hold is
/// <see cref="DataRules"/>'s to say.
/// </summary>
public sealed class DataFiles : IDisposable
{
    public const string Folder = "data";
    public const string Characters = "characters.json";
    public const string Pasts = "pasts.json";
    public const string Tutorial = "tutorial.json";
    public const string Achievements = "achievements.json";
    public const string HistoricalEvents = "historical-events.json";
    public const string Result = "result.json";
    /// <summary>The closing texts of a run, chosen by how it ended; optional.</summary>
    public const string Endings = "endings.json";

    private static readonly string[] Names = [Characters, Pasts, Tutorial, Achievements, HistoricalEvents, Result];

    /// <summary>Files the game reads when they are there and does without otherwise.</summary>
    private static readonly string[] Optional = [Endings];

    private readonly Dictionary<string, JsonDocument> _documents = new(StringComparer.Ordinal);

    private DataFiles(string folder) => Root = folder;

    /// <summary>The folder the files lie in.</summary>
    public string Root { get; }

    public List<ContentFault> Faults { get; } = new();

    public string PathOf(string name) => Path.Combine(Root, name);

    /// <summary>The root element of a file that could be read, or none.</summary>
    public JsonElement? this[string name] => _documents.TryGetValue(name, out var document) ? document.RootElement : null;

    public static DataFiles Read(string contentRoot)
    {
        var data = new DataFiles(Path.Combine(contentRoot, Folder));
        foreach (var name in Names.Concat(Optional))
        {
            var file = data.PathOf(name);
            if (!File.Exists(file))
            {
                if (Optional.Contains(name)) continue;
                data.Faults.Add(new ContentFault(file, null, null, "missing; the game reads it"));
                continue;
            }
            try
            {
                data._documents[name] = JsonDocument.Parse(File.ReadAllText(file));
            }
            catch (JsonException e)
            {
                data.Faults.Add(new ContentFault(file, null, null, $"is not JSON: {e.Message}"));
            }
        }
        return data;
    }

    /// <summary>One line for each closing text: its name and what picks it, as far as the record tells them.</summary>
    public static List<string> EndingNames(JsonElement root)
    {
        var lines = new List<string>();
        if (root.ValueKind == JsonValueKind.Array)
            foreach (var item in root.EnumerateArray()) lines.Add(Describe(item));
        else if (root.ValueKind == JsonValueKind.Object)
            foreach (var property in root.EnumerateObject())
                if (property.Value.ValueKind == JsonValueKind.Array)
                    foreach (var item in property.Value.EnumerateArray()) lines.Add($"{property.Name}: {Describe(item)}");
                else lines.Add($"{property.Name}: {Describe(property.Value)}");
        return lines;

        // "legend (MinPower 60, MinMoney 40) — Father of the city": the record's name, the figures that pick it, its English title.
        static string Describe(JsonElement item)
        {
            if (item.ValueKind != JsonValueKind.Object) return item.ToString();
            string? Text(string name) => item.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
            var name = Text("Id") ?? Text("Cause") ?? Text("Key") ?? "(unnamed)";
            var figures = item.EnumerateObject().Where(static p => p.Value.ValueKind == JsonValueKind.Number).Select(static p => $"{p.Name} {p.Value}").ToList();
            var title = Text("EnTitle") ?? Text("Title");
            return name + (figures.Count > 0 ? $" ({string.Join(", ", figures)})" : "") + (title is null ? "" : $" — {title}");
        }
    }

    public void Dispose()
    {
        foreach (var document in _documents.Values) document.Dispose();
    }
}
