using Engine.Assets;

namespace Engine.UI;

public enum FillMethod { Horizontal, Vertical }

/// <summary>A picture stretched over its rectangle; without a sprite, a plain rectangle of its colour.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>How much of the picture shows, 0..1, from the left (or the bottom).</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Keeps the sprite's proportions inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Rounds the corners of a plain rectangle (canvas pixels); sprites carry their own shape.</summary>
    public float CornerRadius { get; set; }

    private float _fill = 1f;
}
