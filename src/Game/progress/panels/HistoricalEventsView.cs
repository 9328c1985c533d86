using Core;
using Data.SO;
using Engine.Scenes;
using Engine.UI;
using SaveModule;

/// <summary>
/// The historical events: marks the event of a trigger's id as done, once, and lists them all with
/// their check marks and how many are done. Like the achievements it listens from its creation
/// until it is destroyed, on an object shown from the start of the main scene.
/// </summary>
public sealed class HistoricalEventsView : Component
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

    protected override void OnCreated()
    {
        HistoricalEventAction.OnUnlock += UnlockEvent;
        DrawEvents();
        UpdateCounter();
        _closeButton?.OnClick.AddListener(() =>
        {
            _soundPlayer?.PlaySound(SoundPlayer.TAP_SOUND);
            ClosePanel();
        });
    }

    // A panel of a scene that is gone (after a reload) must not go on marking into the save.
    protected override void OnDestroyed() => HistoricalEventAction.OnUnlock -= UnlockEvent;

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

    public void UpdateCounter()
    {
        var list = _historicalEventsList.HistoricalEvents;
        ProgressLists.ShowCounter(list.Count(e => e is { IsDone: true }), list.Count, _historicalEventsCounter, _mainCounterText, _achievementsFiller);
    }

    public void DrawEvents()
    {
        LoadEvents();
        if (_rowTemplate is null) return;
        var parent = _rowsParent ?? SceneObject;
        foreach (var record in _historicalEventsList.HistoricalEvents)
        {
            if (record is null) continue;
            var item = _rowTemplate.Instantiate(parent).GetComponent<HistoricalEventItem>();
            if (item is null) continue;
            item.Setup(record);
            _renderedEvents.Add(item);
        }
    }

    public void UnlockEvent(string id)
    {
        _renderedEvents.Find(r => string.Equals(r.HistoricalEvent?.Id, id, StringComparison.Ordinal))?.UnlockHistoricalEvent();
        UpdateCounter();
        SaveHistoricalEvents();
    }

    public void ClosePanel() => _parent?.SetActive(false);
}
