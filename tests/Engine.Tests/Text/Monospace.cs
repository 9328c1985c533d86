using Engine.Text;

namespace Engine.Tests.Text;

/// <summary>Every letter is half the font size wide and there is no letter spacing, so widths are easy sums.</summary>
internal sealed class Monospace(float widthPerSize = 0.5f, float spacingPerSize = 0) : IFontMetrics
{
    public float Advance(int codepoint, float fontSize) => fontSize * widthPerSize;
    public float LetterSpacing(float fontSize) => fontSize * spacingPerSize;
    public float LineHeight(float fontSize) => fontSize;
}
