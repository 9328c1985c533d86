/*
 * Drives a headless game by taps, keys and simulated seconds, then checks what the footer controls
 * did to the panel, the save and the next start. Except for one test on a bare world, the tests
 * build a GameFixture on the six small cards of Cards(), where each answer moves the calendar one
 * quarter. StartRun gives a game already in a run, while f.Game is the game still at its cover.
 * f.Restart() plays the program being started again and returns the game to use from then on, so
 * the local variable is reassigned. SaveData.CurrentSave, RunState.Current and
 * LocolizationService.Language are static state shared with the game, read directly to see what
 * was kept.
 */
using Game.Tests;
using Core;
using Core.UI;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.Persistence;
using Game.Tests.Run;
using Locolization;
using SaveModule;
using SwipeableView.Core;
using static Game.Tests.Run.TinyContent;

namespace Game.Tests.Menus;

/// <summary>The footer and its controls as a player uses them: restart, the hold to reload, sound, language.</summary>
public class FooterTests : OwnClassWideState
{
    /// <summary>Cards enough for a few turns, each moving the calendar a quarter.</summary>
    private static TinyContent Cards() => new(Nodes(Enumerable.Range(1, 6).Select(i =>
        Static($"c{i}", i, "\"LeftDateDiff\": 1, \"RightDateDiff\": 1, \"LeftMoneyDiff\": -3")).ToArray()));

    /// <summary>
    /// Looks the button up by name at each call, so after a restart of the program it reads the
    /// button of the game passed in, not one held from before.
    /// </summary>
    private static Button RestartButtonOf(HeadlessGame game) => MenuScreen.Find(game, "Restart").GetComponent<Button>()!;

    /// <summary>
    /// Takes the restart dialog through both answers: No must leave card, date and panel as they
    /// were, Yes must empty the run in memory and in what the next start loads.
    /// </summary>
    [Fact]
    public void Restart_asks_first_no_changes_nothing_and_yes_clears_the_run_and_opens_the_past_choice()
    {
        using var f = new GameFixture(Cards());
        var game = f.StartRun();
        game.Answer(SwipeDirection.Left);
        game.Answer(SwipeDirection.Left);
        // A frame is run after the two answers, before the card is noted from the save as the
        // value that No must preserve.
        game.Host.Frame();
        var card = SaveData.CurrentSave.CurrentNodeGuid;
        var dialog = MenuScreen.Find(game, "ConfirmDialog");
        Assert.True(RestartButtonOf(game).Interactable);

        game.Host.Tap(MenuScreen.Restart);
        Assert.True(dialog.ActiveSelf);
        game.Host.Tap(MenuScreen.ConfirmNo);
        Assert.False(dialog.ActiveSelf);
        Assert.Equal("GameplayPanel", game.Panel);
        Assert.Equal(card, SaveData.CurrentSave.CurrentNodeGuid);
        // The run begins in 1990, quarter 1, and two left answers add one quarter each: 1 + 1 + 1
        // = 3.
        Assert.Equal((1990, 3), (game.Date.currentYear, game.Date.currentQuart));

        game.Host.Tap(MenuScreen.Restart);
        game.Host.Tap(MenuScreen.ConfirmYes);
        Assert.False(dialog.ActiveSelf);
        Assert.Equal("PastChoisePanel", game.Panel);
        // The save's card is gone and the date is back at quarter 1, so Yes is checked against the
        // same values that No left alone.
        Assert.Null(SaveData.CurrentSave.CurrentNodeGuid);
        Assert.Equal((1990, 1), (game.Date.currentYear, game.Date.currentQuart));
        Assert.False(SessionSaver.HasPast);
        Assert.Empty(RunState.Current.AnsweredCardIds);
        // The button is read only after a frame has run, so its state can follow the change of
        // panel; the past choice is not a run, so it must be off.
        game.Host.Frame();
        Assert.False(RestartButtonOf(game).Interactable);

        // What is on disk is the run cleared, never a run half restarted: the next start opens on the cover.
        game = f.Restart();
        Assert.Equal("CoverPanel", game.Panel);
        Assert.Empty(RunState.Current.AnsweredCardIds);
        // With a run started before, the tap on the cover leads to the past choice; in a fresh
        // fixture the same tap opens the first tutorial.
        game.Host.Tap(GameFixture.Centre);
        Assert.Equal("PastChoisePanel", game.Panel);
    }

