using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Finds the fully opaque middle of a picture: the largest box, the same margin in from every
/// side, whose every pixel has full alpha (a card's face without its rounded corners, say).
/// Whatever lies under that part of the picture on screen need not be drawn.
/// </summary>
internal static unsafe class OpaqueCore
{
    /// <summary>Margins in fractions of the picture's width and height; <see cref="Exists"/> is false when nothing is opaque.</summary>
    public readonly record struct Inset(float X, float Y, bool Exists)
    {
        public static readonly Inset None = new(0, 0, false);
    }

    /// <summary>The opaque middle of a decoded picture (its largest size only); works on any thread.</summary>
    public static Inset Of(Image image)
    {
        int width = image.Width, height = image.Height;
        if (image.Data is null || width < 1 || height < 1) return Inset.None;
        var (channels, alphaAt) = image.Format switch
        {
            PixelFormat.UncompressedR8G8B8A8 => (4, 3),
            PixelFormat.UncompressedGrayAlpha => (2, 1),
            PixelFormat.UncompressedR8G8B8 => (3, -1),
            PixelFormat.UncompressedGrayscale => (1, -1),
            _ => (0, 0),
        };
        if (channels == 0) return Inset.None;
        if (alphaAt < 0) return new Inset(0, 0, true);
        return Of(new ReadOnlySpan<byte>(image.Data, width * height * channels), width, height, channels, alphaAt);
    }

    /// <summary>The same, for pixels in rows top to bottom with the alpha at the given place in each pixel.</summary>
    internal static Inset Of(ReadOnlySpan<byte> pixels, int width, int height, int channels, int alphaAt)
    {
        // Each row's run of opaque pixels through the middle column; a margin d works when every row
        // from d to height - d has its run reach from column d to column width - 1 - d.
        var from = new int[height];
        var to = new int[height];
        var middle = width / 2;
        for (var y = 0; y < height; y++)
        {
            var row = pixels.Slice(y * width * channels, width * channels);
            if (row[middle * channels + alphaAt] != 255)
            {
                (from[y], to[y]) = (int.MaxValue, -1);
                continue;
            }
            var a = middle;
            while (a > 0 && row[(a - 1) * channels + alphaAt] == 255) a--;
            var b = middle;
            while (b < width - 1 && row[(b + 1) * channels + alphaAt] == 255) b++;
            (from[y], to[y]) = (a, b);
        }
        bool Fits(int d)
        {
            if (2 * d >= width || 2 * d >= height) return false;
            for (var y = d; y < height - d; y++)
                if (from[y] > d || to[y] < width - 1 - d) return false;
            return true;
        }
        // A larger margin fits whenever a smaller one does, so the smallest that fits is searched for.
        var limit = (Math.Min(width, height) - 1) / 2;
        if (!Fits(limit)) return Inset.None;
        int lo = 0, hi = limit;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (Fits(mid)) hi = mid;
            else lo = mid + 1;
        }
        return new Inset(lo / (float)width, lo / (float)height, true);
    }
}
