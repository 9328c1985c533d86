using Engine.Diagnostics;

namespace SaveModule;

/// <summary>
/// Saves the current save and run state under their fixed names and loads them back. A save is
/// a transaction: <see cref="Save"/> only marks the record changed, however often a turn calls it,
/// and a flush writes both files once: <see cref="FlushAfterFrame"/> after every frame (run by
/// <see cref="SaveFlusher"/>), <see cref="Flush"/> when the program closes. A kill at any instant
/// resumes before or after a turn, never inside one.
/// </summary>
public static class SaveUtil
{
    public const string SAVE_NAME = "mainsave";
    public const string SAVES_PATH = "/saves/mainsave.save";
    public const string RUN_PATH = "/saves/" + SaveFiles.RUN_FILE_NAME;

    /// <summary>After a failed write, the next frame's try waits for a new change or this long, so a full disk costs nothing per frame.</summary>
    public const int RETRY_MILLISECONDS = 1000;

    private static readonly SaveWriter Writer = new();
    private static SaveFiles? _files;
    private static bool _dirty;
    private static bool _failing;
    private static bool _changedSinceFailure;
    private static long _failedAt;

    /// <summary>Where saving reports what went wrong, and when it works again; the program hands in its log.</summary>
    public static Log? Log { get; set; }

    /// <summary>
    /// Raised on the main thread, once, when saving starts failing, with the words for the player;
    /// not again until a save has been written (or the game loads again). The game plays on
    /// meanwhile, and later flushes keep trying.
    /// </summary>
    public static event Action<SaveFailure>? OnSaveFailed;

    /// <summary>
    /// Keeps the save in memory only: a load starts fresh and a flush writes nothing. Headless play
    /// by code (the balance tools, the benchmarks) plays thousands of runs this way.
    /// </summary>
    public static bool KeepsInMemory { get; set; }

    /// <summary>True when the record has changed since it was last written or handed to the writer.</summary>
    public static bool IsDirty => _dirty;

    /// <summary>Marks the current save changed; the next flush writes it. Does no I/O.</summary>
    public static void Save()
    {
        _dirty = true;
        _changedSinceFailure = true;
    }

    /// <summary>
    /// Writes the current save and run state, when changed, as one turn, and returns once they are
    /// on disk, after any turn still being written in the background. Never throws: a failure is
    /// logged and reported through <see cref="OnSaveFailed"/>, the record stays marked changed,
    /// and false is returned.
    /// </summary>
    public static bool Flush()
    {
        if (KeepsInMemory) return !(_dirty = false);
        Writer.WaitUntilIdle();
        TakeWriterOutcome();
        return !_dirty || WriteNow();
    }

    private static bool WriteNow()
    {
        _changedSinceFailure = false;
        try
        {
            Files().Write(SaveSystem.Encode(SaveData.CurrentSave), RunState.Current);
            _dirty = false;
            Succeeded();
            return true;
        }
        catch (Exception error)
        {
            Fail(error);
            return false;
        }
    }

    /// <summary>
    /// Whether <see cref="FlushAfterFrame"/> hands the turn to a writer thread instead of writing it
    /// on the spot. The program turns it on, so a frame never waits for the disk; headless runs
    /// leave it off and find the files written when the frame ends.
    /// </summary>
    public static bool WritesInBackground { get; set; }

    /// <summary>
    /// The flush at the end of a frame (see <see cref="SaveFlusher"/>): writes the turn, when
    /// changed, or with <see cref="WritesInBackground"/> hands it to the writer thread and returns
    /// at once, the frame paying only for turning it into bytes. A failure of an earlier hand-over
    /// is reported here, on the main thread. After a failure it waits for a new change or
    /// <see cref="RETRY_MILLISECONDS"/> before trying again. Never throws.
    /// </summary>
    public static void FlushAfterFrame()
    {
        if (KeepsInMemory)
        {
            _dirty = false;
            return;
        }
        TakeWriterOutcome();
        if (!_dirty || (_failing && !_changedSinceFailure && Environment.TickCount64 - _failedAt < RETRY_MILLISECONDS)) return;
        if (!WritesInBackground)
        {
            WriteNow();
            return;
        }
        _changedSinceFailure = false;
        try
        {
            Writer.Submit(new SaveWriter.Turn(Files(), SaveSystem.Encode(SaveData.CurrentSave), RunState.Current.Copy()));
            _dirty = false;
        }
        catch (Exception error)
        {
            Fail(error);
        }
    }

    /// <summary>
    /// Replaces the current save and run state by what the files hold, once any turn still being
    /// written is on disk. A missing or unreadable save leaves no current save, so the next read
    /// of <see cref="SaveData.CurrentSave"/> starts fresh; a missing or unreadable run file gives a
    /// fresh run state.
    /// </summary>
    public static void Load()
    {
        if (KeepsInMemory)
        {
            SaveData.CurrentSave = null;
            RunState.Current = null;
            _dirty = false;
            return;
        }
        Writer.WaitUntilIdle();
        Writer.TakeOutcome();
        _files = new SaveFiles(ApplicationDataFolder.Path);
        var loaded = _files.Load(Log);
        SaveData.CurrentSave = loaded.Save;
        RunState.Current = loaded.Run;
        // A turn finished from the run file is written out as the save file at the next flush.
        _dirty = loaded.Restored;
        // A load starts the game afresh, so a failure that goes on is told to the player once more.
        _failing = false;
        _changedSinceFailure = false;
    }

    private static SaveFiles Files() =>
        _files is { } files && files.DataFolder == ApplicationDataFolder.Path ? files : _files = new SaveFiles(ApplicationDataFolder.Path);

    private static void TakeWriterOutcome()
    {
        switch (Writer.TakeOutcome())
        {
            case { Failure: { } failure }:
                // What failed is still in memory, so it is written again with the next flush.
                _dirty = true;
                Fail(failure);
                break;
            case not null:
                Succeeded();
                break;
        }
    }

    private static void Succeeded()
    {
        if (!_failing) return;
        _failing = false;
        Log?.Info("The game is saved again");
    }

    private static void Fail(Exception error)
    {
        _failedAt = Environment.TickCount64;
        if (_failing) return;
        _failing = true;
        var failure = error switch
        {
            SaveHeldException => SaveFailure.OldSaveKept,
            SaveTooLargeException => SaveFailure.TooLarge,
            _ => SaveFailure.CannotWrite,
        };
        Log?.Error($"The game could not be saved: {error.Message}");
        try
        {
            OnSaveFailed?.Invoke(failure);
        }
        catch (Exception listenerError)
        {
            Log?.Error($"Telling the player that the game could not be saved failed: {listenerError.Message}");
        }
    }
}
