namespace Engine.Storage;

/// <summary>
/// Where a program keeps its per-user files: %LOCALAPPDATA%\NAME on Windows,
/// ~/Library/Application Support/NAME on macOS, $XDG_DATA_HOME/NAME (or ~/.local/share/NAME) elsewhere.
/// </summary>
public static class UserDataFolder
{
    /// <summary>
    /// The folder for the named application. It is not created here: whoever writes into it does
    /// that, so merely asking for the path leaves no trace on disk.
    /// </summary>
    public static string For(string applicationName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(applicationName);
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        // A service account or a stripped container may have no home folder at all; the program's
        // own folder is then the only writable place we can name.
        if (string.IsNullOrEmpty(root)) root = Path.Combine(AppContext.BaseDirectory, "userdata");
        return Path.Combine(root, applicationName);
    }
}
