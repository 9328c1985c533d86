using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Gives the open window the program's icon (the title bar, the task bar, the window switcher). On
/// macOS a window shows its bundle's icon and the call does nothing there.
/// </summary>
public static class WindowIcon
{
    /// <summary>Sets the icon; returns why it could not be, or null.</summary>
    public static string? Set(string? pngFile)
    {
        if (pngFile is null) return null;
        if (!File.Exists(pngFile)) return $"The window's icon {pngFile} is missing; the window keeps the system's";
        var image = Raylib.LoadImage(pngFile);
        if (!Raylib.IsImageValid(image)) return $"The window's icon {pngFile} could not be read; the window keeps the system's";
        try
        {
            // The window takes only 8-bit RGBA pictures.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetWindowIcon(image);
            return null;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
