using DialogSystem;
using DialogSystem.Nodes;
using Engine.Graphs;

namespace ContentTool;

/// <summary>The ways on from a node as the game's walk takes them, and what can be reached from an event graph's entry.</summary>
public static class GraphWalk
{
    public const string Output = GraphDeckSwitcher.OUTPUT_PORT;
    public const string OutputLeft = "OutputLeft";
    public const string OutputRight = "OutputRight";

    /// <summary>One way on: the port it leaves by and the node it reaches.</summary>
    public readonly record struct Step(string Port, BaseNode To);

    /// <summary>The ports the walk follows at a node: every connection, except at a linear node, which only ever takes its first.</summary>
    public static IEnumerable<Step> Steps(BaseNode node)
    {
        switch (node)
        {
            case EnterNode:
                foreach (var s in All(node, Output)) yield return s;
                break;
            case LinearNode when node.GetPort(Output)?.Connection?.Node is BaseNode next:
                yield return new Step(Output, next);
                break;
            case TreeNode:
                foreach (var s in All(node, OutputLeft)) yield return s;
                foreach (var s in All(node, OutputRight)) yield return s;
                break;
        }
    }

    private static IEnumerable<Step> All(BaseNode node, string port)
    {
        if (node.GetPort(port) is not NodePort p) yield break;
        foreach (var other in p.Connections)
            if (other.Node is BaseNode to) yield return new Step(port, to);
    }

    /// <summary>The first entry of the graph, which is where the game starts it.</summary>
    public static EnterNode? Entry(DialogGraph graph) => graph.nodes.OfType<EnterNode>().FirstOrDefault();

    /// <summary>Every node the walk can reach from the entry, the entry included, in the order first reached.</summary>
    public static List<BaseNode> Reachable(DialogGraph graph)
    {
        var entry = Entry(graph);
        var seen = new List<BaseNode>();
        if (entry is null) return seen;
        var queue = new Queue<BaseNode>([entry]);
        var known = new HashSet<BaseNode> { entry };
        while (queue.Count > 0)
        {
            var node = queue.Dequeue();
            seen.Add(node);
            foreach (var step in Steps(node))
                if (known.Add(step.To)) queue.Enqueue(step.To);
        }
        return seen;
    }
}
