using System.Collections;
using Core;
using Core.UI;
using Data.SO;
using DialogSystem;
using DialogSystem.Nodes;
using Engine.Assets;
using Engine.Injection;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Locolization;
using SaveModule;
using SwipeableView.Core;

namespace SwipeableView.Gameplay;

/// <summary>
/// The gameplay controller: the card stack of the gameplay panel and the turn. Each throw of the
/// front card resolves one turn: the answer's differences go to the resources, the calendar moves,
/// postponed cards unlock and progress triggers fire, the run is checked for a win or a loss, and
/// the next card comes from the event graph being walked or, drawn by year, from the main deck.
/// The turn's changes are written to the save once, when the frame ends.
/// </summary>
public sealed partial class UISwipeableViewGameplay : UISwipeableView<UISwipeableGameplayCard>
{
    public const float HINT_COOLDOWN = 0.8f;

    public AchievementAction[] _swipeActions = [];
    public SoundPlayer? _soundPlayer;
    public UiSwitcher? switcher;
    public StatScreen? _statScreen;
    public SceneObject? card;
    public List<DialogGraph> graphs = new();
    public List<UISwipeableGameplayCard> RenderedCards = new();
    public DialogGraph? CurrentDeck;
    public StaticNode? WinDialog;
    public StaticNode? LoseDialog;
    public Component? AchievementAnimation;
    public ResourcePanel? ResourcePanel;
    private IDeckSwitcher? _baseDeckSwitcher;
    private GraphDeckSwitcher? _graphDeckSwitcher;
    private int _swipeCounter;
    public GameDate? GameDate;
    public GroupFader? TooltipLeft, TooltipRight;
    public Label? TooltipLeftText, TooltipRightText;
    private SessionDataService? _sessionDataService;
    private AnalyticsService? _analyticsService;
    private bool _isLose;
    [Inject(Optional = true)] private LocolizationService? _locolization = null;
    [Inject(Optional = true)] private BuiltInAssets? _builtInAssets = null;
    [Inject(Optional = true)] private Engine.Storage.KeyValueStore? _settings = null;
    private Run? _run;

    /// <summary>False while the hint cool-down after a swipe runs; the cards read it.</summary>
    private static readonly Engine.Scoping.ClassWide<bool> _canShowHint = new(true);

    public static bool CanShowHint
    {
        get => _canShowHint.Value;
        set => _canShowHint.Value = value;
    }

    private DeckDataLoader? _deckDataLoader;
    private AssetProvider? _assetProvider;

    /// <summary>The run this controller plays: the world's, unless the scene hands it one.</summary>
    public Run Run
    {
        get => _run ??= Run.Of(FindWorld());
        set => _run = value;
    }

    /// <summary>The closing texts of the win and the lose card; the scene hands them over.</summary>
    public Endings? Endings { get; set; }

    /// <summary>Where random choices (the draw, random branches) come from; tests may seed it.</summary>
    public IRandomSource Random
    {
        get => Run.Random;
        set => Run.Random = value;
    }

    /// <summary>The main-deck nodes that can still be drawn in this run.</summary>
    public List<BaseNode> nodes => Run.Drawable;

    /// <summary>The card on screen: a main-deck card, the cursor of the event graph walked, or the win card.</summary>
    public BaseNode? CurrentNode
    {
        get => Run.CurrentNode;
        set => Run.CurrentNode = value;
    }

    public DialogGraph? CurrentGraph
    {
        get => Run.CurrentGraph;
        set => Run.CurrentGraph = value;
    }

    /// <summary>The main-deck card drawn last.</summary>
    public StaticNode? CurrentStaticNode
    {
        get => Run.CurrentStaticNode;
        set => Run.CurrentStaticNode = value;
    }

    public UISwipeableViewGameplay() { }

    /// <summary>Static nodes answered in this run.</summary>
    public IReadOnlyList<BaseNode> NonValidNodes => Run.Answered;
    /// <summary>What the session has counted over all its runs (the result card shows the run's own, <see cref="Core.Run"/>).</summary>
    public SessionDataService? SessionDataService => _sessionDataService;
    public AssetProvider? AssetProvider => _assetProvider;
    public bool IsLose => _isLose;
    public int SwipeCounter => _swipeCounter;
    public LocolizationService? Locolization => _locolization;
    public IDeckSwitcher? BaseDeckSwitcher => _baseDeckSwitcher;

