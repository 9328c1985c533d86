using System.Text;
using DialogSystem;
using DialogSystem.Nodes;

namespace ContentTool;

/// <summary>Figures about the content for its authors: cards per year, graphs, the longest walk and who speaks how much.</summary>
public static class DeckStats
{
    public static string Describe(ContentFolder content)
    {
        var text = new StringBuilder();
        var main = content.MainDecks.SelectMany(static f => f.Graph.nodes.OfType<StaticNode>()).ToList();

        text.AppendLine("Main-deck cards that can be drawn, per year (of which unlocked by other cards):");
        for (var year = DeckRules.FirstYear; year <= DeckRules.LastYear; year++)
        {
            var cards = main.Where(n => n.CardData.Year <= year && year <= n.CardData.LastYear).ToList();
            var starting = main.Count(n => n.CardData.Year == year);
            text.AppendLine($"  {year}: {cards.Count,3} ({cards.Count(static n => !n.CardData.IsActive)} locked), {starting} new");
        }

        var events = content.EventGraphs.ToList();
        var nodes = content.Set.Files.Sum(static f => f.Graph.nodes.Count);
        var mains = content.MainDecks.Count();
        var endings = content.Endings is null ? 0 : 1;
        var others = content.Set.Files.Count - mains - events.Count - endings;
        text.AppendLine($"Graphs: {content.Set.Files.Count} ({mains} main deck, {events.Count} event graphs, {endings} endings{(others > 0 ? $", {others} other" : "")}), {nodes} nodes");
        var random = events.Count(static f => f.Graph.nodes.Cast<BaseNode>().Any(static n => n is EnterNode or TreeNode && n.Ports.Any(static p => !p.IsInput && p.ConnectionCount > 1)));
        text.AppendLine($"Event graphs with a random branch: {random} of {events.Count}");
        text.AppendLine($"Consequences (main-deck cards that start locked): {main.Count(static n => !n.CardData.IsActive)}");
        var allCards = content.Set.Files.SelectMany(static f => f.Graph.nodes.Cast<BaseNode>()).Select(static n => n.CardData).ToList();
        text.AppendLine($"Triggers: {allCards.Sum(static c => c.AchievementActions?.Count(static a => a is not null) ?? 0)} achievement, {allCards.Count(static c => c.HistoricalEventAction is not null)} historical event");

        AppendChoices(text, main);
        AppendLandmarks(text, main);
        AppendEndings(text, content);

        text.AppendLine("Longest walk through each event graph (cards shown, entry to exit):");
        foreach (var file in events.OrderByDescending(static f => LongestWalk(f.Graph)))
            text.AppendLine($"  {LongestWalk(file.Graph),3}  {file.Path}");

        var shown = content.Set.Files.SelectMany(static f => f.Graph.nodes.Cast<BaseNode>()).Where(static n => n is not (EnterNode or ExitNode)).ToList();
        text.AppendLine("Characters (portraits) by number of cards:");
        foreach (var group in shown.GroupBy(static n => n.CardData.IconImage?.Name ?? "(none)").OrderByDescending(static g => g.Count()).ThenBy(static g => g.Key, StringComparer.Ordinal))
            text.AppendLine($"  {group.Count(),3}  {group.Key}");

        var russian = shown.Sum(static n => Length(n.CardData.Text, n.CardData.LeftSwipeText, n.CardData.RightSwipeText));
        var english = shown.Sum(static n => Length(n.CardData.EngEntry?.Text, n.CardData.EngEntry?.LeftText, n.CardData.EngEntry?.RightText));
        text.AppendLine($"Text: {shown.Count} cards, {russian} characters in Russian, {english} in English");
        return text.ToString();
    }

