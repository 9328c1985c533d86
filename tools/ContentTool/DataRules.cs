/*
 * Checks the JSON data files against fixed expectations and against the cards of the decks,
 * collecting faults and warnings in two lists. Check is the way in: it reads the files, takes over
 * the faults of reading and runs one method for each group of files. These methods fetch records
 * through Records and required texts through Text, which report problems themselves and let the
 * caller go on, so one pass can list many faults. A file that could not be read is skipped, as its
 * fault is already listed. CheckTriggers alone looks at the deck graphs, comparing ids both ways.
 */
using System.Text.Json;
using DialogSystem;
using DialogSystem.Nodes;

namespace ContentTool;

/// <summary>
/// The rules the data files keep for the screens that read them: the sixteen characters of the
/// captions, the six pasts with their pictures and starting values, the seven and three tutorial
/// cards, the texts of the result card, and the achievements and historical events, which must
/// each be named by a trigger on some card, as every trigger on a card must name one of them.
/// A fault names the file, the record (its key or id, or its place in the list) and the field.
/// </summary>
public sealed class DataRules
{
    /// <summary>The keys the character captions test, in the order they are tested.</summary>
    public static readonly string[] CharacterKeys =
    [
        "Chair", "Secre", "Busine", "Olig", "Metrop", "Doctor", "Engin", "Journalist female", "Jour",
        "Artist", "Krishna", "Mil", "Aun", "Ban", "Celebrity 1", "Celebrity 2",
    ];

    /// <summary>The prefixes the result card tests in a past's name to pick its picture.</summary>
    public static readonly string[] PastPrefixes = ["Academic", "Military", "Sportsman", "Student", "Teacher", "Worker"];

    /// <summary>
    /// These counts are exact: CheckTutorial reports a list that is longer as well as one that is
    /// shorter.
    /// </summary>
    public const int FirstTutorialCards = 7;
    public const int SecondTutorialCards = 3;
    /// <summary>
    /// Counted in UTF-16 units as string.Length gives them; a text of exactly 200 still passes.
    /// </summary>
    public const int DescriptionLength = 200;

    /// <summary>
    /// Fields that every card of either tutorial must hold with a text that is not blank.
    /// </summary>
    private static readonly string[] TutorialTexts = ["RuText", "RuTextLeft", "RuTextRight", "EngText", "EngTextLeft", "EngTextRight"];
    private static readonly string[] PastTexts = ["Title", "EnTitle", "Description", "EnDescription", "LeftSwipeText", "RightSwipeText", "EnLeftSwipeText", "EnRightSwipeText"];
    /// <summary>
    /// The fields of GameConfig held to 0–100; CheckGameConfig treats Power more strictly than the
    /// other two.
    /// </summary>
    private static readonly string[] StartingValues = ["Power", "Money", "Connections"];
    private static readonly string[] ResultTexts = ["RuleTime", "EnRuleTime", "Important", "EnImportant", "Historical", "EnHistorical", "WinTitle", "EnWinTitle", "LoseTitle", "EnLoseTitle"];

    private readonly ContentFolder _content;
    private readonly DataFiles _data;
    private readonly List<ContentFault> _faults = new();
    private readonly List<ContentFault> _warnings = new();

    private DataRules(ContentFolder content, DataFiles data)
    {
        _content = content;
        _data = data;
    }

    public static (List<ContentFault> Faults, List<ContentFault> Warnings) Check(ContentFolder content)
    {
        // The parsed documents are disposed when this method returns, and their elements cannot be
        // read after that. The returned faults carry plain strings, so they outlive the documents.
        using var data = DataFiles.Read(content.Root);
        var rules = new DataRules(content, data);
        // Faults of reading come first; the checks below rely on them being listed and stay silent
        // about a file that has no document.
        rules._faults.AddRange(data.Faults);
        rules.CheckCharacters();
        rules.CheckPasts();
        rules.CheckTutorial();
        rules.CheckResult();
        rules.CheckTriggers();
        return (rules._faults, rules._warnings);
    }

    /// <summary>
    /// Places the fault in a data file. Faults found on a card are added to the lists directly
    /// instead, because they belong to the deck file.
    /// </summary>
    private void Fault(string name, string? record, string? field, string problem) => _faults.Add(new ContentFault(_data.PathOf(name), record, field, problem));

    private void Warn(string name, string? record, string? field, string problem) => _warnings.Add(new ContentFault(_data.PathOf(name), record, field, problem));

