namespace ContentTool;

/// <summary>
/// A simple layered drawing of a directed graph: cycles are broken by setting aside the edges
/// that lead back up a depth-first search, each node goes one layer below the lowest of its
/// predecessors, and the order within each layer is settled by a few sweeps of the barycentre
/// rule (a node moves towards the average position of its neighbours in the layer before). An
/// edge's bias nudges its lower end sideways, so that a left branch is drawn to the left.
/// </summary>
public static class LayeredLayout
{
    public static Dictionary<T, (int Layer, int Column)> Arrange<T>(IReadOnlyList<T> nodes, IReadOnlyList<(T From, T To, double Bias)> edges) where T : notnull
    {
        var forward = DropBackEdges(nodes, edges);

        var layer = nodes.ToDictionary(static n => n, static _ => 0);
        // Longest-path layering over the remaining acyclic edges, relaxed until nothing moves.
        for (var changed = true; changed;)
        {
            changed = false;
            foreach (var (from, to, _) in forward)
                if (layer[to] < layer[from] + 1)
                {
                    layer[to] = layer[from] + 1;
                    changed = true;
                }
        }

        var layers = nodes.GroupBy(n => layer[n]).OrderBy(static g => g.Key).Select(static g => g.ToList()).ToList();
        var column = new Dictionary<T, double>();
        foreach (var row in layers)
            for (var i = 0; i < row.Count; i++) column[row[i]] = i;

        for (var sweep = 0; sweep < 4; sweep++)
        {
            var down = sweep % 2 == 0;
            for (var r = 0; r < layers.Count; r++)
            {
                var row = layers[down ? r : layers.Count - 1 - r];
                var weights = row.ToDictionary(n => n, n =>
                {
                    var neighbours = down ? forward.Where(e => e.To.Equals(n)).Select(e => column[e.From] + e.Bias)
                                          : forward.Where(e => e.From.Equals(n)).Select(e => column[e.To] - e.Bias);
                    var list = neighbours.ToList();
                    return list.Count == 0 ? column[n] : list.Average();
                });
                row.Sort((a, b) => weights[a].CompareTo(weights[b]));
                for (var i = 0; i < row.Count; i++) column[row[i]] = i;
            }
        }

        // Centre each layer under the widest one.
        var widest = layers.Max(static l => l.Count);
        var placed = new Dictionary<T, (int, int)>();
        foreach (var row in layers)
        {
            var offset = (widest - row.Count) / 2;
            for (var i = 0; i < row.Count; i++) placed[row[i]] = (layer[row[i]], offset + i);
        }
        return placed;
    }

    private static List<(T From, T To, double Bias)> DropBackEdges<T>(IReadOnlyList<T> nodes, IReadOnlyList<(T From, T To, double Bias)> edges) where T : notnull
    {
        var state = new Dictionary<T, int>(); // 1 = on the search path, 2 = finished
        var back = new HashSet<int>();
        void Visit(T node)
        {
            state[node] = 1;
            for (var i = 0; i < edges.Count; i++)
            {
                if (!edges[i].From.Equals(node)) continue;
                var to = edges[i].To;
                if (!state.TryGetValue(to, out var s)) Visit(to);
                else if (s == 1) back.Add(i);
            }
            state[node] = 2;
        }
        foreach (var node in nodes)
            if (!state.ContainsKey(node)) Visit(node);
        return edges.Where((_, i) => !back.Contains(i) && !edges[i].From.Equals(edges[i].To)).ToList();
    }
}
