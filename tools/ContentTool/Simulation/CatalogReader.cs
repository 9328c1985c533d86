/*
 * Builds the Catalog of cards, graphs and ids that the simulation and the reachability check
 * share. Read takes cards and graphs from the loaded content, and Ids pulls the achievement and
 * event ids from the JSON data. List positions matter: PlayReport matches its per-card and
 * per-graph tallies to these lists by index.
 */
using System.Text.Json;
using DialogSystem.Nodes;

namespace ContentTool.Simulation;

public static class CatalogReader
{
    /// <summary>The cards of the main deck in deck order, the event graphs by path, and the ids of the achievements and historical events of data/.</summary>
    public static Catalog Read(ContentFolder content)
    {
        // Only the first main deck supplies cards; having none is an error.
        var main = content.MainDecks.FirstOrDefault() ?? throw new InvalidDataException($"{content.Decks} holds no main deck");
        var cards = main.Graph.nodes.OfType<StaticNode>()
            .Select(static n => new CatalogCard(n.CardData.Id, n.LocalId, n.CardData.Year, n.CardData.LastYear, n.CardData.Quart, !n.CardData.IsActive, Short(n.CardData.EngEntry?.Text ?? n.CardData.Text)))
            .ToList();
        // Ordinal sorting keeps graph positions independent of load order and culture.
        var graphs = content.EventGraphs.OrderBy(static f => f.Path, StringComparer.Ordinal)
            .Select(static f => new CatalogGraph(f.Graph.Guid, f.Path[ContentFolder.DialogsFolder.Length..])).ToList();
        using var data = DataFiles.Read(content.Root);
        var endings = Core.Endings.Load(Path.Combine(content.Root, DataFiles.Folder, Core.Endings.FILE));
        return new Catalog(cards, graphs, Ids(data, DataFiles.Achievements), Ids(data, DataFiles.HistoricalEvents),
                           endings.Losses.Concat(endings.Wins).Select(static e => e.Id).ToList());
    }

    /// <summary>
    /// Entries with a missing or null Id are skipped, but a non-string Id or a non-object entry
    /// throws.
    /// </summary>
    private static List<string> Ids(DataFiles data, string file)
    {
        if (data[file] is not { ValueKind: JsonValueKind.Array } list) throw new InvalidDataException($"{data.PathOf(file)} is missing or is no list; run validate");
        return list.EnumerateArray()
            .Select(static e => e.TryGetProperty("Id", out var id) ? id.GetString() : null)
            .OfType<string>().ToList();
    }

    private static string Short(string? text)
    {
        var t = (text ?? "").ReplaceLineEndings(" ");
        // The ellipsis counts towards the limit: 48 characters stay whole, 49 become 47 plus the
        // ellipsis.
        return t.Length <= 48 ? t : t[..47] + "…";
    }
}
