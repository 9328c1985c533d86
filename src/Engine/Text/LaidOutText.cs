namespace Engine.Text;

/// <summary>One line of a laid-out text and its width in pixels.</summary>
public readonly record struct TextLine(string Text, float Width);

public enum TextOverflow
{
    None,
    /// <summary>The lines need more height than the box has.</summary>
    TooTall,
    /// <summary>A line, which when wrapping is a single word, is wider than the box.</summary>
    TooWide,
}

/// <summary>A text broken into lines at the font size it was shrunk to.</summary>
public sealed class LaidOutText
{
    internal LaidOutText(TextLine[] lines, float fontSize, float linePitch, float lineHeight, float width, float height, TextOverflow overflow)
    {
        Lines = lines;
        FontSize = fontSize;
        LinePitch = linePitch;
        LineHeight = lineHeight;
        Width = width;
        Height = height;
        Overflow = overflow;
    }

    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>The size used: the label's own, or a smaller one down to its minimum.</summary>
    public float FontSize { get; }

    /// <summary>From the top of one line to the top of the next.</summary>
    public float LinePitch { get; }

    public float LineHeight { get; }

    /// <summary>The widest line.</summary>
    public float Width { get; }

    /// <summary>From the top of the first line to the bottom of the last.</summary>
    public float Height { get; }

    public TextOverflow Overflow { get; }

    public bool Fits => Overflow == TextOverflow.None;
}
