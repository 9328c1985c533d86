using Data.SO;
using DialogSystem;
using DialogSystem.Nodes;
using Engine.Diagnostics;
using Core;
using SaveModule;
using SwipeableView.Core;
using SwipeableView.Gameplay;

namespace ContentTool.Simulation;

/// <summary>
/// Plays whole runs of the real game, headless, through its own controller: the cover, the past
/// choice, every answer thrown as a player would and the result card, in one game kept open for
/// all the runs of this process. The game keeps its save in memory only.
/// </summary>
public sealed class Simulator : IDisposable
{
    /// <summary>A run that has not ended after this many answers is given up and reported stuck.</summary>
    public const int MaxTurns = 2000;

    private const string GameplayPanel = "GameplayPanel";
    private const string StatPanel = "StatPanel";
    private const string PastPanel = "PastChoisePanel";

    private readonly RunRandom _random = new();
    private readonly HeadlessGame _game;
    private readonly Dictionary<CardData, int> _cardIndex = new(ReferenceEqualityComparer.Instance);
    /// <summary>Every main-deck card and whether it starts a run locked.</summary>
    private readonly List<(CardData Card, bool Locked)> _locked = new();
    private readonly Dictionary<DialogGraph, int> _graphIndex = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, int> _graphIds;
    private readonly Dictionary<string, int> _achievementIndex;
    private readonly Dictionary<string, int> _eventIndex;

    // What the run in play has shown, reached and answered.
    private readonly HashSet<BaseNode> _answered = new(ReferenceEqualityComparer.Instance);
    private readonly bool[] _cardsSeen, _graphsSeen, _achievementsSeen, _eventsSeen;
    /// <summary>For each main-deck card, its place among the catalog's landmarks, or -1.</summary>
    private readonly int[] _landmarkOf;
    /// <summary>For each landmark, the quarter (from the first of 1990) the run showed it in, or -1; and whether no later landmark came before it.</summary>
    private readonly int[] _landmarkShownAt;
    private readonly bool[] _landmarkInOrder;

    // Power's writes within one answer: the answer's own comes first, then one for each overdraft.
    private bool _inAnswer;
    private int _powerWrites;
    private int _lossWrite = -1;
    private bool _connectionsOverdrawn;

    public Simulator(string contentRoot, Catalog catalog)
    {
        Catalog = catalog;
        SaveData.CurrentSave = null;
        RunState.Current = null;
        _game = HeadlessGame.Start(contentRoot, _random, new Log { EchoToConsole = false }, inMemory: true);
        _game.Audio.Remembers = false;
        // Runs played by code skip the tutorials, as a player's do once they have been seen.
        SessionSaver.Store.SetInt(SessionSaver.TUTORIAL_COMPLETED_KEY, 0);

        var screen = _game.Find<GameplayScreen>() ?? throw new InvalidOperationException("the main scene has no gameplay screen");
        MainDeck = screen._graph ?? throw new InvalidOperationException("the gameplay screen has no main deck");
        var cardIds = catalog.Cards.Select(static (c, i) => (c.Id, i)).ToDictionary(static p => p.Id, static p => p.i, StringComparer.Ordinal);
        foreach (var node in MainDeck.nodes.OfType<StaticNode>())
        {
            if (cardIds.TryGetValue(node.CardData.Id, out var i)) _cardIndex.TryAdd(node.CardData, i);
            _locked.Add((node.CardData, !node.CardData.IsActive));
        }
        _graphIds = catalog.Graphs.Select(static (g, i) => (g.Guid, i)).ToDictionary(static p => p.Guid, static p => p.i, StringComparer.Ordinal);
        _achievementIndex = catalog.Achievements.Select(static (a, i) => (a, i)).ToDictionary(static p => p.a, static p => p.i, StringComparer.Ordinal);
        _eventIndex = catalog.Events.Select(static (e, i) => (e, i)).ToDictionary(static p => p.e, static p => p.i, StringComparer.Ordinal);
        _cardsSeen = new bool[catalog.Cards.Count];
        _graphsSeen = new bool[catalog.Graphs.Count];
        _achievementsSeen = new bool[catalog.Achievements.Count];
        _eventsSeen = new bool[catalog.Events.Count];
        _landmarkOf = Enumerable.Repeat(-1, catalog.Cards.Count).ToArray();
        for (var l = 0; l < catalog.Landmarks.Count; l++) _landmarkOf[catalog.Landmarks[l]] = l;
        _landmarkShownAt = new int[catalog.Landmarks.Count];
        _landmarkInOrder = new bool[catalog.Landmarks.Count];

        if (_game.Panel != PastPanel) _game.Host.Tap(new System.Numerics.Vector2(540, 960));
        if (_game.Panel != PastPanel) throw new InvalidOperationException($"the cover led to {_game.Panel}, not to the past choice");
        // The bar makes its counters when it is first shown, which the past choice does.
        var resources = _game.Resources;
        resources.Power.onValueChanged += OnPower;
        resources.Connections.onValueChanged += OnConnections;
        AchievementAction.OnUnlock += OnAchievement;
        HistoricalEventAction.OnUnlock += OnHistoricalEvent;
        Pasts = _game.PastChoice is { } view ? PastNames(view) : [];
    }

