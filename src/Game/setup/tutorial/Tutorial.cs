using Engine.Input;
using Engine.Scenes;

/// <summary>An overlay that a tap dismisses: it hides the object it is on.</summary>
public sealed class Tutorial : Component, IPointerTapHandler
{
    public void OnPointerTap(PointerEvent e) => SceneObject.SetActive(false);
}

/// <summary>Holds the two tutorial panels by name for the past choice; a tap on it does nothing.</summary>
public sealed class PastChoiseTutorial : Component, IPointerTapHandler
{
    public SceneObject? FirstTutorial;
    public SceneObject? SecondTutorial;

    public void OnPointerTap(PointerEvent e) { }
}
