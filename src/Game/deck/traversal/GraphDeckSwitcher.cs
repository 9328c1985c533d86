using DialogSystem.Nodes;
using Engine.Graphs;
using Engine.Mathematics;
using SwipeableView.Gameplay;

namespace DialogSystem;

/// <summary>
/// Walks an event graph one card a swipe. The cursor is the graph's own <see cref="DialogGraph.currentNode"/>,
/// so a graph can be left and taken up again; after every move the controller's
/// <see cref="UISwipeableViewGameplay.CurrentNode"/> is the cursor. A port with several
/// connections is a random branch whose outcomes are equally likely.
/// </summary>
public sealed class GraphDeckSwitcher : IDeckSwitcher
{
    public const string OUTPUT_PORT = "Output";

    public DialogGraph? dialogGraph;

    private readonly IRandomSource _random;

    /// <param name="random">Where random branches draw from; the game's own unseeded source by default.</param>
    public GraphDeckSwitcher(UISwipeableViewGameplay uiSwipeableViewGameplay, IRandomSource? random = null)
    {
        _uiSwipeableViewGameplay = uiSwipeableViewGameplay;
        dialogGraph = uiSwipeableViewGameplay.CurrentGraph;
        _random = random ?? new UniformRandom();
    }

    public UISwipeableViewGameplay _uiSwipeableViewGameplay { get; set; }

    public void SwitchCard() => CheckStartNode();

    /// <summary>Starts the walk: the cursor goes to the node after the graph's first entry (the entry's own card is never shown).</summary>
    public void CheckStartNode()
    {
        var entry = dialogGraph?.nodes.OfType<BaseNode>().FirstOrDefault(static n => n.NodeType == NodeType.ENTER);
        if (dialogGraph is not null) dialogGraph.currentNode = entry;
        if (entry is not null) NextNode(OUTPUT_PORT);
        _uiSwipeableViewGameplay.CurrentNode = dialogGraph?.currentNode;
    }

    /// <summary>
    /// One step from the cursor. A linear node always follows the first connection of its "Output";
    /// any other node follows its port named <paramref name="fieldName"/>, and does nothing when it
    /// has none (an exit has no output at all).
    /// </summary>
    public void NextNode(string fieldName)
    {
        if (dialogGraph?.currentNode is not { } node) return;
        if (node.NodeType == NodeType.LINEAR)
        {
            if (node.GetPort(OUTPUT_PORT)?.Connection?.Node is BaseNode next) dialogGraph.currentNode = next;
            _uiSwipeableViewGameplay.CurrentNode = dialogGraph.currentNode;
            return;
        }
        if (node.GetPort(fieldName) is not { } port) return;
        GetNextNode(port);
        _uiSwipeableViewGameplay.CurrentNode = dialogGraph.currentNode;
    }

    /// <summary>Moves the cursor along one of the port's connections, drawn at random when there are several.</summary>
    public void GetNextNode(NodePort port)
    {
        // A port without connections leaves the cursor where it is; the content rules never let
        // that happen, and staying put keeps the card on screen answerable.
        var count = port.ConnectionCount;
        if (count == 0 || dialogGraph is null) return;
        var index = count == 1 ? 0 : _random.Next(count);
        if (port.GetConnection(index).Node is BaseNode next) dialogGraph.currentNode = next;
    }
}
