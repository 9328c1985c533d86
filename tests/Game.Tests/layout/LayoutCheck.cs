using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.Text;
using Engine.UI;
using Game.Tests.Content;

namespace Game.Tests.Layout;

/// <summary>
/// Looks at a screen as the window draws it, from the scene's own boxes and colours: where each
/// text's letters stand (laid out as the window lays them), what frame holds it, what it lies on.
/// A text fails when it leaves its frame (the nearest picture or plate it is drawn on, or the
/// canvas), when it overlaps another text or a button it is not part of, or when its colour has a
/// contrast under 4.5:1 against the pictures composed under it (sampled from their pixels).
/// </summary>
public sealed class LayoutCheck
{
    public const double MinContrast = 4.5;
    private const float Tolerance = 2;

    private readonly TextLayout _layout;
    private readonly Dictionary<string, PngImage?> _pictures = new();

    public LayoutCheck(TextLayout layout) => _layout = layout;

    private sealed record Drawn(int Order, SceneObject Object, Graphic Graphic);
    private sealed record Text(Drawn Drawn, Label Label, Box Box, (Vector2 Min, Vector2 Max) Local, string Path);

    public readonly record struct Box(Vector2 Min, Vector2 Max)
    {
        public bool Contains(Box inner, float slack) => inner.Min.X >= Min.X - slack && inner.Min.Y >= Min.Y - slack &&
                                                        inner.Max.X <= Max.X + slack && inner.Max.Y <= Max.Y + slack;
        public float Overlap(Box other)
        {
            var w = Math.Min(Max.X, other.Max.X) - Math.Max(Min.X, other.Min.X);
            var h = Math.Min(Max.Y, other.Max.Y) - Math.Max(Min.Y, other.Min.Y);
            return w > 0 && h > 0 ? w * h : 0;
        }
        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({Min.X:0},{Min.Y:0})–({Max.X:0},{Max.Y:0})");
    }

    /// <summary>What is wrong on the screen under the root, one line a fault.</summary>
    public List<string> Check(SceneObject root)
    {
        var drawn = new List<Drawn>();
        Collect(root, drawn);
        var texts = new List<Text>();
        foreach (var d in drawn)
            if (d.Graphic is Label { Text.Length: > 0 } label && label.DrawnColor.A > 0.3f && InkBox(d.Object, label) is { } local)
                texts.Add(new Text(d, label, ScreenBox(d.Object, local), local, PathOf(d.Object)));

        var faults = new List<string>();
        var shown = texts.Where(t => !Covered(t, drawn)).ToList();
        foreach (var t in shown)
        {
            var (frameObject, frame, frameName) = Frame(t.Drawn.Object);
            if (!frame.Contains(In(frameObject, t), Tolerance)) faults.Add($"{t.Path}: \"{Short(t.Label.Text)}\" at {t.Box} leaves its frame {frameName} {frame}");
            var contrast = Contrast(t, drawn);
            if (contrast < MinContrast) faults.Add($"{t.Path}: \"{Short(t.Label.Text)}\" has a contrast of {contrast:0.0}:1 on what lies under it");
        }
        for (var i = 0; i < shown.Count; i++)
            for (var j = i + 1; j < shown.Count; j++)
                if (shown[i].Box.Overlap(shown[j].Box) > 16 && Common(shown[i].Drawn.Object, shown[j].Drawn.Object) is var common &&
                    In(common, shown[i]).Overlap(In(common, shown[j])) > 16)
                    faults.Add($"{shown[i].Path}: \"{Short(shown[i].Label.Text)}\" overlaps {shown[j].Path}: \"{Short(shown[j].Label.Text)}\"");
        foreach (var d in drawn)
        {
            if (d.Graphic is not Image || d.Object.GetComponent<Button>() is not { } button || !button.IsActiveAndShown || d.Graphic.DrawnColor.A < 0.3f) continue;
            var buttonBox = ScreenBox(d.Object, d.Object.Rect.LocalBounds);
            foreach (var t in shown)
                if (!IsUnder(t.Drawn.Object, d.Object) && t.Box.Overlap(buttonBox) > 16 && !CoveredBy(buttonBox, d.Order, drawn))
                    faults.Add($"{t.Path}: \"{Short(t.Label.Text)}\" overlaps the button {PathOf(d.Object)}");
        }
        return faults;
    }

    private static void Collect(SceneObject obj, List<Drawn> into)
    {
        if (!obj.ActiveSelf) return;
        foreach (var c in obj.Components)
            if (c is Graphic g && (g is Label || g is Image { FillAmount: > 0 })) into.Add(new Drawn(into.Count, obj, g));
        foreach (var child in obj.Children) Collect(child, into);
    }

