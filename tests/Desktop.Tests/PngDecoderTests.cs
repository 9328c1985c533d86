/*
 * Holds PngDecoder.TryLoad to raylib's own loader. Pictures it should take, whether the game's
 * sprites, one exported by raylib or files built by hand in Png, go through AssertSameAsRaylib,
 * which loads each both ways and compares size, format and bytes. Files it should not take must
 * make it return false. Files made here go into a folder that lasts for one test.
 */
using Engine.Assets;
using Engine.Desktop;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>The game's own decoder of its pictures gives raylib's pixels, and leaves every other file to raylib.</summary>
public unsafe class PngDecoderTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gorsovet-png-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own folder and Dispose
    /// removes it afterwards.
    /// </summary>
    public PngDecoderTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string> Sprites()
    {
        var data = new TheoryData<string>();
        // Paths are relative and in ordinal order, so the cases have the same names and order
        // wherever the content lies.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(AssetLibrary.DefaultContentRoot, "sprites"), "*.png", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            data.Add(Path.GetRelativePath(AssetLibrary.DefaultContentRoot, file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Sprites))]
    public void Every_picture_of_the_game_decodes_to_raylibs_pixels(string sprite) =>
        AssertSameAsRaylib(Path.Combine(AssetLibrary.DefaultContentRoot, sprite));

    /// <summary>Noise and smooth gradients, so that the encoder chooses every filter a row can have.</summary>
    [Fact]
    public void A_picture_with_every_kind_of_row_decodes_to_raylibs_pixels()
    {
        const int width = 173, height = 91;
        var image = Raylib.GenImageColor(width, height, Color.Blank);
        var random = new Random(7);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                // Every third row is noise and the rest change smoothly. Alpha falls from 255 to
                // 83 across the 173 columns, so it never wraps, while the third channel does start
                // again at 256.
                var color = y % 3 == 0 ? new Color((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256))
                                       : new Color((byte)(x * 255 / width), (byte)(y * 255 / height), (byte)((x + y) % 256), (byte)(255 - x));
                Raylib.ImageDrawPixel(ref image, x, y, color);
            }
        var file = Path.Combine(_folder, "rows.png");
        Assert.True(Raylib.ExportImage(image, file));
        Raylib.UnloadImage(image);
        AssertSameAsRaylib(file);
    }

    /// <summary>Every filter on the first row (where the row above is zeros) and on the rows after it, written by hand.</summary>
    [Theory]
    [InlineData(new byte[] { 3, 4, 1, 2, 0 })]
    [InlineData(new byte[] { 4, 3, 2, 1, 4 })]
    [InlineData(new byte[] { 2, 2, 3, 3, 4 })]
    [InlineData(new byte[] { 1, 0, 4, 4, 3 })]
    public void Rows_with_each_filter_decode_to_raylibs_pixels(byte[] filters)
    {
        const int width = 7;
        // The seed comes from the case's first two filters, so a failing case fails again with the
        // same bytes.
        var random = new Random(filters[0] * 7 + filters[1]);
        var raw = new MemoryStream();
        foreach (var filter in filters)
        {
            // In a PNG each row starts with the number of its filter. The random bytes after it
            // count as already filtered; any bytes will do, as filters are undone modulo 256.
            raw.WriteByte(filter);
            var row = new byte[width * 4];
            random.NextBytes(row);
            raw.Write(row);
        }
        var file = Path.Combine(_folder, "filters.png");
        File.WriteAllBytes(file, Png(width, filters.Length, raw.ToArray()));
        AssertSameAsRaylib(file);
    }

    /// <summary>A PNG file of eight-bit RGBA rows, each already with its filter byte.</summary>
    private static byte[] Png(int width, int height, byte[] rows)
    {
        var compressed = new MemoryStream();
        // The stream must be disposed before the bytes are taken, because only then are the last
        // block and the checksum written.
        using (var z = new System.IO.Compression.ZLibStream(compressed, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true)) z.Write(rows);
        var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits to a channel, and colour type 6 on the next line for RGBA. The three bytes
        // left at zero mean the standard compression and filtering, without interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", compressed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();

        static void Chunk(Stream into, string name, byte[] data)
        {
            Span<byte> number = stackalloc byte[4];
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
            into.Write(number);
            // The checksum covers the name and the data but not the length, which itself counts
            // the data alone. The empty IEND therefore has length 0 and still a checksum over its
            // four letters.
            var named = System.Text.Encoding.ASCII.GetBytes(name).Concat(data).ToArray();
            into.Write(named);
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(number, Crc(named));
            into.Write(number);
        }

        static uint Crc(byte[] data)
        {
            // The CRC-32 that PNG asks for, worked bit by bit from the low end: it starts with all
            // bits set and is inverted at the end.
            var crc = 0xFFFFFFFFu;
            foreach (var b in data)
            {
                crc ^= b;
                for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
            return ~crc;
        }
    }

    [Fact]
    public void Another_kind_of_file_or_a_damaged_one_is_left_to_raylib()
    {
        var rgb = Raylib.GenImageColor(8, 8, Color.Red);
        // Drops the alpha channel, so the file is a sound PNG of a kind the decoder must decline.
        Raylib.ImageFormat(ref rgb, PixelFormat.UncompressedR8G8B8);
        var noAlpha = Path.Combine(_folder, "rgb.png");
        Assert.True(Raylib.ExportImage(rgb, noAlpha));
        Raylib.UnloadImage(rgb);
        Assert.False(PngDecoder.TryLoad(noAlpha, out _));

        var whole = File.ReadAllBytes(Path.Combine(AssetLibrary.DefaultContentRoot, "sprites", "Cover.png"));
        var cut = Path.Combine(_folder, "cut.png");
        // The first half keeps the beginning of the file intact, so the damage shows only further
        // in.
        File.WriteAllBytes(cut, whole[..(whole.Length / 2)]);
        Assert.False(PngDecoder.TryLoad(cut, out _));
        // A missing file must also give false rather than an exception.
        Assert.False(PngDecoder.TryLoad(Path.Combine(_folder, "missing.png"), out _));
    }

    private static void AssertSameAsRaylib(string file)
    {
        var expected = Raylib.LoadImage(file);
        Assert.True(PngDecoder.TryLoad(file, out var actual), $"{file} was left to raylib");
        try
        {
            // This has to come before the bytes are compared: both buffers are read with the
            // length worked out from raylib's picture, and a smaller one would be read past its
            // end.
            Assert.Equal((expected.Width, expected.Height, expected.Format), (actual.Width, actual.Height, actual.Format));
            var bytes = expected.Width * expected.Height * 4;
            Assert.True(new ReadOnlySpan<byte>(expected.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(actual.Data, bytes)), $"{file}: other pixels");
        }
        finally
        {
            Raylib.UnloadImage(expected);
            Raylib.UnloadImage(actual);
        }
    }
}
