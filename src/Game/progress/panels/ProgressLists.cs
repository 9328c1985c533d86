using System.Globalization;
using Data.SO;
using Engine.UI;

/// <summary>What the two progress panels share: the counter text and bar, and the English texts a saved list lacks.</summary>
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
}
