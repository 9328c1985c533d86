using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Desktop;

/// <summary>
/// Where a scene's widgets land, worked out on the CPU without drawing anything: a widget's extent in
/// its object's frame, a subtree's extent and the box it covers opaquely, and the window pixels a
/// box covers drawn through a transform. The canvas is y-up; window pixels are y-down.
/// </summary>
internal sealed class SceneMeasure(TextureCache textures, TextRenderer text)
{
    /// <summary>Where the canvas lies in the window this frame.</summary>
    public CanvasView View { get; set; }

    /// <summary>The alpha of the object's own faders, multiplied.</summary>
    public static float OwnAlpha(SceneObject obj)
    {
        var alpha = 1f;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is GroupFader fader) alpha *= fader.Alpha;
        return alpha;
    }

    /// <summary>Whether the component draws something at the alpha it is drawn with.</summary>
    public static bool Draws(SceneObject obj, Component c, float alpha) => c switch
    {
        Image image => image.IsActiveAndShown && image.FillAmount > 0 && obj.Rect.Width > 0 && obj.Rect.Height > 0 && WidgetPainter.ToRaylib(image.Color, alpha).A > 0,
        Label label => label.IsActiveAndShown && label.Text.Length > 0 && WidgetPainter.ToRaylib(label.Color, alpha).A > 0,
        _ => false,
    };

    /// <summary>Where a widget draws in its object's y-up local frame; text may spill out of its box.</summary>
    public (Vector2 Min, Vector2 Max) LocalExtent(SceneObject obj, Component c)
    {
        var (min, max) = obj.Rect.LocalBounds;
        if (c is Label label)
        {
            var (tmin, tmax) = text.Extent(label, min, max - min);
            return (Vector2.Min(min, tmin), Vector2.Max(max, tmax));
        }
        return (min, max);
    }

    /// <summary>The window box around a box of the object's frame drawn through a transform.</summary>
    public PixelBox ToWindow(Matrix3x2 world, Vector2 min, Vector2 max)
    {
        var (from, to) = WindowRect(world, min, max);
        return PixelBox.Around(from, to);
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
        new(View.OffsetX + canvas.X * View.Scale, View.OffsetY + (View.CanvasHeight - canvas.Y) * View.Scale);

    /// <summary>The subtree's extent in its own y-up frame, for the size of its picture.</summary>
    public (Vector2 Min, Vector2 Max) ContentExtent(SceneObject obj)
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
    public (Vector2 Min, Vector2 Max)? OpaqueBox(SceneObject obj)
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
            if (components[i] is not Image image || !Draws(obj, image, alpha) || image.FillAmount < 1 || WidgetPainter.ToRaylib(image.Color, alpha).A < 255) continue;
            if (obj.GetComponent<Button>() is { IsPressed: true }) continue;
            var (min, max) = obj.Rect.LocalBounds;
            var size = max - min;
            Vector2 inset;
            if (image.Sprite is { } sprite)
            {
                if (textures.Get(sprite) is not { } tex || !textures.TryOpaqueCore(sprite, out var core)) continue;
                if (image.PreserveAspect) (min, size) = Fit(min, size, tex.Width / (float)tex.Height);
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
    /// Where in the window one picture or plain box of an upright object is drawn with full opacity,
    /// to the fraction of a pixel; false when it is not (faded, filled in part, turned, or a
    /// picture whose opaque middle is not known yet). A picture opaque to its edges covers all it
    /// is drawn over, at every size it is sampled from; one with transparent edges only its opaque
    /// middle, less a few texels. The picture may not be on the graphics card yet: its decoded
    /// pixels and its size in its file are enough.
    /// </summary>
    public bool TryCoverRect(SceneObject obj, Image image, Matrix3x2 world, float alpha, out Vector2 min, out Vector2 max)
    {
        (min, max) = (Vector2.Zero, Vector2.Zero);
        if (alpha < 0.999f || image.FillAmount < 1 || WidgetPainter.ToRaylib(image.Color, alpha).A < 255) return false;
        if (MathF.Abs(world.M12) > 1e-5f || MathF.Abs(world.M21) > 1e-5f) return false;
        if (obj.GetComponent<Button>() is { IsPressed: true }) return false;
        var (lo, hi) = obj.Rect.LocalBounds;
        var size = hi - lo;
        var inset = Vector2.Zero;
        if (image.Sprite is { } sprite)
        {
            if (sprite.Width < 1 || sprite.Height < 1 || !textures.TryOpaqueCoreAhead(sprite, out var core)) return false;
            if (image.PreserveAspect) (lo, size) = Fit(lo, size, sprite.Width / (float)sprite.Height);
            // As for a subtree's opaque box, a few texels more, counted in the half size it may be drawn from.
            if (core.X > 0 || core.Y > 0)
                inset = new Vector2((core.X + Math.Max(8f / sprite.Width, 0.015f)) * size.X, (core.Y + Math.Max(8f / sprite.Height, 0.015f)) * size.Y);
        }
        else if (image.CornerRadius > 0)
        {
            var radius = Math.Min(image.CornerRadius, Math.Min(size.X, size.Y) / 2);
            inset = new Vector2(0.3f * radius);
        }
        if (size.X <= 2 * inset.X || size.Y <= 2 * inset.Y) return false;
        var a = ToWindow(Vector2.Transform(lo + inset, world));
        var b = ToWindow(Vector2.Transform(lo + size - inset, world));
        (min, max) = (Vector2.Min(a, b), Vector2.Max(a, b));
        return true;
    }

    /// <summary>The window rectangle around a box of the object's frame drawn through a transform, to the fraction of a pixel.</summary>
    public (Vector2 Min, Vector2 Max) WindowRect(Matrix3x2 world, Vector2 min, Vector2 max)
    {
        Span<Vector2> q = stackalloc Vector2[4];
        WindowCorners(world, min, max, q);
        return (Vector2.Min(Vector2.Min(q[0], q[1]), Vector2.Min(q[2], q[3])), Vector2.Max(Vector2.Max(q[0], q[1]), Vector2.Max(q[2], q[3])));
    }

    /// <summary>
    /// The largest upright box of window pixels inside a box of the object's frame drawn through a
    /// transform (tilted, squeezed); empty when the transform turns it too far for one to be found.
    /// </summary>
    public PixelBox InnerWindowBox(Matrix3x2 world, Vector2 min, Vector2 max)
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

    /// <summary>Where a picture of the given aspect lands, as large as it fits and centred, in a box (its corner and size).</summary>
    public static (Vector2 Min, Vector2 Size) Fit(Vector2 min, Vector2 size, float aspect)
    {
        var w = size.X;
        var h = w / aspect;
        if (h > size.Y)
        {
            h = size.Y;
            w = h * aspect;
        }
        return (new Vector2(min.X + (size.X - w) / 2, min.Y + (size.Y - h) / 2), new Vector2(w, h));
    }
}
