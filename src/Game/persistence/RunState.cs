using Engine.Scoping;
using System.Diagnostics.CodeAnalysis;

namespace SaveModule;

/// <summary>
/// What resuming a run needs beyond the fields of <see cref="SaveData"/>: the cards answered and
/// unlocked so far, the run counters and the past's overdraft multiplier. It is kept in the run
/// file beside the save and written with it, in the same flush (see <see cref="SaveUtil"/>).
/// </summary>
public sealed class RunState
{
    private static readonly ClassWide<RunState?> _current = new();

    /// <summary>The run in progress; reading it when there is none makes and keeps a fresh one.</summary>
    [AllowNull]
    public static RunState Current
    {
        get => _current.Value ??= new RunState();
        set => _current.Value = value;
    }

    /// <summary><c>Id</c>s of the main-deck cards answered in this run.</summary>
    public List<string> AnsweredCardIds = new();

    /// <summary><c>Id</c>s of the postponed cards that became drawable in this run.</summary>
    public List<string> UnlockedCardIds = new();

    public int ImportantEvents;
    public int HistoricalEvents;

    /// <summary>How hard an overdraft of Money or Connections hits Power, from the chosen past.</summary>
    public float Multiplier = 1f;

    /// <summary>True while the win card is on screen, so a resume shows it again instead of the card answered last.</summary>
    public bool WinCardShown;

    /// <summary>
    /// A copy that shares no list with this one, taken as a turn is handed to the writer. Every
    /// field is copied, so one added later can't be left out of the file.
    /// </summary>
    public RunState Copy()
    {
        var copy = (RunState)MemberwiseClone();
        copy.AnsweredCardIds = new List<string>(AnsweredCardIds ?? []);
        copy.UnlockedCardIds = new List<string>(UnlockedCardIds ?? []);
        return copy;
    }

    /// <summary>
    /// Starts the next run: no cards answered or unlocked, the counters at 0. The lists are new
    /// ones, so a list that a caller handed in earlier is not emptied under it. The multiplier is
    /// kept: it belongs to the past, which the next run plays again until another is chosen.
    /// </summary>
    public void Reset()
    {
        AnsweredCardIds = new List<string>();
        UnlockedCardIds = new List<string>();
        ImportantEvents = 0;
        HistoricalEvents = 0;
        WinCardShown = false;
    }
}
