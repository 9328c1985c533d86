/*
 * Decodes a PNG file into RGBA bytes that tests can query pixel by pixel. Read walks the chunks,
 * gathers the IDAT data into one stream, inflates it and passes the raw rows to Unfilter, which
 * calls Paeth for one of the filters. Unsupported formats and broken chunk structure end in
 * InvalidDataException, so an instance exists only after a full decode.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Game.Tests.Content;

/// <summary>
/// A small PNG decoder for the tests: 8-bit RGB or RGBA, not interlaced (what the asset generator writes).
/// It inflates the image data and undoes the row filters, so a truncated or corrupt file fails here.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private readonly byte[] _rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public (byte R, byte G, byte B, byte A) Pixel(int x, int y)
    {
        // Rows are stored top to bottom, four bytes a pixel: in an image 10 wide, (3, 2) starts at
        // (2 * 10 + 3) * 4 = 92.
        var i = (y * Width + x) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    public static PngImage Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException($"{path}: not a PNG");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        var seenEnd = false;
        // A chunk is a 4-byte big-endian length, a 4-byte type, the data and a 4-byte CRC, so 12
        // bytes is the smallest one possible.
        for (var pos = 8; pos + 12 <= bytes.Length && !seenEnd;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            if (length < 0 || pos + 12 + length > bytes.Length) throw new InvalidDataException($"{path}: chunk {type} runs past the end");
            var data = bytes.AsSpan(pos + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    var bitDepth = data[8];
                    channels = data[9] switch { 6 => 4, 2 => 3, _ => throw new InvalidDataException($"{path}: colour type {data[9]} not handled") };
                    if (bitDepth != 8 || data[12] != 0) throw new InvalidDataException($"{path}: only 8-bit, non-interlaced images are handled");
                    break;
                case "IDAT":
                    // One zlib stream may be split over several IDAT chunks, at any byte, so they
                    // are joined before inflating.
                    idat.Write(data);
                    break;
                case "IEND":
                    seenEnd = true;
                    break;
            }
            pos += 12 + length;
        }
        if (width <= 0 || height <= 0) throw new InvalidDataException($"{path}: no IHDR");
        if (!seenEnd) throw new InvalidDataException($"{path}: no IEND");

        idat.Position = 0;
        using var inflater = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = width * channels;
        // Each row carries one filter byte before its pixels: a 2 by 2 RGB image has a stride of 6
        // and 2 * 7 = 14 raw bytes. ReadExactly throws if the stream ends before that.
        var raw = new byte[height * (stride + 1)];
        inflater.ReadExactly(raw);
        return new PngImage(width, height, Unfilter(raw, width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        var pixels = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = y * (stride + 1) + 1;
            var row = y * stride;
            for (var x = 0; x < stride; x++)
            {
                // The predictors are the same channel of the pixel to the left (a), above (b) and
                // above left (c), with 0 outside the image. They come from bytes already restored,
                // so rows must run downwards and bytes from left to right.
                int a = x >= channels ? pixels[row + x - channels] : 0;
                int b = y > 0 ? pixels[row - stride + x] : 0;
                int c = x >= channels && y > 0 ? pixels[row - stride + x - channels] : 0;
                var value = raw[src + x];
                // Sums are computed as int and cut to a byte, which wraps modulo 256 as the
                // filters require: 200 + 100 = 300 is stored as 44.
                pixels[row + x] = filter switch
                {
                    0 => value,
                    1 => (byte)(value + a),
                    2 => (byte)(value + b),
                    3 => (byte)(value + (a + b) / 2),
                    4 => (byte)(value + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"row {y}: unknown filter {filter}"),
                };
            }
        }
        if (channels == 4) return pixels;
        // RGB rows are widened with an opaque alpha so that Pixel can rely on four bytes a pixel.
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            rgba[i * 4] = pixels[i * 3];
            rgba[i * 4 + 1] = pixels[i * 3 + 1];
            rgba[i * 4 + 2] = pixels[i * 3 + 2];
            rgba[i * 4 + 3] = 255;
        }
        return rgba;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, ties going to a, then b. With a = 10, b = 20,
        // c = 15 the estimate is 15, the distances are 5, 5 and 0, and c wins.
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
