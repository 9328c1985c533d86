using Game.Tests;
using Engine.Input;
using Engine.UI;
using Game.Tests.Menus;
using Game.Tests.Persistence;
using Game.Tests.Run;
using Game.Tests.Services;
using SaveModule;
using SwipeableView.Core;

namespace Game.Tests.Progress;

/// <summary>The chronicle of runs: written at each run's end to a file of its own, shown newest first on the statistics, and never in the way of a start.</summary>
public class ChronicleTests : OwnClassWideState
{
    private static string Line(HeadlessGame game, int i) => MenuScreen.Find(game, $"Run{i + 1}").GetComponent<Label>()!.Text;

    /// <summary>Plays the run on to a win: the tester's A key moves the calendar to 2000, the next answer shows the win card, and its answer ends the run.</summary>
    private static void Win(HeadlessGame game)
    {
        game.Host.Seconds(1);
        game.Host.KeyDown(Key.A);
        for (var i = 0; i < 3 && game.Panel != "StatPanel"; i++)
        {
            game.Answer(SwipeDirection.Right);
            game.Host.Seconds(1);
        }
        Assert.Equal("StatPanel", game.Panel);
    }

    [Fact]
    public void A_run_that_ends_goes_into_its_own_file_and_is_shown_newest_first_after_a_restart_and_a_broken_file_starts_the_chronicle_empty()
    {
        using var d = new DebugGame();
        var f = d.Fixture;
        var game = f.StartRun(past: 1);
        Win(game);
        var file = Path.Combine(f.DataFolder, "saves", Chronicle.FILE_NAME);
        Assert.True(File.Exists(file), "the chronicle is a file of its own beside the save");
        Assert.Contains("\"Won\": true", File.ReadAllText(file));
        Assert.DoesNotContain("Won", System.Text.Encoding.UTF8.GetString(File.ReadAllBytes(Path.Combine(f.DataFolder, "saves", "mainsave.save"))));

        game = f.Restart();
        game.Host.Tap(GameFixture.Centre);
        game.Host.Frame();
        game.Host.KeyDown(Key.S);
        // The draw is the real deck's, so the counts are whatever this run met.
        Assert.Matches(@"^Рабочий · 1990–1999 · город выстоял · \d+ / \d+$", Line(game, 0));
        Assert.Equal("", Line(game, 1));

        File.WriteAllText(file, "{ not a chronicle");
        game = f.Restart();
        game.Host.Tap(GameFixture.Centre);
        game.Host.Frame();
        game.Host.KeyDown(Key.S);
        Assert.Equal("Ни один срок ещё не окончен", Line(game, 0));
        Assert.Contains(f.Messages, m => m.Contains("chronicle") && m.Contains("starts empty"));
    }

    [Fact]
    public void The_chronicle_keeps_the_last_runs_newest_first_and_reads_a_missing_file_as_empty()
    {
        using var folder = new TempFolder();
        var path = Chronicle.PathIn(folder.Path);
        Assert.Empty(new Chronicle(path).Entries);
        var chronicle = new Chronicle(path);
        for (var i = 0; i < Chronicle.KEPT + 3; i++) chronicle.Add(new ChronicleEntry("Teacher", 1990, 1990 + i % 10, i % 2 == 0, i, 0));
        var read = new Chronicle(path).Entries;
        Assert.Equal(Chronicle.KEPT, read.Count);
        Assert.Equal(Chronicle.KEPT + 2, read[0].Important);
        Assert.Equal(3, read[^1].Important);
    }
}
