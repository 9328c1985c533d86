/*
 * Builds the gameplay panel and the controller that runs its card stack, and hands both back to
 * the caller. Build makes the hidden panel in one nested expression, picks up the parts it needs
 * later through out variables, then joins those that could not be joined while the tree was still
 * being made. Card makes the single card that the stack takes as its template. The same
 * SwipeableViewData goes to the card and to the controller, and Wire comes last, once the stack,
 * the swiper and the tooltips are in place.
 */
using Core;
using Core.UI;
using DialogSystem;
using DialogSystem.Nodes;
using Engine.Assets;
using Engine.Scenes;
using Engine.UI;
using SwipeableView.Core;
using SwipeableView.Gameplay;

/// <summary>
/// The gameplay panel: the two-card stack in the middle, the answer tooltips above it, and the
/// swipe hints below. The resource bar at the top is shared with the past choice.
/// </summary>
public static class GameplayPanelBuilder
{
    /// <summary>
    /// What MainScene must have ready before this panel is built. These parts belong to the scene
    /// or to other panels, so they are passed in and not made here. MainDeck, Win and Lose arrive
    /// already checked, since MainScene throws when one of them is missing.
    /// </summary>
    public sealed record Wiring(SoundPlayer Sounds, UiSwitcher Switcher, ResourcePanel Resources, SceneObject ResourceBar, GameDate Date,
                                StatScreen Stats, DialogGraph MainDeck, StaticNode Win, StaticNode Lose, CharacterCaptions Captions);

    /// <summary>
    /// Returns the controller beside the panel because the footer is built with it and MainScene
    /// still sets its Endings after this call. The panel comes back inactive and without a parent;
    /// the caller adds it.
    /// </summary>
    public static (SceneObject Panel, UISwipeableViewGameplay Controller) Build(AssetLibrary assets, Wiring w)
    {
        var settings = new SwipeableViewData();
        // Children are evaluated from top to bottom, so an out variable can be used only below the
        // line that fills it. The stack stands first because the cards loader and the screen
        // further down take its controller.
        var panel = new SceneObject("GameplayPanel", at: Theme.CanvasCentre, size: Theme.Canvas, active: false)
        {
            CardParts.Stack(Theme.StackCentre - Theme.CanvasCentre, w.Sounds, new UISwipeableViewGameplay
            {
                _soundPlayer = w.Sounds, switcher = w.Switcher, _statScreen = w.Stats, ResourcePanel = w.Resources,
                GameDate = w.Date, WinDialog = w.Win, LoseDialog = w.Lose,
            }.Out(out var controller), out var swiper),
            new SceneObject("Quarter", at: new(0, 686), size: new(700, 56))
            {
                new GroupFader { BlocksTaps = false }.Out(out var quarterFader),
                new Label { FontSize = Theme.SmallSize, MinFontSize = Theme.MinTextSize, Color = Theme.InkSoft, Bold = true },
                new QuarterLabel { Date = w.Date, Fader = quarterFader }.Out(out var quarter),
            },
            CardParts.Tooltip(assets, "TooltipLeft", new(-240, 620), out var leftTip, out var leftTipText),
            CardParts.Tooltip(assets, "TooltipRight", new(240, 620), out var rightTip, out var rightTipText),
            new SceneObject("LeftHint", at: new(-400, -700), size: new(160, 110), active: false)
            {
                new Label { Text = "←", FontSize = 96, Color = Theme.InkSoft, Bold = true },
            }.Out(out var leftHint),
            new SceneObject("RightHint", at: new(400, -700), size: new(160, 110), active: false)
            {
                new Label { Text = "→", FontSize = 96, Color = Theme.InkSoft, Bold = true },
            }.Out(out var rightHint),
            CardParts.HowTo(new(0, -700), new(600, 110), new LocalizedLabel("Тяните карту в сторону ответа\nили жмите ← →", "Drag the card towards an answer\nor press ← →",
                                   "Крестовина ← → наклоняет карту\nA — ответить · B — вернуть", "The d-pad ← → leans the card\nA answers · B brings it back")),
            new SceneObject("Archives")
            {
                new AssetBundleUtils.AssetBundleLoader().Out(out var archives),
                new AssetBundleUtils.GameplayCardsLoader { _swipeableView = controller, _loader = archives, _gameDate = w.Date },
            },
            new SceneObject("Screen")
            {
                new GameplayScreen { _swipeableView = controller, _leftHint = leftHint, _rightHint = rightHint, _graph = w.MainDeck, _resourceBar = w.ResourceBar },
            },
        };
        // The tooltips are made after the quarter label and the controller, so both get them only
        // now. They share the same two faders.
        quarter.TooltipLeft = leftTip;
        quarter.TooltipRight = rightTip;
        controller.TooltipLeft = leftTip;
        controller.TooltipRight = rightTip;
        controller.TooltipLeftText = leftTipText;
        controller.TooltipRightText = rightTipText;
        // The controller was put on the object that CardParts.Stack made, so its SceneObject is
        // the stack itself. HeadlessGame takes the last child of this object as the front card, so
        // anything else added here as a child could be mistaken for a card.
        var stack = controller.SceneObject;
        stack.AddComponent(new SwipeKeys { Swiper = swiper });
        // Card runs once, and its result becomes a template instead of a child of the panel. The
        // settings are the same instance the template card holds as ViewData, so a change to them
        // must suit both.
        controller.Wire(new ObjectTemplate(Card(assets, settings, w.Captions)), stack, swiper, settings);
        return (panel, controller);
    }