    /// <summary>The most cards a single walk from the entry can show before it reaches an exit, each node counted once.</summary>
    public static int LongestWalk(DialogGraph graph)
    {
        var entry = GraphWalk.Entry(graph);
        return entry is null ? 0 : Math.Max(0, Longest(entry, new HashSet<BaseNode>()));

        // Counts the cards shown after this node on the longest way to an exit; -1 when no way leads to one.
        static int Longest(BaseNode node, HashSet<BaseNode> onPath)
        {
            onPath.Add(node);
            var best = -1;
            foreach (var step in GraphWalk.Steps(node))
            {
                if (step.To is ExitNode) best = Math.Max(best, 0);
                else if (!onPath.Contains(step.To) && Longest(step.To, onPath) is var rest and >= 0) best = Math.Max(best, rest + 1);
            }
            onPath.Remove(node);
            return best;
        }
    }

    /// <summary>
    /// How the main deck's answers weigh against each other: the answers that cost nothing, the cards
    /// that ask which loss to take (both answers only cost), the size of a change at the median over
    /// the deck and over those cards, and the cards that swing 20 or more.
    /// </summary>
    private static void AppendChoices(StringBuilder text, List<StaticNode> main)
    {
        var answers = main.SelectMany(static n => Answers(n.CardData)).ToList();
        var lossOnly = main.Where(static n => DeckRules.Answer.Left(n.CardData).OnlyLoses && DeckRules.Answer.Right(n.CardData).OnlyLoses).ToList();
        var large = main.Count(static n => Largest(n.CardData) >= 20);
        var share = main.Count == 0 ? 0 : lossOnly.Count * 100 / main.Count;
        text.AppendLine($"Main-deck answers: {answers.Count(static a => !a.Costs)} of {answers.Count} cost nothing; {lossOnly.Count} of {main.Count} cards ({share}%) offer two losses; "
                        + $"a change is {MedianChange(answers)} at the median, {MedianChange(lossOnly.SelectMany(static n => Answers(n.CardData)))} on the cards of two losses; {large} cards swing 20 or more");
    }

    private static DeckRules.Answer[] Answers(CardData c) => [DeckRules.Answer.Left(c), DeckRules.Answer.Right(c)];

    /// <summary>The size of the changes the answers make, at the median (the upper one of an even count); 0 for none.</summary>
    private static int MedianChange(IEnumerable<DeckRules.Answer> answers)
    {
        var changes = answers.SelectMany(static a => new[] { a.Power, a.Money, a.Connections }).Where(static v => v != 0).Select(Math.Abs).Order().ToList();
        return changes.Count == 0 ? 0 : changes[changes.Count / 2];
    }

    private static int Largest(CardData c) => new[] { c.LeftPowerDiff, c.LeftMoneyDiff, c.LeftConnectionsDiff, c.RightPowerDiff, c.RightMoneyDiff, c.RightConnectionsDiff }.Max(Math.Abs);

    /// <summary>The cards that happen in a quarter of their year, in the order they come.</summary>
    private static void AppendLandmarks(StringBuilder text, List<StaticNode> main)
    {
        var landmarks = main.Where(static n => n.CardData.Quart > 0).OrderBy(static n => n.CardData.Year).ThenBy(static n => n.CardData.Quart).ToList();
        text.AppendLine($"Landmarks (cards with a quarter): {landmarks.Count}, of which {landmarks.Count(static n => n.CardData.HistoricalEventAction is not null)} tick a historical event");
        foreach (var year in landmarks.GroupBy(static n => n.CardData.Year))
            text.AppendLine($"  {year.Key}: " + string.Join(", ", year.Select(static n => $"Q{n.CardData.Quart} {n.LocalId}")));
    }

    /// <summary>The cards a run ends on, and the closing texts of data/ when there are any.</summary>
    private static void AppendEndings(StringBuilder text, ContentFolder content)
    {
        var cards = content.Endings?.Graph.nodes.Cast<BaseNode>().Select(static n => n.LocalId).ToList() ?? [];
        text.AppendLine($"Endings: {(cards.Count == 0 ? "none" : string.Join(", ", cards))}");
        using var data = DataFiles.Read(content.Root);
        if (data[DataFiles.Endings] is not { } closing) return;
        var lines = DataFiles.EndingNames(closing);
        text.AppendLine($"Closing texts ({DataFiles.Endings}): {lines.Count}");
        foreach (var line in lines) text.AppendLine("  " + line);
    }

    private static int Length(params string?[] texts) => texts.Sum(static t => t?.Length ?? 0);
}
