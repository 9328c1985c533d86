using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Raylib_cs;
using Image = Engine.UI.Image;

namespace Engine.Desktop;

/// <summary>
/// Draws a scene tree with the rlgl matrix stack, so that an object's tilt (z), flip (y, drawn as a
/// horizontal squeeze of cos y) and scale apply to its whole subtree. The canvas is y-up; each
/// widget is drawn in a y-down frame of its own so that pictures and text stand upright.
/// <para>
/// Before drawing, <see cref="Prepare"/> walks the tree once on the CPU: it finds where every
/// object draws in the window (so that a frame can redraw only the part that changed), and it
/// gives a subtree that moves while its content stays the same (a card under the finger) a
/// picture of its own, drawn as one quad instead of its dozen widgets.
/// </para>
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly TextureCache _textures;
    private readonly TextRenderer _text;
    private readonly Layers _layers;
    private Dictionary<SceneObject, Placed> _drawn = new(ReferenceEqualityComparer.Instance);
    private Dictionary<SceneObject, Placed> _drawing = new(ReferenceEqualityComparer.Instance);
    private CanvasView _view;
    private PixelBox? _clip;
    private int _order;
    private int _drawFrom, _drawUntil = int.MaxValue, _opaqueAt = -1;

    /// <summary>Where an object's subtree lands in the window, and where the object comes in the drawing order.</summary>
    private readonly record struct Placed(PixelBox Box, int Order);

    public SceneRenderer(TextureCache textures, TextRenderer text)
    {
        _textures = textures;
        _text = text;
        _layers = new Layers(this);
    }

    /// <summary>
    /// Measures the tree as it will be drawn and renders the pictures of moving subtrees. Call it
    /// outside any drawing mode, before <see cref="Draw"/>.
    /// </summary>
    public void Prepare(SceneObject root, CanvasView view)
    {
        _view = view;
        (_drawn, _drawing) = (_drawing, _drawn);
        _drawing.Clear();
        _layers.BeginFrame();
        var widgets = 0;
        _order = 0;
        Measure(root, Matrix3x2.Identity, 1f, ref widgets);
        _textures.LoadWanted();
        _layers.EndFrame();
    }

    /// <summary>The window pixels the object's subtree covered when last drawn and covers now.</summary>
    public (PixelBox Before, PixelBox Now) Affected(SceneObject obj) =>
        (_drawn.TryGetValue(obj, out var before) ? before.Box : PixelBox.Empty, _drawing.TryGetValue(obj, out var now) ? now.Box : PixelBox.Empty);

    /// <summary>Whether the object came, last frame or this one, before the given place in the drawing order.</summary>
    public bool DrawnBefore(SceneObject obj, int order) =>
        (_drawn.TryGetValue(obj, out var before) && before.Order < order) || (_drawing.TryGetValue(obj, out var now) && now.Order < order);

    /// <summary>
    /// The first place in the drawing order that is a picture this frame (int.MaxValue when none):
    /// everything before it is drawn under every picture, and may be kept as a backdrop.
    /// </summary>
    public int FirstPictureOrder => _layers.FirstOrder;

    /// <summary>A window box that a picture of this frame covers opaquely, and its place in the drawing order (see <see cref="Layers.Occluder"/>).</summary>
    public (PixelBox Box, int Order) Occluder => _layers.Occluder;

    /// <summary>When false, every subtree is drawn widget by widget.</summary>
    public bool DrawsPictures { get; set; } = true;

    /// <summary>Whether some subtree is drawn as a picture: then every frame is measured, to notice when it stops moving.</summary>
    public bool HasPictures => _layers.ActiveCount > 0;

    /// <summary>Subtrees that went from widgets to a picture or back in the last <see cref="Prepare"/>.</summary>
    public IReadOnlyList<SceneObject> SwitchedPictures => _layers.Switched;

    /// <summary>Forgets what was drawn where (a new scene, a new window size).</summary>
    public void Forget()
    {
        _drawn.Clear();
        _drawing.Clear();
        _layers.Clear();
    }

    /// <summary>
    /// Draws what falls in the window box: a subtree measured outside it is not even visited. A
    /// picture that covers the whole box opaquely may be named by its place in the drawing order: it
    /// is then written over what the box held instead of blended with it, the same pixels for less work.
    /// </summary>
    public void Draw(SceneObject root, PixelBox clip, int from = 0, int until = int.MaxValue, int opaqueAt = -1)
    {
        _clip = clip;
        (_drawFrom, _drawUntil, _opaqueAt) = (from, until, opaqueAt);
        DrawObject(root, 1f, useLayers: true);
        _clip = null;
        (_drawFrom, _drawUntil, _opaqueAt) = (0, int.MaxValue, -1);
    }

    /// <summary>
    /// Returns the window box of the subtree and adds its widgets to the count; records the box of
    /// every object that draws something, and lets the layers look at every subtree.
    /// </summary>
    private PixelBox Measure(SceneObject obj, Matrix3x2 parent, float parentAlpha, ref int widgets)
    {
        if (!obj.ActiveSelf) return PixelBox.Empty;
        var order = _order++;
        var ownAlpha = OwnAlpha(obj);
        var alpha = parentAlpha * ownAlpha;
        if (alpha <= 0.001f) return PixelBox.Empty;
        var world = obj.Rect.LocalMatrix * parent;

        var box = PixelBox.Empty;
        var components = obj.Components;
        var below = 0;
        for (var i = 0; i < components.Count; i++)
        {
            if (!Draws(obj, components[i], alpha)) continue;
            below++;
            var (min, max) = LocalExtent(obj, components[i]);
            if (components[i] is Image { Sprite: { } sprite })
            {
                // How large it is drawn in window pixels, along its own sides (turning it makes it no larger).
                var scale = _view.Scale * new Vector2(MathF.Sqrt(world.M11 * world.M11 + world.M12 * world.M12), MathF.Sqrt(world.M21 * world.M21 + world.M22 * world.M22));
                _textures.Want(sprite, (max.X - min.X) * scale.X, (max.Y - min.Y) * scale.Y);
            }
            box = box.Union(ToWindow(world, min, max));
        }
        var children = obj.Children;
        var layersBefore = _layers.ActiveCount;
        for (var i = 0; i < children.Count; i++) box = box.Union(Measure(children[i], world, alpha, ref below));
        widgets += below;
        if (!box.IsEmpty)
        {
            _drawing[obj] = new Placed(box, order);
            if (DrawsPictures) _layers.Consider(obj, order, world, parentAlpha, below, descendantHasLayer: _layers.ActiveCount > layersBefore);
        }
        return box;
    }

    private static float OwnAlpha(SceneObject obj)
    {
        var alpha = 1f;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is GroupFader fader) alpha *= fader.Alpha;
        return alpha;
    }

    private static bool Draws(SceneObject obj, Component c, float alpha) => c switch
    {
        Image image => image.IsActiveAndShown && image.FillAmount > 0 && obj.Rect.Width > 0 && obj.Rect.Height > 0 && ToRaylib(image.Color, alpha).A > 0,
        Label label => label.IsActiveAndShown && label.Text.Length > 0 && ToRaylib(label.Color, alpha).A > 0,
        _ => false,
    };

    /// <summary>Where a widget draws in its object's y-up local frame; text may spill out of its box.</summary>
    private (Vector2 Min, Vector2 Max) LocalExtent(SceneObject obj, Component c)
    {
        var (min, max) = obj.Rect.LocalBounds;
        if (c is Label label)
        {
            var (tmin, tmax) = _text.Extent(label, min, max - min);
            return (Vector2.Min(min, tmin), Vector2.Max(max, tmax));
        }
        return (min, max);
    }

    private PixelBox ToWindow(Matrix3x2 world, Vector2 min, Vector2 max)
    {
        Span<Vector2> q = stackalloc Vector2[4];
        WindowCorners(world, min, max, q);
        return PixelBox.Around(Vector2.Min(Vector2.Min(q[0], q[1]), Vector2.Min(q[2], q[3])), Vector2.Max(Vector2.Max(q[0], q[1]), Vector2.Max(q[2], q[3])));
    }

    /// <summary>The window points of a box's corners in the object's frame, drawn through a transform, in turn round the box.</summary>
    private void WindowCorners(Matrix3x2 world, Vector2 min, Vector2 max, Span<Vector2> into)
    {
        into[0] = ToWindow(Vector2.Transform(min, world));
        into[1] = ToWindow(Vector2.Transform(new Vector2(max.X, min.Y), world));
        into[2] = ToWindow(Vector2.Transform(max, world));
        into[3] = ToWindow(Vector2.Transform(new Vector2(min.X, max.Y), world));
    }

    private Vector2 ToWindow(Vector2 canvas) =>
        new(_view.OffsetX + canvas.X * _view.Scale, _view.OffsetY + (_view.CanvasHeight - canvas.Y) * _view.Scale);

    private void DrawObject(SceneObject obj, float parentAlpha, bool useLayers)
    {
        if (!obj.ActiveSelf) return;
        var order = 0;
        if (_clip is { } clip && useLayers)
        {
            if (!_drawing.TryGetValue(obj, out var placed) || !placed.Box.Overlaps(clip) || placed.Order >= _drawUntil) return;
            order = placed.Order;
        }
        var alpha = parentAlpha * OwnAlpha(obj);
        if (alpha <= 0.001f) return;

        var rect = obj.Rect;
        var p = rect.LocalPosition;
        var r = rect.LocalRotation;
        var s = rect.LocalScale;
        Rlgl.PushMatrix();
        Rlgl.Translatef(p.X, p.Y, 0);
        if (r.Z != 0) Rlgl.Rotatef(r.Z, 0, 0, 1);
        Rlgl.Scalef(s.X * MathF.Cos(r.Y * MathF.PI / 180f), s.Y * MathF.Cos(r.X * MathF.PI / 180f), 1);
        if (useLayers && order < _drawFrom) DrawChildren(obj, alpha);
        else if (!useLayers || !_layers.DrawPicture(obj, opaque: order == _opaqueAt)) DrawContent(obj, alpha, useLayers);
        Rlgl.PopMatrix();
    }

    /// <summary>The object's widgets and children in its own frame (its own transform already applied).</summary>
    internal void DrawContent(SceneObject obj, float alpha, bool useLayers)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image image when image.IsActiveAndShown:
                    DrawImage(obj, image, alpha);
                    break;
                case Label label when label.IsActiveAndShown && label.Text.Length > 0:
                    DrawLabel(obj, label, alpha);
                    break;
            }
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) DrawObject(children[i], alpha, useLayers);
    }

    /// <summary>Only the children: the object's own widgets are in the backdrop already.</summary>
    private void DrawChildren(SceneObject obj, float alpha)
    {
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) DrawObject(children[i], alpha, useLayers: true);
    }

    /// <summary>The subtree's extent in its own y-up frame, for the size of its picture.</summary>
    internal (Vector2 Min, Vector2 Max) ContentExtent(SceneObject obj)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Extent(obj, Matrix3x2.Identity, OwnAlpha(obj), ref min, ref max, self: true);
        return min.X <= max.X ? (min, max) : (Vector2.Zero, Vector2.Zero);
    }

    private void Extent(SceneObject obj, Matrix3x2 toTop, float alpha, ref Vector2 min, ref Vector2 max, bool self)
    {
        if (!self)
        {
            if (!obj.ActiveSelf) return;
            alpha *= OwnAlpha(obj);
            if (alpha <= 0.001f) return;
            toTop = obj.Rect.LocalMatrix * toTop;
        }
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (!Draws(obj, components[i], alpha)) continue;
            var (lmin, lmax) = LocalExtent(obj, components[i]);
            foreach (var corner in (ReadOnlySpan<Vector2>)[lmin, lmax, new(lmin.X, lmax.Y), new(lmax.X, lmin.Y)])
            {
                var q = Vector2.Transform(corner, toTop);
                min = Vector2.Min(min, q);
                max = Vector2.Max(max, q);
            }
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) Extent(children[i], toTop, alpha, ref min, ref max, self: false);
    }

    /// <summary>
    /// The largest box of the subtree, in its own y-up frame, that its drawing covers with full
    /// opacity: the opaque middle of one of its pictures or plain boxes that stand upright in it.
    /// Null when there is none (or the subtree is drawn faded).
    /// </summary>
    internal (Vector2 Min, Vector2 Max)? OpaqueBox(SceneObject obj)
    {
        (Vector2 Min, Vector2 Max)? best = null;
        Opaque(obj, Matrix3x2.Identity, OwnAlpha(obj), self: true, ref best);
        return best;
    }

    private void Opaque(SceneObject obj, Matrix3x2 toTop, float alpha, bool self, ref (Vector2 Min, Vector2 Max)? best)
    {
        if (!self)
        {
            if (!obj.ActiveSelf) return;
            alpha *= OwnAlpha(obj);
            toTop = obj.Rect.LocalMatrix * toTop;
        }
        if (alpha < 0.999f) return;
        var upright = MathF.Abs(toTop.M12) < 1e-5f && MathF.Abs(toTop.M21) < 1e-5f;
        var components = obj.Components;
        for (var i = 0; i < components.Count && upright; i++)
        {
            if (components[i] is not Image image || !Draws(obj, image, alpha) || image.FillAmount < 1 || ToRaylib(image.Color, alpha).A < 255) continue;
            if (obj.GetComponent<Button>() is { IsPressed: true }) continue;
            var (min, max) = obj.Rect.LocalBounds;
            var size = max - min;
            Vector2 inset;
            if (image.Sprite is { } sprite)
            {
                if (_textures.Get(sprite) is not { } tex || !_textures.TryOpaqueCore(sprite, out var core)) continue;
                if (image.PreserveAspect)
                {
                    var fit = Fit(new Rectangle(min.X, min.Y, size.X, size.Y), tex.Width / (float)tex.Height);
                    (min, size) = (new Vector2(fit.X, fit.Y), new Vector2(fit.Width, fit.Height));
                }
                // A few texels more: a picture drawn smaller is sampled from its smaller sizes, where the
                // transparent corners bleed in a little.
                inset = new Vector2((core.X + Math.Max(4f / tex.Width, 0.015f)) * size.X, (core.Y + Math.Max(4f / tex.Height, 0.015f)) * size.Y);
            }
            else
            {
                // A rounded box's corners are cut by arcs: a margin of 0.3 of the radius clears them.
                var radius = Math.Min(image.CornerRadius, Math.Min(size.X, size.Y) / 2);
                inset = new Vector2(0.3f * radius);
            }
            var a = Vector2.Transform(min + inset, toTop);
            var b = Vector2.Transform(min + size - inset, toTop);
            var (lo, hi) = (Vector2.Min(a, b), Vector2.Max(a, b));
            if (hi.X <= lo.X || hi.Y <= lo.Y) continue;
            if (best is not { } known || Area(lo, hi) > Area(known.Min, known.Max)) best = (lo, hi);
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) Opaque(children[i], toTop, alpha, self: false, ref best);

        static float Area(Vector2 lo, Vector2 hi) => (hi.X - lo.X) * (hi.Y - lo.Y);
    }

    /// <summary>
    /// The largest upright box of window pixels inside a box of the object's frame drawn through a
    /// transform (tilted, squeezed); empty when the transform turns it too far for one to be found.
    /// </summary>
    internal PixelBox InnerWindowBox(Matrix3x2 world, Vector2 min, Vector2 max)
    {
        Span<Vector2> q = stackalloc Vector2[4];
        WindowCorners(world, min, max, q);
        Span<float> xs = [q[0].X, q[1].X, q[2].X, q[3].X];
        Span<float> ys = [q[0].Y, q[1].Y, q[2].Y, q[3].Y];
        xs.Sort();
        ys.Sort();
        // Between the middle two of the corners' x and y lies a box inside the turned one for any
        // tilt a card takes; it is checked, and a pixel and a half is kept clear of the edges for filtering.
        var box = new PixelBox((int)MathF.Ceiling(xs[1] + 1.5f), (int)MathF.Ceiling(ys[1] + 1.5f), (int)MathF.Floor(xs[2] - 1.5f), (int)MathF.Floor(ys[2] - 1.5f));
        if (box.IsEmpty) return PixelBox.Empty;
        Span<Vector2> corners = [new(box.Left, box.Top), new(box.Right, box.Top), new(box.Right, box.Bottom), new(box.Left, box.Bottom)];
        foreach (var c in corners)
            if (!Inside(q, c)) return PixelBox.Empty;
        return box;

        static bool Inside(ReadOnlySpan<Vector2> quad, Vector2 p)
        {
            var sign = 0;
            for (var i = 0; i < 4; i++)
            {
                var a = quad[i];
                var b = quad[(i + 1) % 4];
                var cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
                var s = Math.Sign(cross);
                if (s == 0) continue;
                if (sign == 0) sign = s;
                else if (s != sign) return false;
            }
            return true;
        }
    }

    private void DrawImage(SceneObject obj, Image image, float alpha)
    {
        var (min, max) = obj.Rect.LocalBounds;
        var size = max - min;
        if (size.X <= 0 || size.Y <= 0) return;
        var tint = ToRaylib(image.Color, alpha);
        if (obj.GetComponent<Button>() is { IsPressed: true }) tint = Darken(tint);
        if (tint.A == 0) return;
        var fill = image.FillAmount;
        if (fill <= 0) return;

        Rlgl.PushMatrix();
        Rlgl.Scalef(1, -1, 1);
        var texture = image.Sprite is { } sprite ? _textures.Get(sprite) : null;
        if (texture is { } tex)
        {
            var dest = new Rectangle(min.X, -max.Y, size.X, size.Y);
            if (image.PreserveAspect) dest = Fit(dest, tex.Width / (float)tex.Height);
            var source = new Rectangle(0, 0, tex.Width, tex.Height);
            if (image.FillMethod == FillMethod.Horizontal)
            {
                source.Width *= fill;
                dest.Width *= fill;
            }
            else
            {
                source.Y = tex.Height * (1 - fill);
                source.Height *= fill;
                dest.Y += dest.Height * (1 - fill);
                dest.Height *= fill;
            }
            Raylib.DrawTexturePro(tex, source, dest, Vector2.Zero, 0, tint);
        }
        else
        {
            var dest = new Rectangle(min.X, -max.Y, size.X, size.Y);
            if (image.FillMethod == FillMethod.Horizontal) dest.Width *= fill;
            else
            {
                dest.Y += dest.Height * (1 - fill);
                dest.Height *= fill;
            }
            if (image.CornerRadius > 0)
            {
                var roundness = Math.Min(1f, 2 * image.CornerRadius / Math.Min(dest.Width, dest.Height));
                Raylib.DrawRectangleRounded(dest, roundness, 16, tint);
            }
            else Raylib.DrawRectangleRec(dest, tint);
        }
        Rlgl.PopMatrix();
    }

    private void DrawLabel(SceneObject obj, Label label, float alpha)
    {
        var (min, max) = obj.Rect.LocalBounds;
        var color = ToRaylib(label.Color, alpha);
        if (color.A == 0) return;
        Rlgl.PushMatrix();
        Rlgl.Scalef(1, -1, 1);
        _text.Draw(label, min, max - min, color);
        Rlgl.PopMatrix();
    }

    private static Rectangle Fit(Rectangle box, float aspect)
    {
        var w = box.Width;
        var h = w / aspect;
        if (h > box.Height)
        {
            h = box.Height;
            w = h * aspect;
        }
        return new Rectangle(box.X + (box.Width - w) / 2, box.Y + (box.Height - h) / 2, w, h);
    }

    private static Raylib_cs.Color Darken(Raylib_cs.Color c) => new((byte)(c.R * 0.82f), (byte)(c.G * 0.82f), (byte)(c.B * 0.82f), c.A);

    public static Raylib_cs.Color ToRaylib(Color c, float alpha = 1f) =>
        new((byte)Math.Round(Math.Clamp(c.R, 0, 1) * 255), (byte)Math.Round(Math.Clamp(c.G, 0, 1) * 255),
            (byte)Math.Round(Math.Clamp(c.B, 0, 1) * 255), (byte)Math.Round(Math.Clamp(c.A * alpha, 0, 1) * 255));

    internal CanvasView View => _view;

    public void Dispose()
    {
        _layers.Dispose();
        _textures.Dispose();
        _text.Dispose();
    }
}
