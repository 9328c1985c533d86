using System.Numerics;
using Core;
using Engine.Assets;
using Engine.Scenes;
using Engine.UI;
using SwipeableView.Core;

/// <summary>
/// The parts every card screen shares: the stack's place with its drag input, a card with its
/// shadow, faces and fader, the caption plate, the answer tooltips above the stack and the line
/// below it that says how to answer.
/// </summary>
public static class CardParts
{
    /// <summary>
    /// Where a stack stands: an area of its own that takes drags too (so a drag that starts beside a
    /// tilted card still counts), the drag input and the stack's view, whose cards go under it.
    /// </summary>
    public static SceneObject Stack(Vector2 at, SoundPlayer sounds, Component view, out UISwiper swiper) => new SceneObject("Stack", at: at, size: Theme.CardSize)
    {
        new Image { Color = Engine.Color.Clear },
        new UISwiper { SoundPlayer = sounds }.Out(out swiper),
        view,
    };

    /// <summary>
    /// A card of a stack: its fader, its shadow, and its front (a fader, the face picture, the given
    /// content, and the back face over them until the card is flipped).
    /// </summary>
    public static SceneObject Card(string name, AssetLibrary assets, Image face, out GroupFader fader, out SceneObject front, out Image back, params SceneObject[] content)
    {
        var frontFace = new SceneObject("Front", size: Theme.CardSize) { new GroupFader(), face };
        foreach (var part in content) frontFace.Add(part);
        frontFace.Add(Back(assets, out back));
        front = frontFace;
        return new SceneObject(name, size: Theme.CardSize)
        {
            new GroupFader().Out(out fader),
            Shadow(),
            frontFace,
        };
    }

    /// <summary>The line under a stack that says how to answer (in the pad's words while a pad is in use).</summary>
    public static SceneObject HowTo(Vector2 at, Vector2 size, LocalizedLabel text) => new SceneObject("HowTo", at: at, size: size)
    {
        new Label { FontSize = Theme.SmallSize, MinFontSize = Theme.MinTextSize, Color = Theme.InkSoft },
        text,
    };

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
