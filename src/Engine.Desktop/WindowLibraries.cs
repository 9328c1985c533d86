using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Loads the system libraries that opening the window loads, ahead of it: a program calls
/// <see cref="Load"/> on a worker thread while it does its own checks, and the window then finds
/// them loaded. The largest is Mesa's OpenGL driver, with the LLVM it compiles shaders with: on a
/// machine without a graphics card its loading is about a fifth of the window's opening.
/// <para>
/// A library that is not there is passed over. Where the display's OpenGL is another vendor's, the
/// Mesa driver loaded ahead is simply never used.
/// </para>
/// </summary>
public static class WindowLibraries
{
    /// <summary>The setting with which Mesa's loader is pointed at other driver folders (colon-separated).</summary>
    public const string DriversSetting = "LIBGL_DRIVERS_PATH";

    // What raylib's windowing library opens for the window besides libX11 and libGL.
    private static readonly string[] WindowSystem =
        ["libX11-xcb.so.1", "libXext.so.6", "libXcursor.so.1", "libXrandr.so.2", "libXinerama.so.1", "libXi.so.6", "libXrender.so.1"];

    /// <summary>Loads what the window will; does nothing where the window isn't an X11 one.</summary>
    public static void Load()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        foreach (var library in WindowSystem) NativeLibrary.TryLoad(library, out _);
        if (MesaDriver(Environment.GetEnvironmentVariable(DriversSetting), DefaultDriverFolders()) is { } driver)
            NativeLibrary.TryLoad(driver, out _);
    }

    /// <summary>
    /// Mesa's driver file: the first folder of the setting, then of the usual places, that holds
    /// one. Mesa builds all of its drivers into one file under several names, so the software one's
    /// name finds the same file that a graphics card's driver is.
    /// </summary>
    internal static string? MesaDriver(string? setting, IEnumerable<string> defaults)
    {
        var folders = (setting ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Concat(defaults);
        foreach (var folder in folders)
        {
            var file = Path.Combine(folder, "swrast_dri.so");
            if (File.Exists(file)) return file;
        }
        return null;
    }

    private static IEnumerable<string> DefaultDriverFolders()
    {
        var triplet = RuntimeInformation.OSArchitecture switch
        {
            Architecture.X64 => "x86_64-linux-gnu",
            Architecture.Arm64 => "aarch64-linux-gnu",
            Architecture.Arm => "arm-linux-gnueabihf",
            _ => null,
        };
        if (triplet is not null) yield return $"/usr/lib/{triplet}/dri";
        yield return "/usr/lib64/dri";
        yield return "/usr/lib/dri";
        yield return "/usr/local/lib/dri";
    }
}
