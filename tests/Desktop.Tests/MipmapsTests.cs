/*
 * Checks the mipmap chain that Mipmaps.Add lays out level after level in one buffer. One test
 * recomputes each level with the slow reference Halve and compares byte by byte. The other sends a
 * gray-alpha picture through AlphaOf, Add and WidenToGrayAlpha and expects the bytes that Add
 * gives the picture directly. Pixels live in raylib's native memory, so each test unloads its
 * images in a finally block.
 */
using Engine.Desktop;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>The smaller sizes of a picture, made on the CPU before it goes to the graphics card.</summary>
public unsafe class MipmapsTests
{
    /// <summary>
    /// Odd sides and sides of one pixel are the edge cases: 7×5 goes to 3×2 and 1×1, while 1×6 goes
    /// to 1×3 and 1×1.
    /// </summary>
    [Theory]
    [InlineData(PixelFormat.UncompressedR8G8B8A8, 4, 1080, 1920)]
    [InlineData(PixelFormat.UncompressedR8G8B8A8, 4, 7, 5)]
    [InlineData(PixelFormat.UncompressedR8G8B8A8, 4, 1, 6)]
    [InlineData(PixelFormat.UncompressedGrayAlpha, 2, 9, 4)]
    [InlineData(PixelFormat.UncompressedR8G8B8, 3, 6, 3)]
    [InlineData(PixelFormat.UncompressedGrayscale, 1, 5, 9)]
    public void Every_smaller_size_is_the_rounded_mean_of_the_four_pixels_above_it(PixelFormat format, int channels, int width, int height)
    {
        var random = new Random(width * 31 + height);
        var image = new Image { Width = width, Height = height, Mipmaps = 1, Format = format };
        // Taken from raylib's allocator because UnloadImage gives the memory back to it.
        image.Data = Raylib.MemAlloc((uint)(width * height * channels));
        var pixels = new byte[width * height * channels];
        random.NextBytes(pixels);
        // The largest values too, where a sum of four could overflow a lane.
        for (var i = 0; i < pixels.Length; i += 5) pixels[i] = 255;
        pixels.CopyTo(new Span<byte>(image.Data, pixels.Length));

        var chain = Mipmaps.Add(image);
        try
        {
            var expected = pixels;
            int w = width, h = height;
            long offset = 0;
            for (var level = 0; level < chain.Mipmaps; level++)
            {
                // Level 0 is compared with the untouched input, so Add must also keep the
                // full-size picture as it was.
                if (level > 0) (expected, w, h) = Halve(expected, w, h, channels);
                Assert.True(new ReadOnlySpan<byte>((byte*)chain.Data + offset, expected.Length).SequenceEqual(expected), $"level {level} ({w}×{h})");
                offset += expected.Length;
            }
            // The loop runs only as far as the chain claims to go; without this check a chain that
            // stops early would pass.
            Assert.Equal((1, 1), (w, h));
        }
        finally
        {
            Raylib.UnloadImage(chain);
        }
    }

    /// <summary>The plain way: each channel of each pixel below is the mean of the (clamped) four above, rounded half up.</summary>
    private static (byte[], int, int) Halve(byte[] above, int w, int h, int channels)
    {
        int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
        var below = new byte[nw * nh * channels];
        for (var y = 0; y < nh; y++)
            for (var x = 0; x < nw; x++)
                for (var c = 0; c < channels; c++)
                {
                    // Clamping matters only for a side of one pixel, where 2 * x + 1 would fall
                    // outside. With width 7 the new width is 3 and the furthest column read is 5,
                    // so the last column is left out.
                    int At(int px, int py) => above[(Math.Min(py, h - 1) * w + Math.Min(px, w - 1)) * channels + c];
                    // Adding 2 before dividing by 4 rounds half up: 1, 1, 2, 2 sum to 6, and 8 / 4
                    // gives 2. Four times 255 gives 1022 / 4 = 255, which still fits a byte.
                    below[(y * nw + x) * channels + c] = (byte)((At(2 * x, 2 * y) + At(2 * x + 1, 2 * y) + At(2 * x, 2 * y + 1) + At(2 * x + 1, 2 * y + 1) + 2) / 4);
                }
        return (below, nw, nh);
    }

    [Fact]
    public void A_white_atlas_kept_as_its_alpha_and_widened_again_is_the_atlas_it_was_with_every_size()
    {
        const int width = 12, height = 7;
        var pixels = new byte[width * height * 2];
        new Random(3).NextBytes(pixels);
        // Every gray byte is white, since keeping the alpha alone drops the gray and only a known
        // value can be put back.
        for (var i = 0; i < pixels.Length; i += 2) pixels[i] = 255;
        // Allocates anew on each call, so the two chains start from equal bytes in separate
        // buffers.
        Image Atlas()
        {
            var image = new Image { Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            image.Data = Raylib.MemAlloc((uint)pixels.Length);
            pixels.CopyTo(new Span<byte>(image.Data, pixels.Length));
            return image;
        }

        var whole = Mipmaps.Add(Atlas());
        var alpha = Mipmaps.Add(AlphaTextures.AlphaOf(Atlas()));
        var widened = AlphaTextures.WidenToGrayAlpha(alpha);
        try
        {
            Assert.Equal(PixelFormat.UncompressedGrayscale, alpha.Format);
            Assert.Equal((whole.Format, whole.Mipmaps), (widened.Format, widened.Mipmaps));
            var bytes = 0;
            // Sums the bytes of all levels: 12×7, 6×3, 3×1 and 1×1 are 106 pixels, or 212 bytes at
            // two per pixel.
            for (int level = 0, w = width, h = height; level < whole.Mipmaps; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) bytes += w * h * 2;
            Assert.True(new ReadOnlySpan<byte>(whole.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(widened.Data, bytes)));
        }
        finally
        {
            Raylib.UnloadImage(whole);
            Raylib.UnloadImage(alpha);
            Raylib.UnloadImage(widened);
        }
    }
}
