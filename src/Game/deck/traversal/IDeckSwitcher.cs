using SwipeableView.Gameplay;

namespace DialogSystem;

/// <summary>Moves the gameplay controller on to its next card.</summary>
public interface IDeckSwitcher
{
    UISwipeableViewGameplay _uiSwipeableViewGameplay { get; set; }

    void SwitchCard();
}
