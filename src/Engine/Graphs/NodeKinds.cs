namespace Engine.Graphs;

/// <summary>The node kinds a graph file may name, by the kind's type name.</summary>
public sealed class NodeKinds
{
    private readonly Dictionary<string, Func<Node>> _factories = new(StringComparer.Ordinal);

    public NodeKinds Add<T>() where T : Node, new()
    {
        _factories[typeof(T).Name] = static () => new T();
        return this;
    }

    public IEnumerable<string> Names => _factories.Keys;

    public Node? Create(string kind) => _factories.TryGetValue(kind, out var make) ? make() : null;

    public static string NameOf(Node node) => node.GetType().Name;
}
