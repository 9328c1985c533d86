using Core;
using DialogSystem;
using DialogSystem.Nodes;
using Engine.Scenes;

namespace SwipeableView.Gameplay;

/// <summary>
/// The gameplay controller: the card stack of the gameplay panel and the turn logic. Only the
/// position in the decks and the calendar live here so far; the deck switchers and loaders work on them.
/// </summary>
public sealed class UISwipeableViewGameplay : Component
{
    /// <summary>The main-deck nodes that can still be drawn in this run.</summary>
    public List<BaseNode> nodes = new();

    /// <summary>The node whose card is on screen and is answered by the next swipe.</summary>
    public BaseNode? CurrentNode;

    /// <summary>The event graph being walked, or the last one walked.</summary>
    public DialogGraph? CurrentGraph;

    /// <summary>The main deck.</summary>
    public DialogGraph? CurrentDeck;

    /// <summary>The static node drawn last.</summary>
    public StaticNode? CurrentStaticNode;

    public GameDate? GameDate;
}
