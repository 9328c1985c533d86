/*
 * Feeds damaged or out-of-range run files to a restart and checks what is kept, what is dropped
 * and what is logged. A test plays a turn through SaveSession, which writes the run file and the
 * save file, then changes the run file or the multiplier, restarts and compares SaveSession.Turn()
 * with the turn played. A file that can't be read is refused whole, while a bad multiplier costs
 * only itself.
 */
using Game.Tests;
using SaveModule;

namespace Game.Tests.Persistence;

/// <summary>A run file the game can't take is kept aside or left out in part, with a log line; it never ends the game.</summary>
public sealed class RunFileGuardTests : OwnClassWideState, IDisposable
{
    private readonly SaveSession _session;

    public RunFileGuardTests() => _session = new SaveSession();

    public void Dispose() => _session.Dispose();

    /// <summary>
    /// Ordinal order makes the result independent of the file system's listing order, which the
    /// test of two kept files relies on.
    /// </summary>
    private string[] KeptAside() => Directory.GetFiles(_session.SavesFolder, "run.json.unreadable-*").Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// The columns are a label for failures, the file's contents and the words the warning must
    /// contain.
    /// </summary>
    public static TheoryData<string, string, string> RefusedRunFiles() => new()
    {
        { "not JSON", "run state", "is not one this game can read" },
        { "JSON of another shape", "[1, 2, 3]", "is not one this game can read" },
        { "a later version", """{ "Version": 2, "Run": { "AnsweredCardIds": ["card-z"] }, "MainSave": "AAAA" }""", "of version 2, and this game reads only version 1" },
        { "no version at all", """{ "Version": 0 }""", "of version 0" },
    };

    [Theory]
    [MemberData(nameof(RefusedRunFiles))]
    public void A_run_file_the_game_cant_read_is_kept_aside_and_the_save_resumes(string fault, string contents, string told)
    {
        _session.PlayTurn(10, "card-a");
        File.WriteAllText(_session.RunPath, contents);

        _session.Restart();

        // Money and current card come from the save file and survive. The answered cards live only
        // in the refused run file, so they come back empty.
        Assert.True((10, "card-a", "") == SaveSession.Turn(), fault);
        Assert.Contains(_session.Messages, m => m.StartsWith("Warning: The run file") && m.Contains(told));
        Assert.Equal(contents, File.ReadAllText(Assert.Single(KeptAside())));
        // The next turn writes a run file of its own, beside the kept one.
        Assert.True(_session.PlayTurn(20, "card-b"));
        Assert.Equal(contents, File.ReadAllText(Assert.Single(KeptAside())));
    }

    [Fact]
    public void Two_broken_run_files_found_in_the_same_instant_are_kept_under_two_names()
    {
        var previousClock = SaveSystem.UtcNow;
        // A stopped clock gives both kept files the same time, so the time alone can't tell their
        // names apart.
        SaveSystem.UtcNow = () => new DateTime(2026, 12, 26, 1, 2, 3, DateTimeKind.Utc);
        try
        {
            _session.PlayTurn(10, "card-a");
            File.WriteAllText(_session.RunPath, "first broken");
            _session.Restart();
            // The first broken file was moved aside, so this turn writes a new run file to break.
            _session.PlayTurn(10, "card-a");
            File.WriteAllText(_session.RunPath, "second broken");
            _session.Restart();

            // The second name must also sort after the first for the contents to come out in this
            // order.
            Assert.Equal(["first broken", "second broken"], KeptAside().Select(File.ReadAllText));
        }
        finally
        {
            SaveSystem.UtcNow = previousClock;
        }
    }

    [Theory]
    [InlineData(7.5f)]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(0.25f)]
    public void A_multiplier_no_past_has_is_left_out_with_a_line(float stored)
    {
        // Set before the turn is played, because playing it writes the run state to disk.
        RunState.Current.Multiplier = stored;
        _session.PlayTurn(10, "card-a");

        _session.Restart();

        // Unlike an unreadable file, this one still supplies its answered card; only the
        // multiplier falls back to 1.
        Assert.Equal((10, "card-a", "card-a"), SaveSession.Turn());
        Assert.Equal(1f, RunState.Current.Multiplier);
        Assert.Contains(_session.Messages, m => m.StartsWith("Warning: The run file") && m.Contains("is no past's"));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(1.25f)]
    public void The_multipliers_of_the_pasts_resume_as_they_were(float stored)
    {
        RunState.Current.Multiplier = stored;
        _session.PlayTurn(10, "card-a");

        _session.Restart();

        Assert.Equal(stored, RunState.Current.Multiplier);
        Assert.DoesNotContain(_session.Messages, m => m.Contains("is no past's"));
    }

    [Fact]
    public void Every_past_has_a_multiplier_a_run_file_keeps()
    {
        // Reads the game's own list of pasts. A past added with a multiplier outside the range
        // would lose it on every resume, so it must fail here until the range is widened.
        var pasts = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "data", "pasts.json")));
        foreach (var past in pasts.RootElement.EnumerateArray())
        {
            var multiplier = past.GetProperty("GameConfig").GetProperty("MULTIPLIER").GetSingle();
            Assert.InRange(multiplier, RunFile.MIN_MULTIPLIER, RunFile.MAX_MULTIPLIER);
        }
    }
}
