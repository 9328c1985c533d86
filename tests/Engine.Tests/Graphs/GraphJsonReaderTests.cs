/*
 * Tests how a JSON text becomes a node graph with ports, connections and fields, and how a broken
 * one is refused. The small node kinds Step and Fork stand for a program's own, and Fields
 * supplies the values the reader does not know itself. Read wires these together and is the way in
 * for most tests; one calls the reader with bytes, and two build nodes directly without it. Init's
 * log in Step shows at what moment a node was initialised and what was ready by then.
 */
using System.Text.Json;
using Engine.Graphs;

namespace Engine.Tests.Graphs;

public class GraphJsonReaderTests
{
    private sealed class TestGraph : NodeGraph
    {
        public string? Title;
    }

    public class Step : Node
    {
        [Input] public int In;
        [Output] public int Out;
        public string? Label;
        public List<string> InitLog = new();

        /// <summary>
        /// Labels and connections must be in place before this runs when a graph is read; the entry
        /// holds both, so an early call would show up as an empty label or a count of 0.
        /// </summary>
        protected override void Init()
        {
            base.Init();
            // Records what the node could see when it was initialised.
            InitLog.Add($"{LocalId}:{Label}:{GetPort("Out")!.ConnectionCount}");
        }
    }

    /// <summary>
    /// With the inherited In it has two inputs, In and Side, so a connection that names just the
    /// node is ambiguous here and must name the port as well.
    /// </summary>
    public sealed class Fork : Step
    {
        [Output] public int Left;
        [Input] public int Side;
    }

    /// <summary>
    /// Returning false means the field is not known, which the reader turns into its "unknown
    /// field" failure; returning true means the value has been stored.
    /// </summary>
    private sealed class Fields : IGraphFieldReader
    {
        public bool ReadGraphField(NodeGraph graph, string name, JsonElement value, GraphFieldContext at)
        {
            if (name != "Title") return false;
            ((TestGraph)graph).Title = value.GetString();
            return true;
        }

        public bool ReadNodeField(Node node, string name, JsonElement value, GraphFieldContext at)
        {
            if (name != "Label") return false;
            // The context builds the exception, so the failure carries the file, node and field
            // although this reader knows just the problem.
            if (value.ValueKind != JsonValueKind.String) throw at.Fail("must be a string");
            ((Step)node).Label = value.GetString();
            return true;
        }
    }

    /// <summary>
    /// Each call registers the kinds afresh and starts from an empty graph. A kind not added here
    /// is unknown to the reader, as "Loop" is in the broken files below.
    /// </summary>
    private static TestGraph Read(string json)
    {
        var graph = new TestGraph();
        new GraphJsonReader(new NodeKinds().Add<Step>().Add<Fork>()).Read("test.json", json, graph, new Fields());
        return graph;
    }

    [Fact]
    public void A_file_that_begins_with_a_byte_order_mark_reads_as_one_without()
    {
        var json = """{ "Title": "тема", "nodes": [ { "id": "a", "kind": "Step", "Label": "шаг" } ] }""";
        var graph = new TestGraph();
        // The mark is put before the encoded text as three raw bytes, which is why the byte
        // overload is used here; Cyrillic values check that the rest is still decoded as UTF-8.
        new GraphJsonReader(new NodeKinds().Add<Step>().Add<Fork>()).Read("test.json", new byte[] { 0xEF, 0xBB, 0xBF }.Concat(System.Text.Encoding.UTF8.GetBytes(json)).ToArray(), graph, new Fields());

        Assert.Equal("тема", graph.Title);
        Assert.Equal("шаг", ((Step)graph.nodes.Single()).Label);
    }

    [Fact]
    public void Reads_nodes_in_order_with_declared_ports_and_ordered_connections_then_initialises()
    {
        // The fork refers to nodes declared after it, names c twice, and uses both forms of a
        // target: "c" for the single input of a Step and "c.In" with the port spelled out.
        var graph = Read("""
            { "Title": "t", "nodes": [
              { "id": "f", "kind": "Fork", "Out": ["c", "b", "c"], "Left": ["c.In"], "Label": "fork" },
              { "id": "b", "kind": "Step", "Label": "B" },
              { "id": "c", "kind": "Step", "Out": ["b"] } ] }
            """);

        Assert.Equal("t", graph.Title);
        Assert.Equal(["f", "b", "c"], graph.nodes.Select(n => n.LocalId));
        var fork = (Fork)graph.nodes[0];
        // Inherited ports come first, then the fork's own, in the order of declaration.
        Assert.Equal(["In", "Out", "Left", "Side"], fork.Ports.Select(p => p.Name));
        Assert.Equal([PortDirection.Input, PortDirection.Output, PortDirection.Output, PortDirection.Input], fork.Ports.Select(p => p.Direction));

        var @out = fork.GetPort("Out")!;
        // The order of the file is kept and the repeated c stays a connection of its own.
        Assert.Equal(["c", "b", "c"], @out.Connections.Select(p => p.Node.LocalId));
        Assert.All(@out.Connections, p => Assert.Equal("In", p.Name));
        // Connection is the first of the list, here the In port of c.
        Assert.Same(graph.nodes[2].GetPort("In"), @out.Connection);
        Assert.Same(graph.nodes[2].GetPort("In"), fork.GetPort("Left")!.GetConnection(0));
        // Inputs list their connections too, in the order the outputs made them.
        Assert.Equal(["f", "c"], graph.nodes[1].GetPort("In")!.Connections.Select(p => p.Node.LocalId));
        Assert.All(graph.nodes, n => Assert.Same(graph, n.Graph));
        // Exactly one entry means one initialisation, and the 3 counts the connections c, b, c.
        Assert.Equal(["f:fork:3"], fork.InitLog);
        // No Label was given, so nothing stands between the colons; the 1 is the connection to b.
        Assert.Equal(["c::1"], ((Step)graph.nodes[2]).InitLog);
    }

