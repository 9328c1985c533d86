using System.Text.Json;

namespace Engine.Graphs;

/// <summary>
/// Reads the program's own fields of a graph file: everything but the node ids, kinds and port
/// connections, which the framework reads itself. Returning false marks a field as unknown.
/// </summary>
public interface IGraphFieldReader
{
    bool ReadGraphField(NodeGraph graph, string name, JsonElement value, GraphFieldContext at);
    bool ReadNodeField(Node node, string name, JsonElement value, GraphFieldContext at);
}

/// <summary>Where a field is being read, so that a fault can name the file, the node and the field.</summary>
public readonly record struct GraphFieldContext(string File, string? Node, string Field)
{
    public GraphFieldContext Nested(string field) => this with { Field = $"{Field}.{field}" };

    public GraphFormatException Fail(string problem) => new(File, Node, Field, problem);
}
