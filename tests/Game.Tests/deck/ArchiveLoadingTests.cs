/*
 * Tests how AssetBundleLoader turns a year into an open archive, a list of decks and one
 * announcement of the main deck. A test usually writes small zip archives into the fixture's
 * folder, starts a scene holding the loader, and calls LoadYear, which pumps frames of a headless
 * host until the log shows the end. Handlers set up in the constructor and in StartScene collect
 * log entries, announced decks and thread ids for the asserts. The last tests read the built
 * archives beside the test binaries instead.
 */
using System.IO.Compression;
using AssetBundleUtils;
using DialogSystem;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using DialogSystem.Nodes;
using SwipeableView.Gameplay;

namespace Game.Tests.deck;

/// <summary>
/// xUnit creates a new instance for each test case, so the log, the host and the recorded
/// announcements start empty every time.
/// </summary>
public class ArchiveLoadingTests : IDisposable
{
    private readonly DeckFixture _data = new();
    private readonly List<(LogLevel Level, string Message)> _log = new();
    private readonly HeadlessHost _host;
    private readonly List<DialogGraph?> _completed = new();
    private AssetBundleLoader _loader = null!;
    /// <summary>
    /// Taken on the thread that builds the test class; the tests call Frame from that thread too,
    /// so it stands for the main thread in the asserts.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    private readonly List<int> _completedOn = new();

    public ArchiveLoadingTests()
    {
        var log = new Log { EchoToConsole = false };
        log.MessageLogged += (level, message) => _log.Add((level, message));
        _host = new HeadlessHost(new WorldOptions { Log = log, Assets = DeckFixture.Sprites() });
    }

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// In a raw string opened with two dollar signs single braces are literal and double braces
    /// insert a value, so the JSON needs no escaping. The deck it describes has no nodes.
    /// </summary>
    private static string Graph(string guid, string type) => $$"""{ "Guid": "{{guid}}", "DeckType": "{{type}}", "nodes": [] }""";

    private void WriteArchive(string name, params (string Path, string Json)[] files)
    {
        using var zip = ZipFile.Open(Path.Combine(_data.Root, name), ZipArchiveMode.Create);
        foreach (var (path, json) in files)
        {
            // The using closes the writer at the end of each pass, which matters because a zip
            // being created allows only one open entry at a time.
            using var writer = new StreamWriter(zip.CreateEntry(path).Open());
            writer.Write(json);
        }
    }

    /// <summary>
    /// Without a folder the loader reads the fixture's own. The extra setup runs after _loader is
    /// assigned, so a callback may hand the loader to other components.
    /// </summary>
    private void StartScene(Action<SceneObject>? more = null, string? folder = null) =>
        _host.World.Scenes.LoadTransient("archives", scene =>
        {
            var obj = scene.Root.AddChild("loader");
            _loader = obj.AddComponent(new AssetBundleLoader(folder ?? _data.Root));
            // Deck and thread id are recorded together, so the same index in both lists belongs to
            // the same announcement.
            _loader.OnLoadCompleted += g => { _completed.Add(g); _completedOn.Add(Environment.CurrentManagedThreadId); };
            more?.Invoke(scene.Root);
        });

    /// <summary>Asks for a year from inside a frame, as the game does, and runs frames until the log says the load is over.</summary>
    private void LoadYear(int year)
    {
        // Only entries after this mark count, or a second load would take the "Ended" of the first
        // for its own.
        var logged = _log.Count;
        _host.World.MainThread.Post(_ => _loader.LoadCards(year), null);
        _host.Frame();
        // A load that begins has logged something by the end of this frame. If nothing was logged
        // the year was ignored, and waiting would only run into the timeout.
        if (_log.Count > logged) FramesUntil(() => _log.Skip(logged).Any(l => l.Message == "Ended" || l.Level == LogLevel.Error));
    }

