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
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            PixelFormat.UncompressedR8G8B8 => 3,
            _ => 0,
        };
        if (channels == 0 || image.Data is null || image.Mipmaps > 1 || image.Width < 1 || image.Height < 1) return image;
        var levels = 1;
        long bytes = 0;
        for (int w = image.Width, h = image.Height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2), levels++)
        {
            bytes += (long)w * h * channels;
            if (w == 1 && h == 1) break;
        }
        // Grown where it lies: the largest size is not held twice.
        var chain = (byte*)Raylib.MemRealloc(image.Data, (uint)bytes);
        if (chain is null) return image; // the graphics card makes them after all
        var above = chain;
        for (int w = image.Width, h = image.Height; w > 1 || h > 1;)
        {
            var below = above + (long)w * h * channels;
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            for (var y = 0; y < nh; y++)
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
}
