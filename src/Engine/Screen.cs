namespace Engine;

/// <summary>
/// The logical screen: a portrait canvas of fixed size in "pixels". The desktop window scales it to
/// fit and letterboxes the rest, so every size in the game is a canvas size on every window.
/// </summary>
public sealed class Screen
{
    public const int CanvasWidth = 1080;
    public const int CanvasHeight = 1920;

    public int Width { get; } = CanvasWidth;
    public int Height { get; } = CanvasHeight;
}
