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
    private readonly Task<FontFaces> _faces;

    private FontRaster(string regularPath, string boldPath, FontFaces? faces)
    {
        _regularPath = regularPath;
        _boldPath = boldPath;
        _regular = Task.Run(() => Rasterize(regularPath));
        _bold = boldPath == regularPath ? _regular : Task.Run(() => Rasterize(boldPath));
        _faces = faces is not null ? Task.FromResult(faces) : Task.Run(() => FontFaces.Load(regularPath, boldPath));
    }

    /// <summary>Begins the glyphs of the two fonts; the faces' metrics are read beside them, unless the caller has them already.</summary>
    public static FontRaster Start(string regularPath, string boldPath, FontFaces? faces = null) => new(regularPath, boldPath, faces);

    /// <summary>The faces' metrics, which the text layout measures with (a file that is no font throws <see cref="InvalidDataException"/>).</summary>
    internal FontFaces Faces() => _faces.GetAwaiter().GetResult();

    /// <summary>The font files the glyphs come from.</summary>
    internal (string Regular, string Bold) Files => (_regularPath, _boldPath);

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
        // Each glyph's own picture is in the atlas now; text is drawn from the atlas alone.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        // The atlas is made a power of two high and often filled to half of it: the rows below the
        // last glyph would only be uploaded for nothing. The glyphs keep their places, and the height
        // stays a multiple of 128 so that the smaller sizes that small letters are drawn from halve
        // it evenly, texel for texel as in the whole atlas.
        var used = 0f;
        for (var i = 0; i < codepoints.Length; i++) used = Math.Max(used, recs[i].Y + recs[i].Height);
        var height = Math.Min(atlas.Height, ((int)MathF.Ceiling(used) + Padding + 127) / 128 * 128);
        if (height < atlas.Height) Raylib.ImageCrop(ref atlas, new Rectangle(0, 0, atlas.Width, height));
        // raylib makes the atlas white with the letters in its alpha: the alpha alone is kept, half the bytes to upload.
        atlas = AlphaTextures.AlphaOf(atlas);
        // Made here, on the worker: a software rasterizer's first mipmaps (its shaders compiled for
        // them) stay out of the start.
        atlas = Mipmaps.Add(atlas);
        return new Rasterized(glyphs, recs, atlas, codepoints.Length);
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
            Texture = AlphaTextures.Load(r.Atlas),
        };
        Raylib.UnloadImage(r.Atlas);
        if (font.Texture.Id == 0) throw new FontNotFoundException($"The font {path} could not be read");
        if (font.Texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }
}
