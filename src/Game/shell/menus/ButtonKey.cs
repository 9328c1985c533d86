using Engine.Input;
using Engine.Scenes;
using Engine.UI;

namespace Core;

/// <summary>
/// A key that presses the button on the same object, as a tap would; while the pointer rests on
/// the button its hint (what it does and the key) is shown.
/// </summary>
public sealed class ButtonKey : Component, IPointerEnterHandler, IPointerLeaveHandler
{
    public Key Key;
    public SceneObject? Hint;
    private Button? _button;

    protected override void OnCreated()
    {
        _button = SceneObject.GetComponent<Button>();
        Hint?.SetActive(false);
    }

    protected override void OnHidden() => Hint?.SetActive(false);

    protected override void OnUpdate()
    {
        if (_button is { Interactable: true } button && World.Input.GetKeyDown(Key) && GroupFader.InteractableAt(SceneObject)) button.OnClick.Invoke();
    }

    public void OnPointerEnter(PointerEvent e) => Hint?.SetActive(true);

    public void OnPointerLeave(PointerEvent e) => Hint?.SetActive(false);
}
