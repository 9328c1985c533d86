using Core;
using Data.SO;
using Engine.Scenes;
using Engine.UI;
using SaveModule;

/// <summary>The historical events: marks the event of a trigger's id as done, once, and lists them all with their check marks and how many are done.</summary>
public sealed class HistoricalEventsView : ProgressListView<HistoricalEvent, HistoricalEventItem>
{
    public List<HistoricalEventItem> _renderedEvents = new();
    public HistoricalEventsList _historicalEventsList = new();
    public Button? _closeButton;
    public Label? _historicalEventsCounter;
    public ObjectTemplate? _rowTemplate;
    public SceneObject? _parent;
    public SoundPlayer? _soundPlayer;
    public SceneObject? _rowsParent;
    public Image? _achievementsFiller;
    public Label? _mainCounterText;
    /// <summary>The records as authored, for the English headers that a saved list lacks.</summary>
    public IReadOnlyList<HistoricalEvent> _authored = [];

    // Saved records of ids that the content no longer has: kept in the save, not listed.
    private readonly List<HistoricalEvent> _unlisted = new();

    protected override List<HistoricalEvent> Records => _historicalEventsList.HistoricalEvents;
    protected override List<HistoricalEventItem> Rows => _renderedEvents;
    protected override ObjectTemplate? RowTemplate => _rowTemplate;
    protected override SceneObject? RowsParent => _rowsParent;
    protected override Button? CloseButton => _closeButton;
    protected override SoundPlayer? Sounds => _soundPlayer;
    protected override SceneObject? Panel => _parent;
    protected override (Label?, Label?, Image?) Counters => (_historicalEventsCounter, _mainCounterText, _achievementsFiller);

    protected override bool IsDone(HistoricalEvent record) => record.IsDone;
    protected override void Setup(HistoricalEventItem row, HistoricalEvent record) => row.Setup(record);
    protected override void LoadRecords() => LoadEvents();
    protected override void Listen() => HistoricalEventAction.OnUnlock += UnlockEvent;
    protected override void StopListening() => HistoricalEventAction.OnUnlock -= UnlockEvent;

    public void LoadEvents()
    {
        if (SaveData.CurrentSave.HistoricalEventsLists is not { } saved) return;
        _historicalEventsList.HistoricalEvents = ProgressLists.Merge(saved, _authored, _unlisted);
    }

    public void SaveHistoricalEvents()
    {
        SaveData.CurrentSave.HistoricalEventsLists = ProgressLists.Stored(_historicalEventsList.HistoricalEvents, _unlisted);
        SaveUtil.Save();
    }

    public void DrawEvents()
    {
        LoadEvents();
        DrawRows();
    }

    public void UnlockEvent(string id)
    {
        _renderedEvents.Find(r => string.Equals(r.HistoricalEvent?.Id, id, StringComparison.Ordinal))?.UnlockHistoricalEvent();
        UpdateCounter();
        SaveHistoricalEvents();
    }
}
