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
    private RenderTexture2D _backdrop;

    /// <summary>The place in the drawing order up to which the backdrop holds the scene; -1 when it holds nothing.</summary>
    public int BackdropUntil { get; private set; } = -1;

    public int Width => _target.Texture.Width;
    public int Height => _target.Texture.Height;
    public PixelBox Whole => new(0, 0, Width, Height);

    /// <summary>Makes the picture the window's size; true when it was made anew (and so is blank).</summary>
    public bool Fit(int width, int height)
    {
        if (_target.Id != 0 && Width == width && Height == height) return false;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        if (_backdrop.Id != 0) Raylib.UnloadRenderTexture(_backdrop);
        _target = Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
        _backdrop = default;
        BackdropUntil = -1;
        return true;
    }

    /// <summary>
    /// Draws the scene into the box of the picture, the letterbox around the canvas in the
    /// background colour; everything outside the box is left as it was.
    /// </summary>
    public void Redraw(DirtyRegion region, Raylib_cs.Color letterbox, SceneRenderer renderer, Scenes.SceneObject root, CanvasView view, bool fromBackdrop = false)
    {
        Raylib.BeginTextureMode(_target);
        for (var i = 0; i < region.Count; i++) Redraw(region[i], letterbox, renderer, root, view, fromBackdrop ? BackdropUntil : -1);
        Raylib.EndTextureMode();
    }

    /// <summary>Forgets the backdrop: something under the pictures changed.</summary>
    public void DropBackdrop() => BackdropUntil = -1;

    /// <summary>
    /// Draws the scene up to a place in the drawing order into the backdrop: what lies under every
    /// moving picture, copied into a changed box instead of being drawn again.
    /// </summary>
    public void DrawBackdrop(Raylib_cs.Color letterbox, SceneRenderer renderer, Scenes.SceneObject root, CanvasView view, int until)
    {
        if (_backdrop.Id == 0) _backdrop = Raylib.LoadRenderTexture(Width, Height);
        Raylib.BeginTextureMode(_backdrop);
        Draw(Whole, letterbox, renderer, root, view, 0, until);
        Raylib.EndTextureMode();
        BackdropUntil = until;
    }

    private void Redraw(PixelBox box, Raylib_cs.Color letterbox, SceneRenderer renderer, Scenes.SceneObject root, CanvasView view, int from)
    {
        box = box.Intersect(Whole);
        if (box.IsEmpty) return;
        if (from < 0)
        {
            Draw(box, letterbox, renderer, root, view, 0, int.MaxValue);
            return;
        }
        // Copied, not blended: the backdrop's own alpha is whatever its blending left there.
        Raylib.BeginScissorMode(box.Left, box.Top, box.Width, box.Height);
        Rlgl.DisableColorBlend();
        var texture = _backdrop.Texture;
        Raylib.DrawTextureRec(texture, new Rectangle(box.Left, Height - box.Bottom, box.Width, -box.Height), new System.Numerics.Vector2(box.Left, box.Top), Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndScissorMode();
        Draw(box, null, renderer, root, view, from, int.MaxValue);
    }

    private static void Draw(PixelBox box, Raylib_cs.Color? letterbox, SceneRenderer renderer, Scenes.SceneObject root, CanvasView view, int from, int until)
    {
        Raylib.BeginScissorMode(box.Left, box.Top, box.Width, box.Height);
        if (letterbox is { } background) Raylib.ClearBackground(background);
        var canvas = box.Intersect(PixelBox.Around(new(view.OffsetX + 1, view.OffsetY + 1),
                                                   new(view.OffsetX + view.CanvasWidth * view.Scale - 1, view.OffsetY + view.CanvasHeight * view.Scale - 1)));
        if (!canvas.IsEmpty)
        {
            Raylib.BeginScissorMode(canvas.Left, canvas.Top, canvas.Width, canvas.Height);
            Rlgl.PushMatrix();
            Rlgl.Translatef(view.OffsetX, view.OffsetY + view.CanvasHeight * view.Scale, 0);
            Rlgl.Scalef(view.Scale, -view.Scale, 1);
            renderer.Draw(root, canvas, from, until);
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

    /// <summary>Copies the picture to the window's back buffer (a copy of memory, where a quad would blend every pixel); call it between BeginDrawing and EndDrawing.</summary>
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
        if (_backdrop.Id != 0) Raylib.UnloadRenderTexture(_backdrop);
    }
}
