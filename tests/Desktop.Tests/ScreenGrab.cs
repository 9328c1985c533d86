using System.Runtime.InteropServices;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>
/// A picture of part of an X display, read straight from the X server, so that a test can look at
/// a window the game is drawing while it goes on running (the program's own screenshot ends it).
/// </summary>
public sealed class ScreenGrab
{
    private readonly uint[] _pixels;

    private ScreenGrab(int width, int height, uint[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public (int R, int G, int B) At(int x, int y)
    {
        var p = _pixels[y * Width + x];
        return ((int)(p >> 16) & 0xff, (int)(p >> 8) & 0xff, (int)p & 0xff);
    }

    /// <summary>The mean colour of a rectangle.</summary>
    public (double R, double G, double B) Mean(int x, int y, int width, int height)
    {
        double r = 0, g = 0, b = 0;
        for (var py = y; py < y + height; py++)
            for (var px = x; px < x + width; px++)
            {
                var (pr, pg, pb) = At(px, py);
                r += pr;
                g += pg;
                b += pb;
            }
        var n = (double)width * height;
        return (r / n, g / n, b / n);
    }

    /// <summary>How far apart two pictures of the same size are: the mean difference per channel, 0 to 255.</summary>
    public double DistanceTo(ScreenGrab other)
    {
        double sum = 0;
        for (var i = 0; i < _pixels.Length; i += 3)
        {
            uint a = _pixels[i], b = other._pixels[i];
            sum += Math.Abs((int)(a >> 16 & 0xff) - (int)(b >> 16 & 0xff)) + Math.Abs((int)(a >> 8 & 0xff) - (int)(b >> 8 & 0xff)) + Math.Abs((int)(a & 0xff) - (int)(b & 0xff));
        }
        return sum / (_pixels.Length / 3.0 * 3);
    }

    /// <summary>Writes the picture as a PNG (for a person to look at when a test fails).</summary>
    public void Save(string file)
    {
        var image = Raylib.GenImageColor(Width, Height, Color.Black);
        try
        {
            for (var y = 0; y < Height; y++)
                for (var x = 0; x < Width; x++)
                {
                    var (r, g, b) = At(x, y);
                    Raylib.ImageDrawPixel(ref image, x, y, new Color((byte)r, (byte)g, (byte)b, (byte)255));
                }
            Raylib.ExportImage(image, file);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public static ScreenGrab Take(string display, int x, int y, int width, int height)
    {
        var connection = XOpenDisplay(display);
        if (connection == 0) throw new InvalidOperationException($"The X display {display} can't be opened");
        try
        {
            var image = XGetImage(connection, XDefaultRootWindow(connection), x, y, (uint)width, (uint)height, ulong.MaxValue, ZPixmap);
            if (image == 0) throw new InvalidOperationException("The X server gave no picture of the screen");
            try
            {
                var pixels = new uint[width * height];
                for (var py = 0; py < height; py++)
                    for (var px = 0; px < width; px++)
                        pixels[py * width + px] = (uint)XGetPixel(image, px, py);
                return new ScreenGrab(width, height, pixels);
            }
            finally
            {
                XDestroyImage(image);
            }
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    private const int ZPixmap = 2;

    [DllImport("libX11.so.6")] private static extern nint XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] private static extern ulong XDefaultRootWindow(nint display);
    [DllImport("libX11.so.6")] private static extern nint XGetImage(nint display, ulong drawable, int x, int y, uint width, uint height, ulong planeMask, int format);
    [DllImport("libX11.so.6")] private static extern ulong XGetPixel(nint image, int x, int y);
    [DllImport("libX11.so.6")] private static extern int XDestroyImage(nint image);
}
