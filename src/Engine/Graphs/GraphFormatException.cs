namespace Engine.Graphs;

/// <summary>A graph file that cannot be used, with the file, the node and the field at fault.</summary>
public sealed class GraphFormatException : Exception
{
    public GraphFormatException(string file, string? node, string? field, string problem, Exception? inner = null)
        : base(Describe(file, node, field, problem), inner)
    {
        File = file;
        Node = node;
        Field = field;
        Problem = problem;
    }

    public string File { get; }
    public string? Node { get; }
    public string? Field { get; }
    public string Problem { get; }

    public static string Describe(string file, string? node, string? field, string problem)
    {
        var where = file;
        if (node is not null) where += $", node '{node}'";
        if (field is not null) where += $", field '{field}'";
        return $"{where}: {problem}";
    }
}