    /// <summary>The records of a file that must be a list; each with the name its faults give it.</summary>
    private List<(string Label, JsonElement Record)> Records(string name, string key)
    {
        // No document means the file was missing or not JSON, which is already a fault, so an
        // empty list is enough.
        if (_data[name] is not { } root) return [];
        if (root.ValueKind != JsonValueKind.Array)
        {
            Fault(name, null, null, "must be a list of records");
            return [];
        }
        var records = new List<(string, JsonElement)>();
        var index = 0;
        foreach (var record in root.EnumerateArray())
        {
            // A record is named by its key when that is a non-empty string, otherwise by its place
            // counted from 1: the third past without a Name becomes "#3".
            var label = record.ValueKind == JsonValueKind.Object && record.TryGetProperty(key, out var k) && k.ValueKind == JsonValueKind.String && k.GetString() is { Length: > 0 } text
                ? text : $"#{index + 1}";
            // Only objects are passed on, so callers can use TryGetProperty, which throws on other
            // kinds, without testing first.
            if (record.ValueKind != JsonValueKind.Object) Fault(name, label, null, "a record is a JSON object");
            else records.Add((label, record));
            // Rejected records are counted too, which keeps "#3" the third entry as it stands in
            // the file.
            index++;
        }
        return records;
    }

    /// <summary>A text field that must be there and not blank; none when it is not.</summary>
    private string? Text(string name, string? label, JsonElement record, string field)
    {
        // The kind is tested here as well because tutorial cards arrive straight from their array,
        // without passing through Records.
        if (record.ValueKind == JsonValueKind.Object && record.TryGetProperty(field, out var value) && value.ValueKind == JsonValueKind.String
            && !string.IsNullOrWhiteSpace(value.GetString()))
            return value.GetString();
        Fault(name, label, field, "missing; a text the player reads");
        return null;
    }

