namespace Core;

/// <summary>
/// Counts what happens in play. The turn loop's own service is never reset: its totals grow for as
/// long as the loop exists, across every run played meanwhile (the statistics popup shows them);
/// the result card is given the counts of the run it closes (<see cref="OfRun"/>).
/// </summary>
public class SessionDataService
{
    private readonly SessionData _data = new();

    public int GetImportantEventsAmount => _data.ImportantEvents;
    public int GetHistoricalEventsAmount => _data.HistoricalEvents;

    public void AddImportantEvent() => _data.ImportantEvents++;
    public void AddHistoricalEvent() => _data.HistoricalEvents++;

    /// <summary>The counts of one run, as the result card shows them.</summary>
    public static SessionDataService OfRun(Run run)
    {
        var service = new SessionDataService();
        service._data.ImportantEvents = run.ImportantEvents;
        service._data.HistoricalEvents = run.HistoricalEvents;
        return service;
    }

    /// <summary>Takes up the counts of a run that resumes after the program was closed.</summary>
    public void Restore(int importantEvents, int historicalEvents)
    {
        _data.ImportantEvents = Math.Max(_data.ImportantEvents, importantEvents);
        _data.HistoricalEvents = Math.Max(_data.HistoricalEvents, historicalEvents);
    }
}
