using DialogSystem;
using DialogSystem.Nodes;

namespace ContentTool;

/// <summary>
/// The rules the deck content must keep for the game to play it: the main deck holds static
/// nodes only; every event graph starts at an entry whose "Output" is connected, every way the
/// walk can take is connected and ends at an exit; every card has its texts in both languages and
/// its pictures, a year range within the 1990s and answers that move the calendar 0 to 4 quarters;
/// a card of the main deck that starts locked is unlocked by some other card. Faults fail the
/// check; warnings point at content that is legal but likely a slip.
/// </summary>
public sealed class DeckRules
{
    public const int FirstYear = 1990;
    public const int LastYear = 1999;

    /// <summary>The most characters a situation text and an answer take before they crowd the card (English runs a little longer).</summary>
    public const int TextLength = 220;
    public const int EnglishTextLength = 240;
    public const int AnswerLength = 28;

    /// <summary>The most quarters one answer may move the calendar: a year, so that no answer skips one.</summary>
    public const int LongestDateStep = 4;

    private readonly ContentFolder _content;
    private readonly List<ContentFault> _faults = new();
    private readonly List<ContentFault> _warnings = new();

    private DeckRules(ContentFolder content) => _content = content;

    public static (List<ContentFault> Faults, List<ContentFault> Warnings) Check(ContentFolder content)
    {
        var rules = new DeckRules(content);
        rules._faults.AddRange(content.Set.Faults);
        rules.CheckMainDeck();
        rules.CheckEndings();
        foreach (var file in content.EventGraphs) rules.CheckEventGraph(file);
        foreach (var file in content.Set.Files)
            foreach (var node in file.Graph.nodes.Cast<BaseNode>())
                rules.CheckCard(file, node);
        rules.CheckOpenedGraphs();
        rules.CheckLockedCards();
        return (rules._faults, rules._warnings);
    }

    private void Fault(DeckFile file, BaseNode? node, string? field, string problem) => _faults.Add(new ContentFault(file.File, node?.LocalId, field, problem));

    private void Warn(DeckFile file, BaseNode? node, string? field, string problem) => _warnings.Add(new ContentFault(file.File, node?.LocalId, field, problem));

    private void CheckMainDeck()
    {
        var mains = _content.MainDecks.ToList();
        if (mains.Count == 0) _faults.Add(new ContentFault(_content.Decks, null, "DeckType", "no graph is of type UrgentEvents, so there is no main deck"));
        foreach (var extra in mains.Skip(1)) Fault(extra, null, "DeckType", $"a second graph of type UrgentEvents (the main deck is {mains[0].File})");
        foreach (var main in mains)
        {
            if (main.Path.StartsWith(ContentFolder.DialogsFolder, StringComparison.Ordinal))
                Fault(main, null, "DeckType", "an event graph of \"Dialogs\" cannot be of type UrgentEvents");
            foreach (var node in main.Graph.nodes.Cast<BaseNode>())
                if (node is not StaticNode) Fault(main, node, "kind", $"the main deck holds static nodes only, not a {node.GetType().Name}");
        }
    }

    private void CheckEndings()
    {
        if (_content.Endings is not { } endings)
        {
            _faults.Add(new ContentFault(Path.Combine(_content.Decks, ContentFolder.EndingsPath + DeckReader.Extension), null, null, "missing: it holds the win and the lose card"));
            return;
        }
        foreach (var name in new[] { ContentFolder.WinNode, ContentFolder.LoseNode })
            if (endings.Graph.FindNode(name) is not StaticNode)
                Fault(endings, null, "nodes", $"needs a static node with the id '{name}'");
    }

