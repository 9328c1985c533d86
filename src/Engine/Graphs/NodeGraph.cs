namespace Engine.Graphs;

/// <summary>A graph of nodes; <see cref="nodes"/> keeps the authoring order, and lookups take the first match in it.</summary>
public abstract class NodeGraph
{
    public List<Node> nodes = new();

    /// <summary>Appends a node, makes this its graph and runs its initialisation.</summary>
    public T AddNode<T>(T node) where T : Node
    {
        if (node.Graph is not null && node.Graph != this) throw new InvalidOperationException($"{node} already belongs to another graph");
        node.Graph = this;
        nodes.Add(node);
        node.Init();
        return node;
    }

    /// <summary>Removes a node and every connection of its ports.</summary>
    public void RemoveNode(Node node)
    {
        if (!nodes.Remove(node)) return;
        foreach (var port in node.Ports) port.ClearConnections();
        node.Graph = null;
    }

    /// <summary>The first node with that local id, or none.</summary>
    public Node? FindNode(string localId) => nodes.Find(n => string.Equals(n.LocalId, localId, StringComparison.Ordinal));
}
