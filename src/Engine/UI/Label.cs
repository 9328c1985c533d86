namespace Engine.UI;

public enum TextAlignment { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>Text in the object's rectangle: wrapped at its width when asked, aligned within it.</summary>
public sealed class Label : Graphic
{
    private string _text = "";
    private float _fontSize = 48;
    private TextAlignment _alignment = TextAlignment.Center;
    private bool _wrap = true;
    private float _minFontSize;
    private bool _bold;
    private float _lineSpacing = 1.2f;

    public Label() => TapTarget = false;

    public string Text { get => _text; set => SetVisual(ref _text, value ?? ""); }

    /// <summary>Letter height in canvas pixels.</summary>
    public float FontSize { get => _fontSize; set => SetVisual(ref _fontSize, value); }

    public TextAlignment Alignment { get => _alignment; set => SetVisual(ref _alignment, value); }

    public bool Wrap { get => _wrap; set => SetVisual(ref _wrap, value); }

    /// <summary>Shrinks the text until it fits the rectangle, down to this size (0 keeps the size).</summary>
    public float MinFontSize { get => _minFontSize; set => SetVisual(ref _minFontSize, value); }

    public bool Bold { get => _bold; set => SetVisual(ref _bold, value); }

    /// <summary>Space between lines as a multiple of the font size.</summary>
    public float LineSpacing { get => _lineSpacing; set => SetVisual(ref _lineSpacing, value); }
}
