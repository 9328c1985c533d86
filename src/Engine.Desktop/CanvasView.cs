using System.Numerics;

namespace Engine.Desktop;

/// <summary>Where the canvas sits in the window: scaled to fit, centred, the rest letterboxed.</summary>
internal readonly record struct CanvasView(float Scale, float OffsetX, float OffsetY, float CanvasWidth, float CanvasHeight)
{
    public static CanvasView Fit(int windowWidth, int windowHeight, int canvasWidth, int canvasHeight)
    {
        var scale = Math.Min(windowWidth / (float)canvasWidth, windowHeight / (float)canvasHeight);
        return new CanvasView(scale, (windowWidth - canvasWidth * scale) / 2f, (windowHeight - canvasHeight * scale) / 2f, canvasWidth, canvasHeight);
    }

    /// <summary>The window's width in canvas pixels, its sides beside the canvas included.</summary>
    public float VisibleCanvasWidth => CanvasWidth + 2 * OffsetX / Scale;

    /// <summary>A window pixel (y down) as a canvas point (y up).</summary>
    public Vector2 WindowToCanvas(Vector2 window) =>
        new((window.X - OffsetX) / Scale, CanvasHeight - (window.Y - OffsetY) / Scale);
}
