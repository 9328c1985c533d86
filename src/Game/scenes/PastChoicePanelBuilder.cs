/*
 * Builds the panel where the player picks a past, with its heading, card stack, two hints and
 * screen. Build makes the hidden tree first, then links the parts that were made too late to be
 * passed in: the list of pasts, the tooltips the heading gives way to, the keys and the card
 * template. Card makes that template, and both methods share one SwipeableViewData. MainScene
 * passes in the sounds, the switcher and the resource parts, and places the panel.
 */
using Core;
using Core.UI;
using Data.SO;
using DialogSystem.Nodes;
using Engine.Assets;
using Engine.Scenes;
using Engine.UI;
using SaveModule;
using SwipeableView.Core;

/// <summary>The past choice: a stack of pasts under a heading; left chooses, right shows the next.</summary>
public static class PastChoicePanelBuilder
{
    public static SceneObject Build(AssetLibrary assets, IReadOnlyList<PastChoiseData> pasts, SoundPlayer sounds, UiSwitcher switcher,
                                    ResourcePanel resources, SceneObject resourceBar, List<BaseNode> postponedCards)
    {
        var settings = new SwipeableViewData();
        // The reseter sits on the panel itself and gets the postponed cards that MainScene
        // gathered. The stack stands above the screen in this list because the screen takes the
        // view that the stack's line hands out.
        var panel = new SceneObject("PastChoisePanel", at: Theme.CanvasCentre, size: Theme.Canvas, active: false)
        {
            new PosponedDataReseter { _posponedCards = postponedCards },
            new SceneObject("Heading", at: new(0, 620), size: new(900, 90))
            {
                new GroupFader { BlocksTaps = false }.Out(out var headingFader),
                new Label { FontSize = Theme.HeadingSize, MinFontSize = Theme.MinTextSize, Color = Theme.Ink, Bold = true },
                new LocalizedLabel("Кем вы были до горсовета?", "Who were you before the council?"),
                new GivesWayToTooltips { Fader = headingFader }.Out(out var heading),
            },
            CardParts.Stack(Theme.StackCentre - Theme.CanvasCentre - new System.Numerics.Vector2(0, 40), sounds,
                            new UISwipeableViewPastChoise { Switcher = switcher, ResourcePanel = resources }.Out(out var view), out var swiper),
            CardParts.Tooltip(assets, "ChooseHint", new(-240, 580), out var leftFader, out var leftText),
            CardParts.Tooltip(assets, "NextHint", new(240, 580), out var rightFader, out var rightText),
            CardParts.HowTo(new(0, -740), new(900, 100), new LocalizedLabel("← выбрать · дальше →", "← choose · next →", "← выбрать · дальше → · A — выбрать", "← choose · next → · A chooses")),
            new SceneObject("Screen")
            {
                new PastChoiseScreen { pastChoiseView = view, LeftText = leftText, RightText = rightText, LeftCanvas = leftFader, RightCanvas = rightFader, _resourceBar = resourceBar },
            }.Out(out var screenObject),
        };
        // The pasts are added to the list the screen already has, in the order they were given.
        screenObject.GetComponent<PastChoiseScreen>()!.PastChoiseDatas.AddRange(pasts);
        (heading.TooltipLeft, heading.TooltipRight) = (leftFader, rightFader);
        // Enter throws to the left because that is the side that chooses here; a throw to the
        // right only brings up the next past.
        view.SceneObject.AddComponent(new SwipeKeys { Swiper = swiper, EnterThrows = SwipeableView.Core.SwipeDirection.Left });
        // The view gets its own object as the place for the cards, a template made once, and the
        // same settings the template holds.
        view.Wire(new ObjectTemplate(Card(assets, settings)), view.SceneObject, swiper, settings);
        return panel;
    }

    private static SceneObject Card(AssetLibrary assets, SwipeableViewData settings)
    {
        // The picture takes the taps and is also handed to the card component below as its icon.
        var card = CardParts.Card("PastCard", assets, Art.Picture(assets, "Past_Teacher", Theme.Teal, tapTarget: true).Out(out var picture),
            out var fader, out var front, out var back,
                // Below the picture's band, with air above.
                new SceneObject("Name", at: new(0, -132), size: new(740, 80))
                {
                    new Label { FontSize = Theme.HeadingSize, MinFontSize = Theme.MinTextSize, Color = Theme.Ink, Bold = true, Wrap = false }.Out(out var name),
                },
                new SceneObject("Description", at: new(0, -302), size: new(700, 246))
                {
                    new Label { FontSize = Theme.BodySize, MinFontSize = Theme.MinTextSize, Color = Theme.Ink, LineSpacing = 1.15f }.Out(out var description),
                });
        // The component comes last because the faces and the fader it refers to are handed out by
        // CardParts.Card.
        card.Add(new UiSwipeablePastChoiseCard
        {
            ViewData = settings, name = name, statsText = description, icon = picture, frontImage = front, backImage = back, _canvasGroup = fader,
        });
        return card;
    }
}
