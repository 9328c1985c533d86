namespace Engine.Text;

/// <summary>How wide and tall text is in one font face, in pixels at a font size.</summary>
public interface IFontMetrics
{
    /// <summary>How far the pen moves past a codepoint, letter spacing not included.</summary>
    float Advance(int codepoint, float fontSize);

    /// <summary>The extra space put between two neighbouring letters.</summary>
    float LetterSpacing(float fontSize);

    /// <summary>The height of one line of letters; line spacing multiplies it between lines.</summary>
    float LineHeight(float fontSize);
}
