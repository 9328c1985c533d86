namespace Engine.Text;

/// <summary>
/// What the window puts into its font atlases: the letters rasterised once at <see cref="BaseSize"/>
/// pixels and scaled to every other size. The headless measurements use the same set and size, so a
/// text measures alike with and without a window.
/// </summary>
public static class FontAtlas
{
    public const int BaseSize = 96;

    /// <summary>Letter spacing as a fraction of the font size.</summary>
    public const float SpacingFactor = 0.02f;

    /// <summary>The codepoints rasterised: ASCII, Latin-1, Cyrillic, general punctuation and a few signs.
    /// A codepoint outside the set is drawn (and measured) as a question mark.</summary>
    public static ReadOnlySpan<int> Codepoints => CodepointList;

    public const int FallbackCodepoint = '?';

    private static readonly int[] CodepointList = Build();

    private static int[] Build()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) list.Add(c);
        for (var c = 0x400; c <= 0x45F; c++) list.Add(c);
        for (var c = 0x2010; c <= 0x2027; c++) list.Add(c);
        list.AddRange([0x2116, 0x20BD, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713]);
        return list.ToArray();
    }
}