    /// <summary>The box of the text's lines on the screen, placed in its rectangle as the label aligns them.</summary>
    private (Vector2 Min, Vector2 Max)? InkBox(SceneObject obj, Label label)
    {
        var size = obj.Rect.Size;
        var laid = _layout.Lay(label, size);
        if (laid.Lines.Count == 0) return null;
        var (min, max) = obj.Rect.LocalBounds;
        var w = laid.Width;
        var h = laid.Height;
        var a = label.Alignment;
        var x = a is TextAlignment.Left or TextAlignment.TopLeft or TextAlignment.BottomLeft ? min.X
              : a is TextAlignment.Right or TextAlignment.TopRight or TextAlignment.BottomRight ? max.X - w
              : (min.X + max.X - w) / 2;
        var y = a is TextAlignment.Top or TextAlignment.TopLeft or TextAlignment.TopRight ? max.Y - h
              : a is TextAlignment.Bottom or TextAlignment.BottomLeft or TextAlignment.BottomRight ? min.Y
              : (min.Y + max.Y - h) / 2;
        return (new Vector2(x, y), new Vector2(x + w, y + h));
    }

    /// <summary>The text's box in the coordinates of another object (a card it lies on keeps its texts square to it however it leans); the screen's when null.</summary>
    private static Box In(SceneObject? space, Text t)
    {
        if (space is null) return t.Box;
        var corners = new[] { t.Local.Min, t.Local.Max, new Vector2(t.Local.Min.X, t.Local.Max.Y), new Vector2(t.Local.Max.X, t.Local.Min.Y) };
        var points = new List<Vector2>();
        foreach (var c in corners)
            if (space.Rect.TryScreenToLocal(t.Drawn.Object.Rect.LocalToScreen(c), out var p)) points.Add(p);
        if (points.Count < 4) return t.Box;
        return new Box(new Vector2(points.Min(p => p.X), points.Min(p => p.Y)), new Vector2(points.Max(p => p.X), points.Max(p => p.Y)));
    }

    private static SceneObject? Common(SceneObject a, SceneObject b)
    {
        for (var o = a; o is not null; o = o.Parent) if (IsUnder(b, o)) return o;
        return null;
    }

