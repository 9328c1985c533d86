using System.Runtime.CompilerServices;
using DialogSystem;
using DialogSystem.Nodes;
using Engine;
using Engine.Mathematics;
using Microsoft.Extensions.DependencyInjection;
using SaveModule;
using SwipeableView.Core;

namespace Core;

/// <summary>
/// The run in progress and its rules, one per world. It holds the three counters, the multiplier,
/// the calendar, the deck cursor, the cards answered and unlocked, and this run's counts; it
/// applies an answer (its differences in their order, the overdraft, the calendar step, the unlock
/// step, the loss and the win) and draws the next main-deck card. The screens observe it and draw;
/// the drag preview runs the turn's own arithmetic (<see cref="Resolve"/>) without writing.
/// </summary>
public sealed class Run
{
    public const int FIRST_YEAR = 1990;
    /// <summary>Reaching this year wins the run.</summary>
    public const int END_YEAR = 2000;

    private static readonly ConditionalWeakTable<World, Run> Unregistered = new();

    /// <summary>
    /// The run of a world: its service, or, in a world made without the game's services (a test of
    /// one screen), one made for that world on first request. A component outside any world gets
    /// a run of its own.
    /// </summary>
    public static Run Of(World? world) =>
        world is null ? new Run() : world.Services.GetService<Run>() ?? Unregistered.GetValue(world, static _ => new Run());

    public readonly ObserverableInt Power = new(10);
    public readonly ObserverableInt Money = new(10);
    public readonly ObserverableInt Connections = new(10);

    /// <summary>How hard an overdraft of Money or Connections hits Power; the chosen past sets it.</summary>
    public float Multiplier = 1f;

    /// <summary>Where random choices (the draw, random branches) come from; tests may seed it.</summary>
    public IRandomSource Random = new UniformRandom();

    /// <summary>Raised when a shortfall of Money or Connections has been charged to Power.</summary>
    public event Action<ResourceType>? Overdrawn;

    /// <summary>Raised when a write takes Power to 0 or below.</summary>
    public event Action? PowerLost;

    // The deck: what can still be drawn, what was answered, the cursor.
    public readonly List<BaseNode> Drawable = new();
    private readonly List<BaseNode> _answered = new();
    private readonly HashSet<string> _unlocked = new(StringComparer.Ordinal);
    private readonly List<BaseNode> _candidates = new();
    private readonly List<int> _weights = new();
    public BaseNode? CurrentNode;
    public StaticNode? CurrentStaticNode;
    public DialogGraph? CurrentGraph;
    public DialogGraph? MainDeck;

    /// <summary>Event graphs played through to their exit in this run.</summary>
    public int ImportantEvents { get; private set; }
    /// <summary>Cards flagged as historical events that went through the unlock step in this run.</summary>
    public int HistoricalEvents { get; private set; }

    /// <summary>True while the win card is on screen, so a resume shows it again.</summary>
    public bool WinCardShown;

    /// <summary>How the run ended, once it has: won, or lost and by what.</summary>
    public RunEnd? End { get; private set; }

    /// <summary>Weights the draw by what earlier runs showed; none gives every card the same chance.</summary>
    public RecentCards? Recent;

    public int Year { get; set; } = FIRST_YEAR;

    /// <summary>The quarter of <see cref="Year"/>, 1 to 4 in normal play.</summary>
    public int Quart { get; set; } = 1;

    public Resources Values => new(Power.Value, Money.Value, Connections.Value);
    public IReadOnlyList<BaseNode> Answered => _answered;

    /// <summary>The decade is over or the main deck has run out: the next answer shows the win card.</summary>
    public bool DecadeOver => Drawable.Count == 0 || Year >= END_YEAR;

    // ---- The resources ----------------------------------------------------------------------

