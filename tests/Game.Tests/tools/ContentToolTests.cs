/*
 * Runs the content tool's commands in-process on a content folder and checks the exit codes and
 * texts of validate, stats and graph; the sound-level check is called directly. Small builders
 * produce the JSON of decks and data files: their defaults make content that passes without faults
 * or warnings, and their parameters, or a text Replace, break it in a chosen spot. A content test
 * usually calls WriteGoodContent, overwrites or deletes a file, then calls Run. The decks,
 * triggers and registries name one another by id, so a change to one builder may need a matching
 * change in another.
 */
using System.Xml.Linq;
using ContentTool;
using Game.Tests.deck;

namespace Game.Tests.tools;

/// <summary>
/// xUnit makes a new instance of this class for each test case, so each case has its own fixture
/// and must write the content it needs.
/// </summary>
public class ContentToolTests : IDisposable
{
    /// <summary>
    /// These three have the shape that Id gives, and equal Id(0xa0), Id(0xe1) and Id(0xf0). Cards
    /// use other numbers, from 0x10 in the main deck, 0x20 in the event graph and 0x30 in the
    /// endings, because validate rejects a card id or a graph guid that is used twice.
    /// </summary>
    private const string MainGuid = "00000000-0000-4000-8000-0000000000a0";
    private const string EventGuid = "00000000-0000-4000-8000-0000000000e1";
    private const string EndGuid = "00000000-0000-4000-8000-0000000000f0";

    private readonly DeckFixture _content = new();

    public ContentToolTests()
    {
        Directory.CreateDirectory(Path.Combine(_content.Root, "sprites"));
        // Empty files are enough, since validate passes the good content without any image data in
        // them. A case for a missing sprite has to pick a name outside these lists, such as Mayor.
        foreach (var name in DeckFixture.ArtSprites.Concat(DataRules.PastPrefixes.Select(static p => "Past_" + p)))
            File.WriteAllBytes(Path.Combine(_content.Root, "sprites", name + ".png"), []);
    }

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Writes n as twelve hex digits, so Id(0x20) ends in 000000000020. Ids spelled out in the JSON
    /// texts and the Replace calls rely on this form.
    /// </summary>
    private static string Id(int n) => $"00000000-0000-4000-8000-{n:x12}";

    /// <summary>The answers of a good card: each costs something, on a bar of its own.</summary>
    private const string Choice = """, "LeftPowerDiff": -5, "RightMoneyDiff": -5""";

    /// <summary>
    /// Both answers and extra are JSON fragments that begin with a comma, because they follow other
    /// properties. Passing answers replaces Choice, while extra adds to it. The case with a blank
    /// Text adds a property the card already has, and counts on the added one being the one read.
    /// </summary>
    private static string Card(int n, string extra = "", string answers = Choice) => DeckFixture.Card(Id(n),
        """, "EngEntry": { "Text": "t", "LeftText": "l", "RightText": "r" }""" + answers + extra);

    private static string Event(string nodes, string guid = EventGuid) => $$"""{ "Guid": "{{guid}}", "DeckType": "ImportantEvents", "nodes": [ {{nodes}} ] }""";

    /// <summary>
    /// The path runs from enter to ask; the left answer leads to more, the right one to done or
    /// more at random, and more goes on to done. CARD20 and CARD21 must be replaced with cards
    /// before this is JSON. The exit card's id is Id(0x22) spelled out, so that number is taken
    /// too.
    /// </summary>
    private const string GoodEventNodes = """
        { "id": "enter", "kind": "EnterNode", "Output": ["ask"] },
        { "id": "ask", "kind": "TreeNode", "OutputLeft": ["more"], "OutputRight": ["done", "more"], "CardData": CARD20 },
        { "id": "more", "kind": "LinearNode", "Output": ["done"], "CardData": CARD21 },
        { "id": "done", "kind": "ExitNode", "CardData": { "Id": "00000000-0000-4000-8000-000000000022" } }
        """;

    /// <summary>The good event graph, with one fragment of it replaced and further nodes appended.</summary>
    private static string GoodEvent(string? from = null, string to = "", string moreNodes = "")
    {
        // The cards go in first, so that from can be a whole card, such as Card(0x21), as well as
        // a piece of the wiring.
        var nodes = GoodEventNodes.Replace("CARD20", Card(0x20)).Replace("CARD21", Card(0x21));
        if (from is not null)
        {
            // Replace does nothing when it finds no match, so without this check a case whose
            // fragment no longer fits would quietly test the good graph. It also changes all
            // matches, so from must be long enough to hit just the intended spot.
            Assert.Contains(from, nodes);
            nodes = nodes.Replace(from, to);
        }
        // The extra nodes follow the last one directly, so moreNodes has to begin with a comma.
        return Event(nodes + moreNodes);
    }

