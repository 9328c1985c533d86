using Game.Tests;
using Game.Tests.Persistence;
using SaveModule;
using SwipeableView.Core;

namespace Game.Tests.Run;

/// <summary>
/// A save edited by hand, or written by other content, never traps the game: what no run can hold
/// gives way to a fresh start or is passed over, with a line in the log.
/// </summary>
public sealed class ForeignSaveTests : OwnClassWideState
{
    // The save's loading tells its log, which the program hands in: here the game's own (the test's class-wide state lets it go).
    private static GameFixture Started()
    {
        var f = new GameFixture(seed: 7);
        SaveUtil.Log = f.Log;
        return f;
    }

    /// <summary>Plays two answers of a run, then writes the date into the save file as an editor would.</summary>
    private static void SaveRunAt(GameFixture f, int year, int quart, bool winCardShown = false)
    {
        var game = f.StartRun();
        game.Answer(SwipeDirection.Left);
        game.Answer(SwipeDirection.Left);
        game.Host.Frame();
        Assert.Equal("GameplayPanel", game.Panel);
        SaveData.CurrentSave.Year = year;
        SaveData.CurrentSave.Quart = quart;
        // Long-term progress: an achievement counted, the sound muted.
        SaveData.CurrentSave.Achievements = [new Data.SO.Achievement { Id = "roof", Title = "Под крышей", EnTitle = "Under a roof", Counter = 2, TargetValue = 3 }];
        SaveData.CurrentSave.Sound = true;
        RunState.Current.WinCardShown = winCardShown;
        SaveUtil.Save();
        Assert.True(SaveUtil.Flush());
    }

    [Theory]
    [InlineData(1850, 2)]
    [InlineData(int.MinValue, 1)]
    [InlineData(1994, 9)]
    [InlineData(1994, 0)]
    [InlineData(2000, 1)] // 2000 with the run still on, and no win card on show
    [InlineData(0, 3)]
    public void A_save_with_a_date_no_run_has_starts_a_fresh_run_keeping_the_progress(int year, int quart)
    {
        using var f = Started();
        SaveRunAt(f, year, quart);
        var language = SaveData.CurrentSave.Language;

        var game = f.Restart();

        Assert.Equal("CoverPanel", game.Panel);
        Assert.Contains(f.Messages, m => m.Contains($"the date {year} quarter {quart}, which no run has"));
        Assert.Null(SaveData.CurrentSave.CurrentNodeGuid);
        Assert.Equal(2, Assert.Single(SaveData.CurrentSave.Achievements!, a => a.Id == "roof").Counter);
        Assert.True(SaveData.CurrentSave.Sound);
        Assert.Equal(language, SaveData.CurrentSave.Language);
        // The fresh start is what the file holds from now on.
        Assert.True(SaveUtil.Flush());
        Assert.Equal((0, 0), (SaveData.CurrentSave.Year, SaveData.CurrentSave.Quart));
        f.StartRun();
        Assert.Equal((1990, 1), (game.Date.currentYear, game.Date.currentQuart));
        Assert.Equal("GameplayPanel", game.Panel);
    }

    [Theory]
    [InlineData(1990, 1, false)]
    [InlineData(1999, 4, false)]
    [InlineData(2000, 2, true)] // the win card on show
    public void A_save_with_a_date_of_a_run_resumes_it(int year, int quart, bool winCardShown)
    {
        using var f = Started();
        SaveRunAt(f, year, quart, winCardShown);

        var game = f.Restart();

        Assert.Equal("GameplayPanel", game.Panel);
        Assert.Equal((year, quart), (game.Date.currentYear, game.Date.currentQuart));
        Assert.DoesNotContain(f.Messages, m => m.Contains("which no run has"));
    }

    [Fact]
    public void Cards_of_the_run_that_the_deck_does_not_hold_are_passed_over_with_one_line()
    {
        using var f = Started();
        var game = f.StartRun();
        game.Answer(SwipeDirection.Left);
        game.Host.Frame();
        var answered = RunState.Current.AnsweredCardIds.ToList();
        RunState.Current.AnsweredCardIds.Add("00000000-0000-4000-8000-00000000dead");
        RunState.Current.UnlockedCardIds.Add("no card at all");
        SaveUtil.Save();
        Assert.True(SaveUtil.Flush());

        game = f.Restart();

        Assert.Equal("GameplayPanel", game.Panel);
        Assert.Single(f.Messages, m => m.Contains("names 2 card(s) that the main deck does not hold"));
        Assert.Equal(answered, game.Controller.NonValidNodes.Select(n => n.CardData.Id));
    }
}
