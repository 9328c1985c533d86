using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The smaller sizes of a picture, made on the CPU (any thread) and laid after it as raylib uploads
/// them: each pixel is the mean of the four above it, as the graphics card would make them.
/// </summary>
internal static unsafe class Mipmaps
{
    /// <summary>The image with its smaller sizes; one of a format this does not know, or already with them, as it was.</summary>
    public static Image Add(Image image)
    {
        var channels = image.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            PixelFormat.UncompressedR8G8B8 => 3,
            _ => 0,
        };
        if (channels == 0 || image.Data is null || image.Mipmaps > 1 || image.Width < 1 || image.Height < 1) return image;
        var levels = Levels(image.Width, image.Height);
        var bytes = ChainBytes(image.Width, image.Height, channels);
        // Grown where it lies: the largest size is not held twice (a decoder may have left the room already).
        var chain = (byte*)Raylib.MemRealloc(image.Data, (uint)bytes);
        if (chain is null) return image; // the graphics card makes them after all
        var above = chain;
        for (int w = image.Width, h = image.Height; w > 1 || h > 1;)
        {
            var below = above + (long)w * h * channels;
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            if (channels == 4 && w > 1 && h > 1) HalveRgba(above, below, w, nw, nh);
            else for (var y = 0; y < nh; y++)
            {
                long r0 = (long)Math.Min(2 * y, h - 1) * w, r1 = (long)Math.Min(2 * y + 1, h - 1) * w;
                for (var x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    for (var c = 0; c < channels; c++)
                    {
                        var sum = above[(r0 + x0) * channels + c] + above[(r0 + x1) * channels + c] + above[(r1 + x0) * channels + c] + above[(r1 + x1) * channels + c];
                        below[((long)y * nw + x) * channels + c] = (byte)((sum + 2) / 4);
                    }
                }
            }
            above = below;
            (w, h) = (nw, nh);
        }
        image.Data = chain;
        image.Mipmaps = levels;
        return image;
    }

    /// <summary>How many sizes a picture has, down to one pixel.</summary>
    private static int Levels(int width, int height)
    {
        var levels = 1;
        for (int w = width, h = height; w > 1 || h > 1; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) levels++;
        return levels;
    }

    /// <summary>The bytes of a picture with all its smaller sizes after it.</summary>
    public static long ChainBytes(int width, int height, int channels)
    {
        long bytes = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            bytes += (long)w * h * channels;
            if (w == 1 && h == 1) return bytes;
        }
    }

    /// <summary>
    /// The next size of four-channel pixels, four channels at once: the two even and the two odd
    /// bytes of a pixel are summed in 16-bit lanes of one word, which their sum of four cannot
    /// overflow. The same means, rounded alike, as the loop over channels.
    /// </summary>
    private static void HalveRgba(byte* above, byte* below, int w, int nw, int nh)
    {
        const uint Lanes = 0x00FF00FF, Half = 0x00020002;
        for (var y = 0; y < nh; y++)
        {
            var r0 = (uint*)(above + (long)2 * y * w * 4);
            var r1 = r0 + w;
            var into = (uint*)(below + (long)y * nw * 4);
            for (var x = 0; x < nw; x++)
            {
                uint p = r0[2 * x], q = r0[2 * x + 1], r = r1[2 * x], t = r1[2 * x + 1];
                var even = (p & Lanes) + (q & Lanes) + (r & Lanes) + (t & Lanes) + Half;
                var odd = ((p >> 8) & Lanes) + ((q >> 8) & Lanes) + ((r >> 8) & Lanes) + ((t >> 8) & Lanes) + Half;
                into[x] = ((even >> 2) & Lanes) | (((odd >> 2) & Lanes) << 8);
            }
        }
    }
}
