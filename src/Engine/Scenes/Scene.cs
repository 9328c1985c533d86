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

    internal void MarkVisualChange() => VisualVersion++;
}
