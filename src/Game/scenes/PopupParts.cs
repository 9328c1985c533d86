using System.Numerics;
using Engine.Assets;
using Engine.Scenes;
using Engine.UI;

/// <summary>The parts every popup shares: the dimmed screen behind it, its close button, wide buttons and plain texts.</summary>
public static class PopupParts
{
    /// <summary>
    /// The screen behind a popup, dimmed; it takes the taps meant for what lies under it. The footer
    /// stays within reach (its statistics button rests while the statistics are open).
    /// </summary>
    public static SceneObject Scrim() => new("Scrim", at: new(0, Theme.FooterSize.Y / 2), size: Theme.Canvas - new Vector2(0, Theme.FooterSize.Y))
    {
        new Image { Color = Theme.Scrim, TapTarget = true },
    };

    public static SceneObject CloseButton(AssetLibrary assets, Vector2 at, out Button button) => new SceneObject("Close", at: at, size: new(110, 110))
    {
        Art.Picture(assets, "Button_close", Theme.Brick, tapTarget: true),
        new Button().Out(out button),
    };

    /// <summary>A wide button with its caption.</summary>
    public static SceneObject WideButton(AssetLibrary assets, string name, Vector2 at, Vector2 size, string ru, string en, out Button button)
    {
        return new SceneObject(name, at: at, size: size)
        {
            Art.Picture(assets, "Button_wide", Theme.Ochre, tapTarget: true),
            new Button().Out(out button),
            new SceneObject("Caption", size: size - new Vector2(80, 30))
            {
                new Label { FontSize = Theme.LabelSize, MinFontSize = Theme.MinTextSize, Color = Theme.Ink, Bold = true },
                new LocalizedLabel(ru, en),
            },
        };
    }

    public static SceneObject Text(string name, Vector2 at, Vector2 size, float fontSize, Engine.Color color, string ru, string en, bool bold = false) =>
        new(name, at: at, size: size)
        {
            new Label { FontSize = fontSize, MinFontSize = Theme.MinTextSize, Color = color, Bold = bold },
            new LocalizedLabel(ru, en),
        };

    /// <summary>A progress bar: the frame and a fill cut by its fill amount.</summary>
    public static SceneObject Bar(AssetLibrary assets, Vector2 at, Vector2 size, out Image fill) => new SceneObject("Bar", at: at, size: size)
    {
        Art.Picture(assets, "Bar_frame", Theme.PaperDark),
        new SceneObject("Fill", size: size - new Vector2(12, 12))
        {
            new Image { Sprite = assets.FindSprite("Bar_fill"), Color = Theme.Teal, FillAmount = 0, TapTarget = false, CornerRadius = assets.FindSprite("Bar_fill") is null ? 12 : 0 }.Out(out fill),
        },
    };
}
