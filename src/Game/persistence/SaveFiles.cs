using System.Text.Json;
using Engine.Diagnostics;
using Engine.Storage;

namespace SaveModule;

/// <summary>
/// The two files of a save in one data folder: "mainsave.save", the record in the published format
/// that other programs read, and "run.json", what a resume needs beyond it.
/// </summary>
/// <remarks>
/// Each file is replaced atomically, but two files can't be replaced at once, so a turn is written
/// as follows: first the run file, which carries a full copy of this turn's save bytes and the hash
/// of the save file they replace; then the save file. A kill at any instant therefore leaves one of
/// three pictures, which loading tells apart:
/// <list type="bullet">
/// <item>the save file is the copy in the run file: both are of the same turn;</item>
/// <item>the save file is the one the run file replaces: the kill came between the two writes, so
/// the copy, the newer turn, is taken whole, and the next flush writes it out as the save file;</item>
/// <item>anything else: the save file was written since by something other than this game, or
/// removed; it is taken as it stands (or a fresh record when it is gone) with a fresh run state,
/// as for a save from before run files existed. A kill between the writes of the very first turn
/// looks like this too, and resumes before that turn.</item>
/// </list>
/// Either way the record and the run state in memory belong to the same turn.
/// </remarks>
internal sealed class SaveFiles
{
    public const string RUN_FILE_NAME = "run.json";

    private bool _knowsOnDisk;
    private string? _onDiskHash;

    public SaveFiles(string dataFolder)
    {
        DataFolder = dataFolder;
        MainPath = Path.Combine(dataFolder, SaveSystem.SAVES_FOLDER, SaveUtil.SAVE_NAME + SaveSystem.SAVE_EXTENSION);
        RunPath = Path.Combine(dataFolder, SaveSystem.SAVES_FOLDER, RUN_FILE_NAME);
    }

    public string DataFolder { get; }
    public string MainPath { get; }
    public string RunPath { get; }

    /// <summary>Why the save file in place must not be replaced yet; <see cref="SaveHold.None"/> when it may.</summary>
    public SaveHold Hold { get; private set; }

    public readonly record struct Loaded(SaveData? Save, RunState Run, bool Restored);

    public Loaded Load(Log? log)
    {
        Hold = SaveHold.None;
        var main = SaveSystem.ReadFile(MainPath, SaveSystem.MAX_SAVE_BYTES);
        if (main.Status == FileStatus.Unreadable)
        {
            // The file may be whole and only out of reach for now; it is neither moved nor
            // written over, so the next start can still find it.
            Hold = SaveHold.UnreadableSave;
            _knowsOnDisk = false;
            log?.Error($"The save {MainPath} can't be read ({main.Problem}); this game starts fresh and leaves that file as it is");
            return new Loaded(null, new RunState(), false);
        }

        var mainHash = main.Bytes is null ? null : RunFile.Hash(main.Bytes);
        _onDiskHash = mainHash;
        _knowsOnDisk = true;
        // A save file too large to be ours is nobody's turn: the run file can't be matched with it.
        var run = main.Status == FileStatus.Malformed ? null : ReadRunFile(log);
        // A run file without its copy of the record can't show which save it belongs to.
        if (run is { MainSave: null }) run = null;
        if (run?.MainSave is { } copy)
        {
            var copyHash = RunFile.Hash(copy);
            if (mainHash is not null && copyHash != mainHash && run.ReplacedMainSave == mainHash && TryDecode(copy) is { } newer)
            {
                log?.Info("The last turn was saved only in part; it is finished from the run file");
                return WithKnownDate(new Loaded(newer, run.Run!, true), log);
            }
            if (copyHash != mainHash)
            {
                if (main.Status != FileStatus.Missing)
                    log?.Info("The save was written by another program since this game's last turn; it is taken as it stands");
                run = null;
            }
        }

        var read = main.Status == FileStatus.Missing ? new SaveRead(SaveReadStatus.Missing, null, null, null, null) : ReadMain(main);
        switch (read.Status)
        {
            case SaveReadStatus.KeptAside:
                _onDiskHash = null;
                log?.Warning($"The save {MainPath} is not a save this game can read ({read.Problem}); it is kept as {read.KeptAsidePath} and the game starts fresh");
                return new Loaded(null, new RunState(), false);
            case SaveReadStatus.NotKeptAside:
                Hold = SaveHold.MalformedSaveInPlace;
                log?.Error($"The save {MainPath} is not a save this game can read ({read.Problem}); the game starts fresh and will not write over it");
                return new Loaded(null, new RunState(), false);
        }
        return WithKnownDate(new Loaded(read.Record, run?.Run ?? new RunState(), false), log);
    }

    /// <summary>
    /// Whether the calendar of a save can be a run's: none at all (0 and 0), or a quarter 1 to 4 of
    /// 1990 to 1999; the year 2000 only once the run is won (the win card on show, or the run over).
    /// </summary>
    internal static bool IsKnownDate(SaveData save, RunState run) =>
        (save.Year == 0 && save.Quart == 0)
        || (save.Quart is >= 1 and <= 4
            && (save.Year is >= 1990 and <= 1999 || (save.Year == 2000 && (run.WinCardShown || save.CurrentNodeGuid is null))));

