/*
 * Builds the paths the content tests open and reads the art manifest into records. Shipped sprites
 * and sounds are looked up by bare name under the test binaries' folder; the art sources are
 * reached by climbing from there to the repository root, so ArtFolder and Manifest work only when
 * the binaries sit inside a checkout.
 */
using System.Text.Json;

namespace Game.Tests.Content;

/// <summary>Where the tests find the shipped sprites and sounds (beside the tests) and the art sources (in the repository).</summary>
public static class ContentFiles
{
    public static string SpriteFolder => Path.Combine(AppContext.BaseDirectory, "content", "sprites");
    public static string SoundFolder => Path.Combine(AppContext.BaseDirectory, "content", "sounds");

    public static string Sprite(string name) => Path.Combine(SpriteFolder, name + ".png");
    public static string Sound(string name) => Path.Combine(SoundFolder, name + ".wav");

    /// <summary>The repository root: the first folder above the test binaries that holds content/art/manifest.json.</summary>
    public static string RepoRoot
    {
        get
        {
            // Climbs from the nearest folder upwards; Parent is null above the drive root, which
            // ends the loop and leads to the throw.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "content", "art", "manifest.json"))) return dir.FullName;
            }
            throw new DirectoryNotFoundException("No content/art/manifest.json above " + AppContext.BaseDirectory);
        }
    }

    public static string ArtFolder => Path.Combine(RepoRoot, "content", "art");

    public sealed record ManifestSprite(string Name, string Source, int Width, int Height, string Role);

    public static IReadOnlyList<ManifestSprite> Manifest()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ArtFolder, "manifest.json")));
        // ToList runs the query while the document is still open; a lazy sequence would read its
        // elements after the using had disposed it, and throw.
        return doc.RootElement.GetProperty("sprites").EnumerateArray().Select(e => new ManifestSprite(
            e.GetProperty("name").GetString()!,
            e.GetProperty("source").GetString()!,
            e.GetProperty("width").GetInt32(),
            e.GetProperty("height").GetInt32(),
            e.GetProperty("role").GetString()!)).ToList();
    }
}
