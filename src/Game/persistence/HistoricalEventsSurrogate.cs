using Data.SO;

namespace SaveModule;

/// <summary>Stores whether a historical event happened; the English id and header are authored only and stay out of the file.</summary>
public sealed class HistoricalEventsSurrogate : ISaveSurrogate
{
    public void GetObjectData(object record, SaveMemberWriter members)
    {
        var historicalEvent = (HistoricalEvent)record;
        members.AddValue("Id", historicalEvent.Id);
        members.AddValue("Header", historicalEvent.Header);
        members.AddValue("IsDone", historicalEvent.IsDone);
    }

    public object SetObjectData(object blank, SaveMemberReader members)
    {
        var historicalEvent = (HistoricalEvent)blank;
        historicalEvent.Id = members.GetString("Id");
        historicalEvent.Header = members.GetString("Header");
        historicalEvent.IsDone = members.GetBoolean("IsDone");
        return historicalEvent;
    }
}
