/*
 * Lays the rendered sprites out in rows of ten, in the order given, and writes the result as a
 * single PNG. Each sprite is scaled to fit its tile and centred there.
 */
using SkiaSharp;

namespace AssetGen.Art;

/// <summary>One picture of every sprite, each scaled into a tile on a checkerboard so transparency shows.</summary>
public static class ContactSheet
{
    private const int Tile = 240;
    private const int Gap = 12;
    private const int Columns = 10;

    public static void Write(IReadOnlyList<(SpriteEntry Entry, SKBitmap Bitmap)> sprites, string path)
    {
        // Rounds up, so a part-filled row still gets its space: 23 sprites give (23 + 9) / 10 = 3
        // rows.
        var rows = (sprites.Count + Columns - 1) / Columns;
        var width = Columns * (Tile + Gap) + Gap;
        var height = rows * (Tile + Gap) + Gap;
        using var sheet = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0x1F, 0x24, 0x30));
        using var light = new SKPaint { Color = new SKColor(0xDD, 0xDD, 0xDD) };
        using var dark = new SKPaint { Color = new SKColor(0xB8, 0xB8, 0xB8) };
        using var sampling = new SKPaint { IsAntialias = true };
        for (var i = 0; i < sprites.Count; i++)
        {
            var x = Gap + i % Columns * (Tile + Gap);
            var y = Gap + i / Columns * (Tile + Gap);
            // Tile must stay a multiple of the 20-pixel squares, or the last ones would run into
            // the gap.
            for (var cy = 0; cy < Tile; cy += 20)
                for (var cx = 0; cx < Tile; cx += 20)
                    canvas.DrawRect(x + cx, y + cy, 20, 20, (cx / 20 + cy / 20) % 2 == 0 ? light : dark);
            var bmp = sprites[i].Bitmap;
            // The smaller ratio keeps the whole sprite inside: 480×120 gives min(0.5, 2) = 0.5, so
            // 240×60 with 90 pixels above and below. Small sprites are enlarged.
            var scale = Math.Min((float)Tile / bmp.Width, (float)Tile / bmp.Height);
            var w = bmp.Width * scale;
            var h = bmp.Height * scale;
            using var image = SKImage.FromBitmap(bmp);
            var dest = SKRect.Create(x + (Tile - w) / 2, y + (Tile - h) / 2, w, h);
            canvas.DrawImage(image, dest, new SKSamplingOptions(SKCubicResampler.Mitchell), sampling);
        }
        canvas.Flush();
        SpriteRenderer.WritePng(sheet, path);
    }
}
