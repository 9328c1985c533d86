using System.Globalization;
using Data.SO;
using Engine.UI;

/// <summary>What the two progress panels share: the counter text and bar, and how a saved list meets the authored one.</summary>
public static class ProgressLists
{
    /// <summary>Both counter labels read "done/total" and the bar is filled to done over total (empty for an empty list).</summary>
    public static void ShowCounter(int done, int total, Label? counter, Label? mainCounter, Image? filler)
    {
        var text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", done, total);
        if (counter is not null) counter.Text = text;
        if (mainCounter is not null) mainCounter.Text = text;
        if (filler is not null) filler.FillAmount = total == 0 ? 0 : done / (float)total;
    }

    /// <summary>
    /// The save keeps no English texts nor descriptions, so a list read from it has them absent: they
    /// are taken from the authored record of the same id, in memory only.
    /// </summary>
    public static void FillEnglish(List<Achievement> saved, IEnumerable<Achievement> authored)
    {
        var byId = authored.Where(a => a.Id is not null).GroupBy(a => a.Id!).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        foreach (var a in saved)
            if (a is not null && a.Id is not null && byId.TryGetValue(a.Id, out var source))
            {
                a.EnId ??= source.EnId;
                a.EnTitle ??= source.EnTitle;
                a.Description ??= source.Description;
                a.EnDescription ??= source.EnDescription;
            }
    }

    public static void FillEnglish(List<HistoricalEvent> saved, IEnumerable<HistoricalEvent> authored)
    {
        var byId = authored.Where(e => e.Id is not null).GroupBy(e => e.Id!).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        foreach (var e in saved)
            if (e is not null && e.Id is not null && byId.TryGetValue(e.Id, out var source))
            {
                e.EnId ??= source.EnId;
                e.EnHeader ??= source.EnHeader;
            }
    }

    /// <summary>
    /// The list to show: the authored achievements, in their order, with their titles and targets,
    /// each with the count and the done mark of the saved record of its id (none saved: not begun).
    /// Saved records whose id is no longer authored go to <paramref name="unlisted"/>, to stay in the
    /// save. Without an authored list the saved one stands as it is.
    /// </summary>
    public static List<Achievement> Merge(List<Achievement> saved, IReadOnlyList<Achievement> authored, List<Achievement> unlisted)
    {
        unlisted.Clear();
        if (authored.Count == 0)
        {
            FillEnglish(saved, authored);
            return saved;
        }
        var byId = SavedById(saved, a => a?.Id);
        var merged = authored.Select(a => new Achievement
        {
            Id = a.Id, EnId = a.EnId, Title = a.Title, EnTitle = a.EnTitle, Description = a.Description, EnDescription = a.EnDescription, TargetValue = a.TargetValue,
            Counter = a.Id is not null && byId.TryGetValue(a.Id, out var s) ? s.Counter : 0,
            IsDone = a.Id is not null && byId.TryGetValue(a.Id, out var d) && d.IsDone,
        }).ToList();
        var authoredIds = authored.Select(a => a.Id).ToHashSet(StringComparer.Ordinal);
        unlisted.AddRange(saved.Where(a => a is not null && !authoredIds.Contains(a.Id)));
        return merged;
    }

    /// <summary>The historical events as <see cref="Merge(List{Achievement}, IReadOnlyList{Achievement}, List{Achievement})"/> has the achievements: the authored set and headers, the saved done marks.</summary>
    public static List<HistoricalEvent> Merge(List<HistoricalEvent> saved, IReadOnlyList<HistoricalEvent> authored, List<HistoricalEvent> unlisted)
    {
        unlisted.Clear();
        if (authored.Count == 0)
        {
            FillEnglish(saved, authored);
            return saved;
        }
        var byId = SavedById(saved, e => e?.Id);
        var merged = authored.Select(e => new HistoricalEvent
        {
            Id = e.Id, EnId = e.EnId, Header = e.Header, EnHeader = e.EnHeader,
            IsDone = e.Id is not null && byId.TryGetValue(e.Id, out var s) && s.IsDone,
        }).ToList();
        var authoredIds = authored.Select(e => e.Id).ToHashSet(StringComparer.Ordinal);
        unlisted.AddRange(saved.Where(e => e is not null && !authoredIds.Contains(e.Id)));
        return merged;
    }

    /// <summary>What goes into the save: the listed records, then the unlisted ones as they were read.</summary>
    public static List<T> Stored<T>(List<T> listed, List<T> unlisted) => unlisted.Count == 0 ? listed : listed.Concat(unlisted).ToList();

    // The first saved record of each id counts; a record without an id matches nothing.
    private static Dictionary<string, T> SavedById<T>(List<T> saved, Func<T?, string?> id) where T : class
    {
        var byId = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var record in saved)
            if (id(record) is { } key) byId.TryAdd(key, record);
        return byId;
    }
}
