/*
 * Checks how deck files on disk become linked graphs, and how faulty files are reported. Most
 * tests write a small pair of files, an event graph under Dialogs and a main deck that opens it,
 * then load them through BuiltInAssets or read them with DeckFixture.Read. The first route throws
 * DeckContentException on bad content, while the second returns a set whose Faults can be
 * examined. Broken cases are made by replacing text in the valid JSON, so the builders and the
 * replacements must stay in step. The last test runs the same loading over the game's own decks.
 */
using DialogSystem;
using DialogSystem.Nodes;
using Engine.Assets;

namespace Game.Tests.deck;

/// <summary>
/// xUnit builds a new instance for each test and each theory row, so every case starts with its own
/// empty folder and Dispose removes it afterwards.
/// </summary>
public class DeckLoadingTests : IDisposable
{
    /// <summary>
    /// The GUIDs are distinct because the reader rejects a card Id or graph Guid used twice. The
    /// first two name graphs, the others name cards.
    /// </summary>
    private const string EventGuid = "00000000-0000-4000-8000-0000000000e1";
    private const string MainGuid = "00000000-0000-4000-8000-0000000000a0";
    private const string StaticA = "00000000-0000-4000-8000-00000000000a";
    private const string StaticB = "00000000-0000-4000-8000-00000000000b";
    private const string TreeCard = "00000000-0000-4000-8000-0000000000c1";
    private const string LeftCard = "00000000-0000-4000-8000-0000000000c2";
    private const string ExitCard = "00000000-0000-4000-8000-0000000000c3";

    private readonly DeckFixture _decks = new();

    public void Dispose() => _decks.Dispose();

    /// <summary>
    /// Builds a graph that goes from enter to ask, whose left port has two targets, left and done,
    /// and whose right port has one. The enter node has no CardData and the exit card holds only an
    /// Id. BrokenFiles searches this text literally, down to the spaces, so changing the layout
    /// here can stop a replacement from matching.
    /// </summary>
    private static string EventGraph(string guid = EventGuid, string treeCard = TreeCard) => $$"""
        { "Guid": "{{guid}}", "DeckType": "ImportantEvents", "nodes": [
          { "id": "enter", "kind": "EnterNode", "Output": ["ask"] },
          { "id": "ask", "kind": "TreeNode", "OutputLeft": ["left", "done"], "OutputRight": ["done"], "CardData": {{DeckFixture.Card(treeCard)}} },
          { "id": "left", "kind": "LinearNode", "Output": ["done"], "CardData": {{DeckFixture.Card(LeftCard)}} },
          { "id": "done", "kind": "ExitNode", "CardData": { "Id": "{{ExitCard}}" } } ] }
        """;

    /// <summary>
    /// Starts with a comma because it is appended to the fields of a card. The repeated "first" and
    /// the null between them let a test check that list positions are kept and that equal ids share
    /// one object.
    /// </summary>
    private const string Triggers = """
        , "HistoricalEventAction": "putsch", "AchievementActions": ["first", null, "first"], "AchievementsList": { "LeftAchievements": ["first"], "RightAchievements": [] }
        """;

    /// <summary>
    /// Builds two static nodes: a opens the event graph on the left and postpones a card on the
    /// right, by default the card of b. The aExtra text lands among the fields of node a itself,
    /// not in its CardData, so it too must begin with a comma. Node b leaves out PostponedData and
    /// both graph links, which shows what a reader fills in by default.
    /// </summary>
    private static string MainDeck(string aExtra = "", string postponed = StaticB) => $$"""
        { "Guid": "{{MainGuid}}", "DeckType": "UrgentEvents", "nodes": [
          { "id": "a", "kind": "StaticNode", "LeftNodeGraph": "{{EventGuid}}", "RightNodeGraph": null{{aExtra}},
            "CardData": {{DeckFixture.Card(StaticA, $$""", "PostponedData": { "LeftPostponed": [], "RightPostponed": ["{{postponed}}"] }, "EngEntry": { "Text": "t", "LeftText": "l", "RightText": "r" }""" + Triggers)}} },
          { "id": "b", "kind": "StaticNode", "CardData": {{DeckFixture.Card(StaticB, ", \"IsActive\": false, \"Year\": 1991")}} } ] }
        """;