    /// <summary>
    /// Node a opens the event graph and node b carries the triggers, which ties the good deck to
    /// the graph and to both registries. The parameter a adds properties to node a itself, cardA to
    /// its card, and extraNodes come after b; each begins with a comma. Some tests swap node a's
    /// card by searching for the text of Card(0x10), which this builder must go on producing when
    /// cardA is empty.
    /// </summary>
    private static string MainDeck(string a = "", string cardA = "", string extraNodes = "") => $$"""
        { "Guid": "{{MainGuid}}", "DeckType": "UrgentEvents", "nodes": [
          { "id": "a", "kind": "StaticNode", "RightNodeGraph": "{{EventGuid}}"{{a}}, "CardData": {{Card(0x10, cardA)}} },
          { "id": "b", "kind": "StaticNode", "CardData": {{Card(0x11, Triggers)}} }{{extraNodes}} ] }
        """;

    /// <summary>The triggers of the good content: they name the one achievement and the one historical event of its data, which happens in the third quarter.</summary>
    private const string Triggers = """, "HistoricalEventAction": "putsch", "AchievementActions": ["first", null], "Quart": 3""";

    /// <summary>
    /// Follows the order of DataRules.CharacterKeys, because validate also rejects a complete list
    /// in the wrong order. The filter keep leaves characters out without disturbing the order of
    /// the rest.
    /// </summary>
    private static string Characters(Func<string, bool>? keep = null) =>
        "[" + string.Join(",", DataRules.CharacterKeys.Where(keep ?? (static _ => true)).Select(static k => $$"""{ "Key": "{{k}}", "Name": "Имя", "EnName": "Name" }""")) + "]";

    /// <summary>
    /// Name and icon are separate so that a case can give a known kind an absent picture, or an
    /// unknown kind a picture that exists. The starting Power must stay above zero: the case that
    /// sets it to 0 expects a fault.
    /// </summary>
    private static string Past(string name, string icon) => $$"""
        { "Name": "{{name}}", "Icon": "{{icon}}", "Title": "т", "EnTitle": "t", "Description": "о", "EnDescription": "d",
          "LeftSwipeText": "л", "RightSwipeText": "п", "EnLeftSwipeText": "l", "EnRightSwipeText": "r",
          "GameConfig": { "Power": 50, "Money": 40, "Connections": 30, "MULTIPLIER": 1.0 } }
        """;

    /// <summary>
    /// Only the record at index 0 is replaced by first, so the others stay valid. count cuts from
    /// the end of the prefixes, so 5 drops the sixth kind.
    /// </summary>
    private static string Pasts(int count = 6, string? first = null) =>
        "[" + string.Join(",", DataRules.PastPrefixes.Take(count).Select((p, i) => i == 0 && first is not null ? first : Past(p, "Past_" + p))) + "]";

    private const string TutorialCard = """{ "RuText": "т", "RuTextLeft": "л", "RuTextRight": "п", "EngText": "t", "EngTextLeft": "l", "EngTextRight": "r" }""";

    /// <summary>
    /// The defaults give the seven and three cards that validate wants. secondOfSecond is the
    /// middle card of the second list, reported as "Second #2" because the tool counts from one.
    /// </summary>
    private static string Tutorial(int first = 7, string secondOfSecond = TutorialCard) =>
        $$"""{ "First": [{{string.Join(",", Enumerable.Repeat(TutorialCard, first))}}], "Second": [{{TutorialCard}}, {{secondOfSecond}}, {{TutorialCard}}] }""";

    /// <summary>
    /// The record's id, first, is the one Triggers names. A record added through more has no
    /// trigger on any card and is reported as one that can never be counted; the fragment must
    /// begin with a comma.
    /// </summary>
    private static string Achievements(string more = "") =>
        $$"""[ { "Id": "first", "Title": "Первый", "EnTitle": "First", "Description": "Сделайте что-то", "EnDescription": "Do a thing", "TargetValue": 1 }{{more}} ]""";

    /// <summary>
    /// The id putsch has to match Triggers in the same way. One test marks the record as a turning
    /// point by replacing its EnHeader text, so that literal and this one must agree.
    /// </summary>
    private static string HistoricalEvents(string more = "") => $$"""[ { "Id": "putsch", "Header": "Путч", "EnHeader": "Putsch" }{{more}} ]""";

    private const string Result = """
        { "RuleTime": "Годы правления", "EnRuleTime": "Years in office", "Important": "Важных событий", "EnImportant": "Important events",
          "Historical": "Исторических событий", "EnHistorical": "Historical events", "WinTitle": "Победа", "EnWinTitle": "Victory",
          "LoseTitle": "Отставка", "EnLoseTitle": "Dismissed" }
        """;

