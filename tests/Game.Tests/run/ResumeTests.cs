/*
 * Plays part of a run in the headless game, closes it, starts it again on the same data folder and
 * checks where the player finds himself. GameFixture.Restart clears SaveData.CurrentSave and
 * RunState.Current, so the second start has to take the run from the save file. After the last
 * answer a test runs a frame before it closes the game. Tests that need a known order of cards
 * bring a small content of their own instead of the real deck.
 */
using Game.Tests;
using Game.Tests.Persistence;
using SaveModule;
using SwipeableView.Core;
using static Game.Tests.Run.TinyContent;

namespace Game.Tests.Run;

/// <summary>A run left at any card is taken up again after the game is closed and started again.</summary>
public class ResumeTests : OwnClassWideState
{
    /// <summary>
    /// Gives an empty string when the front card shows nothing, so a missing card fails the
    /// comparison with a plain message instead of a null error.
    /// </summary>
    private static string Shown(HeadlessGame game) => HeadlessGame.Front(game.Controller).Shown?.Id ?? "";

    [Fact]
    public void A_restart_resumes_the_same_card_resources_date_answered_cards_and_multiplier()
    {
        using var f = new GameFixture(seed: 1990);
        var game = f.StartRun(past: 1);
        var multiplier = game.Resources.Multiplier;
        // The real deck draws at random: answer the side that costs less Power, so the run goes on.
        for (var i = 0; i < 6; i++)
        {
            var card = game.Controller.CurrentNode!.CardData;
            // The differences are signed, so the greater one costs less: -5 against -20 picks
            // Left, and a tie goes Left too.
            game.Answer(card.LeftPowerDiff >= card.RightPowerDiff ? SwipeDirection.Left : SwipeDirection.Right);
            Assert.Equal("GameplayPanel", game.Panel);
        }
        game.Host.Frame();
        var before = (Card: Shown(game), game.Resources.Power.Value, game.Resources.Money.Value, game.Resources.Connections.Value,
                      game.Date.currentYear, game.Date.currentQuart);
        // ToList takes the Ids out now, because this game is closed before they are compared.
        var answered = game.Controller.NonValidNodes.Select(n => n.CardData.Id).ToList();
        Assert.NotEmpty(answered);

        game = f.Restart();
        Assert.Equal("GameplayPanel", game.Panel);
        game.Host.Frame();
        // Exactly one music clip may have been played since the restart, and it must be the one
        // for gameplay.
        Assert.Equal("Gameplay_music", Assert.Single(game.Audio.Played, p => p.Clip.EndsWith("_music")).Clip);
        Assert.Equal(before, (Shown(game), game.Resources.Power.Value, game.Resources.Money.Value, game.Resources.Connections.Value,
                              game.Date.currentYear, game.Date.currentQuart));
        Assert.Equal(answered, game.Controller.NonValidNodes.Select(n => n.CardData.Id));
        // Answered cards must also be missing from the nodes still in the deck, not just be listed
        // as answered, or they could be drawn again.
        Assert.DoesNotContain(game.Controller.nodes, n => answered.Contains(n.CardData.Id));
        Assert.Equal(multiplier, game.Resources.Multiplier);
    }

    [Fact]
    public void A_resumed_run_writes_nothing_until_its_next_turn()
    {
        using var f = new GameFixture();
        f.StartRun().Answer(SwipeDirection.Left);
        f.Game.Host.Frame();
        var save = Path.Combine(f.DataFolder, "saves", "mainsave.save");
        var game = f.Restart();
        // The bytes and the time are taken once the game is up again, so they are the mark for the
        // 30 idle frames that follow. Comparing the time as well catches a rewrite with the same
        // bytes.
        var bytes = File.ReadAllBytes(save);
        var written = File.GetLastWriteTimeUtc(save);
        game.Host.Frames(30);
        Assert.Equal(written, File.GetLastWriteTimeUtc(save));
        Assert.Equal(bytes, File.ReadAllBytes(save));
    }

    /// <summary>
    /// Card 1 names this guid in its right answer and the graph carries it as its own; the two must
    /// match for the answer to open the graph.
    /// </summary>
    private const string EventGuid = "00000000-0000-4000-8000-0000000e0e02";

