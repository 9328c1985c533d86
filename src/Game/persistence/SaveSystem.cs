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

    /// <summary>
    /// Far above any real save (a few kilobytes). A larger file is not read, and a record that
    /// would make a larger file is not written, so that what is written can always be read back.
    /// </summary>
    public const int MAX_SAVE_BYTES = 4 * 1024 * 1024;

    private static readonly Engine.Scoping.ClassWide<Func<DateTime>?> _utcNow = new();

    /// <summary>The clock that stamps the names of kept-aside saves (a test stops it to make two names meet).</summary>
    internal static Func<DateTime> UtcNow
    {
        get => _utcNow.Value ?? (static () => DateTime.UtcNow);
        set => _utcNow.Value = value;
    }

    private const int MAX_KEPT_ASIDE_NAMES = 100;

    /// <summary>
    /// Writes <paramref name="data"/> to "saves/NAME.save" of the data folder, creating the folder
    /// when needed. The new file replaces the old one only once it is completely on disk, so a
    /// failed or interrupted write leaves the previous save loadable. Errors reach the caller.
    /// </summary>
    public static bool Save(string saveName, object data) => Save(ApplicationDataFolder.Path, saveName, data);

    internal static bool Save(string dataFolder, string saveName, object data)
    {
        var bytes = Encode(data);
        var folder = Path.Combine(dataFolder, SAVES_FOLDER);
        Directory.CreateDirectory(folder);
        AtomicFile.WriteAllBytes(Path.Combine(folder, saveName + SAVE_EXTENSION), bytes);
        return true;
    }

    /// <summary>
    /// The record stored at <paramref name="path"/>, or null when there is no file or it can't be
    /// read. A file whose contents are not a save is first moved aside (see <see cref="KeptAsidePath"/>),
    /// so the fresh record that replaces it never destroys what may still be recovered by hand; a
    /// file that could not be read at all (no permission, a failing disk) stays where it is.
    /// </summary>
    public static object? Load(string path) => Read(path).Record;

    /// <summary>Where an unreadable save is moved: beside it, stamped with the time it was found.</summary>
    public static string KeptAsidePath(string path, DateTime utcNow) => $"{path}.unreadable-{utcNow:yyyyMMdd'T'HHmmssfff'Z'}";

    /// <summary>The bytes of a save record; throws when the record would be too large to read back.</summary>
    internal static byte[] Encode(object data)
    {
        var stream = new MemoryStream();
        BuildSerializer().Serialize(stream, data);
        if (stream.Length > MAX_SAVE_BYTES)
            throw new SaveTooLargeException($"The save would be {stream.Length} bytes, more than the {MAX_SAVE_BYTES} a save may be");
        return stream.ToArray();
    }

    /// <summary>Decodes a save record from bytes held in memory, so that any fault is one of the format.</summary>
    internal static SaveData Decode(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes, writable: false);
        return BuildSerializer().Deserialize(stream);
    }

    /// <summary>Reads and decodes the save at <paramref name="path"/>, keeping a malformed one aside.</summary>
    internal static SaveRead Read(string path)
    {
        var file = ReadFile(path, MAX_SAVE_BYTES);
        switch (file.Status)
        {
            case FileStatus.Missing: return new SaveRead(SaveReadStatus.Missing, null, null, null, null);
            case FileStatus.Unreadable: return new SaveRead(SaveReadStatus.Unreadable, null, null, file.Problem, null);
            case FileStatus.Malformed: return KeepAside(path, file.Problem!);
        }
        try
        {
            return new SaveRead(SaveReadStatus.Loaded, Decode(file.Bytes!), file.Bytes, null, null);
        }
        catch (Exception error)
        {
            return KeepAside(path, error.Message);
        }
    }

    /// <summary>
    /// A file's bytes, telling apart a file that is not there, one that can't be read (which must
    /// not be taken for a broken one) and one that is too large to be what we wrote.
    /// </summary>
    internal static FileRead ReadFile(string path, int limit)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (file.Length > limit)
                return new FileRead(FileStatus.Malformed, null, $"the file is {file.Length} bytes, more than {limit}");
            var bytes = new byte[file.Length];
            file.ReadExactly(bytes);
            return new FileRead(FileStatus.Read, bytes, null);
        }
        catch (Exception error) when (error is FileNotFoundException or DirectoryNotFoundException)
        {
            return new FileRead(FileStatus.Missing, null, null);
        }
        catch (UnauthorizedAccessException) when (Directory.Exists(path))
        {
            return new FileRead(FileStatus.Missing, null, null);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return new FileRead(FileStatus.Unreadable, null, error.Message);
        }
    }

    /// <summary>
    /// Moves a malformed save to a name of its own beside it. Two saves found broken in the same
    /// millisecond get two names, and a move that fails is reported, never taken as done.
    /// </summary>
    internal static SaveRead KeepAside(string path, string problem)
    {
        var stamped = KeptAsidePath(path, UtcNow());
        for (var n = 1; n <= MAX_KEPT_ASIDE_NAMES; n++)
        {
            var target = n == 1 ? stamped : $"{stamped}-{n}";
            if (File.Exists(target)) continue;
            try
            {
                File.Move(path, target, overwrite: false);
                return new SaveRead(SaveReadStatus.KeptAside, null, null, problem, target);
            }
            catch (IOException) when (File.Exists(target) && File.Exists(path))
            {
                // Taken between the look and the move; the next name is tried.
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                return new SaveRead(SaveReadStatus.NotKeptAside, null, null, $"{problem}; it could not be moved aside ({error.Message})", null);
            }
        }
        return new SaveRead(SaveReadStatus.NotKeptAside, null, null, $"{problem}; no free name was found to move it aside", null);
    }

    private static SaveSerializer BuildSerializer()
    {
        var selector = new SaveSurrogateSelector();
        selector.AddSurrogate(typeof(HistoricalEvent), new HistoricalEventsSurrogate());
        selector.AddSurrogate(typeof(Achievement), new AchievementSurrogate());
        return new SaveSerializer(selector);
    }
}

internal enum FileStatus { Missing, Read, Unreadable, Malformed }

internal readonly record struct FileRead(FileStatus Status, byte[]? Bytes, string? Problem);

internal enum SaveReadStatus
{
    Missing,
    Loaded,
    /// <summary>The file could not be read (permissions, a failing disk); it was left where it is.</summary>
    Unreadable,
    /// <summary>The file is not a save; it was moved to <see cref="SaveRead.KeptAsidePath"/>.</summary>
    KeptAside,
    /// <summary>The file is not a save, and moving it aside failed: it is still in the save's place.</summary>
    NotKeptAside,
}

internal readonly record struct SaveRead(SaveReadStatus Status, SaveData? Record, byte[]? Bytes, string? Problem, string? KeptAsidePath);