    private static Box ScreenBox(SceneObject obj, (Vector2 Min, Vector2 Max) local)
    {
        var corners = new[] { local.Min, local.Max, new Vector2(local.Min.X, local.Max.Y), new Vector2(local.Max.X, local.Min.Y) }
            .Select(obj.Rect.LocalToScreen).ToArray();
        return new Box(new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y)), new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y)));
    }

    /// <summary>The nearest picture or plate the text is drawn on: on its own object or an ancestor's; the canvas when none.</summary>
    private static (SceneObject? Space, Box Box, string Name) Frame(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o.GetComponent<Image>() is { } image && image.DrawnColor.A >= 0.5f && image.FillAmount >= 1)
                return (o, new Box(o.Rect.LocalBounds.Min, o.Rect.LocalBounds.Max), PathOf(o));
        return (null, new Box(Vector2.Zero, new Vector2(1080, 1920)), "the canvas");
    }

    /// <summary>True when an opaque picture drawn later lies over the whole text: it is not seen.</summary>
    private bool Covered(Text t, List<Drawn> drawn)
    {
        var points = SamplePoints(t).ToList();
        var hidden = points.Count(p => Opaque(p, t.Drawn.Order, drawn));
        return hidden * 4 >= points.Count * 3;
    }

    /// <summary>True when something drawn after the order is opaque at the point.</summary>
    private bool Opaque(Vector2 point, int after, List<Drawn> drawn)
    {
        for (var i = after + 1; i < drawn.Count; i++)
            if (drawn[i].Graphic is Image image && Sample(image, drawn[i].Object, point) is { A: >= 0.9f }) return true;
        return false;
    }

    /// <summary>Points over the text's own box, where the window draws them: on a tilted card they tilt with it.</summary>
    private static IEnumerable<Vector2> SamplePoints(Text t) =>
        SamplePoints(new Box(t.Local.Min, t.Local.Max)).Select(t.Drawn.Object.Rect.LocalToScreen);

    private static IEnumerable<Vector2> SamplePoints(Box box)
    {
        const int columns = 8, rows = 3;
        for (var i = 0; i < columns; i++)
            for (var j = 0; j < rows; j++)
                yield return new Vector2(box.Min.X + (i + 0.5f) / columns * (box.Max.X - box.Min.X), box.Min.Y + (j + 0.5f) / rows * (box.Max.Y - box.Min.Y));
    }

    private static bool CoveredBy(Box box, int order, List<Drawn> drawn)
    {
        for (var i = order + 1; i < drawn.Count; i++)
            if (drawn[i].Graphic is Image { Sprite: null } image && image.DrawnColor.A >= 0.9f && ScreenBox(drawn[i].Object, drawn[i].Object.Rect.LocalBounds).Contains(box, 0))
                return true;
            else if (drawn[i].Graphic is Image { Sprite: not null } picture && picture.DrawnColor.A >= 0.9f && picture.SceneObject.Rect.Size.X >= 900 &&
                     ScreenBox(drawn[i].Object, drawn[i].Object.Rect.LocalBounds).Contains(box, 0))
                return true; // a popup's frame or a card's face
        return false;
    }

    /// <summary>The contrast the text has on most of its box: the fourth of its sample points where it is lowest sets it.</summary>
    private double Contrast(Text t, List<Drawn> drawn)
    {
        var ratios = new List<double>();
        foreach (var p in SamplePoints(t))
            {
                var under = Under(p, t.Drawn.Order, drawn);
                var c = t.Label.DrawnColor;
                var ink = Over(under, (c.R, c.G, c.B), c.A);
                ratios.Add(Ratio(Luminance(ink), Luminance(under)));
            }
        ratios.Sort();
        return ratios[ratios.Count / 4];
    }

    /// <summary>The colour the window has at the point once everything drawn before the text is drawn.</summary>
    private (float R, float G, float B) Under(Vector2 point, int before, List<Drawn> drawn)
    {
        (float R, float G, float B) colour = (Theme.Paper.R, Theme.Paper.G, Theme.Paper.B);
        for (var i = 0; i < before; i++)
            if (drawn[i].Graphic is Image image && Sample(image, drawn[i].Object, point) is { } c)
                colour = Over(colour, (c.R, c.G, c.B), c.A);
        return colour;
    }

    /// <summary>The picture's colour at a point of the screen, its tint and faders applied; null off it.</summary>
    private Color? Sample(Image image, SceneObject obj, Vector2 point)
    {
        var rect = obj.Rect;
        if (!rect.TryScreenToLocal(point, out var local) || !rect.ContainsLocal(local)) return null;
        var (min, _) = rect.LocalBounds;
        var u = (local.X - min.X) / rect.Width;
        var v = 1 - (local.Y - min.Y) / rect.Height;
        if (image.FillMethod == FillMethod.Horizontal ? u > image.FillAmount : 1 - v > image.FillAmount) return null;
        var tint = image.DrawnColor;
        if (image.Sprite is { FilePath: { } file } sprite && Picture(file) is { } png)
        {
            if (image.PreserveAspect && !Fit(sprite, rect.Size, ref u, ref v)) return null;
            var px = png.Pixel(Math.Clamp((int)(u * png.Width), 0, png.Width - 1), Math.Clamp((int)(v * png.Height), 0, png.Height - 1));
            return new Color(tint.R * px.R / 255f, tint.G * px.G / 255f, tint.B * px.B / 255f, tint.A * px.A / 255f);
        }
        return tint;
    }

    /// <summary>A picture kept to its shape is drawn centred in its box: the point's place in it, or false off it.</summary>
    private static bool Fit(Engine.Assets.Sprite sprite, Vector2 box, ref float u, ref float v)
    {
        var scale = Math.Min(box.X / sprite.Width, box.Y / sprite.Height);
        var (w, h) = (sprite.Width * scale / box.X, sprite.Height * scale / box.Y);
        u = (u - (1 - w) / 2) / w;
        v = (v - (1 - h) / 2) / h;
        return u is >= 0 and <= 1 && v is >= 0 and <= 1;
    }

    private PngImage? Picture(string file)
    {
        if (!_pictures.TryGetValue(file, out var png)) _pictures[file] = png = File.Exists(file) ? PngImage.Read(file) : null;
        return png;
    }

    private static (float R, float G, float B) Over((float R, float G, float B) under, (float R, float G, float B) top, float alpha) =>
        (under.R + (top.R - under.R) * alpha, under.G + (top.G - under.G) * alpha, under.B + (top.B - under.B) * alpha);

    private static double Luminance((float R, float G, float B) c)
    {
        static double Linear(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
    }

    private static double Ratio(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent) if (o == ancestor) return true;
        return false;
    }

    private static string PathOf(SceneObject obj)
    {
        var names = new List<string>();
        for (var o = obj; o is not null; o = o.Parent) names.Add(o.Name);
        names.Reverse();
        return string.Join('/', names.Skip(Math.Max(0, names.Count - 4)));
    }

    private static string Short(string text) => text.Length > 40 ? text[..40] + "…" : text.Replace('\n', ' ');
}
