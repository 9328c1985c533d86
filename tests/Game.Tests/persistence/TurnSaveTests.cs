/*
 * Checks when a turn reaches the disk and what survives when it cannot. SaveUtil.Save only marks
 * the class-wide state as changed; Flush or FlushAfterFrame passes it on to be written, and after
 * a failed write IsDirty is set so that a later flush tries again. Failures are provoked with
 * obstacles at the save's paths or with an oversized record, then seen through the return value,
 * the reported failures and the log. Restart clears the records in memory and loads again, so
 * values asserted after it come from the files.
 */
using Game.Tests;
using Engine;
using Engine.Hosting;
using Engine.Scenes;
using SaveModule;

namespace Game.Tests.Persistence;

public sealed class TurnSaveTests : OwnClassWideState, IDisposable
{
    // Made in the constructor, inside the test's own class-wide state (a field's initialiser would run before it begins).
    private readonly SaveSession _session;

    public TurnSaveTests() => _session = new SaveSession();

    public void Dispose() => _session.Dispose();

    /// <summary>Plays a turn's handlers inside a frame: six changes, each saved, the file looked at after every one.</summary>
    private sealed class TurnHandlers : Component
    {
        /// <summary>
        /// One-shot switch: the test sets it before a frame and OnUpdate clears it, so the turn is
        /// played once however many frames follow.
        /// </summary>
        public bool Play;
        public List<bool> FileExistedAfterEachSave { get; } = new();

