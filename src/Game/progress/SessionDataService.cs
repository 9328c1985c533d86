namespace Core;

/// <summary>
/// Counts what happens in play for the result card. Never reset: the totals grow for as long as
/// the turn loop that made the service exists, across every run played meanwhile.
/// </summary>
public class SessionDataService
{
    private readonly SessionData _data = new();

    public int GetImportantEventsAmount => _data.ImportantEvents;
    public int GetHistoricalEventsAmount => _data.HistoricalEvents;

    public void AddImportantEvent() => _data.ImportantEvents++;
    public void AddHistoricalEvent() => _data.HistoricalEvents++;

    /// <summary>Takes up the counts of a run that resumes after the program was closed.</summary>
    public void Restore(int importantEvents, int historicalEvents)
    {
        _data.ImportantEvents = Math.Max(_data.ImportantEvents, importantEvents);
        _data.HistoricalEvents = Math.Max(_data.HistoricalEvents, historicalEvents);
    }
}
