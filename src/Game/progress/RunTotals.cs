using Engine.Storage;

/// <summary>
/// What all the runs played to their end have come to, over every start of the game: how many, how
/// many the city survived, and their important and historical events. Kept in the settings store
/// (never in the save); a missing value counts as 0.
/// </summary>
public sealed class RunTotals
{
    public const string RUNS_KEY = "totals.runs", WON_KEY = "totals.won", IMPORTANT_KEY = "totals.important", HISTORICAL_KEY = "totals.historical";

    private readonly KeyValueStore _store;

    public RunTotals(KeyValueStore store) => _store = store;

    public int Runs => Read(RUNS_KEY);
    public int Won => Read(WON_KEY);
    public int Important => Read(IMPORTANT_KEY);
    public int Historical => Read(HISTORICAL_KEY);

    /// <summary>Adds a finished run and writes the settings at once, so that a run's end is never lost to a kill.</summary>
    public void Add(bool won, int important, int historical)
    {
        _store.SetInt(RUNS_KEY, Runs + 1);
        if (won) _store.SetInt(WON_KEY, Won + 1);
        _store.SetInt(IMPORTANT_KEY, Important + Math.Max(0, important));
        _store.SetInt(HISTORICAL_KEY, Historical + Math.Max(0, historical));
        _store.Flush();
    }

    // A value that is not a count of ours (negative) counts as none.
    private int Read(string key) => Math.Max(0, _store.GetInt(key));
}
