using Engine.Scenes;

/// <summary>
/// The panels the menus fill in (the two tutorials, the statistics popup, the achievements and the
/// historical events): they exist under their names, hidden, and nothing opens them yet.
/// </summary>
public static class LaterPanels
{
    public static SceneObject Empty(string name) => new(name) { Active = false, At = Theme.CanvasCentre, Size = Theme.Canvas };
}
