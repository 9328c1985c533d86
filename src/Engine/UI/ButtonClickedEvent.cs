namespace Engine.UI;

/// <summary>
/// A button's listeners. Those wired when the scene is built (authored) are kept apart from those
/// that code adds later, so that <see cref="RemoveAllListeners"/> drops only the latter.
/// </summary>
public sealed class ButtonClickedEvent
{
    private readonly List<Action> _authored = new();
    private readonly List<Action> _added = new();

    /// <summary>A listener that belongs to the scene, like one wired in an editor.</summary>
    public void AddAuthoredListener(Action listener) => _authored.Add(listener);

    public void AddListener(Action listener) => _added.Add(listener);

    /// <summary>Removes every listener added by code; authored ones stay.</summary>
    public void RemoveAllListeners() => _added.Clear();

    /// <summary>Authored listeners first, then the added ones, each in the order given.</summary>
    public void Invoke()
    {
        foreach (var l in _authored.ToArray()) l();
        foreach (var l in _added.ToArray()) l();
    }
}