    /// <summary>The file reads happen off the main thread in real time, so frames run until they are done (or ten seconds pass).</summary>
    private void FramesUntil(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException("The archive load did not finish");
            _host.Frame();
            // Gives the background read some time between frames instead of spinning.
            Thread.Sleep(1);
        }
    }

    [Theory]
    [InlineData(1990, "cards-90")]
    [InlineData(1999, "cards-99")]
    public void A_year_of_the_nineties_opens_its_archive_and_announces_the_first_urgent_deck_on_the_main_thread(int year, string archive)
    {
        // The event deck comes before both urgent ones and a second urgent deck follows, so the
        // test shows that the type decides first and then the order.
        const string first = "00000000-0000-4000-8000-000000000001";
        WriteArchive(archive,
            ("Dialogs/Event.json", Graph("00000000-0000-4000-8000-000000000003", "ImportantEvents")),
            ("MainDeck.json", Graph(first, "UrgentEvents")),
            ("Other.json", Graph("00000000-0000-4000-8000-000000000002", "UrgentEvents")));
        StartScene();

        LoadYear(year);

        Assert.Equal(["started", "Ended"], _log.Select(l => l.Message));
        Assert.Equal(archive, _loader.CurrentBundle!.Name);
        Assert.Equal(3, _loader.Cards.Count);
        Assert.Equal(first, Assert.Single(_completed)!.Guid);
        // The announced deck must be the very object the loader keeps, not an equal copy.
        Assert.Same(_loader.MainDeck, _completed[0]);
        Assert.Equal([_mainThread], _completedOn);
    }

    [Fact]
    public async Task Unloading_closes_the_archive_and_lets_go_of_its_decks()
    {
        WriteArchive("cards-90", ("MainDeck.json", Graph("00000000-0000-4000-8000-000000000001", "UrgentEvents")));
        StartScene();
        LoadYear(1990);
        // Kept in a local because CurrentBundle is null after unloading, while the closed bundle
        // itself still has to be inspected.
        var bundle = _loader.CurrentBundle!;

        await _loader.UnloadCards();

        Assert.False(bundle.IsLoaded);
        Assert.Empty(bundle.LoadedAssets);
        Assert.Null(_loader.CurrentBundle);
        Assert.Null(_loader.MainDeck);
        Assert.Empty(_loader.Cards);
    }

    [Theory]
    [InlineData(1989)]
    [InlineData(2000)]
    public void A_year_outside_the_nineties_does_nothing(int year)
    {
        WriteArchive("cards-90", ("MainDeck.json", Graph("00000000-0000-4000-8000-000000000001", "UrgentEvents")));
        StartScene();
        LoadYear(year);
        // LoadYear returns after one frame when nothing is logged; five more give a load started
        // by mistake the chance to show itself.
        _host.Frames(5);
        Assert.Empty(_log);
        Assert.Empty(_completed);
        Assert.Null(_loader.CurrentBundle);
    }

    public static TheoryData<string, string> BrokenArchives => new()
    {
        { "missing", "" },
        { "damaged", "this is not a zip file" },
        { "no decks", "empty zip" },
        { "bad deck", "bad deck" },
    };

    /// <summary>
    /// A good 1990 archive is loaded first, so there are decks to keep when the load of 1991 fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenArchives))]
    public void A_broken_archive_is_logged_raises_nothing_and_keeps_the_last_decks(string kind, string content)
    {
        WriteArchive("cards-90", ("MainDeck.json", Graph("00000000-0000-4000-8000-000000000001", "UrgentEvents")));
        // "missing" has no case: cards-91 is simply never written. The "bad deck" archive is a
        // valid zip whose one node lacks its kind.
        switch (kind)
        {
            case "damaged": File.WriteAllText(Path.Combine(_data.Root, "cards-91"), content); break;
            case "no decks": WriteArchive("cards-91", ("readme.txt", "nothing here")); break;
            case "bad deck": WriteArchive("cards-91", ("MainDeck.json", """{ "Guid": "00000000-0000-4000-8000-000000000005", "nodes": [ { "id": "x" } ] }""")); break;
        }
        StartScene();
        LoadYear(1990);
        var deck = _loader.MainDeck;
        var cards = _loader.Cards;
        // Clears the entries of the 1990 load, so that its "Ended" cannot fail the check below.
        _log.Clear();

        LoadYear(1991);

        var error = Assert.Single(_log, l => l.Level == LogLevel.Error);
        Assert.Contains("cards-91", error.Message);
        if (kind == "bad deck") Assert.Contains("MainDeck.json, node 'x', field 'kind'", error.Message);
        Assert.DoesNotContain(_log, l => l.Message == "Ended");
        // _completed is not cleared, so the single entry is the announcement of 1990 and the
        // failed load added none.
        Assert.Single(_completed);
        Assert.Same(deck, _loader.MainDeck);
        Assert.Same(cards, _loader.Cards);
    }

    [Fact]
    public void An_archive_without_an_urgent_deck_announces_none()
    {
        WriteArchive("cards-90", ("Dialogs/Event.json", Graph("00000000-0000-4000-8000-000000000003", "ImportantEvents")));
        StartScene();
        LoadYear(1990);
        // The event is still raised once, with null, so listeners learn that the load is over even
        // without a main deck.
        Assert.Null(Assert.Single(_completed));
    }

    [Fact]
    public void The_gameplay_cards_loader_hands_the_main_deck_of_1990_to_the_controller()
    {
        WriteArchive("cards-90", ("MainDeck.json", Graph("00000000-0000-4000-8000-000000000001", "UrgentEvents")));
        UISwipeableViewGameplay view = null!;
        // The scene is built inside a frame here, so both view and _loader are unset until the
        // first one has run; that is why the wait below uses view?. No test code calls LoadCards:
        // the cards loader has to bring the load about.
        _host.World.MainThread.Post(_ => StartScene(root =>
        {
            view = root.AddChild("view").AddComponent(new UISwipeableViewGameplay());
            var cards = root.AddChild("cards");
            cards.AddComponent(new GameplayCardsLoader { _swipeableView = view, _loader = _loader });
        }), null);
        FramesUntil(() => view?.CurrentDeck is not null);

        Assert.Equal("00000000-0000-4000-8000-000000000001", view.CurrentDeck!.Guid);
        Assert.Equal("cards-90", _loader.CurrentBundle!.Name);
    }

    [Fact]
    public void The_gameplay_cards_loader_leaves_a_deck_the_controller_already_holds()
    {
        WriteArchive("cards-90", ("MainDeck.json", Graph("00000000-0000-4000-8000-000000000001", "UrgentEvents")));
        var builtIn = new DialogGraph { Guid = "00000000-0000-4000-8000-000000000009", DeckType = DeckType.UrgentEvents };
        UISwipeableViewGameplay view = null!;
        _host.World.MainThread.Post(_ => StartScene(root =>
        {
            // The view is given its deck before the cards loader is added, so the load finds it
            // already taken.
            view = root.AddChild("view").AddComponent(new UISwipeableViewGameplay { CurrentDeck = builtIn });
            root.AddChild("cards").AddComponent(new GameplayCardsLoader { _swipeableView = view, _loader = _loader });
        }), null);
        // Waits for the announcement, since the view holds a deck from the start and its state
        // could not show that the load is over.
        FramesUntil(() => _completed.Count > 0);

        Assert.Equal("00000000-0000-4000-8000-000000000001", _completed[0]!.Guid);
        Assert.Same(builtIn, view.CurrentDeck);
    }

    public static TheoryData<int> Years => new(Enumerable.Range(1990, 10));

    /// <summary>
    /// The archives beside the tests, as the build makes them: the main deck of each holds the cards of
    /// its year, and besides them only the cards that something in the archive unlocks; its event
    /// graphs are exactly those that its cards open.
    /// </summary>
    [Theory]
    [MemberData(nameof(Years))]
    public void A_built_archive_holds_its_years_cards_what_they_open_and_what_they_unlock(int year)
    {
        // The source decks are read directly and give the expected ids, against which the archive
        // is compared.
        var builtIn = DeckFixture.Read(DeckFixture.ContentDecks);
        var builtInMain = builtIn.Graphs.Single(static g => g.DeckType == DeckType.UrgentEvents);
        StartScene(folder: Path.Combine(AppContext.BaseDirectory, "data"));

        LoadYear(year);

        Assert.DoesNotContain(_log, static l => l.Level == LogLevel.Error);
        var main = Assert.IsType<DialogGraph>(_loader.MainDeck);
        var cards = main.nodes.Cast<StaticNode>().ToList();
        var ofTheYear = builtInMain.nodes.Cast<StaticNode>().Where(n => n.CardData.Year <= year && year <= n.CardData.LastYear).Select(static n => n.CardData.Id);
        // Both sides are sorted because only the set of cards matters, not their order in the
        // deck. A card covering 1992 to 1994 belongs to three archives.
        Assert.Equal(ofTheYear.Order(), cards.Where(n => n.CardData.Year <= year && year <= n.CardData.LastYear).Select(static n => n.CardData.Id).Order());
        Assert.True(cards.Count >= 12, $"{cards.Count} cards in {year}");

        var events = _loader.Cards.Where(g => g != main).ToList();
        var opened = cards.SelectMany(static n => new[] { n.LeftNodeGraph, n.RightNodeGraph }).OfType<DialogGraph>().Distinct().ToList();
        Assert.Equal(opened.Select(static g => g.Guid).Order(), events.Select(static g => g.Guid).Order());
        // Equal guids would also hold for duplicates, so this checks that cards point at the same
        // graph objects the loader lists.
        Assert.All(opened, g => Assert.Contains(events, e => ReferenceEquals(e, g)));

        // Collects the targets of both swipe sides over all decks of the archive, event graphs
        // included; a card without postponed data adds nothing.
        var unlocked = _loader.Cards.SelectMany(static g => g.nodes.Cast<BaseNode>())
            .SelectMany(static n => n.CardData.PostponedData is { } p ? p.LeftPostponed.Concat(p.RightPostponed) : [])
            .ToHashSet();
        // Whatever can be unlocked must be in this main deck, and the next line checks the other
        // way: a card outside the year, say one for 1995 to 1997 in the 1993 archive, is there
        // only if something unlocks it.
        Assert.All(unlocked, n => Assert.Contains(n, cards));
        Assert.All(cards.Where(n => n.CardData.Year > year || n.CardData.LastYear < year), n => Assert.Contains(n, unlocked));
    }

    /// <summary>
    /// Keeps the test above from passing emptily: Assert.All accepts an empty sequence, so without
    /// a carried card its last check would prove nothing.
    /// </summary>
    [Fact]
    public void Some_archive_carries_a_card_of_another_year_that_one_of_its_graphs_unlocks()
    {
        StartScene(folder: Path.Combine(AppContext.BaseDirectory, "data"));
        var carried = 0;
        foreach (var year in Enumerable.Range(1990, 10))
        {
            LoadYear(year);
            // Adds up over ten loads through the same loader, so one carried card in any year is
            // enough.
            carried += _loader.MainDeck!.nodes.Cast<BaseNode>().Count(n => n.CardData.Year > year || n.CardData.LastYear < year);
        }
        Assert.True(carried > 0, "no archive needed a card of another year, so the content no longer shows that they are carried");
    }
}
