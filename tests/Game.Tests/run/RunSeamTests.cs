/*
 * Plays whole runs on the headless game and checks what passes from one run, or one start of the
 * program, to the next. A test builds a tiny deck, opens it in a GameFixture and drives it through
 * Steps, which names the step that fails; Restart gives a new game over what the last one saved.
 * The save, the run file and the unlock event are static, so tests read them directly beside the
 * screens. Work done outside the frame, such as saving or reading archives, is waited for with
 * Flush or with short sleeps between frames.
 */
using Game.Tests;
using Core;
using Data.SO;
using Engine.Input;
using Game.Tests.Persistence;
using SaveModule;
using SwipeableView.Core;
using static Game.Tests.Run.TinyContent;

namespace Game.Tests.Run;

/// <summary>Where a run meets the next: what a run counts, how it ends, and what the one after it starts from.</summary>
public class RunSeamTests : OwnClassWideState
{
    private const SwipeDirection L = SwipeDirection.Left, R = SwipeDirection.Right;
    /// <summary>
    /// Joins the two halves of StoryDeck: the first card's right answer names this graph, and the
    /// story graph is built under the same id. If they differed, the answer would lead to no story.
    /// </summary>
    private const string EventGuid = "00000000-0000-4000-8000-0000000e0e02";

    // One card a year; the right answer opens a short story of one card, the left costs Power.
    private static TinyContent StoryDeck(string firstCard = "\"RightDateDiff\": 0") => new(
        Nodes(Static("a", 1, firstCard + ", \"LeftPowerDiff\": -100", $"\"RightNodeGraph\": \"{EventGuid}\""),
              Static("b", 2, "\"Year\": 1991, \"LeftPowerDiff\": -100, \"RightPowerDiff\": -1, \"RightDateDiff\": 1")),
        ("Story", Graph(EventGuid, "ImportantEvents", Nodes(
            """{ "id": "enter", "kind": "EnterNode", "Output": ["ask"] }""",
            Node("ask", "TreeNode", 11, "\"OutputLeft\": [\"done\"], \"OutputRight\": [\"done\"]"),
            """{ "id": "done", "kind": "ExitNode", "CardData": { "Id": "00000000-0000-4000-8000-000000000099" } }"""))));

    /// <summary>
    /// Reads the id of the card in play. With no current card it throws, which inside a step is
    /// reported as that step's failure.
    /// </summary>
    private static string Shown(HeadlessGame game) => game.Controller.CurrentNode!.CardData.Id;

    [Fact]
    public void A_card_standing_in_after_a_story_applies_its_answer_again_but_never_replays_the_story()
    {
        // The default date step of 0 keeps the calendar in 1990, while card b opens in 1991. After
        // the story no fresh card fits, so card a is dealt a second time, and its right answer
        // would open the story again if the run did not remember it.
        using var f = new GameFixture(StoryDeck());
        Steps.Of(f.StartRun())
            .Step("throw the first card right", g => g.Answer(R))
            .Expect("the story begins", g => Shown(g) == Id(11))
            .Step("answer the story's card", g => g.Answer(L))
            .Expect("nothing else can come in 1990: the first card stands in", g => Shown(g) == Id(1))
            .Step("throw it right again", g => g.Answer(R))
            .Expect("the story is not played again", g => Shown(g) == Id(1))
            .Expect("the story counted once", g => g.Controller.Run.ImportantEvents == 1);
    }

