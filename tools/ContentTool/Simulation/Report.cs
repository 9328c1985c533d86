namespace ContentTool.Simulation;

/// <summary>Three points of a distribution: the 10th, 50th and 90th percentiles (nearest rank).</summary>
public sealed record Spread(double P10, double P50, double P90)
{
    public static Spread Of(IReadOnlyCollection<double> values)
    {
        if (values.Count == 0) return new Spread(0, 0, 0);
        var sorted = values.OrderBy(static v => v).ToArray();
        double At(double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
        return new Spread(At(0.1), At(0.5), At(0.9));
    }

    public override string ToString() => $"{Shown(P10)} / {Shown(P50)} / {Shown(P90)}";

    private static string Shown(double v) => v == Math.Floor(v) ? v.ToString("0") : v.ToString("0.00");
}

/// <summary>A win rate with its 95% interval (Wilson's score interval).</summary>
public sealed record Rate(int Wins, int Runs, double Share, double Low, double High)
{
    public static Rate Of(int wins, int runs)
    {
        if (runs == 0) return new Rate(0, 0, 0, 0, 0);
        const double z = 1.959963984540054;
        double n = runs, p = wins / n;
        var centre = (p + z * z / (2 * n)) / (1 + z * z / n);
        var half = z / (1 + z * z / n) * Math.Sqrt(p * (1 - p) / n + z * z / (4 * n * n));
        return new Rate(wins, runs, p, Math.Max(0, centre - half), Math.Min(1, centre + half));
    }

    public override string ToString() => $"{Share:P1} ({Low:P1}–{High:P1})";
}

/// <summary>A card, graph, achievement or event and in how many runs it came.</summary>
public sealed record Sighting(string Id, string Name, int Runs);

public sealed record StuckRun(int Run, string Card, int Year);

/// <summary>How often a landmark came in its quarter, and after the landmarks before it, among the runs that reached its quarter.</summary>
public sealed record LandmarkLine(string Name, int Year, int Quart, bool Locked, int Reached, int InQuarter, int InOrder)
{
    public double InQuarterShare => Reached == 0 ? 1 : InQuarter / (double)Reached;
    public double InOrderShare => Reached == 0 ? 1 : InOrder / (double)Reached;
}

/// <summary>
/// How runs differ from the ones before: the runs are taken five at a time (runs 0–4, 5–9, …), as a
/// player plays them one after the other, and each group gives the share of the main-deck cards of
/// its fifth run that one of its first four had shown (of all of them, and of those drawn at random,
/// the landmarks aside, which every run that reaches them shows by design), and the distinct
/// main-deck cards of all five.
/// </summary>
public sealed record Variety(int Groups, double FifthSeenBefore, double OrdinarySeenBefore, double DistinctOverFive)
{
    public const int GroupSize = 5;

