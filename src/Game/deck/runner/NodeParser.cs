using DialogSystem.Nodes;
using Engine.Graphs;
using Engine.Mathematics;
using Engine.Scenes;

namespace DialogSystem;

/// <summary>
/// Walks one deck graph along named ports. The walk's position is the graph's own
/// <see cref="DialogGraph.currentNode"/>, so the shared graph object itself moves. When created it
/// stands on the node after the enter node.
/// </summary>
public sealed class NodeParser : Component, INodeParser
{
    public const string OUTPUT_PORT = "Output";

    public DialogGraph? dialogGraph;

    /// <summary>Picks one of several connections of a port; tests hand in their own.</summary>
    public IRandomSource Random = new UniformRandom();

    protected override void OnCreated()
    {
        if (dialogGraph is null) return;
        dialogGraph.currentNode = null;
        foreach (var node in dialogGraph.nodes)
        {
            if (node is BaseNode { NodeType: NodeType.ENTER } enter)
            {
                dialogGraph.currentNode = enter;
                break;
            }
        }
        if (dialogGraph.currentNode is not null) NextNode(OUTPUT_PORT);
    }

    public CardData? ParceNode() => dialogGraph?.currentNode is { } node ? GetCardData(node) : null;

    public CardData GetCardData(BaseNode node) => node.CardData;

    /// <summary>Follows the current node's port of that exact name; a name it lacks leaves the walk where it is.</summary>
    public void NextNode(string fieldName)
    {
        if (dialogGraph?.currentNode?.GetPort(fieldName) is { } port) GetNextNode(port);
    }

    /// <summary>Moves to the node at the other end of the port; of several, one at random, each as likely.</summary>
    public void GetNextNode(NodePort port)
    {
        // A port without connections leads nowhere: the walk stays put rather than fall off the graph.
        if (dialogGraph is null || port.ConnectionCount == 0) return;
        var index = port.ConnectionCount == 1 ? 0 : Random.Next(port.ConnectionCount);
        if (port.GetConnection(index).Node is BaseNode next) dialogGraph.currentNode = next;
    }
}
