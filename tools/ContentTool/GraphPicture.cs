/*
 * Turns a dialog graph into text pictures in two forms, DOT and SVG, and writes no file itself.
 * Both take their connections from one list that gives each a label and says whether the walk can
 * take it, and both share the same node captions and fill colours. DOT leaves placement to its
 * reader, while the SVG asks the layered layout for a layer and column per node and converts these
 * to coordinates. The SVG paints in order: background, title, connections, then boxes. All methods
 * are static and keep no state between calls.
 */
using System.Globalization;
using System.Text;
using DialogSystem;
using DialogSystem.Nodes;

namespace ContentTool;

/// <summary>
/// Pictures of one deck graph: DOT text for Graphviz users, and an SVG drawn from our own layered
/// layout. Every connection is drawn, labelled with its port; a random branch shows the chance of
/// each way, and connections the walk never takes (after a linear node's first) are dashed.
/// </summary>
public static class GraphPicture
{
    private const int BoxWidth = 220;
    /// <summary>
    /// The caption rows in Svg start 20 below the box top and step by 16, so the usual three lie at
    /// 20, 36 and 52; a smaller height or a longer caption has to be weighed against that.
    /// </summary>
    private const int BoxHeight = 74;
    /// <summary>
    /// Also sets how far a loop bulges to the right of its box, so it governs both the column
    /// spacing and the extra width kept for loops.
    /// </summary>
    private const int ColumnGap = 40;
    private const int RowGap = 70;
    private const int Margin = 20;

    /// <summary>A connection as drawn: from, port, to, its label and whether the walk ever takes it.</summary>
    public readonly record struct Edge(BaseNode From, string Port, BaseNode To, string Label, bool Taken);

    /// <summary>
    /// The order of the list matters: Svg uses a connection's position here to look up its
    /// back-edge mark and its waypoints in the layout.
    /// </summary>
    public static List<Edge> Edges(DialogGraph graph)
    {
        var edges = new List<Edge>();
        foreach (var node in graph.nodes.Cast<BaseNode>())
            foreach (var port in node.Outputs)
                for (var i = 0; i < port.ConnectionCount; i++)
                {
                    if (port.GetConnection(i).Node is not BaseNode to) continue;
                    var taken = node is not LinearNode || i == 0;
                    var label = Short(port.Name);
                    // The chance is an equal share among the connections of one port, so a left
                    // port with two connections gives "left 1/2" on both. A linear node gets no
                    // share, since only its first connection is followed.
                    if (node is not LinearNode && port.ConnectionCount > 1) label += $" 1/{port.ConnectionCount}";
                    edges.Add(new Edge(node, port.Name, to, label, taken));
                }
        return edges;
    }

    public static string Dot(DialogGraph graph, string title)
    {
        // Nodes are declared and joined by LocalId, so two nodes with the same id would merge into
        // one in the picture.
        var dot = new StringBuilder();
        dot.AppendLine($"digraph \"{Escape(title)}\" {{");
        dot.AppendLine("  node [shape=box, style=\"rounded,filled\", fontname=\"Helvetica\"];");
        foreach (var node in graph.nodes.Cast<BaseNode>())
            dot.AppendLine($"  \"{Escape(node.LocalId)}\" [label=\"{Escape(Label(node, 40))}\", fillcolor=\"{Fill(node)}\"];");
        foreach (var edge in Edges(graph))
            dot.AppendLine($"  \"{Escape(edge.From.LocalId)}\" -> \"{Escape(edge.To.LocalId)}\" [label=\"{Escape(edge.Label)}\"{(edge.Taken ? "" : ", style=dashed")}];");
        dot.AppendLine("}");
        return dot.ToString();
    }

