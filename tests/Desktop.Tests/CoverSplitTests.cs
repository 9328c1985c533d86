/*
 * Checks CoverSplit.Split against a slow answer worked out pixel by pixel. Each case gives the
 * covers and a starting order; the parts that come back are painted into a grid that remembers
 * which order each pixel is drawn from. The grid is then compared with the highest covering order
 * not below the start, so a gap, an overlap or a wrong source shows up at its exact pixel.
 */
using Engine.Desktop;

namespace Desktop.Tests;

/// <summary>
/// A box drawn again is split by the opaque pictures over it: every pixel of it is drawn once, from
/// the topmost picture that covers it (or from where the drawing was asked to start).
/// </summary>
public class CoverSplitTests
{
    private static readonly PixelBox Box = new(0, 0, 40, 30);

    /// <summary>
    /// A start of -1 lies below each order used here, so no cover is left out. The start itself
    /// still counts: at pixel (10, 5) of the held-card layout a start of 7 expects 7 from the
    /// waiting card, while a start of 9 passes that card by and expects 9.
    /// </summary>
    public static TheoryData<string, (int Left, int Top, int Right, int Bottom, int Order)[], int> Cases => new()
    {
        // case,                                   covers (left, top, right, bottom, order; topmost first),   start
        { "no picture",                            [],                                                         -1 },
        { "one picture inside the box",            [(10, 5, 30, 25, 7)],                                  -1 },
        { "a picture larger than the box",         [(-5, -5, 50, 50, 7)],                                 -1 },
        { "a picture over one edge",               [(30, 10, 60, 20, 7)],                                 -1 },
        { "a held card over the waiting one",      [(15, 8, 38, 28, 18), (5, 3, 30, 26, 7)],         -1 },
        { "the waiting card inside the held one",  [(5, 3, 35, 27, 18), (8, 6, 30, 24, 7)],          -1 },
        { "from the backdrop, which holds one",    [(15, 8, 38, 28, 18), (5, 3, 30, 26, 7)],         9 },
        { "from the backdrop, at its picture",     [(15, 8, 38, 28, 18), (5, 3, 30, 26, 7)],         7 },
        { "three pictures apart and overlapping",  [(0, 0, 12, 12, 30), (20, 2, 39, 10, 20), (5, 5, 25, 29, 10)], 3 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_pixel_is_drawn_once_from_the_topmost_picture_that_covers_it(string name, (int Left, int Top, int Right, int Bottom, int Order)[] given, int from)
    {
        var covers = given.Select(c => (Box: new PixelBox(c.Left, c.Top, c.Right, c.Bottom), c.Order)).ToArray();
        var parts = new List<CoverSplit.Part>();
        CoverSplit.Split(Box, covers, from, parts);

        // Null marks a pixel nothing has drawn yet, which keeps it apart from one drawn from -1.
        var drawnFrom = new int?[Box.Width, Box.Height];
        foreach (var part in parts)
        {
            Assert.False(part.Box.IsEmpty, $"{name}: an empty part");
            for (var x = part.Box.Left; x < part.Box.Right; x++)
                for (var y = part.Box.Top; y < part.Box.Bottom; y++)
                {
                    Assert.True(x >= Box.Left && x < Box.Right && y >= Box.Top && y < Box.Bottom, $"{name}: ({x}, {y}) lies outside the box");
                    Assert.True(drawnFrom[x, y] is null, $"{name}: ({x}, {y}) is drawn twice");
                    drawnFrom[x, y] = part.From;
                }
            // Intersecting with the cover must give the part back unchanged, so a covered part may
            // not stick out of the picture it is drawn from.
            if (part.Covered) Assert.Contains(covers, c => c.Order == part.From && c.Box.Intersect(part.Box) == part.Box);
        }
        for (var x = 0; x < Box.Width; x++)
            for (var y = 0; y < Box.Height; y++)
            {
                // The cast to int? makes Max give null when no cover qualifies, where plain ints
                // would throw; the pixel then falls back to the start.
                var topmost = covers.Where(c => c.Order >= from && x >= c.Box.Left && x < c.Box.Right && y >= c.Box.Top && y < c.Box.Bottom)
                                    .Select(c => (int?)c.Order).Max() ?? from;
                Assert.True(drawnFrom[x, y] == topmost, $"{name}: ({x}, {y}) is drawn from {drawnFrom[x, y]?.ToString() ?? "nowhere"}, not {topmost}");
            }
    }
}
