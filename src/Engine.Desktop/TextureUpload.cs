using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Sends an image that carries its smaller sizes to the graphics card into storage made once for
/// all of them (glTexStorage2D), then each size into its place. raylib gives the sizes one after
/// another as new images of the texture, and a driver that made storage for the first size alone
/// moves the whole texture into new storage when the second comes: on a software rasterizer that
/// was more than the upload itself (a picture of 1024×1024 and its sizes: 8 ms, 5 in storage made
/// once; a glyph atlas: 4.5 ms, 2). The same texels and texture settings as raylib's own upload.
/// <para>
/// Where the graphics library lacks such storage (before OpenGL 4.2 without its extension), for an
/// image without smaller sizes, and for formats other than 8-bit RGBA and one channel, raylib's
/// own upload is used.
/// </para>
/// </summary>
internal static unsafe class TextureUpload
{
    private const int GlTexture2D = 0x0DE1, GlUnpackAlignment = 0x0CF5, GlUnsignedByte = 0x1401;
    private const int GlRgba = 0x1908, GlRgba8 = 0x8058, GlRed = 0x1903, GlR8 = 0x8229, GlOne = 1;
    private const int GlTextureWrapS = 0x2802, GlTextureWrapT = 0x2803, GlRepeat = 0x2901;
    private const int GlTextureMagFilter = 0x2800, GlTextureMinFilter = 0x2801, GlLinear = 0x2601, GlLinearMipmapLinear = 0x2703;
    private const int GlTextureSwizzleRgba = 0x8E46;

    // raylib's OpenGL loader keeps each function it found in a variable of its library; they are
    // filled when the window's context is made, so they are read at each upload.
    private static readonly nint RaylibLibrary = NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var handle) ? handle : 0;
    private static readonly nint* TexStorage2DSlot = Slot("glad_glTexStorage2D");
    private static readonly nint* TexSubImage2DSlot = Slot("glad_glTexSubImage2D");
    private static readonly nint* GenTexturesSlot = Slot("glad_glGenTextures");
    private static readonly nint* BindTextureSlot = Slot("glad_glBindTexture");
    private static readonly nint* TexParameteriSlot = Slot("glad_glTexParameteri");
    private static readonly nint* TexParameterivSlot = Slot("glad_glTexParameteriv");
    private static readonly nint* PixelStoreiSlot = Slot("glad_glPixelStorei");

    private static nint* Slot(string name) => RaylibLibrary != 0 && NativeLibrary.TryGetExport(RaylibLibrary, name, out var address) ? (nint*)address : null;

    private static nint Function(nint* slot) => slot is null ? 0 : *slot;

    /// <summary>The image as a texture, as <see cref="Raylib.LoadTextureFromImage"/> makes it; an id of 0 when it could not be made.</summary>
    public static Texture2D Load(Image image)
    {
        var (internalFormat, format) = image.Format switch
        {
            PixelFormat.UncompressedR8G8B8A8 => (GlRgba8, GlRgba),
            PixelFormat.UncompressedGrayscale => (GlR8, GlRed),
            _ => (0, 0),
        };
        var storage = (delegate* unmanaged<int, int, int, int, int, void>)Function(TexStorage2DSlot);
        var subImage = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Function(TexSubImage2DSlot);
        var gen = (delegate* unmanaged<int, uint*, void>)Function(GenTexturesSlot);
        var bind = (delegate* unmanaged<int, uint, void>)Function(BindTextureSlot);
        var parameter = (delegate* unmanaged<int, int, int, void>)Function(TexParameteriSlot);
        var parameters = (delegate* unmanaged<int, int, int*, void>)Function(TexParameterivSlot);
        var pixelStore = (delegate* unmanaged<int, int, void>)Function(PixelStoreiSlot);
        if (internalFormat == 0 || image.Mipmaps < 2 || image.Data is null || image.Width < 1 || image.Height < 1
            || storage is null || subImage is null || gen is null || bind is null || parameter is null || parameters is null || pixelStore is null
            || Rlgl.GetVersion() is not (GlVersion.OpenGl33 or GlVersion.OpenGl43))
            return Raylib.LoadTextureFromImage(image);

        uint id;
        gen(1, &id);
        if (id == 0) return default;
        bind(GlTexture2D, id);
        pixelStore(GlUnpackAlignment, 1);
        storage(GlTexture2D, image.Mipmaps, internalFormat, image.Width, image.Height);
        var data = (byte*)image.Data;
        for (int level = 0, w = image.Width, h = image.Height; level < image.Mipmaps; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            subImage(GlTexture2D, level, 0, 0, w, h, format, GlUnsignedByte, data);
            data += Raylib.GetPixelDataSize(w, h, image.Format);
        }
        // What raylib sets on a texture it loads with its smaller sizes.
        if (image.Format == PixelFormat.UncompressedGrayscale)
        {
            var gray = stackalloc int[] { GlRed, GlRed, GlRed, GlOne };
            parameters(GlTexture2D, GlTextureSwizzleRgba, gray);
        }
        parameter(GlTexture2D, GlTextureWrapS, GlRepeat);
        parameter(GlTexture2D, GlTextureWrapT, GlRepeat);
        parameter(GlTexture2D, GlTextureMagFilter, GlLinear);
        parameter(GlTexture2D, GlTextureMinFilter, GlLinearMipmapLinear);
        bind(GlTexture2D, 0);
        return new Texture2D { Id = id, Width = image.Width, Height = image.Height, Mipmaps = image.Mipmaps, Format = image.Format };
    }
}
