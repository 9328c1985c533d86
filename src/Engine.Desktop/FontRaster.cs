using Engine.Text;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The glyphs of the window's two fonts, rasterized into atlases on worker threads: the start
/// begins it before the window opens, and only the upload of the two atlases waits for the window.
/// </summary>
public sealed unsafe class FontRaster
{
    private readonly string _regularPath;
    private readonly string _boldPath;
    private readonly Task<Rasterized> _regular;
    private readonly Task<Rasterized> _bold;

    private FontRaster(string regularPath, string boldPath)
    {
        _regularPath = regularPath;
        _boldPath = boldPath;
        _regular = Task.Run(() => Rasterize(regularPath));
        _bold = boldPath == regularPath ? _regular : Task.Run(() => Rasterize(boldPath));
    }

    public static FontRaster Start(string regularPath, string boldPath) => new(regularPath, boldPath);

    internal bool IsFor(string regularPath, string boldPath) => regularPath == _regularPath && boldPath == _boldPath;

    private sealed class Rasterized(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count)
    {
        public readonly GlyphInfo* Glyphs = glyphs;
        public readonly Rectangle* Recs = recs;
        public readonly Image Atlas = atlas;
        public readonly int Count = count;
    }

    // Only the CPU half of raylib's font loading, which touches no graphics state.
    private static Rasterized Rasterize(string path)
    {
        var codepoints = FontAtlas.Codepoints.ToArray();
        var data = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, FontAtlas.BaseSize, c, codepoints.Length, FontType.Default);
        if (glyphs is null) throw new FontNotFoundException($"The font {path} could not be read");
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, FontAtlas.BaseSize, Padding, 0);
        if (atlas.Format == PixelFormat.UncompressedGrayAlpha) atlas = WithMipmaps(atlas);
        return new Rasterized(glyphs, recs, atlas, codepoints.Length);
    }

    /// <summary>
    /// The atlas with its smaller sizes below it, each pixel the mean of the four above it as the
    /// graphics card would make them: made here, on the worker, a software rasterizer's first
    /// mipmaps (its shaders compiled for them) stay out of the start.
    /// </summary>
    private static Image WithMipmaps(Image atlas)
    {
        var levels = 1;
        long bytes = 0;
        for (int w = atlas.Width, h = atlas.Height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2), levels++)
        {
            bytes += (long)w * h * 2;
            if (w == 1 && h == 1) break;
        }
        // Grown where it lies: the largest atlas is not held twice.
        var chain = (byte*)Raylib.MemRealloc(atlas.Data, (uint)bytes);
        if (chain is null) return atlas; // the card makes the smaller sizes after all
        var above = chain;
        for (int w = atlas.Width, h = atlas.Height; w > 1 || h > 1;)
        {
            var below = above + (long)w * h * 2;
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            for (var y = 0; y < nh; y++)
            {
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (var x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    for (var c = 0; c < 2; c++)
                    {
                        var sum = above[(y0 * w + x0) * 2 + c] + above[(y0 * w + x1) * 2 + c] + above[(y1 * w + x0) * 2 + c] + above[(y1 * w + x1) * 2 + c];
                        below[(y * nw + x) * 2 + c] = (byte)((sum + 2) / 4);
                    }
                }
            }
            above = below;
            (w, h) = (nw, nh);
        }
        atlas.Data = chain;
        atlas.Mipmaps = levels;
        return atlas;
    }

    // As raylib pads the glyphs of the fonts it loads itself.
    private const int Padding = 4;

    /// <summary>Waits for the atlases and uploads them; on the thread that owns the window.</summary>
    internal (Font Regular, Font Bold) Finish()
    {
        var regular = Upload(_regular, _regularPath);
        var bold = _bold == _regular ? regular : Upload(_bold, _boldPath);
        return (regular, bold);
    }

    private static Font Upload(Task<Rasterized> task, string path)
    {
        var r = task.GetAwaiter().GetResult();
        var font = new Font
        {
            BaseSize = FontAtlas.BaseSize, GlyphCount = r.Count, GlyphPadding = Padding, Glyphs = r.Glyphs, Recs = r.Recs,
            Texture = Raylib.LoadTextureFromImage(r.Atlas),
        };
        Raylib.UnloadImage(r.Atlas);
        if (font.Texture.Id == 0) throw new FontNotFoundException($"The font {path} could not be read");
        if (font.Texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }
}
