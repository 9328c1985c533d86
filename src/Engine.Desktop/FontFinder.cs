using Engine.Text;

namespace Engine.Desktop;

/// <summary>
/// The window's font: the file that <c>--font</c> or the program's font setting names, or the first
/// of the system's fonts with Cyrillic letters. There is no built-in fallback, since
/// raylib's own font has no Cyrillic.
/// </summary>
public static class FontFinder
{
    public static IReadOnlyList<string> SearchFolders => SystemFonts.SearchFolders;

    /// <summary>The regular and bold font files to use; the bold one may be the regular one.</summary>
    /// <param name="configured">The file the command line names, or null.</param>
    /// <param name="setting">The setting (environment variable) that may name a font file, or null.</param>
    public static (string Regular, string Bold) Find(string? configured, string? setting = null)
    {
        var files = SystemFonts.Find(configured, setting, setting is null ? "--font" : $"--font or the {setting} setting");
        return (files.Regular, files.Bold);
    }
}
