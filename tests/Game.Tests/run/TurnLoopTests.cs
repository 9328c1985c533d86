using Game.Tests;
using Game.Tests.Persistence;
using SaveModule;
using SwipeableView.Core;
using SwipeableView.Gameplay;
using static Game.Tests.Run.TinyContent;

namespace Game.Tests.Run;

/// <summary>Turns played on small decks whose outcome is known: the endings, the calendar, the draw and the graphs.</summary>
public class TurnLoopTests : OwnClassWideState
{
    private const SwipeDirection L = SwipeDirection.Left;
    private const SwipeDirection R = SwipeDirection.Right;

    /// <summary>Starts a run on the deck, sets the resources and the calendar, and answers.</summary>
    private static GameFixture Play(string mainDeck, (int Power, int Money, int Connections)? resources = null, (int Year, int Quart)? date = null,
                                    (string, string)[]? graphs = null, params SwipeDirection[] answers)
    {
        var f = new GameFixture(new TinyContent(mainDeck, graphs ?? []));
        var game = f.StartRun();
        if (resources is { } r)
        {
            game.Resources.Multiplier = 1f;
            game.Resources.Power.Value = r.Power;
            game.Resources.Money.Value = r.Money;
            game.Resources.Connections.Value = r.Connections;
        }
        if (date is { } d)
        {
            game.Date.currentYear = d.Year;
            game.Date.currentQuart = d.Quart;
        }
        foreach (var side in answers) game.Answer(side);
        game.Host.Frame();
        return f;
    }

    /// <summary>A main-deck card that cannot be drawn before 1995, so the run's first card is the test's.</summary>
    private static string Later(string local, int id) => Static(local, id, "\"Year\": 1995, \"LastYear\": 1999");

    private static string Shown(HeadlessGame game) => HeadlessGame.Front(game.Controller).Shown?.Id ?? "";

    [Theory]
    [InlineData("\"LeftPowerDiff\": -4", 4, 50, 50)]                // Power exactly 0 loses
    [InlineData("\"LeftConnectionsDiff\": -6", 4, 50, 2)]           // the overdraft of 4 Connections takes the last 4 Power
    [InlineData("\"LeftMoneyDiff\": -30, \"LeftPowerDiff\": -1", 20, 10, 50)]   // 19, then the 20 overdrawn Money
    public void An_answer_that_leaves_no_power_ends_the_run_at_once_without_showing_the_lose_card(string answer, int power, int money, int connections)
    {
        using var f = Play(Static("a", 1, "\"LeftDateDiff\": 1, " + answer) + "," + Later("b", 2), (power, money, connections), answers: L);
        var game = f.Game;
        Assert.Equal("StatPanel", game.Panel);
        Assert.Null(SaveData.CurrentSave.CurrentNodeGuid);
        Assert.Contains(game.Audio.Played, p => p.Clip == "Lost_music");
        Assert.False(game.Find<StatScreen>()!.LastRunWon);
        Assert.NotEqual(game.Controller.LoseDialog!.CardData.Id, Shown(game));
    }

    [Fact]
    public void The_quarter_that_reaches_2000_shows_the_win_card_without_a_year_and_its_answer_ends_the_run()
    {
        using var f = Play(Static("a", 1, "\"LastYear\": 1999, \"RightDateDiff\": 1") + "," + Later("b", 2), date: (1999, 4), answers: R);
        var game = f.Game;
        Assert.Same(game.Controller.WinDialog, game.Controller.CurrentNode);
        Assert.Equal(game.Controller.WinDialog!.CardData.Id, Shown(game));
        Assert.Equal("", HeadlessGame.Front(game.Controller).year!.Text);
        Assert.Contains(game.Audio.Played, p => p.Clip == "Win_music");
        Assert.Equal("GameplayPanel", game.Panel);

        game.Answer(L);
        Assert.Equal("StatPanel", game.Panel);
        Assert.True(game.Find<StatScreen>()!.LastRunWon);
        Assert.Null(SaveData.CurrentSave.CurrentNodeGuid);
    }

    [Fact]
    public void Power_lost_in_the_turn_that_ends_the_decade_still_shows_the_win_card_and_its_swipe_ends_the_run()
    {
        // One card: its first answer empties the deck, its second takes the last Power while the win check finds no card left.
        using var f = Play(Static("a", 1, "\"RightPowerDiff\": -5, \"RightDateDiff\": 1"), (8, 50, 50), answers: [R, R]);
        var game = f.Game;
        Assert.Same(game.Controller.WinDialog, game.Controller.CurrentNode);
        Assert.Equal(0, game.Resources.Power.Value);

        // The win card raises no Power; without care its answer would lose, and the win check show it again, for ever.
        game.Answer(R);
        Assert.Equal("StatPanel", game.Panel);
        Assert.True(game.Find<StatScreen>()!.LastRunWon);
    }

