using System.Numerics;
using Engine.Scenes;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Pictures of subtrees that move while their content stays as it is (a card under the finger, the
/// waiting card growing behind it). Such a subtree is drawn once into a texture of its own and then
/// as one quad through its object's transform, until its content changes or it has been still for a
/// moment; a still subtree is drawn widget by widget again, so a screen at rest looks exactly as
/// drawn directly.
/// <para>
/// The texture holds colours multiplied by their alpha, and is drawn with the matching blending, so
/// that a half-transparent shadow inside it lands on the screen as it would have been drawn.
/// </para>
/// </summary>
internal sealed class Layers : IDisposable
{
    private const int MinWidgets = 3;
    private const int StillFramesBeforeDirect = 12;
    private const int Pad = 2;
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    private readonly SceneMeasure _measure;
    private readonly WidgetPainter _painter;
    private readonly Dictionary<SceneObject, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Entry> _toRender = new();
    private readonly List<Entry> _active = new();
    private readonly List<SceneObject> _switched = new();
    private readonly List<(PixelBox Box, int Order)> _occluders = new();

    public Layers(SceneMeasure measure, WidgetPainter painter)
    {
        _measure = measure;
        _painter = painter;
    }

    /// <summary>How many subtrees are drawn as pictures this frame (counted as the tree is measured).</summary>
    public int ActiveCount { get; private set; }

    /// <summary>Objects that went from widgets to a picture or back this frame: their boxes must be drawn again.</summary>
    public IReadOnlyList<SceneObject> Switched => _switched;

    /// <summary>The earliest place in the drawing order of a subtree drawn as a picture this frame.</summary>
    public int FirstOrder { get; private set; } = int.MaxValue;

    /// <summary>
    /// The window boxes that the pictures drawn this frame cover with full opacity, each with its
    /// picture's place in the drawing order, the topmost picture first: nothing drawn before a picture
    /// need be drawn inside its box.
    /// </summary>
    public IReadOnlyList<(PixelBox Box, int Order)> Occluders => _occluders;

    public void BeginFrame()
    {
        ActiveCount = 0;
        FirstOrder = int.MaxValue;
        _occluders.Clear();
        _switched.Clear();
        _toRender.Clear();
        _active.Clear();
    }

    /// <summary>Looks at a measured subtree: whether it moved, whether its content changed, and so whether it gets a picture.</summary>
    public void Consider(SceneObject obj, int order, Matrix3x2 world, float parentAlpha, int widgets, bool descendantHasLayer)
    {
        if (obj.Parent is null || widgets < MinWidgets)
        {
            if (_entries.TryGetValue(obj, out var gone)) Deactivate(gone);
            return;
        }
        if (!_entries.TryGetValue(obj, out var e))
        {
            e = new Entry(obj) { Content = obj.ContentVersion - 1 };
            _entries[obj] = e;
        }
        var rect = obj.Rect;
        var moved = rect.LocalPosition != e.Position || rect.LocalRotation != e.Rotation || rect.LocalScale != e.Scale;
        var sameContent = obj.ContentVersion == e.Content;
        e.Position = rect.LocalPosition;
        e.Rotation = rect.LocalRotation;
        e.Scale = rect.LocalScale;
        e.Content = obj.ContentVersion;
        e.Still = moved || !sameContent ? 0 : e.Still + 1;

        // A picture drawn with a parent's fade would fade as one sheet, not widget by widget as drawn directly.
        var wanted = sameContent && parentAlpha >= 0.999f && !descendantHasLayer && (moved || (e.Active && e.Still < StillFramesBeforeDirect));
        if (!wanted)
        {
            Deactivate(e);
            return;
        }
        var scale = _measure.View.Scale * MathF.Max(new Vector2(world.M11, world.M12).Length(), new Vector2(world.M21, world.M22).Length());
        if (!e.Active)
        {
            e.Active = true;
            _switched.Add(obj);
        }
        ActiveCount++;
        FirstOrder = Math.Min(FirstOrder, order);
        e.World = world;
        e.Order = order;
        _active.Add(e);
        // The window culls faces by the winding that the whole transform gives them: a subtree seen from
        // behind (turned about y past 90°) shows what faces the other way. Its picture is drawn mirrored,
        // and mirrored back on screen, so that the same faces show.
        var mirrored = world.GetDeterminant() < 0;
        if (e.Texture is null || e.RenderedContent != e.Content || e.Mirrored != mirrored || scale > e.PixelScale * 1.05f || scale < e.PixelScale * 0.5f)
        {
            e.PixelScale = scale;
            e.Mirrored = mirrored;
            _toRender.Add(e);
        }
    }

    private void Deactivate(Entry e)
    {
        if (!e.Active) return;
        e.Active = false;
        _switched.Add(e.Object);
    }

    /// <summary>Renders the pictures that are new or out of date; outside any drawing mode.</summary>
    public void EndFrame()
    {
        foreach (var e in _toRender) Render(e);
        foreach (var e in _active)
        {
            if (e.Opaque is not { } opaque) continue;
            var box = _measure.InnerWindowBox(e.World, opaque.Min, opaque.Max);
            if (box.IsEmpty) continue;
            var at = 0;
            while (at < _occluders.Count && _occluders[at].Order > e.Order) at++;
            _occluders.Insert(at, (box, e.Order));
        }
    }

    private void Render(Entry e)
    {
        var (min, max) = _measure.ContentExtent(e.Object);
        if (e.Mirrored) (min, max) = (new Vector2(-max.X, min.Y), new Vector2(-min.X, max.Y));
        var s = e.PixelScale;
        var width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) * s) + 2 * Pad);
        var height = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) * s) + 2 * Pad);
        if (e.Texture is not { } existing || existing.Texture.Width != width || existing.Texture.Height != height)
        {
            if (e.Texture is { } old) Raylib.UnloadRenderTexture(old);
            var created = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(created.Texture, TextureFilter.Bilinear);
            e.Texture = created;
        }
        e.Left = min.X - Pad / s;
        e.Top = max.Y + Pad / s;
        e.Width = width / s;
        e.Height = height / s;

        Raylib.BeginTextureMode(e.Texture.Value);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.PushMatrix();
        Rlgl.Translatef(Pad, Pad, 0);
        Rlgl.Scalef(s, -s, 1);
        Rlgl.Translatef(-min.X, -max.Y, 0);
        if (e.Mirrored) Rlgl.Scalef(-1, 1, 1);
        _painter.DrawContent(e.Object, SceneMeasure.OwnAlpha(e.Object));
        Rlgl.PopMatrix();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        e.RenderedContent = e.Content;
        e.Opaque = _measure.OpaqueBox(e.Object);
    }

    /// <summary>
    /// Draws the object's picture in its own frame, if it has one this frame. Where the caller knows
    /// the picture to be opaque over all it draws, it is written without blending: the same pixels,
    /// and a software rasterizer reads nothing back.
    /// </summary>
    public bool DrawPicture(SceneObject obj, bool opaque = false)
    {
        if (!_entries.TryGetValue(obj, out var e) || !e.Active || e.Texture is not { } rt) return false;
        Rlgl.PushMatrix();
        Rlgl.Scalef(e.Mirrored ? -1 : 1, -1, 1);
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }
        else Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var texture = rt.Texture;
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height),
                              new Rectangle(e.Left, -e.Top, e.Width, e.Height), Vector2.Zero, 0, Raylib_cs.Color.White);
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        else Raylib.EndBlendMode();
        Rlgl.PopMatrix();
        return true;
    }

    public void Clear()
    {
        foreach (var e in _entries.Values) if (e.Texture is { } t) Raylib.UnloadRenderTexture(t);
        _entries.Clear();
    }

    public void Dispose() => Clear();

    private sealed class Entry(SceneObject obj)
    {
        public readonly SceneObject Object = obj;
        public Vector3 Position, Rotation, Scale;
        public long Content, RenderedContent = -1;
        public int Still;
        public bool Active, Mirrored;
        public RenderTexture2D? Texture;
        public float PixelScale, Left, Top, Width, Height;
        public Matrix3x2 World;
        public int Order;
        public (Vector2 Min, Vector2 Max)? Opaque;
    }
}
