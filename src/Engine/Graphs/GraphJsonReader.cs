using System.Text;
using System.Text.Json;

namespace Engine.Graphs;

/// <summary>
/// Reads a graph from its JSON file:
/// <code>
/// { "...graph fields...": ..., "nodes": [ { "id": "a", "kind": "SomeNode", "Out": ["b", "c.In"], "...node fields...": ... } ] }
/// </code>
/// A key named after an output port lists its connections in order; each names a node of the
/// same file by id, which connects to that node's only input port, or "id.Port" for another
/// port. Inputs are not written: they follow from the outputs. Once every node is read and
/// connected, each node's initialisation runs, in list order.
/// </summary>
public sealed class GraphJsonReader
{
    public const string NodesKey = "nodes";
    public const string IdKey = "id";
    public const string KindKey = "kind";

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];
    private static readonly JsonDocumentOptions ParseOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
    private readonly NodeKinds _kinds;

    public GraphJsonReader(NodeKinds kinds) => _kinds = kinds;

    /// <summary>Reads the file's text into the given empty graph; a fault throws <see cref="GraphFormatException"/>.</summary>
    public void Read(string file, string json, NodeGraph graph, IGraphFieldReader fields) => Read(file, Encoding.UTF8.GetBytes(json), graph, fields);

    /// <summary>
    /// Reads a graph from the UTF-8 bytes of its file (a byte order mark is passed over): the bytes
    /// as read are parsed, with no text of twice their size made of them first.
    /// </summary>
    public void Read(string file, ReadOnlyMemory<byte> utf8, NodeGraph graph, IGraphFieldReader fields)
    {
        if (utf8.Span.StartsWith(Utf8Bom)) utf8 = utf8[Utf8Bom.Length..];
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8, ParseOptions);
        }
        catch (JsonException e)
        {
            throw new GraphFormatException(file, null, null, $"not valid JSON (line {e.LineNumber + 1}, column {e.BytePositionInLine + 1}): {FirstLine(e.Message)}", e);
        }
        using (document) Read(file, document.RootElement, graph, fields);
    }

    public void Read(string file, JsonElement root, NodeGraph graph, IGraphFieldReader fields)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new GraphFormatException(file, null, null, "a graph file holds one JSON object");
        if (!root.TryGetProperty(NodesKey, out var nodeList) || nodeList.ValueKind != JsonValueKind.Array)
            throw new GraphFormatException(file, null, NodesKey, "the list of nodes is missing");

        foreach (var property in root.EnumerateObject())
        {
            if (property.NameEquals(NodesKey)) continue;
            if (!fields.ReadGraphField(graph, property.Name, property.Value, new GraphFieldContext(file, null, property.Name)))
                throw new GraphFormatException(file, null, property.Name, "unknown field");
        }

        var elements = new List<(Node Node, JsonElement Element)>();
        var byId = new Dictionary<string, Node>(StringComparer.Ordinal);
        var index = 0;
        foreach (var element in nodeList.EnumerateArray())
        {
            var label = $"#{index++}";
            if (element.ValueKind != JsonValueKind.Object) throw new GraphFormatException(file, label, null, "a node is a JSON object");
            var id = RequiredString(file, label, element, IdKey);
            if (id.Contains('.')) throw new GraphFormatException(file, id, IdKey, "a node id may not contain '.'");
            if (byId.ContainsKey(id)) throw new GraphFormatException(file, id, IdKey, "another node of this file has the same id");
            var kind = RequiredString(file, id, element, KindKey);
            var node = _kinds.Create(kind) ?? throw new GraphFormatException(file, id, KindKey, $"unknown node kind '{kind}'; the kinds are {string.Join(", ", _kinds.Names)}");
            node.LocalId = id;
            node.Graph = graph;
            graph.nodes.Add(node);
            byId.Add(id, node);
            elements.Add((node, element));
        }

        foreach (var (node, element) in elements)
        {
            foreach (var property in element.EnumerateObject())
            {
                if (property.NameEquals(IdKey) || property.NameEquals(KindKey)) continue;
                if (node.GetPort(property.Name) is { } port)
                {
                    Connect(file, port, property.Value, byId);
                    continue;
                }
                if (!fields.ReadNodeField(node, property.Name, property.Value, new GraphFieldContext(file, node.LocalId, property.Name)))
                    throw new GraphFormatException(file, node.LocalId, property.Name, $"unknown field of a {NodeKinds.NameOf(node)}");
            }
        }

        foreach (var node in graph.nodes) node.Init();
    }

    private static void Connect(string file, NodePort port, JsonElement targets, Dictionary<string, Node> byId)
    {
        var at = new GraphFieldContext(file, port.Node.LocalId, port.Name);
        if (port.IsInput) throw at.Fail("connections are listed on output ports only");
        if (targets.ValueKind != JsonValueKind.Array) throw at.Fail("a port lists its connections as an array of node ids");
        foreach (var target in targets.EnumerateArray())
        {
            if (target.ValueKind != JsonValueKind.String) throw at.Fail("a connection is a node id (a string)");
            var text = target.GetString()!;
            var dot = text.IndexOf('.');
            var nodeId = dot < 0 ? text : text[..dot];
            if (!byId.TryGetValue(nodeId, out var other)) throw at.Fail($"connects to '{nodeId}', which is no node of this file");
            NodePort? end;
            if (dot < 0)
            {
                var inputs = other.Inputs.ToList();
                if (inputs.Count != 1) throw at.Fail($"'{nodeId}' has {inputs.Count} input ports; name one as '{nodeId}.Port'");
                end = inputs[0];
            }
            else
            {
                end = other.GetPort(text[(dot + 1)..]) ?? throw at.Fail($"'{nodeId}' has no port named '{text[(dot + 1)..]}'");
            }
            if (end == port) throw at.Fail("a port cannot be connected to itself");
            port.Connect(end);
        }
    }

    private static string RequiredString(string file, string node, JsonElement element, string key)
    {
        if (!element.TryGetProperty(key, out var value) || value.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(value.GetString()))
            throw new GraphFormatException(file, node, key, "missing; it must be a non-empty string");
        return value.GetString()!;
    }

    private static string FirstLine(string message)
    {
        var end = message.IndexOf(" Path:", StringComparison.Ordinal);
        return end > 0 ? message[..end] : message;
    }
}