    [Fact]
    public void A_new_run_counts_from_zero_and_the_result_card_shows_that_runs_counts_even_after_the_program_restarts()
    {
        // A step of 4 quarters takes the first card from quarter 1 of 1990 to quarter 1 of 1991,
        // so after the story card b follows, and its left answer costs 100 Power and loses the
        // run.
        using var f = new GameFixture(StoryDeck("\"RightDateDiff\": 4"));
        Steps.Of(f.StartRun())
            .Step("play the story of 1990", g => g.Answer(R))
            .Step("finish it", g => g.Answer(L))
            .Expect("the run counted it", g => g.Controller.Run.ImportantEvents == 1)
            .Step("lose on the card of 1991", g => g.Answer(L))
            .Expect("the result card shows the story", g => ResultCount(g) == "1")
            .Step("throw the result card", g => g.LeaveResult())
            .Step("choose a past again", g => g.ChoosePast(0));
        // The restart comes after the second run has begun, so its count has to come back from
        // disk as 0. A count left over from the first run would show up as 1.
        var game = f.Restart();
        // Steps holds on to one game, so the restarted one needs a new chain, and step numbers in
        // a failure message begin again from 1.
        Steps.Of(game)
            .Expect("the second run goes on after the restart", g => g.Panel == "GameplayPanel")
            .Expect("with nothing counted", g => g.Controller.Run.ImportantEvents == 0)
            .Expect("nor in its run file", _ => RunState.Current.ImportantEvents == 0)
            .Step("lose at once", g => g.Answer(L))
            .Expect("the result card counts this run only", g => ResultCount(g) == "0");
    }

    /// <summary>
    /// Gives the number of important events as the result card prints it, or null if the card has
    /// no such text. It moves the game on by one frame first, so that the card is read after an
    /// update.
    /// </summary>
    private static string? ResultCount(HeadlessGame game)
    {
        game.Host.Frame();
        var card = game.Find<UISwipeableStatView>()!.RenderedCards[0];
        return card.ImportantNumberText?.Text;
    }

    [Fact]
    public void The_win_card_shown_with_Power_at_0_ends_the_run_as_a_win_with_its_own_triggers_and_one_fanfare()
    {
        // The only card, answered once, stands in; emptying Power on it meets an empty deck: the win card shows.
        using var f = new GameFixture(new TinyContent(Static("a", 1, "\"LeftPowerDiff\": -100")));
        var fired = new List<string>();
        Action<string> listen = fired.Add;
        // The event is static and outlives the fixture, so the listener must come off in the
        // finally block even when a step fails; otherwise unlocks in later tests would go on
        // filling this list. It is added before the run starts so that no trigger is missed.
        AchievementAction.OnUnlock += listen;
        try
        {
            // The second answer brings two endings together: Power at 0, which loses a run
            // elsewhere, and a deck with nothing left, which wins it. The win card is what shows,
            // and from then on the panel, the triggers and the sound must all follow the win.
            var game = f.StartRun();
            Steps.Of(game)
                .Step("answer the only card at no cost", g => g.Answer(R))
                .Step("empty Power on it", g => g.Answer(L))
                .Expect("the win card shows", g => g.Controller.CurrentNode == g.Controller.WinDialog)
                .Expect("with Power at 0", g => g.Resources.Power.Value == 0)
                .Step("answer the win card", g => g.Answer(R))
                .Expect("the run is won", g => g.Panel == "StatPanel" && g.Find<StatScreen>()!.LastRunWon)
                .Expect("the win card's triggers fired, not the lose card's", _ => fired.Contains("millennium") && !fired.Contains("dismissed"))
                .Expect("the fanfare started once", g => g.Audio.Played.Count(p => p.Clip == SoundPlayer.WIN_SOUND) == 1)
                .Expect("no lost music", g => g.Audio.Played.All(p => p.Clip != SoundPlayer.LOSE_SOUND));
        }
        finally
        {
            AchievementAction.OnUnlock -= listen;
        }
    }

    [Fact]
    public void The_first_tutorial_shows_its_bars_but_stores_no_resource()
    {
        // The bar reads 50 while the three stored numbers stay 0, which tells the display apart
        // from the save. Flush finishes any pending write before the check, so a resource stored
        // by the end of that frame would be seen.
        using var f = new GameFixture(new TinyContent(Static("a", 1)));
        Steps.Of(f.Game)
            .Step("tap the cover", g => g.Host.Tap(GameFixture.Centre))
            .Expect("the first tutorial talks about the bars", g => g.Panel == "FirstTutorialPanel" && g.Resources.powerAmount!.Text == "50")
            .Step("let the frame end and the save be written", g => SaveUtil.Flush())
            .Expect("the save holds no resource", _ => (SaveData.CurrentSave.Power, SaveData.CurrentSave.Money, SaveData.CurrentSave.Connections) == (0, 0, 0));
    }