    private void WriteValidSet()
    {
        _decks.Write("Dialogs/Event.json", EventGraph());
        _decks.Write("MainDeck.json", MainDeck());
    }

    /// <summary>
    /// Follows one set from file to objects and checks identity rather than equality: the graph
    /// listed from Dialogs must be the same object that the static node opens. Both loads go
    /// through one BuiltInAssets.
    /// </summary>
    [Fact]
    public void The_dialogs_folder_holds_the_very_graphs_the_static_nodes_open()
    {
        WriteValidSet();
        var assets = new BuiltInAssets(_decks.Root, new DeckImporter(DeckFixture.Sprites()));
        var provider = new AssetProvider();
        new DeckDataLoader(provider, assets).LoadData<DialogGraph>(DeckDataLoader.DIALOGS_FOLDER);

        var dialogs = provider.GetAllDecks()!;
        var main = assets.Load<DialogGraph>("MainDeck")!;
        var a = (StaticNode)main.nodes[0];
        var b = (StaticNode)main.nodes[1];
        Assert.Equal(DeckType.UrgentEvents, main.DeckType);
        Assert.Same(Assert.Single(dialogs), a.LeftNodeGraph);
        Assert.Null(a.RightNodeGraph);
        // The file holds only the GUID of the postponed card; after loading, the list holds the
        // node b that carries that card.
        Assert.Same(b, Assert.Single(a.CardData.PostponedData!.RightPostponed));
        Assert.Empty(a.CardData.PostponedData.LeftPostponed);
        // The file gives b no PostponedData, yet the loaded card has an object there.
        Assert.NotNull(b.CardData.PostponedData);
        Assert.Equal((false, 1991), (b.CardData.IsActive, b.CardData.Year));
        // Names are compared, not objects, because each call to DeckFixture.Sprites builds a new
        // library with new Sprite instances.
        Assert.Same(DeckFixture.Sprites().FindSprite("Secretary")!.Name, a.CardData.IconImage!.Name);
        Assert.Same(assets.LoadAll<DialogGraph>("Dialogs")[0], dialogs[0]);

        var graph = dialogs[0];
        var tree = (TreeNode)graph.nodes[1];
        Assert.Equal((NodeType.TREE, NodeType.TREE), (tree.NodeType, tree.CardData.parentNodeType));
        // The enter node has no CardData in the file, so this also shows that loading gives it a
        // card and stamps it with the kind of its node.
        Assert.Equal(NodeType.ENTER, ((BaseNode)graph.nodes[0]).CardData.parentNodeType);
        // Connections keep the order of the JSON array, which matters because a random draw picks
        // a target by its index.
        Assert.Equal(["left", "done"], tree.GetPort("OutputLeft")!.Connections.Select(p => p.Node.LocalId));
        Assert.Equal(("т", "л", "п"), (a.CardData.RuEntry!.Text, a.CardData.RuEntry.LeftText, a.CardData.RuEntry.RightText));
        // EngEntry has no Id in the file; the expected StaticA is the Id of the card that holds
        // it.
        Assert.Equal((StaticA, "t", "l", "r"), (a.CardData.EngEntry!.Id, a.CardData.EngEntry.Text, a.CardData.EngEntry.LeftText, a.CardData.EngEntry.RightText));

        // Triggers are named by id; one trigger object stands for each id, empty entries stay empty.
        Assert.Equal("putsch", a.CardData.HistoricalEventAction!.Id);
        var actions = a.CardData.AchievementActions!;
        Assert.Equal(["first", null, "first"], actions.Select(t => t?.Id));
        Assert.Same(actions[0], actions[2]);
        Assert.Same(actions[0], Assert.Single(a.CardData.AchievementsList!.LeftAchievements));
        Assert.Null(b.CardData.AchievementActions);
    }

