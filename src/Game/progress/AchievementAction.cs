using Engine.Scoping;
namespace Data.SO;

/// <summary>
/// A card's trigger for one achievement. It holds no state: <see cref="Unlock"/> only announces the
/// achievement's id to whoever listens (the achievements panel), and is lost when nobody does.
/// </summary>
public class AchievementAction
{
    /// <summary>Shared by every achievement trigger; separate from the historical events' one.</summary>
    private static readonly ClassWide<Action<string>?> _onUnlock = new();
    public static event Action<string>? OnUnlock
    {
        add => _onUnlock.Value += value;
        remove => _onUnlock.Value -= value;
    }

    /// <summary>The <c>Id</c> of the achievement this trigger counts for.</summary>
    public string Id = "";

    public void Unlock() => _onUnlock.Value?.Invoke(Id);
}
