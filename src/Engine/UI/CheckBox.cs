using Engine.Input;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>A box that is ticked or not; a tap toggles it and reports the new state.</summary>
public sealed class CheckBox : Component, IPointerTapHandler
{
    private bool _isOn;

    public bool Interactable { get; set; } = true;

    /// <summary>The tick mark, shown while the box is on.</summary>
    public SceneObject? Checkmark { get; set; }

    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            Checkmark?.SetActive(value);
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>Sets the state without telling the listeners (restoring a saved setting, say).</summary>
    public void SetWithoutNotify(bool on)
    {
        _isOn = on;
        Checkmark?.SetActive(on);
    }

    protected internal override void OnShown() => Checkmark?.SetActive(_isOn);

    public void OnPointerTap(PointerEvent e)
    {
        if (Interactable && GroupFader.InteractableAt(SceneObject)) IsOn = !IsOn;
    }
}
