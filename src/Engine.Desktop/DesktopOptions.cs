namespace Engine.Desktop;

/// <summary>How the window is opened. Read from the command line by the program.</summary>
public sealed class DesktopOptions
{
    /// <summary>The program the window runs: its name (the title), its font setting, its icon, its canvas's shape.</summary>
    public required DesktopApp App { get; init; }

    /// <summary>Write the picture of this frame (counted from 1) to <see cref="ScreenshotFile"/> and close.</summary>
    public int? ScreenshotFrame { get; init; }

    public string? ScreenshotFile { get; init; }

    /// <summary>Close after this many frames (for tests and benchmarks).</summary>
    public int? MaxFrames { get; init; }

    /// <summary>A .ttf file to draw text with, instead of one found among the system's fonts.</summary>
    public string? FontFile { get; init; }

    /// <summary>
    /// The glyphs of the fonts, already being rasterized: a program that finds its fonts first thing
    /// starts them then, so that they are ready by the time the window is. Without them the window
    /// finds the fonts (see <see cref="FontFile"/>) and starts its own.
    /// </summary>
    public FontRaster? Fonts { get; init; }

    /// <summary>The window's height in pixels; by default about 85% of the monitor's.</summary>
    public int? WindowHeight { get; init; }

    /// <summary>Game seconds per frame instead of the clock's, so that a frame's picture can be told in advance (tests).</summary>
    public float? FixedFrameSeconds { get; init; }

    /// <summary>
    /// Draws every frame whole, widget by widget, as the plain way would: no kept picture, no
    /// pictures of moving subtrees. For comparing the look and the cost of the usual drawing.
    /// </summary>
    public bool DrawWhole { get; init; }

    /// <summary>
    /// Whether, where the window allows it (a software rasterizer with GLX_MESA_copy_sub_buffer), the
    /// back buffer keeps the picture and a frame shows only its changed boxes; when false, or where
    /// it is not allowed, the picture is kept in a texture and each frame that changed is swapped whole.
    /// </summary>
    public bool ShowsChangedBoxes { get; init; } = true;

    /// <summary>Runs just before each frame's input and updates, with the frame number (tests queue pointer events in it).</summary>
    public Action<long>? BeforeFrame { get; init; }

    /// <summary>Runs once the window is open, before the fonts go to the graphics card (the program begins opening its sound device there).</summary>
    public Action? WindowOpened { get; init; }

    /// <summary>Called as the start passes its steps ("window", "fonts", "world"), for timing the start.</summary>
    public Action<string>? OnStartupStep { get; init; }

    /// <summary>Runs once a frame after drawing, with the frame number (benchmarks and tests use it).</summary>
    public Action<long>? AfterFrame { get; init; }
}
