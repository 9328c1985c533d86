/*
 * Checks the playing simulator on small made-up contents whose outcome can be worked out by hand,
 * and on the real content for repeatability and command-line errors. Many tests go through
 * Simulate, which plays a number of runs for each player kind and returns a report; the assertions
 * read its play entries and its balance rules. Others call single parts: Variety on hand-made run
 * lines, Players on pairs of previews, and the resource panel under a dragged card, which must
 * show the same figures as the preview the players choose by.
 */
using Game.Tests;
using ContentTool;
using ContentTool.Simulation;
using Engine.Mathematics;
using Game.Tests.Persistence;
using Game.Tests.Run;
using SwipeableView.Core;

namespace Game.Tests.tools;

public class SimulatorTests : OwnClassWideState
{
    private static readonly PlayerKind[] All = [PlayerKind.Random, PlayerKind.Cautious, PlayerKind.Greedy];

    /// <summary>
    /// With no players named, all three kinds play and the report has one play entry for each. The
    /// default seed is fixed, so assertions that depend on the draw see the same runs each time.
    /// </summary>
    private static SimulationReport Simulate(TinyContent content, int runs, string past = "Teacher", int seed = 7, params PlayerKind[] players) =>
        SimulationRun.Run(new SimulationRequest(content.Root, runs, past, players.Length == 0 ? All : players, seed, Jobs: 1));

    /// <summary>
    /// Both answers of the card take 100 from the same resource, so the figures are the same
    /// whichever side a player picks, and one set of assertions serves all three kinds.
    /// </summary>
    [Theory]
    [InlineData("\"LeftPowerDiff\": -100, \"RightPowerDiff\": -100", LossCause.Power)]
    [InlineData("\"LeftMoneyDiff\": -100, \"RightMoneyDiff\": -100", LossCause.Money)]
    [InlineData("\"LeftConnectionsDiff\": -100, \"RightConnectionsDiff\": -100", LossCause.Connections)]
    public void One_card_whose_every_answer_loses_gives_exact_figures(string answers, LossCause cause)
    {
        using var content = new TinyContent(TinyContent.Static("a", 1, answers + ", \"LastYear\": 1999"));
        var report = Simulate(content, runs: 40);

        Assert.Equal(3, report.Plays.Count);
        foreach (var play in report.Plays)
        {
            // Each run ends on its first answer, so 40 runs make 40 turns, and the calendar has no
            // time to move: the spread is 1 for turns and 0 for years.
            Assert.Equal(40, play.Runs);
            Assert.Equal(40, play.TotalTurns);
            Assert.Equal(0, play.WinRate.Wins);
            // With no wins the interval starts at 0 and its upper end reduces to z²/(n + z²): for
            // z = 1.96 and n = 40 that is 3.84/43.84 = 0.0876.
            Assert.Equal(0, play.WinRate.Low);
            // Wilson's upper bound for 0 of 40 at 95%.
            Assert.Equal(0.0876, play.WinRate.High, 4);
            Assert.Equal(new Spread(1, 1, 1), play.Turns);
            Assert.Equal(new Spread(0, 0, 0), play.Years);
            Assert.Equal(40, play.Lost);
            Assert.Equal(1.0, cause switch { LossCause.Power => play.LostByPower, LossCause.Money => play.LostByMoney, _ => play.LostByConnections });
            // A loss by money or connections counts as an overdraft as well as under its own
            // cause; a loss by power does not.
            Assert.Equal(cause != LossCause.Power ? 1.0 : 0.0, play.LostByOverdraft);
            // The result card closes each run with the text of the pressure that ended it.
            Assert.Equal(40, play.Endings.Single(e => e.Id == cause.ToString().ToUpperInvariant()).Runs);
            // Together with the line above, this shows that no run is counted under a second
            // closing text.
            Assert.Equal(40, play.Endings.Sum(static e => e.Runs));
            Assert.Empty(play.CardsNever);
            Assert.Empty(play.CardsRare);
            Assert.Empty(play.Stuck);
        }
    }

