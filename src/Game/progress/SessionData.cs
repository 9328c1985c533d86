namespace Core;

/// <summary>The run counters the result card shows.</summary>
public class SessionData
{
    /// <summary>Event graphs played through to their exit node.</summary>
    public int ImportantEvents;
    /// <summary>Kept for the record's shape; nothing counts or reads it.</summary>
    public int UrgentEvents;
    /// <summary>Times a card flagged as a historical event went through the unlock step.</summary>
    public int HistoricalEvents;
}
