namespace ContentTool.Simulation;

/// <summary>Why a run was lost: Power taken to zero by the answer itself, or by an overdraft of Money or Connections charged to it.</summary>
public enum LossCause { None, Power, Money, Connections }

/// <summary>One run, as the report needs it.</summary>
/// <param name="Quarters">Quarters from the first of 1990 to where the run ended.</param>
/// <param name="Repeats">Turns that showed a card already shown earlier in the run.</param>
/// <param name="StuckCard">The card the run got stuck on (no eligible card to draw while cards were left), or null.</param>
public sealed record RunLine(int Index, bool Won, int Turns, int Quarters, LossCause Cause, int Repeats, string? StuckCard = null, int StuckYear = 0);

/// <summary>
/// What the runs of one past and one player came to. Tallies of parts of the runs merge into the
/// tally of them all, whatever way the runs were split.
/// </summary>
public sealed class Tally
{
    public string Past { get; set; } = "";
    public string Player { get; set; } = "";
    public List<RunLine> Runs { get; set; } = new();
    /// <summary>In how many runs each main-deck card was shown, by its place in the deck.</summary>
    public int[] CardRuns { get; set; } = [];
    /// <summary>In how many runs each event graph was walked, by its place in the catalog.</summary>
    public int[] GraphRuns { get; set; } = [];
    public Dictionary<string, int> AchievementRuns { get; set; } = new(StringComparer.Ordinal);
    public Dictionary<string, int> EventRuns { get; set; } = new(StringComparer.Ordinal);

    public static Tally Empty(string past, string player, Catalog catalog) => new()
    {
        Past = past,
        Player = player,
        CardRuns = new int[catalog.Cards.Count],
        GraphRuns = new int[catalog.Graphs.Count],
    };

    public void Add(Tally other)
    {
        if (other.Past != Past || other.Player != Player) throw new InvalidOperationException("tallies of different pasts or players do not add up");
        Runs.AddRange(other.Runs);
        Runs.Sort(static (a, b) => a.Index.CompareTo(b.Index));
        for (var i = 0; i < CardRuns.Length; i++) CardRuns[i] += other.CardRuns[i];
        for (var i = 0; i < GraphRuns.Length; i++) GraphRuns[i] += other.GraphRuns[i];
        foreach (var (id, n) in other.AchievementRuns) AchievementRuns[id] = AchievementRuns.GetValueOrDefault(id) + n;
        foreach (var (id, n) in other.EventRuns) EventRuns[id] = EventRuns.GetValueOrDefault(id) + n;
    }
}

/// <summary>What there is to be seen: the main-deck cards, the event graphs, the achievements and the historical events.</summary>
public sealed record Catalog(IReadOnlyList<CatalogCard> Cards, IReadOnlyList<CatalogGraph> Graphs, IReadOnlyList<string> Achievements, IReadOnlyList<string> Events);

public sealed record CatalogCard(string Id, int Year, int LastYear, string Text);

public sealed record CatalogGraph(string Guid, string Name);