    [Fact]
    public void A_tutorial_without_cards_leads_on_instead_of_leaving_an_empty_stack()
    {
        using var f = new GameFixture(new TinyContent(Static("a", 1)));
        var first = f.Game.World.Scenes.Active!.Root.FindDescendant("FirstTutorialPanel")!.GetComponentInChildren<TutorialView>()!;
        // Emptied before the cover is tapped, so the tutorial opens with nothing to swipe. No
        // answer could ever close it, and it has to move on by itself within 10 frames.
        first.TutorialCards.Clear();
        Steps.Of(f.Game)
            .Step("tap the cover", g => g.Host.Tap(GameFixture.Centre))
            .Until("the past choice opens", g => g.Panel == "PastChoisePanel", 10);
    }

    [Fact]
    public void Settings_that_cannot_be_written_are_told_once_and_play_goes_on_until_they_can()
    {
        // A folder where the settings file should be: no write can replace it, whoever runs the tests.
        using var f = new GameFixture(new TinyContent(Nodes(Static("a", 1), Static("b", 2))),
            prepare: folder => Directory.CreateDirectory(Path.Combine(folder, ProjectInstaller.SETTINGS_FILE)));
        // The same path that prepare turned into a folder. It is deleted later without recursion,
        // which works as long as the folder is still empty.
        var settings = Path.Combine(f.DataFolder, ProjectInstaller.SETTINGS_FILE);
        Steps.Of(f.Game)
            .Step("tap the cover", g => g.Host.Tap(GameFixture.Centre))
            .Step("choose a past, through both tutorials", g => g.ChoosePast(0))
            .Expect("the run goes on", g => g.Panel == "GameplayPanel")
            .Expect("the player is told", g => g.Find<SaveFailureNotice>()!.Told == SaveFailure.CannotWrite)
            .Expect("the log says it once", _ => f.Messages.Count(m => m.StartsWith("The settings could not be saved")) == 1)
            .Step("answer a card", g => g.Answer(R))
            .Step("free the settings' place", _ => Directory.Delete(settings))
            .Until("the settings are written on a later try, a second or so later", _ =>
            {
                // Frames of the headless game pass much faster than real time. The sleep stretches
                // the 300 tries over at least 3 seconds, enough for a retry that waits about a
                // second.
                Thread.Sleep(10);
                return File.Exists(settings);
            }, 300);
        // The tutorials were finished while no write could succeed, so finding their key in the
        // file shows that the later write carried what had been held back.
        Assert.Contains(SessionSaver.TUTORIAL_COMPLETED_KEY, File.ReadAllText(settings));
    }

    [Fact]
    public void A_saved_list_meets_the_authored_one_by_id_and_keeps_what_the_content_no_longer_has()
    {
        using var f = new GameFixture(new TinyContent(Static("a", 1)));
        // Each list has one entry the content still knows and one it does not. The old title and
        // the target of 99 are deliberately out of date: progress should come from the save,
        // wording and targets from the content.
        SaveData.CurrentSave = new SaveData
        {
            Achievements = [new Achievement { Id = "roof", Title = "old title", Counter = 2, TargetValue = 99 }, new Achievement { Id = "gone", Counter = 5, IsDone = true }],
            HistoricalEventsLists = [new HistoricalEvent { Id = "coupons_1990", IsDone = true }, new HistoricalEvent { Id = "gone_event", IsDone = true }],
        };
        // Save and then Flush, so that the file is complete before Restart reads it.
        SaveUtil.Save();
        SaveUtil.Flush();
        var game = f.Restart();
        var authored = game.World.Services.GetService(typeof(GameData)) as GameData;
        var achievements = game.Find<AchievementsView>()!._achievementsList.Achievements;
        var events = game.Find<HistoricalEventsView>()!._historicalEventsList.HistoricalEvents;

        // Compares ids in order, so the views must show the authored list exactly: the unknown
        // entries are not displayed, although they must survive in the save.
        Assert.Equal(authored!.Achievements.Select(a => a.Id), achievements.Select(a => a.Id));
        var roof = achievements.Single(a => a.Id == "roof");
        Assert.Equal((2, false), (roof.Counter, roof.IsDone));
        Assert.Equal(authored.Achievements.Single(a => a.Id == "roof").TargetValue, roof.TargetValue);
        Assert.Equal(authored.Achievements.Single(a => a.Id == "roof").Title, roof.Title);
        Assert.Equal(authored.HistoricalEvents.Select(e => e.Id), events.Select(e => e.Id));
        Assert.True(events.Single(e => e.Id == "coupons_1990").IsDone);

        // Unlocking changes the lists in the save, which is the moment when unknown entries could
        // be lost. The counter of roof goes from the saved 2 to 3, so progress continues and does
        // not restart.
        new AchievementAction { Id = "roof" }.Unlock();
        new HistoricalEventAction { Id = "sovereignty_1990" }.Unlock();
        Assert.Contains(SaveData.CurrentSave.Achievements!, a => a.Id == "gone" && a.Counter == 5 && a.IsDone);
        Assert.Contains(SaveData.CurrentSave.HistoricalEventsLists!, e => e.Id == "gone_event" && e.IsDone);
        Assert.Equal(3, SaveData.CurrentSave.Achievements!.Single(a => a.Id == "roof").Counter);
    }

