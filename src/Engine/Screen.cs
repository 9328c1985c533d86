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

    /// <summary>
    /// How wide the window shows the scene, in canvas pixels: the canvas's width in a portrait window,
    /// more in a wider one, whose sides show what lies beside the canvas. The host sets it.
    /// </summary>
    public float VisibleWidth { get; set; } = CanvasWidth;
}