    /// <summary>
    /// What an answer does to the resources from <paramref name="start"/>: Power, then Connections,
    /// then Money, each written unlimited and kept within 0..100; a write of Connections or Money
    /// below 0 charges the shortfall to Power, times the multiplier and cut toward zero. With
    /// <paramref name="write"/> each write is also made, in that order; without, nothing changes.
    /// The preview and the turn are both this function.
    /// </summary>
    public static TurnOutcome Resolve(Resources start, AnswerDiffs diffs, float multiplier, Action<ResourceType, int>? write = null)
    {
        var p = start.Power;
        var c = start.Connections;
        var m = start.Money;
        ResourceType? lostBy = start.Power <= 0 ? ResourceType.POWER : null;
        var charge = 0;
        bool moneyOver = false, connectionsOver = false;

        void WritePower(int raw, ResourceType cause)
        {
            write?.Invoke(ResourceType.POWER, raw);
            var was = p;
            p = Math.Clamp(raw, 0, 100);
            if (p <= 0 && was > 0) lostBy ??= cause;
        }

        // A counter at 0 that is written unchanged (a difference of 0) is no overdraft: nothing was taken.
        int WriteOverdrawable(ResourceType type, int value, int diff, ref bool over)
        {
            var raw = value + diff;
            write?.Invoke(type, raw);
            if (raw < 0)
            {
                over = true;
                var taken = (int)(multiplier * raw);
                charge += taken;
                WritePower(p + taken, type);
            }
            return Math.Clamp(raw, 0, 100);
        }

        WritePower(p + diffs.Power, ResourceType.POWER);
        c = WriteOverdrawable(ResourceType.CONNECTIONS, c, diffs.Connections, ref connectionsOver);
        m = WriteOverdrawable(ResourceType.MONEY, m, diffs.Money, ref moneyOver);
        return new TurnOutcome(start, new Resources(p, m, c), moneyOver, connectionsOver, charge, p <= 0 ? lostBy ?? ResourceType.POWER : null);
    }

    /// <summary>What the answer to that side of the card would do now; nothing changes.</summary>
    public TurnOutcome Preview(CardData card, SwipeDirection side) => Resolve(Values, AnswerDiffs.Of(card, side), Multiplier);

    /// <summary>Applies the answer's differences to the counters, raising their events in the turn's order.</summary>
    public TurnOutcome ApplyResources(CardData card, SwipeDirection side) => Apply(AnswerDiffs.Of(card, side));

    /// <summary>Applies differences to the counters, raising their events in the turn's order.</summary>
    public TurnOutcome Apply(AnswerDiffs diffs)
    {
        var outcome = Resolve(Values, diffs, Multiplier, WriteCounter);
        if (outcome.MoneyOverdrawn) Overdrawn?.Invoke(ResourceType.MONEY);
        if (outcome.ConnectionsOverdrawn) Overdrawn?.Invoke(ResourceType.CONNECTIONS);
        return outcome;
    }

    private void WriteCounter(ResourceType type, int raw)
    {
        var counter = Counter(type);
        counter.Value = raw;
        if (type == ResourceType.POWER && counter.Value <= 0 && raw != 0) PowerLost?.Invoke();
    }

    private ObserverableInt Counter(ResourceType type) => type switch
    {
        ResourceType.POWER => Power,
        ResourceType.MONEY => Money,
        _ => Connections,
    };

    /// <summary>Sets the three counters at once (a past's starting values, a resumed save).</summary>
    public void SetValues(int power, int money, int connections)
    {
        Connections.Value = connections;
        Money.Value = money;
        Power.Value = power;
    }

    // ---- The calendar -----------------------------------------------------------------------

    /// <summary>
    /// Moves the calendar on by the quarters. A quarter past 4 carries into the next year once only,
    /// and a quarter below 1 is not carried back, exactly as the answers' differences have always
    /// been read; the content keeps differences within 0..4. Returns the years carried (0 or 1).
    /// </summary>
    public int StepCalendar(int quarters)
    {
        Quart += quarters;
        if (Quart <= 4) return 0;
        Year++;
        Quart -= 4;
        return 1;
    }

    // ---- A new run, a resumed one ---------------------------------------------------------

    /// <summary>Starts a run: the calendar at quarter 1 of 1990, nothing answered, unlocked or counted.</summary>
    public void Begin()
    {
        Year = FIRST_YEAR;
        Quart = 1;
        _answered.Clear();
        _unlocked.Clear();
        ImportantEvents = 0;
        HistoricalEvents = 0;
        End = null;
        WinCardShown = false;
        CurrentNode = null;
        CurrentStaticNode = null;
        CurrentGraph = null;
    }

