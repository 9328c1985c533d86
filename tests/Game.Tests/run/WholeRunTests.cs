/*
 * Drives whole runs in the headless game, largely with taps and drags, and checks the panel, the
 * save and the music at each stop. The first class covers the way into a run, on a first start and
 * on a restart; the second covers its end, by victory or by lost Power, and a save that fails on
 * disk. Seconds of game time pass between drags so that one card has settled before the next is
 * swiped. The current save is class-wide state, which the game replaces when a run is reset, so
 * the tests read it again after such a step.
 */
using Game.Tests;
using Engine.Input;
using Game.Tests.Persistence;
using SaveModule;
using SwipeableView.Core;

namespace Game.Tests.Run;

public class WholeRunTests : OwnClassWideState
{
    [Fact]
    public void A_first_start_goes_from_the_cover_through_both_tutorials_and_the_past_choice_to_the_first_card_and_the_next_start_skips_them()
    {
        using var f = new GameFixture();
        var game = f.Game;
        Assert.Equal("CoverPanel", game.Panel);
        Assert.True(SaveData.CurrentSave.IsNewGame);
        // Flushed first, so that the file check does not depend on when a pending save reaches the
        // disk.
        SaveUtil.Flush();
        Assert.True(File.Exists(Path.Combine(f.DataFolder, "saves", "mainsave.save")), "every start writes the save");

        game.Host.Frames(3);
        // The list of played clips holds other sounds too, so the last one with the music suffix
        // is taken as the theme now heard.
        Assert.Equal("Opening_music", game.Audio.Played.Last(p => p.Clip.EndsWith("_music")).Clip); // the theme is heard on the cover…
        game.Host.Tap(GameFixture.Centre);
        Assert.Equal("FirstTutorialPanel", game.Panel);
        Assert.Equal("Gameplay_music", game.Audio.Played.Last(p => p.Clip.EndsWith("_music")).Clip); // …and gives way when the player moves on
        // Taken before the first swipe: the tutorial cards are swiped like real ones but must
        // leave the resources as they are.
        var resources = (game.Resources.Power.Value, game.Resources.Money.Value, game.Resources.Connections.Value);
        var seen = new List<string>();
        for (var swipe = 0; swipe < UISwipeableFirtsTutorialView.FIRST_LENGTH; swipe++)
        {
            game.Host.Seconds(1);
            Assert.Equal("FirstTutorialPanel", game.Panel);
            Assert.Equal(resources, (game.Resources.Power.Value, game.Resources.Money.Value, game.Resources.Connections.Value));
            seen.Add(game.Tutorial!.CurrentData!.RuText);
            // The side alternates, which shows that a drag either way moves the tutorial on.
            f.Drag(swipe % 2 == 0 ? -400 : 400);
        }
        game.Host.Seconds(1);
        Assert.Equal("PastChoisePanel", game.Panel);
        // As many different texts as swipes means that no tutorial card came twice.
        Assert.Equal(UISwipeableFirtsTutorialView.FIRST_LENGTH, seen.Distinct().Count());
        // Read before the drag, since the swipe takes this card away; its name and starting Power
        // are compared once the run has begun.
        var firstPast = game.PastChoice.CurrentData!;

        f.Drag(-400);
        game.Host.Seconds(1);
        Assert.Equal("SecondTutorialPanel", game.Panel);
        for (var swipe = 0; swipe < UISwipeableFirtsTutorialView.SECOND_LENGTH; swipe++)
        {
            // Checked before each drag, so a tutorial that ends a swipe too early fails here and
            // does not send the drag to a gameplay card.
            Assert.Equal("SecondTutorialPanel", game.Panel);
            f.Drag(swipe % 2 == 0 ? 400 : -400);
            game.Host.Seconds(1);
        }
        Assert.Equal("GameplayPanel", game.Panel);
        Assert.Equal(firstPast.Name, SaveData.CurrentSave.CharacterName);
        Assert.Equal(firstPast.GameConfig.Power, game.Resources.Power.Value);
        Assert.NotNull(game.Controller.CurrentNode);
        Assert.Equal(game.Controller.CurrentNode!.CardData.Id, SaveData.CurrentSave.CurrentNodeGuid);

        // A run ended or restarted leaves the position empty: the next start opens on the cover.
        game.Controller.ResetSaveState();
        game.Host.Frame();
        // The restart hands back the game to go on with, so the variable is replaced and the
        // earlier game is not used again.
        game = f.Restart();
        Assert.Equal("CoverPanel", game.Panel);
        game.Host.Tap(GameFixture.Centre);
        // The same tap led to the first tutorial on the first start; now it leads straight to the
        // past choice.
        Assert.Equal("PastChoisePanel", game.Panel);
        game.Host.Seconds(1);
        f.Drag(-400);
        game.Host.Seconds(1);
        Assert.Equal("GameplayPanel", game.Panel);
    }
}

/// <summary>
/// Ends of a run on small decks where the number of answers is known, and a run that goes on while
/// its save cannot be written.
/// </summary>
public class RunEndTests : OwnClassWideState
{
    /// <summary>A card a year: every answer takes four quarters, so ten answers reach 2000.</summary>
    private static TinyContent Decade() => new(TinyContent.Nodes(Enumerable.Range(0, 12).Select(i =>
        TinyContent.Static($"c{i}", i + 1, "\"LastYear\": 1999, \"LeftDateDiff\": 4, \"RightDateDiff\": 4, \"RightMoneyDiff\": 1")).ToArray()));