    protected override void OnCreated()
    {
        _analyticsService = AnalyticsService.Analytics;
        _sessionDataService = new SessionDataService();
        if (_statScreen is not null)
        {
            _statScreen.SessionData = _sessionDataService;
            _statScreen.Run = Run;
        }
        if (_settings is not null) Run.Recent ??= new RecentCards(_settings);
        _assetProvider = new AssetProvider();
        if (_builtInAssets is not null)
        {
            _deckDataLoader = new DeckDataLoader(_assetProvider, _builtInAssets);
            _deckDataLoader.LoadData<DialogGraph>(DeckDataLoader.DIALOGS_FOLDER);
        }
    }

    protected override void OnShown()
    {
        CurrentStaticNode = null;
        CurrentNode = null;
        UISwipeableGameplayCard.OnSwipedLeft += UpdateCards;
        UISwipeableGameplayCard.OnSwipedRight += UpdateCards;
        UISwipeableGameplayCard.OnSwipedLeft += UpdateCurrentCard;
        UISwipeableGameplayCard.OnSwipedRight += UpdateCurrentCard;
        UISwipeableGameplayCard.OnSwipingLeft += UpdateStatus;
        UISwipeableGameplayCard.OnSwipingRight += UpdateStatus;
        if (ResourcePanel is not null) ResourcePanel.OnPowerOver += Islose;
    }

    protected override void OnHidden()
    {
        UISwipeableGameplayCard.OnSwipedLeft -= UpdateCards;
        UISwipeableGameplayCard.OnSwipedRight -= UpdateCards;
        UISwipeableGameplayCard.OnSwipedLeft -= UpdateCurrentCard;
        UISwipeableGameplayCard.OnSwipedRight -= UpdateCurrentCard;
        UISwipeableGameplayCard.OnSwipingLeft -= UpdateStatus;
        UISwipeableGameplayCard.OnSwipingRight -= UpdateStatus;
        if (ResourcePanel is not null) ResourcePanel.OnPowerOver -= Islose;
        CurrentNode = null;
        CurrentGraph = null;
        CurrentDeck = null;
        CurrentStaticNode = null;
        // Hiding stops the cool-down routine; left false, no hint would ever show again (after a reload, say).
        CanShowHint = true;
    }

    protected override void OnUpdate()
    {
        if (_analyticsService is not null) _analyticsService.SwipeTime += World.Time.DeltaTime;
    }

    private void Islose(bool value) => _isLose = value;

    /// <summary>Fills the stack for a run: a resumed run shows its saved card, a new one draws its first.</summary>
    public void UpdateData(DialogGraph graph)
    {
        _baseDeckSwitcher = new BaseDeckSwitcher(this);
        _graphDeckSwitcher = new GraphDeckSwitcher(this, Random);
        Initialize();
        InitCards(graph);
        if (CurrentNode is not null)
            World.Log.Info($"The run goes on at card {CurrentNode.CardData.Id} ({Run.Year}, quarter {Run.Quart})");
        if (CurrentNode is null) UpdateStaticNode();
        else if (CurrentNode == WinDialog) ShowWinCard(playMusic: false);
        else ShowOnEveryCard(CurrentNode.CardData);
    }

    public void InitCards(DialogGraph graph)
    {
        CurrentDeck = graph;
        if (!SaveData.CurrentSave.IsNewGame)
        {
            LoadStateData();
            RestoreRunState();
        }
        Run.FillDeck(graph);
        if (RenderedCards.Count == 0)
            foreach (var child in SceneObject.Children)
                if (child.GetComponent<UISwipeableGameplayCard>() is { } c) RenderedCards.Add(c);
        foreach (var c in RenderedCards)
        {
            c.RightSwipeAlpha = TooltipRight;
            c.LeftSwipeAlpha = TooltipLeft;
            c.leftHiht = TooltipLeftText;
            c.rightHiht = TooltipRightText;
            c._uISwipeableViewGameplay = this;
        }
        UpdateCurrentCard("");
    }

    /// <summary>One turn: the answer of the card on screen for the side it was thrown to ("OutputLeft" or "OutputRight").</summary>
    public void UpdateCards(string side) => Turn(Sides.FromOutput(side));

