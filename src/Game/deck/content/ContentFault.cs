using Engine.Graphs;

namespace DialogSystem;

/// <summary>One fault of the deck content: the file, the node and the field it lies in, and what is wrong.</summary>
public sealed record ContentFault(string File, string? Node, string? Field, string Problem)
{
    public static ContentFault From(GraphFormatException e) => new(e.File, e.Node, e.Field, e.Problem);

    public override string ToString() => GraphFormatException.Describe(File, Node, Field, Problem);
}
