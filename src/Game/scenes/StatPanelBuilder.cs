/*
 * Assembles the end-of-run panel as an inactive scene tree and hands it back together with its
 * StatScreen. Build first makes the swipe stack with its view, the two side hints and the screen,
 * because the result card is built from that screen. Card then makes the card, and Build wraps it
 * in a template and wires it to the view. One SwipeableViewData is shared by the view and the
 * card's component. Labels and images leave the nested initialisers through out variables, so the
 * components that need them are joined on once the tree exists.
 */
using Core;
using Core.UI;
using Engine.Assets;
using Engine.Scenes;
using Engine.UI;
using SwipeableView.Core;

/// <summary>The statistics panel at the end of a run: the result card with the years in office and the run's counts.</summary>
public static class StatPanelBuilder
{
    /// <summary>
    /// Build attaches the panel to no parent and leaves it inactive, so the caller has to do both
    /// before anything shows. The screen is returned beside it because it sits on a child object,
    /// not on the panel's own.
    /// </summary>
    public static (SceneObject Panel, StatScreen Screen) Build(AssetLibrary assets, ResultTexts texts, SoundPlayer sounds, UiSwitcher switcher, GameDate date,
                                                               SceneObject resourceBar, Endings endings, SwipeableView.Gameplay.CharacterCaptions captions)
    {
        // This one instance must reach both Card and Wire; with separate ones, the card and the
        // view would no longer read the same settings.
        var settings = new SwipeableViewData();
        // Children are placed relative to the panel, which sits at the canvas centre, so the
        // stack's canvas position has that centre subtracted and is then raised by 80: a stack
        // centre 50 above the canvas centre gives local y 130. Order matters as well, since
        // StatScreen takes the view that the Stack entry hands out.
        var panel = new SceneObject("StatPanel", at: Theme.CanvasCentre, size: Theme.Canvas, active: false)
        {
            CardParts.Stack(Theme.StackCentre - Theme.CanvasCentre + new System.Numerics.Vector2(0, 80), sounds,
                            new UISwipeableStatView { Switcher = switcher, _uiSwitcher = switcher, _gameDate = date, _soundPlayer = sounds }.Out(out var view), out var swiper),
            CardParts.Tooltip(assets, "LeftHint", new(-240, 720), out var leftFader, out var leftText),
            CardParts.Tooltip(assets, "RightHint", new(240, 720), out var rightFader, out var rightText),
            CardParts.HowTo(new(0, -700), new(900, 100), new LocalizedLabel("Смахните карту, чтобы начать заново", "Swipe the card to start again", "A — начать заново", "A starts again")),
            new SceneObject("Screen")
            {
                new StatScreen { StatView = view, GameDate = date, _resourceBar = resourceBar, Endings = endings }.Out(out var screen),
            },
        };
        // The hints are created after the view within the same initialiser, so their faders and
        // texts can only be handed over here.
        view.leftCanvas = leftFader;
        view.righttCanvas = rightFader;
        view.leftText = leftText;
        view.rightText = rightText;
        view.CardsRoot = view.SceneObject;
        // The keys act on the swiper that Stack made, and Enter counts as a throw to the left.
        view.SceneObject.AddComponent(new SwipeKeys { Swiper = swiper, EnterThrows = SwipeableView.Core.SwipeDirection.Left });
        // Card has to run after the panel's initialiser, because the title and story components it
        // makes hold the screen created there.
        view.Wire(new ObjectTemplate(Card(assets, settings, texts, screen, captions)), view.SceneObject, swiper, settings);
        return (panel, screen);
    }

