/*
 * Gives deck tests a temporary folder to write JSON into, sprite libraries to resolve names
 * against, and a reader for a deck folder. A test writes files under Root, passes Root to Read and
 * inspects the set it returns. Dispose then deletes the folder with all its content.
 */
using DialogSystem;
using Engine.Assets;

namespace Game.Tests.deck;

/// <summary>A throw-away folder of deck files, and the sprites the decks may name.</summary>
internal sealed class DeckFixture : IDisposable
{
    /// <summary>The sprite names the art of the game provides.</summary>
    public static readonly string[] ArtSprites =
    [
        "Card_bad", "Card_good", "Card_neutral", "Card_neutral_blue",
        "Chairman", "Secretary", "Businesswoman", "Oligarch", "Metropolitan", "Doctor", "Engineer",
        "Journalist female", "Journalist male", "Artist", "Krishna", "Militia", "Aunt", "Bandit",
        "Celebrity 1", "Celebrity 2", "Win_card", "Lose_card",
    ];

    public DeckFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "gorsovet-decks-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>
    /// Creates missing subfolders first, so "Dialogs/Event.json" works in an empty Root, and
    /// replaces a file already there.
    /// </summary>
    public string Write(string path, string json)
    {
        var file = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
        return file;
    }

    public static AssetLibrary Sprites(params string[] names)
    {
        var library = new AssetLibrary();
        // With no names given the whole ArtSprites list is used, so an empty library cannot be
        // asked for here.
        foreach (var name in names.Length > 0 ? names : ArtSprites) library.Add(new Sprite(name, null, 1, 1));
        return library;
    }

    public static DeckSet Read(string root, AssetLibrary? sprites = null) =>
        new DeckReader((sprites ?? Sprites()).FindSprite).Read(new AssetDirectory(root));

    /// <summary>The folder of the game's own decks, as copied beside the tests.</summary>
    public static string ContentDecks => Path.Combine(AppContext.BaseDirectory, "content", "decks");

    /// <summary>
    /// The extra text is spliced in after the last field, so it must begin with a comma.
    /// </summary>
    public static string Card(string id, string extra = "") =>
        $$"""{ "Id": "{{id}}", "BackgroundImage": "Card_neutral", "IconImage": "Secretary", "Text": "т", "LeftSwipeText": "л", "RightSwipeText": "п"{{extra}} }""";

    public void Dispose()
    {
        // An IOException leaves the folder behind instead of failing the test; other exceptions
        // still surface.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
