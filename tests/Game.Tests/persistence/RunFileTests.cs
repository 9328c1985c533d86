/*
 * Checks that a restart resumes one whole turn from two files: the run file, which holds the run
 * state and a copy of the main record, and the save file. The run file is written first, so after
 * an interrupted turn it can be ahead of the save file, and its copy of the record then completes
 * the turn. If the save file is missing or was changed by something else, the run file is not
 * used. Tests play turns through SaveSession, alter the files as a kill, a failed write or a
 * player would, restart, and compare money, current card and answered cards.
 */
using Game.Tests;
using SaveModule;

namespace Game.Tests.Persistence;

public sealed class RunFileTests : OwnClassWideState, IDisposable
{
    // Made in the constructor, inside the test's own class-wide state (a field's initialiser would run before it begins).
    private readonly SaveSession _session;

    public RunFileTests() => _session = new SaveSession();

    public void Dispose() => _session.Dispose();

    [Fact]
    public void A_resume_brings_back_the_record_and_the_run_state_of_the_last_turn()
    {
        SaveData.CurrentSave = SaveRecords.Full();
        RunState.Current = new RunState
        {
            AnsweredCardIds = ["0f8fad5b-d9cb-469f-a165-70867728950e", "a"], UnlockedCardIds = ["7c9e6679-7425-40de-944b-e07fc1f90ae7"],
            ImportantEvents = 3, HistoricalEvents = 2, Multiplier = 1.75f, WinCardShown = true,
        };
        SaveUtil.Save();
        // Sends this write down the background route that FlushAfterFrame uses. The Flush below
        // must return true before the restart reads the files.
        SaveUtil.WritesInBackground = true;
        SaveUtil.FlushAfterFrame();
        Assert.True(SaveUtil.Flush());

        _session.Restart();

        SaveAssert.SameRecord(SaveRecords.Full(), SaveData.CurrentSave);
        var run = RunState.Current;
        Assert.Equal(["0f8fad5b-d9cb-469f-a165-70867728950e", "a"], run.AnsweredCardIds);
        Assert.Equal(["7c9e6679-7425-40de-944b-e07fc1f90ae7"], run.UnlockedCardIds);
        Assert.Equal((3, 2, 1.75f, true), (run.ImportantEvents, run.HistoricalEvents, run.Multiplier, run.WinCardShown));
        // Both files tell of the same turn, so the resume leaves nothing to write.
        Assert.False(SaveUtil.IsDirty);
    }

    [Fact]
    public void A_kill_at_any_instant_of_a_turns_write_resumes_before_or_after_the_turn_never_a_mix()
    {
        // Two turns are played for real and their files kept as bytes, from which the pictures
        // below are put together.
        _session.PlayTurn(10, "card-a");
        var before = Files();
        _session.PlayTurn(25, "card-b");
        var after = Files();
        // If either file were the same after both turns, an old and a new copy could not be told
        // apart and the mixed pictures would prove nothing.
        Assert.NotEqual(before.Run, after.Run);
        Assert.NotEqual(before.Main, after.Main);
        var halfRun = after.Run[..(after.Run.Length / 2)];
        var halfMain = after.Main[..(after.Main.Length / 2)];

        // Each file is replaced by a rename, the run file first, so these are all the pictures a
        // kill can leave: either file old or new in that order, with or without a half-written temporary.
        var pictures = new (string Instant, byte[] Run, byte[] Main, string? Temporary, byte[]? Half, (int, string, string) Expected)[]
        {
            ("before the turn's write", before.Run, before.Main, null, null, (10, "card-a", "card-a")),
            ("while the run file is written", before.Run, before.Main, "run.json.tmp", halfRun, (10, "card-a", "card-a")),
            ("between the two writes", after.Run, before.Main, null, null, (25, "card-b", "card-a,card-b")),
            ("while the save file is written", after.Run, before.Main, "mainsave.save.tmp", halfMain, (25, "card-b", "card-a,card-b")),
            ("after both writes", after.Run, after.Main, null, null, (25, "card-b", "card-a,card-b")),
        };
        foreach (var picture in pictures)
        {
            // Clears what the previous picture left, including its half-written temporary file.
            foreach (var file in Directory.GetFiles(_session.SavesFolder)) File.Delete(file);
            File.WriteAllBytes(_session.RunPath, picture.Run);
            File.WriteAllBytes(_session.MainPath, picture.Main);
            if (picture.Temporary is not null) File.WriteAllBytes(Path.Combine(_session.SavesFolder, picture.Temporary), picture.Half!);

            _session.Restart();

            Assert.True(picture.Expected == SaveSession.Turn(), $"{picture.Instant}: resumed {SaveSession.Turn()}");
            // These comparisons are by array reference, which works because the pictures reuse the
            // arrays of before and after. They hold for the two pictures with a new run file and
            // an old save file; there the resumed turn is not yet in the save file, so it must
            // count as unsaved.
            Assert.Equal(picture.Run == after.Run && picture.Main == before.Main, SaveUtil.IsDirty);
            Assert.True(SaveUtil.Flush());
            // A picture that resumes at 25 must end with the second turn's save file, byte for
            // byte. The two that resume at 10 are let through by the second condition.
            Assert.True(after.Main.SequenceEqual(File.ReadAllBytes(_session.MainPath)) || picture.Expected.Item1 == 10,
                $"{picture.Instant}: the finished turn is written out as the save file");
        }
    }