    public static string Svg(DialogGraph graph, string title)
    {
        var edges = Edges(graph);
        // The edges go in unfiltered and in list order, because BackEdges and Waypoints answer by
        // index into that same list.
        var layout = LayeredLayout.Arrange(graph.nodes.Cast<BaseNode>().ToList(), edges.Select(static e => (e.From, e.To, Bias(e.Port))).ToList());
        // Loops are drawn round the right-hand side, which needs room beside the last column.
        var width = Margin * 2 + layout.Columns * BoxWidth + (layout.Columns - 1) * ColumnGap + (layout.BackEdges.Count > 0 ? ColumnGap : 0);
        // The extra 30 is the title strip, which Slot adds again to every y. Two layers give 40 +
        // 30 + 148 + 70 = 288.
        var height = Margin * 2 + 30 + layout.Layers * BoxHeight + (layout.Layers - 1) * RowGap;

        // Gives the top left corner of a grid place, for boxes and waypoints alike: layer 1,
        // column 2 lies at x = 20 + 2 * 260 = 540 and y = 50 + 144 = 194.
        static (double X, double Y) Slot((int Layer, int Column) at) =>
            (Margin + at.Column * (BoxWidth + ColumnGap), Margin + 30 + at.Layer * (BoxHeight + RowGap));
        (double X, double Y) TopLeft(BaseNode n) => Slot(layout.Nodes[n]);

        var svg = new StringBuilder();
        svg.AppendLine(Invariant($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{height}\" viewBox=\"0 0 {width} {height}\" font-family=\"Helvetica, Arial, sans-serif\">"));
        svg.AppendLine("  <defs><marker id=\"arrow\" viewBox=\"0 0 10 10\" refX=\"10\" refY=\"5\" markerWidth=\"7\" markerHeight=\"7\" orient=\"auto\"><path d=\"M0,0 L10,5 L0,10 z\" fill=\"#444\"/></marker></defs>");
        svg.AppendLine($"  <rect width=\"100%\" height=\"100%\" fill=\"white\"/>");
        svg.AppendLine(Invariant($"  <text x=\"{Margin}\" y=\"{Margin + 14}\" font-size=\"16\" font-weight=\"bold\">{Xml(title)}</text>"));

        for (var i = 0; i < edges.Count; i++)
        {
            var edge = edges[i];
            var (fx, fy) = TopLeft(edge.From);
            var (tx, ty) = TopLeft(edge.To);
            string path;
            double lx, ly;
            if (layout.BackEdges.Contains(i) || edge.From == edge.To)
            {
                // A connection back up the picture (a loop) leaves from the side so it does not cross its own box.
                var (x2, y2) = (tx + BoxWidth, ty + BoxHeight / 2.0);
                path = Invariant($"M{fx + BoxWidth:0.#},{fy + BoxHeight / 2.0:0.#} C{fx + BoxWidth + ColumnGap:0.#},{fy + BoxHeight / 2.0:0.#} {x2 + ColumnGap:0.#},{y2:0.#} {x2:0.#},{y2:0.#}");
                (lx, ly) = (Math.Max(fx, tx) + BoxWidth + ColumnGap / 2.0, (fy + ty + BoxHeight) / 2.0);
            }
            else
            {
                // The start is shifted along the bottom edge by the port's side: left leaves at
                // 110 - 0.3 * 220 * 0.8 = 57.2 from the box's left edge, right at 162.8, anything
                // else at the middle.
                var points = new List<(double X, double Y)> { (fx + BoxWidth / 2.0 + Bias(edge.Port) * BoxWidth * 0.8, fy + BoxHeight) };
                // Each waypoint adds two points, the top and the bottom of its slot. The loop
                // below relies on that pairing: with one waypoint, steps 1 and 3 are curves and
                // step 2 is the straight drop.
                foreach (var w in layout.Waypoints.GetValueOrDefault(i) ?? [])
                {
                    var (wx, wy) = Slot(w);
                    points.Add((wx + BoxWidth / 2.0, wy));
                    points.Add((wx + BoxWidth / 2.0, wy + BoxHeight));
                }
                points.Add((tx + BoxWidth / 2.0, ty));
                var d = new StringBuilder(Invariant($"M{points[0].X:0.#},{points[0].Y:0.#}"));
                for (var p = 1; p < points.Count; p++)
                {
                    var (ax, ay) = points[p - 1];
                    var (bx, by) = points[p];
                    // Between layers a curve with upright ends; through a waypoint's slot a straight drop.
                    d.Append(p % 2 == 1 ? Invariant($" C{ax:0.#},{(ay + by) / 2:0.#} {bx:0.#},{(ay + by) / 2:0.#} {bx:0.#},{by:0.#}") : Invariant($" L{bx:0.#},{by:0.#}"));
                }
                path = d.ToString();
                (lx, ly) = ((points[0].X + points[1].X) / 2, (points[0].Y + points[1].Y) / 2);
            }
            svg.AppendLine($"  <path d=\"{path}\" fill=\"none\" stroke=\"#444\" stroke-width=\"1.5\" marker-end=\"url(#arrow)\"{(edge.Taken ? "" : " stroke-dasharray=\"6,4\"")}/>");
            // Comes after the path is written, so an unlabelled connection is still drawn and only
            // its label is skipped.
            if (edge.Label.Length == 0) continue;
            // Half the label's width, estimated from its character count since nothing here
            // measures text: "left" gives 4 * 3.3 + 3 = 16.2, so a backing 32.4 wide.
            var half = edge.Label.Length * 3.3 + 3;
            svg.AppendLine(Invariant($"  <rect x=\"{lx - half:0.#}\" y=\"{ly - 11:0.#}\" width=\"{half * 2:0.#}\" height=\"15\" rx=\"3\" fill=\"white\" fill-opacity=\"0.85\"/>"));
            svg.AppendLine(Invariant($"  <text x=\"{lx:0.#}\" y=\"{ly:0.#}\" font-size=\"11\" text-anchor=\"middle\" fill=\"#225\">{Xml(edge.Label)}</text>"));
        }

