using Data.SO;
using Engine.Storage;

namespace SaveModule;

/// <summary>
/// Writes a record into a named file of the saves folder and reads one back from a path, as a
/// binary object stream with one surrogate for each kind of progress record.
/// </summary>
public static class SaveSystem
{
    public const string SAVES_FOLDER = "saves";
    public const string SAVE_EXTENSION = ".save";

    /// <summary>Far above any real save (a few kilobytes); a larger file is not read at all.</summary>
    public const int MAX_SAVE_BYTES = 4 * 1024 * 1024;

    /// <summary>
    /// Writes <paramref name="data"/> to "saves/NAME.save" of the data folder, creating the folder
    /// when needed. The new file replaces the old one only once it is completely on disk, so a
    /// failed or interrupted write leaves the previous save loadable. Errors reach the caller.
    /// </summary>
    public static bool Save(string saveName, object data) => Save(ApplicationDataFolder.Path, saveName, data);

    internal static bool Save(string dataFolder, string saveName, object data)
    {
        var serializer = BuildSerializer();
        var folder = Path.Combine(dataFolder, SAVES_FOLDER);
        Directory.CreateDirectory(folder);
        AtomicFile.Write(Path.Combine(folder, saveName + SAVE_EXTENSION), stream => serializer.Serialize(stream, data));
        return true;
    }

    /// <summary>
    /// The record stored at <paramref name="path"/>, or null when there is no file or it can't be
    /// read. An unreadable file is first moved aside (see <see cref="KeptAsidePath"/>), so the
    /// fresh record that replaces it never destroys what may still be recovered by hand.
    /// </summary>
    public static object? Load(string path)
    {
        if (!File.Exists(path)) return null;
        var serializer = BuildSerializer();
        try
        {
            using var stream = new MemoryStream(ReadBounded(path), writable: false);
            return serializer.Deserialize(stream);
        }
        catch (Exception)
        {
            KeepAside(path);
            return null;
        }
    }

    /// <summary>Where an unreadable save is moved: beside it, stamped with the time it was found.</summary>
    public static string KeptAsidePath(string path, DateTime utcNow) => $"{path}.unreadable-{utcNow:yyyyMMdd'T'HHmmssfff'Z'}";

    private static SaveSerializer BuildSerializer()
    {
        var selector = new SaveSurrogateSelector();
        selector.AddSurrogate(typeof(HistoricalEvent), new HistoricalEventsSurrogate());
        selector.AddSurrogate(typeof(Achievement), new AchievementSurrogate());
        return new SaveSerializer(selector);
    }

    private static byte[] ReadBounded(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (file.Length > MAX_SAVE_BYTES)
            throw new SaveFormatException($"The save is {file.Length} bytes, more than a save can be");
        var bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        return bytes;
    }

    private static void KeepAside(string path)
    {
        try
        {
            File.Move(path, KeptAsidePath(path, DateTime.UtcNow), overwrite: false);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
