using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Lays labels out (wrapping, shrinking to fit, alignment) and draws them. A layout is kept per label
/// until its text, size or rectangle changes, so a label at rest costs no allocation per frame.
/// </summary>
internal sealed unsafe class TextRenderer : IDisposable
{
    private const int AtlasSize = 96;

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Font _regular;
    private readonly Font _bold;
    private readonly ConditionalWeakTable<Label, Layout> _layouts = new();

    public TextRenderer(string regularPath, string boldPath)
    {
        _regular = LoadFont(regularPath);
        _bold = boldPath == regularPath ? _regular : LoadFont(boldPath);
    }

    private static Font LoadFont(string path)
    {
        var font = Raylib.LoadFontEx(path, AtlasSize, Codepoints, Codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0) throw new InvalidDataException($"The font {path} could not be read");
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) list.Add(c);
        for (var c = 0x400; c <= 0x45F; c++) list.Add(c);
        for (var c = 0x2010; c <= 0x2027; c++) list.Add(c);
        list.AddRange([0x2116, 0x20BD, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713]);
        return list.ToArray();
    }

    /// <summary>Draws the label into its rectangle; the caller has set up a y-down frame at the object's pivot.</summary>
    public void Draw(Label label, Vector2 min, Vector2 size, Raylib_cs.Color color)
    {
        var font = label.Bold ? _bold : _regular;
        var layout = LayoutOf(label, font, size);
        var lineHeight = layout.FontSize * label.LineSpacing;
        var blockHeight = layout.Lines.Length == 0 ? 0 : lineHeight * (layout.Lines.Length - 1) + layout.FontSize;
        var (hx, vy) = Anchor(label.Alignment);
        // min is the lower-left corner in y-up terms; in the y-down frame the top edge is at -(min.Y + size.Y).
        var top = -(min.Y + size.Y) + (size.Y - blockHeight) * vy;
        for (var i = 0; i < layout.Lines.Length; i++)
        {
            var line = layout.Lines[i];
            var x = min.X + (size.X - line.Width) * hx;
            fixed (byte* p = line.Utf8)
                Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(x, top + i * lineHeight), layout.FontSize, Spacing(layout.FontSize), color);
        }
    }

    private static float Spacing(float fontSize) => fontSize * 0.02f;

    private static (float H, float V) Anchor(TextAlignment a) => a switch
    {
        TextAlignment.TopLeft => (0, 0), TextAlignment.Top => (0.5f, 0), TextAlignment.TopRight => (1, 0),
        TextAlignment.Left => (0, 0.5f), TextAlignment.Center => (0.5f, 0.5f), TextAlignment.Right => (1, 0.5f),
        TextAlignment.BottomLeft => (0, 1), TextAlignment.Bottom => (0.5f, 1), _ => (1, 1),
    };

    private Layout LayoutOf(Label label, Font font, Vector2 size)
    {
        if (_layouts.TryGetValue(label, out var cached) && cached.Matches(label, size)) return cached;
        var layout = Build(label, font, size);
        _layouts.AddOrUpdate(label, layout);
        return layout;
    }

    private static Layout Build(Label label, Font font, Vector2 size)
    {
        var fontSize = label.FontSize;
        var minSize = label.MinFontSize > 0 ? Math.Min(label.MinFontSize, fontSize) : fontSize;
        List<Line> lines;
        while (true)
        {
            lines = Wrap(label.Text, font, fontSize, label.Wrap ? size.X : float.MaxValue);
            var height = lines.Count == 0 ? 0 : fontSize * label.LineSpacing * (lines.Count - 1) + fontSize;
            var widest = lines.Count == 0 ? 0 : lines.Max(l => l.Width);
            if ((height <= size.Y && widest <= size.X) || fontSize <= minSize) break;
            fontSize = Math.Max(minSize, fontSize * 0.92f);
        }
        return new Layout(label.Text, label.FontSize, label.MinFontSize, label.Wrap, label.Bold, label.LineSpacing, size, fontSize, lines.ToArray());
    }

    private static List<Line> Wrap(string text, Font font, float fontSize, float maxWidth)
    {
        var lines = new List<Line>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            var words = paragraph.Split(' ');
            var current = new StringBuilder();
            foreach (var word in words)
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && Measure(font, candidate, fontSize) > maxWidth)
                {
                    lines.Add(MakeLine(font, current.ToString(), fontSize));
                    current.Clear().Append(word);
                }
                else
                {
                    current.Clear().Append(candidate);
                }
            }
            lines.Add(MakeLine(font, current.ToString(), fontSize));
        }
        return lines;
    }

    private static Line MakeLine(Font font, string text, float fontSize)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return new Line(bytes, Measure(font, text, fontSize));
    }

    private static float Measure(Font font, string text, float fontSize) =>
        text.Length == 0 ? 0 : Raylib.MeasureTextEx(font, text, fontSize, Spacing(fontSize)).X;

    public void Dispose()
    {
        Raylib.UnloadFont(_regular);
        if (_bold.Texture.Id != _regular.Texture.Id) Raylib.UnloadFont(_bold);
    }

    private readonly record struct Line(byte[] Utf8, float Width);

    private sealed record Layout(string Text, float RequestedSize, float MinSize, bool Wrap, bool Bold, float LineSpacing, Vector2 Box,
                                 float FontSize, Line[] Lines)
    {
        public bool Matches(Label l, Vector2 box) =>
            ReferenceEquals(Text, l.Text) || Text == l.Text
                ? RequestedSize == l.FontSize && MinSize == l.MinFontSize && Wrap == l.Wrap && Bold == l.Bold && LineSpacing == l.LineSpacing && Box == box
                : false;
    }
}