    private static SceneObject Card(AssetLibrary assets, SwipeableViewData settings, CharacterCaptions captions)
    {
        // The background is the part that takes taps; the plate, portrait and bubble images above
        // it have TapTarget off so that they don't catch them.
        var card = CardParts.Card("Card", assets, Art.Picture(assets, "Card_neutral", Theme.Teal, tapTarget: true).Out(out var background),
            out var cardFader, out var front, out var back,
                // The year on a paper plate of its own: the rays of the card's top vary in tone.
                new SceneObject("YearPlate", at: new(0, 492), size: new(300, 64))
                {
                    new Image { Color = Theme.Paper.WithAlpha(0.9f), CornerRadius = 28, TapTarget = false },
                    new SceneObject("Year", size: new(280, 60))
                    {
                        new Label { FontSize = Theme.LabelSize, MinFontSize = Theme.SmallSize, Color = Theme.Ink, Bold = true, Wrap = false }.Out(out var year),
                    },
                },
                new SceneObject("Portrait", at: new(0, 196), size: new(470, 470))
                {
                    new Image { PreserveAspect = true, TapTarget = false }.Out(out var portrait),
                },
                CardParts.Caption(new(0, -112), out var caption),
                new SceneObject("Bubble", at: new(0, -338), size: new(780, 300))
                {
                    new Image { TapTarget = false }.Out(out var bubble),
                    new SceneObject("Text", at: new(0, -16), size: new(700, 232))
                    {
                        new Label { FontSize = 42, MinFontSize = Theme.MinTextSize, Color = Theme.Ink, LineSpacing = 1.15f }.Out(out var text),
                    },
                });
        // Added after the tree because it refers to parts that exist only once CardParts.Card has
        // returned. Each bubble picture serves two fields: Bubble_red, for example, fills both
        // RedSprite and BadBubble, so a renamed picture must be changed in both places.
        card.Add(new UISwipeableGameplayCard
        {
            ViewData = settings, Captions = captions,
            CardBubble = bubble, cardBack = background, icon = portrait, cardText = text, year = year,
            NeutralSprite = assets.FindSprite("Bubble_neutral"), RedSprite = assets.FindSprite("Bubble_red"), GreenSprite = assets.FindSprite("Bubble_green"),
            BadBubble = assets.FindSprite("Bubble_red"), GoodBubble = assets.FindSprite("Bubble_green"), NormalBubble = assets.FindSprite("Bubble_neutral"),
            frontImage = front, backImage = back, characterName = caption, _canvasGroup = cardFader,
        });
        return card;
    }
}
