using Data.SO;
using DialogSystem.Nodes;
using Engine.Assets;
using Engine.Graphs;

namespace DialogSystem;

/// <summary>
/// Reads every deck file (*.json) of an asset set into graphs and resolves the names between
/// them: a static node's event graphs by <c>Guid</c>, postponed cards by card <c>Id</c>, so that
/// every reference is the very object. Faults are collected, each with its file, node and field;
/// a file that cannot be read at all is left out of the set.
/// </summary>
public sealed class DeckReader
{
    public const string Extension = ".json";

    private static readonly NodeKinds Kinds = new NodeKinds()
        .Add<EnterNode>().Add<LinearNode>().Add<TreeNode>().Add<StaticNode>().Add<ExitNode>();

    private readonly Func<string, Sprite?> _findSprite;

    /// <param name="findSprite">Finds a sprite by its asset name, or none.</param>
    public DeckReader(Func<string, Sprite?> findSprite) => _findSprite = findSprite;

    public DeckSet Read(IAssetFiles files)
    {
        var set = new DeckSet();
        var fields = new DeckFieldReader(_findSprite, new Dictionary<string, AchievementAction>(StringComparer.Ordinal),
                                         new Dictionary<string, HistoricalEventAction>(StringComparer.Ordinal));
        var reader = new GraphJsonReader(Kinds);
        // A file left out takes its cards and graphs with it: names of them elsewhere would each be
        // told as leading nowhere, which is only the same fault again, and misleads.
        var leftOut = false;
        foreach (var path in files.Paths)
        {
            if (!path.EndsWith(Extension, StringComparison.Ordinal)) continue;
            var file = files.Describe(path);
            var graph = new DialogGraph();
            var graphReferences = fields.GraphReferences.Count;
            var cardReferences = fields.CardReferences.Count;
            try
            {
                reader.Read(file, files.ReadBytes(path), graph, fields);
                RequireCards(file, graph, fields);
            }
            catch (GraphFormatException e)
            {
                set.Faults.Add(ContentFault.From(e));
                // The references of a file that is left out are dropped with it.
                fields.GraphReferences.RemoveRange(graphReferences, fields.GraphReferences.Count - graphReferences);
                fields.CardReferences.RemoveRange(cardReferences, fields.CardReferences.Count - cardReferences);
                leftOut = true;
                continue;
            }
            catch (IOException e)
            {
                set.Faults.Add(new ContentFault(file, null, null, $"cannot be read: {e.Message}"));
                leftOut = true;
                continue;
            }
            set.Files.Add(new DeckFile(path[..^Extension.Length], file, graph));
        }
        set.Faults.AddRange(fields.Faults);
        CheckIdentities(set);
        Resolve(set, fields, tellsDangling: !leftOut);
        return set;
    }

    private static void RequireCards(string file, DialogGraph graph, DeckFieldReader fields)
    {
        if (string.IsNullOrEmpty(graph.Guid))
            throw new GraphFormatException(file, null, nameof(DialogGraph.Guid), "missing; every graph needs its own id (a GUID in lower case)");
        foreach (var node in graph.nodes.Cast<BaseNode>())
        {
            // An entry's card is never shown or saved, so it may be left out.
            if (node is not EnterNode && !fields.NodesWithCards.Contains(node))
                throw new GraphFormatException(file, node.LocalId, nameof(BaseNode.CardData), "missing; every node but an entry holds a card");
        }
    }

    private static void CheckIdentities(DeckSet set)
    {
        var guids = new Dictionary<string, DeckFile>(StringComparer.Ordinal);
        var cards = new Dictionary<string, (DeckFile File, BaseNode Node)>(StringComparer.Ordinal);
        foreach (var file in set.Files)
        {
            if (!guids.TryAdd(file.Graph.Guid, file))
                set.Faults.Add(new ContentFault(file.File, null, nameof(DialogGraph.Guid), $"the same Guid as {guids[file.Graph.Guid].File}"));
            foreach (var node in file.Graph.nodes.Cast<BaseNode>())
            {
                if (!cards.TryAdd(node.CardData.Id, (file, node)))
                {
                    var first = cards[node.CardData.Id];
                    set.Faults.Add(new ContentFault(file.File, node.LocalId, "CardData.Id", $"the same card Id as node '{first.Node.LocalId}' of {first.File.File}"));
                }
            }
        }
    }

    /// <param name="tellsDangling">Whether a name that leads nowhere is a fault of its own (false once a file was left out, whose cards it may name).</param>
    private static void Resolve(DeckSet set, DeckFieldReader fields, bool tellsDangling)
    {
        var graphs = new Dictionary<string, DialogGraph>(StringComparer.Ordinal);
        foreach (var file in set.Files) graphs.TryAdd(file.Graph.Guid, file.Graph);
        var statics = new Dictionary<string, BaseNode>(StringComparer.Ordinal);
        foreach (var file in set.Files)
            foreach (var node in file.Graph.nodes.Cast<BaseNode>())
                statics.TryAdd(node.CardData.Id, node);

        foreach (var (at, guid, assign) in fields.GraphReferences)
        {
            if (graphs.TryGetValue(guid, out var graph)) assign(graph);
            else if (tellsDangling) set.Faults.Add(new ContentFault(at.File, at.Node, at.Field, $"names the graph {guid}, which no deck file holds"));
        }
        foreach (var (at, id, assign) in fields.CardReferences)
        {
            if (!statics.TryGetValue(id, out var node))
            {
                if (tellsDangling) set.Faults.Add(new ContentFault(at.File, at.Node, at.Field, $"names the card {id}, which no deck file holds"));
            }
            else if (node is not StaticNode staticNode) set.Faults.Add(new ContentFault(at.File, at.Node, at.Field, $"names the card {id}, which is not on a static node"));
            else assign(staticNode);
        }
        foreach (var file in set.Files)
            foreach (var node in file.Graph.nodes.Cast<BaseNode>())
                if (node.CardData.PostponedData is { } postponed)
                {
                    postponed.LeftPostponed.RemoveAll(static n => n is null);
                    postponed.RightPostponed.RemoveAll(static n => n is null);
                }
    }
}