    public Catalog Catalog { get; }
    public DialogGraph MainDeck { get; }

    /// <summary>The pasts in the order the past choice shows them.</summary>
    public IReadOnlyList<string> Pasts { get; }

    private static List<string> PastNames(UISwipeableViewPastChoise view)
    {
        var names = new List<string>();
        var first = view.CurrentData?.Name;
        for (var i = 0; i < 64 && view.CurrentData is { } shown; i++)
        {
            if (i > 0 && shown.Name == first) break;
            names.Add(shown.Name);
            HeadlessGame.Front(view).Thrown(SwipeDirection.Right);
        }
        return names;
    }

    /// <summary>Plays runs first … first + count − 1 of one past and player.</summary>
    /// <param name="progress">Told after each run.</param>
    public Tally Play(int seed, string past, PlayerKind player, int first, int count, Action? progress = null)
    {
        var pastIndex = IndexOfPast(past);
        var tally = Tally.Empty(past, Players.Name(player), Catalog);
        // A share that begins within a group of five first plays the group's earlier runs again, unseen,
        // so that its runs draw with the same memory as they would after them.
        for (var run = first - first % Variety.GroupSize; run < first; run++) PlayOne(seed, pastIndex, player, run, out _);
        for (var run = first; run < first + count; run++)
        {
            tally.Runs.Add(PlayOne(seed, pastIndex, player, run, out var lastQuarter));
            CountLandmarks(tally, lastQuarter);
            Count(_cardsSeen, tally.CardRuns);
            Count(_graphsSeen, tally.GraphRuns);
            CountNamed(_achievementsSeen, Catalog.Achievements, tally.AchievementRuns);
            CountNamed(_eventsSeen, Catalog.Events, tally.EventRuns);
            progress?.Invoke();
        }
        return tally;
    }

    public int IndexOfPast(string past)
    {
        for (var i = 0; i < Pasts.Count; i++)
            if (string.Equals(Pasts[i], past, StringComparison.OrdinalIgnoreCase)) return i;
        throw new ArgumentException($"there is no past '{past}'; the pasts are {string.Join(", ", Pasts)}");
    }