    /// <summary>
    /// Covers the button before a run, when it must be dim and deaf to both tap and key, and then
    /// the tightest timing within one, a turn answered just before the restart is confirmed.
    /// </summary>
    [Fact]
    public void Restart_is_offered_only_in_a_run_and_a_restart_in_the_frame_of_a_turn_keeps_nothing_of_that_turn()
    {
        using var f = new GameFixture(Cards());
        var game = f.Game;
        game.Host.Frame();
        Assert.False(RestartButtonOf(game).Interactable);
        Assert.Equal(RestartButton.DISABLED_ALPHA, RestartButtonOf(game).SceneObject.GetComponent<Image>()!.Color.A, 3);
        // Tap and R key are separate ways to the dialog, so both are tried while the button is
        // disabled; either one opening it fails the check below.
        game.Host.Tap(MenuScreen.Restart);
        game.Host.KeyDown(Key.R);
        Assert.False(MenuScreen.Find(game, "ConfirmDialog").ActiveSelf);

        game = f.StartRun();
        game.Host.Frame();
        Assert.Equal(1, RestartButtonOf(game).SceneObject.GetComponent<Image>()!.Color.A, 3);
        game.Host.KeyDown(Key.R);
        Assert.True(MenuScreen.Find(game, "ConfirmDialog").ActiveSelf);
        // The answer and the confirmation land in one frame, before that frame's save.
        game.Answer(SwipeDirection.Left);
        game.Host.KeyDown(Key.Enter);
        Assert.Equal("PastChoisePanel", game.Panel);
        game = f.Restart();
        Assert.Equal("CoverPanel", game.Panel);
        // The turn would have put the calendar in 1990, so a year of 0 after the new start shows
        // that nothing of its date was stored.
        Assert.Equal(0, SaveData.CurrentSave.Year);
        Assert.Empty(RunState.Current.AnsweredCardIds);
    }

    /// <summary>
    /// Uses a three-second hold: 2.9 seconds and two quick taps must leave the same scene object
    /// active, and 3.1 seconds must replace it while the run goes on.
    /// </summary>
    [Fact]
    public void Holding_the_reload_area_three_seconds_starts_the_game_over_on_the_same_card_and_shorter_holds_do_nothing()
    {
        using var f = new GameFixture(Cards());
        var game = f.StartRun();
        game.Answer(SwipeDirection.Left);
        var card = game.Controller.CurrentNode!.CardData.Id;
        var scene = game.World.Scenes.Active;

        game.Host.Press(MenuScreen.ReloadArea);
        game.Host.Seconds(1.5f);
        var progress = MenuScreen.Find(game, "HoldProgress");
        Assert.True(progress.ActiveSelf, "a hold shows its progress");
        // 1.5 of 3 seconds is a fill of 0.5, compared after rounding to one decimal.
        Assert.Equal(0.5f, progress.GetComponent<Image>()!.FillAmount, 1);
        game.Host.Seconds(1.4f);
        // The hold is now 1.5 + 1.4 = 2.9 seconds, a fill of about 0.967. Rounding to one decimal
        // makes both sides 1.0, so this tells a nearly full ring from a half full one, not 0.97
        // from 0.96.
        Assert.Equal(0.97f, progress.GetComponent<Image>()!.FillAmount, 1);
        game.Host.Release(MenuScreen.ReloadArea);
        Assert.False(progress.ActiveSelf, "a hold let go early takes its progress away");
        // Two quick taps: the first wait must not live on behind the second.
        game.Host.Tap(MenuScreen.ReloadArea);
        game.Host.Tap(MenuScreen.ReloadArea);
        // Four seconds outlast the three that either tap's wait would need, so a wait that
        // survived its release would have changed the scene by now.
        game.Host.Seconds(4);
        Assert.Same(scene, game.World.Scenes.Active);

        game.Host.Press(MenuScreen.ReloadArea);
        game.Host.Seconds(3.1f);
        // A different scene alone is not enough: it must be the main one and its switcher must
        // have a current panel, or the checks below would read the game half loaded.
        game.Host.Until(() => game.World.Scenes.Active != scene && game.World.Scenes.Active?.Name == GameScenes.MAIN && game.Switcher._currentPanel is not null, 600);
        game.Host.Release(MenuScreen.ReloadArea);
        Assert.Equal("GameplayPanel", game.Panel);
        Assert.Equal(card, game.Controller.CurrentNode!.CardData.Id);
        // One left answer before the hold moved quarter 1 to 2, and the reload must neither lose
        // that turn nor count it twice.
        Assert.Equal((1990, 2), (game.Date.currentYear, game.Date.currentQuart));
    }

