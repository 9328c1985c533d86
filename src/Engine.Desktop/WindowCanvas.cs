using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The window's picture, kept from frame to frame so that a frame redraws only the boxes that
/// changed. It is kept in the window's back buffer where the boxes can be shown alone (see
/// <see cref="SubBufferPresenter"/>), and otherwise in a texture of the window's size that is
/// copied whole to the window each frame: what the window showed before is not kept by every
/// desktop once a frame is swapped.
/// </summary>
internal sealed class WindowCanvas : IDisposable
{
    private const uint GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlFramebuffer = 0x8D40;
    private const int GlColorBufferBit = 0x4000;
    private RenderTexture2D _target;
    private RenderTexture2D _backdrop;
    private readonly List<CoverSplit.Part> _parts = new();

    /// <summary>The place in the drawing order up to which the backdrop holds the scene; -1 when it holds nothing.</summary>
    public int BackdropUntil { get; private set; } = -1;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public PixelBox Whole => new(0, 0, Width, Height);

    /// <summary>Whether the picture is the back buffer itself rather than a texture copied into it.</summary>
    public bool InBackBuffer { get; private set; }

    /// <summary>Makes the picture the window's size, kept where asked; true when it was made anew (and so holds nothing yet).</summary>
    public bool Fit(int width, int height, bool inBackBuffer)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var ready = inBackBuffer || _target.Id != 0;
        if (ready && Width == width && Height == height && InBackBuffer == inBackBuffer) return false;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        if (_backdrop.Id != 0 && (Width != width || Height != height))
        {
            Raylib.UnloadRenderTexture(_backdrop);
            _backdrop = default;
        }
        (Width, Height, InBackBuffer) = (width, height, inBackBuffer);
        if (!inBackBuffer) _target = Raylib.LoadRenderTexture(width, height);
        BackdropUntil = -1;
        return true;
    }

    /// <summary>Directs drawing into the picture, in window pixels with y down.</summary>
    private void BeginPicture()
    {
        if (!InBackBuffer)
        {
            Raylib.BeginTextureMode(_target);
            return;
        }
        DrawIntoBackBuffer(Width, Height);
    }

    /// <summary>
    /// Directs drawing into the window's back buffer of the size, in window pixels with y down: what
    /// raylib sets up for a texture of the window's size, for the window's own buffer.
    /// </summary>
    internal static void DrawIntoBackBuffer(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private void EndPicture()
    {
        if (InBackBuffer) Rlgl.DrawRenderBatchActive();
        else Raylib.EndTextureMode();
    }

    /// <summary>
    /// Draws the scene into the box of the picture, the letterbox around the canvas in the
    /// background colour; everything outside the box is left as it was.
    /// </summary>
    public void Redraw(DirtyRegion region, Raylib_cs.Color letterbox, SceneRenderer renderer, Scenes.SceneObject root, CanvasView view, bool fromBackdrop = false)
    {
        BeginPicture();
        for (var i = 0; i < region.Count; i++) Redraw(region[i], letterbox, renderer, root, view, fromBackdrop ? BackdropUntil : -1);
        EndPicture();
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

    /// <summary>Draws the boxes of the backdrop again, up to the place in the drawing order it holds.</summary>
    public void UpdateBackdrop(DirtyRegion region, Raylib_cs.Color letterbox, SceneRenderer renderer, Scenes.SceneObject root, CanvasView view)
    {
        Raylib.BeginTextureMode(_backdrop);
        for (var i = 0; i < region.Count; i++)
        {
            var box = region[i].Intersect(Whole);
            if (!box.IsEmpty) Draw(box, letterbox, renderer, root, view, 0, BackdropUntil);
        }
        Raylib.EndTextureMode();
    }

    private void Redraw(PixelBox box, Raylib_cs.Color letterbox, SceneRenderer renderer, Scenes.SceneObject root, CanvasView view, int from)
    {
        // Inside a part that an opaque picture covers, only that picture and what comes after it is
        // drawn, the picture written over the part rather than blended; the rest is drawn as usual.
        _parts.Clear();
        CoverSplit.Split(box.Intersect(Whole), renderer.Occluders, from, _parts);
        foreach (var part in _parts)
        {
            if (part.Covered) Draw(part.Box, null, renderer, root, view, part.From, int.MaxValue, opaqueAt: part.From);
            else RedrawUncovered(part.Box, letterbox, renderer, root, view, from);
        }
    }

    /// <summary>Draws the box from the backdrop on (from its start when <paramref name="from"/> is negative).</summary>
    private void RedrawUncovered(PixelBox box, Raylib_cs.Color letterbox, SceneRenderer renderer, Scenes.SceneObject root, CanvasView view, int from)
    {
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

    private static void Draw(PixelBox box, Raylib_cs.Color? letterbox, SceneRenderer renderer, Scenes.SceneObject root, CanvasView view, int from, int until, int opaqueAt = -1)
    {
        Raylib.BeginScissorMode(box.Left, box.Top, box.Width, box.Height);
        if (letterbox is { } background) Raylib.ClearBackground(background);
        // Across the whole width of a window wider than the canvas: a card leaning past the canvas's
        // side goes on into the window's margin rather than being cut at the canvas's edge.
        var side = Math.Max(0, view.OffsetX);
        var canvas = box.Intersect(PixelBox.Around(new(view.OffsetX + 1 - side, view.OffsetY + 1),
                                                   new(view.OffsetX + view.CanvasWidth * view.Scale - 1 + side, view.OffsetY + view.CanvasHeight * view.Scale - 1)));
        if (!canvas.IsEmpty)
        {
            Raylib.BeginScissorMode(canvas.Left, canvas.Top, canvas.Width, canvas.Height);
            Rlgl.PushMatrix();
            Rlgl.Translatef(view.OffsetX, view.OffsetY + view.CanvasHeight * view.Scale, 0);
            Rlgl.Scalef(view.Scale, -view.Scale, 1);
            renderer.Draw(root, canvas, from, until, opaqueAt);
            Rlgl.PopMatrix();
        }
        Raylib.EndScissorMode();
    }

    public void Clear(Raylib_cs.Color color)
    {
        BeginPicture();
        Raylib.ClearBackground(color);
        EndPicture();
    }

    /// <summary>Copies the picture kept in a texture to the window's back buffer (a copy of memory, where a quad would blend every pixel); call it between BeginDrawing and EndDrawing.</summary>
    public void Present()
    {
        if (InBackBuffer) return;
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