    /// <summary>
    /// Validate looks for a node with the id win, and winId renames it to provoke the fault. Card
    /// 0x30 has a second use as a card that exists but lies outside the main deck, for the
    /// postponed-card case.
    /// </summary>
    private static string Endings(string winId = "win") => $$"""
        { "Guid": "{{EndGuid}}", "DeckType": "ImportantEvents", "nodes": [
          { "id": "{{winId}}", "kind": "StaticNode", "CardData": {{Card(0x30)}} },
          { "id": "lose", "kind": "StaticNode", "CardData": {{Card(0x31)}} } ] }
        """;

    /// <summary>
    /// Must run before a test writes its own variant, since it would overwrite it. It leaves out
    /// data/endings.json, which validate does not ask for; the stats test writes that file itself.
    /// </summary>
    private void WriteGoodContent()
    {
        _content.Write("decks/MainDeck.json", MainDeck());
        _content.Write("decks/Endings.json", Endings());
        _content.Write("decks/Dialogs/Event.json", GoodEvent());
        _content.Write("data/characters.json", Characters());
        _content.Write("data/pasts.json", Pasts());
        _content.Write("data/tutorial.json", Tutorial());
        _content.Write("data/achievements.json", Achievements());
        _content.Write("data/historical-events.json", HistoricalEvents());
        _content.Write("data/result.json", Result);
    }

