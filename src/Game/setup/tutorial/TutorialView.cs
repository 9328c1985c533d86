using Data.SO;
using Engine.Scenes;
using Engine.UI;
using SwipeableView.Core;

/// <summary>A tutorial panel: holds its cards and starts its stack the first time the panel is shown.</summary>
public sealed class TutorialView : Component
{
    public List<TutorialCardData> TutorialCards = new();
    public Label? LeftText, RightText;
    public GroupFader? RightCanvas, LeftCanvas;
    public UISwipeableFirtsTutorialView? _tutorialView;
    /// <summary>The shared resource bar, which the secretary's words point at.</summary>
    public SceneObject? _resourceBar;

    /// <summary>
    /// Set on the first tutorial, which comes before any past is chosen: the bars it talks about
    /// show middling values rather than empty ones, on the bars only: nothing is stored. The past
    /// choice sets the real ones next.
    /// </summary>
    public Core.ResourcePanel? _demoResources;
    public const int DEMO_VALUE = 50;

    protected override void OnShown()
    {
        _resourceBar?.SetActive(true);
        _demoResources?.ShowDemo(DEMO_VALUE);
    }

    protected override void OnCreated()
    {
        if (_tutorialView is not null && LeftCanvas is not null && RightCanvas is not null && LeftText is not null && RightText is not null)
            _tutorialView.UpdateContent(TutorialCards, LeftCanvas, RightCanvas, LeftText, RightText);
    }
}