    [Fact]
    public void A_run_played_with_the_finger_reaches_2000_and_its_result_card_leads_to_a_new_run()
    {
        using var f = new GameFixture(Decade());
        var game = f.Game;
        game.Host.Tap(GameFixture.Centre);
        game.PassTutorial();
        game.Host.Seconds(1f);
        f.Drag(-450);
        game.Host.Seconds(1f);
        game.PassTutorial();
        // Ten answers of four quarters take 1990 to 2000 and bring up the win card, and the
        // eleventh drag leaves it for the result. The limit of 12 only keeps a run that fails to
        // end from looping for ever.
        for (var turn = 0; turn < 12 && game.Panel == "GameplayPanel"; turn++)
        {
            f.Drag(turn % 2 == 0 ? 450 : -450);
            game.Host.Seconds(1f);
        }
        Assert.Equal("StatPanel", game.Panel);
        var card = HeadlessGame.Front(game.Find<UISwipeableStatView>()!);
        // The calendar has reached 2000, but the result names 1999 as the last year played.
        Assert.Equal("1990–1999", card.RuleTimeText!.Text);
        Assert.NotNull(card.ClassImage!.Sprite);
        Assert.Contains(game.Audio.Played, p => p.Clip == "Win_music");

        f.Drag(450);
        game.Host.Seconds(1f);
        Assert.Equal("PastChoisePanel", game.Panel);
        Assert.Equal((1990, 1), (game.Date.currentYear, game.Date.currentQuart));
        f.Drag(-450);
        game.Host.Seconds(1f);
        Assert.Equal("GameplayPanel", game.Panel);
        // All 12 cards are back in the deck and none is held as used, so the new run does not
        // start on what the last one left.
        Assert.Empty(game.Controller.NonValidNodes);
        Assert.Equal(12, game.Controller.nodes.Count);
    }

    [Fact]
    public void The_reset_after_a_run_keeps_the_achievements_the_historical_events_the_mute_and_the_language()
    {
        // One left answer takes 100 Power, so a single swipe loses the run and the reset can be
        // tested at once.
        using var f = new GameFixture(new TinyContent(TinyContent.Static("a", 1, "\"LeftPowerDiff\": -100")));
        var game = f.StartRun();
        // This reference is kept to the end, to show which parts of the old save the new one takes
        // over.
        var save = SaveData.CurrentSave;
        save.Achievements = [new Data.SO.Achievement { Id = "first", Counter = 2 }];
        save.HistoricalEventsLists = [new Data.SO.HistoricalEvent { Id = "1991", IsDone = true }];
        save.Sound = true;
        game.Host.KeyDown(Engine.Input.Key.L);
        game.Answer(SwipeDirection.Left);
        Assert.Equal("StatPanel", game.Panel);
        game.LeaveResult();

        var fresh = SaveData.CurrentSave;
        Assert.NotSame(save, fresh);
        Assert.Null(fresh.CurrentNodeGuid);
        // The lists the progress panels count into are the ones the next run goes on with.
        Assert.NotEmpty(fresh.Achievements!);
        // The same list object is carried over, not an equal copy; a copy would leave the panels
        // counting into a list that is no longer saved.
        Assert.Same(save.Achievements, fresh.Achievements);
        Assert.True(Assert.Single(fresh.HistoricalEventsLists!).IsDone);
        Assert.True(fresh.Sound);
        Assert.Equal(Locolization.Language.EN, fresh.Language);
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_told_to_the_player_once_and_the_game_plays_on()
    {
        using var f = new GameFixture();
        var game = f.StartRun();
        // Earlier saves are written out before their folder is removed, so the failure below comes
        // from the answer that follows.
        SaveUtil.Flush();
        var saves = Path.Combine(f.DataFolder, "saves");
        Directory.Delete(saves, recursive: true);
        // A file under the folder's name makes the write fail, because the folder cannot be
        // created again while the file is there.
        File.WriteAllText(saves, "a file where the folder should be");
        try
        {
            game.Answer(SwipeDirection.Left);
            game.Host.Frames(3);
            SaveUtil.Flush();
            var notice = game.Find<SaveFailureNotice>()!;
            Assert.Same(SaveFailure.CannotWrite, notice.Told);
            game.Host.Seconds(0.5f);
            Assert.StartsWith("Не удаётся сохранить игру", notice.Text!.Text);
            Assert.True(notice.Fader!.Alpha > 0.9f);

            game.Answer(SwipeDirection.Right);
            // The second answer meets the same blocked folder, yet the notice must still fade out
            // on time; the extra second leaves room for the fade.
            game.Host.Seconds(SaveFailureNotice.SHOWN_SECONDS + 1);
            Assert.Equal(0, notice.Fader.Alpha, 2);
            Assert.Equal("GameplayPanel", game.Panel);
        }
        finally
        {
            // Runs even when a check fails, and before the fixture is disposed, so its clean-up
            // does not meet the blocking file.
            File.Delete(saves);
        }
    }
}
