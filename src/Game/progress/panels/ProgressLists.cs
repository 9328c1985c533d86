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
    public static List<Achievement> Merge(List<Achievement> saved, IReadOnlyList<Achievement> authored, List<Achievement> unlisted) =>
        Merge(saved, authored, unlisted, static a => a.Id, static (a, s) => new Achievement
        {
            Id = a.Id, EnId = a.EnId, Title = a.Title, EnTitle = a.EnTitle, Description = a.Description, EnDescription = a.EnDescription, TargetValue = a.TargetValue,
            Counter = s?.Counter ?? 0, IsDone = s?.IsDone == true,
        });

    /// <summary>The historical events as <see cref="Merge(List{Achievement}, IReadOnlyList{Achievement}, List{Achievement})"/> has the achievements: the authored set and headers, the saved done marks.</summary>
    public static List<HistoricalEvent> Merge(List<HistoricalEvent> saved, IReadOnlyList<HistoricalEvent> authored, List<HistoricalEvent> unlisted) =>
        Merge(saved, authored, unlisted, static e => e.Id, static (e, s) => new HistoricalEvent
        {
            Id = e.Id, EnId = e.EnId, Header = e.Header, EnHeader = e.EnHeader, IsDone = s?.IsDone == true,
        });

    // Each authored record meets the first saved record of its id (a record without an id matches nothing).
    private static List<T> Merge<T>(List<T> saved, IReadOnlyList<T> authored, List<T> unlisted, Func<T, string?> id, Func<T, T?, T> meet) where T : class
    {
        unlisted.Clear();
        if (authored.Count == 0) return saved;
        var byId = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var record in saved)
            if (record is not null && id(record) is { } key) byId.TryAdd(key, record);
        var authoredIds = authored.Select(id).ToHashSet(StringComparer.Ordinal);
        unlisted.AddRange(saved.Where(r => r is not null && !authoredIds.Contains(id(r))));
        return authored.Select(a => meet(a, id(a) is { } key ? byId.GetValueOrDefault(key) : null)).ToList();
    }

    /// <summary>What goes into the save: the listed records, then the unlisted ones as they were read.</summary>
    public static List<T> Stored<T>(List<T> listed, List<T> unlisted) => unlisted.Count == 0 ? listed : listed.Concat(unlisted).ToList();
}