        // Boxes come after the connections because SVG paints later elements on top, which keeps
        // lines from running over the captions.
        foreach (var node in graph.nodes.Cast<BaseNode>())
        {
            var (x, y) = TopLeft(node);
            svg.AppendLine(Invariant($"  <rect x=\"{x:0.#}\" y=\"{y:0.#}\" width=\"{BoxWidth}\" height=\"{BoxHeight}\" rx=\"8\" fill=\"{Fill(node)}\" stroke=\"#333\"/>"));
            var lines = Label(node, 34).Split('\n');
            for (var i = 0; i < lines.Length; i++)
                svg.AppendLine(Invariant($"  <text x=\"{x + BoxWidth / 2.0:0.#}\" y=\"{y + 20 + i * 16:0.#}\" font-size=\"{(i == 0 ? 13 : 11)}\" text-anchor=\"middle\"{(i == 0 ? " font-weight=\"bold\"" : "")}>{Xml(lines[i])}</text>"));
        }
        svg.AppendLine("</svg>");
        return svg.ToString();
    }

    /// <summary>
    /// Returns lines joined by real line breaks: Svg splits on them, and Dot has Escape turn them
    /// into \n. Only the card text is shortened; with a width of 34, a text of 35 characters keeps
    /// 33 and gains the ellipsis.
    /// </summary>
    private static string Label(BaseNode node, int width)
    {
        var kind = node.GetType().Name.Replace("Node", "", StringComparison.Ordinal);
        var head = $"{node.LocalId} ({kind})";
        var who = node.CardData.IconImage?.Name;
        var text = node.CardData.Text;
        var lines = new List<string> { head };
        if (who is not null) lines.Add(who);
        if (!string.IsNullOrEmpty(text)) lines.Add(text.Length > width ? text[..(width - 1)] + "…" : text);
        return string.Join('\n', lines);
    }

    /// <summary>
    /// Serves twice, as the side hint given to the layout and as the shift of a line's start, so a
    /// new value changes both.
    /// </summary>
    private static double Bias(string port) => port switch
    {
        GraphWalk.OutputLeft => -0.3,
        GraphWalk.OutputRight => 0.3,
        _ => 0,
    };

    private static string Short(string port) => port switch
    {
        GraphWalk.OutputLeft => "left",
        GraphWalk.OutputRight => "right",
        _ => port == GraphWalk.Output ? "" : port,
    };

    private static string Fill(BaseNode node) => node switch
    {
        EnterNode => "#d8ecff",
        ExitNode => "#e6e6e6",
        TreeNode => "#fff3cc",
        StaticNode => "#e3f5e1",
        _ => "#ffffff",
    };

    /// <summary>
    /// Backslashes go first; otherwise those added for quotes and line breaks would be doubled
    /// themselves.
    /// </summary>
    private static string Escape(string text) => text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal);

    /// <summary>
    /// The ampersand goes first, or the "&amp;lt;" made from "&lt;" would end up as "&amp;amp;lt;".
    /// </summary>
    private static string Xml(string text) => text.Replace("&", "&amp;", StringComparison.Ordinal).Replace("<", "&lt;", StringComparison.Ordinal)
                                                  .Replace(">", "&gt;", StringComparison.Ordinal).Replace("\"", "&quot;", StringComparison.Ordinal);

    /// <summary>
    /// Keeps the decimal point in coordinates under any system culture; a decimal comma would read
    /// as a separator in path data. The argument must be an interpolated string passed directly, so
    /// that its numbers are still unformatted here.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
