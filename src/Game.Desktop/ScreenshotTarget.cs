namespace Game.Desktop;

/// <summary>Whether the picture that --screenshot asks for can be written where it names, asked before the game starts.</summary>
public static class ScreenshotTarget
{
    /// <summary>Why the file can't be written, in one line; null when it can. The file's folder is made when missing.</summary>
    public static string? Problem(string file)
    {
        // The picture is written as PNG, and raylib picks the format by the name's extension.
        if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"The screenshot is written as a PNG picture: name a .png file, not {file}";
        try
        {
            var full = Path.GetFullPath(file);
            if (Directory.Exists(full)) return $"The screenshot can't be written to {file}: that is a folder";
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"The screenshot can't be written to {file}: {e.Message}";
        }
    }
}
