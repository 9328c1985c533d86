/*
 * Reads the authored JSON files of the data folder into one immutable-by-reference object and
 * refuses content that lacks what the game needs. Load builds everything in one pass, so a caller
 * gets either a complete GameData or an exception. Each reader goes through Open for the file and
 * through Member, Text and Number for the fields, passing along a location string that ends up in
 * the error message. ProjectInstaller registers the result as a singleton, so the files are read
 * on the first request for it and then shared.
 */
using System.Text.Json;
using Data.SO;
using Engine.Assets;

namespace Core;

/// <summary>A character's personal name, found by a key that the portrait's asset name contains.</summary>
public sealed record CharacterName(string Key, string Name, string EnName);

/// <summary>The texts of the result card in both languages.</summary>
public sealed record ResultTexts(string RuleTime, string EnRuleTime, string Important, string EnImportant, string Historical, string EnHistorical,
                                 string WinTitle, string EnWinTitle, string LoseTitle, string EnLoseTitle);

/// <summary>The cards of the two tutorials, in showing order.</summary>
public sealed record TutorialTexts(IReadOnlyList<TutorialCardData> First, IReadOnlyList<TutorialCardData> Second);

/// <summary>
/// The authored data beside the decks (content/data): the pasts, the characters' names, the texts
/// of the result card, the tutorials, the achievements, the historical events and the endings. A file that is missing or malformed stops the start with a message naming the
/// file and the field.
/// </summary>
public sealed class GameData
{
    public const string FOLDER = "data";

    public required IReadOnlyList<PastChoiseData> Pasts { get; init; }
    public required IReadOnlyList<CharacterName> Characters { get; init; }
    public required ResultTexts Result { get; init; }
    public required TutorialTexts Tutorial { get; init; }
    /// <summary>The achievements as authored; each panel takes copies, since play changes the records.</summary>
    public required IReadOnlyList<Achievement> Achievements { get; init; }
    public required IReadOnlyList<HistoricalEvent> HistoricalEvents { get; init; }
    /// <summary>The closing texts of the runs; none when the content has no endings file.</summary>
    public Endings Endings { get; init; } = Endings.None;

    /// <summary>
    /// The initialisers run in the order written, so with several bad files the first one in this
    /// order is the one reported.
    /// </summary>
    public static GameData Load(AssetLibrary assets)
    {
        var folder = Path.Combine(assets.ContentRoot, FOLDER);
        return new GameData
        {
            Pasts = ReadPasts(Path.Combine(folder, "pasts.json"), assets),
            Characters = ReadArray(Path.Combine(folder, "characters.json"), (e, at) =>
                new CharacterName(Text(e, "Key", at), Text(e, "Name", at), Text(e, "EnName", at))),
            Result = ReadResult(Path.Combine(folder, "result.json")),
            Tutorial = ReadTutorial(Path.Combine(folder, "tutorial.json")),
            Achievements = ReadArray(Path.Combine(folder, "achievements.json"), (e, at) => new Achievement
            {
                Id = Text(e, "Id", at), Title = Text(e, "Title", at), EnTitle = Text(e, "EnTitle", at), TargetValue = Number(e, "TargetValue", at),
                Description = Text(e, "Description", at), EnDescription = Text(e, "EnDescription", at),
            }),
            HistoricalEvents = ReadArray(Path.Combine(folder, "historical-events.json"), (e, at) => new HistoricalEvent
            {
                Id = Text(e, "Id", at), Header = Text(e, "Header", at), EnHeader = Text(e, "EnHeader", at),
            }),
            Endings = Endings.Load(Path.Combine(folder, Endings.FILE)),
        };
    }

    private static TutorialTexts ReadTutorial(string file)
    {
        using var document = Open(file);
        // Reads one of the two named lists. It uses the document opened above, so both calls must
        // finish before this method returns and disposes it.
        List<TutorialCardData> Cards(string part)
        {
            var list = Member(document.RootElement, part, file);
            if (list.ValueKind != JsonValueKind.Array) throw new InvalidDataException($"{file}: the field '{part}' must be a list of cards");
            var cards = new List<TutorialCardData>();
            var index = 0;
            foreach (var e in list.EnumerateArray())
            {
                // The index counts from 0: the second card of the first tutorial is reported as
                // "First card 1".
                var at = $"{file}, {part} card {index++}";
                // Only the six texts are required; the remaining fields of the card keep their
                // defaults, so the money and connections differences are 0.
                cards.Add(new TutorialCardData
                {
                    RuText = Text(e, "RuText", at), RuTextLeft = Text(e, "RuTextLeft", at), RuTextRight = Text(e, "RuTextRight", at),
                    EngText = Text(e, "EngText", at), EngTextLeft = Text(e, "EngTextLeft", at), EngTextRight = Text(e, "EngTextRight", at),
                });
            }
            // The length is not compared with the number of cards the tutorial view shows before
            // it leads on; only an empty list is refused.
            if (cards.Count == 0) throw new InvalidDataException($"{file}: the tutorial '{part}' has no cards");
            return cards;
        }
        return new TutorialTexts(Cards("First"), Cards("Second"));
    }

