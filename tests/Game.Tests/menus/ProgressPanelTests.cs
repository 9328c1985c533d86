/*
 * Plays cards that carry achievement or historical event triggers and follows the effect to the
 * records, the rows, the banner, the sound and the save. Triggering builds eight cards with the
 * same trigger, so the number of answers decides how often it fires. Several tests then restart on
 * the same data folder to see what was kept; Restart returns a new game, which must replace the
 * old variable before anything is looked up. The last test reloads the scene inside one game
 * instead and checks that the lists of the old scene no longer react.
 */
using Game.Tests;
using Core;
using Data.SO;
using Engine.Input;
using Engine.UI;
using Game.Tests.Persistence;
using Game.Tests.Run;
using Locolization;
using Microsoft.Extensions.DependencyInjection;
using SaveModule;
using SwipeableView.Core;
using static Game.Tests.Run.TinyContent;

namespace Game.Tests.Menus;

/// <summary>Achievements and historical events counted from the cards played, shown in their lists and kept across starts.</summary>
public class ProgressPanelTests : OwnClassWideState
{
    // "roof" has a target of 3 in the game's data; "investor" a target of 1.
    private static TinyContent Triggering(string triggers) => new(Nodes(Enumerable.Range(1, 8).Select(i =>
        Static($"c{i}", i, triggers)).ToArray()));

    /// <summary>
    /// Reads the record from the list the view works on, so after a restart it gives the restored
    /// one. Single throws if the id is missing or there twice.
    /// </summary>
    private static Achievement Record(HeadlessGame game, string id) => game.Find<AchievementsView>()!._achievementsList.Achievements.Single(a => a.Id == id);

    /// <summary>
    /// Announcements are counted by their sound among the played clips, so a repeated one is
    /// noticed even if its banner reads the same.
    /// </summary>
    private static int Banners(HeadlessGame game) => game.Audio.Played.Count(p => p.Clip == SoundPlayer.ACHIEVEMENT_SOUND);

    [Fact]
    public void Each_achievement_says_how_it_is_earned_in_its_row_on_its_banner_and_whole_on_a_tap_and_the_save_keeps_no_description()
    {
        using var f = new GameFixture(Triggering("\"AchievementActions\": [\"investor\"]"));
        var game = f.StartRun();
        game.Answer(SwipeDirection.Left);
        game.Host.Seconds(0.5f);
        var banner = game.Find<AchievementAnimation>()!;
        Assert.Equal("Столкнитесь с финансовой пирамидой", banner._description!.Text);
        // Writes the pending save to disk, so that the file read next holds this turn.
        SaveUtil.Flush();
        var bytes = File.ReadAllBytes(Path.Combine(f.DataFolder, "saves", "mainsave.save"));
        // The word stem is part of the description checked above, and the format stores strings as
        // UTF-8, so a saved description would be found in the decoded bytes.
        Assert.DoesNotContain("пирамид", System.Text.Encoding.UTF8.GetString(bytes));

        // After a start on the saved list, which holds no descriptions, the authored ones are shown.
        game = f.Restart();
        game.Host.Tap(GameFixture.Centre);
        game.Host.Frame();
        game.Host.KeyDown(Key.S);
        game.Host.Tap(MenuScreen.StatAchievements);
        var rows = game.Find<AchievementsView>()!._renderedAchievements;
        // The id is passed as the message, so a failure names the achievement without a
        // description.
        Assert.All(rows, r => Assert.False(string.IsNullOrEmpty(r._description!.Text), r.Achievement!.Id));
        var investor = rows.Single(r => r.Achievement!.Id == "investor");
        Assert.Equal("Столкнитесь с финансовой пирамидой", investor._description!.Text);

        var detail = game.Find<AchievementDetail>()!;
        var first = rows[0];
        // The row's own origin is turned into a screen point, so the tap follows the layout rather
        // than a fixed position.
        game.Host.Tap(first.Rect.LocalToScreen(System.Numerics.Vector2.Zero));
        Assert.Same(first.Achievement, detail.Shown);
        Assert.Equal(first._description!.Text, detail.Description!.Text);
        game.World.Services.GetRequiredService<LocolizationService>().SetupLanguage(Language.EN);
        // The detail is still open from the tap, so its text must change with the language without
        // being opened again.
        Assert.Equal(first.Achievement!.EnDescription, detail.Description.Text);
        game.Host.Tap(GameFixture.Centre);
        Assert.Null(detail.Shown);
    }

