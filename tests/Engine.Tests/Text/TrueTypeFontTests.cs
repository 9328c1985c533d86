/*
 * Checks TrueTypeFont against two kinds of input: real DejaVu files, whose metrics are known, and
 * fonts that TinyFont builds in memory to reach one rule at a time. Load takes a path, while Parse
 * takes bytes and the name to use in error messages. The later tests pin down how failures are
 * reported, as InvalidDataException with the file named.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public class TrueTypeFontTests
{
    [Theory]
    [InlineData(' ', 651)]
    [InlineData('A', 1401)]
    [InlineData('a', 1255)]
    [InlineData('W', 2025)]
    [InlineData('i', 569)]
    [InlineData('m', 1995)]
    [InlineData('0', 1303)]
    [InlineData('А', 1401)] // the Cyrillic capital A is drawn as the Latin one
    [InlineData('о', 1253)]
    [InlineData('Ж', 2206)]
    [InlineData('—', 2048)]
    public void DejaVu_Sans_advances_are_read_from_the_file(char letter, int advance)
    {
        var font = TrueTypeFont.Load(TestFonts.DejaVuSans);
        Assert.Equal(2048, font.UnitsPerEm);
        Assert.Equal((1901, -483), (font.Ascender, font.Descender));
        // Advances are in font units, of which 2048 make one em, so the dash at 2048 is exactly
        // one em wide.
        Assert.Equal(advance, font.AdvanceWidth(font.GlyphIndex(letter)));
    }

    [Fact]
    public void The_bold_face_is_wider()
    {
        var regular = TrueTypeFont.Load(TestFonts.DejaVuSans);
        var bold = TrueTypeFont.Load(TestFonts.DejaVuSansBold);
        // Guards the comparison below, which would mean nothing if both names led to the same
        // file.
        Assert.NotEqual(TestFonts.DejaVuSans, TestFonts.DejaVuSansBold);
        Assert.Equal(1585, bold.AdvanceWidth(bold.GlyphIndex('A')));
        Assert.True(bold.AdvanceWidth(bold.GlyphIndex('Ж')) > regular.AdvanceWidth(regular.GlyphIndex('Ж')));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(12)]
    public void Both_character_map_formats_find_the_same_glyphs(int format)
    {
        var font = TrueTypeFont.Parse(new TinyFont
        {
            CmapFormat = format,
            GlyphCount = 6,
            Map = new() { ['a'] = 2, ['b'] = 3, ['c'] = 4, ['Я'] = 5, [0xFFFE] = 1 },
        }.Build(), "tiny");
        // A code without an entry, zero and a negative number all give glyph 0 instead of
        // throwing. 0xFFFE lies right before the closing segment of format 4 and needs a delta
        // that wraps.
        Assert.Equal([2, 3, 4, 5, 1, 0, 0, 0], new[] { 'a', 'b', 'c', 'Я', 0xFFFE, 'd', 0, -5 }.Select(c => font.GlyphIndex(c)));
    }

    [Fact]
    public void Only_the_long_map_reaches_beyond_the_basic_plane()
    {
        var map = new Dictionary<int, int> { ['a'] = 1, [0x1F600] = 2 };
        Assert.Equal(2, TrueTypeFont.Parse(new TinyFont { CmapFormat = 12, GlyphCount = 3, Map = map }.Build(), "tiny").GlyphIndex(0x1F600));
        // TinyFont leaves the code out of a format 4 map, so the answer must be the missing glyph,
        // not a match on the low 16 bits.
        Assert.Equal(0, TrueTypeFont.Parse(new TinyFont { CmapFormat = 4, GlyphCount = 3, Map = map }.Build(), "tiny").GlyphIndex(0x1F600));
    }

    [Fact]
    public void Glyphs_past_the_long_metrics_share_the_last_advance()
    {
        // Only three advances are stored for five glyphs, so glyphs 3 and 4 must repeat 450.
        var font = TrueTypeFont.Parse(new TinyFont { Advances = [0, 600, 450], GlyphCount = 5 }.Build(), "tiny");
        Assert.Equal([0, 600, 450, 450, 450], Enumerable.Range(0, 5).Select(font.AdvanceWidth));
    }

    /// <summary>
    /// The last case keeps the 124-byte directory whole but ends inside cmap, which runs from 124
    /// to 430, so the cut shows up only when table bounds are checked.
    /// </summary>
    public static TheoryData<string, byte[]> Broken => new()
    {
        { "too short", new byte[5] },
        { "not a TrueType font", new byte[64] },
        { "PostScript outlines", [(byte)'O', (byte)'T', (byte)'T', (byte)'O', .. new byte[60]] },
        { "a table runs past the end", new TinyFont().Build()[..200] },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_is_refused_with_its_name_and_the_reason(string why, byte[] data)
    {
        var e = Assert.Throws<InvalidDataException>(() => TrueTypeFont.Parse(data, "broken.ttf"));
        Assert.StartsWith("The font broken.ttf could not be read: ", e.Message);
        // The wording of the reason is left free; it only has to be there. The case's label is
        // shown if it is not.
        Assert.True(e.Message.Length > "The font broken.ttf could not be read: ".Length, why);
    }

    [Fact]
    public void A_missing_file_names_itself()
    {
        var path = Path.Combine(Path.GetTempPath(), $"no-such-font-{Guid.NewGuid():N}.ttf");
        Assert.Contains(path, Assert.Throws<InvalidDataException>(() => TrueTypeFont.Load(path)).Message);
    }
}
