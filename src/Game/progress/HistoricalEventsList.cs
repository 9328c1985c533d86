namespace Data.SO;

/// <summary>The historical events registry: every event, in display order, as authored.</summary>
public class HistoricalEventsList
{
    public List<HistoricalEvent> HistoricalEvents = new();

    /// <summary>Authoring action: marks every event not done again. The game never calls it.</summary>
    public void ResetAll()
    {
        foreach (var historicalEvent in HistoricalEvents)
            historicalEvent.IsDone = false;
    }
}
