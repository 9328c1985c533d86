using Core;
using Engine.Desktop;

namespace Game.Desktop;

/// <summary>What the window is told of the game: its name, version, font setting, icon and shape.</summary>
public static class GameApp
{
    public const string Name = "Gorsovet";

    /// <summary>The setting (environment variable) that names a font file to use.</summary>
    public const string FontSetting = "GORSOVET_FONT";

    /// <summary>
    /// The setting that, at "0", keeps a refused start to the terminal line alone, without its small
    /// window (scripts, and tests that run the program many times).
    /// </summary>
    public const string ErrorWindowSetting = "GORSOVET_ERROR_WINDOW";

    /// <summary>"Gorsovet 1.0.0": what --version prints and the log's first line.</summary>
    public static string NameAndVersion => $"{Name} {GameVersion.Text}";

    /// <summary>The game's identity, its icon read from the content folder.</summary>
    public static DesktopApp Identity(string contentRoot) => new(Name, (int)Theme.Canvas.X, (int)Theme.Canvas.Y)
    {
        Version = GameVersion.Text,
        FontSetting = FontSetting,
        IconFile = Path.Combine(contentRoot, "sprites", "App_icon.png"),
    };
}