    /// <param name="lastQuarter">The latest quarter (from the first of 1990) in which the run showed a card.</param>
    private RunLine PlayOne(int seed, int pastIndex, PlayerKind player, int run, out int lastQuarter)
    {
        if (_game.Panel != PastPanel) throw new InvalidOperationException($"a run must start at the past choice, not at {_game.Panel}");
        var controller = _game.Controller;
        // A fresh start draws from the deck in its authored order; a run after another would draw
        // from the order the last run left, which only changes which card a given number picks.
        controller.nodes.Clear();
        // The runs come five at a time, as one player plays them in a row: the first of five plays as a
        // first run ever, with no memory of runs before to weight its draw; the other four draw with
        // the memory of the ones before them in their five, which the game keeps as it does for a player.
        if (run % Variety.GroupSize == 0) controller.Run.Recent = new RecentCards();
        _answered.Clear();
        Array.Fill(_landmarkShownAt, -1);
        Array.Clear(_landmarkInOrder);
        var latestLandmark = -1;
        lastQuarter = 0;
        Array.Clear(_cardsSeen);
        Array.Clear(_graphsSeen);
        Array.Clear(_achievementsSeen);
        Array.Clear(_eventsSeen);
        _random.StartRun(seed, pastIndex, run);
        foreach (var (card, locked) in _locked)
            if (locked && card.IsActive)
                throw new InvalidOperationException($"card {card.Id} was unlocked in the run before run {run} and is still unlocked: a new run must start with it locked");

        ChoosePast(Pasts[pastIndex]);
        if (_game.Panel != GameplayPanel) throw new InvalidOperationException($"choosing the past led to {_game.Panel}, not to the game");

        var resources = _game.Resources;
        var date = _game.Date;
        var turns = 0;
        var quarters = 0;
        var cause = LossCause.None;
        string? stuckCard = null;
        var stuckYear = 0;
        while (_game.Panel == GameplayPanel)
        {
            var node = controller.CurrentNode ?? throw new InvalidOperationException($"run {run}: the game shows no card");
            if (node == controller.WinDialog)
            {
                _game.Answer(SwipeDirection.Left);
                continue;
            }
            if (turns >= MaxTurns)
            {
                stuckCard ??= node.CardData.Id;
                stuckYear = stuckYear == 0 ? date.currentYear : stuckYear;
                break;
            }
            var card = node.CardData;
            var now = (date.currentYear - 1990) * 4 + date.currentQuart - 1;
            lastQuarter = Math.Max(lastQuarter, now);
            if (_cardIndex.TryGetValue(card, out var cardAt))
            {
                _cardsSeen[cardAt] = true;
                if (_landmarkOf[cardAt] is var l and >= 0 && _landmarkShownAt[l] < 0)
                {
                    var due = Catalog.Cards[cardAt].DateIndex;
                    _landmarkShownAt[l] = now;
                    _landmarkInOrder[l] = due >= latestLandmark;
                    latestLandmark = Math.Max(latestLandmark, due);
                }
            }
            if (node.NodeType != NodeType.STATIC && controller.CurrentGraph is { } graph && GraphAt(graph) is var graphAt and >= 0) _graphsSeen[graphAt] = true;

            var side = Players.Choose(player, Preview.Of(controller.Run.Preview(card, SwipeDirection.Left)),
                Preview.Of(controller.Run.Preview(card, SwipeDirection.Right)), _random);
            if (node is StaticNode) _answered.Add(node);

            _inAnswer = true;
            _powerWrites = 0;
            _lossWrite = -1;
            _connectionsOverdrawn = false;
            _game.Answer(side);
            _inAnswer = false;
            turns++;

            if (_lossWrite >= 0 && cause == LossCause.None)
                cause = _lossWrite == 0 ? LossCause.Power : _lossWrite == 1 && _connectionsOverdrawn ? LossCause.Connections : LossCause.Money;
            if (_game.Panel != GameplayPanel) break;
            quarters = (date.currentYear - 1990) * 4 + date.currentQuart - 1;
            // The same main-deck card again means nothing could be drawn; with cards still left in the
            // deck that is a run stuck on it (an empty deck wins at the next answer instead).
            if (stuckCard is null && controller.CurrentNode is StaticNode again && _answered.Contains(again) && controller.nodes.Count > 0)
            {
                stuckCard = again.CardData.Id;
                stuckYear = date.currentYear;
            }
        }
        if (controller.CurrentNode == controller.WinDialog && _game.Panel == GameplayPanel)
            throw new InvalidOperationException($"run {run} shows the win card and does not end");

        var result = _game.Find<StatScreen>();
        var won = _game.Panel == StatPanel && (result?.LastRunWon ?? false);
        var ending = _game.Panel == StatPanel ? result?.Ending?.Id : null;
        if (turns >= MaxTurns) EndAbandoned();
        else _game.LeaveResult();
        Settle();
        return new RunLine(run, won, turns, quarters, won ? LossCause.None : cause, _eventsSeen.Count(static e => e), CardSet.Of(_cardsSeen), stuckCard, stuckYear, ending);
    }

