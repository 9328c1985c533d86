namespace Data.SO;

/// <summary>
/// An event of the period, marked done once it has happened in some run. Kept across runs in the
/// save; the English fields are authored only and never stored.
/// </summary>
[Serializable]
public class HistoricalEvent
{
    public string? Id;
    public string? EnId;
    public string? Header;
    public string? EnHeader;
    public bool IsDone;
}
