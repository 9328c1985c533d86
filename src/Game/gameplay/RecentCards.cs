using Engine.Storage;

namespace Core;

/// <summary>
/// The main-deck cards the last few runs showed, newest run first, so that the draw makes them
/// rarer and runs differ. Kept in the settings store under <see cref="KEY"/> (never in the save);
/// a missing or unreadable memory is an empty one, which weights nothing.
/// </summary>
public sealed class RecentCards
{
    public const string KEY = "recentCards";

    /// <summary>How many finished runs are remembered.</summary>
    public const int RUNS = 4;

    /// <summary>A card no remembered run showed.</summary>
    public const int FULL_WEIGHT = 20;

    // A card shown by the last run is drawn a twentieth as often as a fresh one; the memory fades over four runs.
    private static readonly int[] WeightByAge = [1, 2, 4, 8];

    private readonly List<HashSet<string>> _runs = new();
    private readonly KeyValueStore? _store;

    public RecentCards(KeyValueStore? store = null)
    {
        _store = store;
        if (store is not null) Decode(store.GetString(KEY));
    }

    public bool IsEmpty => _runs.Count == 0;

    /// <summary>The draw weight of a card: <see cref="FULL_WEIGHT"/> unless a remembered run showed it, less the more recent that run.</summary>
    public int Weight(string id)
    {
        for (var age = 0; age < _runs.Count; age++)
            if (_runs[age].Contains(id)) return WeightByAge[age];
        return FULL_WEIGHT;
    }

    /// <summary>Remembers a finished run's main-deck cards, forgetting the oldest run beyond <see cref="RUNS"/>.</summary>
    public void Remember(IEnumerable<string> ids)
    {
        var run = new HashSet<string>(ids, StringComparer.Ordinal);
        if (run.Count == 0) return;
        _runs.Insert(0, run);
        if (_runs.Count > RUNS) _runs.RemoveRange(RUNS, _runs.Count - RUNS);
        _store?.SetString(KEY, Encode());
    }

    /// <summary>The runs as text: one line a run, newest first, its ids separated by commas.</summary>
    public string Encode() => string.Join('\n', _runs.Select(r => string.Join(',', r.Order(StringComparer.Ordinal))));

    private void Decode(string text)
    {
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Take(RUNS))
        {
            var ids = line.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            // Card ids are GUIDs; anything else is not a memory of ours and is left out.
            var run = new HashSet<string>(ids.Where(id => Guid.TryParse(id, out _)), StringComparer.Ordinal);
            if (run.Count > 0) _runs.Add(run);
        }
    }
}