    /// <summary>Everything afresh, as a new world has it: a reloaded scene takes the run up from the save again.</summary>
    public void Reset()
    {
        Begin();
        Drawable.Clear();
        MainDeck = null;
        Multiplier = 1f;
        SetValues(10, 10, 10);
    }

    /// <summary>Takes up the counts of a run that resumes after the program was closed.</summary>
    public void RestoreCounts(int importantEvents, int historicalEvents)
    {
        ImportantEvents = Math.Max(0, importantEvents);
        HistoricalEvents = Math.Max(0, historicalEvents);
    }

    /// <summary>Fills the drawable cards from the main deck, leaving out those answered in this run.</summary>
    public void FillDeck(DialogGraph mainDeck)
    {
        MainDeck = mainDeck;
        foreach (var node in mainDeck.nodes)
            if (node is BaseNode b && !Drawable.Contains(b) && !_answered.Contains(b)) Drawable.Add(b);
    }

    /// <summary>A main-deck card answered: it can't come again in this run.</summary>
    public void MarkAnswered(BaseNode node)
    {
        if (!_answered.Contains(node)) _answered.Add(node);
        Drawable.Remove(node);
    }

    public bool WasAnswered(BaseNode node) => _answered.Contains(node);

    /// <summary>Forgets the run's cards (the end of a run, a restart): every card can come again, the unlocked ones locked by the next run's reset.</summary>
    public void ClearCards()
    {
        _answered.Clear();
        _unlocked.Clear();
        WinCardShown = false;
    }

    // ---- The unlock step -------------------------------------------------------------------

    /// <summary>
    /// Unlocks the main-deck cards that the answer postpones (the list of its side), then fires the
    /// progress triggers of <paramref name="shown"/>, the card on screen.
    /// </summary>
    public void Unlock(CardData answered, SwipeDirection side, CardData? shown)
    {
        if (answered.PostponedData is { } postponed)
            foreach (var node in side == SwipeDirection.Left ? postponed.LeftPostponed : postponed.RightPostponed)
            {
                node.CardData.IsActive = true;
                _unlocked.Add(node.CardData.Id);
            }
        if (shown is null) return;
        if (shown.isHistoricalEvent) HistoricalEvents++;
        shown.HistoricalEventAction?.Unlock();
        if (shown.AchievementActions is { } actions)
            foreach (var action in actions) action?.Unlock();
    }

    /// <summary>Makes the saved unlocks drawable again on a resume.</summary>
    public void RestoreUnlocked(IEnumerable<string> ids)
    {
        foreach (var id in ids) _unlocked.Add(id);
        if (MainDeck is null) return;
        foreach (var node in MainDeck.nodes)
            if (node is BaseNode b && _unlocked.Contains(b.CardData.Id)) b.CardData.IsActive = true;
    }

    /// <summary>One more event graph played through to its exit.</summary>
    public void CountImportantEvent() => ImportantEvents++;

    // ---- The draw --------------------------------------------------------------------------

    /// <summary>
    /// Draws a main-deck card among those unlocked whose years hold the current one. A landmark
    /// (a card with a quarter) waits for its quarter, and once it has come it is drawn ahead of the
    /// others, the earliest first. The rest are drawn at random, every card alike, unless
    /// <see cref="Recent"/> remembers earlier runs, which makes the cards they showed rarer.
    /// Returns none when nothing can be drawn.
    /// </summary>
    public BaseNode? Draw()
    {
        var candidates = _candidates;
        candidates.Clear();
        BaseNode? landmark = null;
        foreach (var n in Drawable)
        {
            var c = n.CardData;
            if (c.Year > Year || c.LastYear < Year || !c.IsActive) continue;
            if (c.Quart > 0)
            {
                if (c.Year == Year && c.Quart > Quart) continue;
                if (landmark is null || (c.Year, c.Quart).CompareTo((landmark.CardData.Year, landmark.CardData.Quart)) < 0) landmark = n;
                continue;
            }
            candidates.Add(n);
        }
        if (landmark is not null) return landmark;
        if (candidates.Count == 0) return null;
        if (Recent is not { IsEmpty: false } recent) return candidates[Random.Next(candidates.Count)];
        var weights = _weights;
        weights.Clear();
        var total = 0;
        foreach (var n in candidates)
        {
            var w = recent.Weight(n.CardData.Id);
            weights.Add(w);
            total += w;
        }
        var pick = Random.Next(total);
        for (var i = 0; i < candidates.Count; i++)
        {
            pick -= weights[i];
            if (pick < 0) return candidates[i];
        }
        return candidates[^1];
    }

