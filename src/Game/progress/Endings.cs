using System.Text.Json;
using DialogSystem;
using Locolization;

namespace Core;

/// <summary>One way a run can end, in both languages: a title, the closing text and a one-line verdict on the chairman.</summary>
public sealed record Ending(string Id, string Title, string EnTitle, string Text, string EnText, string Verdict, string EnVerdict)
{
    public string TitleIn(Language l) => l == Language.EN ? EnTitle : Title;
    public string VerdictIn(Language l) => l == Language.EN ? EnVerdict : Verdict;

    /// <summary>The closing text; "{who}" stands for the caption of the character whose card ended the run.</summary>
    public string TextIn(Language l, string who = "") => (l == Language.EN ? EnText : Text).Replace("{who}", who, StringComparison.Ordinal);
}

/// <summary>What a win ending asks of the run's end: each bound left out asks nothing.</summary>
public sealed record EndingConditions(int? MinPower, int? MinMoney, int? MinConnections, int? MaxPower, int? MaxMoney, int? MaxConnections, int? MinHistorical)
{
    public bool HoldFor(Resources r, int historical) =>
        (MinPower is not { } a || r.Power >= a) && (MinMoney is not { } b || r.Money >= b) && (MinConnections is not { } c || r.Connections >= c)
        && (MaxPower is not { } d || r.Power <= d) && (MaxMoney is not { } e || r.Money <= e) && (MaxConnections is not { } f || r.Connections <= f)
        && (MinHistorical is not { } g || historical >= g);
}

/// <summary>
/// The closing texts of a run (content/data/endings.json): one for each pressure that can take
/// Power to 0, and the win's, chosen by how the decade went, the first whose conditions hold. The
/// win card and the lose card stay the two nodes the turn loop switches to; only what they and the
/// result card say is chosen here. Without the file every run ends with the cards' own texts.
/// </summary>
public sealed class Endings
{
    public const string FILE = "endings.json";

    private readonly Dictionary<ResourceType, Ending> _losses;
    private readonly List<(EndingConditions When, Ending Ending)> _wins;

    public Endings(Dictionary<ResourceType, Ending> losses, List<(EndingConditions When, Ending Ending)> wins)
    {
        _losses = losses;
        _wins = wins;
    }

    public static readonly Endings None = new(new(), new());

    public IReadOnlyCollection<Ending> Losses => _losses.Values;
    public IEnumerable<Ending> Wins => _wins.Select(w => w.Ending);

    /// <summary>The ending of a finished run, or none when the content names none for it.</summary>
    public Ending? For(RunEnd end) => end.Won ? ForWin(end.Values, end.HistoricalEvents) : _losses.GetValueOrDefault(end.LostBy ?? ResourceType.POWER);

    public Ending? ForWin(Resources values, int historical)
    {
        foreach (var (when, ending) in _wins)
            if (when.HoldFor(values, historical)) return ending;
        return null;
    }

    /// <summary>The win card as it shows now: its own card, with the closing text of the decade as it went.</summary>
    public CardData WinCard(CardData card, Run run)
    {
        if (ForWin(run.Values, run.HistoricalEvents) is not { } ending) return card;
        var shown = card.Clone();
        shown.Text = ending.Text;
        shown.RuEntry = new EntryCSV { Id = card.Id, Text = ending.Text, LeftText = card.RuEntry?.LeftText ?? card.LeftSwipeText, RightText = card.RuEntry?.RightText ?? card.RightSwipeText };
        shown.EngEntry = new EntryCSV { Id = card.Id, Text = ending.EnText, LeftText = card.EngEntry?.LeftText, RightText = card.EngEntry?.RightText };
        return shown;
    }

    /// <summary>Reads the endings file of a data folder; a missing file gives <see cref="None"/>, a malformed one stops with the file and the field.</summary>
    public static Endings Load(string file)
    {
        if (!File.Exists(file)) return None;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            throw new InvalidDataException($"{file}: {e.Message}", e);
        }
        using (document)
        {
            var root = document.RootElement;
            var losses = new Dictionary<ResourceType, Ending>();
            var index = 0;
            foreach (var e in Array(root, "Losses", file))
            {
                var at = $"{file}, Losses entry {index++}";
                var cause = Text(e, "Cause", at) switch
                {
                    "Power" => ResourceType.POWER,
                    "Money" => ResourceType.MONEY,
                    "Connections" => ResourceType.CONNECTIONS,
                    var other => throw new InvalidDataException($"{at}: the field 'Cause' holds \"{other}\"; it is Power, Money or Connections"),
                };
                if (!losses.TryAdd(cause, Read(e, cause.ToString(), at))) throw new InvalidDataException($"{at}: a second ending for the cause {Text(e, "Cause", at)}");
            }
            var wins = new List<(EndingConditions, Ending)>();
            index = 0;
            foreach (var e in Array(root, "Wins", file))
            {
                var at = $"{file}, Wins entry {index++}";
                var when = new EndingConditions(Bound(e, "MinPower", at), Bound(e, "MinMoney", at), Bound(e, "MinConnections", at),
                                                Bound(e, "MaxPower", at), Bound(e, "MaxMoney", at), Bound(e, "MaxConnections", at), Bound(e, "MinHistorical", at));
                wins.Add((when, Read(e, Text(e, "Id", at), at)));
            }
            if (wins.Count > 0 && wins[^1].Item1 != new EndingConditions(null, null, null, null, null, null, null))
                throw new InvalidDataException($"{file}: the last of the Wins must have no conditions, so that every won run has its text");
            return new Endings(losses, wins);
        }
    }

    private static Ending Read(JsonElement e, string id, string at) => new(id, Text(e, "Title", at), Text(e, "EnTitle", at), Text(e, "Text", at), Text(e, "EnText", at),
                                                                          Text(e, "Verdict", at), Text(e, "EnVerdict", at));

    private static JsonElement.ArrayEnumerator Array(JsonElement root, string name, string file) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Array
            ? v.EnumerateArray()
            : throw new InvalidDataException($"{file}: the field '{name}' must be a list");

    private static string Text(JsonElement e, string name, string at) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s
            ? s
            : throw new InvalidDataException($"{at}: the field '{name}' must be a text");

    private static int? Bound(JsonElement e, string name, string at)
    {
        if (!e.TryGetProperty(name, out var v)) return null;
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : throw new InvalidDataException($"{at}: the field '{name}' must be a whole number");
    }
}