    /// <summary>
    /// Asks the service provider twice for BuiltInAssets and expects one object. The sprite check
    /// can use identity here, since the decks must take their sprites from the world's own library.
    /// </summary>
    [Fact]
    public void A_world_offers_the_deck_folder_as_one_shared_service_that_names_its_sprites()
    {
        WriteValidSet();
        var world = new Engine.World(new Engine.WorldOptions
        {
            Assets = DeckFixture.Sprites(),
            ConfigureServices = services => services.AddDeckAssets(_decks.Root),
        });
        var assets = world.Services.GetService(typeof(BuiltInAssets)) as BuiltInAssets;

        Assert.NotNull(assets);
        Assert.Same(assets, world.Services.GetService(typeof(BuiltInAssets)));
        var main = assets.Load<DialogGraph>("MainDeck")!;
        Assert.Same(world.Assets.FindSprite("Secretary"), ((BaseNode)main.nodes[0]).CardData.IconImage);
    }

    [Fact]
    public void The_provider_keeps_the_list_it_is_given_and_a_missing_folder_gives_an_empty_one()
    {
        var provider = new AssetProvider();
        var list = new List<DialogGraph>();
        provider.PutDialogData(list);
        Assert.Same(list, provider.GetAllDecks());

        // The "nowhere" folder is never created, so the load must end with an empty list in the
        // provider and not with null or an exception.
        new DeckDataLoader(provider, new BuiltInAssets(Path.Combine(_decks.Root, "nowhere"), new DeckImporter(DeckFixture.Sprites())))
            .LoadData<DialogGraph>("Dialogs");
        Assert.Empty(provider.GetAllDecks()!);
    }

    /// <summary>
    /// Plants one fault in each file: the library lacks "Secretary", which the ask card uses as its
    /// icon, and the postponed GUID belongs to no card. Asking only for Dialogs must still report
    /// the fault in MainDeck.json, so the whole deck folder is read and checked as one set.
    /// </summary>
    [Fact]
    public void Bad_content_stops_the_load_with_every_fault_named()
    {
        _decks.Write("Dialogs/Event.json", EventGraph());
        _decks.Write("MainDeck.json", MainDeck(postponed: "00000000-0000-4000-8000-000000000999"));
        var assets = new BuiltInAssets(_decks.Root, new DeckImporter(DeckFixture.Sprites("Card_neutral")));

        var e = Assert.Throws<DeckContentException>(() => assets.LoadAll<DialogGraph>("Dialogs"));
        Assert.Contains(e.Faults, f => f.Field == "CardData.IconImage" && f.Node == "ask" && f.File.EndsWith("Event.json"));
        Assert.Contains(e.Faults, f => f.Field == "CardData.PostponedData.RightPostponed" && f.Node == "a" && f.File.EndsWith("MainDeck.json"));
        Assert.Contains("MainDeck.json, node 'a', field 'CardData.PostponedData.RightPostponed'", e.Message);
    }

