using Engine.Diagnostics;
using SaveModule;

namespace Game.Tests.Persistence;

/// <summary>
/// A game's save as the program sees it, in a throw-away data folder: the class-wide save and run
/// state loaded from there, the failures told to the player and the log collected.
/// </summary>
internal sealed class SaveSession : IDisposable
{
    private readonly string? _previousOverride = ApplicationDataFolder.Override;
    private readonly Log? _previousLog = SaveUtil.Log;
    private readonly bool _previousBackground = SaveUtil.WritesInBackground;

    public SaveSession(bool writesInBackground = false)
    {
        SaveUtil.WritesInBackground = writesInBackground;
        ApplicationDataFolder.Override = Folder.Path;
        Log.MessageLogged += (level, message) => Messages.Add($"{level}: {message}");
        SaveUtil.Log = Log;
        SaveUtil.OnSaveFailed += Failures.Add;
        Restart();
    }

    public TempFolder Folder { get; } = new();
    public Log Log { get; } = new() { EchoToConsole = false };
    public List<SaveFailure> Failures { get; } = new();
    public List<string> Messages { get; } = new();

    public string SavesFolder => Path.Combine(Folder.Path, "saves");
    public string MainPath => Folder.SavePath();
    public string RunPath => Path.Combine(SavesFolder, "run.json");

    /// <summary>The program starts again on the same folder: nothing but the files is left of the last run.</summary>
    public void Restart()
    {
        SaveData.CurrentSave = null;
        RunState.Current = null;
        SaveUtil.Load();
    }

    /// <summary>One turn as the game's handlers play it: several changes, each one saved, then the frame's flush.</summary>
    public bool PlayTurn(int money, string card)
    {
        SaveData.CurrentSave.Money = money;
        SaveUtil.Save();
        SaveData.CurrentSave.CurrentNodeGuid = card;
        SaveUtil.Save();
        RunState.Current.AnsweredCardIds.Add(card);
        SaveData.CurrentSave.IsNewGame = false;
        SaveUtil.Save();
        return SaveUtil.Flush();
    }

    /// <summary>What was loaded, in one tuple: the record's part and the run state's part of a turn.</summary>
    public static (int Money, string? Card, string Answered) Turn() =>
        (SaveData.CurrentSave.Money, SaveData.CurrentSave.CurrentNodeGuid, string.Join(",", RunState.Current.AnsweredCardIds));

    public void Dispose()
    {
        SaveUtil.OnSaveFailed -= Failures.Add;
        SaveUtil.Log = _previousLog;
        SaveUtil.WritesInBackground = _previousBackground;
        SaveData.CurrentSave = null;
        RunState.Current = null;
        ApplicationDataFolder.Override = _previousOverride;
        SaveUtil.Load();
        Folder.Dispose();
    }
}