        protected override void OnUpdate()
        {
            if (!Play) return;
            Play = false;
            var save = SaveData.CurrentSave;
            foreach (var change in new Action[] { () => save.Power = 70, () => save.Money = 40, () => save.Connections = 30,
                                                  () => save.Year = 1991, () => save.Quart = 2, () => save.CurrentNodeGuid = "card-b" })
            {
                change();
                SaveUtil.Save();
                // Looked up straight after Save, so a write made by Save itself would show up as
                // true.
                FileExistedAfterEachSave.Add(File.Exists(Path.Combine(ApplicationDataFolder.Path, "saves", "mainsave.save")));
            }
            // No Save follows this line, yet the test expects the card on disk: the flush has to
            // take the run state as it stands at the end of the frame, not as it stood at the last
            // Save.
            RunState.Current.AnsweredCardIds.Add("card-b");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_turn_saved_six_times_reaches_the_disk_once_after_the_frame_whole(bool inBackground)
    {
        // Set after the session is built, because its constructor sets the flag to false; the
        // session's Dispose puts the earlier value back.
        SaveUtil.WritesInBackground = inBackground;
        var host = new HeadlessHost(new WorldOptions { Log = _session.Log });
        var handlers = new TurnHandlers();
        host.World.Scenes.LoadTransient("Turn", scene =>
        {
            var game = scene.Root.AddChild("Game");
            game.AddComponent(handlers);
            game.AddComponent(new SaveFlusher());
        });
        // A frame with Play still false: the flusher runs with nothing changed and must not create
        // a file.
        host.Frame();
        Assert.False(File.Exists(_session.MainPath));

        handlers.Play = true;
        host.Frame();
        Assert.False(SaveUtil.IsDirty);
        // With the writer thread, IsDirty is already false once the turn is handed over, so the
        // file may not exist yet when Frame returns.
        if (inBackground) Assert.True(SaveUtil.Flush()); // waits for the writer thread
        else Assert.True(File.Exists(_session.MainPath));

        Assert.Equal([false, false, false, false, false, false], handlers.FileExistedAfterEachSave);
        _session.Restart();
        var save = SaveData.CurrentSave;
        Assert.Equal((70, 40, 30, 1991, 2, "card-b"), (save.Power, save.Money, save.Connections, save.Year, save.Quart, save.CurrentNodeGuid));
        Assert.Equal(["card-b"], RunState.Current.AnsweredCardIds);
    }

    [Fact]
    public void A_flush_with_nothing_changed_writes_nothing()
    {
        // True means nothing is left unsaved, not that something was written.
        Assert.True(SaveUtil.Flush());
        Assert.False(Directory.Exists(_session.SavesFolder));
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_told_once_the_game_plays_on_and_a_later_flush_writes_it()
    {
        // A plain file under the folder's name makes creating the folder fail whatever rights the
        // test runs with.
        File.WriteAllText(_session.SavesFolder, "a file where the saves folder should be");

        Assert.False(_session.PlayTurn(10, "card-a"));
        Assert.False(_session.PlayTurn(20, "card-b"));
        // Nothing changed since the last turn, but that turn is still unsaved, so this flush tries
        // again and fails again.
        Assert.False(SaveUtil.Flush());

        // Three failed flushes, one report: a run of failures is told only at its start.
        Assert.Equal([SaveFailure.CannotWrite], _session.Failures);
        Assert.Single(_session.Messages, m => m.StartsWith("Error: The game could not be saved"));
        Assert.True(SaveUtil.IsDirty);
        Assert.Equal((20, "card-b", "card-a,card-b"), SaveSession.Turn());

        File.Delete(_session.SavesFolder);
        Assert.True(_session.PlayTurn(30, "card-c"));
        Assert.Contains("Info: The game is saved again", _session.Messages);

        // Once saving has worked again, a new failure is told again.
        Directory.CreateDirectory(_session.MainPath + ".tmp");
        // A directory now occupies the temporary file's name, so this flush fails even though the
        // saves folder itself is usable.
        Assert.False(_session.PlayTurn(40, "card-d"));
        Assert.Equal([SaveFailure.CannotWrite, SaveFailure.CannotWrite], _session.Failures);

        _session.Restart();
        // A false result does not mean the turn is lost: the reload is expected to give turn 40
        // whole, in both the record and the run state.
        Assert.Equal((40, "card-d", "card-a,card-b,card-c,card-d"), SaveSession.Turn());
    }

    [Fact]
    public void A_write_that_fails_in_the_background_is_told_on_the_main_thread_and_handed_over_again()
    {
        var failedOn = new List<int>();
        void Record(SaveFailure _) => failedOn.Add(Environment.CurrentManagedThreadId);
        SaveUtil.OnSaveFailed += Record;
        SaveUtil.WritesInBackground = true;
        try
        {
            File.WriteAllText(_session.SavesFolder, "a file where the saves folder should be");
            SaveData.CurrentSave.Money = 10;
            SaveUtil.Save();
            SaveUtil.FlushAfterFrame();
            // Not dirty means handed over, not written: the write behind this flush is bound to
            // fail.
            Assert.False(SaveUtil.IsDirty);

            // Waits for the writer, then reports its failure from the calling thread; the single
            // matching thread id below proves both the thread and the count.
            Assert.False(SaveUtil.Flush());
            Assert.Equal([Environment.CurrentManagedThreadId], failedOn);
            // Dirty again, so the next flush hands the state over once more instead of dropping
            // it.
            Assert.True(SaveUtil.IsDirty);

            File.Delete(_session.SavesFolder);
            SaveData.CurrentSave.Money = 20;
            SaveUtil.Save();
            SaveUtil.FlushAfterFrame();
            Assert.True(SaveUtil.Flush());
            Assert.Single(failedOn);
            _session.Restart();
            Assert.Equal(20, SaveData.CurrentSave.Money);
        }
        finally
        {
            SaveUtil.OnSaveFailed -= Record;
        }
    }

    [Fact]
    public void The_background_writer_keeps_the_turn_it_was_handed_while_the_game_plays_on()
    {
        SaveUtil.WritesInBackground = true;
        RunState.Current.AnsweredCardIds.Add("card-a");
        SaveData.CurrentSave.Money = 10;
        SaveUtil.Save();
        SaveUtil.FlushAfterFrame();
        // The next turn is under way in memory, not yet flushed.
        RunState.Current.AnsweredCardIds.Add("card-b");
        // Changed after the handover and only marked by Save, so neither 20 nor card-b may appear
        // in the file.
        SaveData.CurrentSave.Money = 20;
        SaveUtil.Save();

        // No Flush comes first, so the expected 10 relies on Load seeing the finished background
        // write.
        _session.Restart();

        Assert.Equal((10, null, "card-a"), SaveSession.Turn());
    }

    [Fact]
    public void A_listener_that_throws_does_not_stop_the_game()
    {
        void Throwing(SaveFailure _) => throw new InvalidOperationException("broken popup");
        // Subscribed after the session's own listener, so that one has already been called when
        // this throws.
        SaveUtil.OnSaveFailed += Throwing;
        try
        {
            File.WriteAllText(_session.SavesFolder, "not a folder");
            Assert.False(_session.PlayTurn(10, "card-a"));
            // The exception ends up in the log, and PlayTurn returns false instead of throwing.
            Assert.Contains(_session.Messages, m => m.Contains("broken popup"));
        }
        finally
        {
            SaveUtil.OnSaveFailed -= Throwing;
        }
    }

    [Fact]
    public void A_record_too_large_to_read_back_is_refused_and_the_last_turn_stays_on_disk()
    {
        _session.PlayTurn(10, "card-a");

        // Ж takes two bytes in UTF-8, so the name alone comes to 4,400,000 bytes in that encoding.
        SaveData.CurrentSave.CharacterName = new string('Ж', 2_200_000);
        Assert.False(_session.PlayTurn(20, "card-b"));

        Assert.Equal([SaveFailure.TooLarge], _session.Failures);
        _session.Restart();
        // The run state stays at turn 10 too: card-b is missing, so the two parts still belong to
        // the same turn.
        Assert.Equal((10, "card-a", "card-a"), SaveSession.Turn());
        Assert.Null(SaveData.CurrentSave.CharacterName);
        // No kept-aside file means the load found nothing broken: the refused record never
        // replaced the good one.
        Assert.Empty(Directory.GetFiles(_session.SavesFolder, "*.unreadable-*"));
    }

    [Fact]
    public void A_save_that_cannot_be_read_at_the_start_is_never_written_over()
    {
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(_session.SavesFolder);
        // A link to itself can't be opened, whoever runs the test: an I/O failure, not a bad file.
        File.CreateSymbolicLink(_session.MainPath, _session.MainPath);
        _session.Restart();
        Assert.Single(_session.Messages, m => m.StartsWith("Error: The save") && m.Contains("leaves that file as it is"));

        Assert.False(_session.PlayTurn(10, "card-a"));
        Assert.False(_session.PlayTurn(20, "card-b"));

        Assert.Equal([SaveFailure.OldSaveKept], _session.Failures);
        // Still a link, so no regular file was put in its place.
        Assert.NotNull(new FileInfo(_session.MainPath).LinkTarget);
        // The run state is held back together with the record.
        Assert.False(File.Exists(_session.RunPath));
        Assert.Equal((20, "card-b", "card-a,card-b"), SaveSession.Turn());

        // Once the player has taken the file away, the game is saved again.
        File.Delete(_session.MainPath);
        // Succeeds without a Restart in between, so the block is checked again at flush time and
        // not settled once at load.
        Assert.True(_session.PlayTurn(30, "card-c"));
        _session.Restart();
        Assert.Equal((30, "card-c", "card-a,card-b,card-c"), SaveSession.Turn());
    }

    // The clock that names kept-aside saves, stopped: the test's own class-wide state lets it go with the test.
    private static readonly DateTime Instant = new(2026, 1, 2, 3, 4, 5, 678, DateTimeKind.Utc);

    private static void StopTheClock() => SaveSystem.UtcNow = () => Instant;

    [Fact]
    public void Two_broken_saves_found_in_the_same_millisecond_are_kept_under_two_names()
    {
        StopTheClock();
        Directory.CreateDirectory(_session.SavesFolder);
        File.WriteAllText(_session.MainPath, "first broken save");
        // Moves the first broken file aside, which frees the main name for the second one.
        _session.Restart();
        File.WriteAllText(_session.MainPath, "second broken save");
        _session.Restart();

        // The second name is the first plus a suffix, so sorting puts the older save first.
        var kept = Directory.GetFiles(_session.SavesFolder, "mainsave.save.unreadable-*").Order().Select(File.ReadAllText);
        Assert.Equal(["first broken save", "second broken save"], kept);
    }

    [Fact]
    public void A_broken_save_that_cannot_be_moved_aside_is_not_written_over_until_it_can_be()
    {
        StopTheClock();
        Directory.CreateDirectory(_session.SavesFolder);
        var stamped = SaveSystem.KeptAsidePath(_session.MainPath, Instant);
        // Every name it could be moved to is taken, so the move fails.
        var taken = Enumerable.Range(1, 100).Select(n => n == 1 ? stamped : $"{stamped}-{n}").ToList();
        // For n = 1 the name is the bare stamped one, then -2 up to -100. The stopped clock keeps
        // the stamp the same, so these names stay the ones tried.
        foreach (var name in taken) File.WriteAllText(name, "an older broken save");
        File.WriteAllText(_session.MainPath, "broken save");
        _session.Restart();
        Assert.Contains(_session.Messages, m => m.StartsWith("Error:") && m.Contains("will not write over it"));

        Assert.False(_session.PlayTurn(10, "card-a"));
        Assert.Equal("broken save", File.ReadAllText(_session.MainPath));
        Assert.Equal([SaveFailure.CannotWrite], _session.Failures);

        // Frees only the last name, -100, so the next flush has to go through all the taken ones
        // before the move succeeds.
        File.Delete(taken[^1]);
        Assert.True(_session.PlayTurn(20, "card-b"));
        Assert.Equal("broken save", File.ReadAllText(taken[^1]));
        _session.Restart();
        Assert.Equal((20, "card-b", "card-a,card-b"), SaveSession.Turn());
    }
}