    /// <summary>
    /// After a reload, an unlock must land in the lists that the new scene's views show and the
    /// save holds. Assert.Same compares references, since an equal copy would drift apart from the
    /// save at the next unlock.
    /// </summary>
    [Fact]
    public void F5_reloads_at_once_and_the_panels_of_the_scene_left_behind_no_longer_count()
    {
        using var f = new GameFixture(Cards());
        var game = f.StartRun();
        var scene = game.World.Scenes.Active;
        game.Host.KeyDown(Key.F5);
        game.Host.Until(() => game.World.Scenes.Active != scene && game.World.Scenes.Active?.Name == GameScenes.MAIN && game.Switcher._currentPanel is not null, 600);

        new Data.SO.AchievementAction { Id = "roof" }.Unlock();
        new Data.SO.HistoricalEventAction { Id = "coupons_1990" }.Unlock();
        var achievements = game.Find<AchievementsView>()!._achievementsList.Achievements;
        Assert.Same(achievements, SaveData.CurrentSave.Achievements);
        // A counter of 1 shows that the single unlock was counted once, although a second scene
        // has been loaded.
        Assert.Equal(1, achievements.Single(a => a.Id == "roof").Counter);
        Assert.Same(game.Find<HistoricalEventsView>()!._historicalEventsList.HistoricalEvents, SaveData.CurrentSave.HistoricalEventsLists);
    }

    [Fact]
    public void The_sound_button_mutes_every_player_keeps_the_setting_and_the_next_start_is_muted_with_the_muted_picture()
    {
        using var f = new GameFixture(Cards());
        var game = f.Game;
        var picture = MenuScreen.Find(game, "Sound").GetComponent<Image>()!;
        Assert.Equal("Button_sound_on", picture.Sprite?.Name);

        game.Host.Tap(MenuScreen.Sound);
        // Mind the sense of this flag: Sound is true when the game is muted and false when it can
        // be heard.
        Assert.True(SaveData.CurrentSave.Sound);
        Assert.Equal("Button_sound_muted", picture.Sprite?.Name);
        Assert.NotEmpty(game.Audio.Muted);
        game.Host.Frame();

        game = f.Restart();
        Assert.True(SaveData.CurrentSave.Sound);
        Assert.NotEmpty(game.Audio.Muted);
        Assert.Equal("Button_sound_muted", MenuScreen.Find(game, "Sound").GetComponent<Image>()!.Sprite?.Name);

        // The M key toggles the same setting as the button, here from the muted state that the new
        // start loaded.
        game.Host.KeyDown(Key.M);
        Assert.False(SaveData.CurrentSave.Sound);
        Assert.Empty(game.Audio.Muted);
    }