    /// <param name="landmarks">The places in the deck of the cards that come in their quarter.</param>
    public static Variety Of(IReadOnlyList<RunLine> runs, IReadOnlyCollection<int>? landmarks = null)
    {
        var fixedCards = landmarks is null ? new HashSet<int>() : landmarks.ToHashSet();
        var byIndex = runs.ToDictionary(static r => r.Index);
        var shares = new List<double>();
        var ordinary = new List<double>();
        var distinct = new List<double>();
        foreach (var group in runs.Select(static r => r.Index / GroupSize).Distinct().Order())
        {
            var members = Enumerable.Range(group * GroupSize, GroupSize).Select(i => byIndex.GetValueOrDefault(i)).ToList();
            if (members.Any(static m => m is null)) continue;
            var sets = members.Select(static m => CardSet.Read(m!.Seen)).ToList();
            var before = sets.Take(GroupSize - 1).SelectMany(static x => x).ToHashSet();
            var last = sets[^1];
            if (last.Count > 0) shares.Add(last.Count(before.Contains) / (double)last.Count);
            var drawn = last.Where(c => !fixedCards.Contains(c)).ToList();
            if (drawn.Count > 0) ordinary.Add(drawn.Count(before.Contains) / (double)drawn.Count);
            before.UnionWith(last);
            distinct.Add(before.Count);
        }
        return new Variety(distinct.Count, shares.Count == 0 ? 0 : shares.Average(), ordinary.Count == 0 ? 0 : ordinary.Average(), distinct.Count == 0 ? 0 : distinct.Average());
    }
}

/// <summary>The figures of one past and one player.</summary>
public sealed record PlayReport(
    string Past, string Player, int Runs, long TotalTurns, Rate WinRate,
    Spread Turns, Spread Years, Spread LostTurns, Spread WonTurns, Spread WonEvents,
    int Lost, double LostByPower, double LostByMoney, double LostByConnections,
    Variety Variety, IReadOnlyList<LandmarkLine> Landmarks, IReadOnlyList<Sighting> Endings,
    IReadOnlyList<Sighting> CardsNever, IReadOnlyList<Sighting> CardsRare,
    IReadOnlyList<Sighting> GraphsNever, IReadOnlyList<Sighting> GraphsRare,
    IReadOnlyList<string> AchievementsNever, IReadOnlyList<string> EventsNever,
    IReadOnlyList<StuckRun> Stuck)
{
    /// <summary>Under this share of runs a card or graph counts as rarely shown.</summary>
    public const double RareShare = 0.001;

    public double LostByOverdraft => LostByMoney + LostByConnections;

    public static PlayReport Of(Tally tally, Catalog catalog)
    {
        var runs = tally.Runs;
        var lost = runs.Where(static r => !r.Won).ToList();
        var won = runs.Where(static r => r.Won).ToList();
        double ShareOf(LossCause cause) => lost.Count == 0 ? 0 : lost.Count(r => r.Cause == cause) / (double)lost.Count;
        var rare = Math.Max(1, (int)Math.Ceiling(runs.Count * RareShare));
        var cards = catalog.Cards.Select((c, i) => new Sighting(c.Id, $"{c.Name} ({c.Year}–{c.LastYear})", tally.CardRuns[i])).ToList();
        var graphs = catalog.Graphs.Select((g, i) => new Sighting(g.Guid, g.Name, tally.GraphRuns[i])).ToList();
        var turns = runs.Sum(static r => (long)r.Turns);
        return new PlayReport(
            tally.Past, tally.Player, runs.Count, turns, Rate.Of(won.Count, runs.Count),
            Spread.Of(runs.Select(static r => (double)r.Turns).ToList()),
            Spread.Of(runs.Select(static r => r.Quarters / 4.0).ToList()),
            Spread.Of(lost.Select(static r => (double)r.Turns).ToList()),
            Spread.Of(won.Select(static r => (double)r.Turns).ToList()),
            Spread.Of(won.Select(static r => (double)r.Events).ToList()),
            lost.Count, ShareOf(LossCause.Power), ShareOf(LossCause.Money), ShareOf(LossCause.Connections),
            Variety.Of(runs, catalog.Landmarks.ToList()),
            catalog.Landmarks.Select((at, l) => catalog.Cards[at] is var c
                ? new LandmarkLine(c.Name, c.Year, c.Quart, c.Locked, tally.LandmarkReached[l], tally.LandmarkInQuarter[l], tally.LandmarkInOrder[l])
                : null!).ToList(),
            (catalog.Endings ?? []).Select(e => new Sighting(e, e, runs.Count(r => r.Ending == e))).ToList(),
            cards.Where(static s => s.Runs == 0).ToList(),
            cards.Where(s => s.Runs > 0 && s.Runs < rare).ToList(),
            graphs.Where(static s => s.Runs == 0).ToList(),
            graphs.Where(s => s.Runs > 0 && s.Runs < rare).ToList(),
            catalog.Achievements.Where(a => tally.AchievementRuns.GetValueOrDefault(a) == 0).ToList(),
            catalog.Events.Where(e => tally.EventRuns.GetValueOrDefault(e) == 0).ToList(),
            runs.Where(static r => r.StuckCard is not null).Select(static r => new StuckRun(r.Index, r.StuckCard!, r.StuckYear)).ToList());
    }
}

/// <summary>The whole simulation: what was asked and the figures of every past and player.</summary>
public sealed record SimulationReport(int Seed, int RunsEach, IReadOnlyList<PlayReport> Plays)
{
    /// <summary>The least share of the runs reaching a landmark's quarter in which it comes in that quarter and in order.</summary>
    public const double LandmarkShare = 0.8;