    [Fact]
    public void An_achievement_of_target_three_unlocks_on_the_third_event_with_one_banner_and_one_sound_and_stays_unlocked()
    {
        using var f = new GameFixture(Triggering("\"AchievementActions\": [\"roof\"]"));
        var game = f.StartRun();
        var banner = game.Find<AchievementAnimation>()!;
        var counter = MenuScreen.Find(game, "AchievementsPanel").FindDescendant("Counter")!.GetComponent<Label>()!;
        var total = game.Find<AchievementsView>()!._achievementsList.Achievements.Count;

        game.Answer(SwipeDirection.Left);
        game.Answer(SwipeDirection.Right);
        // Two answers bring the counter to 2 of 3: not done, no sound yet, and the row says "2/3".
        Assert.False(Record(game, "roof").IsDone);
        Assert.Equal(0, Banners(game));
        var roof = game.Find<AchievementsView>()!._renderedAchievements.Single(r => r.Achievement!.Id == "roof");
        Assert.Equal("2/3", roof._progress!.Text);
        game.Answer(SwipeDirection.Left);
        Assert.True(Record(game, "roof").IsDone);
        // This is the row fetched before the third answer, so it must have been updated in place.
        // Once done it shows its tick and drops the progress text.
        Assert.True(roof._checkBox!.IsOn);
        Assert.Equal("", roof._progress.Text);
        Assert.Equal(1, Banners(game));
        Assert.Equal($"1/{total}", counter.Text);
        // Gives the banner time to fade in; the limit of 0.99 leaves room for rounding.
        game.Host.Seconds(1.1f);
        Assert.True(banner._group!.Alpha > 0.99f);
        Assert.True(banner.IsUp);
        Assert.Equal("Под крышей", banner._title!.Text);

        game.Answer(SwipeDirection.Left);
        // The counter runs on past its target of 3, but the unlocking is announced only once.
        Assert.Equal(4, Record(game, "roof").Counter);
        Assert.Equal(1, Banners(game));
        // The waiting time, the fade and a margin of 0.2 s have to pass before the banner counts
        // as gone.
        game.Host.Seconds(banner._waitDuration + AchievementAnimation.FADE_SECONDS + 0.2f);
        Assert.Equal(0, banner._group.Alpha, 2);
        Assert.False(banner.IsUp);

        game = f.Restart();
        Assert.True(Record(game, "roof").IsDone);
        Assert.Equal(4, Record(game, "roof").Counter);
        game.Host.KeyDown(Key.S);
        game.Host.KeyDown(Key.Enter);
        var row = game.Find<AchievementsView>()!._renderedAchievements.Single(r => r.Achievement!.Id == "roof");
        Assert.True(row._checkBox!.IsOn);
        Assert.Equal($"1/{total}", counter.Text);
        // The bar shows the share of achievements done. Without the cast to float, 1 / total would
        // be an integer division and give 0.
        Assert.Equal(1 / (float)total, MenuScreen.Find(game, "AchievementsPanel").FindDescendant("Fill")!.GetComponent<Image>()!.FillAmount, 3);
    }

    [Fact]
    public void A_card_naming_a_trigger_twice_counts_twice_and_an_unknown_id_still_saves_the_list()
    {
        using var f = new GameFixture(Triggering("\"AchievementActions\": [\"roof\", \"roof\", \"no-such-achievement\"]"));
        var game = f.StartRun();
        game.Answer(SwipeDirection.Left);
        // Both mentions of "roof" on the one card count, so a single answer gives 2.
        Assert.Equal(2, Record(game, "roof").Counter);
        // The save must hold the very list the view changes, not a copy, so that later counts
        // reach the save as well.
        Assert.Same(game.Find<AchievementsView>()!._achievementsList.Achievements, SaveData.CurrentSave.Achievements);
        // The unknown id comes last on the card, and the list must still be marked for writing
        // after it.
        Assert.True(SaveUtil.IsDirty);
    }