    [Fact]
    public void The_language_button_turns_every_text_of_the_panel_the_card_and_the_footer_to_the_other_language_and_keeps_it()
    {
        using var f = new GameFixture(Cards());
        var game = f.Game;
        game.Host.Tap(GameFixture.Centre);
        game.Host.Seconds(1);
        Assert.Equal("FirstTutorialPanel", game.Panel);
        var tutorial = HeadlessGame.Front(game.Tutorial!);
        var data = game.Tutorial!.CurrentData!;
        // The game begins in Russian, so one press of the language button leads to English.
        Assert.Equal(data.RuText, tutorial.CartText!.Text);

        game.Host.Tap(MenuScreen.Language);
        Assert.Equal(Language.EN, LocolizationService.Language);
        Assert.Equal(Language.EN, SaveData.CurrentSave.Language);
        Assert.Equal(data.EngText, tutorial.CartText.Text);
        Assert.Equal(data.EngTextRight, tutorial.RightText!.Text);
        Assert.StartsWith("Lyudochka", tutorial._characterNameText!.Text);
        Assert.Equal("Button_language_en", MenuScreen.Find(game, "Language").GetComponent<Image>()!.Sprite?.Name);
        var fixedTexts = new List<LocalizedLabel>();
        game.Switcher._currentPanel!.GetComponentsInChildren(fixedTexts);
        MenuScreen.Find(game, "Footer").GetComponentsInChildren(fixedTexts);
        // A hidden text (a hint not on show) takes the language when it is shown.
        fixedTexts.RemoveAll(t => !t.IsActiveAndShown);
        // Assert.All passes on an empty list, so without this check the next line would prove
        // nothing if no label was found.
        Assert.NotEmpty(fixedTexts);
        Assert.All(fixedTexts, t => Assert.Equal(t.En, t.SceneObject.GetComponent<Label>()!.Text));
        var hint = MenuScreen.Find(game, "LanguageHint");
        Assert.True(hint.ActiveSelf);
        game.Host.Seconds(1);
        game.Host.KeyDown(Key.L);
        // Two presses cancel out, English to Russian and back, so the language stays while the
        // hint is asked for anew.
        game.Host.KeyDown(Key.L);
        Assert.Equal(Language.EN, LocolizationService.Language);
        // The first press was a second earlier, so this moment is HINT_SECONDS + 0.5 after it but
        // HINT_SECONDS - 0.5 after the last one. A timer left from the first press would have
        // hidden the hint already; 0.6 seconds more passes the last press's own end by 0.1.
        game.Host.Seconds(ChangeLanguageButton.HINT_SECONDS - 0.5f);
        Assert.True(hint.ActiveSelf, "the hint of the last press lasts its full time");
        game.Host.Seconds(0.6f);
        Assert.False(hint.ActiveSelf);

        game.Host.Frame();
        game = f.Restart();
        Assert.Equal(Language.EN, LocolizationService.Language);
        Assert.Equal("Button_language_en", MenuScreen.Find(game, "Language").GetComponent<Image>()!.Sprite?.Name);
        game.Host.KeyDown(Key.L);
        Assert.Equal(Language.RU, LocolizationService.Language);
        Assert.Equal("Button_language_ru", MenuScreen.Find(game, "Language").GetComponent<Image>()!.Sprite?.Name);
    }

    /// <summary>
    /// Builds the two buttons in a bare world, with a switcher given no panel and no language
    /// service registered. Beyond the one check on Interactable, the test passes by nothing
    /// throwing.
    /// </summary>
    [Fact]
    public void A_restart_button_without_a_panel_and_a_language_button_without_its_service_neither_crash()
    {
        var host = new HeadlessHost(new World());
        // Filled in by the scene callback below, so it is null until LoadTransient has run that
        // callback.
        RestartButton? restart = null;
        host.World.Scenes.LoadTransient("bare", scene =>
        {
            var switcher = scene.Root.AddChild("UI").AddComponent(new UiSwitcher());
            var button = scene.Root.AddChild("Restart");
            button.AddComponent(new Image { TapTarget = true });
            button.AddComponent(new Button());
            restart = button.AddComponent(new RestartButton { _switcher = switcher });
            scene.Root.AddChild("Language").AddComponent(new ChangeLanguageButton());
        });
        host.Frames(3);
        Assert.False(restart!.SceneObject.GetComponent<Button>()!.Interactable);
        // Switching the language button off and then loading another scene also takes the leaving
        // paths through the missing service, not only the start and the frames.
        host.World.Scenes.Active!.Root.FindChild("Language")!.SetActive(false);
        host.World.Scenes.LoadTransient("closed", _ => { });
    }

