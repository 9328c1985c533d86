using DialogSystem;
using DialogSystem.Nodes;
using Game.Tests.deck;

namespace Game.Tests.Content;

/// <summary>
/// The game's own decks carry a whole decade: enough cards in every year that a run never runs dry,
/// consequences that can still come after what unlocks them, event graphs of a few cards with
/// random turns, and every character speaking in several years.
/// </summary>
public class DecadeContentTests
{
    private static readonly DeckSet Decks = DeckFixture.Read(DeckFixture.ContentDecks);

    private static DialogGraph Main => Decks.Graphs.Single(static g => g.DeckType == DeckType.UrgentEvents);

    private static List<StaticNode> MainCards => Main.nodes.Cast<StaticNode>().ToList();

    private static List<DialogGraph> EventGraphs => Decks.Files.Where(static f => f.Path.StartsWith("Dialogs/", StringComparison.Ordinal)).Select(static f => f.Graph).ToList();

    private static bool Covers(StaticNode node, int year) => node.CardData.Year <= year && year <= node.CardData.LastYear;

    public static TheoryData<int> Years => new(Enumerable.Range(1990, 10));

    [Theory]
    [MemberData(nameof(Years))]
    public void Every_year_offers_a_dozen_cards_and_most_of_them_new(int year)
    {
        Assert.True(Decks.IsValid, string.Join("\n", Decks.Faults));
        var drawable = MainCards.Where(n => n.CardData.IsActive && Covers(n, year)).ToList();
        // A year takes about four main-deck cards; cards that started earlier may already be used up,
        // so the year's own new cards alone must outlast it.
        Assert.True(drawable.Count >= 12, $"{drawable.Count} cards can be drawn in {year}");
        Assert.True(drawable.Count(n => n.CardData.Year == year) >= 8, $"only {drawable.Count(n => n.CardData.Year == year)} cards start in {year}");
    }

    [Fact]
    public void The_main_deck_holds_the_decade_and_its_consequences_can_still_come()
    {
        Assert.True(MainCards.Count >= 150, $"{MainCards.Count} main-deck cards");
        var locked = MainCards.Where(static n => !n.CardData.IsActive).ToList();
        Assert.True(locked.Count >= 20, $"{locked.Count} consequences");

        // Who unlocks a card: a main-deck card, or any card of an event graph that a main-deck card opens.
        var unlockers = new List<(StaticNode Opener, BaseNode Card)>();
        foreach (var opener in MainCards)
        {
            unlockers.Add((opener, opener));
            foreach (var graph in new[] { opener.LeftNodeGraph, opener.RightNodeGraph }.OfType<DialogGraph>())
                unlockers.AddRange(graph.nodes.Cast<BaseNode>().Select(n => (opener, n)));
        }
        Assert.All(locked, card => Assert.True(
            unlockers.Any(u => u.Opener.CardData.Year <= card.CardData.LastYear && u.Card.CardData.PostponedData is { } p
                               && (p.LeftPostponed.Contains(card) || p.RightPostponed.Contains(card))),
            $"{card.LocalId} ({card.CardData.Year}–{card.CardData.LastYear}) is unlocked by nothing that can come before its last year"));
    }

    [Fact]
    public void Event_graphs_are_short_stories_and_a_quarter_of_them_take_random_turns()
    {
        var graphs = EventGraphs;
        Assert.True(graphs.Count >= 40, $"{graphs.Count} event graphs");
        Assert.All(graphs, g => Assert.InRange(g.nodes.Count(static n => n is LinearNode or TreeNode), 2, 8));
        var random = graphs.Count(static g => g.nodes.Cast<BaseNode>().Any(static n => n is TreeNode or EnterNode
            && n.Ports.Any(static p => !p.IsInput && p.ConnectionCount > 1)));
        Assert.True(random * 4 >= graphs.Count, $"{random} of {graphs.Count} event graphs have a random branch");
        var opened = MainCards.SelectMany(static n => new[] { n.LeftNodeGraph, n.RightNodeGraph }).OfType<DialogGraph>().ToHashSet();
        Assert.All(graphs, g => Assert.Contains(g, opened));
    }

    [Theory]
    [InlineData("Chairman")] [InlineData("Secretary")] [InlineData("Businesswoman")] [InlineData("Oligarch")]
    [InlineData("Metropolitan")] [InlineData("Doctor")] [InlineData("Engineer")] [InlineData("Journalist female")]
    [InlineData("Journalist male")] [InlineData("Artist")] [InlineData("Krishna")] [InlineData("Militia")]
    [InlineData("Aunt")] [InlineData("Bandit")] [InlineData("Celebrity 1")] [InlineData("Celebrity 2")]
    public void Every_character_speaks_in_several_years(string portrait)
    {
        var years = new HashSet<int>();
        foreach (var card in MainCards)
        {
            var graphs = new[] { card.LeftNodeGraph, card.RightNodeGraph }.OfType<DialogGraph>();
            if (card.CardData.IconImage?.Name == portrait || graphs.Any(g => g.nodes.Cast<BaseNode>().Any(n => n.CardData.IconImage?.Name == portrait)))
                years.UnionWith(Enumerable.Range(card.CardData.Year, card.CardData.LastYear - card.CardData.Year + 1));
        }
        Assert.True(years.Count >= 4, $"{portrait} appears only in {string.Join(", ", years.Order())}");
    }
}
