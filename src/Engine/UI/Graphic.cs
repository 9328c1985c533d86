using Engine.Input;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>A widget that draws something in its object's rectangle, tinted by its colour.</summary>
public abstract class Graphic : Component, ITapTarget
{
    private Color _color = Color.White;

    public Color Color { get => _color; set => SetVisual(ref _color, value); }

    /// <summary>Whether the pointer hits this widget (its object then receives taps and drags).</summary>
    public bool TapTarget { get; set; } = true;

    public bool IsTapTarget => TapTarget && IsActiveAndShown;

    /// <summary>The colour as drawn: its alpha multiplied by every group fader above it.</summary>
    public Color DrawnColor => Color.WithAlpha(Color.A * GroupFader.AlphaAt(SceneObject));
}
