/*
 * Turns the JSON values of a deck file into the fields of DialogGraph, its nodes and their cards.
 * ReadGraphField and ReadNodeField are the entry points: each takes one named field and answers
 * false for a name it does not handle, and ReadCard does the bulk of the work below them. A value
 * of the wrong shape throws through at.Fail and ends the call, while an unknown sprite only adds
 * to Faults. Links to graphs and cards are queued as callbacks, so a card is complete only after
 * those in GraphReferences and CardReferences have run.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Data.SO;
using DialogSystem.Nodes;
using Engine.Assets;
using Engine.Graphs;

namespace DialogSystem;

/// <summary>
/// Reads the deck's own fields of a graph file: the graph's identity and type, each node's card and
/// a static node's two event graphs. Names of sprites are looked up at once; names of graphs
/// (by <c>Guid</c>) and of main-deck cards (by card <c>Id</c>) are kept until every file of the
/// set is read, then resolved by <see cref="DeckReader"/>. A name that leads nowhere is recorded as
/// a fault and the rest of the file is still read.
/// </summary>
internal sealed partial class DeckFieldReader : IGraphFieldReader
{
    /// <summary>
    /// Gives null for a name it does not know, which ReadSprite turns into a fault.
    /// </summary>
    private readonly Func<string, Sprite?> _findSprite;
    /// <summary>
    /// Keyed by achievement id and filled on first use by Achievement, so equal ids lead to one
    /// shared object.
    /// </summary>
    private readonly Dictionary<string, AchievementAction> _achievements;
    private readonly Dictionary<string, HistoricalEventAction> _historicalEvents;

    /// <summary>
    /// Both dictionaries are kept by reference, not copied: entries added while reading appear in
    /// the caller's dictionaries, and readers given the same ones share their triggers.
    /// </summary>
    public DeckFieldReader(Func<string, Sprite?> findSprite, Dictionary<string, AchievementAction> achievements,
                           Dictionary<string, HistoricalEventAction> historicalEvents)
    {
        _findSprite = findSprite;
        _achievements = achievements;
        _historicalEvents = historicalEvents;
    }

    /// <summary>
    /// Holds the problems that let reading go on. Within this class only ReadSprite adds to it; the
    /// other checks throw.
    /// </summary>
    public List<ContentFault> Faults { get; } = new();

    /// <summary>References to graphs by Guid: where it was named, the Guid, and what to do with the graph.</summary>
    public List<(GraphFieldContext At, string Guid, Action<DialogGraph> Assign)> GraphReferences { get; } = new();

    /// <summary>References to main-deck nodes by card Id.</summary>
    public List<(GraphFieldContext At, string CardId, Action<StaticNode> Assign)> CardReferences { get; } = new();

    /// <summary>The nodes whose file gave them a card.</summary>
    public HashSet<BaseNode> NodesWithCards { get; } = new();

    /// <summary>
    /// Groups of 8, 4, 4, 4 and 12 hex digits with four hyphens make 36 characters, the form
    /// Guid.ToString() writes. Upper-case digits are refused.
    /// </summary>
    [GeneratedRegex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$")]
    private static partial Regex GuidForm();

    /// <summary>
    /// Null gives false, so ReadGuid can pass on the null it uses for a JSON value that is not a
    /// string.
    /// </summary>
    public static bool IsGuid(string? text) => text is not null && GuidForm().IsMatch(text);

    /// <summary>
    /// The graph must be a DialogGraph, or the cast throws. False means the name is not one of the
    /// deck's own and nothing was changed.
    /// </summary>
    public bool ReadGraphField(NodeGraph graph, string name, JsonElement value, GraphFieldContext at)
    {
        var deck = (DialogGraph)graph;
        switch (name)
        {
            case nameof(DialogGraph.Guid): deck.Guid = ReadGuid(value, at); return true;
            case nameof(DialogGraph.DeckType): deck.DeckType = ReadEnum<DeckType>(value, at); return true;
            case nameof(DialogGraph.IsActive): deck.IsActive = ReadBool(value, at); return true;
            default: return false;
        }
    }

    /// <summary>
    /// False comes back for a node that is not a BaseNode, for an unknown name, and for
    /// LeftNodeGraph or RightNodeGraph on a node that is not a StaticNode.
    /// </summary>
    public bool ReadNodeField(Node node, string name, JsonElement value, GraphFieldContext at)
    {
        if (node is not BaseNode baseNode) return false;
        if (name == nameof(BaseNode.CardData))
        {
            baseNode.CardData = ReadCard(value, at);
            // Reached only when ReadCard returns, so a node whose card throws is not counted as
            // having one.
            NodesWithCards.Add(baseNode);
            return true;
        }
        if (node is StaticNode staticNode)
        {
            switch (name)
            {
                // The lambda sets the field later, when the queued reference is resolved; until
                // then the node keeps the value it had.
                case nameof(StaticNode.LeftNodeGraph): ReferGraph(value, at, g => staticNode.LeftNodeGraph = g); return true;
                case nameof(StaticNode.RightNodeGraph): ReferGraph(value, at, g => staticNode.RightNodeGraph = g); return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Fields missing from the JSON keep the defaults of the CardData constructor: a card with only
    /// an Id and Year 1993 runs from 1993 to 1999 and is active. A plain field given twice keeps
    /// its last value.
    /// </summary>
    private CardData ReadCard(JsonElement value, GraphFieldContext at)
    {
        if (value.ValueKind != JsonValueKind.Object) throw at.Fail("a card is a JSON object");
        // Made up front so that a card without a PostponedData field still has two empty lists
        // instead of null.
        var card = new CardData { PostponedData = new PostponedData() };
        // Held aside until the loop ends, because its Id may fall back on the card's, which can
        // stand later in the object.
        EntryCSV? english = null;
        // Needed because the constructor has already put a random id in card.Id, so a missing one
        // cannot be told from the value. Without this flag such a card would get a different id at
        // each load.
        var hasId = false;
        foreach (var p in value.EnumerateObject())
        {
            var f = at.Nested(p.Name);
            var v = p.Value;
            switch (p.Name)
            {
                case nameof(CardData.Id): card.Id = ReadGuid(v, f); hasId = true; break;
                case nameof(CardData.Year): card.Year = ReadInt(v, f); break;
                case nameof(CardData.LastYear): card.LastYear = ReadInt(v, f); break;
                case nameof(CardData.Quart): card.Quart = ReadInt(v, f); break;
                case nameof(CardData.isHistoricalEvent): card.isHistoricalEvent = ReadBool(v, f); break;
                case nameof(CardData.BackgroundImage): card.BackgroundImage = ReadSprite(v, f); break;
                case nameof(CardData.IconImage): card.IconImage = ReadSprite(v, f); break;
                case nameof(CardData.Text): card.Text = ReadString(v, f); break;
                case nameof(CardData.NonActiveRight): card.NonActiveRight = ReadBool(v, f); break;
                case nameof(CardData.RightSwipeText): card.RightSwipeText = ReadString(v, f); break;
                case nameof(CardData.RightMoneyDiff): card.RightMoneyDiff = ReadResourceChange(v, f); break;
                case nameof(CardData.RightConnectionsDiff): card.RightConnectionsDiff = ReadResourceChange(v, f); break;
                case nameof(CardData.RightPowerDiff): card.RightPowerDiff = ReadResourceChange(v, f); break;
                // Date changes go through ReadInt, without the limit that resource changes have.
                case nameof(CardData.RightDateDiff): card.RightDateDiff = ReadInt(v, f); break;
                case nameof(CardData.NonActiveLeft): card.NonActiveLeft = ReadBool(v, f); break;
                case nameof(CardData.LeftSwipeText): card.LeftSwipeText = ReadString(v, f); break;
                case nameof(CardData.LeftMoneyDiff): card.LeftMoneyDiff = ReadResourceChange(v, f); break;
                case nameof(CardData.LeftConnectionsDiff): card.LeftConnectionsDiff = ReadResourceChange(v, f); break;
                case nameof(CardData.LeftPowerDiff): card.LeftPowerDiff = ReadResourceChange(v, f); break;
                case nameof(CardData.LeftDateDiff): card.LeftDateDiff = ReadInt(v, f); break;
                // CommentText is not nullable, so a JSON null becomes an empty text, as the
                // constructor sets it.
                case nameof(CardData.CommentText): card.CommentText = ReadString(v, f) ?? ""; break;
                case nameof(CardData.IsActive): card.IsActive = ReadBool(v, f); break;
                case nameof(CardData.PostponedData): ReadPostponed(v, f, card.PostponedData); break;
                case nameof(CardData.AchievementsList): card.AchievementsList = ReadAchievementsList(v, f); break;
                case nameof(CardData.HistoricalEventAction): card.HistoricalEventAction = ReadHistoricalEvent(v, f); break;
                case nameof(CardData.AchievementActions): card.AchievementActions = ReadAchievementActions(v, f); break;
                case nameof(CardData.EngEntry): english = ReadEntry(v, f); break;
                case nameof(CardData.RuEntry):
                    throw f.Fail("the Russian entry is made from Text, LeftSwipeText and RightSwipeText; write those instead");
                default:
                    throw f.Fail("unknown field of a card");
            }
        }
        if (!hasId) throw at.Nested(nameof(CardData.Id)).Fail("missing; every card needs its own id (a GUID in lower case)");
        // Built after the loop since the fields may come in any order. The entry takes the texts
        // as they are now; assigning card.Text later does not change it.
        card.RuEntry = new EntryCSV { Id = card.Id, Text = card.Text, LeftText = card.LeftSwipeText, RightText = card.RightSwipeText };
        // An Id written in the English entry is kept; only a missing or null one is replaced by
        // the card's.
        if (english is not null) english.Id ??= card.Id;
        card.EngEntry = english;
        return card;
    }

    /// <summary>
    /// JSON null means no entry. Fields left out of the object stay null, the Id included, which
    /// ReadCard then fills in.
    /// </summary>
    private static EntryCSV? ReadEntry(JsonElement v, GraphFieldContext at)
    {
        if (v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.Object) throw at.Fail("an entry is a JSON object with Text, LeftText and RightText");
        var entry = new EntryCSV();
        foreach (var p in v.EnumerateObject())
        {
            var f = at.Nested(p.Name);
            switch (p.Name)
            {
                case nameof(EntryCSV.Id): entry.Id = ReadString(p.Value, f); break;
                case nameof(EntryCSV.Text): entry.Text = ReadString(p.Value, f); break;
                case nameof(EntryCSV.LeftText): entry.LeftText = ReadString(p.Value, f); break;
                case nameof(EntryCSV.RightText): entry.RightText = ReadString(p.Value, f); break;
                default: throw f.Fail("unknown field of a text entry");
            }
        }
        return entry;
    }

    /// <summary>
    /// Adds to the lists the card already holds. JSON null is refused here, unlike in the other
    /// nested objects of a card; leave the field out when nothing is postponed.
    /// </summary>
    private void ReadPostponed(JsonElement v, GraphFieldContext at, PostponedData into)
    {
        if (v.ValueKind != JsonValueKind.Object) throw at.Fail("postponed cards are a JSON object with LeftPostponed and RightPostponed");
        foreach (var p in v.EnumerateObject())
        {
            var f = at.Nested(p.Name);
            var list = p.Name switch
            {
                nameof(PostponedData.LeftPostponed) => into.LeftPostponed,
                nameof(PostponedData.RightPostponed) => into.RightPostponed,
                _ => throw f.Fail("unknown field of the postponed cards"),
            };
            var ids = ReadStrings(p.Value, f);
            // Keep the authored order: reserve the slots now and fill them when the cards are known.
            foreach (var id in ids)
            {
                // Declared inside the loop so that each lambda captures its own index. With ids A
                // and B in an empty list, A gets slot 0 and B slot 1, and B lands in slot 1 even
                // if it is resolved first.
                var slot = list.Count;
                // The slot stays null until its callback runs, so the list must not be used before
                // then. Inserting or removing items meanwhile would shift the indexes the
                // callbacks hold.
                list.Add(null!);
                CardReferences.Add((f, id, node => list[slot] = node));
            }
        }
    }

    /// <summary>
    /// Ids come through ReadStrings, so a null or empty entry throws here, whereas
    /// ReadAchievementActions accepts null entries.
    /// </summary>
    private AchievementsList? ReadAchievementsList(JsonElement v, GraphFieldContext at)
    {
        if (v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.Object) throw at.Fail("a JSON object with LeftAchievements and RightAchievements");
        var lists = new AchievementsList();
        foreach (var p in v.EnumerateObject())
        {
            var f = at.Nested(p.Name);
            var list = p.Name switch
            {
                nameof(AchievementsList.LeftAchievements) => lists.LeftAchievements,
                nameof(AchievementsList.RightAchievements) => lists.RightAchievements,
                _ => throw f.Fail("unknown field of the achievement lists"),
            };
            foreach (var id in ReadStrings(p.Value, f)) list.Add(Achievement(id));
        }
        return lists;
    }

    /// <summary>
    /// JSON null gives no list at all, and an empty array gives an empty list. Null entries keep
    /// their place, so ["a", null, "b"] yields three items.
    /// </summary>
    private List<AchievementAction?>? ReadAchievementActions(JsonElement v, GraphFieldContext at)
    {
        if (v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.Array) throw at.Fail("a list of achievement ids");
        var list = new List<AchievementAction?>();
        foreach (var item in v.EnumerateArray())
        {
            // An empty entry is allowed and skipped when the card is processed.
            if (item.ValueKind == JsonValueKind.Null) list.Add(null);
            else if (item.ValueKind == JsonValueKind.String && !string.IsNullOrEmpty(item.GetString())) list.Add(Achievement(item.GetString()!));
            else throw at.Fail("an achievement id is a non-empty string (or null for an empty entry)");
        }
        return list;
    }

    private HistoricalEventAction? ReadHistoricalEvent(JsonElement v, GraphFieldContext at)
    {
        if (v.ValueKind == JsonValueKind.Null) return null;
        var id = ReadString(v, at);
        if (string.IsNullOrEmpty(id)) throw at.Fail("a historical event id is a non-empty string");
        // The first mention of an id creates the action and stores it in the dictionary; later
        // mentions find that same object. An id is therefore not checked against a known set, and
        // a misspelt one makes a new action.
        if (!_historicalEvents.TryGetValue(id, out var action)) _historicalEvents[id] = action = new HistoricalEventAction { Id = id };
        return action;
    }

    /// <summary>
    /// Used by both AchievementsList and AchievementActions, so an id named in either field leads
    /// to the same object.
    /// </summary>
    private AchievementAction Achievement(string id)
    {
        if (!_achievements.TryGetValue(id, out var action)) _achievements[id] = action = new AchievementAction { Id = id };
        return action;
    }

    /// <summary>
    /// The form of the Guid is checked now and throws at once; only whether such a graph exists is
    /// left for later. JSON null queues nothing and leaves the field untouched.
    /// </summary>
    private void ReferGraph(JsonElement v, GraphFieldContext at, Action<DialogGraph> assign)
    {
        if (v.ValueKind == JsonValueKind.Null) return;
        GraphReferences.Add((at, ReadGuid(v, at), assign));
    }

    /// <summary>
    /// JSON null means no picture and is no fault. An empty name or a value that is not a string
    /// throws, while an unknown name is recorded and gives null, so one pass can gather several
    /// missing sprites.
    /// </summary>
    private Sprite? ReadSprite(JsonElement v, GraphFieldContext at)
    {
        if (v.ValueKind == JsonValueKind.Null) return null;
        var name = ReadString(v, at);
        if (string.IsNullOrEmpty(name)) throw at.Fail("a sprite is named by its asset name");
        var sprite = _findSprite(name);
        if (sprite is null) Faults.Add(new ContentFault(at.File, at.Node, at.Field, $"no sprite named '{name}'"));
        return sprite;
    }

    private static string ReadGuid(JsonElement v, GraphFieldContext at)
    {
        var text = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        // GetRawText lets the message show a value that is not a string as it was written, such as
        // 12 for a number.
        if (!IsGuid(text)) throw at.Fail($"'{(text ?? v.GetRawText())}' is not a GUID in its 36-character lower-case form");
        return text!;
    }

    /// <summary>
    /// Order and duplicates are kept, and an empty array gives an empty list. A single bad entry
    /// throws, so no partial list is returned.
    /// </summary>
    private static List<string> ReadStrings(JsonElement v, GraphFieldContext at)
    {
        if (v.ValueKind != JsonValueKind.Array) throw at.Fail("a list of strings");
        var list = new List<string>();
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(item.GetString())) throw at.Fail("every entry is a non-empty string");
            list.Add(item.GetString()!);
        }
        return list;
    }

    /// <summary>
    /// An empty string passes; callers that need a name check for it themselves.
    /// </summary>
    private static string? ReadString(JsonElement v, GraphFieldContext at) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString(),
        JsonValueKind.Null => null,
        _ => throw at.Fail("must be a string"),
    };

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on a value that is not a number. It
    /// gives false for 1.5 and for 3000000000, which is beyond int, so both are refused.
    /// </summary>
    private static int ReadInt(JsonElement v, GraphFieldContext at) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : throw at.Fail("must be a whole number");

    /// <summary>The most an answer may move a resource either way: the whole of its 0..100 range.</summary>
    public const int MAX_RESOURCE_CHANGE = 100;

    // A larger change means nothing more to a counter held in 0..100, and one near the ends of int
    // overflows the sums the turn makes with it.
    private static int ReadResourceChange(JsonElement v, GraphFieldContext at)
    {
        // Both ends are allowed: -100 and 100 pass, 101 throws.
        var n = ReadInt(v, at);
        return n is >= -MAX_RESOURCE_CHANGE and <= MAX_RESOURCE_CHANGE
            ? n
            : throw at.Fail($"{n} lies outside -{MAX_RESOURCE_CHANGE}..{MAX_RESOURCE_CHANGE}, the most a resource can move");
    }

    /// <summary>
    /// Only the JSON literals count; 1 and the string "true" are refused.
    /// </summary>
    private static bool ReadBool(JsonElement v, GraphFieldContext at) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw at.Fail("must be true or false"),
    };

    /// <summary>
    /// The name check comes before Enum.Parse because Parse alone would also take "1" or a
    /// comma-separated list. For DeckType, "UrgentEvents" passes and "urgentevents" fails, since
    /// case counts.
    /// </summary>
    private static T ReadEnum<T>(JsonElement v, GraphFieldContext at) where T : struct, Enum
    {
        // Only a value's own name is accepted: no numbers, no lists of names.
        if (v.ValueKind == JsonValueKind.String && Enum.GetNames<T>().Contains(v.GetString()))
            return Enum.Parse<T>(v.GetString()!);
        throw at.Fail($"must be one of {string.Join(", ", Enum.GetNames<T>())}");
    }
}