    [Fact]
    public void A_tap_dismisses_the_banner_at_once_and_a_second_banner_is_not_faded_by_the_first()
    {
        using var f = new GameFixture(Triggering("\"AchievementActions\": [\"investor\"]"));
        var game = f.StartRun();
        var banner = game.Find<AchievementAnimation>()!;
        game.Answer(SwipeDirection.Left);
        game.Host.Seconds(0.5f);
        game.Host.Tap(new(540, 1560));
        Assert.Equal(0, banner._group!.Alpha);
        Assert.False(banner.IsUp);
        // Waits past the time at which the dismissed banner would have ended by itself, to see
        // that nothing left over from it brings it back.
        game.Host.Seconds(banner._waitDuration + 1);
        Assert.Equal(0, banner._group.Alpha);

        // This record is in no list, so what follows concerns the banner alone.
        var other = new Achievement { Id = "other", Title = "Другое", EnTitle = "Another" };
        banner.StartAchievementAnimation(other);
        // With a waiting time W, the second banner starts at W - 0.5 and is checked at W + 1. The
        // first one's fade-out would fall due in between, while the second still has to be fully
        // visible.
        game.Host.Seconds(banner._waitDuration - 0.5f);
        banner.StartAchievementAnimation(other);
        game.Host.Seconds(1.5f);
        Assert.True(banner._group.Alpha > 0.99f, "the first banner's fade-out must not take the second with it");
    }

    [Fact]
    public void A_historical_event_is_marked_once_however_often_its_card_is_played_and_its_header_follows_the_language()
    {
        using var f = new GameFixture(Triggering("\"HistoricalEventAction\": \"coupons_1990\""));
        var game = f.StartRun();
        var view = game.Find<HistoricalEventsView>()!;
        var total = view._renderedEvents.Count;
        game.Answer(SwipeDirection.Left);
        game.Answer(SwipeDirection.Left);
        game.Answer(SwipeDirection.Right);
        var done = view._historicalEventsList.HistoricalEvents.Where(e => e.IsDone).ToList();
        // Three answers met the same event, yet one record is done; Assert.Single also returns it,
        // so its id can be compared.
        Assert.Equal("coupons_1990", Assert.Single(done).Id);
        Assert.Same(view._historicalEventsList.HistoricalEvents, SaveData.CurrentSave.HistoricalEventsLists);
        game.Host.Frame();

        game = f.Restart();
        game.Host.KeyDown(Key.S);
        game.Host.Tap(MenuScreen.StatEvents);
        var row = game.Find<HistoricalEventsView>()!._renderedEvents.Single(r => r.HistoricalEvent!.Id == "coupons_1990");
        Assert.True(row._checkBox!.IsOn);
        Assert.Equal("Талоны на всё", row._header!.Text);
        Assert.Equal($"1/{total}", MenuScreen.Find(game, "EventsCount").GetComponent<Label>()!.Text);
        // The save keeps no English header; the row finds it in the authored list.
        game.Host.KeyDown(Key.L);
        Assert.Equal(Language.EN, LocolizationService.Language);
        Assert.Equal("Coupons for everything", row._header.Text);
    }

    [Fact]
    public void The_lists_of_a_scene_left_behind_by_a_reload_no_longer_mark_anything()
    {
        // The cards trigger nothing, so the only event is the one raised by hand below.
        using var f = new GameFixture(Triggering(""));
        var game = f.StartRun();
        // The old view and scene are kept by reference, so they can still be examined after the
        // reload.
        var before = game.Find<HistoricalEventsView>()!;
        var scene = game.World.Scenes.Active;
        // The wait needs a different scene, with the main scene's name and a panel already
        // showing; raising the event earlier could find no new list to mark. The action is given
        // no view, so a list of the old scene that still listened would be marked too. A row
        // without an event counts as unmarked.
        Steps.Of(game)
            .Step("reload with F5", g => g.Host.KeyDown(Key.F5))
            .Until("the new scene is up", g => g.World.Scenes.Active != scene && g.World.Scenes.Active?.Name == GameScenes.MAIN && g.Switcher._currentPanel is not null)
            .Step("meet an event", _ => new HistoricalEventAction { Id = "coupons_1990" }.Unlock())
            .Expect("the new list marks it", g => g.Find<HistoricalEventsView>()!._historicalEventsList.HistoricalEvents.Single(e => e.Id == "coupons_1990").IsDone)
            .Expect("the old one, gone with its scene, does not", _ => before._renderedEvents.All(r => r.HistoricalEvent?.IsDone != true));
    }
}
