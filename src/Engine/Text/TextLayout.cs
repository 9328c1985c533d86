using System.Numerics;
using System.Text;
using Engine.UI;

namespace Engine.Text;

/// <summary>
/// Breaks a label's text into lines that fit its box: lines break at explicit line breaks and, when
/// the label wraps, at the space before the word that would cross the right edge; a word is never
/// cut. While the block is taller or wider than the box the size steps down by 8% until it reaches
/// the label's minimum. The window draws what this returns, and tests check it without a window.
/// An instance reuses one buffer of line breaks, so it lays out one text at a time.
/// </summary>
public sealed class TextLayout
{
    public const float ShrinkStep = 0.92f;

    private readonly FontFaces _faces;
    private readonly List<Span> _lines = new();

    public TextLayout(FontFaces faces) => _faces = faces;

    public FontFaces Faces => _faces;

    /// <summary>Lays a label out in a box of the given size (its rectangle's, scale not applied).</summary>
    public LaidOutText Lay(Label label, Vector2 box) =>
        Lay(label.Text, _faces.Of(label.Bold), label.FontSize, label.MinFontSize, label.Wrap, label.LineSpacing, box);

    /// <param name="minFontSize">The smallest size to shrink to; 0 (or more than the size) keeps the size.</param>
    /// <param name="lineSpacing">Distance between line tops as a multiple of the line height.</param>
    public LaidOutText Lay(string text, IFontMetrics font, float fontSize, float minFontSize, bool wrap, float lineSpacing, Vector2 box)
    {
        var minSize = minFontSize > 0 ? Math.Min(minFontSize, fontSize) : fontSize;
        var size = fontSize;
        while (true)
        {
            Break(text, font, size, wrap ? box.X : float.PositiveInfinity);
            var overflow = Check(font, size, lineSpacing, box);
            if (overflow == TextOverflow.None || size <= minSize) return Result(text, font, size, lineSpacing, overflow);
            size = Math.Max(minSize, size * ShrinkStep);
        }
    }

    private TextOverflow Check(IFontMetrics font, float size, float lineSpacing, Vector2 box)
    {
        var (width, height) = Extent(font, size, lineSpacing);
        if (height > box.Y) return TextOverflow.TooTall;
        if (width > box.X) return TextOverflow.TooWide;
        return TextOverflow.None;
    }

    private (float Width, float Height) Extent(IFontMetrics font, float size, float lineSpacing)
    {
        if (_lines.Count == 0) return (0, 0);
        var widest = 0f;
        foreach (var line in _lines) widest = Math.Max(widest, line.Width);
        var lineHeight = font.LineHeight(size);
        return (widest, lineHeight * lineSpacing * (_lines.Count - 1) + lineHeight);
    }

    private LaidOutText Result(string text, IFontMetrics font, float size, float lineSpacing, TextOverflow overflow)
    {
        var lines = new TextLine[_lines.Count];
        for (var i = 0; i < lines.Length; i++)
        {
            var s = _lines[i];
            var content = s.Start == 0 && s.Length == text.Length ? text : text.Substring(s.Start, s.Length);
            lines[i] = new TextLine(content, s.Width);
        }
        var (width, height) = Extent(font, size, lineSpacing);
        var lineHeight = font.LineHeight(size);
        return new LaidOutText(lines, size, lineHeight * lineSpacing, lineHeight, width, height, overflow);
    }

    /// <summary>Fills the line list for one font size without making any strings.</summary>
    private void Break(string text, IFontMetrics font, float size, float maxWidth)
    {
        _lines.Clear();
        if (text.Length == 0) return;
        var spacing = font.LetterSpacing(size);
        var space = font.Advance(' ', size);
        var start = 0;
        while (true)
        {
            var end = text.AsSpan(start).IndexOfAny('\n', '\r');
            if (end < 0)
            {
                BreakParagraph(text, start, text.Length, font, size, space, spacing, maxWidth);
                return;
            }
            end += start;
            BreakParagraph(text, start, end, font, size, space, spacing, maxWidth);
            start = end + (text[end] == '\r' && end + 1 < text.Length && text[end + 1] == '\n' ? 2 : 1);
        }
    }

    private void BreakParagraph(string text, int start, int end, IFontMetrics font, float size, float space, float spacing, float maxWidth)
    {
        // A line is the run from lineStart to the end of its last word; its advances and letter count
        // are summed as words join, so a candidate line is measured without building it.
        var lineStart = start;
        var lineEnd = start;
        var lineAdvance = 0f;
        var lineLetters = 0;
        var lineHasWord = false;
        var wordStart = start;
        while (wordStart <= end)
        {
            var wordEnd = text.IndexOf(' ', wordStart, end - wordStart);
            if (wordEnd < 0) wordEnd = end;
            var (wordAdvance, wordLetters) = Measure(text, wordStart, wordEnd, font, size);
            if (lineHasWord)
            {
                var advance = lineAdvance + space + wordAdvance;
                var letters = lineLetters + 1 + wordLetters;
                if (Width(advance, letters, spacing) > maxWidth)
                {
                    _lines.Add(new Span(lineStart, lineEnd - lineStart, Width(lineAdvance, lineLetters, spacing)));
                    lineStart = wordStart;
                    lineAdvance = wordAdvance;
                    lineLetters = wordLetters;
                }
                else
                {
                    lineAdvance = advance;
                    lineLetters = letters;
                }
            }
            else
            {
                lineAdvance = wordAdvance;
                lineLetters = wordLetters;
                lineHasWord = true;
            }
            lineEnd = wordEnd;
            wordStart = wordEnd + 1;
        }
        _lines.Add(new Span(lineStart, lineEnd - lineStart, Width(lineAdvance, lineLetters, spacing)));
    }

    private static float Width(float advance, int letters, float spacing) => letters == 0 ? 0 : advance + (letters - 1) * spacing;

    private static (float Advance, int Letters) Measure(string text, int start, int end, IFontMetrics font, float size)
    {
        var advance = 0f;
        var letters = 0;
        var i = start;
        while (i < end)
        {
            if (Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var rune, out var used) != System.Buffers.OperationStatus.Done)
                rune = Rune.ReplacementChar;
            advance += font.Advance(rune.Value, size);
            letters++;
            i += Math.Max(used, 1);
        }
        return (advance, letters);
    }

    private readonly record struct Span(int Start, int Length, float Width);
}
