namespace Engine.Desktop;

/// <summary>
/// Finds a TrueType font with Cyrillic letters among the system's fonts, or takes the one a setting
/// names. The game's words are drawn in it; there is no built-in fallback, since raylib's own font
/// has no Cyrillic.
/// </summary>
public static class FontFinder
{
    /// <summary>The setting (environment variable) that names a font file to use.</summary>
    public const string FontSetting = "GORSOVET_FONT";

    private static readonly string[] Regular =
    [
        "DejaVuSans.ttf", "NotoSans-Regular.ttf", "LiberationSans-Regular.ttf", "PTSans-Regular.ttf", "PT_Sans-Web-Regular.ttf",
        "segoeui.ttf", "arial.ttf", "Arial.ttf", "FreeSans.ttf",
    ];

    private static readonly string[] Bold =
    [
        "DejaVuSans-Bold.ttf", "NotoSans-Bold.ttf", "LiberationSans-Bold.ttf", "PTSans-Bold.ttf", "PT_Sans-Web-Bold.ttf",
        "segoeuib.ttf", "arialbd.ttf", "Arial Bold.ttf", "FreeSansBold.ttf",
    ];

    public static IReadOnlyList<string> SearchFolders
    {
        get
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            return new[]
            {
                "/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".fonts"), Path.Combine(home, ".local/share/fonts"),
                "/Library/Fonts", "/System/Library/Fonts", Path.Combine(home, "Library/Fonts"), windows,
            }.Where(d => !string.IsNullOrEmpty(d)).Distinct().ToArray();
        }
    }

    /// <summary>The regular and bold font files to use; the bold one may be the regular one.</summary>
    public static (string Regular, string Bold) Find(string? configured)
    {
        configured ??= Environment.GetEnvironmentVariable(FontSetting);
        if (!string.IsNullOrWhiteSpace(configured))
        {
            if (!File.Exists(configured))
                throw new FileNotFoundException($"The font named by {FontSetting} or --font does not exist: {configured}");
            if (!IsFontFile(configured))
                throw new InvalidDataException($"The font named by {FontSetting} or --font is not a TrueType or OpenType font: {configured}");
            return (configured, configured);
        }
        var files = SearchFolders.Where(Directory.Exists)
            .SelectMany(d => SafeEnumerate(d))
            .GroupBy(Path.GetFileName, StringComparer.OrdinalIgnoreCase)
            .ToDictionary(g => g.Key!, g => g.First(), StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < Regular.Length; i++)
        {
            if (!files.TryGetValue(Regular[i], out var regular)) continue;
            return (regular, files.TryGetValue(Bold[i], out var bold) ? bold : regular);
        }
        throw new FileNotFoundException(
            "No font with Cyrillic letters was found. Install one (for example DejaVu Sans, Noto Sans or Liberation Sans), " +
            $"or name a .ttf file with --font or the {FontSetting} setting. Searched: {string.Join(", ", SearchFolders)}");
    }

    /// <summary>
    /// Whether the file begins as a font does. Raylib draws with its own Latin-only font when it
    /// can't read the one it is given, which would leave every Russian word blank.
    /// </summary>
    private static bool IsFontFile(string path)
    {
        Span<byte> head = stackalloc byte[4];
        try
        {
            using var file = File.OpenRead(path);
            if (file.ReadAtLeast(head, 4, throwOnEndOfStream: false) < 4) return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        return head.SequenceEqual((ReadOnlySpan<byte>)[0, 1, 0, 0]) || head.SequenceEqual("true"u8)
               || head.SequenceEqual("OTTO"u8) || head.SequenceEqual("ttcf"u8);
    }

    private static IEnumerable<string> SafeEnumerate(string folder)
    {
        try
        {
            return Directory.EnumerateFiles(folder, "*.tt?", SearchOption.AllDirectories).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }
}
