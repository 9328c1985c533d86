using DialogSystem;
using Engine.Assets;

namespace ContentTool;

/// <summary>
/// The authored content as the tool sees it: the deck files of "decks/" read and resolved, with
/// each graph's role told by where it lies: "Dialogs/…" are the event graphs, "Endings" holds
/// the win and lose cards, and the graph of type <see cref="DeckType.UrgentEvents"/> is the main deck.
/// </summary>
public sealed class ContentFolder
{
    public const string DecksFolder = "decks";
    public const string SpritesFolder = "sprites";
    public const string DialogsFolder = DeckDataLoader.DIALOGS_FOLDER + "/";
    public const string EndingsPath = "Endings";
    public const string WinNode = "win";
    public const string LoseNode = "lose";

    private readonly IReadOnlyDictionary<string, string> _spriteFiles;

    private ContentFolder(string root, string decks, string sprites, IReadOnlyDictionary<string, string> spriteFiles, DeckSet set)
    {
        Root = root;
        Decks = decks;
        Sprites = sprites;
        _spriteFiles = spriteFiles;
        Set = set;
    }

    public string Root { get; }
    public string Decks { get; }
    public string Sprites { get; }
    public DeckSet Set { get; }

    public IEnumerable<DeckFile> EventGraphs => Set.Files.Where(static f => f.Path.StartsWith(DialogsFolder, StringComparison.Ordinal));
    public IEnumerable<DeckFile> MainDecks => Set.Files.Where(static f => f.Graph.DeckType == DeckType.UrgentEvents);
    public DeckFile? Endings => Set.Files.Find(static f => f.Path == EndingsPath);

    /// <summary>Whether the sprite folder holds a picture of this asset name.</summary>
    public bool HasSprite(string name) => _spriteFiles.ContainsKey(name);

    /// <param name="root">The content folder (holding "decks/").</param>
    /// <param name="sprites">The folder of the sprite pictures; "sprites/" of the content folder unless given.</param>
    /// <param name="checkSprites">False takes every sprite name as given, for figures and pictures that need no pictures.</param>
    public static ContentFolder Read(string root, string? sprites = null, bool checkSprites = true)
    {
        var decks = Path.Combine(root, DecksFolder);
        sprites ??= Path.Combine(root, SpritesFolder);
        var names = Directory.Exists(sprites)
            ? Directory.EnumerateFiles(sprites, "*.png", SearchOption.AllDirectories)
                       .ToDictionary(static f => Path.GetFileNameWithoutExtension(f), static f => f, StringComparer.Ordinal)
            : new Dictionary<string, string>(StringComparer.Ordinal);
        var reader = new DeckReader(name => names.TryGetValue(name, out var file) ? new Sprite(name, file, 0, 0)
                                          : checkSprites ? null : new Sprite(name, null, 0, 0));
        return new ContentFolder(root, decks, sprites, names, reader.Read(new AssetDirectory(decks)));
    }
}
