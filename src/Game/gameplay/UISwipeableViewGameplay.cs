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
    public List<BaseNode> nodes = new();
    public List<UISwipeableGameplayCard> RenderedCards = new();
    public BaseNode? CurrentNode;
    public DialogGraph? CurrentGraph;
    public DialogGraph? CurrentDeck;
    public StaticNode? CurrentStaticNode;
    private List<BaseNode> _nonValidNodes;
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

    /// <summary>False while the hint cool-down after a swipe runs; the cards read it.</summary>
    public static bool CanShowHint = true;

    private readonly List<BaseNode> _candidates = new();
    private DeckDataLoader? _deckDataLoader;
    private AssetProvider? _assetProvider;

    /// <summary>Where random choices (the draw, random branches) come from; tests may seed it.</summary>
    public IRandomSource Random = new UniformRandom();

    public UISwipeableViewGameplay() => _nonValidNodes = new List<BaseNode>();

    /// <summary>Static nodes answered in this run.</summary>
    public IReadOnlyList<BaseNode> NonValidNodes => _nonValidNodes;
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
        if (_statScreen is not null) _statScreen.SessionData = _sessionDataService;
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
            World.Log.Info($"The run goes on at card {CurrentNode.CardData.Id} ({GameDate?.currentYear}, quarter {GameDate?.currentQuart})");
        if (CurrentNode is null) UpdateStaticNode();
        else if (CurrentNode == WinDialog) foreach (var c in RenderedCards) c.UpdateContent(CurrentNode.CardData, 1, 0);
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
        foreach (var node in graph.nodes)
            if (node is BaseNode b && !nodes.Contains(b) && !_nonValidNodes.Contains(b)) nodes.Add(b);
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

    /// <summary>One turn: the answer of the card on screen for the side it was thrown to.</summary>
    public void UpdateCards(string side)
    {
        if (CurrentNode is null) return;
        var answeredWinCard = CurrentNode == WinDialog;
        CardCooldown();
        ChangeResources(CurrentNode.CardData, side);
        ProcessDataStep(side);
        if (answeredWinCard)
        {
            // The win card ends the run whatever the answer did to Power: the decade is over.
            CurrentNode = WinDialog;
        }
        else if (CurrentNode != WinDialog)
        {
            CheckIfWinByYear();
            if (CurrentNode == WinDialog)
            {
                RunState.Current.WinCardShown = true;
                SaveUtil.Save();
                return;
            }
        }
        if (CurrentNode == LoseDialog || CurrentNode == WinDialog)
        {
            var lost = CurrentNode == LoseDialog;
            ResetSaveState();
            _soundPlayer?.PlaySound(lost ? SoundPlayer.LOSE_SOUND : SoundPlayer.WIN_SOUND);
            if (lost) _analyticsService?.SendLoseYearEvent(GameDate?.currentYear ?? 0);
            if (_statScreen is not null) _statScreen.LastRunWon = !lost;
            switcher?.ChangeUiPanel(switcher._root?.StatPanel);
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

    private void StaticBranch(string side)
    {
        if (CurrentStaticNode is not null)
        {
            _nonValidNodes.Add(CurrentStaticNode);
            nodes.Remove(CurrentStaticNode);
            RunState.Current.AnsweredCardIds.Add(CurrentStaticNode.CardData.Id);
        }
        var graph = IsLeft(side) ? CurrentStaticNode?.LeftNodeGraph : CurrentStaticNode?.RightNodeGraph;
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

    private void GraphBranch(string side)
    {
        if (_graphDeckSwitcher is null) return;
        _graphDeckSwitcher.dialogGraph = CurrentGraph;
        _graphDeckSwitcher.NextNode(side);
        if (CurrentNode is not null) UnlockPostponed(CurrentNode.CardData, side);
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

    /// <summary>Applies an answer's differences: Power, then Connections, then Money; Power at 0 or below loses.</summary>
    public void ChangeResources(CardData c, string side)
    {
        if (ResourcePanel is null) return;
        var left = IsLeft(side);
        var power = left ? c.LeftPowerDiff : c.RightPowerDiff;
        var connections = left ? c.LeftConnectionsDiff : c.RightConnectionsDiff;
        var money = left ? c.LeftMoneyDiff : c.RightMoneyDiff;
        ResourcePanel.Power.Value = ResourcePanel.Power.Value + power;
        ResourcePanel.Connections.Value = ResourcePanel.Connections.Value + connections;
        ResourcePanel.Money.Value = ResourcePanel.Money.Value + money;
        if (ResourcePanel.Power.Value <= 0) CurrentNode = LoseDialog;
    }

    /// <summary>Moves the calendar by the answer's quarters and runs the unlock step, unless that answer is marked non-active.</summary>
    public void ProcessDataStep(string side)
    {
        if (CurrentNode?.CardData is { } c && side == "OutputLeft" && !c.NonActiveLeft)
        {
            GameDate?.DataStep(c.LeftDateDiff);
            UnlockPostponed(c, side);
        }
        if (CurrentNode?.CardData is { } d && side == "OutputRight" && !d.NonActiveRight)
        {
            GameDate?.DataStep(d.RightDateDiff);
            UnlockPostponed(d, side);
        }
    }

    /// <summary>Shows the win card when the decade is over or the main deck has run out.</summary>
    public void CheckIfWinByYear()
    {
        if (nodes.Count > 0 && (GameDate?.currentYear ?? 0) < 2000) return;
        if (WinDialog is null) return;
        foreach (var c in RenderedCards) c.UpdateContent(WinDialog.CardData, 1, 0);
        CurrentNode = WinDialog;
        _soundPlayer?.PlaySound(SoundPlayer.WIN_SOUND);
    }

    /// <summary>Draws a main-deck card at random among those of the current year that are unlocked.</summary>
    public void UpdateStaticNode()
    {
        var year = GameDate?.currentYear ?? 0;
        var candidates = _candidates;
        candidates.Clear();
        foreach (var n in nodes)
            if (n.CardData.Year <= year && n.CardData.LastYear >= year && n.CardData.IsActive) candidates.Add(n);
        if (candidates.Count > 0)
        {
            CurrentNode = candidates[Random.Next(candidates.Count)];
            CurrentStaticNode = CurrentNode as StaticNode;
        }
        else
        {
            World.Log.Warning($"No main-deck card can be drawn in {year} ({nodes.Count} left in the run); the last one answered is shown again");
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
        if (c.PostponedData is { } postponed)
        {
            foreach (var node in IsLeft(side) ? postponed.LeftPostponed : postponed.RightPostponed)
            {
                node.CardData.IsActive = true;
                if (!RunState.Current.UnlockedCardIds.Contains(node.CardData.Id)) RunState.Current.UnlockedCardIds.Add(node.CardData.Id);
            }
        }
        if (CurrentNode?.CardData is not { } shown) return;
        if (shown.isHistoricalEvent)
        {
            _sessionDataService?.AddHistoricalEvent();
            RunState.Current.HistoricalEvents = _sessionDataService?.GetHistoricalEventsAmount ?? 0;
        }
        shown.HistoricalEventAction?.Unlock();
        if (shown.AchievementActions is { } actions)
            foreach (var action in actions) action?.Unlock();
    }

    /// <summary>One more event graph played through to its exit.</summary>
    public void ProcessEvent()
    {
        _sessionDataService?.AddImportantEvent();
        RunState.Current.ImportantEvents = _sessionDataService?.GetImportantEventsAmount ?? 0;
    }

    /// <summary>The front card is the stack's second child; a card that reached the front small is set to full size.</summary>
    public void UpdateCurrentCard(string _)
    {
        if (CardFace.FrontOf(SceneObject) is { } front) card = front;
    }

    /// <summary>While the front card is dragged, the resource panel previews the answer of that side.</summary>
    public void UpdateStatus(string side)
    {
        if (CurrentNode?.CardData is not { } c || ResourcePanel is null) return;
        if (side == "Left") ResourcePanel.UpdateWhileSwiping(c.LeftPowerDiff, c.LeftMoneyDiff, c.LeftConnectionsDiff);
        else ResourcePanel.UpdateWhileSwiping(c.RightPowerDiff, c.RightMoneyDiff, c.RightConnectionsDiff);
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
        var quarter = GameDate?.currentQuart ?? 0;
        var year = GameDate?.currentYear ?? 0;
        foreach (var rendered in RenderedCards) rendered.UpdateContent(c, quarter, year);
    }

    private static bool IsLeft(string side) => side == "OutputLeft";
}