    private void CheckEventGraph(DeckFile file)
    {
        var graph = file.Graph;
        var entry = GraphWalk.Entry(graph);
        if (entry is null)
        {
            Fault(file, null, "nodes", "an event graph needs an EnterNode");
            return;
        }
        if (entry.GetPort(GraphWalk.Output)!.ConnectionCount == 0) Fault(file, entry, GraphWalk.Output, "the entry's Output must be connected");

        var reachable = GraphWalk.Reachable(graph);
        foreach (var node in reachable)
        {
            switch (node)
            {
                case LinearNode:
                    var output = node.GetPort(GraphWalk.Output)!;
                    if (output.ConnectionCount == 0) Fault(file, node, GraphWalk.Output, "not connected, so the walk would stop here");
                    else if (output.ConnectionCount > 1) Warn(file, node, GraphWalk.Output, "a linear node only ever follows its first connection; the others are never taken");
                    break;
                case TreeNode:
                    foreach (var port in new[] { GraphWalk.OutputLeft, GraphWalk.OutputRight })
                        if (node.GetPort(port)!.ConnectionCount == 0) Fault(file, node, port, "not connected, so the walk would stop here");
                    break;
            }
            foreach (var step in GraphWalk.Steps(node))
                if (step.To is StaticNode or EnterNode)
                    Fault(file, node, step.Port, $"leads to '{step.To.LocalId}', a {step.To.GetType().Name}, where the walk cannot go on; a path ends at an ExitNode");
                else if (step.To.Graph != graph)
                    Fault(file, node, step.Port, $"leads to '{step.To.LocalId}' of another graph");
        }

        // Every reachable node must still have a way to an exit, or the walk can loop for ever.
        var toExit = new HashSet<BaseNode>(reachable.Where(static n => n is ExitNode));
        for (var grew = true; grew;)
        {
            grew = false;
            foreach (var node in reachable)
                if (!toExit.Contains(node) && GraphWalk.Steps(node).Any(s => toExit.Contains(s.To)))
                {
                    toExit.Add(node);
                    grew = true;
                }
        }
        if (!reachable.Any(static n => n is ExitNode)) Fault(file, entry, null, "no ExitNode can be reached from the entry");
        else
            foreach (var node in reachable)
                if (!toExit.Contains(node) && node is (LinearNode or TreeNode) && GraphWalk.Steps(node).Any())
                    Fault(file, node, null, "no way on from here reaches an ExitNode, so the walk goes round for ever");

        foreach (var node in graph.nodes.Cast<BaseNode>())
            if (!reachable.Contains(node) && node is not EnterNode) Warn(file, node, null, "never reached from the entry");
    }

    private void CheckCard(DeckFile file, BaseNode node)
    {
        var card = node.CardData;
        if (card.Year < FirstYear || card.Year > LastYear) Fault(file, node, "CardData.Year", $"{card.Year} lies outside {FirstYear}–{LastYear}");
        if (card.LastYear < FirstYear || card.LastYear > LastYear) Fault(file, node, "CardData.LastYear", $"{card.LastYear} lies outside {FirstYear}–{LastYear}");
        if (card.Year > card.LastYear) Fault(file, node, "CardData.LastYear", $"{card.LastYear} is before the first year {card.Year}");
        if (card.Quart is < 0 or > 4) Fault(file, node, "CardData.Quart", $"{card.Quart} is no quarter (1 to 4, or 0 for any)");
        // The calendar carries a quarter into the next year only once, so a step back or past a year would leave it out of 1…4.
        foreach (var (field, quarters) in new[] { ("CardData.LeftDateDiff", card.LeftDateDiff), ("CardData.RightDateDiff", card.RightDateDiff) })
            if (quarters is < 0 or > LongestDateStep) Fault(file, node, field, $"{quarters} quarters; an answer moves the calendar 0 to {LongestDateStep} quarters");

        foreach (var postponed in new[] { ("LeftPostponed", card.PostponedData?.LeftPostponed), ("RightPostponed", card.PostponedData?.RightPostponed) })
            foreach (var target in postponed.Item2 ?? [])
                if (!_content.MainDecks.Any(m => m.Graph == target.Graph))
                    Fault(file, node, "CardData.PostponedData." + postponed.Item1, $"names '{target.LocalId}', which is not a card of the main deck");

        // Entries are never shown, exits only when no card can be drawn; every other card is read by the player.
        if (node is EnterNode or ExitNode) return;
        Require(card.Text, "CardData.Text");
        Require(card.LeftSwipeText, "CardData.LeftSwipeText");
        Require(card.RightSwipeText, "CardData.RightSwipeText");
        if (card.BackgroundImage is null && !_content.Set.Faults.Any(f => f.File == file.File && f.Node == node.LocalId && f.Field == "CardData.BackgroundImage"))
            Fault(file, node, "CardData.BackgroundImage", "missing; every card shows a background");
        if (card.IconImage is null && !_content.Set.Faults.Any(f => f.File == file.File && f.Node == node.LocalId && f.Field == "CardData.IconImage"))
            Fault(file, node, "CardData.IconImage", "missing; every card shows a portrait");
        if (card.EngEntry is not { } english) Fault(file, node, "CardData.EngEntry", "missing; every card has its English texts");
        else
        {
            Require(english.Text, "CardData.EngEntry.Text");
            Require(english.LeftText, "CardData.EngEntry.LeftText");
            Require(english.RightText, "CardData.EngEntry.RightText");
            Fit(english.Text, "CardData.EngEntry.Text", EnglishTextLength);
            Fit(english.LeftText, "CardData.EngEntry.LeftText", AnswerLength);
            Fit(english.RightText, "CardData.EngEntry.RightText", AnswerLength);
        }
        Fit(card.Text, "CardData.Text", TextLength);
        Fit(card.LeftSwipeText, "CardData.LeftSwipeText", AnswerLength);
        Fit(card.RightSwipeText, "CardData.RightSwipeText", AnswerLength);
        CheckChoice(file, node);

        void Require(string? text, string field)
        {
            if (string.IsNullOrWhiteSpace(text)) Fault(file, node, field, "missing; the player reads it");
        }

        void Fit(string? text, string field, int length)
        {
            if (text is not null && text.Length > length) Warn(file, node, field, $"{text.Length} characters; about {length} fit on the card");
        }
    }

