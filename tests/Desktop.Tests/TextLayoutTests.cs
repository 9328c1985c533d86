/*
 * Checks the game's own text measuring, which needs no window, against raylib's on the same font
 * files. The constructor finds the fonts, loads them for the game's side and opens a hidden
 * window; each test then loads raylib's atlas from the same paths. Single letters are compared
 * first, then whole lines at several sizes. Atlases are unloaded inside the tests, before Dispose
 * closes the window they depend on.
 */
using System.Numerics;
using Engine.Desktop;
using Engine.Text;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>
/// The headless measurements against raylib's own, on the font the window would pick: a text that
/// a test proves fits must be as wide in the window.
/// </summary>
[Collection("display")]
public sealed class TextLayoutTests : IDisposable
{
    private readonly FontFiles _files;
    private readonly FontFaces _faces;

    public TextLayoutTests(DisplayFixture display)
    {
        var (regular, bold) = FontFinder.Find(null);
        _files = new FontFiles(regular, bold);
        _faces = FontFaces.Load(_files);
        // raylib puts a font's atlas into a texture, so a window with its graphics context must be
        // open before LoadAtlas is called.
        display.OpenHiddenWindow(320, 240, "text layout test");
    }

    public void Dispose() => Raylib.CloseWindow();

    private static Font LoadAtlas(string path)
    {
        var codepoints = FontAtlas.Codepoints.ToArray();
        var font = Raylib.LoadFontEx(path, FontAtlas.BaseSize, codepoints, codepoints.Length);
        // The comparisons mean something only if both sides have the same set of letters, so a
        // font loaded in part stops the test here.
        Assert.True(font.GlyphCount == codepoints.Length, $"raylib should load every letter of {path}");
        return font;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_letter_of_the_atlas_has_the_advance_raylib_gives_it(bool bold)
    {
        var font = LoadAtlas(bold ? _files.Bold : _files.Regular);
        try
        {
            var metrics = (FontAtlasMetrics)_faces.Of(bold);
            // Differences are gathered rather than asserted one by one, so a single run shows how
            // many letters are off and names the first twelve.
            var differences = new List<string>();
            foreach (var codepoint in FontAtlas.Codepoints)
            {
                var glyph = Raylib.GetGlyphInfo(font, codepoint);
                // raylib measures a glyph with no advance by its picture's right edge.
                var raylib = glyph.AdvanceX > 0 ? glyph.AdvanceX : (int)Raylib.GetGlyphAtlasRec(font, codepoint).Width + glyph.OffsetX;
                if (raylib != metrics.AtlasAdvance(codepoint)) differences.Add($"U+{codepoint:X4}: raylib {raylib}, ours {metrics.AtlasAdvance(codepoint)}");
            }
            Assert.True(differences.Count == 0, $"{differences.Count} letters differ: {string.Join("; ", differences.Take(12))}");
        }
        finally
        {
            Raylib.UnloadFont(font);
        }
    }

    /// <summary>
    /// Besides plain Russian and English, the lines hold a no-break space, dashes, quotes and signs
    /// the atlas lacks, for which both sides must settle on the same width.
    /// </summary>
    public static TheoryData<string> Texts => new()
    {
        "Товарищ председатель, завод стоит третий месяц.",
        "«Рынок» — это не ругательство! Ёлки-палки…",
        "Газета №5 за 1990 год: 100 ₽, тираж 10\u00a0000",
        "ЖЁСТКИЙ БЮДЖЕТ ЩЕДРОЙ ЗИМЫ",
        "The plant has been idle for three months, comrade chairman.",
        "Don't sign it \u2014 not yet. \"Wait,\" she said.",
        "Signs outside the atlas: 中 \t ∞",
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_line_measures_as_raylib_measures_it(string text)
    {
        var regular = LoadAtlas(_files.Regular);
        var bold = LoadAtlas(_files.Bold);
        try
        {
            var layout = new TextLayout(_faces);
            foreach (var isBold in new[] { false, true })
            foreach (var size in new[] { 24f, 30.7f, 38f, 48f, 64f, 96f })
            {
                // The area is 100,000 wide, far beyond what these texts need even at 96 px, so the
                // line has no cause to wrap and can be held against raylib's unwrapped measure.
                var laid = layout.Lay(text, _faces.Of(isBold), size, 0, false, 1.2f, new Vector2(100_000, 1000));
                var raylib = Raylib.MeasureTextEx(isBold ? bold : regular, text, size, size * FontAtlas.SpacingFactor);
                // Widths are sums of floats, so they may differ by less than a hundredth of a
                // pixel; heights must be equal.
                Assert.True(Math.Abs(raylib.X - laid.Width) < 0.01f,
                    $"{(isBold ? "bold" : "regular")} at {size} px: raylib {raylib.X}, ours {laid.Width}");
                Assert.Equal(raylib.Y, laid.Height);
            }
        }
        finally
        {
            Raylib.UnloadFont(regular);
            Raylib.UnloadFont(bold);
        }
    }
}
