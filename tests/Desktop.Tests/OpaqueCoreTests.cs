/*
 * Paints small pictures that differ only in their alpha and checks the inset OpaqueCore.Of finds,
 * given as a share of the width and of the height.
 */
using Engine.Desktop;

namespace Desktop.Tests;

/// <summary>The opaque middle of a picture, under which nothing need be drawn.</summary>
public class OpaqueCoreTests
{
    public static TheoryData<string, int, bool> Pictures => new()
    {
        // picture (20×10, RGBA),                 margin in pixels, exists
        { "opaque all over",                       0, true },
        { "corners cut 3 deep",                    3, true },
        { "a pixel not quite opaque 4 in",         4, true },
        { "a hole in the middle",                  0, false },
        { "transparent all over",                  0, false },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_opaque_middle_is_the_largest_box_in_from_every_side_with_full_alpha(string picture, int margin, bool exists)
    {
        const int w = 20, h = 10;
        var pixels = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // True in a 3×3 square at each corner. Its innermost pixel lies 2 in from both
                // sides, so a margin of 3 is the first to clear it.
                var corner = Math.Min(x, w - 1 - x) < 3 && Math.Min(y, h - 1 - y) < 3;
                // The pixel at (4, 6) has three rows below it, so a margin of 4 leaves it out. The
                // hole at (10, 5) would need 5, which leaves nothing of 10 rows.
                pixels[(y * w + x) * 4 + 3] = picture switch
                {
                    "corners cut 3 deep" => corner ? (byte)0 : (byte)255,
                    "a pixel not quite opaque 4 in" => x == 4 && y == 6 ? (byte)254 : (byte)255,
                    "a hole in the middle" => x == 10 && y == 5 ? (byte)0 : (byte)255,
                    "transparent all over" => 0,
                    _ => 255,
                };
            }

        var inset = OpaqueCore.Of(pixels, w, h, channels: 4, alphaAt: 3);

        Assert.Equal(exists, inset.Exists);
        // One pixel margin gives two shares: 3 pixels are 0.15 of the width and 0.3 of the height.
        if (exists) Assert.Equal((margin / (float)w, margin / (float)h), (inset.X, inset.Y));
    }
}