    [Fact]
    public void A_card_a_year_wins_every_run_in_ten_turns_and_shows_every_card_it_draws()
    {
        // Either answer moves the calendar by 4, which is one year, so a run is won after ten
        // turns and has shown ten of the twelve cards. A single run leaves two unseen, but over 30
        // runs each card must turn up.
        using var content = new TinyContent(TinyContent.Nodes(Enumerable.Range(0, 12).Select(i =>
            TinyContent.Static($"c{i}", i + 1, "\"LastYear\": 1999, \"LeftDateDiff\": 4, \"RightDateDiff\": 4, \"RightMoneyDiff\": 1")).ToArray()));
        var report = Simulate(content, runs: 30, players: PlayerKind.Random);

        var play = Assert.Single(report.Plays);
        Assert.Equal(30, play.WinRate.Wins);
        Assert.Equal(new Spread(10, 10, 10), play.Turns);
        Assert.Equal(new Spread(10, 10, 10), play.Years);
        Assert.Equal(new Spread(0, 0, 0), play.WonEvents);
        Assert.Equal(0, play.Lost);
        Assert.Empty(play.CardsNever);
        // Six groups of five runs, each run showing ten of the twelve cards.
        Assert.Equal(6, play.Variety.Groups);
        // One run alone shows ten different cards and only twelve exist, so the range asks that
        // five runs together show at least one more.
        Assert.InRange(play.Variety.DistinctOverFive, 11, 12);
        // These runs have no events, so the figure is 0 where the rule wants 10, and the rule must
        // be listed as not met.
        Assert.Contains(report.Balance(), static b => b.Rule.StartsWith("a won run ticks 10 historical events", StringComparison.Ordinal) && !b.Met);
    }

    [Fact]
    public void A_run_with_nothing_to_draw_in_its_year_is_reported_stuck_on_the_card_it_shows_again()
    {
        // The 1990 card leaves the calendar in 1990 with only the 1991 card left: it comes again, and its
        // second answer reaches 1991. The 1991 card, the last, comes twice too: the deck has run out, which wins.
        using var content = new TinyContent(TinyContent.Nodes(
            TinyContent.Static("early", 1, "\"LeftDateDiff\": 2, \"RightDateDiff\": 2"),
            TinyContent.Static("late", 2, "\"Year\": 1991, \"LastYear\": 1999, \"LeftDateDiff\": 40, \"RightDateDiff\": 40")));
        var report = Simulate(content, runs: 5, players: PlayerKind.Greedy);

        var play = Assert.Single(report.Plays);
        // One entry for each run, and for the early card only: the late card's repeat comes from a
        // deck that has run out and is not reported as stuck.
        Assert.Equal(5, play.Stuck.Count);
        Assert.All(play.Stuck, static s => Assert.Equal((TinyContent.Id(1), 1990), (s.Card, s.Year)));
        // Two turns on the early card (2 + 2 makes the 4 of a year) and two on the late one give
        // four.
        Assert.Equal(new Spread(4, 4, 4), play.Turns);
        Assert.Equal(5, play.WinRate.Wins);
        Assert.Contains(report.Balance(), static b => b.Rule.StartsWith("no run stuck", StringComparison.Ordinal) && !b.Met);
    }

    [Fact]
    public void A_run_stuck_for_good_is_given_up_and_the_next_run_starts_afresh()
    {
        // Nothing moves the calendar out of 1990, so the one card of 1990 comes back for ever.
        using var content = new TinyContent(TinyContent.Nodes(
            TinyContent.Static("loop", 1),
            TinyContent.Static("later", 2, "\"Year\": 1991, \"LastYear\": 1999")));
        var report = Simulate(content, runs: 2, players: PlayerKind.Random);

        var play = Assert.Single(report.Plays);
        // The card comes back until the turn limit, yet each run is recorded as stuck once. Run 1
        // being there shows that giving up run 0 did not end the simulation.
        Assert.Equal([0, 1], play.Stuck.Select(static s => s.Run));
        Assert.All(play.Stuck, static s => Assert.Equal((TinyContent.Id(1), 1990), (s.Card, s.Year)));
        // Only the turn limit ends these runs, and a run ended that way is not a win.
        Assert.Equal(new Spread(Simulator.MaxTurns, Simulator.MaxTurns, Simulator.MaxTurns), play.Turns);
        Assert.Equal(0, play.WinRate.Wins);
    }

