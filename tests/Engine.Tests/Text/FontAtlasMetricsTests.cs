using Engine.Text;

namespace Engine.Tests.Text;

public class FontAtlasMetricsTests
{
    // DejaVu Sans spans 2384 units from ascender to descender, so the 96 px atlas scales by 96 / 2384.
    [Theory]
    [InlineData(' ', 26)]     // 651 units
    [InlineData('a', 50)]     // 1255 units: 50.54, cut to 50
    [InlineData('W', 81)]     // 2025 units
    [InlineData('Ж', 88)]     // 2206 units
    [InlineData(0xA0, 0)]     // the no-break space has no outline, so the atlas gives it no advance
    [InlineData('\t', 43)]    // outside the atlas: measured as the question mark, 1087 units
    [InlineData(0x4E2D, 43)]
    public void Advances_are_whole_pixels_at_the_atlas_size(int codepoint, int pixels)
    {
        var metrics = new FontAtlasMetrics(TrueTypeFont.Load(TestFonts.DejaVuSans));
        Assert.Equal(pixels, metrics.AtlasAdvance(codepoint));
    }

    [Fact]
    public void Other_sizes_scale_the_atlas_advance_and_space_letters_by_two_percent()
    {
        var metrics = new FontAtlasMetrics(TrueTypeFont.Load(TestFonts.DejaVuSans));
        Assert.Equal(50 * 48 / 96f, metrics.Advance('a', 48));
        Assert.Equal(50 * 30 / 96f, metrics.Advance('a', 30), 5);
        Assert.Equal(0.96f, metrics.LetterSpacing(48), 5);
        Assert.Equal(48, metrics.LineHeight(48));
    }

    [Fact]
    public void A_glyph_without_outline_keeps_no_advance_but_the_space_does()
    {
        var font = TrueTypeFont.Parse(new TinyFont
        {
            Advances = [500, 250, 600, 600, 0],
            GlyphCount = 5,
            Map = new() { [' '] = 1, ['x'] = 2, [0xA0] = 3, ['\''] = 4, ['?'] = 2 },
            Boxes = new() { [2] = (50, 0, 550, 500), [4] = (-120, 400, 30, 700) },
        }.Build(), "tiny");
        var metrics = new FontAtlasMetrics(font, 100);
        Assert.Equal(25, metrics.AtlasAdvance(' '));
        Assert.Equal(60, metrics.AtlasAdvance('x'));
        Assert.Equal(0, metrics.AtlasAdvance(0xA0));
        // A drawn glyph with no advance is measured to its bitmap's right edge.
        Assert.Equal(3, metrics.AtlasAdvance('\''));
        Assert.Equal(0, metrics.AtlasAdvance('y'));
        Assert.Equal(60, metrics.AtlasAdvance('\t'));
    }
}
