namespace Engine.Scenes;

/// <summary>
/// A loaded scene: one root object whose coordinates are the screen's (the 1080×1920 canvas,
/// origin at the lower-left corner, y upwards).
/// </summary>
public sealed class Scene
{
    internal Scene(World world, string name, int buildIndex)
    {
        World = world;
        Name = name;
        BuildIndex = buildIndex;
        Root = new SceneObject(name, this);
    }

    public World World { get; }
    public string Name { get; }
    public int BuildIndex { get; }
    public SceneObject Root { get; }
    public bool IsLoaded { get; internal set; }

    /// <summary>
    /// Grows whenever something that shows on screen changes (a move, a colour, a text, an object
    /// shown or hidden), so that a window can skip drawing frames in which nothing changed.
    /// </summary>
    public long VisualVersion { get; private set; }

    private readonly HashSet<SceneObject> _changed = new(ReferenceEqualityComparer.Instance);
    private bool _tracksChanges;

    /// <summary>
    /// Whether the objects that changed on screen are collected for <see cref="TakeChanges"/> (a
    /// window that redraws only what changed turns it on; nothing collects them otherwise).
    /// </summary>
    public bool TracksChanges
    {
        get => _tracksChanges;
        set
        {
            _tracksChanges = value;
            if (!value) _changed.Clear();
        }
    }

    /// <summary>Moves the objects whose look, place or presence changed since the last call into the list;
    /// what each one drew before and draws now (its whole subtree) has to be drawn again. An object
    /// whose values all came back to what they were by the time of the call is not among them.</summary>
    public void TakeChanges(List<SceneObject> into)
    {
        foreach (var o in _changed)
            if (o.TakeChange()) into.Add(o);
        _changed.Clear();
    }

    internal void MarkVisualChange(SceneObject source)
    {
        VisualVersion++;
        // Untracked, each change is taken at once: tracking starts from the values as they are.
        if (_tracksChanges) _changed.Add(source);
        else source.TakeChange();
    }
}
