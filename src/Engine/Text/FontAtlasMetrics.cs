namespace Engine.Text;

/// <summary>
/// The metrics of a TrueType font as the window's atlas gives them: each glyph's advance is taken at
/// the atlas size and cut to whole pixels there (as stb_truetype's rasteriser leaves it), then scaled
/// by size / atlas size. A glyph that draws nothing but is not the space ends up with no advance, and
/// a codepoint outside the atlas measures as the question mark.
/// </summary>
public sealed class FontAtlasMetrics : IFontMetrics
{
    private const int DenseLimit = 0x460;

    private readonly int[] _dense = new int[DenseLimit];
    private readonly Dictionary<int, int> _sparse = new();
    private readonly int _fallback;

    public FontAtlasMetrics(TrueTypeFont font, int baseSize = FontAtlas.BaseSize) : this(font, baseSize, FontAtlas.Codepoints) { }

    public FontAtlasMetrics(TrueTypeFont font, int baseSize, ReadOnlySpan<int> codepoints)
    {
        Font = font;
        BaseSize = baseSize;
        Array.Fill(_dense, -1);
        var scale = font.ScaleForPixelHeight(baseSize);
        try
        {
            foreach (var c in codepoints)
            {
                var advance = AtlasAdvance(font, c, scale);
                if (c < DenseLimit) _dense[c] = advance;
                else _sparse[c] = advance;
            }
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            throw new InvalidDataException($"The font {font.Name} could not be read: its glyph tables run past the end of the file", e);
        }
        _fallback = Math.Max(0, PixelAdvance(FontAtlas.FallbackCodepoint) ?? 0);
    }

    public TrueTypeFont Font { get; }

    public int BaseSize { get; }

    /// <summary>The advance of a codepoint in whole pixels at the atlas size.</summary>
    public int AtlasAdvance(int codepoint) => PixelAdvance(codepoint) ?? _fallback;

    public float Advance(int codepoint, float fontSize) => AtlasAdvance(codepoint) * (fontSize / BaseSize);

    public float LetterSpacing(float fontSize) => fontSize * FontAtlas.SpacingFactor;

    public float LineHeight(float fontSize) => fontSize;

    private int? PixelAdvance(int codepoint)
    {
        if ((uint)codepoint < DenseLimit) return _dense[codepoint] >= 0 ? _dense[codepoint] : null;
        return _sparse.TryGetValue(codepoint, out var a) ? a : null;
    }

    private static int AtlasAdvance(TrueTypeFont font, int codepoint, float scale)
    {
        var glyph = font.GlyphIndex(codepoint);
        if (glyph == 0) return 0;
        var advance = (int)(font.AdvanceWidth(glyph) * scale);
        if (codepoint == ' ') return advance;
        // The rasteriser makes no bitmap for a glyph without an outline, and such a glyph keeps no advance.
        if (!font.TryGetBounds(glyph, out var xMin, out var yMin, out var xMax, out var yMax)) return 0;
        var x0 = (int)MathF.Floor(xMin * scale);
        var x1 = (int)MathF.Ceiling(xMax * scale);
        var y0 = (int)MathF.Floor(-yMax * scale);
        var y1 = (int)MathF.Ceiling(-yMin * scale);
        if (x1 - x0 == 0 || y1 - y0 == 0) return 0;
        // A zero advance is measured by the bitmap's right edge instead.
        return advance > 0 ? advance : x1;
    }
}
