/*
 * Exercises the debug tools inside a whole game started by DebugGame: whether they are present,
 * their keys and buttons, and the log window. Keys and clicks go through the headless host, and
 * the effect is read from the game's own state, the controls on show or the achievement event. The
 * window's text and that event are static, so tests empty the text before they compare it, and the
 * one that listens to the event takes its handler off again.
 */
using Game.Tests;
using Core;
using Core.UI;
using Data.SO;
using DebugStuff;
using Engine.Diagnostics;
using Engine.Gui;
using Engine.Input;
using Game.Tests.Persistence;
using SwipeableView.Core;

namespace Game.Tests.Services;

public class DebugToolsTests : OwnClassWideState
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_tools_are_in_the_scene_only_in_debug_mode(bool debug)
    {
        using var d = new DebugGame(debug);
        // Frames run first, so that the tools have had their turn to put up controls before these
        // are counted.
        d.Host.Frames(2);
        var root = d.Game.World.Scenes.Active!.Root;
        Assert.Equal(debug, root.FindDescendant(DebugToolsBuilder.NAME) is not null);
        Assert.Equal(debug, d.Game.Find<ConsoleToGUI>() is not null);
        Assert.Equal(debug, d.Game.Find<MultiplierSetter>() is not null);
        Assert.Equal(debug, d.Game.Find<NotificationSender>() is not null);
        Assert.Equal(debug, d.Game.Find<AchievementsTest>() is not null);
        Assert.Equal(debug, d.Game.Find<Add>() is not null);
        Assert.Equal(debug, d.Host.GuiControls.Count > 0);
    }

    [Fact]
    public void The_a_key_jumps_to_2000_keeping_the_quarter_and_the_next_answer_shows_the_win_card_which_ends_the_run_won()
    {
        using var d = new DebugGame();
        var game = d.Fixture.StartRun();
        game.Answer(SwipeDirection.Left);
        game.Host.Seconds(1);
        // Read after the answer, which may itself have moved the calendar, so that only the key's
        // effect is compared.
        var quarter = game.Date.currentQuart;

        game.Host.KeyDown(Key.A);
        Assert.Equal((2000, quarter), (game.Date.currentYear, game.Date.currentQuart));
        Assert.Equal("GameplayPanel", game.Panel);

        // The jump alone does not end the run: the panel is still gameplay. This answer brings up
        // the win card, and the next one leaves it for the result.
        game.Answer(SwipeDirection.Right);
        game.Host.Seconds(1);
        Assert.Same(game.Controller.WinDialog, game.Controller.CurrentNode);
        game.Answer(SwipeDirection.Right);
        game.Host.Seconds(1);
        Assert.Equal("StatPanel", game.Panel);
        Assert.Contains(game.Audio.Played, p => p.Clip == "Win_music");
    }

    [Fact]
    public void Q_feeds_the_first_achievement_trigger_nine_times_and_w_the_second_q_first_when_both_go_down()
    {
        using var d = new DebugGame();
        var heard = new List<string>();
        Action<string> listen = heard.Add;
        // The event is static, so a handler left on it would go on hearing the triggers of later
        // tests; the finally block takes it off.
        AchievementAction.OnUnlock += listen;
        try
        {
            d.Host.KeyDown(Key.Q);
            Assert.Equal(Enumerable.Repeat("roof", 9), heard);
            // The panel counts all nine, past the target of 3, and unlocks the achievement once, with one banner.
            var roof = d.Game.Find<AchievementsView>()!._achievementsList.Achievements.Single(a => a.Id == "roof");
            // The counter goes on to 9 after the target is met at 3, so the single sound below
            // shows that the later six triggers do not unlock it again.
            Assert.Equal((9, true), (roof.Counter, roof.IsDone));
            Assert.Single(d.Game.Audio.Played, p => p.Clip == SoundPlayer.ACHIEVEMENT_SOUND);

            heard.Clear();
            // W is queued before Q within the same frame, yet nine roof triggers are heard before
            // nine honest ones: the order comes from the tool, not from the key queue.
            d.Game.World.Input.QueueKeyDown(Key.W);
            d.Game.World.Input.QueueKeyDown(Key.Q);
            d.Host.Frame();
            Assert.Equal(Enumerable.Repeat("roof", 9).Concat(Enumerable.Repeat("honest", 9)), heard);
        }
        finally
        {
            AchievementAction.OnUnlock -= listen;
        }
    }

    [Fact]
    public void Add_is_on_show_with_the_achievements_and_ticks_the_first_of_them()
    {
        using var d = new DebugGame();
        d.Host.Frame();
        Assert.DoesNotContain(d.Host.GuiControls, c => c.Text == "Add");

        d.Game.Switcher.EnablePopupPanel(d.Game.Find<UiRoot>()!.AchievementsPanel);
        d.Host.Frame();
        var view = d.Game.Find<AchievementsView>()!;
        // The row is held across the click, so the same achievement and check box are read before
        // and after it.
        var first = view._renderedAchievements[0];
        Assert.False(first.Achievement!.IsDone);

        d.Host.ClickGui("Add");
        Assert.True(first.Achievement.IsDone);
        Assert.True(first._checkBox!.IsOn);
        Assert.All(view._renderedAchievements.Skip(1), row => Assert.False(row.Achievement!.IsDone));
    }

    [Fact]
    public void The_log_window_opens_on_its_button_and_lists_plain_messages_newest_first()
    {
        using var d = new DebugGame();
        Assert.Contains(DebugHelp.TEXT + "\n", ConsoleToGUI.myLog);
        // Emptied because the help text and other start-up messages would otherwise stand in the
        // log being compared.
        ConsoleToGUI.myLog = "";
        var log = d.Game.World.Log;
        log.Info("a");
        log.Warning("warned");
        log.Error("failed");
        log.Info("b");
        d.Host.Frame();
        // Messages alone do not open the window; the text area appears only after the button is
        // clicked.
        Assert.DoesNotContain(d.Host.GuiControls, c => c.Kind == GuiControlKind.TextArea);

        d.Host.ClickGui("LOG");
        var area = d.Host.GuiControls.Single(c => c.Kind == GuiControlKind.TextArea);
        // The warning and the error were logged between a and b, so finding b directly above a
        // shows that they are not listed among the plain messages.
        Assert.StartsWith("b\na\n", area.Text);
        Assert.False(area.Enabled);
        Assert.Equal(new GuiRect(10, DebugToolsBuilder.LogOrigin.Y + 10, 1070, 200), area.Rect);

        // The area lies over the button, which still closes the window.
        d.Host.ClickGui("X");
        Assert.DoesNotContain(d.Host.GuiControls, c => c.Kind == GuiControlKind.TextArea);
        Assert.Equal("LOG", d.Host.FindGui(GuiControlKind.Button, "LOG").Text);
    }

    [Fact]
    public void A_hidden_log_window_collects_nothing_and_what_it_collected_outlives_it()
    {
        using var d = new DebugGame();
        ConsoleToGUI.myLog = "";
        var window = d.Game.Find<ConsoleToGUI>()!;
        d.Game.World.Log.Info("kept");
        // While its object is inactive the window takes in no messages, but the text lives in a
        // static field and so is still there when the window comes back.
        window.SceneObject.SetActive(false);
        d.Game.World.Log.Info("lost");
        window.SceneObject.SetActive(true);
        Assert.Equal("kept\n", ConsoleToGUI.myLog);
    }

    /// <summary>The plain rule the window's log follows: prepend, and past 5000 characters keep the first 4000.</summary>
    private static string Reference(string log, string message)
    {
        log = message + "\n" + log;
        return log.Length > 5000 ? log[..4000] : log;
    }

    /// <summary>
    /// The lengths sit around the two limits, counting the line break added to each message. At
    /// 3999 a message takes 4000 characters, so the second makes 8000 and the cut leaves exactly
    /// the newest one. At 4600 a single message fits in 4601, and the second is cut to its own
    /// first 4000. At 5000 even the first makes 5001 and loses its end, line break included.
    /// </summary>
    [Theory]
    [InlineData(10, 2000)]
    [InlineData(120, 100)]
    [InlineData(777, 40)]
    [InlineData(3999, 3)]
    [InlineData(4000, 3)]
    [InlineData(4600, 3)]
    [InlineData(5000, 2)]
    [InlineData(9000, 2)]
    public void A_flood_of_messages_keeps_the_newest_characters_and_never_grows_past_the_bound(int length, int count)
    {
        // The window is made without a game and fed by hand, so no other message gets into the
        // log.
        var window = new ConsoleToGUI();
        ConsoleToGUI.myLog = "";
        var expected = "";
        for (var i = 0; i < count; i++)
        {
            // One character less than the length, then a digit, gives exactly the length. Letter
            // and digit both change from one message to the next, so a wrong order or a stale tail
            // shows up.
            var message = new string((char)('a' + i % 26), length - 1) + i % 10;
            window.Log(message, "trace", LogLevel.Info);
            expected = Reference(expected, message);
            // Compared after each message, so a difference is caught at the message that causes it
            // and not only in the final text.
            Assert.Equal(expected, ConsoleToGUI.myLog);
            Assert.True(ConsoleToGUI.myLog.Length <= 5000);
        }
        Assert.Equal("trace", window.stack);
    }
}
