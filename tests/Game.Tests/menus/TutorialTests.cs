/*
 * Checks the two tutorials from the cover onwards: the sound of an answer, the number and order of
 * cards, the English texts and the hints shown during a drag. A tap in the centre leaves the cover
 * for the first tutorial, and a pause lets the card settle before it is read or moved. Author
 * replaces a tutorial's cards with the numbered ones of Items, and Walk then swipes through a
 * panel and returns the texts it met, so the order can be compared exactly.
 */
using Game.Tests;
using Core;
using Data.SO;
using Engine.Input;
using Game.Tests.Persistence;
using Game.Tests.Run;
using Locolization;
using SwipeableView.Core;
using static Game.Tests.Run.TinyContent;

namespace Game.Tests.Menus;

/// <summary>The two tutorials: how many cards they show, where they lead, their texts and their hints.</summary>
public class TutorialTests : OwnClassWideState
{
    private static TinyContent OneCard() => new(Static("a", 1));

    /// <summary>
    /// The texts are numbered from 0, so a repeated or skipped card can be told from the list that
    /// Walk returns.
    /// </summary>
    private static List<TutorialCardData> Items(int count) => Enumerable.Range(0, count).Select(i => new TutorialCardData
    {
        RuText = $"Карточка {i}", RuTextLeft = "Влево", RuTextRight = "Вправо", EngText = $"Card {i}", EngTextLeft = "Left", EngTextRight = "Right",
    }).ToList();

    /// <summary>
    /// Has to run before the panel is opened, as the test does while the cover is still showing.
    /// </summary>
    private static void Author(HeadlessGame game, string panel, List<TutorialCardData> items) =>
        MenuScreen.Find(game, panel).GetComponentInChildren<TutorialView>()!.TutorialCards = items;

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void A_tutorial_card_answered_with_a_key_sounds_as_any_throw(Key key)
    {
        using var f = new GameFixture();
        var game = f.Game;
        game.Host.Tap(GameFixture.Centre);
        game.Host.Seconds(1);
        Assert.Equal("FirstTutorialPanel", game.Panel);
        // Counted only after the tutorial has opened and settled, so the difference comes from the
        // key alone.
        var before = game.Audio.Played.Count(p => p.Clip == SoundPlayer.CARD_DROP_SOUND);
        game.Host.KeyDown(key);
        game.Host.Seconds(1);
        Assert.Equal(before + 1, game.Audio.Played.Count(p => p.Clip == SoundPlayer.CARD_DROP_SOUND));
    }

    /// <summary>
    /// Notes the front card's text before a swipe and goes on until the panel is no longer the
    /// given one. The limit of 20 stops a tutorial that does not end, and a panel that isn't open
    /// gives an empty list.
    /// </summary>
    private static List<string> Walk(GameFixture f, string panel)
    {
        var seen = new List<string>();
        f.Game.Host.Seconds(0.8f);
        for (var swipe = 0; swipe < 20 && f.Game.Panel == panel; swipe++)
        {
            seen.Add(HeadlessGame.Front(f.Game.Tutorial!).CartText!.Text);
            // Swipes alternate between right and left, and 400 px lies beyond the 210 px
            // threshold, so the card is thrown.
            f.Drag(swipe % 2 == 0 ? 400 : -400);
            f.Game.Host.Seconds(0.8f);
        }
        return seen;
    }