    /// <summary>
    /// The right answer of card 1 does two things: it opens the graph with cards 11, 12 and 13 in a
    /// row, and it unlocks card 9, which starts inactive.
    /// </summary>
    private static TinyContent ThreeCardGraph(string opener = "") => new(
        Nodes(Static("a", 1, "\"RightDateDiff\": 1, \"PostponedData\": { \"RightPostponed\": [\"" + Id(9) + "\"] }" + opener, $"\"RightNodeGraph\": \"{EventGuid}\""),
              Static("late", 9, "\"IsActive\": false")),
        ("Event", Graph(EventGuid, "ImportantEvents", Nodes(
            """{ "id": "enter", "kind": "EnterNode", "Output": ["one"] }""",
            Node("one", "LinearNode", 11, "\"Output\": [\"two\"]"),
            Node("two", "LinearNode", 12, "\"Output\": [\"three\"]"),
            Node("three", "LinearNode", 13, "\"Output\": [\"done\"]"),
            """{ "id": "done", "kind": "ExitNode", "CardData": { "Id": "00000000-0000-4000-8000-000000000099" } }"""))));

    [Fact]
    public void A_run_left_inside_an_event_graph_goes_on_in_that_graph_with_its_unlocks_kept()
    {
        using var f = new GameFixture(ThreeCardGraph());
        var game = f.StartRun();
        // Right enters the graph at card 11 and Left moves on to 12, so the game is closed in the
        // middle of the graph.
        game.Answer(SwipeDirection.Right);
        game.Answer(SwipeDirection.Left);
        Assert.Equal(Id(12), Shown(game));
        game.Host.Frame();

        game = f.Restart();
        Assert.Equal(Id(12), Shown(game));
        Assert.True(game.Controller.nodes.Single(n => n.CardData.Id == Id(9)).CardData.IsActive, "a card unlocked before the restart stays unlocked");
        // Going on to 13 shows that the place in the graph was restored, and not only the card on
        // show.
        game.Answer(SwipeDirection.Left);
        Assert.Equal(Id(13), Shown(game));
    }

    [Fact]
    public void A_save_naming_a_graph_the_content_no_longer_has_goes_on_from_its_main_deck_card()
    {
        using var f = new GameFixture(ThreeCardGraph());
        var game = f.StartRun();
        game.Answer(SwipeDirection.Right);
        game.Host.Frame();
        // The game is closed first, then the save is loaded, changed and flushed to disk for the
        // next start to read. Restart disposes of this same game again, so its Dispose has to bear
        // a second call.
        game.Dispose();
        SaveUtil.Load();
        SaveData.CurrentSave.CurrentGraphGuid = "00000000-0000-4000-8000-00000000dead";
        SaveUtil.Save();
        Assert.True(SaveUtil.Flush());

        game = f.Restart();
        Assert.Equal("GameplayPanel", game.Panel);
        // With the graph gone, the run falls back to card 1, the main deck card whose answer had
        // opened it.
        Assert.Equal(Id(1), Shown(game));
        Assert.Contains(f.Messages, m => m.Contains("not among the decks"));
    }

    [Fact]
    public void The_win_card_on_show_is_shown_again_after_a_restart_and_a_lost_run_starts_on_the_cover()
    {
        using var f = new GameFixture(new TinyContent(Static("a", 1, "\"LeftDateDiff\": 4, \"LeftPowerDiff\": -100, \"RightDateDiff\": 1")));
        var game = f.StartRun();
        // Setting the last quarter of 1999 by hand spares the turns up to it: the one quarter of
        // the right answer then carries the run past 1999 and brings the win card.
        game.Date.currentYear = 1999;
        game.Date.currentQuart = 4;
        game.Answer(SwipeDirection.Right);
        Assert.Same(game.Controller.WinDialog, game.Controller.CurrentNode);
        game.Host.Frame();

        game = f.Restart();
        Assert.Same(game.Controller.WinDialog, game.Controller.CurrentNode);
        // Answering the win card leads to the statistics, and a restart from there opens the cover
        // instead of the run.
        game.Answer(SwipeDirection.Left);
        Assert.Equal("StatPanel", game.Panel);
        game.Host.Frame();

        game = f.Restart();
        Assert.Equal("CoverPanel", game.Panel);
    }
}
