using DialogSystem;
using DialogSystem.Nodes;
using SaveModule;

namespace SwipeableView.Gameplay;

// The run's position in the decks, saved by identity (card Ids, graph Guids) and found again on a
// resume. What the save record has no field for (the cards answered and unlocked in the run, the
// run counters, the multiplier) travels in the run state beside it.
public sealed partial class UISwipeableViewGameplay
{
    /// <summary>Writes the position and the calendar into the save.</summary>
    public void SaveCurrentDeckState()
    {
        var save = SaveData.CurrentSave;
        if (CurrentNode is not null) save.CurrentNodeGuid = CurrentNode.CardData.Id;
        if (CurrentNode is not null && CurrentStaticNode is not null) save.CurrentStaticNodeGuid = CurrentStaticNode.CardData.Id;
        if (CurrentGraph is not null) save.CurrentGraphGuid = CurrentGraph.Guid;
        if (GameDate is not null)
        {
            save.Year = GameDate.currentYear;
            save.Quart = GameDate.currentQuart;
        }
        save.IsNewGame = false;
        Run.WinCardShown = CurrentNode is not null && CurrentNode == WinDialog;
        Run.MarkChanged();
    }

    /// <summary>Puts the saved position back into the controller, the event graph and the calendar.</summary>
    public void LoadStateData()
    {
        var save = SaveData.CurrentSave;
        var graphs = _assetProvider?.GetAllDecks() ?? new List<DialogGraph>();
        CurrentStaticNode = CurrentDeck is null ? null : FindCard(CurrentDeck, save.CurrentStaticNodeGuid) as StaticNode;
        if (string.IsNullOrEmpty(save.CurrentGraphGuid))
        {
            CurrentNode = CurrentStaticNode;
        }
        else
        {
            CurrentGraph = graphs.Find(g => g.Guid == save.CurrentGraphGuid);
            if (CurrentGraph is null)
            {
                // A graph this build does not have (a save from other content): the run goes on from
                // the saved main-deck card, or, without one, from a freshly drawn card.
                World.Log.Warning($"The saved event graph {save.CurrentGraphGuid} is not among the decks; the run goes on from its main-deck card");
                CurrentNode = CurrentStaticNode;
            }
            else
            {
                CurrentNode = FindCard(CurrentGraph, save.CurrentNodeGuid) ?? CurrentStaticNode;
                CurrentGraph.currentNode = CurrentNode;
                if (_graphDeckSwitcher is not null) _graphDeckSwitcher.dialogGraph = CurrentGraph;
            }
        }
        // An exit has nothing to show; the main-deck card stands in for it.
        if (CurrentNode is { NodeType: NodeType.EXIT }) CurrentNode = CurrentStaticNode;
        if (save.Year != 0 && save.Quart != 0)
        {
            Run.Year = save.Year;
            Run.Quart = save.Quart;
        }
    }

    /// <summary>The first node of the graph whose card has the Id, or none.</summary>
    public BaseNode? FindCard(DialogGraph graph, string? id)
    {
        if (id is null) return null;
        foreach (var node in graph.nodes)
            if (node is BaseNode b && b.CardData.Id == id) return b;
        return null;
    }

    /// <summary>Clears the position (the end of a run, or a restart); every main-deck card can come again in the next run.</summary>
    public void ResetSaveState()
    {
        var save = SaveData.CurrentSave;
        save.CurrentGraphGuid = null;
        save.CurrentNodeGuid = null;
        save.CurrentStaticNodeGuid = null;
        Run.ClearCards();
        Run.MarkChanged();
        // Nothing is left to resume: the next run's file starts from nothing, its counts at 0.
        RunState.Current.Reset();
    }

    /// <summary>What a resumed run keeps beyond its position: answered and unlocked cards, the counters, the multiplier, a win card on show.</summary>
    private void RestoreRunState()
    {
        if (CurrentDeck is null) return;
        var run = RunState.Current;
        var byId = new Dictionary<string, BaseNode>(StringComparer.Ordinal);
        foreach (var node in CurrentDeck.nodes)
            if (node is BaseNode b) byId.TryAdd(b.CardData.Id, b);
        // A card no longer in the deck (a save from other content) is passed over, and told once.
        var unknown = 0;
        foreach (var id in run.AnsweredCardIds)
            if (byId.TryGetValue(id, out var answered)) Run.MarkAnswered(answered);
            else unknown++;
        unknown += run.UnlockedCardIds.Count(id => !byId.ContainsKey(id));
        if (unknown > 0) World.Log.Warning($"The run names {unknown} card(s) that the main deck does not hold; they are passed over");
        Run.MainDeck = CurrentDeck;
        Run.RestoreUnlocked(run.UnlockedCardIds.Where(byId.ContainsKey));
        Run.RestoreCounts(run.ImportantEvents, run.HistoricalEvents);
        _sessionDataService?.Restore(run.ImportantEvents, run.HistoricalEvents);
        Run.Multiplier = run.Multiplier;
        Run.WinCardShown = run.WinCardShown;
        if (run.WinCardShown && WinDialog is not null) CurrentNode = WinDialog;
    }
}