    private void Turn(SwipeDirection side)
    {
        if (CurrentNode is null) return;
        var answered = CurrentNode;
        var answeredWinCard = answered == WinDialog;
        CardCooldown();
        var outcome = Run.ApplyResources(answered.CardData, side);
        // The win card ends the run as a win whatever Power holds, and a loss in a decade already
        // over (nothing left to draw) shows the win card: neither is a lost run.
        if (outcome.Lost && !answeredWinCard && !Run.DecadeOver) CurrentNode = LoseDialog;
        StepAndUnlock(side);
        if (answeredWinCard)
        {
            EndRun(won: true, outcome, answered);
            return;
        }
        CheckIfWinByYear();
        if (CurrentNode == WinDialog)
        {
            Run.WinCardShown = true;
            Run.MarkChanged();
            return;
        }
        if (CurrentNode == LoseDialog)
        {
            EndRun(won: false, outcome, answered);
            return;
        }
        if (_analyticsService is not null)
        {
            _analyticsService.CurrentSwipesCount += 1;
            _analyticsService.SwipeTime = 0;
        }
        _swipeCounter++;
        if (CurrentNode is null) return;
        if (CurrentNode.NodeType == NodeType.STATIC) StaticBranch(side);
        else GraphBranch(side);
    }

    private void EndRun(bool won, TurnOutcome outcome, BaseNode answered)
    {
        Run.Finish(won, outcome.LostBy, answered.CardData);
        Run.Recent?.Remember(Run.Answered.Select(n => n.CardData.Id));
        ResetSaveState();
        // The fanfare has been playing since the win card came up; only a loss has music of its own to start.
        if (!won)
        {
            _soundPlayer?.PlaySound(SoundPlayer.LOSE_SOUND);
            _analyticsService?.SendLoseYearEvent(Run.Year);
        }
        if (_statScreen is not null) _statScreen.LastRunWon = won;
        switcher?.ChangeUiPanel(switcher._root?.StatPanel);
    }

    private void StaticBranch(SwipeDirection side)
    {
        var answered = CurrentStaticNode;
        // A card answered before in this run stands in when nothing else could be drawn; its
        // answer applies again, but the story it opened has been played and is not opened twice.
        var standIn = answered is not null && Run.WasAnswered(answered);
        if (answered is not null) Run.MarkAnswered(answered);
        var graph = standIn ? null : side == SwipeDirection.Left ? answered?.LeftNodeGraph : answered?.RightNodeGraph;
        if (graph is null || _graphDeckSwitcher is null)
        {
            UpdateStaticNode();
            return;
        }
        _graphDeckSwitcher.dialogGraph = graph;
        CurrentGraph = graph;
        _graphDeckSwitcher.CheckStartNode();
        if (CurrentNode is null || CurrentNode.NodeType == NodeType.EXIT)
        {
            // A graph that ends at once has nothing to show; it counts as played through.
            ProcessEvent();
            UpdateStaticNode();
            SaveCurrentDeckState();
            return;
        }
        ShowOnEveryCard(CurrentNode.CardData);
        SaveCurrentDeckState();
    }

    private void GraphBranch(SwipeDirection side)
    {
        if (_graphDeckSwitcher is null) return;
        _graphDeckSwitcher.dialogGraph = CurrentGraph;
        _graphDeckSwitcher.NextNode(Sides.ToOutput(side));
        if (CurrentNode is not null) UnlockPostponed(CurrentNode.CardData, Sides.ToOutput(side));
        if (_graphDeckSwitcher.dialogGraph?.currentNode is { NodeType: NodeType.EXIT })
        {
            ProcessEvent();
            UpdateStaticNode();
        }
        else if (_graphDeckSwitcher.dialogGraph?.currentNode is { } cursor)
        {
            ShowOnEveryCard(cursor.CardData);
        }
        SaveCurrentDeckState();
    }

    /// <summary>Applies an answer's differences: Power, then Connections, then Money, an overdraft charged to Power; Power at 0 or below loses.</summary>
    public void ChangeResources(CardData c, string side)
    {
        if (Run.ApplyResources(c, Sides.FromOutput(side)).Lost) CurrentNode = LoseDialog;
    }

    /// <summary>Moves the calendar by the answer's quarters and runs the unlock step, unless that answer is marked non-active.</summary>
    public void ProcessDataStep(string side)
    {
        if (side is Sides.OUTPUT_LEFT or Sides.OUTPUT_RIGHT) StepAndUnlock(Sides.FromOutput(side));
    }

    private void StepAndUnlock(SwipeDirection side)
    {
        if (CurrentNode?.CardData is not { } c) return;
        var left = side == SwipeDirection.Left;
        if (left ? c.NonActiveLeft : c.NonActiveRight) return;
        var quarters = left ? c.LeftDateDiff : c.RightDateDiff;
        if (GameDate is not null) GameDate.DataStep(quarters);
        else Run.StepCalendar(quarters);
        UnlockPostponed(c, Sides.ToOutput(side));
    }

