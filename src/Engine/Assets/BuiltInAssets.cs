namespace Engine.Assets;

/// <summary>
/// The built-in asset folder that ships beside the program. Its files are imported once, on the
/// first request, and every later request hands out the very same objects, so that assets which
/// refer to each other and assets looked up by folder are one and the same.
/// </summary>
public sealed class BuiltInAssets
{
    private readonly IAssetImporter _importer;
    private IReadOnlyList<ImportedAsset>? _assets;
    private Task<IReadOnlyList<ImportedAsset>>? _importing;

    public BuiltInAssets(string root, IAssetImporter importer)
    {
        Root = root;
        _importer = importer;
    }

    public string Root { get; }

    /// <summary>Every asset of type T inside the folder (and its subfolders), in path order; empty for a missing folder.</summary>
    public List<T> LoadAll<T>(string folder) where T : class
    {
        var prefix = folder.Trim('/') + "/";
        var found = new List<T>();
        foreach (var asset in Assets)
            if (asset.Asset is T t && (prefix == "/" || asset.Path.StartsWith(prefix, StringComparison.Ordinal))) found.Add(t);
        return found;
    }

    /// <summary>The asset of type T at the path (without extension), or none.</summary>
    public T? Load<T>(string path) where T : class
    {
        foreach (var asset in Assets)
            if (asset.Asset is T t && string.Equals(asset.Path, path, StringComparison.Ordinal)) return t;
        return null;
    }

    /// <summary>
    /// Begins the import on a worker thread, so that it runs beside whatever comes before the first
    /// request (the first request then waits for it, and a fault of it comes out there). The
    /// importer must be safe to run beside the caller.
    /// </summary>
    public void BeginImport()
    {
        if (_assets is null && _importing is null) _importing = Task.Run(() => _importer.Import(new AssetDirectory(Root)));
    }

    private IReadOnlyList<ImportedAsset> Assets => _assets ??= _importing?.GetAwaiter().GetResult() ?? _importer.Import(new AssetDirectory(Root));
}
