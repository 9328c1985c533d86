using System.Buffers.Binary;

namespace Engine.Assets;

/// <summary>
/// The named sprites and sounds of the content folder: "sprites/NAME.png" and "sounds/NAME.wav"
/// (or .ogg). Names are the file names without extension, compared exactly. A large picture may
/// have its half size beside the folder, made by the build: "sprites-half/NAME.png". Lookups may
/// run on several threads at once; adding is for setting a library up.
/// </summary>
public sealed class AssetLibrary
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    public AssetLibrary(string contentRoot)
    {
        ContentRoot = contentRoot;
        var spriteDir = Path.Combine(contentRoot, "sprites");
        var halfDir = Path.Combine(contentRoot, HalfSizeFolder);
        if (Directory.Exists(spriteDir))
        {
            foreach (var file in Directory.EnumerateFiles(spriteDir, "*.png", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileNameWithoutExtension(file);
                var (w, h) = ReadPngSize(file);
                var half = Path.Combine(halfDir, Path.GetRelativePath(spriteDir, file));
                _sprites.TryAdd(name, new Sprite(name, file, w, h) { HalfSizeFilePath = File.Exists(half) ? half : null });
            }
        }
        var soundDir = Path.Combine(contentRoot, "sounds");
        if (Directory.Exists(soundDir))
        {
            foreach (var file in Directory.EnumerateFiles(soundDir, "*.*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var ext = Path.GetExtension(file).ToLowerInvariant();
                if (ext is not (".wav" or ".ogg" or ".mp3")) continue;
                var name = Path.GetFileNameWithoutExtension(file);
                _clips.TryAdd(name, new AudioClip(name, file));
            }
        }
    }

    /// <summary>The folder of the content that holds the large pictures at half their size.</summary>
    public const string HalfSizeFolder = "sprites-half";

    /// <summary>An empty library, for tests and tools that need no files.</summary>
    public AssetLibrary() => ContentRoot = "";

    /// <summary>The folder this library was read from ("" for an empty library).</summary>
    public string ContentRoot { get; }

    /// <summary>The content folder that ships beside the program.</summary>
    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public IEnumerable<Sprite> Sprites => _sprites.Values;
    public IEnumerable<AudioClip> Clips => _clips.Values;

    public Sprite? FindSprite(string name) => _sprites.GetValueOrDefault(name);
    public AudioClip? FindClip(string name) => _clips.GetValueOrDefault(name);

    public AudioClip GetClip(string name) =>
        FindClip(name) ?? throw new KeyNotFoundException($"No sound named '{name}' in {Path.Combine(ContentRoot, "sounds")}");

    /// <summary>Adds a sprite made in code (tests, generated pictures).</summary>
    public void Add(Sprite sprite) => _sprites[sprite.Name] = sprite;

    public void Add(AudioClip clip) => _clips[clip.Name] = clip;

    private static (int Width, int Height) ReadPngSize(string file)
    {
        Span<byte> header = stackalloc byte[24];
        using var stream = File.OpenRead(file);
        if (stream.Read(header) < 24 || header[12] != (byte)'I' || header[13] != (byte)'H')
            throw new InvalidDataException($"{file} is not a PNG picture");
        return (BinaryPrimitives.ReadInt32BigEndian(header[16..]), BinaryPrimitives.ReadInt32BigEndian(header[20..]));
    }
}