    /// <summary>Shows the win card when the decade is over or the main deck has run out.</summary>
    public void CheckIfWinByYear()
    {
        if (!Run.DecadeOver || WinDialog is null) return;
        CurrentNode = WinDialog;
        ShowWinCard(playMusic: true);
    }

    /// <summary>The win card, with the closing text of how the decade went.</summary>
    private void ShowWinCard(bool playMusic)
    {
        if (WinDialog is null) return;
        var shown = Endings?.WinCard(WinDialog.CardData, Run) ?? WinDialog.CardData;
        foreach (var c in RenderedCards) c.UpdateContent(shown, 1, 0);
        if (playMusic) _soundPlayer?.PlaySound(SoundPlayer.WIN_SOUND);
    }

    /// <summary>Draws a main-deck card among those of the current year that are unlocked (see <see cref="Run.Draw"/>).</summary>
    public void UpdateStaticNode()
    {
        if (Run.Draw() is { } drawn)
        {
            CurrentNode = drawn;
            CurrentStaticNode = drawn as StaticNode;
        }
        else
        {
            World.Log.Warning($"No main-deck card can be drawn in {Run.Year} ({nodes.Count} left in the run); the last one answered is shown again");
            // An exit node, or no card at all, has nothing to show: the last main-deck card stands in,
            // and with none (a new run whose deck offers nothing this year) the run is over.
            if (CurrentNode is null || CurrentNode.NodeType == NodeType.EXIT)
                CurrentNode = CurrentStaticNode ?? (BaseNode?)WinDialog;
        }
        if (CurrentNode is not null) ShowOnEveryCard(CurrentNode.CardData);
        SaveCurrentDeckState();
        UpdateCurrentCard("");
    }

    /// <summary>
    /// Unlocks the main-deck cards that the answer postpones (the list of the side it was given to),
    /// then fires the progress triggers of the card on screen.
    /// </summary>
    public void UnlockPostponed(CardData c, string side)
    {
        Run.Unlock(c, Sides.FromOutput(side), CurrentNode?.CardData);
        CountHistorical(CurrentNode?.CardData);
    }

    // The session's totals, beside the run's own counts.
    private void CountHistorical(CardData? shown)
    {
        if (shown is { isHistoricalEvent: true }) _sessionDataService?.AddHistoricalEvent();
    }

    /// <summary>One more event graph played through to its exit.</summary>
    public void ProcessEvent()
    {
        Run.CountImportantEvent();
        _sessionDataService?.AddImportantEvent();
    }

    /// <summary>The front card is the stack's second child; a card that reached the front small is set to full size.</summary>
    public void UpdateCurrentCard(string _)
    {
        if (CardFace.FrontOf(SceneObject) is { } front) card = front;
    }

    /// <summary>While the front card is dragged, the resource panel previews what the answer of that side ("Left" or "Right") will do.</summary>
    public void UpdateStatus(string side)
    {
        if (CurrentNode?.CardData is not { } c || ResourcePanel is null) return;
        var direction = Sides.FromSwiping(side);
        var outcome = Run.Preview(c, direction);
        ResourcePanel.ShowPreview(outcome, endsRun: outcome.Lost && CurrentNode != WinDialog && !WouldShowWinCard(c, direction));
    }

    // A loss in the turn that ends the decade shows the win card instead.
    private bool WouldShowWinCard(CardData c, SwipeDirection side)
    {
        if (Run.Drawable.Count == 0) return true;
        var left = side == SwipeDirection.Left;
        if (left ? c.NonActiveLeft : c.NonActiveRight) return Run.Year >= Run.END_YEAR;
        var quarter = Run.Quart + (left ? c.LeftDateDiff : c.RightDateDiff);
        return Run.Year + (quarter > 4 ? 1 : 0) >= Run.END_YEAR;
    }

    /// <summary>Hides the answer hints for a moment after each swipe.</summary>
    public void CardCooldown() => StartRoutine(Cooldown());

    private static IEnumerator Cooldown()
    {
        CanShowHint = false;
        yield return Wait.RealSeconds(HINT_COOLDOWN);
        CanShowHint = true;
    }

    private void ShowOnEveryCard(CardData c)
    {
        foreach (var rendered in RenderedCards) rendered.UpdateContent(c, Run.Quart, Run.Year);
    }
}
