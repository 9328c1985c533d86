/*
 * Assembles one tutorial panel as an inactive object tree and returns it for the caller to show.
 * Build creates the card stack, tooltips and hint first, because the TutorialView added last needs
 * the labels, canvases and view they give back through out variables. Once the tree exists, Build
 * attaches the keys to the stack and wires the view with a template made by Card. The settings
 * object and the captions pass through to that card, so stack and card work from the same data.
 */
using Core;
using Core.UI;
using Data.SO;
using Engine.Assets;
using Engine.Scenes;
using Engine.UI;
using SwipeableView.Core;
using SwipeableView.Gameplay;

/// <summary>A tutorial panel: the secretary's cards in a stack, the answer tooltips above it, and how to go on below.</summary>
public static class TutorialPanelBuilder
{
    public static SceneObject Build(AssetLibrary assets, string name, bool isFirst, IReadOnlyList<TutorialCardData> cards, SoundPlayer sounds,
                                    UiSwitcher switcher, CharacterCaptions captions, SceneObject resourceBar, ResourcePanel? demoResources = null)
    {
        // Card and view.Wire must get this same instance; with two, a changed setting would reach
        // only one side.
        var settings = new SwipeableViewData();
        // Child positions count from the panel's centre, hence the subtraction for the stack:
        // (540, 900) - (540, 960) puts it at (0, -60).
        var panel = new SceneObject(name, at: Theme.CanvasCentre, size: Theme.Canvas, active: false)
        {
            CardParts.Stack(Theme.StackCentre - Theme.CanvasCentre, sounds, new UISwipeableFirtsTutorialView { IsFirst = isFirst, Switcher = switcher }.Out(out var view), out var swiper),
            CardParts.Tooltip(assets, "TooltipLeft", new(-240, 620), out var leftTip, out var leftTipText),
            CardParts.Tooltip(assets, "TooltipRight", new(240, 620), out var rightTip, out var rightTipText),
            CardParts.HowTo(new(0, -700), new(760, 110), new LocalizedLabel("Смахните карту в любую сторону\nили жмите Enter", "Swipe the card either way\nor press Enter",
                                                                             "Крестовина ← → или A — дальше", "The d-pad ← → or A goes on")),
            new SceneObject("Screen")
            {
                new TutorialView
                {
                    // ToList gives the panel its own list, so entries the caller adds or removes
                    // later do not reach it.
                    TutorialCards = cards.ToList(), LeftText = leftTipText, RightText = rightTipText, LeftCanvas = leftTip, RightCanvas = rightTip,
                    _tutorialView = view, _resourceBar = resourceBar, _demoResources = demoResources,
                },
            },
        };
        // The stack object is reached through the view that CardParts.Stack was given, so this has
        // to follow the panel's construction.
        var stack = view.SceneObject;
        view.CardsRoot = stack;
        stack.AddComponent(new SwipeKeys { Swiper = swiper, EnterThrows = SwipeDirection.Right });
        view.Wire(new ObjectTemplate(Card(assets, settings, captions)), stack, swiper, settings);
        return panel;
    }

    private static SceneObject Card(AssetLibrary assets, SwipeableViewData settings, CharacterCaptions captions)
    {
        // The out variables filled here are the parts the card component below drives, so the
        // pieces come first and the component last. The text box is 700 wide in a 780 bubble,
        // which leaves 40 on each side.
        var card = CardParts.Card("TutorialCard", assets, Art.Picture(assets, "Card_neutral", Theme.Teal, tapTarget: true), out var cardFader, out var front, out var back,
                new SceneObject("Portrait", at: new(0, 236), size: new(470, 470))
                {
                    Art.Picture(assets, UISwipeableFirstTutorialCard.SPEAKER, Theme.Paper),
                },
                CardParts.Caption(new(0, -62), out var caption),
                new SceneObject("Bubble", at: new(0, -318), size: new(780, 340))
                {
                    Art.Picture(assets, "Bubble_neutral", Theme.Paper),
                    new SceneObject("Text", at: new(0, -16), size: new(700, 272))
                    {
                        new Label { FontSize = 40, MinFontSize = Theme.MinTextSize, Color = Theme.Ink, LineSpacing = 1.15f }.Out(out var text),
                    },
                });
        card.Add(new UISwipeableFirstTutorialCard
        {
            ViewData = settings, Captions = captions, _frontImage = front, _backImage = back, _thisCanvas = cardFader,
            _characterNameText = caption, CartText = text,
        });
        return card;
    }
}