    [Fact]
    public void The_gameplay_panel_opens_the_archive_of_1990_then_that_of_each_new_year_and_keeps_playing_the_whole_deck()
    {
        // Each right answer moves the date by 4 quarters, so a single one is enough to reach 1991
        // and call for the next archive.
        using var f = new GameFixture(new TinyContent(Nodes(Enumerable.Range(1, 3).Select(i => Static($"c{i}", i, "\"RightDateDiff\": 4")).ToArray())));
        var loader = f.Game.World.Scenes.Active!.Root.GetComponentInChildren<AssetBundleUtils.AssetBundleLoader>()!;
        Steps.Of(f.StartRun())
            // The archive is read off the main thread: frames go on meanwhile, as in the window.
            .Until("the archive of 1990 is in", _ => Loaded(loader, "cards-90"))
            .Expect("the run still plays the whole deck", g => g.Controller.nodes.Count == 3)
            .Step("answer into 1991", g => g.Answer(R))
            .Expect("a new year", g => g.Date.currentYear == 1991)
            .Until("its archive follows", _ => Loaded(loader, "cards-91"))
            .Expect("the deck is still whole", g => g.Controller.CurrentDeck?.nodes.Count == 3);
    }

    /// <summary>
    /// A condition for Until, true once the wanted archive is open and its main deck is read. No
    /// bundle at all counts as not yet.
    /// </summary>
    private static bool Loaded(AssetBundleUtils.AssetBundleLoader loader, string archive)
    {
        if (loader.CurrentBundle?.File.EndsWith(archive) == true && loader.MainDeck is not null) return true;
        // Gives the background read real time to finish. With the default 600 frames this allows
        // at least 3 seconds, where bare frames could run out long before.
        Thread.Sleep(5);
        return false;
    }

    /// <summary>
    /// With all three resources at 50, a Power change of -30 leaves 20 and loses nothing by itself.
    /// The change of -100 then falls 50 short, and that charge takes the remaining 20, so the
    /// overdrawn resource is named as the cause and not Power.
    /// </summary>
    [Theory]
    [InlineData("\"LeftPowerDiff\": -100", "POWER")]
    [InlineData("\"LeftPowerDiff\": -30, \"LeftMoneyDiff\": -100", "MONEY")]          // the overdraft takes the last of Power
    [InlineData("\"LeftPowerDiff\": -30, \"LeftConnectionsDiff\": -100", "CONNECTIONS")]
    public void A_lost_run_says_which_pressure_took_Power_to_0_and_whose_card_it_was(string answer, string pressure)
    {
        using var f = new GameFixture(new TinyContent(Nodes(Static("a", 1, answer), Static("b", 2, answer))));
        var game = f.StartRun();
        var endings = ((GameData)game.World.Services.GetService(typeof(GameData))!).Endings;
        // Endings are looked up by the name of the resource. Single fails if the content has no
        // such ending or has two, and parsing first rejects a misspelt name in the test data.
        var expected = endings.Losses.Single(e => e.Id == Enum.Parse<ResourceType>(pressure).ToString());
        // The expected texts are built from the game's own data, so rewording an ending or a
        // character does not break the test. The caption replaces the {who} mark in the ending's
        // text, in Russian, the language the run is played in until L is pressed.
        var who = new SwipeableView.Gameplay.CharacterCaptions(((GameData)game.World.Services.GetService(typeof(GameData))!).Characters)
            .Caption("Secretary", Locolization.Language.RU);
        Steps.Of(game)
            .Step("give the answer that breaks the run", g => g.Answer(L))
            .Expect("the run is lost", g => g.Panel == "StatPanel")
            .Expect("the result card is titled by the pressure", g => ResultLabel(g, "Outcome") == expected.Title)
            .Expect("with its verdict", g => ResultLabel(g, "Verdict") == expected.Verdict)
            .Expect("and names whose card it was", g => ResultLabel(g, "Story") == expected.Text.Replace("{who}", who))
            .Step("switch to English", g => g.Host.KeyDown(Key.L))
            .Expect("the title follows", g => ResultLabel(g, "Outcome") == expected.EnTitle);
    }

