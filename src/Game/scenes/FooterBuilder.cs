/*
 * Builds the footer's object tree and wires its controls to the sound player, the switcher, the
 * date and the gameplay view. FooterButton makes each button with its picture, key and hover hint,
 * and passes the Button out so that Build can give it to FooterView. The language and restart
 * behaviours are attached afterwards, to the objects that already hold their buttons. Build
 * returns the root without adding it to a scene, so the caller has to do that.
 */
using System.Numerics;
using Core;
using Core.UI;
using Engine.Assets;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using SwipeableView.Gameplay;

/// <summary>
/// The footer along the bottom: restart on the left, the hold-to-reload area beside it, and the
/// statistics, language and sound buttons on the right. Each button has a key, named in the hint
/// that shows while the pointer rests on it.
/// </summary>
public static class FooterBuilder
{
    /// <summary>
    /// Restart is the RestartButton component that carries the behaviour, whereas Statistics is the
    /// plain Button; both also live in the tree under Root.
    /// </summary>
    public sealed record Footer(SceneObject Root, Button Statistics, RestartButton Restart);

    public static Footer Build(AssetLibrary assets, SoundPlayer sounds, UiSwitcher switcher, GameDate date, UISwipeableViewGameplay gameplay)
    {
        var muted = assets.FindSprite("Button_sound_muted");
        var normal = assets.FindSprite("Button_sound_on");
        // The order of the entries matters twice. The bar's picture comes first so that the
        // controls lie over it, and each out variable must be set before it is read: HoldProgress
        // and its hint before AppSimpleReseter and HoverHint, and the buttons before FooterView.
        var root = new SceneObject("Footer", at: Theme.FooterCentre, size: Theme.FooterSize)
        {
            Art.Picture(assets, "Footer_bar", Theme.Ink),
            FooterButton(assets, "Restart", -440, "Button_restart", "Заново · R", "Restart · R", Key.R, out var restart, pad: PadButton.X),
            new SceneObject("ReloadArea", at: new(-150, 0), size: new(360, 150))
            {
                new Image { Color = Engine.Color.Clear, TapTarget = true },
                new SceneObject("Name", size: new(340, 70))
                {
                    new Label { Text = "ГОРСОВЕТ", FontSize = Theme.LabelSize, Color = Theme.Paper.WithAlpha(0.92f), Bold = true },
                },
                // Fills over the three seconds of a hold, so the player sees the reload coming.
                new SceneObject("HoldProgress", at: new(0, -40), size: new(260, 12), active: false)
                {
                    new Image { Color = Theme.Ochre, CornerRadius = 6, FillAmount = 0, TapTarget = false }.Out(out var holdProgress),
                },
                Hint("Удерживайте 3 с — перезагрузка · F5", "Hold 3 s to reload · F5", new(120, 150), out var reloadHint, width: 620),
                new AppSimpleReseter { Progress = holdProgress },
                new HoverHint { Hint = reloadHint },
            },
            FooterButton(assets, "Statistics", 120, "Button_statistics", "Статистика · S", "Statistics · S", Key.S, out var statistics, pad: PadButton.Y),
            FooterButton(assets, "Language", 280, "Button_language_ru", "Язык · L", "Language · L", Key.L, out var language, pad: PadButton.Back),
            FooterButton(assets, "Sound", 440, "Button_sound_on", "Звук · M", "Sound · M", Key.M, out var sound),
            new FooterView
            {
                _normalSprite = normal, _mutedSprite = muted, _statisticsButton = statistics, _languageButton = language, _soundButton = sound,
                _uiSwitcher = switcher, _soundPlayer = sounds,
            },
        };
        // The hover hint spans 115 to 185 above the button's centre and the bubble added here 225
        // to 355, which leaves a gap of 40 between them.
        var languageObject = language.SceneObject;
        // Above the place of the hover hint, so that the two never lie over each other.
        languageObject.Add(new SceneObject("LanguageHint", at: new(-120, 290), size: new(420, 130))
        {
            new GroupFader { BlocksTaps = false },
            Art.Picture(assets, "Hint_bubble", Theme.Paper),
            new SceneObject("Text", size: new(380, 90))
            {
                new Label { FontSize = Theme.LabelSize, MinFontSize = Theme.MinTextSize, Color = Theme.Ink, Bold = true },
                new LocalizedLabel("Русский язык", "English"),
            },
        }.Out(out var languageHint));
        // Comes after the bubble because it needs languageHint. GetComponent finds the picture
        // that FooterButton put on this same object, so that Image must stay on the button itself
        // and not move to a child.
        languageObject.Add(new ChangeLanguageButton
        {
            _soundPlayer = sounds, _languageButton = language, _buttonImage = languageObject.GetComponent<Image>(),
            _rusSprite = assets.FindSprite("Button_language_ru"), _engSprite = assets.FindSprite("Button_language_en"), _hint = languageHint,
        });
        // Kept in a variable because the same instance is both attached to the restart button's
        // object and returned to the caller.
        var restartButton = new RestartButton { _soundPlayer = sounds, _switcher = switcher, _gameDate = date, _gameplay = gameplay };
        restart.SceneObject.Add(restartButton);
        return new Footer(root, statistics, restartButton);
    }

    /// <summary>
    /// The hint is shifted by -0.3 of the button's x, towards the middle of the footer, so that the
    /// outer hints do not stick out. For Restart at -440 the shift is +132, so its hint, 440 wide,
    /// spans -528 to -88 instead of reaching -660. A null pad leaves the button with its keyboard
    /// key alone, as for Sound.
    /// </summary>
    private static SceneObject FooterButton(AssetLibrary assets, string name, float x, string sprite, string ru, string en, Key key, out Button button,
                                            PadButton? pad = null) =>
        new SceneObject(name, at: new(x, 0), size: new(140, 140))
        {
            Art.Picture(assets, sprite, Theme.Paper, tapTarget: true),
            new Button().Out(out button),
            Hint(ru, en, new(-x * 0.3f, 150), out var hint),
            new ButtonKey { Key = key, Pad = pad, Hint = hint },
        };

    /// <summary>What a footer control does and its key, shown above it while the pointer rests on it.</summary>
    private static SceneObject Hint(string ru, string en, Vector2 at, out SceneObject hint, float width = 440) => new SceneObject("Hint", at: at, size: new(width, 70), active: false)
    {
        new Image { Color = Theme.Ink.WithAlpha(0.9f), CornerRadius = 24, TapTarget = false },
        new SceneObject("Text", size: new(width - 40, 60))
        {
            new Label { FontSize = Theme.SmallSize, MinFontSize = Theme.MinTextSize, Color = Theme.Paper },
            new LocalizedLabel(ru, en),
        },
    }.Out(out hint);
}
