using System.IO.Compression;

namespace Engine.Assets;

/// <summary>
/// An asset archive: a zip file of asset files in the packaged data folder. Opening reads the
/// whole file; the assets are imported when asked for and stay until the archive is unloaded.
/// The asynchronous forms do their reading off the main thread and, awaited on the main thread,
/// continue there.
/// </summary>
public sealed class AssetArchive : IAssetFiles
{
    private ZipArchive? _zip;
    private readonly Dictionary<string, ZipArchiveEntry> _entries = new(StringComparer.Ordinal);
    private List<object> _loaded = new();

    private AssetArchive(string file, ZipArchive zip)
    {
        File = file;
        Name = System.IO.Path.GetFileName(file);
        _zip = zip;
        foreach (var entry in zip.Entries)
            if (!entry.FullName.EndsWith('/')) _entries[entry.FullName.Replace('\\', '/')] = entry;
        Paths = _entries.Keys.Order(StringComparer.Ordinal).ToList();
    }

    public string File { get; }
    public string Name { get; }
    public IReadOnlyList<string> Paths { get; }
    public bool IsLoaded => _zip is not null;

    /// <summary>The assets imported from this archive so far.</summary>
    public IReadOnlyList<object> LoadedAssets => _loaded;

    public static AssetArchive Open(string file) => FromBytes(file, System.IO.File.ReadAllBytes(file));

    public static async Task<AssetArchive> OpenAsync(string file)
    {
        var bytes = await System.IO.File.ReadAllBytesAsync(file);
        return FromBytes(file, bytes);
    }

    /// <summary>Imports the archive's files and returns the assets of type T, in file order.</summary>
    public async Task<T[]> LoadAllAssetsAsync<T>(IAssetImporter importer) where T : class
    {
        if (_zip is null) throw new InvalidOperationException($"The archive {Name} is unloaded");
        var assets = await Task.Run(() => importer.Import(this));
        _loaded = assets.Select(static a => a.Asset).ToList();
        return assets.Select(static a => a.Asset).OfType<T>().ToArray();
    }

    /// <summary>Closes the archive and lets go of every asset imported from it.</summary>
    public Task UnloadAsync()
    {
        _zip?.Dispose();
        _zip = null;
        _entries.Clear();
        _loaded = new List<object>();
        return Task.CompletedTask;
    }

    public byte[] ReadBytes(string path)
    {
        if (!_entries.TryGetValue(path, out var entry)) throw new FileNotFoundException($"{Name} holds no file '{path}'");
        // Zip entries are not safe to read from two threads at once; an import reads them one by one.
        lock (_entries)
        {
            using var stream = entry.Open();
            var bytes = new byte[entry.Length];
            stream.ReadExactly(bytes);
            return bytes;
        }
    }

    public string Describe(string path) => $"{Name}:{path}";

    private static AssetArchive FromBytes(string file, byte[] bytes)
    {
        try
        {
            return new AssetArchive(file, new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read));
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{file} is not a readable asset archive: {e.Message}", e);
        }
    }
}