    /// <summary>
    /// Fresh writers for each call keep the texts of two runs in one test apart. For validate,
    /// faults arrive in Errors, while warnings and the summary line arrive in Output.
    /// </summary>
    private (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = Commands.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void Good_content_passes()
    {
        WriteGoodContent();
        var (code, output, errors) = Run("validate", _content.Root);
        Assert.True(code == Commands.Ok, errors);
        // The good content must be free of warnings too, or the tests that expect an exact number
        // of warnings would have no baseline.
        Assert.Contains("0 faults, 0 warnings", output);
    }

    /// <summary>Each case writes one file over the good content (or, with no text, deletes it) and names the fault it expects.</summary>
    public static TheoryData<string, string, string?, string?, string?, string> BrokenContent => new()
    {
        // rule: the main deck holds static nodes only
        { "main deck holds static nodes only", "decks/MainDeck.json", MainDeck(extraNodes: $$""", { "id": "l", "kind": "LinearNode", "CardData": {{Card(0x12)}} }"""), "l", "kind", "static nodes only" },
        { "only one main deck", "decks/Second.json", MainDeck().Replace(MainGuid, Id(0xa1)).Replace(Id(0x10), Id(0x50)).Replace(Id(0x11), Id(0x51)), null, "DeckType", "a second graph of type UrgentEvents" },
        // rule: every event graph has an entry whose Output is connected
        { "event graph without an entry", "decks/Dialogs/Event.json", Event(GoodEventNodes.Replace("""{ "id": "enter", "kind": "EnterNode", "Output": ["ask"] },""", "").Replace("CARD20", Card(0x20)).Replace("CARD21", Card(0x21))), null, "nodes", "needs an EnterNode" },
        { "entry not connected", "decks/Dialogs/Event.json", GoodEvent(", \"Output\": [\"ask\"] }", " }"), "enter", "Output", "must be connected" },
        // rule: every reachable Output and branch is connected
        { "linear output not connected", "decks/Dialogs/Event.json", GoodEvent("\"Output\": [\"done\"], ", ""), "more", "Output", "not connected" },
        { "tree branch not connected", "decks/Dialogs/Event.json", GoodEvent("\"OutputRight\": [\"done\", \"more\"], ", ""), "ask", "OutputRight", "not connected" },
        // rule: every reachable path ends at an exit
        { "path ends at a second entry", "decks/Dialogs/Event.json", GoodEvent("[\"more\"], \"OutputRight\"", "[\"stuck.Output\"], \"OutputRight\"", """, { "id": "stuck", "kind": "EnterNode", "Output": ["done"] }"""), "ask", "OutputLeft", "a path ends at an ExitNode" },
        { "loop without a way out", "decks/Dialogs/Event.json", Event($$"""
            { "id": "enter", "kind": "EnterNode", "Output": ["a"] },
            { "id": "a", "kind": "LinearNode", "Output": ["b"], "CardData": {{Card(0x24)}} },
            { "id": "b", "kind": "LinearNode", "Output": ["a"], "CardData": {{Card(0x25)}} },
            { "id": "done", "kind": "ExitNode", "CardData": { "Id": "{{Id(0x26)}}" } }
            """), "enter", null, "no ExitNode can be reached" },
        { "branch that loops for ever", "decks/Dialogs/Event.json", GoodEvent("[\"more\"], \"OutputRight\"", "[\"spin\"], \"OutputRight\"", $$""", { "id": "spin", "kind": "LinearNode", "Output": ["spin2"], "CardData": {{Card(0x27)}} }, { "id": "spin2", "kind": "LinearNode", "Output": ["spin"], "CardData": {{Card(0x28)}} }"""), "spin", null, "goes round for ever" },
        // rule: card ids and graph guids are unique
        { "card id used twice", "decks/MainDeck.json", MainDeck().Replace(Id(0x11), Id(0x20)), "b", "CardData.Id", "the same card Id" },
        { "graph guid used twice", "decks/Dialogs/Other.json", GoodEvent().Replace(Id(0x20), Id(0x40)).Replace(Id(0x21), Id(0x41)).Replace(Id(0x22), Id(0x42)), null, "Guid", "the same Guid" },
        // rule: every named graph, card and sprite exists
        { "opened graph missing", "decks/MainDeck.json", MainDeck().Replace(EventGuid, Id(0xdead)), "a", "RightNodeGraph", "which no deck file holds" },
        { "postponed card missing", "decks/MainDeck.json", MainDeck(cardA: $$""", "PostponedData": { "LeftPostponed": ["{{Id(0xbeef)}}"] }"""), "a", "CardData.PostponedData.LeftPostponed", "which no deck file holds" },
        { "locked card nothing unlocks", "decks/MainDeck.json", MainDeck(cardA: """, "IsActive": false"""), "a", "CardData.IsActive", "can never be drawn" },
        { "postponed card outside the main deck", "decks/MainDeck.json", MainDeck(cardA: $$""", "PostponedData": { "LeftPostponed": ["{{Id(0x30)}}"] }"""), "a", "CardData.PostponedData.LeftPostponed", "not a card of the main deck" },
        { "sprite missing", "decks/MainDeck.json", MainDeck().Replace("\"Secretary\"", "\"Mayor\""), "a", "CardData.IconImage", "no sprite named 'Mayor'" },
        { "graph opened from outside Dialogs", "decks/MainDeck.json", MainDeck(a: $$""", "LeftNodeGraph": "{{EndGuid}}" """), "a", "LeftNodeGraph", "not an event graph" },
        { "win card missing", "decks/Endings.json", Endings(winId: "victory"), null, "nodes", "'win'" },
        // rule: Year <= LastYear, both within 1990-1999
        { "year before 1990", "decks/MainDeck.json", MainDeck(cardA: """, "Year": 1989"""), "a", "CardData.Year", "outside 1990–1999" },
        { "last year after 1999", "decks/MainDeck.json", MainDeck(cardA: """, "LastYear": 2000"""), "a", "CardData.LastYear", "outside 1990–1999" },
        { "years the wrong way round", "decks/MainDeck.json", MainDeck(cardA: """, "Year": 1995, "LastYear": 1992"""), "a", "CardData.LastYear", "before the first year" },
        // an answer moves the calendar 0 to 4 quarters
        { "date step past a year", "decks/MainDeck.json", MainDeck(cardA: """, "LeftDateDiff": 5"""), "a", "CardData.LeftDateDiff", "0 to 4 quarters" },
        { "date step backwards", "decks/Dialogs/Event.json", GoodEvent(Card(0x21), Card(0x21, """, "RightDateDiff": -1""")), "more", "CardData.RightDateDiff", "0 to 4 quarters" },
        // both languages
        { "English text missing", "decks/Dialogs/Event.json", GoodEvent(Card(0x21), DeckFixture.Card(Id(0x21))), "more", "CardData.EngEntry", "English" },
        { "card text missing", "decks/MainDeck.json", MainDeck(cardA: ", \"Text\": \" \""), "a", "CardData.Text", "missing; the player reads it" },
        { "card text absent", "decks/Dialogs/Event.json", GoodEvent(Card(0x21), Card(0x21).Replace("\"Text\": \"т\", ", "")), "more", "CardData.Text", "missing; the player reads it" },
        // a resource moves by -100 to 100
        { "power change beyond the range", "decks/MainDeck.json", MainDeck(cardA: ", \"RightPowerDiff\": 2147483647"), "a", "CardData.RightPowerDiff", "outside -100..100" },
        // the data files are there and are JSON
        { "data file missing", "data/result.json", null, null, null, "missing; the game reads it" },
        { "data file not JSON", "data/tutorial.json", "{ \"First\": [", null, null, "is not JSON" },
        { "result text missing", "data/result.json", Result.Replace("\"EnLoseTitle\": \"Dismissed\"", "\"EnLoseTitle\": \" \""), null, "EnLoseTitle", "missing" },
        // every trigger on a card names a record, and every record is named by a trigger
        { "achievement unknown", "decks/MainDeck.json", MainDeck(cardA: """, "AchievementActions": ["nobody"]"""), "a", "CardData.AchievementActions", "'nobody', which achievements.json does not hold" },
        { "achievement list unknown", "decks/MainDeck.json", MainDeck(cardA: """, "AchievementsList": { "LeftAchievements": ["nobody"] }"""), "a", "CardData.AchievementsList.LeftAchievements", "'nobody'" },
        { "historical event unknown", "decks/MainDeck.json", MainDeck(cardA: """, "HistoricalEventAction": "moon" """), "a", "CardData.HistoricalEventAction", "'moon', which historical-events.json does not hold" },
        { "achievement never counted", "data/achievements.json", Achievements(""", { "Id": "lonely", "Title": "т", "EnTitle": "t", "Description": "о", "EnDescription": "d", "TargetValue": 2 }"""), "lonely", "Id", "can never be counted" },
        { "achievement without a description", "data/achievements.json", Achievements().Replace("\"EnDescription\": \"Do a thing\", ", ""), "first", "EnDescription", "missing" },
        { "achievement without a target", "data/achievements.json", Achievements().Replace("\"TargetValue\": 1", "\"TargetValue\": 0"), "first", "TargetValue", "1 or more" },
        { "historical event never marked", "data/historical-events.json", HistoricalEvents(""", { "Id": "moon", "Header": "Луна", "EnHeader": "Moon" }"""), "moon", "Id", "can never happen" },
        { "registry id twice", "data/historical-events.json", HistoricalEvents(""", { "Id": "putsch", "Header": "Путч", "EnHeader": "Putsch" }"""), "putsch", "Id", "the same id" },
        // the sixteen characters, in the order of the captions
        { "character missing", "data/characters.json", Characters(static k => k != "Ban"), "Ban", "Key", "missing" },
        { "character unknown", "data/characters.json", Characters().Replace("\"Aun\"", "\"Uncle\""), "Uncle", "Key", "not a character key" },
        { "characters out of order", "data/characters.json", Characters().Replace("\"Journalist female\"", "\"TMP\"").Replace("\"Jour\"", "\"Journalist female\"").Replace("\"TMP\"", "\"Jour\""), null, null, "the order" },
        // six pasts, one of each kind, with their pictures
        { "a past missing", "data/pasts.json", Pasts(count: 5), null, null, "holds 5 pasts" },
        { "past of no kind", "data/pasts.json", Pasts(first: Past("Cosmonaut", "Past_Academic")), "Cosmonaut", "Name", "exactly one of" },
        { "past picture missing", "data/pasts.json", Pasts(first: Past("Academic", "Past_Astronaut")), "Academic", "Icon", "no sprite named 'Past_Astronaut'" },
        { "past starting with no power", "data/pasts.json", Pasts(first: Past("Academic", "Past_Academic").Replace("\"Power\": 50", "\"Power\": 0")), "Academic", "GameConfig.Power", "loses the run" },
        // seven and three tutorial cards with all six texts
        { "first tutorial short", "data/tutorial.json", Tutorial(first: 6), null, "First", "holds 6 cards" },
        { "tutorial text missing", "data/tutorial.json", Tutorial(secondOfSecond: TutorialCard.Replace("\"EngTextLeft\": \"l\", ", "")), "Second #2", "EngTextLeft", "missing" },
    };

    /// <summary>
    /// Runs once for each row of BrokenContent. Rows that copy a graph give it new ids where these
    /// are not the point: the row for a repeated guid turns cards 0x20 to 0x22 into 0x40 to 0x42
    /// but keeps EventGuid, so the guid is what clashes.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenContent))]
    public void Broken_content_is_rejected_naming_the_file_and_node(string rule, string path, string? json, string? node, string? field, string problem)
    {
        WriteGoodContent();
        var file = Path.Combine(_content.Root, path);
        // A null json means that the file is absent, and WriteGoodContent has just written it, so
        // it has to be deleted.
        if (json is null) File.Delete(file);
        else _content.Write(path, json);

        var (code, _, errors) = Run("validate", _content.Root);

        Assert.True(code == Commands.Faulty, $"{rule}: validate passed");
        // With an empty problem, Describe gives only the place, in the form the tool prints it.
        // Node and field are null where a fault belongs to the whole file or graph, and the path
        // must be the full one to match.
        var expected = Engine.Graphs.GraphFormatException.Describe(Path.GetFullPath(file), node, field, "");
        // Place and problem must stand on the same line, so a right message at the wrong node does
        // not pass. Further faults are allowed, as one broken spot can cause several. The text in
        // rule serves only to label a failure.
        Assert.True(errors.Split('\n').Any(l => l.Contains(expected) && l.Contains(problem)), $"{rule}: expected '{expected}…{problem}' in\n{errors}");
    }

    /// <summary>
    /// 221 and 29 characters are already over the limit for their fields. A warning, unlike a
    /// fault, leaves the exit code at Ok.
    /// </summary>
    [Theory]
    [InlineData("CardData.Text", "Text", 221)]
    [InlineData("CardData.EngEntry.RightText", "RightText", 29)]
    public void A_text_too_long_for_the_card_is_a_warning(string field, string name, int length)
    {
        WriteGoodContent();
        var text = new string('ж', length);
        // For the English field the entry is written anew with name as its third property, so name
        // must be RightText here; otherwise the card's quoted one-letter text is swapped for the
        // long one. Neither card carries the answers of Choice, so the test looks for its one
        // warning and does not count them.
        var card = field.Contains("EngEntry")
            ? DeckFixture.Card(Id(0x10), $$""", "EngEntry": { "Text": "t", "LeftText": "l", "{{name}}": "{{text}}" }""")
            : DeckFixture.Card(Id(0x10), $$""", "EngEntry": { "Text": "t", "LeftText": "l", "RightText": "r" }""").Replace("\"т\"", $"\"{text}\"");
        var file = _content.Write("decks/MainDeck.json", MainDeck().Replace(Card(0x10), card));

        var (code, output, errors) = Run("validate", _content.Root);

        Assert.True(code == Commands.Ok, errors);
        var expected = Engine.Graphs.GraphFormatException.Describe(Path.GetFullPath(file), "a", field, $"{length} characters");
        Assert.Contains("warning: " + expected, output);
    }

    /// <summary>Each case gives the answers of the main deck's first card (or of the event graph's linear card) and the warning it expects.</summary>
    [Theory]
    [InlineData("MainDeck", "\"LeftPowerDiff\": -5, \"RightPowerDiff\": 5, \"RightMoneyDiff\": 5, \"RightConnectionsDiff\": 0", "the right answer costs nothing")]
    [InlineData("MainDeck", "\"LeftPowerDiff\": 10, \"LeftMoneyDiff\": -5, \"RightPowerDiff\": 5, \"RightMoneyDiff\": -10", "the left answer (Power +10, Money -5, Connections 0) is better on every bar")]
    [InlineData("MainDeck", "\"LeftMoneyDiff\": -5, \"RightMoneyDiff\": -5", "both answers do the same (Power 0, Money -5, Connections 0)")]
    [InlineData("Event", "\"LeftPowerDiff\": -5, \"RightPowerDiff\": -5, \"RightMoneyDiff\": 5", "the right answer (Power -5, Money +5, Connections 0) is better on every bar")]
    public void An_answer_that_is_no_choice_is_a_warning(string deck, string answers, string warning)
    {
        WriteGoodContent();
        var path = deck == "MainDeck" ? "decks/MainDeck.json" : "decks/Dialogs/Event.json";
        // The case's answers take the place of Choice, and a bar they leave out counts as 0. In
        // the second case left wins with Power 10 against 5 and Money -5 against -10, while
        // Connections is level at 0: a tie on one bar does not prevent the warning.
        var file = _content.Write(path, deck == "MainDeck" ? MainDeck().Replace(Card(0x10), Card(0x10, answers: ", " + answers)) : GoodEvent(Card(0x21), Card(0x21, answers: ", " + answers)));

        var (code, output, errors) = Run("validate", _content.Root);

        Assert.True(code == Commands.Ok, errors);
        var expected = Engine.Graphs.GraphFormatException.Describe(Path.GetFullPath(file), deck == "MainDeck" ? "a" : "more", null, "");
        // The last two characters of the place are cut, so the match does not depend on how it
        // ends when no field is given; the wording is checked separately on the same line.
        Assert.True(output.Split('\n').Any(l => l.StartsWith("warning: " + expected[..^2], StringComparison.Ordinal) && l.Contains(warning)), $"expected '{warning}' in\n{output}");
    }

    [Fact]
    public void A_turning_point_without_its_quarter_is_a_warning_and_other_history_or_a_free_event_graph_answer_is_not()
    {
        WriteGoodContent();
        // Without its quarter the card still triggers putsch, but that record is not marked as a
        // turning point yet, so no warning is due.
        var file = _content.Write("decks/MainDeck.json", MainDeck().Replace(", \"Quart\": 3", ""));
        // The right answer gains 5 Power and costs nothing, which is a warning in the main deck
        // but not in an event graph. The left one gives Power -5 and Money +5, so neither is
        // better on every bar and that warning stays away too.
        _content.Write("decks/Dialogs/Event.json", GoodEvent(Card(0x21), Card(0x21, answers: ", \"LeftPowerDiff\": -5, \"LeftMoneyDiff\": 5, \"RightPowerDiff\": 5")));

        var (code, output, errors) = Run("validate", _content.Root);
        Assert.True(code == Commands.Ok, errors);
        Assert.Contains("0 faults, 0 warnings", output);

        // Only the registry changes here, yet the warning names node b of the main deck, because
        // that is where the quarter is missing.
        _content.Write("data/historical-events.json", HistoricalEvents().Replace("\"EnHeader\": \"Putsch\"", "\"EnHeader\": \"Putsch\", \"Landmark\": true"));
        (code, output, errors) = Run("validate", _content.Root);
        Assert.True(code == Commands.Ok, errors);
        Assert.Contains("warning: " + Engine.Graphs.GraphFormatException.Describe(Path.GetFullPath(file), "b", "CardData.Quart", "ticks 'putsch', a turning point of the decade"), output);
        Assert.Contains("0 faults, 1 warnings", output);
    }

    [Fact]
    public void The_games_own_content_passes_with_the_art_it_names()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        // The pictures come from the constructor's empty files, so a sprite named by the game's
        // content must be in DeckFixture.ArtSprites or be a Past_ name from DataRules, or this
        // test fails. Warnings fail it as well.
        var (code, output, errors) = Run("validate", content, "--sprites", Path.Combine(_content.Root, "sprites"));
        Assert.True(code == Commands.Ok, errors);
        Assert.Contains("0 faults, 0 warnings", output);
    }

