/*
 * Checks how TextLayout breaks text into lines, shrinks it towards a minimum size and reports what
 * still overflows. Most tests go through Lay, which fills in a font with letters half the font
 * size wide, so expected widths are simple products. The table of cases covers the breaking and
 * shrinking rules, and the other tests cover measured sizes, letter spacing, wrapping of longer
 * texts and the settings taken from a Label.
 */
using System.Numerics;
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.Text;

public class TextLayoutTests
{
    private static readonly IFontMetrics Mono = new Monospace();

    private static LaidOutText Lay(string text, float size, float min, bool wrap, float width, float height, float lineSpacing = 1.2f) =>
        new TextLayout(new FontFaces(Mono, Mono)).Lay(text, Mono, size, min, wrap, lineSpacing, new Vector2(width, height));

    /// <summary>
    /// Expected lines are joined with "|", so "abc|" means a second, empty line. The first string
    /// of each case explains the rule and is shown when the lines differ.
    /// </summary>
    public static TheoryData<string, string, float, float, bool, float, float, string, float, TextOverflow> Cases => new()
    {
        // At size 20 every letter and space is 10 px wide, one line 20 px tall, lines 24 px apart.
        { "a paragraph wraps at the space before the word that crosses the edge",
            "aaa bbb ccc", 20, 10, true, 75, 100, "aaa bbb|ccc", 20, TextOverflow.None },
        { "a long word shrinks by 8% steps until it fits (100, 92, 85, 78, 72 px)",
            "abcdefghij", 20, 10, true, 75, 100, "abcdefghij", 20 * 0.92f * 0.92f * 0.92f * 0.92f, TextOverflow.None },
        { "an explicit line break breaks",
            "one\ntwo", 20, 0, false, 500, 100, "one|two", 20, TextOverflow.None },
        { "a Windows line break breaks once",
            "one\r\ntwo", 20, 0, true, 500, 100, "one|two", 20, TextOverflow.None },
        { "a trailing line break leaves an empty last line",
            "abc\n", 20, 0, true, 500, 100, "abc|", 20, TextOverflow.None },
        { "spaces inside a line are kept, the one at a break is dropped",
            "a  b cc", 20, 0, true, 45, 100, "a  b|cc", 20, TextOverflow.None },
        { "too much text is too tall even at the smallest size",
            "aa bb cc dd ee ff", 20, 10, true, 30, 15, "aa bb|cc dd|ee ff", 10, TextOverflow.TooTall },
        { "a word wider than the box at the smallest size is reported, not cut",
            "abcdefghijkl", 20, 10, true, 40, 100, "abcdefghijkl", 10, TextOverflow.TooWide },
        { "no minimum size keeps the size and reports the overflow",
            "abcdefghij", 20, 0, true, 75, 100, "abcdefghij", 20, TextOverflow.TooWide },
        { "a minimum above the size keeps the size",
            "abcdefghij", 20, 30, true, 75, 100, "abcdefghij", 20, TextOverflow.TooWide },
        { "without wrapping a long line shrinks instead of breaking",
            "aaa bbb ccc", 20, 10, false, 75, 100, "aaa bbb ccc", 20 * 0.92f * 0.92f * 0.92f * 0.92f * 0.92f, TextOverflow.None },
        { "shrinking stops at the minimum exactly",
            "abcdefghij", 20, 15, true, 50, 100, "abcdefghij", 15, TextOverflow.TooWide },
        { "an empty text has no lines and fits any box",
            "", 20, 0, true, 0, 0, "", 20, TextOverflow.None },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lines_and_size_follow_the_rules(string why, string text, float size, float min, bool wrap, float width, float height,
                                                string lines, float expectedSize, TextOverflow overflow)
    {
        var laid = Lay(text, size, min, wrap, width, height);
        Assert.True(lines == string.Join("|", laid.Lines.Select(l => l.Text)), $"{why}: got {string.Join("|", laid.Lines.Select(l => l.Text))}");
        // Repeated multiplication by 0.92 leaves rounding error, so sizes are compared to three
        // decimals.
        Assert.Equal(expectedSize, laid.FontSize, 3);
        Assert.Equal(overflow, laid.Overflow);
        Assert.Equal(overflow == TextOverflow.None, laid.Fits);
    }

    [Fact]
    public void Widths_and_height_are_those_of_the_block_drawn()
    {
        var laid = Lay("aaa bbb ccc", 20, 10, true, 75, 100);
        Assert.Equal([70f, 30f], laid.Lines.Select(l => l.Width));
        // The block is as wide as its widest line, here the first.
        Assert.Equal(70, laid.Width);
        Assert.Equal(24, laid.LinePitch, 4);
        // One pitch of 24 px leads to the second line, and the last line adds only its own 20 px,
        // without the extra spacing.
        Assert.Equal(24 + 20, laid.Height, 4);
    }

    [Fact]
    public void Letter_spacing_sits_between_letters_and_not_after_the_last()
    {
        var spaced = new Monospace(0.5f, 0.1f);
        var laid = new TextLayout(new FontFaces(spaced, spaced)).Lay("ab cd", spaced, 20, 0, true, 1.2f, new Vector2(1000, 100));
        // Five characters of 10 px with four gaps of 2 px make 58.
        Assert.Equal(5 * 10 + 4 * 2, laid.Lines[0].Width, 4);
        // The empty middle line has no gaps. Taking one spacing off without checking for this
        // would give -2.
        Assert.Equal(0, new TextLayout(new FontFaces(spaced, spaced)).Lay("a\n\nb", spaced, 20, 0, true, 1.2f, new Vector2(1000, 100)).Lines[1].Width);
    }

    [Theory]
    [InlineData("Граждане города, сегодня сессия горсовета решает судьбу завода и рынка", 60)]
    [InlineData("The council votes tonight on the fate of the tractor plant and the market", 95)]
    [InlineData("one two  three\nfour   five six\n\nseven", 45)]
    public void Wrapping_never_cuts_a_word_and_loses_no_text(string text, float width)
    {
        // The minimum equals the size and the box is very tall, so wrapping is the only way to
        // fit.
        var laid = Lay(text, 20, 20, true, width, 10_000);
        // Splitting on spaces drops the space at each break on both sides of the comparison, while
        // doubled spaces give empty strings that have to match as well.
        Assert.Equal(text.Split('\n').SelectMany(p => p.Split(' ')), laid.Lines.SelectMany(l => l.Text.Split(' ')));
        // A line may be too wide only when it is a single word.
        foreach (var line in laid.Lines)
            Assert.True(line.Width <= width || !line.Text.Contains(' '), $"'{line.Text}' is {line.Width} px wide in {width} px and has a space to break at");
    }

    [Fact]
    public void A_label_is_measured_in_its_own_face_at_its_own_settings()
    {
        var layout = new TextLayout(new FontFaces(Mono, new Monospace(0.6f)));
        var label = new Label { Text = "aaaa bbbb", FontSize = 20, MinFontSize = 0, LineSpacing = 1.5f };
        // Nine regular characters take 90 px and fit on one line of 100.
        Assert.Equal("aaaa bbbb", layout.Lay(label, new Vector2(100, 100)).Lines.Single().Text);

        label.Bold = true;
        var bold = layout.Lay(label, new Vector2(100, 100));
        // In bold the same text takes 9 * 12 = 108 px, so it breaks at the space.
        Assert.Equal(["aaaa", "bbbb"], bold.Lines.Select(l => l.Text));
        // The label's own line spacing counts: 1.5 * 20 = 30 px to the second line, plus its 20
        // px.
        Assert.Equal(30 + 20, bold.Height, 4);
    }

    [Fact]
    public void A_word_beyond_the_basic_plane_counts_as_one_letter()
    {
        // The emoji is two UTF-16 units but one code point, so three letters make 30 px; measuring
        // by char would give 40.
        var laid = Lay("a\U0001F600b", 20, 0, true, 1000, 100);
        Assert.Equal(30, laid.Lines[0].Width);
    }
}
