using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The window's picture, kept in a texture of the window's size. A frame redraws only the box that
/// changed into it, and then copies the whole picture to the window: what the window showed before
/// is not kept by every desktop once the frame is shown, so it is always copied whole.
/// </summary>
internal sealed class WindowCanvas : IDisposable
{
    private const uint GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlFramebuffer = 0x8D40;
    private const int GlColorBufferBit = 0x4000;
    private RenderTexture2D _target;

    public int Width => _target.Texture.Width;
    public int Height => _target.Texture.Height;
    public PixelBox Whole => new(0, 0, Width, Height);

    /// <summary>Makes the picture the window's size; true when it was made anew (and so is blank).</summary>
    public bool Fit(int width, int height)
    {
        if (_target.Id != 0 && Width == width && Height == height) return false;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
        return true;
    }

    /// <summary>
    /// Draws the scene into the box of the picture, the letterbox around the canvas in the
    /// background colour; everything outside the box is left as it was.
    /// </summary>
    public void Redraw(DirtyRegion region, Raylib_cs.Color letterbox, SceneRenderer renderer, Scenes.SceneObject root, CanvasView view)
    {
        Raylib.BeginTextureMode(_target);
        for (var i = 0; i < region.Count; i++) Redraw(region[i], letterbox, renderer, root, view);
        Raylib.EndTextureMode();
    }

    private void Redraw(PixelBox box, Raylib_cs.Color letterbox, SceneRenderer renderer, Scenes.SceneObject root, CanvasView view)
    {
        box = box.Intersect(Whole);
        if (box.IsEmpty) return;
        Raylib.BeginScissorMode(box.Left, box.Top, box.Width, box.Height);
        Raylib.ClearBackground(letterbox);
        var canvas = box.Intersect(PixelBox.Around(new(view.OffsetX + 1, view.OffsetY + 1),
                                                   new(view.OffsetX + view.CanvasWidth * view.Scale - 1, view.OffsetY + view.CanvasHeight * view.Scale - 1)));
        if (!canvas.IsEmpty)
        {
            Raylib.BeginScissorMode(canvas.Left, canvas.Top, canvas.Width, canvas.Height);
            Rlgl.PushMatrix();
            Rlgl.Translatef(view.OffsetX, view.OffsetY + view.CanvasHeight * view.Scale, 0);
            Rlgl.Scalef(view.Scale, -view.Scale, 1);
            renderer.Draw(root, canvas);
            Rlgl.PopMatrix();
        }
        Raylib.EndScissorMode();
    }

    public void Clear(Raylib_cs.Color color)
    {
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(color);
        Raylib.EndTextureMode();
    }

    /// <summary>Copies the picture to the window's back buffer; call it between BeginDrawing and EndDrawing.</summary>
    public void Present()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
    }

    // The binding's own declaration of this call has lost its arguments.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
    }
}