    [Fact]
    public void Stats_and_graph_pictures_describe_the_content()
    {
        WriteGoodContent();
        // Beside the two small losses of the good deck, a card of two large losses and one whose answers each gain.
        _content.Write("decks/MainDeck.json", MainDeck(extraNodes: $$"""
            , { "id": "c", "kind": "StaticNode", "CardData": {{Card(0x12, answers: ", \"LeftPowerDiff\": -20, \"LeftMoneyDiff\": -10, \"RightPowerDiff\": -10, \"RightConnectionsDiff\": -15")}} }
            , { "id": "d", "kind": "StaticNode", "CardData": {{Card(0x13, answers: ", \"LeftPowerDiff\": 5, \"LeftMoneyDiff\": -5, \"RightPowerDiff\": -5, \"RightConnectionsDiff\": 5")}} }
            """));
        // Stats prints these records back with their conditions, so MinMoney 60 must reappear in
        // brackets after the id of the win.
        _content.Write("data/endings.json", """{ "Losses": [ { "Cause": "Money", "EnTitle": "Broke" } ], "Wins": [ { "Id": "rich", "MinMoney": 60, "EnTitle": "Rich" } ] }""");
        var (code, stats, _) = Run("stats", _content.Root);
        Assert.Equal(Commands.Ok, code);
        Assert.Contains("  1990:   4 (0 locked), 4 new", stats);
        Assert.Contains("  2  Dialogs/Event", stats);
        // The right answer of ask lists two targets, done and more, which makes the branch random.
        // The picture below shows the share of one of them as 1/2.
        Assert.Contains("Event graphs with a random branch: 1 of 1", stats);
        Assert.Contains("Triggers: 1 achievement, 1 historical event", stats);
        Assert.Contains("Graphs: 3 (1 main deck, 1 event graphs, 1 endings), ", stats);
        // Four cards have 8 answers, and both of d's lose 5 on some bar, so none is free; a, b and
        // c lose on both sides. The changes are eight 5s, then 10, 10, 15 and 20, with a median of
        // 5. On a, b and c alone they are four 5s, 10, 10, 15 and 20: the middle pair is 5 and 10,
        // and the upper one is reported. Only c reaches 20.
        Assert.Contains("Main-deck answers: 0 of 8 cost nothing; 3 of 4 cards (75%) offer two losses; a change is 5 at the median, 10 on the cards of two losses; 1 cards swing 20 or more", stats);
        Assert.Contains("Landmarks (cards with a quarter): 1, of which 1 tick a historical event", stats);
        Assert.Contains("  1990: Q3 b", stats);
        Assert.Contains("Endings: win, lose", stats);
        // The expected text spans several lines, so line endings are made uniform before
        // comparing.
        Assert.Contains("Closing texts (endings.json): 2\n  Losses: Money — Broke\n  Wins: rich (MinMoney 60) — Rich\n", stats.ReplaceLineEndings("\n"));
        Assert.Contains("Secretary", stats);

        var pictures = Path.Combine(_content.Root, "pictures");
        // The graph is named by its path below decks without the extension, while the pictures
        // take only the last part, Event.
        Assert.Equal(Commands.Ok, Run("graph", "Dialogs/Event", _content.Root, "--out", pictures).Code);
        var dot = File.ReadAllText(Path.Combine(pictures, "Event.dot"));
        Assert.Contains("\"ask\" -> \"done\" [label=\"right 1/2\"]", dot);
        var svg = XDocument.Parse(File.ReadAllText(Path.Combine(pictures, "Event.svg")));
        var texts = svg.Descendants().Where(e => e.Name.LocalName == "text").Select(e => e.Value).ToList();
        // Including the blank and the bracket makes the whole id match, not just the beginning of
        // a longer one.
        Assert.All(new[] { "enter", "ask", "more", "done" }, id => Assert.Contains(texts, t => t.StartsWith(id + " (", StringComparison.Ordinal)));

        // A loop back up the graph is drawn too.
        _content.Write("decks/Dialogs/Loop.json", GoodEvent("\"Output\": [\"done\"]", "\"Output\": [\"ask\"]").Replace(EventGuid, Id(0xe2)).Replace("-0000000000", "-0000000001"));
        // In the graph just written, more leads back to ask, which can still leave through done.
        // Changing the tenth zero of each id's last group to a 1 turns 0x20 into 0x120, so its ids
        // do not clash with those of Event.json.
        Assert.Equal(Commands.Ok, Run("graph", "Dialogs/Loop", _content.Root, "--out", pictures).Code);
        // Parse throws on text that is not well-formed XML, which is the whole check here.
        XDocument.Parse(File.ReadAllText(Path.Combine(pictures, "Loop.svg")));

        // A graph that does not exist counts as a fault, whereas an unknown option is wrong usage;
        // the two exit codes must stay distinct.
        Assert.Equal(Commands.Faulty, Run("graph", "Dialogs/Nothing", _content.Root).Code);
        Assert.Equal(Commands.Usage, Run("validate", _content.Root, "--colour", "red").Code);
    }