    [Fact]
    public void The_first_tutorial_shows_seven_cards_of_ten_and_the_second_repeats_two_cards_to_three_before_the_run_opens()
    {
        using var f = new GameFixture(OneCard());
        var game = f.Game;
        Author(game, "FirstTutorialPanel", Items(10));
        // Ten cards are cut to the first seven, 0 to 6, while two are repeated to make three: 0,
        // 1, 0.
        Author(game, "SecondTutorialPanel", Items(2));
        var gameplayRaised = 0;
        Action raised = () => gameplayRaised++;
        UISwipeableFirtsTutorialView.OnGameplay += raised;
        try
        {
            game.Host.Tap(GameFixture.Centre);
            Assert.Equal(Enumerable.Range(0, 7).Select(i => $"Карточка {i}"), Walk(f, "FirstTutorialPanel"));
            Assert.Equal("PastChoisePanel", game.Panel);
            // Without passTutorials: false the helper would go through the second tutorial itself,
            // and Walk would have nothing left to read.
            game.ChoosePast(0, passTutorials: false);
            Assert.Equal("SecondTutorialPanel", game.Panel);
            Assert.Equal(["Карточка 0", "Карточка 1", "Карточка 0"], Walk(f, "SecondTutorialPanel"));
            Assert.Equal("GameplayPanel", game.Panel);
            Assert.Equal(1, gameplayRaised);
        }
        finally
        {
            // The event is static, so a handler left on it would outlive this test; finally
            // removes it even after a failed assertion.
            UISwipeableFirtsTutorialView.OnGameplay -= raised;
        }
    }

    [Fact]
    public void In_english_every_tutorial_card_shows_its_english_texts_and_the_secretarys_english_caption()
    {
        using var f = new GameFixture(OneCard());
        var game = f.Game;
        game.Host.KeyDown(Key.L);
        Assert.Equal(Language.EN, LocolizationService.Language);
        game.Host.Tap(GameFixture.Centre);
        game.Host.Seconds(0.8f);
        var view = game.Tutorial!;
        // The card behind the front one is checked too: it carries the same current entry.
        foreach (var card in view.RenderedCards)
        {
            Assert.Equal(view.CurrentData!.EngText, card.CartText!.Text);
            Assert.Equal("Lyudochka, Your Personal Secretary", card._characterNameText!.Text);
        }
        Assert.Equal(view.CurrentData!.EngTextLeft, view._leftText!.Text);
        // The view has one left label that both cards point to, so setting its text once serves
        // whichever card is in front.
        Assert.Same(view._leftText, view.RenderedCards[0].LeftText);
        Assert.Same(view._leftText, view.RenderedCards[1].LeftText);
    }

    [Theory]
    // A card's width is 840, so the threshold lies 210 px off centre.
    [InlineData(42, 0f, 1f)]    // 20 % of the threshold: no hint yet
    [InlineData(70, 1f, 1f)]    // past 30 %: the hint whole
    [InlineData(230, 1f, SwipeableView.Core.CardAlphaAnimator.PAST_THROW_ALPHA)] // past the threshold: the card faded a little, still readable
    public void Dragging_a_tutorial_card_shows_its_hint_and_fades_it_at_once_at_set_points(float dx, float hint, float cardAlpha)
    {
        using var f = new GameFixture(OneCard());
        var game = f.Game;
        game.Host.Tap(GameFixture.Centre);
        game.Host.Seconds(0.8f);
        var view = game.Tutorial!;
        var front = HeadlessGame.Front(view);
        // The card stays held, since letting go would start its way back or its throw and change
        // the values.
        f.Drag(dx, release: false);
        // One frame is enough and the comparisons are exact: the values jump at set points instead
        // of easing towards them.
        game.Host.Frame();
        Assert.Equal(hint, view._rightCanvas!.Alpha);
        Assert.Equal(0, view._leftCanvas!.Alpha);
        Assert.Equal(cardAlpha, front.SceneObject.GetComponent<Engine.UI.GroupFader>()!.Alpha);

        // Short of the threshold a released card returns and its hint goes out, with the panel
        // unchanged. At 230 px a release would throw the card, so that case ends while it is held.
        if (dx < 210)
        {
            game.Host.Release();
            game.Host.Seconds(1);
            Assert.Equal(0, view._rightCanvas.Alpha);
            Assert.Equal("FirstTutorialPanel", game.Panel);
        }
    }
}