    private static List<PastChoiseData> ReadPasts(string file, AssetLibrary assets)
    {
        var pasts = ReadArray(file, (e, at) =>
        {
            var icon = Text(e, "Icon", at);
            // Member checks only that the field is there. If its value is not an object, the first
            // Number call below fails, with ", GameConfig" added to the location.
            var config = Member(e, "GameConfig", at);
            return new PastChoiseData
            {
                Name = Text(e, "Name", at),
                Title = Text(e, "Title", at),
                EnTitle = Text(e, "EnTitle", at),
                Icon = assets.FindSprite(icon) ?? throw new InvalidDataException($"{at}: the sprite '{icon}' of field 'Icon' is not in content/sprites"),
                Description = Text(e, "Description", at),
                EnDescription = Text(e, "EnDescription", at),
                LeftSwipeText = Text(e, "LeftSwipeText", at),
                RightSwipeText = Text(e, "RightSwipeText", at),
                EnLeftSwipeText = Text(e, "EnLeftSwipeText", at),
                EnRightSwipeText = Text(e, "EnRightSwipeText", at),
                GameConfig = new GameConfig
                {
                    Power = Number(config, "Power", at + ", GameConfig"),
                    Money = Number(config, "Money", at + ", GameConfig"),
                    Connections = Number(config, "Connections", at + ", GameConfig"),
                    MULTIPLIER = Member(config, "MULTIPLIER", at + ", GameConfig").GetSingle(),
                },
            };
        });
        // ReadArray accepts an empty list, which is fine for its other callers, so the rule that a
        // past must exist is checked here.
        if (pasts.Count == 0) throw new InvalidDataException($"{file}: there must be at least one past");
        return pasts;
    }

    /// <summary>
    /// The root is a single object rather than a list, so the file name alone serves as the
    /// location in messages.
    /// </summary>
    private static ResultTexts ReadResult(string file)
    {
        using var document = Open(file);
        var e = document.RootElement;
        return new ResultTexts(Text(e, "RuleTime", file), Text(e, "EnRuleTime", file), Text(e, "Important", file), Text(e, "EnImportant", file),
                               Text(e, "Historical", file), Text(e, "EnHistorical", file), Text(e, "WinTitle", file), Text(e, "EnWinTitle", file),
                               Text(e, "LoseTitle", file), Text(e, "EnLoseTitle", file));
    }

    private static List<T> ReadArray<T>(string file, Func<JsonElement, string, T> read)
    {
        using var document = Open(file);
        if (document.RootElement.ValueKind != JsonValueKind.Array) throw new InvalidDataException($"{file}: expected a JSON array");
        var list = new List<T>();
        var index = 0;
        foreach (var e in document.RootElement.EnumerateArray()) list.Add(read(e, $"{file}, entry {index++}"));
        return list;
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it. Comments and trailing commas are
    /// accepted because these files are written by hand.
    /// </summary>
    private static JsonDocument Open(string file)
    {
        try
        {
            return JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // A missing file or folder arrives here as an IOException. Rewrapping gives all these
            // failures the same exception type as the field checks, and the cause is kept as the
            // inner exception.
            throw new InvalidDataException($"{file}: {e.Message}", e);
        }
    }

    /// <summary>
    /// The kind is tested first because TryGetProperty throws on anything but an object. Names
    /// match by exact case, and a field set to null counts as present, leaving the type check to
    /// the caller.
    /// </summary>
    private static JsonElement Member(JsonElement e, string name, string at) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) ? v : throw new InvalidDataException($"{at}: the field '{name}' is missing");

    /// <summary>
    /// An empty text passes; null or a number does not. GetString returns null only for a JSON
    /// null, which the pattern has already excluded.
    /// </summary>
    private static string Text(JsonElement e, string name, string at) =>
        Member(e, name, at) is { ValueKind: JsonValueKind.String } v ? v.GetString()! : throw new InvalidDataException($"{at}: the field '{name}' must be a text");

    /// <summary>
    /// TryGetInt32 throws on a value that is not a number, hence the kind test before it. 50
    /// passes, while 50.5, "50" in quotes and 3000000000, which overflows 32 bits, are all refused.
    /// </summary>
    private static int Number(JsonElement e, string name, string at) =>
        Member(e, name, at) is { ValueKind: JsonValueKind.Number } v && v.TryGetInt32(out var n) ? n : throw new InvalidDataException($"{at}: the field '{name}' must be a whole number");
}
