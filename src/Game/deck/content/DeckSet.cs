using DialogSystem.Nodes;

namespace DialogSystem;

/// <summary>The graphs of a set of deck files with every reference between them resolved, and the faults found on the way.</summary>
public sealed class DeckSet
{
    public List<DeckFile> Files { get; } = new();
    public List<ContentFault> Faults { get; } = new();

    public bool IsValid => Faults.Count == 0;

    public IEnumerable<DialogGraph> Graphs => Files.Select(static f => f.Graph);

    public DeckFile? FileOf(DialogGraph graph) => Files.Find(f => f.Graph == graph);

    public DialogGraph? FindGraph(string guid) => Files.Find(f => f.Graph.Guid == guid)?.Graph;

    /// <summary>The node whose card has that id, in any graph of the set.</summary>
    public BaseNode? FindCard(string id)
    {
        foreach (var file in Files)
            foreach (var node in file.Graph.nodes)
                if (node is BaseNode b && b.CardData.Id == id) return b;
        return null;
    }
}