    /// <summary>
    /// The second press comes at 2 seconds and the last wait ends at 4, past the first press's 3.
    /// If the release stopped only the newest wait, the first would still fire and replace the
    /// scene.
    /// </summary>
    [Fact]
    public void A_second_press_on_the_reload_area_stops_the_first_wait_so_a_lifted_finger_reloads_nothing()
    {
        using var f = new GameFixture(Cards());
        var game = f.StartRun();
        var scene = game.World.Scenes.Active;
        Steps.Of(game)
            .Step("press the reload area", g => g.Host.Press(MenuScreen.ReloadArea))
            .Step("hold two seconds", g => g.Host.Seconds(2))
            // A press that arrives without a release before it: a second finger, a lost release.
            .Step("press it again", g => g.Host.Press(MenuScreen.ReloadArea))
            .Step("lift the finger at once", g => g.Host.Release(MenuScreen.ReloadArea))
            .Step("wait past the first press's three seconds", g => g.Host.Seconds(2))
            .Expect("nothing reloaded", g => ReferenceEquals(scene, g.World.Scenes.Active));
    }

    /// <summary>
    /// Moves the pointer without pressing and waits four seconds, one more than a hold needs, so
    /// hovering alone must not count as a press.
    /// </summary>
    [Fact]
    public void Resting_the_mouse_on_the_reload_area_does_not_start_the_hold()
    {
        using var f = new GameFixture(Cards());
        var game = f.StartRun();
        var scene = game.World.Scenes.Active;
        Steps.Of(game)
            .Step("move the mouse onto the reload area", g => g.Host.MoveTo(MenuScreen.ReloadArea))
            .Step("rest there four seconds", g => g.Host.Seconds(4))
            .Expect("nothing reloaded", g => ReferenceEquals(scene, g.World.Scenes.Active));
    }

    /// <summary>
    /// Separates what belongs to the run from what belongs to the player: the restart clears the
    /// first, while these four must outlive both it and a new start of the program.
    /// </summary>
    [Fact]
    public void A_restart_keeps_the_achievements_the_events_the_mute_and_the_language_across_a_restart_of_the_program()
    {
        using var f = new GameFixture(Cards());
        Steps.Of(f.StartRun())
            .Step("earn an achievement and meet an event", _ =>
            {
                new Data.SO.AchievementAction { Id = "investor" }.Unlock();
                new Data.SO.HistoricalEventAction { Id = "coupons_1990" }.Unlock();
            })
            .Step("mute", g => g.Host.Tap(MenuScreen.Sound))
            .Step("switch to English", g => g.Host.Tap(MenuScreen.Language))
            .Step("press restart", g => g.Host.Tap(MenuScreen.Restart))
            .Step("say yes", g => g.Host.Tap(MenuScreen.ConfirmYes))
            .Expect("the past choice opens", g => g.Panel == "PastChoisePanel");
        // The new start returns another game, so a second chain of steps is begun on it; the first
        // chain still holds the game from before.
        Steps.Of(f.Restart())
            .Expect("the achievement is still done", g => g.Find<AchievementsView>()!._achievementsList.Achievements.Single(a => a.Id == "investor").IsDone)
            .Expect("the event is still met", g => g.Find<HistoricalEventsView>()!._historicalEventsList.HistoricalEvents.Single(e => e.Id == "coupons_1990").IsDone)
            .Expect("the sound is still muted", _ => SaveData.CurrentSave.Sound)
            .Expect("the language is still English", _ => LocolizationService.Language == Language.EN);
    }
}