    /// <summary>
    /// Each row gives the path to write, the broken JSON, the expected node and field, and a piece
    /// of the problem text. A null node means the fault belongs to the file as a whole; invalid
    /// JSON has no field either. The DeckType "1" row rules out a number in place of an enum name,
    /// which plain enum parsing would accept. The Extra.json row changes all three card Ids so that
    /// only the graph Guid collides. A replacement that matches nothing leaves valid content, so
    /// its row fails for want of a fault.
    /// </summary>
    public static TheoryData<string, string, string?, string?, string> BrokenFiles => new()
    {
        { "Dialogs/Event.json", "{ \"Guid\": ", null, null, "not valid JSON" },
        { "Dialogs/Event.json", """{ "nodes": [] }""", null, "Guid", "missing" },
        { "Dialogs/Event.json", EventGraph().Replace("\"ExitNode\", \"CardData\": { \"Id\": \"" + ExitCard + "\" }", "\"ExitNode\""), "done", "CardData", "missing" },
        { "Dialogs/Event.json", EventGraph().Replace("{ \"Id\": \"" + ExitCard + "\" }", "{ \"Text\": \"x\" }"), "done", "CardData.Id", "missing" },
        { "Dialogs/Event.json", EventGraph().Replace("{ \"Id\": \"" + ExitCard + "\" }", "{ \"Id\": \"" + ExitCard + "\", \"Colour\": 1 }"), "done", "CardData.Colour", "unknown field" },
        { "Dialogs/Event.json", EventGraph().Replace("{ \"Id\": \"" + ExitCard + "\" }", "{ \"Id\": \"" + ExitCard + "\", \"RuEntry\": {} }"), "done", "CardData.RuEntry", "made from Text" },
        { "Dialogs/Event.json", EventGraph().Replace("{ \"Id\": \"" + ExitCard + "\" }", "{ \"Id\": \"" + ExitCard + "\", \"Year\": \"1990\" }"), "done", "CardData.Year", "whole number" },
        { "Dialogs/Event.json", EventGraph().Replace("{ \"Id\": \"" + ExitCard + "\" }", "{ \"Id\": \"" + ExitCard + "\", \"IconImage\": \"Mayor\" }"), "done", "CardData.IconImage", "no sprite named 'Mayor'" },
        { "Dialogs/Event.json", EventGraph().Replace(ExitCard, "ABC"), "done", "CardData.Id", "not a GUID" },
        { "Dialogs/Event.json", EventGraph().Replace("ImportantEvents", "Important"), null, "DeckType", "must be one of" },
        { "Dialogs/Event.json", EventGraph().Replace("ImportantEvents", "1"), null, "DeckType", "must be one of" },
        { "Dialogs/Event.json", EventGraph().Replace("\"TreeNode\"", "\"ForkNode\""), "ask", "kind", "unknown node kind" },
        { "Dialogs/Event.json", EventGraph().Replace("\"Output\": [\"done\"]", "\"Output\": [\"gone\"]"), "left", "Output", "no node of this file" },
        { "MainDeck.json", MainDeck().Replace("\"Id\": \"" + StaticB, "\"Id\": \"" + TreeCard), "b", "CardData.Id", "the same card Id as node 'ask'" },
        { "Dialogs/Extra.json", EventGraph(treeCard: "00000000-0000-4000-8000-0000000000f1").Replace(LeftCard, "00000000-0000-4000-8000-0000000000f2").Replace(ExitCard, "00000000-0000-4000-8000-0000000000f3"), null, "Guid", "the same Guid as" },
        { "MainDeck.json", MainDeck().Replace("\"LeftNodeGraph\": \"" + EventGuid, "\"LeftNodeGraph\": \"00000000-0000-4000-8000-00000000dead"), "a", "LeftNodeGraph", "no deck file holds" },
        { "MainDeck.json", MainDeck(postponed: TreeCard), "a", "CardData.PostponedData.RightPostponed", "not on a static node" },
        { "MainDeck.json", MainDeck(aExtra: ", \"Entry\": []"), "a", "Entry", "unknown field of a StaticNode" },
        { "Dialogs/Event.json", EventGraph().Replace("{ \"Id\": \"" + ExitCard + "\" }", "{ \"Id\": \"" + ExitCard + "\", \"RightPowerDiff\": 2147483647 }"), "done", "CardData.RightPowerDiff", "2147483647 lies outside -100..100" },
        { "Dialogs/Event.json", EventGraph().Replace("{ \"Id\": \"" + ExitCard + "\" }", "{ \"Id\": \"" + ExitCard + "\", \"LeftMoneyDiff\": -101 }"), "done", "CardData.LeftMoneyDiff", "outside -100..100" },
        { "Dialogs/Event.json", EventGraph().Replace("{ \"Id\": \"" + ExitCard + "\" }", "{ \"Id\": \"" + ExitCard + "\", \"RightConnectionsDiff\": 101 }"), "done", "CardData.RightConnectionsDiff", "outside -100..100" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_deck_file_is_rejected_naming_its_file_node_and_field(string path, string json, string? node, string? field, string problem)
    {
        // The valid pair comes first, then the row's file replaces one of the two or, for
        // Extra.json, joins them. Links between files therefore resolve except where the row
        // breaks them.
        WriteValidSet();
        var file = _decks.Write(path, json);

        var faults = DeckFixture.Read(_decks.Root).Faults;
        // One matching fault is enough, and further faults do not fail the row. File, node and
        // field must match exactly, the problem only in part.
        Assert.True(faults.Exists(f => f.File == file && f.Node == node && f.Field == field && f.Problem.Contains(problem)),
                    "expected a fault at " + GraphFormatExceptionText(file, node, field) + "; got:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// Both ends of the range are allowed: -100 and 100 pass here, while -101 and 101 are rejected
    /// in BrokenFiles.
    /// </summary>
    [Fact]
    public void A_resource_change_of_the_whole_range_is_taken()
    {
        _decks.Write("Dialogs/Event.json", EventGraph().Replace("{ \"Id\": \"" + ExitCard + "\" }", "{ \"Id\": \"" + ExitCard + "\", \"RightPowerDiff\": -100, \"LeftMoneyDiff\": 100 }"));
        _decks.Write("MainDeck.json", MainDeck());

        Assert.Empty(DeckFixture.Read(_decks.Root).Faults);
    }

    [Fact]
    public void A_file_left_out_for_one_bad_field_is_told_once_not_again_for_every_name_of_its_cards()
    {
        // The main deck names the event graph, and the event graph's card is bad: the graph is left
        // out, and the main deck's name of it is no fault of its own.
        _decks.Write("Dialogs/Event.json", EventGraph().Replace("{ \"Id\": \"" + ExitCard + "\" }", "{ \"Id\": \"" + ExitCard + "\", \"Year\": \"1990\" }"));
        _decks.Write("MainDeck.json", MainDeck());

        // Single fails on a second fault, so a follow-on report about LeftNodeGraph in the main
        // deck would be caught here.
        var fault = Assert.Single(DeckFixture.Read(_decks.Root).Faults);
        Assert.Equal(("done", "CardData.Year"), (fault.Node, fault.Field));
    }

    /// <summary>
    /// Only words the failure message of the theory above; the "..." stands where the problem text
    /// would go.
    /// </summary>
    private static string GraphFormatExceptionText(string file, string? node, string? field) =>
        Engine.Graphs.GraphFormatException.Describe(file, node, field, "...");

    [Fact]
    public void The_games_own_decks_load_and_open_the_dialogs_graphs()
    {
        var set = DeckFixture.Read(DeckFixture.ContentDecks);
        // Faults are joined into the assertion message, so a bad content file is named in the test
        // output. The default sprite list applies, so a deck that names a sprite outside
        // ArtSprites fails here.
        Assert.True(set.IsValid, string.Join("\n", set.Faults));

        var assets = new BuiltInAssets(DeckFixture.ContentDecks, new DeckImporter(DeckFixture.Sprites()));
        var dialogs = assets.LoadAll<DialogGraph>("Dialogs");
        var main = assets.Load<DialogGraph>("MainDeck")!;
        // Cast throws if the main deck holds anything but static nodes. OfType drops the null
        // links of sides that open no graph, and Distinct keeps one entry for a graph opened from
        // several cards.
        var opened = main.nodes.Cast<StaticNode>().SelectMany(n => new[] { n.LeftNodeGraph, n.RightNodeGraph }).OfType<DialogGraph>().Distinct().ToList();
        Assert.NotEmpty(opened);
        // Each opened graph must be one of the loaded Dialogs objects, not a second copy with
        // equal content.
        Assert.All(opened, g => Assert.Contains(dialogs, d => ReferenceEquals(d, g)));
        var endings = assets.Load<DialogGraph>("Endings")!;
        Assert.IsType<StaticNode>(endings.FindNode("win"));
        Assert.IsType<StaticNode>(endings.FindNode("lose"));
    }
}
