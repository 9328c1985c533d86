using Engine.Scoping;
namespace Data.SO;

/// <summary>
/// A card's trigger for one historical event. It holds no state: <see cref="Unlock"/> only announces
/// the event's id to whoever listens (the historical events panel), and is lost when nobody does.
/// </summary>
public class HistoricalEventAction
{
    /// <summary>Shared by every historical event trigger; separate from the achievements' one.</summary>
    private static readonly ClassWide<Action<string>?> _onUnlock = new();
    public static event Action<string>? OnUnlock
    {
        add => _onUnlock.Value += value;
        remove => _onUnlock.Value -= value;
    }

    /// <summary>The <c>Id</c> of the historical event this trigger marks.</summary>
    public string Id = "";

    public void Unlock() => _onUnlock.Value?.Invoke(Id);
}
