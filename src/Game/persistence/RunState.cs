namespace SaveModule;

// Interim: the run state and the end-of-frame save until the save's own versions land.
public sealed class RunState
{
    private static RunState? _current;
    public static RunState Current { get => _current ??= new RunState(); set => _current = value; }
    public List<string> AnsweredCardIds = new();
    public List<string> UnlockedCardIds = new();
    public int ImportantEvents;
    public int HistoricalEvents;
    public float Multiplier = 1f;
    public bool WinCardShown;
}

public sealed class SaveFlusher : Engine.Scenes.Component
{
}

public static class SaveDataExtensions
{
    public static SaveData FreshKeepingProgress(this SaveData save) => new()
    {
        Achievements = save.Achievements, HistoricalEventsLists = save.HistoricalEventsLists, Sound = save.Sound, Language = save.Language,
    };
}
