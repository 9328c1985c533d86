using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Textures of one channel that are sampled as white with that channel as alpha, as the glyph
/// atlases are: half the bytes of the gray-and-alpha pixels raylib makes them of, whose gray is
/// always white. Where the graphics library can't sample them so (texture swizzles came with
/// OpenGL 3.3), they are widened back to gray and alpha before the upload.
/// </summary>
internal static unsafe class AlphaTextures
{
    private const int GlTexture2D = 0x0DE1, GlTextureSwizzleRgba = 0x8E46, GlOne = 1, GlRed = 0x1903;
    private static readonly delegate* unmanaged<int, int, int*, void> TexParameteriv = FindTexParameteriv();

    /// <summary>The alpha of a gray-and-alpha image, as a one-channel image (the image given is let go).</summary>
    public static Image AlphaOf(Image grayAlpha)
    {
        if (grayAlpha.Format != PixelFormat.UncompressedGrayAlpha || grayAlpha.Mipmaps != 1 || grayAlpha.Data is null) return grayAlpha;
        var count = (long)grayAlpha.Width * grayAlpha.Height;
        var alpha = (byte*)Raylib.MemAlloc((uint)count);
        var source = (byte*)grayAlpha.Data;
        for (long i = 0; i < count; i++) alpha[i] = source[2 * i + 1];
        Raylib.UnloadImage(grayAlpha);
        return grayAlpha with { Data = alpha, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>Uploads a one-channel image (with its smaller sizes) to be sampled as white with the channel as alpha.</summary>
    public static Texture2D Load(Image alpha)
    {
        if (alpha.Format != PixelFormat.UncompressedGrayscale) return Raylib.LoadTextureFromImage(alpha);
        if (TexParameteriv is not null && Rlgl.GetVersion() is GlVersion.OpenGl33 or GlVersion.OpenGl43)
        {
            var texture = TextureUpload.Load(alpha);
            if (texture.Id == 0) return texture;
            // raylib samples one channel as gray (red, red, red, one); these are white, the red channel their alpha.
            var swizzle = stackalloc int[] { GlOne, GlOne, GlOne, GlRed };
            Rlgl.EnableTexture(texture.Id);
            TexParameteriv(GlTexture2D, GlTextureSwizzleRgba, swizzle);
            Rlgl.DisableTexture();
            return texture;
        }
        var wide = WidenToGrayAlpha(alpha);
        try
        {
            return Raylib.LoadTextureFromImage(wide);
        }
        finally
        {
            Raylib.UnloadImage(wide);
        }
    }

    /// <summary>White gray and the channel as alpha, for every size of the image; a new image.</summary>
    internal static Image WidenToGrayAlpha(Image alpha)
    {
        long count = 0;
        for (int level = 0, w = alpha.Width, h = alpha.Height; level < Math.Max(1, alpha.Mipmaps); level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            count += (long)w * h;
        var wide = (byte*)Raylib.MemAlloc((uint)(2 * count));
        var source = (byte*)alpha.Data;
        for (long i = 0; i < count; i++)
        {
            wide[2 * i] = 255;
            wide[2 * i + 1] = source[i];
        }
        return alpha with { Data = wide, Format = PixelFormat.UncompressedGrayAlpha };
    }

    private static delegate* unmanaged<int, int, int*, void> FindTexParameteriv()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var gl) || !NativeLibrary.TryGetExport(gl, "glTexParameteriv", out var address)) return null;
        return (delegate* unmanaged<int, int, int*, void>)address;
    }
}
