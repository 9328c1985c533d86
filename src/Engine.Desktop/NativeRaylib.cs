using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Whether raylib's native library (beside the program, or where the system keeps libraries) can be
/// loaded: without it the first call into it would end the program with a trace instead of a sentence.
/// </summary>
public static class NativeRaylib
{
    private static bool _loaded;

    /// <summary>Why raylib can't be loaded, in one line; null when it can.</summary>
    public static string? Problem(string appName)
    {
        if (_loaded) return null;
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out _))
        {
            _loaded = true;
            return null;
        }
        var file = OperatingSystem.IsWindows() ? "raylib.dll" : OperatingSystem.IsMacOS() ? "libraylib.dylib" : "libraylib.so";
        return $"{appName} can't start: its graphics library {file} is missing from the program's folder. Reinstall the game.";
    }
}
