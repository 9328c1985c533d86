/*
 * Works out the earliest year in which each main-deck card can be drawn and each event graph
 * opened, then reports what got no year. Active cards seed the search through Unlock; repeated
 * passes carry years from cards to the graphs they open, and from both to the cards they unlock,
 * until the totals settle. The card, graph, achievement and event findings read those two maps, so
 * they must come after the loop.
 */
using DialogSystem;
using DialogSystem.Nodes;

namespace ContentTool;

/// <summary>
/// What no run can ever reach, told from the graphs alone: main-deck cards that are never eligible
/// (their years lie outside the decade, or they are locked and nothing that can come before their
/// last year unlocks them), event graphs that no reachable card opens, nodes that no walk from their
/// graph's entry reaches, and achievements and historical events that no reachable card triggers.
/// </summary>
public static class Reachability
{
    public static List<string> Find(ContentFolder content)
    {
        var main = content.MainDecks.SelectMany(static f => f.Graph.nodes.OfType<StaticNode>()).ToList();
        var graphs = content.EventGraphs.ToList();
        // The earliest year in which each card can be drawn, and each graph opened.
        var cardYear = new Dictionary<StaticNode, int>(ReferenceEqualityComparer.Instance);
        // Keys are compared by instance, so a graph counts as opened only if a card points to the
        // very object held in content.EventGraphs.
        var graphYear = new Dictionary<DialogGraph, int>(ReferenceEqualityComparer.Instance);

        void Unlock(StaticNode target, int from)
        {
            // The latest of the three bounds wins. If the decade covers them all, a card for
            // 1992–1995 unlocked in 1994 gets 1994, while one unlocked in 1996 is refused below.
            var year = Math.Max(Math.Max(target.CardData.Year, from), DeckRules.FirstYear);
            if (year > Math.Min(target.CardData.LastYear, DeckRules.LastYear)) return;
            if (!cardYear.TryGetValue(target, out var known) || year < known) cardYear[target] = year;
        }

        foreach (var node in main)
            if (node.CardData.IsActive) Unlock(node, DeckRules.FirstYear);

        var changed = true;
        while (changed)
        {
            changed = false;
            // A new entry raises this total by one plus its year and an earlier year lowers it;
            // the loop ends when a pass leaves it equal.
            var before = cardYear.Count + cardYear.Values.Sum() + graphYear.Count + graphYear.Values.Sum();
            // Iterates over a copy, because Unlock may add cards to the map during the loop.
            foreach (var (node, year) in cardYear.ToList())
            {
                var card = node.CardData;
                if (!card.NonActiveLeft) foreach (var t in card.PostponedData?.LeftPostponed ?? []) Unlock(t, year);
                if (!card.NonActiveRight) foreach (var t in card.PostponedData?.RightPostponed ?? []) Unlock(t, year);
                foreach (var g in new[] { node.LeftNodeGraph, node.RightNodeGraph })
                    if (g is not null && (!graphYear.TryGetValue(g, out var known) || year < known)) graphYear[g] = year;
            }
            // Cards unlocked inside a graph inherit the graph's opening year. Both sides count
            // here, without the NonActive checks made for deck cards above.
            foreach (var (graph, year) in graphYear.ToList())
                foreach (var node in GraphWalk.Reachable(graph))
                    foreach (var t in (node.CardData?.PostponedData?.LeftPostponed ?? []).Concat(node.CardData?.PostponedData?.RightPostponed ?? []))
                        Unlock(t, year);
            changed = before != cardYear.Count + cardYear.Values.Sum() + graphYear.Count + graphYear.Values.Sum();
        }

        var found = new List<string>();
        // An active card was already tried from the first year, so only its own years can have
        // kept it out; a locked one may lack an unlocker or get it too late.
        foreach (var file in content.MainDecks)
            foreach (var node in file.Graph.nodes.OfType<StaticNode>())
                if (!cardYear.ContainsKey(node))
                    found.Add($"{file.File}: card '{node.LocalId}' ({node.CardData.Year}–{node.CardData.LastYear}) can never be drawn: " +
                              (node.CardData.IsActive ? "its years lie outside the decade" : "nothing reachable unlocks it before its last year"));
        foreach (var file in graphs)
            if (!graphYear.ContainsKey(file.Graph)) found.Add($"{file.File}: no card that can be drawn opens this graph");
        foreach (var file in graphs)
        {
            // Walks unopened graphs too, so one file can yield both kinds of finding.
            var reached = GraphWalk.Reachable(file.Graph).ToHashSet(ReferenceEqualityComparer.Instance);
            foreach (var node in file.Graph.nodes.OfType<BaseNode>())
                if (!reached.Contains(node)) found.Add($"{file.File}: node '{node.LocalId}' is not reached by any walk from the entry");
        }

        // Ending nodes all count as shown, without a reachability test; nodes without card data
        // drop out at OfType.
        var triggering = cardYear.Keys.Select(static n => n.CardData)
            .Concat(graphYear.Keys.SelectMany(static g => GraphWalk.Reachable(g)).Select(static n => n.CardData))
            .Concat(content.Endings?.Graph.nodes.OfType<BaseNode>().Select(static n => n.CardData) ?? [])
            .OfType<CardData>().ToList();
        var achievements = triggering.SelectMany(static c => c.AchievementActions ?? []).OfType<Data.SO.AchievementAction>().Select(static a => a.Id).ToHashSet(StringComparer.Ordinal);
        var events = triggering.Select(static c => c.HistoricalEventAction?.Id).OfType<string>().ToHashSet(StringComparer.Ordinal);
        var catalog = Simulation.CatalogReader.Read(content);
        foreach (var id in catalog.Achievements)
            if (!achievements.Contains(id)) found.Add($"achievement '{id}': no card that can be shown counts it");
        foreach (var id in catalog.Events)
            if (!events.Contains(id)) found.Add($"historical event '{id}': no card that can be shown marks it");
        return found;
    }
}
