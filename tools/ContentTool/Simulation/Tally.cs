namespace ContentTool.Simulation;

/// <summary>Why a run was lost: Power taken to zero by the answer itself, or by an overdraft of Money or Connections charged to it.</summary>
public enum LossCause { None, Power, Money, Connections }

/// <summary>One run, as the report needs it.</summary>
/// <param name="Quarters">Quarters from the first of 1990 to where the run ended.</param>
/// <param name="Events">The historical events the run ticked.</param>
/// <param name="Seen">The main-deck cards the run showed, by their place in the deck (<see cref="CardSet"/>).</param>
/// <param name="StuckCard">The card the run got stuck on (no eligible card to draw while cards were left), or null.</param>
/// <param name="Ending">The closing text the result card gave the run (data/endings.json), or null when there was none.</param>
public sealed record RunLine(int Index, bool Won, int Turns, int Quarters, LossCause Cause, int Events, string Seen, string? StuckCard = null, int StuckYear = 0, string? Ending = null);

/// <summary>A set of main-deck cards by their place in the deck, kept as a bit string written in Base64.</summary>
public static class CardSet
{
    public static string Of(bool[] seen)
    {
        var bytes = new byte[(seen.Length + 7) / 8];
        for (var i = 0; i < seen.Length; i++)
            if (seen[i]) bytes[i / 8] |= (byte)(1 << (i % 8));
        return Convert.ToBase64String(bytes);
    }

    public static HashSet<int> Read(string text)
    {
        var bytes = Convert.FromBase64String(text);
        var set = new HashSet<int>();
        for (var i = 0; i < bytes.Length * 8; i++)
            if ((bytes[i / 8] & (1 << (i % 8))) != 0) set.Add(i);
        return set;
    }
}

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
    /// <summary>For each landmark of the catalog: the runs that reached its quarter, and of those the runs that showed it in that quarter, and in the order of the calendar.</summary>
    public int[] LandmarkReached { get; set; } = [];
    public int[] LandmarkInQuarter { get; set; } = [];
    public int[] LandmarkInOrder { get; set; } = [];

    public static Tally Empty(string past, string player, Catalog catalog) => new()
    {
        Past = past,
        Player = player,
        CardRuns = new int[catalog.Cards.Count],
        GraphRuns = new int[catalog.Graphs.Count],
        LandmarkReached = new int[catalog.Landmarks.Count],
        LandmarkInQuarter = new int[catalog.Landmarks.Count],
        LandmarkInOrder = new int[catalog.Landmarks.Count],
    };

    public void Add(Tally other)
    {
        if (other.Past != Past || other.Player != Player) throw new InvalidOperationException("tallies of different pasts or players do not add up");
        Runs.AddRange(other.Runs);
        Runs.Sort(static (a, b) => a.Index.CompareTo(b.Index));
        for (var i = 0; i < CardRuns.Length; i++) CardRuns[i] += other.CardRuns[i];
        for (var i = 0; i < GraphRuns.Length; i++) GraphRuns[i] += other.GraphRuns[i];
        for (var i = 0; i < LandmarkReached.Length; i++)
        {
            LandmarkReached[i] += other.LandmarkReached[i];
            LandmarkInQuarter[i] += other.LandmarkInQuarter[i];
            LandmarkInOrder[i] += other.LandmarkInOrder[i];
        }
        foreach (var (id, n) in other.AchievementRuns) AchievementRuns[id] = AchievementRuns.GetValueOrDefault(id) + n;
        foreach (var (id, n) in other.EventRuns) EventRuns[id] = EventRuns.GetValueOrDefault(id) + n;
    }
}

/// <summary>What there is to be seen: the main-deck cards, the event graphs, the achievements and the historical events.</summary>
/// <param name="Endings">The closing texts a run can end with, by id: the losses' first, then the wins' in the order they are tried.</param>
public sealed record Catalog(IReadOnlyList<CatalogCard> Cards, IReadOnlyList<CatalogGraph> Graphs, IReadOnlyList<string> Achievements, IReadOnlyList<string> Events, IReadOnlyList<string>? Endings = null)
{
    /// <summary>The main-deck cards that happen in a quarter of their year, by their place in <see cref="Cards"/>, in the order of the calendar.</summary>
    public IReadOnlyList<int> Landmarks { get; } = Cards.Select(static (c, i) => (c, i)).Where(static p => p.c.Quart > 0)
        .OrderBy(static p => p.c.Year).ThenBy(static p => p.c.Quart).Select(static p => p.i).ToList();
}

/// <param name="Name">The card's node id in the main deck.</param>
/// <param name="Locked">Whether it starts a run locked, to be unlocked by another card.</param>
public sealed record CatalogCard(string Id, string Name, int Year, int LastYear, int Quart, bool Locked, string Text)
{
    /// <summary>The quarter it happens in, counted from the first of 1990 (0), or -1 for a card of any quarter.</summary>
    public int DateIndex => Quart > 0 ? (Year - 1990) * 4 + Quart - 1 : -1;
}

public sealed record CatalogGraph(string Guid, string Name);
