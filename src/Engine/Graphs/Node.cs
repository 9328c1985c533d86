using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Graphs;

/// <summary>
/// A node of a <see cref="NodeGraph"/>. Its ports are the fields its kind marks with
/// <see cref="InputAttribute"/> or <see cref="OutputAttribute"/>, in declaration order, base
/// kind first. <see cref="Init"/> runs when the node is added to a graph and when it is loaded.
/// </summary>
public abstract class Node
{
    private static readonly ConcurrentDictionary<Type, (string Name, PortDirection Direction)[]> PortsByKind = new();
    private readonly NodePort[] _ports;

    protected Node()
    {
        var declared = PortsByKind.GetOrAdd(GetType(), FindPorts);
        _ports = new NodePort[declared.Length];
        for (var i = 0; i < declared.Length; i++) _ports[i] = new NodePort(this, declared[i].Name, declared[i].Direction);
    }

    /// <summary>The graph this node belongs to, or none while it is not in one.</summary>
    public NodeGraph? Graph { get; internal set; }

    /// <summary>The node's name within its graph (the id its file gives it); used in messages and pictures.</summary>
    public string LocalId { get; set; } = "";

    public IReadOnlyList<NodePort> Ports => _ports;
    public IEnumerable<NodePort> Inputs => _ports.Where(static p => p.IsInput);
    public IEnumerable<NodePort> Outputs => _ports.Where(static p => p.IsOutput);

    /// <summary>The port of that name (exact, case-sensitive), or none.</summary>
    public NodePort? GetPort(string name)
    {
        foreach (var p in _ports) if (string.Equals(p.Name, name, StringComparison.Ordinal)) return p;
        return null;
    }

    public NodePort? GetInputPort(string name) => GetPort(name) is { IsInput: true } p ? p : null;
    public NodePort? GetOutputPort(string name) => GetPort(name) is { IsOutput: true } p ? p : null;

    /// <summary>The initialisation hook. The framework's own does nothing; a kind that overrides it calls this first.</summary>
    protected internal virtual void Init() { }

    private static (string, PortDirection)[] FindPorts(Type kind)
    {
        var chain = new Stack<Type>();
        for (var t = kind; t is not null && t != typeof(Node); t = t.BaseType) chain.Push(t);
        var ports = new List<(string, PortDirection)>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            // Fields come back in declaration order, which is the order the ports are listed in.
            foreach (var field in t.GetFields(flags).OrderBy(static f => f.MetadataToken))
            {
                var input = field.IsDefined(typeof(InputAttribute));
                var output = field.IsDefined(typeof(OutputAttribute));
                if (!input && !output) continue;
                if (input && output) throw new InvalidOperationException($"{t.Name}.{field.Name} is marked both as an input and an output port");
                if (field.FieldType != typeof(int)) throw new InvalidOperationException($"Port field {t.Name}.{field.Name} must be an int");
                if (ports.Any(p => p.Item1 == field.Name)) throw new InvalidOperationException($"{kind.Name} declares the port '{field.Name}' twice");
                ports.Add((field.Name, input ? PortDirection.Input : PortDirection.Output));
            }
        }
        return ports.ToArray();
    }

    public override string ToString() => $"{GetType().Name} '{LocalId}'";
}
