namespace Engine.Text;

/// <summary>A regular font file and the bold one beside it (the same file when there is no bold).</summary>
public readonly record struct FontFiles(string Regular, string Bold);

/// <summary>No usable font was configured or found among the system's fonts.</summary>
public sealed class FontNotFoundException(string message) : FileNotFoundException(message);

/// <summary>
/// Finds a TrueType font with Cyrillic letters among the system's fonts, in a fixed order of
/// families, or takes the file a setting names. There is no built-in fallback: a font without
/// Cyrillic would draw the Russian texts as question marks.
/// </summary>
public static class SystemFonts
{
    /// <summary>The packages that provide the first font searched for, for messages.</summary>
    public const string InstallHint = "DejaVu Sans (Debian and Ubuntu package fonts-dejavu-core, Fedora dejavu-sans-fonts)";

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

    /// <summary>
    /// The configured file when there is one (from the argument, or else from the environment
    /// variable <paramref name="settingName"/>), otherwise the first family found.
    /// </summary>
    /// <param name="settingName">The environment variable that may name a font file.</param>
    /// <param name="source">How a user names a font file ("--font or the X setting"), for messages.</param>
    /// <param name="folders">Where to search instead of <see cref="SearchFolders"/>.</param>
    public static FontFiles Find(string? configured = null, string? settingName = null, string? source = null, IReadOnlyList<string>? folders = null)
    {
        folders ??= SearchFolders;
        if (string.IsNullOrWhiteSpace(configured) && settingName is not null) configured = Environment.GetEnvironmentVariable(settingName);
        source ??= settingName is null ? "a path" : $"the {settingName} setting";
        if (!string.IsNullOrWhiteSpace(configured))
        {
            if (!File.Exists(configured))
                throw new FontNotFoundException($"The font named by {source} does not exist: {configured}");
            return new FontFiles(configured, configured);
        }
        var files = folders.Where(Directory.Exists)
            .SelectMany(Enumerate)
            .GroupBy(Path.GetFileName, StringComparer.OrdinalIgnoreCase)
            .ToDictionary(g => g.Key!, g => g.First(), StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < Regular.Length; i++)
        {
            if (!files.TryGetValue(Regular[i], out var regular)) continue;
            return new FontFiles(regular, files.TryGetValue(Bold[i], out var bold) ? bold : regular);
        }
        throw new FontNotFoundException(
            $"No font with Cyrillic letters was found. Install {InstallHint}, or Noto Sans or Liberation Sans, " +
            $"or name a .ttf file with {source}. Searched: {string.Join(", ", folders)}");
    }

    private static IEnumerable<string> Enumerate(string folder)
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
