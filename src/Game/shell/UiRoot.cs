using Engine.Scenes;

namespace Core.UI;

/// <summary>The panels of the main scene by role: five main panels and three popups.</summary>
public sealed class UiRoot : Component
{
    public SceneObject? PastChisePanel;
    public SceneObject? GameplayPanel;
    public SceneObject? StatPanel;
    public SceneObject? AchievementsPanel;
    public SceneObject? StatPopupPanel;
    public SceneObject? FirstTutorialPanel;
    public SceneObject? SecondTutorialPanel;
    public SceneObject? HistoricEventsPanel;
    public SceneObject? CoverPanel;
}