    [Fact]
    public void The_same_seed_gives_the_same_report_however_the_runs_are_split_and_whatever_ran_before()
    {
        var request = new SimulationRequest(RealContent, 24, "Student", All, 11, Jobs: 1);
        var first = ReportWriter.Json(SimulationRun.Run(request));
        Assert.Equal(first, ReportWriter.Json(SimulationRun.Run(request)));

        // The second half played first, in a game that has just played other runs, then the first half.
        var catalog = CatalogReader.Read(ContentFolder.Read(RealContent, checkSprites: false));
        // PlayHere takes the index of the first run and the number of runs, and returns one tally
        // for each player kind, hence 3. The other seed makes these runs differ from the
        // request's, so anything they left behind would show in the calls below.
        var late = SimulationRun.PlayHere(request with { Seed = 99 }, catalog, 0, 5).Count;
        Assert.Equal(3, late);
        // Runs 13 to 23, then 0 to 12, make up the 24 of the request. The cut falls inside the
        // group of five that holds runs 10 to 14, so variety comes out right only if it is worked
        // out after the halves are joined.
        var back = SimulationRun.PlayHere(request, catalog, 13, 11);
        var front = SimulationRun.PlayHere(request, catalog, 0, 13);
        // Tallies are joined by position, so both lists must hold the players in the same order.
        // The front tallies are changed in place and then hold all 24 runs.
        for (var i = 0; i < front.Count; i++) front[i].Add(back[i]);
        var split = new SimulationReport(request.Seed, request.Runs, front.Select(t => PlayReport.Of(t, catalog)).ToList());
        Assert.Equal(first, ReportWriter.Json(split));

        // Without this check, a simulator that ignored its seed would pass everything above.
        Assert.NotEqual(first, ReportWriter.Json(SimulationRun.Run(request with { Seed = 12 })));
    }

    [Fact]
    public void The_printed_report_names_every_past_and_player_and_the_balance()
    {
        using var content = new TinyContent(TinyContent.Static("a", 1, "\"LeftPowerDiff\": -100, \"RightPowerDiff\": -100, \"LastYear\": 1999"));
        var text = new StringWriter();
        var code = Commands.Run(["simulate", content.Root, "--runs", "3", "--past", "all", "--player", "cautious", "--jobs", "1"], text, new StringWriter());

        Assert.Equal(Commands.Ok, code);
        var report = text.ToString();
        // The value "all" for --past must spread into these six, while --player keeps the report
        // to one kind.
        foreach (var past in new[] { "Teacher", "Worker", "Student", "Military", "Academic", "Sportsman" })
            Assert.Contains(past, report);
        Assert.Contains("cautious", report);
        Assert.Contains("cautious player wins 40–70% with every past", report);
        Assert.Contains("achievements never reached", report);
        Assert.Contains("Closing texts reached", report);
    }

    [Fact]
    public void Variety_takes_the_runs_five_at_a_time_whatever_order_they_come_in()
    {
        // The array is indexed by card, so only cards 0 to 7 can be given. The index, not the
        // place in the list, decides which group of five a run belongs to.
        static RunLine Run(int index, params int[] cards)
        {
            var seen = new bool[8];
            foreach (var c in cards) seen[c] = true;
            return new RunLine(index, false, 1, 0, LossCause.Power, 0, CardSet.Of(seen));
        }
        // Runs 0–4 are a group: the fifth showed cards 0 and 5, and only 0 came before; six cards in all.
        // Runs 5 and 6 begin a group that is not complete, so they count for nothing.
        var runs = new[] { Run(6, 1), Run(4, 0, 5), Run(0, 0, 1), Run(2, 3), Run(5, 7), Run(1, 2), Run(3, 4) };

        // One complete group; of the fifth run's two cards one was shown before, 1/2 = 0.5; cards
        // 0 to 5 make six. The third figure is that share without landmarks, so it equals the
        // second when none are given.
        Assert.Equal(new Variety(1, 0.5, 0.5, 6), Variety.Of(runs));
        // With card 0 a landmark, the fifth run drew only card 5 at random, which no run before had shown.
        Assert.Equal(new Variety(1, 0.5, 0, 6), Variety.Of(runs, [0]));
        // The second item of the list is run 4, so the stored set must read back as its cards 0
        // and 5. Sorting keeps the check free of the order in which they are read.
        Assert.Equal([0, 5], CardSet.Read(runs[1].Seen).Order());
    }

    [Fact]
    public void A_landmark_counts_in_the_runs_that_reach_its_quarter()
    {
        // One card in 1990 and one in 1991, each a landmark of the first quarter, then a card that loses in 1992:
        // both landmarks come in their quarter and in order; the landmark of 1995 is never reached.
        using var content = new TinyContent(TinyContent.Nodes(
            TinyContent.Static("m90", 1, "\"Year\": 1990, \"LastYear\": 1990, \"Quart\": 1, \"LeftDateDiff\": 4, \"RightDateDiff\": 4, \"LeftPowerDiff\": -1, \"RightMoneyDiff\": -1"),
            TinyContent.Static("m91", 2, "\"Year\": 1991, \"LastYear\": 1991, \"Quart\": 1, \"LeftDateDiff\": 4, \"RightDateDiff\": 4, \"LeftPowerDiff\": -1, \"RightMoneyDiff\": -1"),
            TinyContent.Static("end", 3, "\"Year\": 1992, \"LastYear\": 1994, \"LeftPowerDiff\": -100, \"RightPowerDiff\": -100"),
            TinyContent.Static("m95", 4, "\"Year\": 1995, \"LastYear\": 1995, \"Quart\": 2, \"LeftPowerDiff\": -1, \"RightMoneyDiff\": -1")));
        // The 4 on each answer takes m90 to 1991 and m91 to 1992, where end loses on either side.
        // So all six runs reach the first two landmarks and none gets to 1995.
        var report = Simulate(content, runs: 6, players: PlayerKind.Random);

        var play = Assert.Single(report.Plays);
        Assert.Equal(
            [new LandmarkLine("m90", 1990, 1, false, 6, 6, 6), new LandmarkLine("m91", 1991, 1, false, 6, 6, 6), new LandmarkLine("m95", 1995, 2, false, 0, 0, 0)],
            play.Landmarks);
        // The rule is met although m95 was never shown: no run reached its quarter, so its 0 of 0
        // does not count against it.
        Assert.Contains(report.Balance(), static b => b.Rule.StartsWith("every landmark in its quarter", StringComparison.Ordinal) && b.Met);
    }

