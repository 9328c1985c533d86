using System.Numerics;
using Engine;

/// <summary>
/// The look of every screen, named once: the palette of the art (newsprint cream, brick, ochre, teal,
/// ink), the type sizes and the spacing. Builders take their colours and sizes from here only.
/// </summary>
public static class Theme
{
    // Palette.
    public static readonly Color Paper = Color.FromHex("#f3e9d2");
    public static readonly Color PaperDark = Color.FromHex("#e3d4b4");
    public static readonly Color Ink = Color.FromHex("#222833");
    public static readonly Color InkSoft = Color.FromHex("#222833").WithAlpha(0.72f);
    public static readonly Color Brick = Color.FromHex("#b5412f");
    /// <summary>Brick deep enough for text on the pale sky and paper (4.5:1 and more).</summary>
    public static readonly Color BrickText = Color.FromHex("#962f20");
    public static readonly Color Ochre = Color.FromHex("#d9a441");
    public static readonly Color Teal = Color.FromHex("#2f7f78");
    public static readonly Color Shadow = Color.FromHex("#222833").WithAlpha(0.18f);
    public static readonly Color Scrim = Color.FromHex("#222833").WithAlpha(0.55f);

    /// <summary>A previewed gain (bars, numbers, arrows); always paired with the up arrow, never colour alone.</summary>
    public static readonly Color Gain = Color.FromHex("#23703d");
    /// <summary>A previewed loss; always paired with the down arrow.</summary>
    public static readonly Color Loss = Color.FromHex("#a93226");
    public static readonly Color BarDefault = Color.FromHex("#d9a441");

    // Type sizes (letter height in canvas pixels).
    public const float TitleSize = 110;
    public const float HeadingSize = 64;
    public const float BodySize = 46;
    public const float LabelSize = 40;
    public const float SmallSize = 34;
    /// <summary>No text is shrunk below this to make it fit.</summary>
    public const float MinTextSize = 28;

    // Spacing.
    public const float Margin = 48;
    public const float Gap = 24;
    public const float CornerRadius = 56;

    // Canvas and the places every screen shares.
    public static readonly Vector2 Canvas = new(1080, 1920);
    public static readonly Vector2 CanvasCentre = new(540, 960);
    public static readonly Vector2 CardSize = new(840, 1100);
    /// <summary>Where the card stacks stand: below the resource panel, above the footer.</summary>
    public static readonly Vector2 StackCentre = new(540, 900);
    /// <summary>The resource panel across the top of the canvas.</summary>
    public static readonly Vector2 ResourcePanelCentre = new(540, 1790);
    public static readonly Vector2 ResourcePanelSize = new(1000, 220);
    /// <summary>The footer strip along the bottom (its buttons come with the menus).</summary>
    public static readonly Vector2 FooterCentre = new(540, 90);
    public static readonly Vector2 FooterSize = new(1080, 180);
}