    private void CheckCharacters()
    {
        var records = Records(DataFiles.Characters, "Key");
        // Without this return an unreadable file would add sixteen faults for missing keys on top
        // of its own.
        if (_data[DataFiles.Characters] is null) return;
        var keys = new List<string>();
        foreach (var (label, record) in records)
        {
            if (Text(DataFiles.Characters, label, record, "Key") is { } key)
            {
                if (!CharacterKeys.Contains(key)) Fault(DataFiles.Characters, label, "Key", $"not a character key; the keys are {string.Join(", ", CharacterKeys.Select(static k => $"\"{k}\""))}");
                else if (keys.Contains(key)) Fault(DataFiles.Characters, label, "Key", "a second record for the same key");
                // Unknown and repeated keys are added as well; the order test below filters them
                // out again.
                keys.Add(key);
            }
            Text(DataFiles.Characters, label, record, "Name");
            Text(DataFiles.Characters, label, record, "EnName");
        }
        foreach (var key in CharacterKeys.Where(k => !keys.Contains(k)))
            Fault(DataFiles.Characters, key, "Key", "missing; every character of the captions has its personal name");
        // Reduces the keys to the known ones at their first appearance, so a stray or repeated
        // record does not also count as a fault of order.
        var known = keys.Where(CharacterKeys.Contains).Distinct().ToList();
        // Order is judged only when all sixteen keys are present, since with one missing the
        // sequences would differ anyway and the fault would only repeat the missing key.
        if (known.Count == CharacterKeys.Length && !known.SequenceEqual(CharacterKeys))
            Fault(DataFiles.Characters, null, null, "the characters must stand in the order the captions test their keys");
    }

    private void CheckPasts()
    {
        var records = Records(DataFiles.Pasts, "Name");
        if (_data[DataFiles.Pasts] is null) return;
        if (records.Count != PastPrefixes.Length) Fault(DataFiles.Pasts, null, null, $"holds {records.Count} pasts; there are {PastPrefixes.Length}, one for each picture");
        // Maps each picture word already taken to the label of the past that took it, so that a
        // second one can name the first.
        var covered = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (label, record) in records)
        {
            if (Text(DataFiles.Pasts, label, record, "Name") is { } name)
            {
                // The word may stand anywhere in the name and case counts. A name holding both
                // "Student" and "Worker" picks two pictures and one holding neither picks none;
                // both are faults.
                var prefixes = PastPrefixes.Where(p => name.Contains(p, StringComparison.Ordinal)).ToList();
                if (prefixes.Count != 1)
                    Fault(DataFiles.Pasts, label, "Name", $"must hold exactly one of {string.Join(", ", PastPrefixes)}, which picks the past's picture on the result card");
                else if (!covered.TryAdd(prefixes[0], label))
                    Fault(DataFiles.Pasts, label, "Name", $"a second past of the kind {prefixes[0]} (the first is {covered[prefixes[0]]})");
            }
            // The sprite is looked up only when the field holds a text, so a missing Icon gives
            // one fault, not two.
            if (Text(DataFiles.Pasts, label, record, "Icon") is { } icon && !_content.HasSprite(icon))
                Fault(DataFiles.Pasts, label, "Icon", $"no sprite named '{icon}'");
            foreach (var field in PastTexts) Text(DataFiles.Pasts, label, record, field);
            // Missing descriptions were reported by the loop above; this one looks only at the
            // length of those that are there.
            foreach (var field in new[] { "Description", "EnDescription" })
                if (record.TryGetProperty(field, out var d) && d.ValueKind == JsonValueKind.String && d.GetString()!.Length > DescriptionLength)
                    Fault(DataFiles.Pasts, label, field, $"{d.GetString()!.Length} characters; the card holds {DescriptionLength}");
            CheckGameConfig(label, record);
        }
    }

    private void CheckGameConfig(string label, JsonElement record)
    {
        if (!record.TryGetProperty("GameConfig", out var config) || config.ValueKind != JsonValueKind.Object)
        {
            Fault(DataFiles.Pasts, label, "GameConfig", "missing; a past sets the starting resources and the multiplier");
            return;
        }
        foreach (var field in StartingValues)
        {
            // The value must be an integer that fits 32 bits: 12.5 is reported here, while 120
            // parses and falls to the range test below.
            if (!config.TryGetProperty(field, out var value) || !value.TryGetInt32(out var start))
                Fault(DataFiles.Pasts, label, "GameConfig." + field, "missing; a whole number from 0 to 100");
            else if (start is < 0 or > 100)
                Fault(DataFiles.Pasts, label, "GameConfig." + field, $"{start} lies outside 0–100");
            else if (field == "Power" && start == 0)
                Fault(DataFiles.Pasts, label, "GameConfig.Power", "0 loses the run before its first card");
        }
        // The tests run from worst to mildest and stop at the first that holds: 0 is a fault, 0.4
        // or 3 only a warning, and 0.5 and 2 themselves pass.
        if (!config.TryGetProperty("MULTIPLIER", out var multiplier) || multiplier.ValueKind != JsonValueKind.Number)
            Fault(DataFiles.Pasts, label, "GameConfig.MULTIPLIER", "missing; the factor an overdraft is charged to Power with");
        else if (multiplier.GetDouble() <= 0)
            Fault(DataFiles.Pasts, label, "GameConfig.MULTIPLIER", $"{multiplier.GetDouble()} must be above 0");
        else if (multiplier.GetDouble() is < 0.5 or > 2)
            Warn(DataFiles.Pasts, label, "GameConfig.MULTIPLIER", $"{multiplier.GetDouble()} is far from 1; is it meant?");
    }

    private void CheckTutorial()
    {
        if (_data[DataFiles.Tutorial] is not { } root) return;
        if (root.ValueKind != JsonValueKind.Object)
        {
            Fault(DataFiles.Tutorial, null, null, "must be an object with the lists First and Second");
            return;
        }
        // Both parts are checked even when the first is missing, and the cards of a list with the
        // wrong count are still checked one by one.
        foreach (var (part, count) in new[] { ("First", FirstTutorialCards), ("Second", SecondTutorialCards) })
        {
            if (!root.TryGetProperty(part, out var cards) || cards.ValueKind != JsonValueKind.Array)
            {
                Fault(DataFiles.Tutorial, null, part, $"missing; the list of the {count} cards of that tutorial");
                continue;
            }
            if (cards.GetArrayLength() != count) Fault(DataFiles.Tutorial, null, part, $"holds {cards.GetArrayLength()} cards; that tutorial shows {count}");
            var index = 0;
            foreach (var card in cards.EnumerateArray())
            {
                // Raised before use, so the labels run from "First #1".
                index++;
                foreach (var field in TutorialTexts) Text(DataFiles.Tutorial, $"{part} #{index}", card, field);
            }
        }
    }

    private void CheckResult()
    {
        // This file is a single object, not a list, so it does not go through Records and its
        // faults name a field but no record.
        if (_data[DataFiles.Result] is not { } root) return;
        if (root.ValueKind != JsonValueKind.Object) Fault(DataFiles.Result, null, null, "must be an object of texts");
        else foreach (var field in ResultTexts) Text(DataFiles.Result, null, root, field);
    }

    /// <summary>
    /// Works in three steps that must keep their order: collect the ids of both registries and the
    /// landmarks, walk every card to compare its triggers and note which ids are named, then report
    /// the ids that no card named.
    /// </summary>
    private void CheckTriggers()
    {
        // Null stands for a file that could not be read. The tests below then leave out the
        // comparison, as otherwise every trigger on every card would be reported as unknown.
        var achievements = Ids(DataFiles.Achievements, "Title", "EnTitle");
        var events = Ids(DataFiles.HistoricalEvents, "Header", "EnHeader");
        foreach (var (label, record) in Records(DataFiles.Achievements, "Id"))
        {
            if (!record.TryGetProperty("TargetValue", out var target) || !target.TryGetInt32(out var value) || value < 1)
                Fault(DataFiles.Achievements, label, "TargetValue", "missing; the count (1 or more) at which the achievement unlocks");
            // The list, its rows and the banner say how each one is earned, in both languages.
            Text(DataFiles.Achievements, label, record, "Description");
            Text(DataFiles.Achievements, label, record, "EnDescription");
        }

        // The turning points of the decade come in their quarter: a main-deck card that ticks one names it.
        var landmarks = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (label, record) in Records(DataFiles.HistoricalEvents, "Id"))
        {
            // The field is optional; a record without it is an ordinary event.
            if (!record.TryGetProperty("Landmark", out var flag)) continue;
            if (flag.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) Fault(DataFiles.HistoricalEvents, label, "Landmark", "true or false: whether it is a turning point of the decade");
            else if (flag.GetBoolean() && record.TryGetProperty("Id", out var id) && id.ValueKind == JsonValueKind.String) landmarks.Add(id.GetString()!);
        }

        var counted = new HashSet<string>(StringComparer.Ordinal);
        var marked = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in _content.Set.Files)
            foreach (var node in file.Graph.nodes.Cast<BaseNode>())
            {
                var card = node.CardData;
                if (card.HistoricalEventAction is { } action)
                {
                    // Noted even when the registry does not hold the id; only ids of the registry
                    // are looked up in this set later.
                    marked.Add(action.Id);
                    if (events is not null && !events.Contains(action.Id))
                        _faults.Add(new ContentFault(file.File, node.LocalId, "CardData.HistoricalEventAction", $"names '{action.Id}', which {DataFiles.HistoricalEvents} does not hold"));
                    // A quarter of 0 is taken as none given. The warning is kept to main decks, so
                    // an event graph may tick a landmark without a quarter.
                    if (landmarks.Contains(action.Id) && card.Quart == 0 && _content.MainDecks.Contains(file))
                        _warnings.Add(new ContentFault(file.File, node.LocalId, "CardData.Quart", $"ticks '{action.Id}', a turning point of the decade, without the quarter it happens in"));
                }
                foreach (var trigger in card.AchievementActions ?? [])
                {
                    if (trigger is null) continue;
                    counted.Add(trigger.Id);
                    if (achievements is not null && !achievements.Contains(trigger.Id))
                        _faults.Add(new ContentFault(file.File, node.LocalId, "CardData.AchievementActions", $"names '{trigger.Id}', which {DataFiles.Achievements} does not hold"));
                }
                // These two lists are checked for unknown ids but do not add to counted. An
                // achievement named only here is therefore still reported below as one that can
                // never be counted.
                foreach (var (field, list) in new[] { ("LeftAchievements", card.AchievementsList?.LeftAchievements), ("RightAchievements", card.AchievementsList?.RightAchievements) })
                    foreach (var trigger in list ?? [])
                        if (achievements is not null && !achievements.Contains(trigger.Id))
                            _faults.Add(new ContentFault(file.File, node.LocalId, "CardData.AchievementsList." + field, $"names '{trigger.Id}', which {DataFiles.Achievements} does not hold"));
            }

        // Can run only after all graphs have been walked, since any later card might still name
        // the id. A null set counts as empty and reports nothing.
        foreach (var id in achievements ?? [])
            if (!counted.Contains(id)) Fault(DataFiles.Achievements, id, "Id", "no card's AchievementActions names it, so it can never be counted");
        foreach (var id in events ?? [])
            if (!marked.Contains(id)) Fault(DataFiles.HistoricalEvents, id, "Id", "no card's HistoricalEventAction names it, so it can never happen");
    }

    /// <summary>The ids of a registry file, each checked to be a stable name of its own with both texts; none when the file could not be read.</summary>
    private HashSet<string>? Ids(string name, string title, string enTitle)
    {
        if (_data[name] is null) return null;
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (label, record) in Records(name, "Id"))
        {
            if (Text(name, label, record, "Id") is { } id)
            {
                // The test allows ASCII only, so a Cyrillic letter that looks like a Latin one is
                // caught, as is a space.
                if (!id.All(static c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.'))
                    Fault(name, label, "Id", "an id is kept in the save, so it is plain ASCII letters, digits, '_', '-' or '.'");
                // An id with forbidden characters is added all the same, so cards that name it are
                // not reported a second time as naming something unknown.
                if (!ids.Add(id)) Fault(name, label, "Id", "a second record with the same id");
            }
            Text(name, label, record, title);
            Text(name, label, record, enTitle);
        }
        return ids;
    }
}
