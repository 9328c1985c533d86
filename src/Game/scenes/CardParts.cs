using System.Numerics;
using Engine.Assets;
using Engine.Scenes;
using Engine.UI;

/// <summary>The parts every card screen shares: the shadow under a card, its back face, and the answer tooltips above the stack.</summary>
public static class CardParts
{
    public static SceneObject Shadow() => new("Shadow", at: new(0, -16), size: Theme.CardSize)
    {
        new Image { Color = Theme.Shadow, CornerRadius = Theme.CornerRadius, TapTarget = false },
    };

    /// <summary>The back face: it covers the front until the card is flipped, when it turns clear.</summary>
    public static SceneObject Back(AssetLibrary assets, out Image back) => new SceneObject("Back", size: Theme.CardSize)
    {
        Art.Picture(assets, "Card_back", Theme.Brick).Out(out back),
    };

    /// <summary>
    /// The caption under a card's portrait: a name and title of up to two lines at the normal size,
    /// on a paper plate that keeps the dark letters readable on every card colour.
    /// </summary>
    public static SceneObject Caption(Vector2 at, out Label caption) => new SceneObject("CaptionPlate", at: at, size: new(780, 104))
    {
        new Image { Color = Theme.Paper.WithAlpha(0.9f), CornerRadius = 28, TapTarget = false },
        new SceneObject("Caption", size: new(740, 96))
        {
            new Label { FontSize = Theme.LabelSize, MinFontSize = Theme.MinTextSize, Color = Theme.Ink, Bold = true, LineSpacing = 1.0f }.Out(out caption),
        },
    };

    /// <summary>An answer tooltip of a stack: hidden until the card is dragged towards its side.</summary>
    public static SceneObject Tooltip(AssetLibrary assets, string name, Vector2 at, out GroupFader fader, out Label text) => new SceneObject(name, at: at, size: new(500, 190))
    {
        new GroupFader { Alpha = 0, BlocksTaps = false }.Out(out fader),
        Art.Picture(assets, "Tooltip", Theme.Paper),
        new SceneObject("Text", at: new(0, 8), size: new(440, 130))
        {
            new Label { FontSize = Theme.LabelSize, MinFontSize = Theme.MinTextSize, Color = Theme.Ink, Bold = true }.Out(out text),
        },
    };
}
