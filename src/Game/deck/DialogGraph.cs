using DialogSystem.Nodes;
using Engine.Graphs;

namespace DialogSystem;

/// <summary>
/// A deck: the main deck (static nodes drawn by year) or an event graph walked from its entry to
/// an exit. <see cref="currentNode"/> is the walk's cursor; it lives in memory only.
/// </summary>
public sealed class DialogGraph : NodeGraph
{
    public DeckType DeckType;
    public BaseNode? currentNode;
    public bool IsActive;
    public string Guid = "";

    public void GenerateGuid() => Guid = System.Guid.NewGuid().ToString();

    /// <summary>A shallow copy: the node list and the nodes are shared with this graph.</summary>
    public DialogGraph Clone() => (DialogGraph)MemberwiseClone();

    public override string ToString() => $"DialogGraph {Guid}";
}
