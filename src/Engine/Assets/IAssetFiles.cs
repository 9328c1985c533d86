namespace Engine.Assets;

/// <summary>
/// A set of asset files, on disk or inside an archive. Paths are relative, with '/' between
/// folders, and listed in ordinal order, which is the order assets are returned in.
/// </summary>
public interface IAssetFiles
{
    IReadOnlyList<string> Paths { get; }

    /// <summary>The file's bytes (a text file's are UTF-8).</summary>
    byte[] ReadBytes(string path);

    /// <summary>How a message names the file: its path on disk, or the archive and the entry.</summary>
    string Describe(string path);
}