    /// <summary>A save whose calendar no run can have (an edited file, say) gives way to a fresh run; what outlives a run is kept.</summary>
    private Loaded WithKnownDate(Loaded loaded, Log? log)
    {
        if (loaded.Save is not { } save || IsKnownDate(save, loaded.Run)) return loaded;
        log?.Warning($"The save {MainPath} holds the date {save.Year} quarter {save.Quart}, which no run has; a fresh run starts, and the achievements and historical events are kept");
        // The file on disk still holds that date: the fresh record is written over it at the next flush.
        return new Loaded(save.FreshKeepingProgress(), new RunState(), true);
    }

    /// <summary>Writes one turn: the run file, then the save file. Any failure throws, with both files as a consistent pair.</summary>
    public void Write(byte[] mainSave, RunState run)
    {
        Release();
        if (!_knowsOnDisk) LearnOnDisk();
        var runFile = RunFile.Encode(run, mainSave, _onDiskHash);
        Directory.CreateDirectory(Path.GetDirectoryName(MainPath)!);
        AtomicFile.WriteAllBytes(RunPath, runFile);
        AtomicFile.WriteAllBytes(MainPath, mainSave);
        _onDiskHash = RunFile.Hash(mainSave);
    }

    /// <summary>Lifts a hold when the file it protects is gone or has now been moved aside; throws while it stays.</summary>
    private void Release()
    {
        switch (Hold)
        {
            case SaveHold.UnreadableSave when !File.Exists(MainPath):
                Hold = SaveHold.None;
                _knowsOnDisk = false;
                break;
            case SaveHold.UnreadableSave:
                throw new SaveHeldException($"The save {MainPath} could not be read at the start, so it is not written over");
            case SaveHold.MalformedSaveInPlace:
                var kept = File.Exists(MainPath) ? SaveSystem.KeepAside(MainPath, "it is not a save") : new SaveRead(SaveReadStatus.Missing, null, null, null, null);
                if (kept.Status == SaveReadStatus.NotKeptAside) throw new IOException(kept.Problem);
                Hold = SaveHold.None;
                _onDiskHash = null;
                _knowsOnDisk = true;
                break;
        }
    }

    private void LearnOnDisk()
    {
        var main = SaveSystem.ReadFile(MainPath, int.MaxValue);
        if (main.Status == FileStatus.Unreadable) throw new IOException($"The save {MainPath} can't be read ({main.Problem})");
        _onDiskHash = main.Bytes is null ? null : RunFile.Hash(main.Bytes);
        _knowsOnDisk = true;
    }

    private SaveRead ReadMain(FileRead main)
    {
        if (main.Status == FileStatus.Malformed) return SaveSystem.KeepAside(MainPath, main.Problem!);
        return TryDecode(main.Bytes!) is { } record
            ? new SaveRead(SaveReadStatus.Loaded, record, main.Bytes, null, null)
            : SaveSystem.KeepAside(MainPath, "its contents are not a save record");
    }

    private RunFile? ReadRunFile(Log? log)
    {
        var file = SaveSystem.ReadFile(RunPath, RunFile.MAX_BYTES);
        switch (file.Status)
        {
            case FileStatus.Missing:
                return null;
            case FileStatus.Unreadable:
                // Perhaps only out of reach for now: left where it is.
                log?.Warning($"The run file {RunPath} can't be read ({file.Problem}); the run goes on without the cards it answered and unlocked");
                return null;
            case FileStatus.Malformed:
                KeepRunFileAside(file.Problem!, log);
                return null;
        }
        var notes = new List<string>();
        try
        {
            var decoded = RunFile.Decode(file.Bytes!, notes);
            foreach (var note in notes) log?.Warning($"The run file {RunPath}: {note}");
            return decoded;
        }
        catch (Exception error) when (error is JsonException or NotSupportedException or InvalidOperationException or RunFileVersionException)
        {
            // Not a file this game can read, and the next turn would write over it: it is kept aside.
            KeepRunFileAside(error.Message, log);
            return null;
        }
    }

    private void KeepRunFileAside(string problem, Log? log)
    {
        var kept = SaveSystem.KeepAside(RunPath, problem);
        log?.Warning(kept.Status == SaveReadStatus.KeptAside
            ? $"The run file {RunPath} is not one this game can read ({problem}); it is kept as {kept.KeptAsidePath}, and the run goes on without the cards it answered and unlocked"
            : $"The run file {RunPath} is not one this game can read ({kept.Problem}); the run goes on without the cards it answered and unlocked");
    }

    private static SaveData? TryDecode(byte[] bytes)
    {
        try
        {
            return SaveSystem.Decode(bytes);
        }
        catch (Exception)
        {
            return null;
        }
    }
}

internal enum SaveHold
{
    None,
    /// <summary>The save file could not be read at the start (permissions, a failing disk).</summary>
    UnreadableSave,
    /// <summary>The save file is not a save, and moving it aside failed.</summary>
    MalformedSaveInPlace,
}

/// <summary>The save file in place is one the game could not read, and it is kept rather than written over.</summary>
internal sealed class SaveHeldException(string message) : IOException(message);
