/*
 * Turns the manifest's SVG sources into PNG files, sprites into one folder and documents to paths
 * of their own. RenderAll drives it through Render and WritePng, which are static so that the icon
 * and contact sheet code can use them too.
 */
using SkiaSharp;
using Svg.Skia;

namespace AssetGen.Art;

/// <summary>Rasterises each SVG of the manifest to content/sprites/NAME.png at the manifest's size.</summary>
public sealed class SpriteRenderer(string repoRoot)
{
    private readonly string _spriteFolder = Path.Combine(repoRoot, "content", "sprites");

    /// <summary>
    /// The sprite bitmaps are returned undisposed, in manifest order, because the contact sheet is
    /// drawn from them afterwards; they belong to the caller.
    /// </summary>
    public IReadOnlyList<(SpriteEntry Entry, SKBitmap Bitmap)> RenderAll(Manifest manifest)
    {
        Directory.CreateDirectory(_spriteFolder);
        var rendered = new List<(SpriteEntry, SKBitmap)>();
        foreach (var entry in manifest.Sprites)
        {
            var source = Path.Combine(manifest.ArtFolder, entry.Source);
            var bitmap = Render(source, entry.Width, entry.Height);
            WritePng(bitmap, Path.Combine(_spriteFolder, entry.Name + ".png"));
            rendered.Add((entry, bitmap));
        }
        // Documents are not part of the returned list, so each bitmap is released as soon as it is
        // written.
        foreach (var doc in manifest.Documents ?? [])
        {
            using var bitmap = Render(Path.Combine(manifest.ArtFolder, doc.Source), doc.Width, doc.Height);
            WritePng(bitmap, Path.Combine(repoRoot, doc.Output));
        }
        return rendered;
    }

    /// <summary>Draws the SVG so that its view box fills the target size exactly (sources are authored at the sprite's aspect).</summary>
    public static SKBitmap Render(string svgPath, int width, int height)
    {
        if (!File.Exists(svgPath)) throw new FileNotFoundException($"SVG source not found: {svgPath}");
        using var svg = new SKSvg();
        var picture = svg.Load(svgPath) ?? throw new InvalidDataException($"{svgPath}: not a readable SVG");
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0) throw new InvalidDataException($"{svgPath}: the SVG has no size");
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        // The later call acts on the drawing first: the view box is moved to the origin, then
        // scaled. A box at (10, 20) of 100×50 drawn at 200×100 sends (110, 70) to (100, 50) and
        // then to (200, 100).
        canvas.Scale(width / bounds.Width, height / bounds.Height);
        canvas.Translate(-bounds.Left, -bounds.Top);
        canvas.DrawPicture(picture);
        canvas.Flush();
        return bitmap;
    }

    public static void WritePng(SKBitmap bitmap, string path)
    {
        // The path needs a folder part: for a bare file name this call gets an empty string and
        // throws.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        var bytes = data.ToArray();
        // Leave an unchanged file alone, so a regeneration touches nothing that did not change.
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return;
        File.WriteAllBytes(path, bytes);
    }
}