    /// <summary>
    /// A card is a choice: each answer of the main deck costs something, neither answer is better on
    /// every bar than the other, and the two are not the same.
    /// </summary>
    private void CheckChoice(DeckFile file, BaseNode node)
    {
        // The win and the lose card end a run whichever way they are thrown.
        if (file == _content.Endings) return;
        var card = node.CardData;
        var left = Answer.Left(card);
        var right = Answer.Right(card);
        var main = _content.MainDecks.Contains(file);
        if (main)
            foreach (var (side, answer) in new[] { ("Left", left), ("Right", right) })
                if (!answer.Costs) Warn(file, node, $"CardData.{side}…Diff", $"the {side.ToLowerInvariant()} answer costs nothing ({answer}); every answer of the main deck should cost something");
        if (left == right) Warn(file, node, "CardData", $"both answers do the same ({left}); the choice is no choice");
        else if (left.AtLeast(right)) Warn(file, node, "CardData", $"the left answer ({left}) is better on every bar than the right one ({right})");
        else if (right.AtLeast(left)) Warn(file, node, "CardData", $"the right answer ({right}) is better on every bar than the left one ({left})");
    }

    /// <summary>What one answer does to the three bars.</summary>
    public readonly record struct Answer(int Power, int Money, int Connections)
    {
        public static Answer Left(CardData c) => new(c.LeftPowerDiff, c.LeftMoneyDiff, c.LeftConnectionsDiff);
        public static Answer Right(CardData c) => new(c.RightPowerDiff, c.RightMoneyDiff, c.RightConnectionsDiff);

        /// <summary>Whether some bar goes down.</summary>
        public bool Costs => Power < 0 || Money < 0 || Connections < 0;

        /// <summary>Whether this answer leaves every bar at least as high as the other does (and is not the same).</summary>
        public bool AtLeast(Answer other) => this != other && Power >= other.Power && Money >= other.Money && Connections >= other.Connections;

        /// <summary>Whether neither bar goes up: one of the losses a crisis offers to choose between.</summary>
        public bool OnlyLoses => Costs && Power <= 0 && Money <= 0 && Connections <= 0;

        public override string ToString() => $"Power {Power:+0;-0;0}, Money {Money:+0;-0;0}, Connections {Connections:+0;-0;0}";
    }

    private void CheckLockedCards()
    {
        var unlocked = _content.Set.Files.SelectMany(static f => f.Graph.nodes.Cast<BaseNode>())
            .SelectMany(static n => n.CardData.PostponedData is { } p ? p.LeftPostponed.Concat(p.RightPostponed) : [])
            .ToHashSet();
        foreach (var main in _content.MainDecks)
            foreach (var node in main.Graph.nodes.OfType<StaticNode>())
                if (!node.CardData.IsActive && !unlocked.Contains(node))
                    Fault(main, node, "CardData.IsActive", "false, but no card's postponed list unlocks it, so it can never be drawn");
    }

    private void CheckOpenedGraphs()
    {
        var opened = new HashSet<DialogGraph>();
        foreach (var file in _content.Set.Files)
            foreach (var node in file.Graph.nodes.OfType<StaticNode>())
                foreach (var (field, graph) in new[] { ("LeftNodeGraph", node.LeftNodeGraph), ("RightNodeGraph", node.RightNodeGraph) })
                {
                    if (graph is null) continue;
                    opened.Add(graph);
                    if (_content.Set.FileOf(graph) is { } target && !_content.EventGraphs.Contains(target))
                        Fault(file, node, field, $"opens {target.File}, which is not an event graph of \"Dialogs\", so a saved run could not find it again");
                }
        foreach (var file in _content.EventGraphs)
            if (!opened.Contains(file.Graph)) Warn(file, null, null, "no static node opens this event graph");
    }
}
