using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Engine.Text;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws labels as <see cref="TextLayout"/> lays them out, measured from the same font files by the
/// same rules as the headless checks, so that what a test proves fits is what the window shows.
/// A layout is kept per label until its text, size or rectangle changes, so a label at rest costs no
/// allocation per frame.
/// </summary>
internal sealed unsafe class TextRenderer : IDisposable
{
    private readonly Font _regular;
    private readonly Font _bold;
    private readonly TextLayout _layout;
    private readonly ConditionalWeakTable<Label, Layout> _layouts = new();

    public TextRenderer(string regularPath, string boldPath) : this(regularPath, boldPath, FontRaster.Start(regularPath, boldPath)) { }

    /// <summary>Builds the fonts from glyphs rasterized ahead (on another thread, while the window opened).</summary>
    public TextRenderer(string regularPath, string boldPath, FontRaster raster)
    {
        FontFaces faces;
        try
        {
            faces = raster.Faces();
        }
        catch (InvalidDataException e)
        {
            throw new FontNotFoundException(e.Message);
        }
        _layout = new TextLayout(faces);
        var (regular, bold) = raster.Finish();
        _regular = regular;
        _bold = boldPath == regularPath ? _regular : bold;
    }

    /// <summary>Draws the label into its rectangle; the caller has set up a y-down frame at the object's pivot.</summary>
    public void Draw(Label label, Vector2 min, Vector2 size, Raylib_cs.Color color)
    {
        var font = label.Bold ? _bold : _regular;
        var layout = LayoutOf(label, size);
        var text = layout.Text;
        var spacing = _layout.Faces.Of(label.Bold).LetterSpacing(text.FontSize);
        var (hx, vy) = Anchor(label.Alignment);
        // min is the lower-left corner in y-up terms; in the y-down frame the top edge is at -(min.Y + size.Y).
        var top = -(min.Y + size.Y) + (size.Y - text.Height) * vy;
        for (var i = 0; i < layout.Utf8.Length; i++)
        {
            var x = min.X + (size.X - text.Lines[i].Width) * hx;
            fixed (byte* p = layout.Utf8[i])
                Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(x, top + i * text.LinePitch), text.FontSize, spacing, color);
        }
    }

    /// <summary>A letter of each font, drawn small at a point (see <see cref="DrawingWarmup"/>).</summary>
    public void DrawSample(Vector2 at, Raylib_cs.Color color)
    {
        Raylib.DrawTextEx(_regular, "a", at, 8, 0, color);
        if (_bold.Texture.Id != _regular.Texture.Id) Raylib.DrawTextEx(_bold, "a", at, 8, 0, color);
    }

    /// <summary>
    /// Where the label's letters can reach in its object's y-up frame: the laid-out lines, with a
    /// margin for glyphs that overhang their advance (a text too long for its box spills out of it).
    /// </summary>
    public (Vector2 Min, Vector2 Max) Extent(Label label, Vector2 min, Vector2 size)
    {
        var text = LayoutOf(label, size).Text;
        var (hx, vy) = Anchor(label.Alignment);
        var top = -(min.Y + size.Y) + (size.Y - text.Height) * vy;
        var widest = 0f;
        for (var i = 0; i < text.Lines.Count; i++) widest = Math.Max(widest, text.Lines[i].Width);
        var margin = text.FontSize * 0.25f;
        var left = min.X + (size.X - widest) * hx;
        return (new Vector2(left - margin, -(top + text.Height) - margin), new Vector2(left + widest + margin, -top + margin));
    }

    private static (float H, float V) Anchor(TextAlignment a) => a switch
    {
        TextAlignment.TopLeft => (0, 0), TextAlignment.Top => (0.5f, 0), TextAlignment.TopRight => (1, 0),
        TextAlignment.Left => (0, 0.5f), TextAlignment.Center => (0.5f, 0.5f), TextAlignment.Right => (1, 0.5f),
        TextAlignment.BottomLeft => (0, 1), TextAlignment.Bottom => (0.5f, 1), _ => (1, 1),
    };

    private Layout LayoutOf(Label label, Vector2 size)
    {
        if (_layouts.TryGetValue(label, out var cached) && cached.Matches(label, size)) return cached;
        var text = _layout.Lay(label, size);
        var utf8 = new byte[text.Lines.Count][];
        for (var i = 0; i < utf8.Length; i++) utf8[i] = NulTerminated(text.Lines[i].Text);
        var layout = new Layout(label.Text, label.FontSize, label.MinFontSize, label.Wrap, label.Bold, label.LineSpacing, size, text, utf8);
        _layouts.AddOrUpdate(label, layout);
        return layout;
    }

    private static byte[] NulTerminated(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    public void Dispose()
    {
        Raylib.UnloadFont(_regular);
        if (_bold.Texture.Id != _regular.Texture.Id) Raylib.UnloadFont(_bold);
    }

    private sealed record Layout(string Source, float RequestedSize, float MinSize, bool Wrap, bool Bold, float LineSpacing, Vector2 Box,
                                 LaidOutText Text, byte[][] Utf8)
    {
        public bool Matches(Label l, Vector2 box) =>
            (ReferenceEquals(Source, l.Text) || Source == l.Text) &&
            RequestedSize == l.FontSize && MinSize == l.MinFontSize && Wrap == l.Wrap && Bold == l.Bold && LineSpacing == l.LineSpacing && Box == box;
    }
}
