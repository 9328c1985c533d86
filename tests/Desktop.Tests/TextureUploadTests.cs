/*
 * Uploads one picture twice, through TextureUpload and through raylib, then reads every size back
 * from OpenGL and compares the bytes with those given and with each other. The hidden window
 * opened by the constructor supplies the OpenGL context that both the uploads and Read need. The
 * sizes lie one after another in the image's memory, so the test walks them with the same halving
 * loop twice: once to count the bytes, once to compare them.
 */
using System.Runtime.InteropServices;
using Engine.Desktop;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>A picture sent up with its smaller sizes into storage made once holds every size as given, as raylib's own upload does.</summary>
[Collection("display")]
public sealed unsafe class TextureUploadTests : IDisposable
{
    private const int GlTexture2D = 0x0DE1, GlRgba = 0x1908, GlRed = 0x1903, GlUnsignedByte = 0x1401, GlPackAlignment = 0x0D05;

    public TextureUploadTests(DisplayFixture display)
    {
        display.OpenHiddenWindow(64, 48, "texture upload test");
    }

    public void Dispose() => Raylib.CloseWindow();

    /// <summary>
    /// The odd sizes matter: a 5-pixel grey row is 5 bytes long, not a multiple of OpenGL's default
    /// row alignment of 4, so an upload that ignored this would skew the rows.
    /// </summary>
    [Theory]
    [InlineData(PixelFormat.UncompressedR8G8B8A8, 37, 20)]
    [InlineData(PixelFormat.UncompressedGrayscale, 64, 16)]
    [InlineData(PixelFormat.UncompressedGrayscale, 5, 3)]
    public void Every_size_of_the_picture_is_on_the_graphics_card_as_given(PixelFormat format, int width, int height)
    {
        var image = Raylib.GenImageColor(width, height, Raylib_cs.Color.White);
        Raylib.ImageFormat(ref image, format);
        image = Mipmaps.Add(image);
        // Each size told apart from the next: bytes that count up through the whole chain.
        var total = 0;
        // Each side is halved, rounded down and kept at 1 or more: 37×20 is followed by 18×10,
        // 9×5, 4×2 and so on.
        for (int level = 0, w = width, h = height; level < image.Mipmaps; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += Raylib.GetPixelDataSize(w, h, image.Format);
        // Since 7 is odd, the values 3, 10, 17 and on run through all 256 bytes before repeating,
        // so shifted or swapped data shows up.
        for (var i = 0; i < total; i++) ((byte*)image.Data)[i] = (byte)(i * 7 + 3);
        var texture = TextureUpload.Load(image);
        var raylibs = Raylib.LoadTextureFromImage(image);
        try
        {
            Assert.NotEqual(0u, texture.Id);
            Assert.Equal((width, height, image.Mipmaps, format), (texture.Width, texture.Height, texture.Mipmaps, texture.Format));
            var given = (byte*)image.Data;
            for (int level = 0, w = width, h = height; level < image.Mipmaps; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            {
                var size = Raylib.GetPixelDataSize(w, h, image.Format);
                Assert.True(new ReadOnlySpan<byte>(given, size).SequenceEqual(Read(texture.Id, level, size, format)), $"size {level} ({w}×{h}) differs from the one given");
                Assert.True(Read(raylibs.Id, level, size, format).AsSpan().SequenceEqual(Read(texture.Id, level, size, format)), $"size {level} differs from raylib's upload");
                // Moves on to the next size, which starts right where this one ends.
                given += size;
            }
        }
        finally
        {
            Raylib.UnloadTexture(texture);
            Raylib.UnloadTexture(raylibs);
            Raylib.UnloadImage(image);
        }
    }

    private static byte[] Read(uint texture, int level, int size, PixelFormat format)
    {
        var gl = NativeLibrary.Load("libGL.so.1");
        var bind = (delegate* unmanaged<int, uint, void>)NativeLibrary.GetExport(gl, "glBindTexture");
        var get = (delegate* unmanaged<int, int, int, int, void*, void>)NativeLibrary.GetExport(gl, "glGetTexImage");
        var pack = (delegate* unmanaged<int, int, void>)NativeLibrary.GetExport(gl, "glPixelStorei");
        var bytes = new byte[size];
        bind(GlTexture2D, texture);
        // With the default alignment of 4, a 5×3 grey picture would be written as rows of 8, 8 and
        // 5 bytes, 21 in all, past the end of the 15-byte array.
        pack(GlPackAlignment, 1);
        // The format asked for must match the picture's bytes per pixel, one for grey and four for
        // RGBA, or the data would not fit the size computed by the caller.
        fixed (byte* b = bytes) get(GlTexture2D, level, format == PixelFormat.UncompressedGrayscale ? GlRed : GlRgba, GlUnsignedByte, b);
        bind(GlTexture2D, 0);
        return bytes;
    }
}
