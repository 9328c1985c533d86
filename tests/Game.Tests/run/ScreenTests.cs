/*
 * Drives the screens through the headless host with keys, taps and drags, and checks the panels,
 * texts and positions a player would see. Most tests share OneCard, a deck with a single card, so
 * a run is over in a few answers. Time passes only when a test asks for seconds or frames, so each
 * wait stands for an animation or a cool-down that must end before the next input. Language and
 * the hint flag are static and are read straight from their classes.
 */
using Game.Tests;
using Engine.Input;
using Engine.UI;
using Game.Tests.Persistence;
using Locolization;
using SaveModule;
using SwipeableView.Core;
using SwipeableView.Gameplay;
using static Game.Tests.Run.TinyContent;

namespace Game.Tests.Run;

/// <summary>What a player does on the screens, with the keyboard, the finger and the language key, and what they see.</summary>
public class ScreenTests : OwnClassWideState
{
    /// <summary>One card for the decade: answered once it empties the deck, so the next answer shows the win card.</summary>
    private static TinyContent OneCard() => new(Static("a", 1, "\"LeftDateDiff\": 1, \"RightDateDiff\": 1, \"RightPowerDiff\": 5"));

    private static UISwipeableGameplayCard Front(HeadlessGame game) => HeadlessGame.Front(game.Controller);

    [Fact]
    public void A_whole_run_can_be_played_with_the_keyboard_alone()
    {
        using var f = new GameFixture(OneCard());
        var host = f.Game.Host;
        host.KeyDown(Key.Enter);
        Assert.Equal("FirstTutorialPanel", f.Game.Panel);
        for (var card = 0; card < UISwipeableFirtsTutorialView.FIRST_LENGTH; card++)
        {
            // The wait comes before the key because Enter on the cover has just opened this panel.
            // The second tutorial is reached after a wait, so its loop presses first and waits
            // afterwards.
            host.Seconds(0.8f);
            host.KeyDown(Key.Enter);
        }
        host.Seconds(0.8f);
        Assert.Equal("PastChoisePanel", f.Game.Panel);
        host.KeyDown(Key.Enter);
        host.Seconds(0.8f);
        Assert.Equal("SecondTutorialPanel", f.Game.Panel);
        for (var card = 0; card < UISwipeableFirtsTutorialView.SECOND_LENGTH; card++)
        {
            host.KeyDown(Key.Enter);
            host.Seconds(0.8f);
        }
        Assert.Equal("GameplayPanel", f.Game.Panel);

        // The first press of an arrow only leans the card and shows that side's answer; a second
        // press throws it. Escape takes the lean back, and the card must return to the middle.
        host.KeyDown(Key.Right);
        host.Seconds(0.4f);
        Assert.True(f.Game.Controller.TooltipRight!.Alpha > 0, "a lean shows the answer of that side");
        Assert.Equal("Да", f.Game.Controller.TooltipRightText!.Text);
        host.KeyDown(Key.Escape);
        host.Seconds(0.5f);
        Assert.Equal(0, Front(f.Game).Rect.LocalPosition.X, 1);

        // Three turns cover the whole run: the card itself, the same card standing in for the
        // empty deck, and the win card. The panel check ends the loop early, so that no arrow key
        // reaches the result screen.
        for (var turn = 0; turn < 3 && f.Game.Panel == "GameplayPanel"; turn++)
        {
            host.KeyDown(Key.Right);
            host.Seconds(0.3f);
            host.KeyDown(Key.Right);
            host.Seconds(1f);
        }
        Assert.Equal("StatPanel", f.Game.Panel);
        host.Seconds(1f);
        host.KeyDown(Key.Space);
        host.Seconds(1f);
        Assert.Equal("PastChoisePanel", f.Game.Panel);
    }

