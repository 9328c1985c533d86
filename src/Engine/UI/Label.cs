namespace Engine.UI;

public enum TextAlignment { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>Text in the object's rectangle: wrapped at its width when asked, aligned within it.</summary>
public sealed class Label : Graphic
{
    public Label() => TapTarget = false;

    public string Text { get; set; } = "";

    /// <summary>Letter height in canvas pixels.</summary>
    public float FontSize { get; set; } = 48;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Wrap { get; set; } = true;

    /// <summary>Shrinks the text until it fits the rectangle, down to this size (0 keeps the size).</summary>
    public float MinFontSize { get; set; }

    public bool Bold { get; set; }

    /// <summary>Space between lines as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;
}