    private static SceneObject Card(AssetLibrary assets, SwipeableViewData settings, ResultTexts texts, StatScreen screen, SwipeableView.Gameplay.CharacterCaptions captions)
    {
        // A row spans x -360 to 360: the caption fills -360 to 140 and the number 160 to 360,
        // leaving a gap of 20. A wider caption box would run into the number.
        SceneObject Line(string name, float y, string ru, string en, out Label number) => new SceneObject(name, at: new(0, y), size: new(720, 80))
        {
            new SceneObject("Caption", at: new(-110, 0), size: new(500, 80))
            {
                // This label carries only the style; the wording in both languages is held by the
                // LocalizedLabel beside it.
                new Label { FontSize = Theme.LabelSize, MinFontSize = Theme.MinTextSize, Color = Theme.Ink, Alignment = TextAlignment.Left },
                new LocalizedLabel(ru, en),
            },
            new SceneObject("Number", at: new(260, 0), size: new(200, 80))
            {
                new Label { FontSize = Theme.HeadingSize, Color = Theme.BrickText, Bold = true, Alignment = TextAlignment.Right }.Out(out number),
            },
        };

        // The blocks run down the card with narrow gaps: title band y 390 to 210, picture 190 to
        // 20, story band 2 to -150, plate -165 to -525. Making one taller means moving its
        // neighbours. The images added here refuse taps, while the card's own picture accepts
        // them.
        var card = CardParts.Card("ResultCard", assets, Art.Picture(assets, "Card_neutral_blue", Theme.Paper, tapTarget: true), out var fader, out var front, out var back,
                // The title stands under the emblem at the top of the card, between its corner
                // ornaments' feet, on a band of its own that keeps it readable on the rays.
                new SceneObject("OutcomeBand", at: new(0, 300), size: new(720, 180))
                {
                    new Image { Color = Theme.Ink.WithAlpha(0.6f), CornerRadius = 32, TapTarget = false },
                    new SceneObject("Outcome", at: new(0, 24), size: new(680, 112))
                    {
                        new Label { FontSize = Theme.HeadingSize - 6, MinFontSize = Theme.LabelSize, Color = Theme.Paper, Bold = true, LineSpacing = 1.05f },
                        new ResultTitle { Screen = screen, Texts = texts },
                    },
                    // What kind of chairman the run made, in a line under the title.
                    new SceneObject("Verdict", at: new(0, -52), size: new(680, 52))
                    {
                        new Label { FontSize = Theme.SmallSize, MinFontSize = Theme.MinTextSize, Color = Theme.Paper, Wrap = false }.Out(out var verdict),
                    },
                },
                new SceneObject("Past", at: new(0, 105), size: new(170, 170))
                {
                    new Image { PreserveAspect = true, TapTarget = false }.Out(out var classImage),
                },
                // The closing text on a band of its own, like the title, to read on the rays.
                new SceneObject("StoryBand", at: new(0, -74), size: new(780, 152))
                {
                    new Image { Color = Theme.Ink.WithAlpha(0.6f), CornerRadius = 28, TapTarget = false },
                    new SceneObject("Story", size: new(740, 140))
                    {
                        new Label { FontSize = Theme.SmallSize, MinFontSize = Theme.MinTextSize, Color = Theme.Paper, LineSpacing = 1.1f }.Out(out var story),
                    },
                },
                new SceneObject("Plate", at: new(0, -345), size: new(760, 360))
                {
                    new Image { Color = Theme.Paper.WithAlpha(0.94f), CornerRadius = 36, TapTarget = false },
                    new SceneObject("RuleCaption", at: new(0, 130), size: new(700, 60))
                    {
                        new Label { FontSize = Theme.LabelSize, Color = Theme.InkSoft },
                        new LocalizedLabel(texts.RuleTime, texts.EnRuleTime),
                    },
                    new SceneObject("RuleTime", at: new(0, 60), size: new(700, 90))
                    {
                        new Label { FontSize = 76, Color = Theme.Ink, Bold = true }.Out(out var ruleTime),
                    },
                    Line("Important", -50, texts.Important, texts.EnImportant, out var important),
                    Line("Historical", -140, texts.Historical, texts.EnHistorical, out var historical),
                });
        // The verdict and story labels were left without text above; they are passed to this
        // component along with the screen and the captions.
        card.Add(new ResultStory { Screen = screen, Verdict = verdict, Story = story, Captions = captions });
        // The picture was likewise created without a sprite, and the component receives it
        // together with the six class sprites.
        card.Add(new UISwipeableStatCard
        {
            ViewData = settings, ClassImage = classImage, RuleTimeText = ruleTime, ImportantNumberText = important, HistoricalNumberText = historical,
            FrontImage = front, BackImage = back, _canvasGroup = fader,
            _academicSprite = assets.FindSprite("Class_Academic"), _MilitarySprite = assets.FindSprite("Class_Military"),
            _sportClass = assets.FindSprite("Class_Sportsman"), _studentSprite = assets.FindSprite("Class_Student"),
            _teacherSprite = assets.FindSprite("Class_Teacher"), _workerSprite = assets.FindSprite("Class_Worker"),
        });
        return card;
    }
}