    /// <summary>Counts, for each landmark whose quarter the run reached, whether it came in that quarter and after the landmarks before it.</summary>
    private void CountLandmarks(Tally tally, int lastQuarter)
    {
        for (var l = 0; l < Catalog.Landmarks.Count; l++)
        {
            var due = Catalog.Cards[Catalog.Landmarks[l]].DateIndex;
            if (lastQuarter < due) continue;
            tally.LandmarkReached[l]++;
            if (_landmarkShownAt[l] == due) tally.LandmarkInQuarter[l]++;
            if (_landmarkShownAt[l] >= 0 && _landmarkInOrder[l]) tally.LandmarkInOrder[l]++;
        }
    }

    /// <summary>
    /// Answers thrown by code run no frames, so the run's hint cool-downs and bar tweens wait for
    /// ever; one long frame between runs lets them all finish, as the seconds between a player's runs do.
    /// </summary>
    private void Settle()
    {
        var step = _game.Host.FrameSeconds;
        _game.Host.FrameSeconds = 2f;
        _game.Host.Frame();
        _game.Host.FrameSeconds = step;
    }

    /// <summary>Shows the past by that name on the past choice and chooses it.</summary>
    private void ChoosePast(string name)
    {
        var view = _game.PastChoice;
        for (var i = 0; i < Pasts.Count && view.CurrentData?.Name != name; i++) HeadlessGame.Front(view).Thrown(SwipeDirection.Right);
        HeadlessGame.Front(view).Thrown(SwipeDirection.Left);
    }

    /// <summary>Ends a run that cannot end by itself the way the restart button does: the position is cleared and the past choice opens.</summary>
    private void EndAbandoned()
    {
        var controller = _game.Controller;
        controller.ResetSaveState();
        _game.Date.currentYear = 1990;
        _game.Date.currentQuart = 1;
        _game.Switcher.ChangeUiPanel(_game.Switcher._root?.PastChisePanel);
        if (_game.Panel != PastPanel) throw new InvalidOperationException($"a run stuck for {MaxTurns} answers could not be ended");
    }

    /// <summary>The graph's place in the catalog, found by its Guid once for each graph object the game walks.</summary>
    private int GraphAt(DialogGraph graph)
    {
        if (_graphIndex.TryGetValue(graph, out var at)) return at;
        at = _graphIds.TryGetValue(graph.Guid, out var i) ? i : -1;
        _graphIndex[graph] = at;
        return at;
    }

    private void OnPower(int value)
    {
        if (!_inAnswer) return;
        if (value <= 0 && _lossWrite < 0) _lossWrite = _powerWrites;
        _powerWrites++;
    }

    private void OnConnections(int value)
    {
        if (_inAnswer && value < 0) _connectionsOverdrawn = true;
    }

    private void OnAchievement(string id)
    {
        if (_achievementIndex.TryGetValue(id, out var i)) _achievementsSeen[i] = true;
    }

    private void OnHistoricalEvent(string id)
    {
        if (_eventIndex.TryGetValue(id, out var i)) _eventsSeen[i] = true;
    }

    private static void Count(bool[] seen, int[] runs)
    {
        for (var i = 0; i < seen.Length; i++)
            if (seen[i]) runs[i]++;
    }

    private static void CountNamed(bool[] seen, IReadOnlyList<string> names, Dictionary<string, int> runs)
    {
        for (var i = 0; i < seen.Length; i++)
            if (seen[i]) runs[names[i]] = runs.GetValueOrDefault(names[i]) + 1;
    }

    public void Dispose()
    {
        AchievementAction.OnUnlock -= OnAchievement;
        HistoricalEventAction.OnUnlock -= OnHistoricalEvent;
        _game.Resources.Power.onValueChanged -= OnPower;
        _game.Resources.Connections.onValueChanged -= OnConnections;
        _game.Dispose();
    }
}
