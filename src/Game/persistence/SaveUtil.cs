using Engine.Scoping;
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

    // Everything saving keeps between calls, one set per class-wide scope (a program has one).
    private sealed class State
    {
        public readonly SaveWriter Writer = new();
        public SaveFiles? Files;
        public bool Dirty, Failing, ChangedSinceFailure, KeepsInMemory, WritesInBackground;
        public long FailedAt;
        public Log? Log;
    }

    private static readonly ClassWide<State?> _state = new();
    private static State S => _state.Value ??= new State();
    private static SaveWriter Writer => S.Writer;

    /// <summary>Where saving reports what went wrong, and when it works again; the program hands in its log.</summary>
    public static Log? Log
    {
        get => S.Log;
        set => S.Log = value;
    }

    /// <summary>
    /// Raised on the main thread, once, when saving starts failing, with the words for the player;
    /// not again until a save has been written (or the game loads again). The game plays on
    /// meanwhile, and later flushes keep trying.
    /// </summary>
    private static readonly ClassWide<Action<SaveFailure>?> _onSaveFailed = new();
    public static event Action<SaveFailure>? OnSaveFailed
    {
        add => _onSaveFailed.Value += value;
        remove => _onSaveFailed.Value -= value;
    }

    /// <summary>
    /// Keeps the save in memory only: a load starts fresh and a flush writes nothing. Headless play
    /// by code (the balance tools, the benchmarks) plays thousands of runs this way.
    /// </summary>
    public static bool KeepsInMemory
    {
        get => S.KeepsInMemory;
        set => S.KeepsInMemory = value;
    }

    /// <summary>True when the record has changed since it was last written or handed to the writer.</summary>
    public static bool IsDirty => S.Dirty;

    /// <summary>Marks the current save changed; the next flush writes it. Does no I/O.</summary>
    public static void Save()
    {
        S.Dirty = true;
        S.ChangedSinceFailure = true;
    }

    /// <summary>
    /// Writes the current save and run state, when changed, as one turn, and returns once they are
    /// on disk, after any turn still being written in the background. Never throws: a failure is
    /// logged and reported through <see cref="OnSaveFailed"/>, the record stays marked changed,
    /// and false is returned.
    /// </summary>
    public static bool Flush()
    {
        if (KeepsInMemory) return !(S.Dirty = false);
        Writer.WaitUntilIdle();
        TakeWriterOutcome();
        return !S.Dirty || WriteNow();
    }

    private static bool WriteNow()
    {
        S.ChangedSinceFailure = false;
        try
        {
            Files().Write(SaveSystem.Encode(SaveData.CurrentSave), RunState.Current);
            S.Dirty = false;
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
    public static bool WritesInBackground
    {
        get => S.WritesInBackground;
        set => S.WritesInBackground = value;
    }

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
            S.Dirty = false;
            return;
        }
        TakeWriterOutcome();
        if (!S.Dirty || (S.Failing && !S.ChangedSinceFailure && Environment.TickCount64 - S.FailedAt < RETRY_MILLISECONDS)) return;
        if (!WritesInBackground)
        {
            WriteNow();
            return;
        }
        S.ChangedSinceFailure = false;
        try
        {
            Writer.Submit(new SaveWriter.Turn(Files(), SaveSystem.Encode(SaveData.CurrentSave), RunState.Current.Copy()));
            S.Dirty = false;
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
            S.Dirty = false;
            return;
        }
        Writer.WaitUntilIdle();
        Writer.TakeOutcome();
        S.Files = new SaveFiles(ApplicationDataFolder.Path);
        var loaded = S.Files.Load(Log);
        SaveData.CurrentSave = loaded.Save;
        RunState.Current = loaded.Run;
        // A turn finished from the run file is written out as the save file at the next flush.
        S.Dirty = loaded.Restored;
        // A load starts the game afresh, so a failure that goes on is told to the player once more.
        S.Failing = false;
        S.ChangedSinceFailure = false;
    }

    private static SaveFiles Files() =>
        S.Files is { } files && files.DataFolder == ApplicationDataFolder.Path ? files : S.Files = new SaveFiles(ApplicationDataFolder.Path);

    private static void TakeWriterOutcome()
    {
        switch (Writer.TakeOutcome())
        {
            case { Failure: { } failure }:
                // What failed is still in memory, so it is written again with the next flush.
                S.Dirty = true;
                Fail(failure);
                break;
            case not null:
                Succeeded();
                break;
        }
    }

    private static void Succeeded()
    {
        if (!S.Failing) return;
        S.Failing = false;
        Log?.Info("The game is saved again");
    }

    private static void Fail(Exception error)
    {
        S.FailedAt = Environment.TickCount64;
        if (S.Failing) return;
        S.Failing = true;
        var failure = error switch
        {
            SaveHeldException => SaveFailure.OldSaveKept,
            SaveTooLargeException => SaveFailure.TooLarge,
            _ => SaveFailure.CannotWrite,
        };
        Log?.Error($"The game could not be saved: {error.Message}");
        try
        {
            _onSaveFailed.Value?.Invoke(failure);
        }
        catch (Exception listenerError)
        {
            Log?.Error($"Telling the player that the game could not be saved failed: {listenerError.Message}");
        }
    }
}
