using SkiaSharp;

namespace AssetGen.Art;

/// <summary>
/// The application icon in the forms the installed game needs, drawn from the same SVG as the
/// sprite: PNGs at the freedesktop icon sizes (Linux), an .ico (the Windows program and its
/// shortcut) and an .icns (the macOS bundle). Both containers hold PNG images, which every current
/// system reads.
/// </summary>
public static class AppIcons
{
    /// <summary>The sizes of the freedesktop icon theme's "hicolor" folders that are written.</summary>
    public static readonly int[] PngSizes = [16, 32, 48, 64, 128, 256, 512];

    private static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    // The icns types that hold PNG data, by size (the @2x kinds are left out: the plain ones cover every size once).
    private static readonly (string Type, int Size)[] IcnsTypes = [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    public static void WriteAll(string svg, string folder)
    {
        Directory.CreateDirectory(folder);
        var png = new Dictionary<int, byte[]>();
        byte[] Png(int size)
        {
            if (png.TryGetValue(size, out var bytes)) return bytes;
            using var bitmap = SpriteRenderer.Render(svg, size, size);
            using var image = SKImage.FromBitmap(bitmap);
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            return png[size] = data.ToArray();
        }
        foreach (var size in PngSizes) Write(Path.Combine(folder, $"gorsovet-{size}.png"), Png(size));
        Write(Path.Combine(folder, "gorsovet.ico"), Ico(IcoSizes.Select(s => (s, Png(s))).ToList()));
        Write(Path.Combine(folder, "gorsovet.icns"), Icns(IcnsTypes.Select(t => (t.Type, Png(t.Size))).ToList()));
    }

    /// <summary>An .ico: a directory of entries, each a PNG (a width or height of 256 is written as 0).</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)images.Count);
        var offset = 6 + 16 * images.Count;
        foreach (var (size, data) in images)
        {
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // colour planes
            w.Write((ushort)32); // bits per pixel
            w.Write(data.Length);
            w.Write(offset);
            offset += data.Length;
        }
        foreach (var (_, data) in images) w.Write(data);
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>An .icns: "icns" and the file's length, then each entry as its type, its length (header included) and its PNG; big-endian.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> images)
    {
        using var stream = new MemoryStream();
        void Tag(string type) => stream.Write(System.Text.Encoding.ASCII.GetBytes(type));
        void Length(int n) => stream.Write([(byte)(n >> 24), (byte)(n >> 16), (byte)(n >> 8), (byte)n]);
        Tag("icns");
        Length(8 + images.Sum(i => 8 + i.Png.Length));
        foreach (var (type, data) in images)
        {
            Tag(type);
            Length(8 + data.Length);
            stream.Write(data);
        }
        return stream.ToArray();
    }

    private static void Write(string path, byte[] bytes)
    {
        // An unchanged file is left alone, so that a regeneration touches nothing that did not change.
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return;
        File.WriteAllBytes(path, bytes);
    }
}
