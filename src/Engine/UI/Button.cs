using Engine.Input;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>Raises <see cref="OnClick"/> when tapped while interactable. Its object needs a tap target (an image).</summary>
public sealed class Button : Component, IPointerTapHandler, IPointerDownHandler, IPointerUpHandler
{
    public ButtonClickedEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>True while a finger holds the button down (the backend draws it a little darker).</summary>
    public bool IsPressed { get => _pressed; private set => SetVisual(ref _pressed, value); }

    private bool _pressed;

    public void OnPointerDown(PointerEvent e) => IsPressed = Interactable;
    public void OnPointerUp(PointerEvent e) => IsPressed = false;

    public void OnPointerTap(PointerEvent e)
    {
        if (!Interactable || !GroupFader.InteractableAt(SceneObject)) return;
        OnClick.Invoke();
    }

    protected internal override void OnHidden() => IsPressed = false;
}
