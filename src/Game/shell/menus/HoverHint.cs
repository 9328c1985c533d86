using Engine.Input;
using Engine.Scenes;

namespace Core;

/// <summary>Shows a hint while the pointer rests on the object.</summary>
public sealed class HoverHint : Component, IPointerEnterHandler, IPointerLeaveHandler
{
    public SceneObject? Hint;

    protected override void OnHidden() => Hint?.SetActive(false);

    public void OnPointerEnter(PointerEvent e) => Hint?.SetActive(true);

    public void OnPointerLeave(PointerEvent e) => Hint?.SetActive(false);
}
