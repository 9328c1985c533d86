namespace Engine.Desktop;

/// <summary>
/// What the window knows of the program it runs, given by the program: the name it goes by (the
/// window's title, the start-up messages), its version, the setting that may name a font file, the
/// icon, and the shape of its canvas (the window keeps that shape, letterboxed, at any size).
/// </summary>
/// <param name="Name">The program's name, as a player knows it.</param>
/// <param name="ShapeWidth">The canvas's width, in any unit; with <paramref name="ShapeHeight"/> the window's proportions.</param>
/// <param name="ShapeHeight">The canvas's height, in the same unit.</param>
public sealed record DesktopApp(string Name, int ShapeWidth, int ShapeHeight)
{
    /// <summary>The version the program shows ("1.2.0"), or empty.</summary>
    public string Version { get; init; } = "";

    /// <summary>The setting (environment variable) that may name a .ttf font file, or null for none.</summary>
    public string? FontSetting { get; init; }

    /// <summary>A PNG picture for the window's icon, or null to keep the system's.</summary>
    public string? IconFile { get; init; }

    /// <summary>The window's width for a height, in the canvas's proportions.</summary>
    public int WidthFor(int height) => (int)((long)height * ShapeWidth / ShapeHeight);

    /// <summary>The window's height for a width, in the canvas's proportions.</summary>
    public int HeightFor(int width) => (int)((long)width * ShapeHeight / ShapeWidth);
}