    [Theory]
    [InlineData(2, 3, 1991, 1)]
    [InlineData(4, 6, 1991, 6)]   // a quarter past 4 carries once only
    [InlineData(1, 0, 1990, 1)]   // no quarters: the calendar stays, the card is still processed
    [InlineData(4, 4, 1991, 4)]
    public void The_calendar_moves_by_the_answers_quarters(int fromQuart, int quarters, int year, int quart)
    {
        using var f = Play(Static("a", 1, $"\"LeftDateDiff\": {quarters}") + "," + Later("b", 2), date: (1990, fromQuart), answers: L);
        Assert.Equal((year, quart), (f.Game.Date.currentYear, f.Game.Date.currentQuart));
        Assert.Equal((year, quart), (SaveData.CurrentSave.Year, SaveData.CurrentSave.Quart));
    }

    [Fact]
    public void A_non_active_answer_moves_the_resources_but_neither_the_calendar_nor_the_unlocks()
    {
        var main = Nodes(
            Static("a", 1, $"\"LeftDateDiff\": 2, \"LeftPowerDiff\": 5, \"NonActiveLeft\": true, \"PostponedData\": {{ \"LeftPostponed\": [\"{Id(9)}\"] }}"),
            Later("b", 2),
            Static("late", 9, "\"IsActive\": false"));
        using var f = Play(main, (40, 40, 40), answers: L);
        var game = f.Game;
        Assert.Equal(45, game.Resources.Power.Value);
        Assert.Equal((1990, 1), (game.Date.currentYear, game.Date.currentQuart));
        Assert.False(game.Controller.nodes.Single(n => n.CardData.Id == Id(9)).CardData.IsActive);
        Assert.Equal(Id(1), Shown(game)); // nothing else can be drawn in 1990: the card stays
    }

    [Fact]
    public void An_answered_main_deck_card_never_comes_again_and_the_last_one_stays_until_the_next_swipe_wins()
    {
        using var f = Play(Nodes(Static("a", 1, "\"LeftPowerDiff\": 1"), Static("b", 2, "\"LeftPowerDiff\": 1")), (40, 40, 40), answers: [L]);
        var game = f.Game;
        var second = Shown(game);
        Assert.Equal(2, game.Controller.NonValidNodes.Count + game.Controller.nodes.Count);
        Assert.Single(game.Controller.nodes);

        // The last card answered on a side without a graph: nothing is left to draw, so it stays and answers again.
        game.Answer(L);
        Assert.Equal(second, Shown(game));
        Assert.Equal(42, game.Resources.Power.Value);
        game.Answer(L);
        Assert.Equal(43, game.Resources.Power.Value);
        Assert.Same(game.Controller.WinDialog, game.Controller.CurrentNode);
    }

    private const string EventGuid = "00000000-0000-4000-8000-0000000e0e01";

    private static (string, string) Event(string nodes) => ("Event", Graph(EventGuid, "ImportantEvents", nodes));

    [Fact]
    public void A_graph_walked_to_its_exit_counts_one_event_and_draws_the_next_main_deck_card_without_showing_the_exit()
    {
        var graph = Event(Nodes(
            """{ "id": "enter", "kind": "EnterNode", "Output": ["ask"] }""",
            Node("ask", "TreeNode", 11, "\"OutputLeft\": [\"news\"], \"OutputRight\": [\"done\"]", "\"LeftDateDiff\": 1"),
            Node("news", "LinearNode", 12, "\"Output\": [\"done\"]", "\"isHistoricalEvent\": true, \"LeftDateDiff\": 1"),
            """{ "id": "done", "kind": "ExitNode", "CardData": { "Id": "00000000-0000-4000-8000-000000000099" } }"""));
        var main = Nodes(Static("a", 1, "\"RightDateDiff\": 1", $"\"RightNodeGraph\": \"{EventGuid}\""), Later("b", 2));
        using var f = new GameFixture(new TinyContent(main, graph));
        var game = f.StartRun();
        game.Answer(R);
        Assert.Equal(Id(11), Shown(game));
        Assert.Equal(EventGuid, SaveData.CurrentSave.CurrentGraphGuid);

        game.Answer(L);
        var service = game.Controller.SessionDataService!;
        Assert.Equal(Id(12), Shown(game));
        Assert.Equal(1, service.GetHistoricalEventsAmount); // a card the graph step reaches is processed when shown…

        game.Answer(L);
        Assert.Equal(2, service.GetHistoricalEventsAmount); // …and again when answered
        Assert.Equal(1, service.GetImportantEventsAmount);
        // Nothing can be drawn in 1990 now: rather than the exit's blank card, the last main-deck card stands in, and the log says why.
        Assert.Equal(Id(1), Shown(game));
        Assert.Contains(f.Messages, m => m.StartsWith("No main-deck card can be drawn"));
    }
}
