/*
 * Reads the JSON list of pictures to draw and stops at the first bad sprite entry, before anything
 * is rendered. Load is the way in: it parses the file, checks the sprites and records the folder
 * that the sources are relative to.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace AssetGen.Art;

/// <summary>One sprite: its asset name, the SVG it is drawn from (relative to content/art), its pixel size and what it is for.</summary>
public sealed record SpriteEntry(
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("source")] string Source,
    [property: JsonPropertyName("width")] int Width,
    [property: JsonPropertyName("height")] int Height,
    [property: JsonPropertyName("role")] string Role);

/// <summary>A picture rendered outside the game's sprites (for example the large application icon), to a repository-relative path.</summary>
public sealed record DocumentEntry(
    [property: JsonPropertyName("source")] string Source,
    [property: JsonPropertyName("width")] int Width,
    [property: JsonPropertyName("height")] int Height,
    [property: JsonPropertyName("output")] string Output);

/// <summary>
/// Documents may be left out of the JSON and is then null, which the renderer takes as an empty
/// list.
/// </summary>
public sealed record Manifest(
    [property: JsonPropertyName("sprites")] IReadOnlyList<SpriteEntry> Sprites,
    [property: JsonPropertyName("documents")] IReadOnlyList<DocumentEntry>? Documents = null)
{
    /// <summary>
    /// Load sets this from the manifest's own path; in a Manifest built any other way it is empty
    /// unless given.
    /// </summary>
    public string ArtFolder { get; init; } = "";

    public static Manifest Load(string path)
    {
        var manifest = JsonSerializer.Deserialize<Manifest>(File.ReadAllText(path))
            ?? throw new InvalidDataException($"{path}: empty manifest");
        foreach (var s in manifest.Sprites)
        {
            if (string.IsNullOrWhiteSpace(s.Name)) throw new InvalidDataException($"{path}: a sprite has no \"name\"");
            if (string.IsNullOrWhiteSpace(s.Source)) throw new InvalidDataException($"{path}: sprite '{s.Name}' has no \"source\"");
            if (s.Width <= 0 || s.Height <= 0) throw new InvalidDataException($"{path}: sprite '{s.Name}' needs a positive \"width\" and \"height\"");
        }
        // The name becomes the PNG's file name, so a second sprite with the same name would
        // overwrite the first.
        var twice = manifest.Sprites.GroupBy(s => s.Name, StringComparer.Ordinal).FirstOrDefault(g => g.Count() > 1);
        if (twice is not null) throw new InvalidDataException($"{path}: sprite '{twice.Key}' is listed twice");
        // The path is made full first, because a bare "manifest.json" has no folder part to take.
        return manifest with { ArtFolder = Path.GetDirectoryName(Path.GetFullPath(path))! };
    }
}
