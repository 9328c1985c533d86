using Engine.Assets;

namespace Engine.UI;

public enum FillMethod { Horizontal, Vertical }

/// <summary>A picture stretched over its rectangle; without a sprite, a plain rectangle of its colour.</summary>
public sealed class Image : Graphic
{
    private Sprite? _sprite;
    private float _fill = 1f;
    private FillMethod _fillMethod = FillMethod.Horizontal;
    private bool _preserveAspect;
    private float _cornerRadius;
    private Func<float>? _getFill;
    private Action<float>? _setFill;

    // Made once per image for the fill tweens; a template's copy makes its own.
    internal Func<float> GetFill => _getFill is { } g && g.Target == this ? g : _getFill = () => FillAmount;
    internal Action<float> SetFill => _setFill is { } s && s.Target == this ? s : _setFill = f => FillAmount = f;

    public Sprite? Sprite { get => _sprite; set => SetVisual(ref _sprite, value); }

    /// <summary>How much of the picture shows, 0..1, from the left (or the bottom).</summary>
    public float FillAmount { get => _fill; set => SetVisual(ref _fill, Math.Clamp(value, 0f, 1f)); }

    public FillMethod FillMethod { get => _fillMethod; set => SetVisual(ref _fillMethod, value); }

    /// <summary>Keeps the sprite's proportions inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get => _preserveAspect; set => SetVisual(ref _preserveAspect, value); }

    /// <summary>Rounds the corners of a plain rectangle (canvas pixels); sprites carry their own shape.</summary>
    public float CornerRadius { get => _cornerRadius; set => SetVisual(ref _cornerRadius, value); }
}