    /// <summary>
    /// Each option is given a value it cannot take: no runs, an unknown player, a share that is not
    /// a number. The message must name the option at fault.
    /// </summary>
    [Theory]
    [InlineData("--runs", "0")]
    [InlineData("--player", "lucky")]
    [InlineData("--share", "x")]
    public void Bad_simulation_options_are_usage_errors(string option, string value)
    {
        var error = new StringWriter();
        Assert.Equal(Commands.Usage, Commands.Run(["simulate", RealContent, option, value], new StringWriter(), error));
        Assert.Contains(option, error.ToString());
    }

    [Fact]
    public void An_unknown_past_fails_in_one_line()
    {
        var error = new StringWriter();
        Assert.Equal(Commands.Faulty, Commands.Run(["simulate", RealContent, "--past", "Cosmonaut", "--runs", "1", "--jobs", "1"], new StringWriter(), error));
        // The trim drops the final line break, which would otherwise count as a second, empty
        // line. Unlike a bad option value above, an unknown past gives the Faulty code.
        Assert.Single(error.ToString().Trim().Split('\n'));
        Assert.Contains("Cosmonaut", error.ToString());
    }

    /// <summary>
    /// In the first pair the lowest bars are 30 and 10, so cautious goes left, but the sums are 90
    /// and 190, so greedy goes right. In the third row both lowest bars are 20 and the sums 120 and
    /// 130 decide. In the last, 200 beats 199 even with a bar at 0.
    /// </summary>
    [Theory]
    // left (P, M, C), right (P, M, C): the cautious player keeps the lowest bar highest, then the better sum; the greedy one takes the better sum.
    [InlineData(PlayerKind.Cautious, 30, 30, 30, 90, 90, 10, SwipeDirection.Left)]
    [InlineData(PlayerKind.Greedy, 30, 30, 30, 90, 90, 10, SwipeDirection.Right)]
    [InlineData(PlayerKind.Cautious, 20, 50, 50, 20, 60, 50, SwipeDirection.Right)]
    [InlineData(PlayerKind.Greedy, 100, 100, 0, 0, 99, 100, SwipeDirection.Left)]
    public void The_players_choose_by_the_preview(PlayerKind kind, int lp, int lm, int lc, int rp, int rm, int rc, SwipeDirection expected) =>
        Assert.Equal(expected, Players.Choose(kind, new Preview(lp, lm, lc), new Preview(rp, rm, rc), new UniformRandom(1)));

    [Theory]
    [InlineData(-300)]
    [InlineData(300)]
    public void The_players_see_what_the_bar_shows_while_the_card_is_dragged(float dx)
    {
        using var f = new GameFixture(new TinyContent(TinyContent.Static("a", 1,
            "\"LastYear\": 1999, \"LeftPowerDiff\": 80, \"LeftMoneyDiff\": -60, \"RightConnectionsDiff\": -7, \"RightMoneyDiff\": 9")));
        var game = f.StartRun();
        var panel = game.Resources;
        var card = game.Controller.CurrentNode!.CardData;
        // Worked out before the drag, for the side the card will be pulled to: a negative dx means
        // left.
        var expected = Preview.Of(game.Controller.Run.Preview(card, dx < 0 ? SwipeDirection.Left : SwipeDirection.Right));

        // The card is still held, so no answer has been given and the panel shows a preview, not a
        // result.
        f.Drag(dx, release: false);

        Assert.Equal(expected, new Preview(int.Parse(panel.powerAmount!.Text), int.Parse(panel.moneyAmount!.Text), int.Parse(panel.connectionAmount!.Text)));
    }

    private static string RealContent => Path.Combine(AppContext.BaseDirectory, "content");
}