    // ---- The end ---------------------------------------------------------------------------

    /// <summary>Records how the run ended; <paramref name="card"/> is the card whose answer ended it.</summary>
    public void Finish(bool won, ResourceType? lostBy, CardData? card)
    {
        End = new RunEnd(won, won ? null : lostBy ?? ResourceType.POWER, card, Values, HistoricalEvents, ImportantEvents);
    }

    /// <summary>
    /// The run is over or abandoned: the save keeps only what outlives a run (the progress lists,
    /// the mute, the language) and the calendar goes back to its start.
    /// </summary>
    public void Forget()
    {
        SaveData.CurrentSave = SaveData.CurrentSave.FreshKeepingProgress();
        Year = FIRST_YEAR;
        Quart = 1;
        SaveUtil.Save();
    }

    /// <summary>
    /// The one place the run marks the save changed: the counters, the calendar and the run's
    /// position go into the record, and the record is written when the frame ends.
    /// </summary>
    public void MarkChanged()
    {
        var save = SaveData.CurrentSave;
        save.Power = Power.Value;
        save.Money = Money.Value;
        save.Connections = Connections.Value;
        var state = RunState.Current;
        state.AnsweredCardIds = _answered.Select(static n => n.CardData.Id).ToList();
        state.UnlockedCardIds = _unlocked.Order(StringComparer.Ordinal).ToList();
        state.ImportantEvents = ImportantEvents;
        state.HistoricalEvents = HistoricalEvents;
        state.Multiplier = Multiplier;
        state.WinCardShown = WinCardShown;
        SaveUtil.Save();
    }
}

/// <summary>Power, Money and Connections at one moment.</summary>
public readonly record struct Resources(int Power, int Money, int Connections)
{
    public int this[ResourceType type] => type switch
    {
        ResourceType.POWER => Power,
        ResourceType.MONEY => Money,
        _ => Connections,
    };
}

/// <summary>An answer's differences of the three resources.</summary>
public readonly record struct AnswerDiffs(int Power, int Money, int Connections)
{
    public static AnswerDiffs Of(CardData c, SwipeDirection side) => side == SwipeDirection.Left
        ? new AnswerDiffs(c.LeftPowerDiff, c.LeftMoneyDiff, c.LeftConnectionsDiff)
        : new AnswerDiffs(c.RightPowerDiff, c.RightMoneyDiff, c.RightConnectionsDiff);
}

/// <summary>
/// What an answer does: the resources before and after (the overdraft charged), which shortfalls
/// are charged to Power and by how much, and, when Power ends at 0, which pressure took it there.
/// </summary>
public readonly record struct TurnOutcome(Resources Before, Resources After, bool MoneyOverdrawn, bool ConnectionsOverdrawn, int Charge, ResourceType? LostBy)
{
    public bool Lost => LostBy is not null;

    /// <summary>How a resource really moves (0 where it can't, as +5 at 100).</summary>
    public int Change(ResourceType type) => After[type] - Before[type];

    public bool Overdrawn(ResourceType type) => type switch
    {
        ResourceType.MONEY => MoneyOverdrawn,
        ResourceType.CONNECTIONS => ConnectionsOverdrawn,
        _ => false,
    };
}

/// <summary>How a run ended: won, or lost and by what pressure, the card that did it, the resources and counts at the end.</summary>
public sealed record RunEnd(bool Won, ResourceType? LostBy, CardData? Card, Resources Values, int HistoricalEvents, int ImportantEvents);
