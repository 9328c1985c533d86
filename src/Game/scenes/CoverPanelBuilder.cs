/*
 * Builds the cover panel as one object tree: a full-canvas picture that takes the taps, the title,
 * years and version over it, and a call to begin on a dark plate. CoverScreen goes on the panel
 * itself and receives the sound player, the switcher and the resource bar.
 */
using Core;
using Core.UI;
using Engine.Assets;
using Engine.Scenes;
using Engine.UI;

/// <summary>The cover: the city at dawn, the title in the calm top third, and the call to begin.</summary>
public static class CoverPanelBuilder
{
    /// <summary>
    /// The panel starts inactive, so it has to be activated before it shows. Offsets run from the
    /// canvas centre, upwards for positive y. The call's fader sits on the text object and not on
    /// the plate's, so the plate keeps its strength while the words dim to 0.8.
    /// </summary>
    public static SceneObject Build(AssetLibrary assets, SoundPlayer sounds, UiSwitcher switcher, SceneObject resourceBar) => new("CoverPanel", at: Theme.CanvasCentre, size: Theme.Canvas, active: false)
    {
        Art.Picture(assets, "Cover", Theme.Paper, tapTarget: true),
        new SceneObject("Title", at: new(0, 640), size: new(1000, 150))
        {
            new Label { Text = "ГОРСОВЕТ", FontSize = Theme.TitleSize + 20, Color = Theme.Ink, Bold = true },
        },
        new SceneObject("Years", at: new(0, 520), size: new(800, 80))
        {
            new Label { Text = YearSpan.Of(2000), FontSize = Theme.HeadingSize, Color = Theme.BrickText, Bold = true },
        },
        new SceneObject("Version", at: new(0, 455), size: new(400, 44))
        {
            new Label { Text = "v" + GameVersion.Text, FontSize = Theme.MinTextSize, Color = Theme.Ink.WithAlpha(0.7f) },
        },
        new SceneObject("Call", at: new(0, 330), size: new(900, 120))
        {
            new Image { Color = Theme.Ink.WithAlpha(0.92f), CornerRadius = 40, TapTarget = false },
            new SceneObject("Text", size: new(860, 100))
            {
                new GroupFader { BlocksTaps = false },
                new Label { FontSize = Theme.LabelSize, MinFontSize = Theme.MinTextSize, Color = Theme.Paper, Bold = true },
                new LocalizedLabel("Коснитесь или нажмите Enter", "Tap or press Enter", "Нажмите A или Start", "Press A or Start"),
                // It breathes rather than blinks out: the call stays readable against its plate all the while.
                new BlinkAnimator { LowestAlpha = 0.8f },
            },
        },
        new CoverScreen { _soundPlayer = sounds, _uiSwitcher = switcher, _resourceBar = resourceBar },
    };
}
