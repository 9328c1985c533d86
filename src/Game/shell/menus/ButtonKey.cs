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
    /// <summary>The gamepad button that presses it too, if any.</summary>
    public PadButton? Pad;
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
        var input = World.Input;
        var pressed = input.GetKeyDown(Key) || Pad is { } pad && input.GetPadButtonDown(pad);
        if (_button is { Interactable: true } button && pressed && GroupFader.InteractableAt(SceneObject)) button.OnClick.Invoke();
    }

    public void OnPointerEnter(PointerEvent e) => Hint?.SetActive(true);

    public void OnPointerLeave(PointerEvent e) => Hint?.SetActive(false);
}
