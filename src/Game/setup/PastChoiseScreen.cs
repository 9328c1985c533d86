using Data.SO;
using Engine.Scenes;
using Engine.UI;
using SwipeableView.Core;

/// <summary>The past choice panel: each showing starts browsing at the first past.</summary>
public sealed class PastChoiseScreen : Component
{
    public List<PastChoiseData> PastChoiseDatas = new();
    public UISwipeableViewPastChoise? pastChoiseView;
    public Label? LeftText, RightText;
    public GroupFader? RightCanvas, LeftCanvas;
    /// <summary>The shared resource bar, which shows the past on show.</summary>
    public SceneObject? _resourceBar;

    protected override void OnShown()
    {
        _resourceBar?.SetActive(true);
        if (RightCanvas is { SceneObject.ActiveSelf: false }) RightCanvas.SceneObject.SetActive(true);
        if (LeftCanvas is { SceneObject.ActiveSelf: false }) LeftCanvas.SceneObject.SetActive(true);
        if (pastChoiseView is not null && LeftCanvas is not null && RightCanvas is not null && LeftText is not null && RightText is not null)
            pastChoiseView.UpdateContent(PastChoiseDatas, LeftCanvas, RightCanvas, LeftText, RightText);
    }
}