    [Fact]
    public void A_won_decade_closes_with_the_text_of_how_it_went()
    {
        // Each left answer takes a whole year, so ten of them lead from 1990 to 2000. Twelve cards
        // are more than the decade needs.
        using var f = new GameFixture(new TinyContent(Nodes(Enumerable.Range(1, 12).Select(i => Static($"c{i}", i, "\"LeftDateDiff\": 4")).ToArray())));
        var game = f.StartRun();
        var endings = ((GameData)game.World.Services.GetService(typeof(GameData))!).Endings;
        // The loop also stops when the gameplay panel closes, so a run lost on the way fails at
        // the next check and does not go on answering. The expected ending is worked out from the
        // run's values at the time of each check, since it depends on how the decade went.
        Steps.Of(game)
            .Step("play the decade through", g =>
            {
                while (g.Controller.CurrentNode != g.Controller.WinDialog && g.Panel == "GameplayPanel") g.Answer(L);
            })
            .Expect("the win card speaks of how the decade went", g =>
                HeadlessGame.Front(g.Controller).Shown?.Text == endings.ForWin(g.Controller.Run.Values, g.Controller.Run.HistoricalEvents)!.Text)
            .Step("answer it", g => g.Answer(L))
            .Expect("the result card has the same ending's title", g =>
                ResultLabel(g, "Outcome") == endings.ForWin(g.Controller.Run.Values, g.Controller.Run.HistoricalEvents)!.Title);
    }

    /// <summary>
    /// Gives the text of a named part of the front result card, or null if the part or its label is
    /// missing, so a renamed part shows as a failed comparison. Like ResultCount it runs a frame
    /// first.
    /// </summary>
    private static string? ResultLabel(HeadlessGame game, string part)
    {
        game.Host.Frame();
        var card = HeadlessGame.Front(game.Find<UISwipeableStatView>()!);
        return card.SceneObject.FindDescendant(part)?.GetComponent<Engine.UI.Label>()?.Text;
    }

    [Fact]
    public void The_statistics_popup_gives_the_totals_over_all_runs_across_starts_of_the_game()
    {
        using var f = new GameFixture(new TinyContent(Static("a", 1, "\"LeftPowerDiff\": -100, \"LeftMoneyDiff\": -5")));
        // The second run's result card is not thrown before the restart, so the total of 2 holds
        // only if a run is counted and saved when it is lost, not when its card is dismissed.
        Steps.Of(f.StartRun())
            .Step("lose the first run", g => g.Answer(L))
            .Step("throw the result card", g => g.LeaveResult())
            .Step("choose a past again", g => g.ChoosePast(0))
            .Step("lose the second run", g => g.Answer(L));
        Steps.Of(f.Restart())
            .Step("open the statistics", g => g.Host.Tap(Game.Tests.Menus.MenuScreen.Statistics))
            .Expect("the totals count both runs", g =>
                Game.Tests.Menus.MenuScreen.Find(g, "StatPopupPanel").FindDescendant("Totals")!.GetComponent<Engine.UI.Label>()!.Text == "Всего сроков: 2, город выстоял в 0 · 0 / 0");
    }
}
