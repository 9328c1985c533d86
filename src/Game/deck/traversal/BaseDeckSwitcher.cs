using DialogSystem.Nodes;
using SwipeableView.Gameplay;

namespace DialogSystem;

/// <summary>Picks the first main-deck card of the current year. The controller keeps one, though no turn uses it.</summary>
public sealed class BaseDeckSwitcher : IDeckSwitcher
{
    public BaseDeckSwitcher(UISwipeableViewGameplay uiSwipeableViewGameplay) => _uiSwipeableViewGameplay = uiSwipeableViewGameplay;

    public UISwipeableViewGameplay _uiSwipeableViewGameplay { get; set; }

    public void SwitchCard()
    {
        var view = _uiSwipeableViewGameplay;
        var year = view.GameDate?.currentYear;
        var match = view.nodes.FirstOrDefault(n => n.CardData.Year == year);
        view.CurrentNode = match;
        // Only static nodes live in the main deck, so anything else is a broken deck.
        view.CurrentStaticNode = (StaticNode?)match;
    }
}
