namespace Engine.Graphs;

/// <summary>
/// A named input or output of a node. A port may hold any number of connections, kept in the
/// order they were made, and may be connected to any other port; connecting is symmetric, so
/// both ends list each other.
/// </summary>
public sealed class NodePort
{
    private readonly List<NodePort> _connections = new();

    internal NodePort(Node node, string name, PortDirection direction)
    {
        Node = node;
        Name = name;
        Direction = direction;
    }

    public Node Node { get; }
    public string Name { get; }
    public PortDirection Direction { get; }
    public bool IsInput => Direction == PortDirection.Input;
    public bool IsOutput => Direction == PortDirection.Output;

    public int ConnectionCount => _connections.Count;

    /// <summary>The port at the other end of the first connection, or none.</summary>
    public NodePort? Connection => _connections.Count > 0 ? _connections[0] : null;

    public IReadOnlyList<NodePort> Connections => _connections;

    /// <summary>The port at the other end of the connection at the given index.</summary>
    public NodePort GetConnection(int index) => _connections[index];

    /// <summary>Connects this port to another; a second connection to the same port is kept too.</summary>
    public void Connect(NodePort other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other == this) throw new InvalidOperationException($"Port '{Name}' of '{Node.LocalId}' cannot be connected to itself");
        _connections.Add(other);
        other._connections.Add(this);
    }

    public void ClearConnections()
    {
        foreach (var other in _connections) other._connections.Remove(this);
        _connections.Clear();
    }

    public override string ToString() => $"{Node.LocalId}.{Name}";
}