    /// <summary>
    /// With the run file blocked, the resume gives the whole first turn, so the save file must not
    /// have moved on alone. With the save file blocked, the run file already holds the second turn
    /// and supplies all of it.
    /// </summary>
    [Theory]
    [InlineData("run.json.tmp", 10, "card-a", "card-a")]
    [InlineData("mainsave.save.tmp", 25, "card-b", "card-a,card-b")]
    public void A_turn_whose_write_fails_part_way_resumes_whole(string blocked, int money, string card, string answered)
    {
        _session.PlayTurn(10, "card-a");
        // A folder where the temporary file goes makes that one write fail, the other succeed.
        Directory.CreateDirectory(Path.Combine(_session.SavesFolder, blocked));

        Assert.False(_session.PlayTurn(25, "card-b"));
        _session.Restart();

        Assert.Equal((money, card, answered), SaveSession.Turn());
    }

    [Fact]
    public void A_save_from_before_run_files_resumes_as_it_stands_with_a_fresh_run_state()
    {
        // Writes the save file alone, so the restart finds no run file beside it.
        SaveSystem.Save(_session.Folder.Path, "mainsave", SaveRecords.Full());

        _session.Restart();

        SaveAssert.SameRecord(SaveRecords.Full(), SaveData.CurrentSave);
        Assert.Equal((0, 0, 0, 0, 1f), (RunState.Current.AnsweredCardIds.Count, RunState.Current.UnlockedCardIds.Count,
            RunState.Current.ImportantEvents, RunState.Current.HistoricalEvents, RunState.Current.Multiplier));
    }

    public static TheoryData<string, byte[]> BrokenRunFiles() => new()
    {
        { "not JSON", "run state"u8.ToArray() },
        { "JSON of another shape", "[1, 2, 3]"u8.ToArray() },
        { "an empty file", [] },
    };

    [Theory]
    [MemberData(nameof(BrokenRunFiles))]
    public void A_broken_run_file_gives_a_fresh_run_state_and_the_save_resumes(string fault, byte[] contents)
    {
        _session.PlayTurn(10, "card-a");
        File.WriteAllBytes(_session.RunPath, contents);

        _session.Restart();

        // Money and card are read from the intact save file; only the answered cards are lost with
        // the run file.
        Assert.True((10, "card-a", "") == SaveSession.Turn(), fault);
        Assert.Contains(_session.Messages, m => m.StartsWith("Warning: The run file"));
    }

    [Fact]
    public void A_run_file_without_its_copy_of_the_record_is_not_taken_for_the_saves()
    {
        _session.PlayTurn(10, "card-a");
        // There is no MainSave member to match against the save file, so neither card-z nor the
        // multiplier of 2 may be taken over.
        File.WriteAllText(_session.RunPath, """{ "Run": { "AnsweredCardIds": ["card-z"], "Multiplier": 2 } }""");

        _session.Restart();

        Assert.Equal((10, "card-a", ""), SaveSession.Turn());
        Assert.Equal(1f, RunState.Current.Multiplier);
    }

    [Fact]
    public void A_run_file_with_gaps_fills_them_with_defaults()
    {
        _session.PlayTurn(10, "card-a");
        var stored = File.ReadAllText(_session.RunPath);
        // Renaming the member makes the list missing, and the multiplier becomes text that is no
        // usable number. The search strings must match the written JSON exactly, including the
        // space after the colon.
        File.WriteAllText(_session.RunPath, stored.Replace("\"AnsweredCardIds\"", "\"OldName\"").Replace("\"Multiplier\": 1", "\"Multiplier\": \"NaN\""));

        _session.Restart();

        Assert.Equal((10, "card-a", ""), SaveSession.Turn());
        Assert.Equal(1f, RunState.Current.Multiplier);
    }

    [Fact]
    public void A_save_file_written_since_by_another_program_wins_over_the_run_file()
    {
        _session.PlayTurn(10, "card-a");
        // Writing through SaveSystem goes round the run file, whose copy of the record then no
        // longer matches the save file. The answered cards belong to the older record and are
        // dropped with it.
        SaveSystem.Save(_session.Folder.Path, "mainsave", new SaveData { Money = 77, CurrentNodeGuid = "card-x" });

        _session.Restart();

        Assert.Equal((77, "card-x", ""), SaveSession.Turn());
    }

    [Fact]
    public void A_save_file_deleted_by_the_player_is_not_brought_back_from_the_run_file()
    {
        _session.PlayTurn(10, "card-a");
        File.Delete(_session.MainPath);

        _session.Restart();

        // The run file is still there and holds the turn, but without a save file it must not
        // bring the deleted game back.
        Assert.Equal((0, null, ""), SaveSession.Turn());
    }

    [Fact]
    public void The_first_turn_killed_between_its_writes_resumes_before_it()
    {
        // The folder stands where the save file's temporary goes, so the first turn reaches the
        // run file but no save file is made. It is removed before the restart, leaving the picture
        // a kill would leave.
        Directory.CreateDirectory(_session.MainPath + ".tmp");
        Assert.False(_session.PlayTurn(10, "card-a"));
        Directory.Delete(_session.MainPath + ".tmp");

        _session.Restart();

        // On disk this looks just like a deleted save, so it gets the same answer: a fresh start,
        // at the price of the first turn.
        Assert.Equal((0, null, ""), SaveSession.Turn());
    }

    private (byte[] Run, byte[] Main) Files() => (File.ReadAllBytes(_session.RunPath), File.ReadAllBytes(_session.MainPath));
}
