namespace SaveModule;

/// <summary>
/// Keeps a second copy of the game off a data folder that one is already using: the lock file
/// "saves/.lock" is held open, shared with nobody, for as long as the lock lives (the life of the
/// process), and the system lets it go when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string LOCK_NAME = ".lock";

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file) => _file = file;

    /// <summary>True when the folder is really locked; false when it could not be (a read-only folder), in which case saving reports its own trouble.</summary>
    public bool IsHeld => _file is not null;

    /// <summary>Locks the game's data folder; null, with the line to show, when another copy holds it.</summary>
    public static DataFolderLock? TryAcquire(out string message) => TryAcquire(ApplicationDataFolder.Path, out message);

    /// <summary>
    /// Locks <paramref name="dataFolder"/>. Null when another copy holds it, with the line to show in
    /// <paramref name="message"/>. A folder that can't hold a lock file at all gives an unheld lock
    /// and a warning in <paramref name="message"/>; otherwise the message is empty.
    /// </summary>
    public static DataFolderLock? TryAcquire(string dataFolder, out string message)
    {
        var path = Path.Combine(dataFolder, SaveSystem.SAVES_FOLDER, LOCK_NAME);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            message = "";
            return new DataFolderLock(file);
        }
        catch (IOException error) when (IsHeldByAnother(error, path))
        {
            message = $"Another copy of Gorsovet is already running with the data folder {dataFolder}; close it first, or give this one another folder with --data-dir.";
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            message = $"The data folder {dataFolder} can't be locked ({error.Message}); a second copy of the game would not be kept off it.";
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => _file?.Dispose();

    // A held file shows as a sharing or lock violation on Windows (0x20, 0x21) and as "would block"
    // from the advisory lock elsewhere (EAGAIN: 11 on Linux, 35 on macOS).
    private static bool IsHeldByAnother(IOException error, string path) =>
        (error.HResult & 0xFFFF) is 0x20 or 0x21 or 11 or 35 && File.Exists(path);
}