    [Fact]
    public void A_drag_previews_the_answer_and_a_release_short_of_the_threshold_brings_the_card_back()
    {
        using var f = new GameFixture(OneCard());
        var game = f.StartRun();
        game.Host.Seconds(1f);
        var power = game.Resources.Power.Value;
        // A drag of 120 stays short of the threshold and the finger remains down, so the bar shows
        // the answer's +5 as a preview while the stored value is untouched. The later drag of 500
        // goes past the threshold.
        f.Drag(120, release: false);
        game.Host.Seconds(0.3f);
        // The dragged card shows its face, not its face from behind, and the waiting card its back.
        var dragged = Front(game);
        Assert.Equal(0, dragged.frontImage!.Rect.Rotation.Y, 1);
        Assert.True(dragged.Rect.LocalPosition.X > 100, "the card follows the finger the right way");
        Assert.Equal(180, game.Controller.SceneObject.GetChild(0).Rect.LocalRotation.Y, 1);
        Assert.Equal((power + 5).ToString(), game.Resources.powerAmount!.Text);
        Assert.True(game.Controller.TooltipRight!.Alpha > 0);
        game.Host.Release();
        game.Host.Seconds(1f);
        Assert.Equal(power.ToString(), game.Resources.powerAmount!.Text);
        Assert.Equal(0, Front(game).Rect.LocalPosition.X, 1);
        Assert.Equal("GameplayPanel", game.Panel);

        f.Drag(500);
        game.Host.Seconds(1f);
        // Measured against the Power read before both drags: if the abandoned one had been applied
        // as well, the difference would be 10.
        Assert.Equal(power + 5, game.Resources.Power.Value);
    }

    [Fact]
    public void The_language_key_turns_every_text_on_screen_to_english_at_once_and_the_choice_is_kept()
    {
        using var f = new GameFixture(OneCard());
        var game = f.StartRun();
        game.Host.Seconds(1f);
        Assert.Equal("Карта 1", Front(game).cardText!.Text);
        Assert.Equal("1990 год · I квартал", game.Switcher._root!.GameplayPanel!.FindDescendant("Quarter")!.GetComponent<Label>()!.Text);
        Assert.StartsWith("Ваш секретарь", Front(game).characterName!.Text);

        // The card texts are checked with no frame in between, so they must change within the key
        // press itself. The quarter label is read only after the next frame.
        game.Host.KeyDown(Key.L);
        Assert.Equal(Language.EN, LocolizationService.Language);
        Assert.Equal("Card 1", Front(game).cardText!.Text);
        Assert.EndsWith("Your Personal Secretary", Front(game).characterName!.Text);
        Assert.Equal("Yes", game.Controller.TooltipRightText!.Text);
        Assert.Equal("1990", Front(game).year!.Text);
        game.Host.Frame();
        Assert.Equal("1990 · Q1", game.Switcher._root!.GameplayPanel!.FindDescendant("Quarter")!.GetComponent<Label>()!.Text);
        var howTo = game.World.Scenes.Active!.Root.FindDescendant("GameplayPanel")!.FindDescendant("HowTo")!.GetComponent<Label>()!;
        Assert.StartsWith("Drag the card", howTo.Text);

        game.Host.Frame();
        game = f.Restart();
        Assert.Equal(Language.EN, LocolizationService.Language);
        Assert.Equal("Card 1", Front(game).cardText!.Text);
        // The key toggles, so this second press goes back to Russian, and the save must follow the
        // change in this direction too.
        game.Host.KeyDown(Key.L);
        Assert.Equal(Language.RU, SaveData.CurrentSave.Language);
    }

    [Fact]
    public void The_gameplay_screen_at_rest_changes_nothing_so_the_window_need_not_redraw_it()
    {
        using var f = new GameFixture(OneCard());
        var game = f.StartRun();
        // Lets the opening animations finish before the version is noted. After that a single
        // visual change in 60 frames, even one that sets a slightly different value, would raise
        // the version and fail the test.
        game.Host.Seconds(2f);
        var scene = game.World.Scenes.Active!;
        var version = scene.VisualVersion;
        game.Host.Frames(60);
        Assert.Equal(version, scene.VisualVersion);
    }

    [Fact]
    public void The_hints_stay_hidden_for_a_moment_after_each_swipe_counted_from_the_first_of_two_quick_ones()
    {
        using var f = new GameFixture(OneCard());
        var game = f.StartRun();
        game.Answer(SwipeableView.Core.SwipeDirection.Left);
        Assert.False(UISwipeableViewGameplay.CanShowHint);
        game.Host.Seconds(0.5f);
        game.Answer(SwipeableView.Core.SwipeDirection.Left);
        // Leaving aside any time Answer itself takes, this is 0.5 + 0.35 = 0.85 s after the first
        // swipe, just past its 0.8 s. Had the second swipe started the count again, the hints
        // would stay hidden until 1.3 s.
        game.Host.Seconds(0.35f);
        Assert.True(UISwipeableViewGameplay.CanShowHint, "the first swipe's cool-down ends 0.8 s after it, whatever came later");
    }
}
