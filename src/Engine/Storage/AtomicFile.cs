namespace Engine.Storage;

/// <summary>
/// Replaces a file's contents all at once: the new bytes go to a temporary file beside it, are
/// flushed to the disk and only then renamed over the old file. A crash, a full disk or an
/// exception in the middle of writing leaves the old file exactly as it was.
/// </summary>
public static class AtomicFile
{
    /// <summary>The temporary file used while replacing <paramref name="path"/>; left behind only by a crash.</summary>
    public static string TemporaryPathFor(string path) => path + ".tmp";

    /// <summary>Writes the file through <paramref name="write"/>; any error reaches the caller, with the old file intact.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        var temporary = TemporaryPathFor(path);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var copy = bytes.ToArray();
        Write(path, stream => stream.Write(copy));
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