    [Fact]
    public void An_effect_louder_or_quieter_than_the_others_or_a_music_above_them_is_a_warning()
    {
        // The sounds get a folder of their own with a random name, so runs cannot meet, and the
        // finally block deletes it even when an assertion fails.
        var root = Path.Combine(Path.GetTempPath(), $"gorsovet-mix-{Guid.NewGuid():N}");
        var sounds = Path.Combine(root, "sounds");
        Directory.CreateDirectory(sounds);
        try
        {
            // A steady tone of the given amplitude: its loudness is its level.
            void Tone(string name, double amplitude, int rate = 44100)
            {
                using var w = new BinaryWriter(File.Create(Path.Combine(sounds, name + ".wav")));
                // A fifth of a second is 8820 samples at 44100. The 440 Hz tone fits 88 whole
                // cycles into it at either rate, so no cut-off cycle skews the level.
                var n = rate / 5;
                // The u8 literals are written as bare bytes, whereas BinaryWriter would put a
                // length before a string. The casts to short keep those header fields two bytes
                // wide. The size field counts what follows it: 36 bytes of header and 2 bytes for
                // each sample.
                w.Write("RIFF"u8); w.Write(36 + 2 * n); w.Write("WAVEfmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
                w.Write(rate); w.Write(2 * rate); w.Write((short)2); w.Write((short)16); w.Write("data"u8); w.Write(2 * n);
                // The amplitude scales the largest short, so it must not exceed 1: 0.9 peaks near
                // 29490, within range.
                for (var i = 0; i < n; i++) w.Write((short)(amplitude * 32767 * Math.Sin(2 * Math.PI * 440 * i / rate)));
            }
            // Four equal tones at 0.3 give the loud effect a common level to stand out from. 0.9
            // is three times that, and 20 * log10(3) is about 9.5 dB.
            foreach (var name in new[] { "Tap", "Card_grab", "Card_drop", "Statistics_open" }) Tone(name, 0.3);
            Tone("Resource_min", 0.9);        // 9.5 dB above the others
            Tone("Gameplay_music", 0.6, 22050); // at 0.6, 2 dB above them
            // Music is weighed at 0.6 of its level: 0.6 * 0.6 is 0.36 against 0.3, about 1.6 dB
            // over the effects. This one lies far below them and must draw no warning, since for
            // music only being too loud counts.
            Tone("Win_music", 0.1, 22050);
            var warnings = SoundRules.Check(root);
            // Sorted, so that the test does not depend on the order in which Check returns its
            // warnings.
            Assert.Equal(["Gameplay_music", "Resource_min"], warnings.Select(w => w.Node).Order());
            Assert.Contains("within 3 dB", warnings.Single(w => w.Node == "Resource_min").Problem);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
