/*
 * Lists a folder's files once, at construction, as relative paths with '/', then maps such a path
 * back to disk for each read.
 */
namespace Engine.Assets;

/// <summary>The files under a folder on disk, as an asset set.</summary>
public sealed class AssetDirectory : IAssetFiles
{
    public AssetDirectory(string root)
    {
        Root = Path.GetFullPath(root);
        // A missing folder yields an empty list, not an exception; files added later aren't
        // listed.
        Paths = Directory.Exists(Root)
            ? Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories)
                       .Select(f => Path.GetRelativePath(Root, f).Replace(Path.DirectorySeparatorChar, '/'))
                       .Order(StringComparer.Ordinal)
                       .ToList()
            : [];
    }

    public string Root { get; }
    public IReadOnlyList<string> Paths { get; }

    public byte[] ReadBytes(string path) => File.ReadAllBytes(FullPath(path));

    public string Describe(string path) => FullPath(path);

    /// <summary>
    /// Reverses the constructor's separator change: on Windows "a/b.png" becomes "a\b.png" under
    /// Root.
    /// </summary>
    private string FullPath(string path) => Path.Combine(Root, path.Replace('/', Path.DirectorySeparatorChar));
}
