namespace ContentTool;

/// <summary>
/// A simple layered drawing of a directed graph: cycles are broken by setting aside the edges
/// that lead back up a depth-first search, each node goes one layer below the lowest of its
/// predecessors, an edge that spans several layers gets a waypoint in each layer it crosses (so it
/// runs through a free slot rather than through a box), and the order within each layer is
/// settled by a few sweeps of the barycentre rule: a slot moves towards the average position of
/// its neighbours in the layer before. An edge's bias nudges its lower end sideways, so that a
/// left branch is drawn to the left.
/// </summary>
public static class LayeredLayout
{
    public sealed record Layout<T>(Dictionary<T, (int Layer, int Column)> Nodes, Dictionary<int, List<(int Layer, int Column)>> Waypoints, HashSet<int> BackEdges, int Columns, int Layers)
        where T : notnull;

    private sealed class Slot
    {
        public int Layer;
        public double Column;
    }

    public static Layout<T> Arrange<T>(IReadOnlyList<T> nodes, IReadOnlyList<(T From, T To, double Bias)> edges) where T : notnull
    {
        var back = BackEdges(nodes, edges);
        var forward = Enumerable.Range(0, edges.Count).Where(i => !back.Contains(i) && !edges[i].From.Equals(edges[i].To)).ToList();

        var layer = nodes.ToDictionary(static n => n, static _ => 0);
        // Longest-path layering over the acyclic edges, relaxed until nothing moves.
        for (var changed = true; changed;)
        {
            changed = false;
            foreach (var i in forward)
                if (layer[edges[i].To] < layer[edges[i].From] + 1)
                {
                    layer[edges[i].To] = layer[edges[i].From] + 1;
                    changed = true;
                }
        }

        var slots = nodes.ToDictionary(n => n, n => new Slot { Layer = layer[n] });
        var links = new List<(Slot From, Slot To, double Bias)>();
        var waypoints = new Dictionary<int, List<Slot>>();
        foreach (var i in forward)
        {
            var (from, to, bias) = edges[i];
            var previous = slots[from];
            var between = new List<Slot>();
            for (var l = layer[from] + 1; l < layer[to]; l++)
            {
                var waypoint = new Slot { Layer = l };
                between.Add(waypoint);
                links.Add((previous, waypoint, bias));
                previous = waypoint;
                bias = 0;
            }
            links.Add((previous, slots[to], bias));
            if (between.Count > 0) waypoints[i] = between;
        }

        var all = slots.Values.Concat(waypoints.Values.SelectMany(static w => w)).ToList();
        var rows = all.GroupBy(static s => s.Layer).OrderBy(static g => g.Key).Select(static g => g.ToList()).ToList();
        foreach (var row in rows)
            for (var i = 0; i < row.Count; i++) row[i].Column = i;

        for (var sweep = 0; sweep < 6; sweep++)
        {
            var down = sweep % 2 == 0;
            for (var r = 0; r < rows.Count; r++)
            {
                var row = rows[down ? r : rows.Count - 1 - r];
                var weight = row.ToDictionary(s => s, s =>
                {
                    var near = (down ? links.Where(e => e.To == s).Select(static e => e.From.Column + e.Bias)
                                     : links.Where(e => e.From == s).Select(static e => e.To.Column - e.Bias)).ToList();
                    return near.Count == 0 ? s.Column : near.Average();
                });
                // A stable sort keeps the authoring order among equals.
                var ordered = row.OrderBy(s => weight[s]).ToList();
                row.Clear();
                row.AddRange(ordered);
                for (var i = 0; i < row.Count; i++) row[i].Column = i;
            }
        }

        // Centre each layer under the widest one.
        var widest = rows.Count == 0 ? 1 : rows.Max(static r => r.Count);
        foreach (var row in rows)
        {
            var offset = (widest - row.Count) / 2;
            foreach (var slot in row) slot.Column += offset;
        }
        static (int, int) At(Slot s) => (s.Layer, (int)s.Column);
        return new Layout<T>(
            slots.ToDictionary(static p => p.Key, static p => At(p.Value)),
            waypoints.ToDictionary(static p => p.Key, static p => p.Value.Select(At).ToList()),
            back, widest, rows.Count);
    }

    private static HashSet<int> BackEdges<T>(IReadOnlyList<T> nodes, IReadOnlyList<(T From, T To, double Bias)> edges) where T : notnull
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
        return back;
    }
}