    /// <summary>
    /// Case matters, so "out" does not find Out, and the directed lookups ignore a port of the
    /// other direction.
    /// </summary>
    [Fact]
    public void Ports_are_looked_up_by_exact_name_and_direction()
    {
        var fork = new Fork();
        Assert.Null(fork.GetPort("out"));
        Assert.NotNull(fork.GetOutputPort("Left"));
        Assert.Null(fork.GetInputPort("Left"));
    }

    [Fact]
    public void Adding_a_node_runs_its_initialisation_and_removing_it_drops_its_connections()
    {
        var graph = new TestGraph();
        var a = graph.AddNode(new Step { LocalId = "a" });
        var b = graph.AddNode(new Step { LocalId = "b" });
        a.GetPort("Out")!.Connect(b.GetPort("In")!);
        // Still one entry: initialisation came with AddNode, and connecting the node afterwards
        // did not run it again.
        Assert.Single(a.InitLog);

        graph.RemoveNode(b);
        // Removing b also clears the far end of the connection, so a keeps no link to a node
        // outside the graph.
        Assert.Equal(0, a.GetPort("Out")!.ConnectionCount);
        Assert.Null(b.Graph);
    }

    /// <summary>
    /// Node is null when the problem concerns the file as a whole, and field is null when no field
    /// can be named. A node without an id is named by its position, so the first is "#0". In the
    /// case of the duplicate id, the id itself serves as the name.
    /// </summary>
    [Theory]
    [InlineData("""{ "nodes": [ { "id": "a", "kind": "Step" ] }""", null, null, "not valid JSON")]
    [InlineData("""[]""", null, null, "one JSON object")]
    [InlineData("""{ "Title": "x" }""", null, "nodes", "missing")]
    [InlineData("""{ "Colour": 1, "nodes": [] }""", null, "Colour", "unknown field")]
    [InlineData("""{ "nodes": [ { "kind": "Step" } ] }""", "#0", "id", "missing")]
    [InlineData("""{ "nodes": [ { "id": "a", "kind": "Step" }, { "id": "a", "kind": "Step" } ] }""", "a", "id", "same id")]
    [InlineData("""{ "nodes": [ { "id": "a", "kind": "Loop" } ] }""", "a", "kind", "unknown node kind 'Loop'")]
    [InlineData("""{ "nodes": [ { "id": "a", "kind": "Step", "Out": ["z"] } ] }""", "a", "Out", "'z', which is no node")]
    [InlineData("""{ "nodes": [ { "id": "a", "kind": "Step", "Out": ["a.Nope"] } ] }""", "a", "Out", "no port named 'Nope'")]
    [InlineData("""{ "nodes": [ { "id": "a", "kind": "Step", "Out": ["f"] }, { "id": "f", "kind": "Fork" } ] }""", "a", "Out", "2 input ports")]
    [InlineData("""{ "nodes": [ { "id": "a", "kind": "Step", "In": ["a"] } ] }""", "a", "In", "output ports only")]
    [InlineData("""{ "nodes": [ { "id": "a", "kind": "Step", "Out": "b" } ] }""", "a", "Out", "array")]
    [InlineData("""{ "nodes": [ { "id": "a", "kind": "Step", "Label": 3 } ] }""", "a", "Label", "must be a string")]
    [InlineData("""{ "nodes": [ { "id": "a", "kind": "Step", "Mood": 3 } ] }""", "a", "Mood", "unknown field of a Step")]
    public void A_broken_file_is_rejected_naming_the_file_node_and_field(string json, string? node, string? field, string problem)
    {
        var e = Assert.Throws<GraphFormatException>(() => Read(json));
        Assert.Equal("test.json", e.File);
        Assert.Equal(node, e.Node);
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Message);
        Assert.StartsWith("test.json", e.Message);
    }
}
