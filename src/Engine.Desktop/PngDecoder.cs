using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Decodes the kind of PNG the game's pictures are (eight bits a channel, red, green, blue and
/// alpha, not interlaced) row by row straight into the one buffer the picture ends in, with room
/// after it for its smaller sizes. raylib's own decoder inflates the whole file into a second buffer
/// of the picture's size first: for a picture of the window's size that is eight megabytes more,
/// twice over when two are decoded side by side, and it was the highest the start's memory went.
/// Any other kind of file is left to raylib (<see cref="TryLoad"/> says false).
/// </summary>
internal static unsafe class PngDecoder
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];
    private const uint Ihdr = 0x49484452, Idat = 0x49444154, Iend = 0x49454E44;
    private const int Channels = 4;

    /// <summary>
    /// The picture of the file as raylib would decode it (its memory raylib's, to unload as any of
    /// its images), with room for its smaller sizes after it; false for a file of another kind, or
    /// one that is damaged, which raylib then decodes (or refuses) as it always did.
    /// </summary>
    public static bool TryLoad(string path, out Image image)
    {
        image = default;
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        if (!Header(file, out var width, out var height)) return false;
        var row = (long)width * Channels;
        var size = row * height;
        if (size > int.MaxValue / 2) return false;
        var pixels = (byte*)Raylib.MemAlloc((uint)Mipmaps.ChainBytes(width, height, Channels));
        if (pixels is null) return false;
        try
        {
            using var compressed = new ChunkStream(file, Idat);
            using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
            Span<byte> filter = stackalloc byte[1];
            for (var y = 0; y < height; y++)
            {
                var line = new Span<byte>(pixels + y * row, (int)row);
                if (!ReadExactly(inflate, filter) || !ReadExactly(inflate, line)) throw new InvalidDataException("the picture ends early");
                var above = y == 0 ? default : new ReadOnlySpan<byte>(pixels + (y - 1) * row, (int)row);
                Unfilter(filter[0], line, above);
            }
        }
        catch (InvalidDataException)
        {
            Raylib.MemFree(pixels);
            return false;
        }
        image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return true;
    }

    /// <summary>Whether the file is a PNG of the one kind decoded here, and its size.</summary>
    private static bool Header(ReadOnlySpan<byte> file, out int width, out int height)
    {
        width = height = 0;
        // The signature, then IHDR: its length (13), its name, width, height, bit depth, colour type,
        // compression, filter and interlace method.
        if (file.Length < 33 || !file[..8].SequenceEqual(Signature)) return false;
        if (BinaryPrimitives.ReadUInt32BigEndian(file[8..]) != 13 || BinaryPrimitives.ReadUInt32BigEndian(file[12..]) != Ihdr) return false;
        var w = BinaryPrimitives.ReadUInt32BigEndian(file[16..]);
        var h = BinaryPrimitives.ReadUInt32BigEndian(file[20..]);
        if (w is 0 or > 16384 || h is 0 or > 16384) return false;
        if (file[24] != 8 || file[25] != 6 || file[26] != 0 || file[27] != 0 || file[28] != 0) return false;
        (width, height) = ((int)w, (int)h);
        return true;
    }

    private static bool ReadExactly(Stream stream, Span<byte> into)
    {
        try
        {
            stream.ReadExactly(into);
            return true;
        }
        catch (EndOfStreamException)
        {
            return false;
        }
    }

    /// <summary>Undoes a row's filter in place, from the row above (the rows above the first are zeros).</summary>
    // Precompiled with the rest of the program, optimized: asking the runtime for its best code
    // from the first call left it out of the precompiled code, and the start's first pictures
    // waited for it to be compiled.
    private static void Unfilter(byte filter, Span<byte> line, ReadOnlySpan<byte> above)
    {
        var n = line.Length;
        if (above.IsEmpty)
        {
            // The first row: what lies above it is zeros, so "up" leaves it as it is, and the
            // average and Paeth come down to the pixel on the left (halved for the average).
            fixed (byte* x = line)
                switch (filter)
                {
                    case 0 or 2:
                        break;
                    case 1 or 4:
                        for (var i = Channels; i < n; i++) x[i] += x[i - Channels];
                        break;
                    case 3:
                        for (var i = Channels; i < n; i++) x[i] += (byte)(x[i - Channels] >> 1);
                        break;
                    default:
                        throw new InvalidDataException($"a row has the unknown filter {filter}");
                }
            return;
        }
        fixed (byte* x = line)
        fixed (byte* b = above)
        {
            switch (filter)
            {
                case 0:
                    break;
                case 1: // sub: the pixel to the left
                    for (var i = Channels; i < n; i++) x[i] += x[i - Channels];
                    break;
                case 2: // up: the pixel above
                    {
                        var i = 0;
                        for (; i + 16 <= n; i += 16) Vector128.Store(Vector128.Load(x + i) + Vector128.Load(b + i), x + i);
                        for (; i < n; i++) x[i] += b[i];
                    }
                    break;
                case 3: // average of left and above
                    for (var i = 0; i < Channels; i++) x[i] += (byte)(b[i] >> 1);
                    for (var i = Channels; i < n; i++) x[i] += (byte)((x[i - Channels] + b[i]) >> 1);
                    break;
                case 4: // Paeth: whichever of left, above and above-left is nearest their sum's guess
                    for (var i = 0; i < Channels; i++) x[i] += b[i];
                    for (var i = Channels; i < n; i++)
                    {
                        int left = x[i - Channels], up = b[i], corner = b[i - Channels];
                        int pa = Math.Abs(up - corner), pb = Math.Abs(left - corner), pc = Math.Abs(left + up - 2 * corner);
                        x[i] += (byte)(pa <= pb && pa <= pc ? left : pb <= pc ? up : corner);
                    }
                    break;
                default:
                    throw new InvalidDataException($"a row has the unknown filter {filter}");
            }
        }
    }

    /// <summary>The data of a file's chunks of one kind, one after another, read where they lie.</summary>
    private sealed class ChunkStream(byte[] file, uint kind) : Stream
    {
        private int _next = 8;
        private int _at, _end;

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            while (_at == _end)
                if (!NextChunk()) return 0;
            var n = Math.Min(buffer.Length, _end - _at);
            file.AsSpan(_at, n).CopyTo(buffer);
            _at += n;
            return n;
        }

        /// <summary>Moves to the next chunk of the kind; false at the end of the file or its image data.</summary>
        private bool NextChunk()
        {
            while (_next + 8 <= file.Length)
            {
                var length = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(_next));
                var name = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(_next + 4));
                var start = _next + 8;
                if (length > int.MaxValue || start + (long)length + 4 > file.Length) throw new InvalidDataException("a chunk runs past the end of the file");
                _next = start + (int)length + 4; // and its check sum
                if (name == kind)
                {
                    (_at, _end) = (start, start + (int)length);
                    return true;
                }
                if (name == Iend) return false;
            }
            return false;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
