/*
 * Locates the font files for tests with exact expected widths, searching once on first use and
 * sharing the result.
 */
using Engine.Text;

namespace Engine.Tests.Text;

/// <summary>The system's DejaVu Sans, which the measuring tests know the numbers of.</summary>
internal static class TestFonts
{
    private static readonly Lazy<FontFiles> Files = new(() =>
    {
        var files = SystemFonts.Find();
        // Another font would make the measurements fail with puzzling numbers, so this stops with
        // a clear message. Lazy keeps the exception and throws it again on each later access.
        if (!Path.GetFileName(files.Regular).Equals("DejaVuSans.ttf", StringComparison.OrdinalIgnoreCase))
            throw new InvalidOperationException($"These tests measure DejaVu Sans, but the first font found is {files.Regular}; install {SystemFonts.InstallHint}.");
        return files;
    });

    public static string DejaVuSans => Files.Value.Regular;

    public static string DejaVuSansBold => Files.Value.Bold;
}
