/*
 * Plays one headless game from its cover to a restart with pad buttons, in a single test whose
 * stages build on each other and can't be reordered. Press sends a button and then lets game time
 * run, so that panels and cards have moved on before the next check. HowTo reads the hint of the
 * panel that is current at the moment of the call, so it needs a panel with a "HowTo" label. Only
 * the last step uses a keyboard key, to see the hint change back.
 */
using Game.Tests;
using Engine.Input;
using Core;
using Engine.UI;
using Game.Tests.Persistence;
using Game.Tests.Run;

namespace Game.Tests.Menus;

/// <summary>A first start played with a gamepad alone, through the engine's input, as far as a restart.</summary>
public class GamepadTests : OwnClassWideState
{
    [Fact]
    public void A_gamepad_plays_from_the_cover_through_the_tutorials_a_turn_the_menus_and_a_restart_and_its_hints_name_its_buttons()
    {
        using var f = new GameFixture(seed: 5);
        var game = f.Game;
        var host = game.Host;
        void Press(PadButton button, float seconds = 0.8f)
        {
            host.Pad(button);
            host.Seconds(seconds);
        }
        string HowTo() => game.Switcher._currentPanel!.FindChild("HowTo")!.GetComponent<Label>()!.Text;
        host.Seconds(1);

        Press(PadButton.A);
        Assert.Equal("FirstTutorialPanel", game.Panel);
        Assert.Contains("A", HowTo());
        // The limit of 20 ends the loop if the panel does not change, so a stuck tutorial fails at
        // the next assertion instead of hanging the run.
        for (var n = 0; n < 20 && game.Panel == "FirstTutorialPanel"; n++) Press(PadButton.A);
        Assert.Equal("PastChoisePanel", game.Panel);

        // The name is taken before the list is moved; after two steps to the right the front card
        // must carry a different one.
        var first = game.PastChoice.RenderedCards[0].name!.Text;
        Press(PadButton.DPadRight, 0.4f);
        Press(PadButton.DPadRight);
        Assert.NotEqual(first, HeadlessGame.Front(game.PastChoice).name!.Text);
        Press(PadButton.A);
        Assert.Equal("SecondTutorialPanel", game.Panel);
        for (var n = 0; n < 20 && game.Panel == "SecondTutorialPanel"; n++) Press(PadButton.Start);
        Assert.Equal("GameplayPanel", game.Panel);
        Assert.Contains("A", HowTo());

        Press(PadButton.DPadRight, 0.5f);
        Assert.True(game.Controller.TooltipRight!.Alpha > 0, "the d-pad leans the card and shows that answer");
        Press(PadButton.B, 0.5f);
        Assert.Equal(0, HeadlessGame.Front(game.Controller).Rect.LocalPosition.X, 1);
        // Date and node are both noted before the throw, and a change in either one counts as a
        // played turn.
        var date = (game.Date.currentYear, game.Date.currentQuart);
        var card = game.Controller.CurrentNode;
        Press(PadButton.DPadLeft, 0.4f);
        Press(PadButton.A, 1.2f);
        Assert.True(game.Controller.CurrentNode != card || (game.Date.currentYear, game.Date.currentQuart) != date, "A throws the leaned card: a turn is played");

        Press(PadButton.Y);
        Assert.Equal("StatPopupPanel", game.Switcher.OpenPopup?.Name);
        Press(PadButton.A);
        Assert.Equal("AchievementsPanel", game.Switcher.OpenPopup?.Name);
        var pager = game.Switcher.OpenPopup!.GetComponentInChildren<ListPager>()!;
        Press(PadButton.RightShoulder, 0.3f);
        Assert.Equal(1, pager.Page);
        Press(PadButton.LeftShoulder, 0.3f);
        Assert.Equal(0, pager.Page);
        Press(PadButton.B);
        Assert.Equal("StatPopupPanel", game.Switcher.OpenPopup?.Name);
        Press(PadButton.B);
        Assert.Null(game.Switcher.OpenPopup);

        Press(PadButton.X);
        Assert.Equal("ConfirmDialog", game.Switcher.OpenPopup?.Name);
        Press(PadButton.A);
        Assert.Equal("PastChoisePanel", game.Panel);

        // A key again, and the hints name the keys.
        host.KeyDown(Key.Right);
        // A frame has to pass after the key before the label is read.
        host.Frame();
        Assert.Equal("← выбрать · дальше →", HowTo());
    }
}
