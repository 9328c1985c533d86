using DialogSystem;
using Engine.Assets;
using Engine.Scenes;

namespace AssetBundleUtils;

/// <summary>
/// Loads the deck archive of a year ("cards-90" … "cards-99" in the packaged data folder) and
/// announces its main deck, the graph of type <see cref="DeckType.UrgentEvents"/>. A load runs
/// across frames and continues on the main thread; a failing load is written to the log and
/// leaves everything as it was.
/// </summary>
public sealed class AssetBundleLoader : Component
{
    public const string CARDS_90 = "cards-90";
    public const string CARDS_91 = "cards-91";
    public const string CARDS_92 = "cards-92";
    public const string CARDS_93 = "cards-93";
    public const string CARDS_94 = "cards-94";
    public const string CARDS_95 = "cards-95";
    public const string CARDS_96 = "cards-96";
    public const string CARDS_97 = "cards-97";
    public const string CARDS_98 = "cards-98";
    public const string CARDS_99 = "cards-99";

    private static readonly string[] ArchiveOfYear = [CARDS_90, CARDS_91, CARDS_92, CARDS_93, CARDS_94, CARDS_95, CARDS_96, CARDS_97, CARDS_98, CARDS_99];

    private readonly string _filePath;
    private DialogGraph[] _cards = [];
    private DialogGraph? _mainDeck;
    private AssetArchive? _currentBundle;

    public AssetBundleLoader() : this(PackagedData.Folder) { }

    /// <param name="filePath">The folder the archives lie in.</param>
    public AssetBundleLoader(string filePath) => _filePath = filePath;

    /// <summary>Raised with the main deck of an archive once it is loaded (none when the archive has no main deck).</summary>
    public event Action<DialogGraph?>? OnLoadCompleted;

    public IReadOnlyList<DialogGraph> Cards => _cards;
    public DialogGraph? MainDeck => _mainDeck;
    public AssetArchive? CurrentBundle => _currentBundle;

    /// <summary>Starts loading the archive of a year of the 1990s; any other year does nothing.</summary>
    public void LoadCards(int year)
    {
        var index = year - 1990;
        if (index is >= 0 and <= 9) _ = LoadCardsTask(ArchiveOfYear[index]);
    }

    /// <summary>Loads the named archive; the returned task never fails, a fault goes to the log.</summary>
    public async Task LoadCardsTask(string name)
    {
        var log = World.Log;
        var importer = new DeckImporter(World.Assets);
        log.Info("started");
        try
        {
            var bundle = await AssetArchive.OpenAsync(Path.Combine(_filePath, name));
            _currentBundle = bundle;
            var graphs = await bundle.LoadAllAssetsAsync<DialogGraph>(importer);
            if (graphs.Length == 0) throw new InvalidDataException($"{bundle.File} holds no decks");
            _cards = graphs;
            _mainDeck = Array.Find(_cards, static g => g.DeckType == DeckType.UrgentEvents);
            OnLoadCompleted?.Invoke(_mainDeck);
            log.Info("Ended");
        }
        catch (Exception e)
        {
            // Nobody awaits this task, so whatever went wrong is reported here rather than lost.
            log.Error($"The deck archive '{name}' could not be loaded: {e.Message}");
        }
    }

    /// <summary>Closes the archive loaded last and lets go of its decks.</summary>
    public async Task UnloadCards()
    {
        if (_currentBundle is null) return;
        await _currentBundle.UnloadAsync();
        _currentBundle = null;
        _cards = [];
        _mainDeck = null;
    }

    /// <summary>Opens an archive of the packaged data folder at once.</summary>
    public AssetArchive LocalAssetBundle(string fileName) => AssetArchive.Open(Path.Combine(_filePath, fileName));
}
