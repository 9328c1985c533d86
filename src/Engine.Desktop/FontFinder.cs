using Engine.Text;

namespace Engine.Desktop;

/// <summary>
/// The window's font: the file that <c>--font</c> or the <see cref="FontSetting"/> setting names, or
/// the first of the system's fonts with Cyrillic letters. There is no built-in fallback, since
/// raylib's own font has no Cyrillic.
/// </summary>
public static class FontFinder
{
    /// <summary>The setting (environment variable) that names a font file to use.</summary>
    public const string FontSetting = "GORSOVET_FONT";

    public static IReadOnlyList<string> SearchFolders => SystemFonts.SearchFolders;

    /// <summary>The regular and bold font files to use; the bold one may be the regular one.</summary>
    public static (string Regular, string Bold) Find(string? configured)
    {
        var files = SystemFonts.Find(configured, FontSetting, $"--font or the {FontSetting} setting");
        return (files.Regular, files.Bold);
    }
}
