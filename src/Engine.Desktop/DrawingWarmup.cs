using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws one of each kind of thing a frame draws (a plain box, letters of each font, pictures with
/// their smaller sizes), invisibly, into one pixel of the window, while the world is still in the
/// making. A graphics driver prepares its code for a kind of drawing the first time it is asked to
/// draw it: a software rasterizer compiles it then, about 15 ms for a first frame's kinds, which the
/// first frame would otherwise wait for. The pixel is drawn over by the first frame, which draws the
/// whole window.
/// </summary>
internal static class DrawingWarmup
{
    private static readonly Raylib_cs.Color Unseen = new(0, 0, 0, 0);

    /// <summary>
    /// Draws the kinds in turn, the most common first, until all are drawn or <paramref name="ready"/>
    /// says the frame need not wait any longer: what is left is then prepared by the frame, as it
    /// would have been. Call it on the window's thread, outside any drawing mode.
    /// </summary>
    public static void Run(TextRenderer text, Func<bool> ready)
    {
        if (ready()) return;
        WindowCanvas.DrawIntoBackBuffer(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.BeginScissorMode(0, 0, 1, 1);
        try
        {
            // A driver keys its code by what is drawn from: the plain box's texture, each font's atlas,
            // and a picture's format, filtering and whether its sides are powers of two.
            Raylib.DrawRectangleRec(new Rectangle(0, 0, 2, 2), Unseen);
            Rlgl.DrawRenderBatchActive();
            if (ready()) return;
            text.DrawSample(Vector2.Zero, Unseen);
            Rlgl.DrawRenderBatchActive();
            foreach (var (w, h) in (ReadOnlySpan<(int, int)>)[(3, 3), (4, 4), (3, 4), (4, 3)])
            {
                if (ready()) return;
                DrawPicture(w, h);
            }
        }
        finally
        {
            Raylib.EndScissorMode();
        }
    }

    /// <summary>A picture drawn as <see cref="TextureCache"/> loads them: sent up with its smaller sizes, filtered between them, clamped at its edges.</summary>
    private static void DrawPicture(int width, int height)
    {
        var image = Mipmaps.Add(Raylib.GenImageColor(width, height, Raylib_cs.Color.White));
        var texture = TextureUpload.Load(image);
        Raylib.UnloadImage(image);
        if (texture.Id == 0) return;
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, width, height), new Rectangle(0, 0, 2, 2), Vector2.Zero, 0, Unseen);
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadTexture(texture);
    }
}