    /// <summary>The balance the content aims at, each rule with whether these figures meet it.</summary>
    public IReadOnlyList<(string Rule, bool Met, string Detail)> Balance()
    {
        var rules = new List<(string, bool, string)>();
        var pasts = Plays.Select(static p => p.Past).Distinct().ToList();
        var players = Plays.Select(static p => p.Player).Distinct().ToList();
        PlayReport? Of(string past, string player) => Plays.FirstOrDefault(p => p.Past == past && p.Player == player);

        if (players.Contains("random"))
        {
            var off = pasts.Select(p => Of(p, "random")!).Where(static r => r.WinRate.Share is < 0.05 or > 0.15).ToList();
            rules.Add(("random player wins 5–15% with every past", off.Count == 0, string.Join(", ", off.Select(static r => $"{r.Past} {r.WinRate.Share:P1}"))));
        }
        if (players.Contains("cautious"))
        {
            var cautious = pasts.Select(p => Of(p, "cautious")!).ToList();
            var off = cautious.Where(static r => r.WinRate.Share is < 0.40 or > 0.70).ToList();
            rules.Add(("cautious player wins 40–70% with every past", off.Count == 0, string.Join(", ", off.Select(static r => $"{r.Past} {r.WinRate.Share:P1}"))));
            var spread = cautious.Max(static r => r.WinRate.Share) - cautious.Min(static r => r.WinRate.Share);
            rules.Add(("cautious wins within 15 points across the pasts", spread <= 0.15, spread <= 0.15 ? "" : $"{spread * 100:0.0} points apart"));
        }
        if (players.Contains("greedy") && players.Contains("cautious"))
        {
            var off = pasts.Where(p => Of(p, "greedy")!.WinRate.Share >= Of(p, "cautious")!.WinRate.Share).ToList();
            rules.Add(("greedy wins less often than cautious with every past", off.Count == 0, string.Join(", ", off)));
        }
        var shortLoss = Plays.Where(static p => p.Lost > 0 && p.LostTurns.P50 < 25).ToList();
        rules.Add(("a lost run lasts 25 turns or more (median)", shortLoss.Count == 0, string.Join(", ", shortLoss.Select(static p => $"{p.Past}/{p.Player} {p.LostTurns.P50}"))));
        foreach (var (player, most) in new[] { ("random", 0.45), ("cautious", 0.55) })
        {
            if (!players.Contains(player)) continue;
            var off = Plays.Where(p => p.Player == player && p.Variety.Groups > 0 && p.Variety.FifthSeenBefore > most).ToList();
            rules.Add(($"{player}: at most {most:P0} of a fifth run's cards seen in the four before", off.Count == 0,
                       string.Join(", ", off.Select(static p => $"{p.Past} {p.Variety.FifthSeenBefore:P0} (landmarks aside {p.Variety.OrdinarySeenBefore:P0})"))));
        }
        var narrow = Plays.Where(static p => p.Variety.Groups > 0 && p.Variety.DistinctOverFive < 150).ToList();
        rules.Add(("150 distinct main-deck cards over five runs or more", narrow.Count == 0, string.Join(", ", narrow.Select(static p => $"{p.Past}/{p.Player} {p.Variety.DistinctOverFive:0}"))));
        var late = Plays.SelectMany(static p => p.Landmarks.Where(static l => !l.Locked && l.Reached > 0 && Math.Min(l.InQuarterShare, l.InOrderShare) < LandmarkShare).Select(l => $"{p.Past}/{p.Player} {l.Name}")).ToList();
        rules.Add(($"every landmark in its quarter and order in {LandmarkShare:P0} of the runs that reach it", late.Count == 0, Few(late)));
        var fewEvents = Plays.Where(static p => p.WinRate.Wins > 0 && p.WonEvents.P10 < 10).ToList();
        rules.Add(("a won run ticks 10 historical events or more (10th percentile)", fewEvents.Count == 0, string.Join(", ", fewEvents.Select(static p => $"{p.Past}/{p.Player} {p.WonEvents.P10}"))));
        var rareCards = UnseenAcrossAll(static p => p.CardsNever.Concat(p.CardsRare));
        rules.Add(("every main-deck card shown in 0.1% of runs or more", rareCards.Count == 0, Few(rareCards)));
        var rareGraphs = UnseenAcrossAll(static p => p.GraphsNever.Concat(p.GraphsRare));
        rules.Add(("every event graph walked in 0.1% of runs or more", rareGraphs.Count == 0, Few(rareGraphs)));
        var never = Plays.Select(static p => p.AchievementsNever.Concat(p.EventsNever).ToHashSet()).Aggregate(static (a, b) => { a.IntersectWith(b); return a; });
        rules.Add(("every achievement and historical event reached", never.Count == 0, Few(never.ToList())));
        var stuck = Plays.Sum(static p => p.Stuck.Count);
        rules.Add(("no run stuck on a card with no eligible successor", stuck == 0, stuck == 0 ? "" : $"{stuck} runs"));
        return rules;
    }

    /// <summary>What is rare for every past and player, i.e. not seen in 0.1% of the runs of any of them.</summary>
    private List<string> UnseenAcrossAll(Func<PlayReport, IEnumerable<Sighting>> rare) =>
        Plays.Select(p => rare(p).Select(static s => s.Name).ToHashSet()).Aggregate(static (a, b) => { a.IntersectWith(b); return a; }).OrderBy(static s => s, StringComparer.Ordinal).ToList();

    private static string Few(IReadOnlyCollection<string> names) =>
        names.Count <= 5 ? string.Join("; ", names) : string.Join("; ", names.Take(5)) + $"; and {names.Count - 5} more";
}
