/*
 * Opens the statistics popup and its two lists over a started run and checks which panel is
 * active, what happens to the card behind, which sounds play and what the labels say. Taps use the
 * canvas points of MenuScreen, while keys go through the host, so both ways into the popups are
 * covered. The tests share the game's static SaveData.CurrentSave, which one of them changes by
 * hand to move the calendar.
 */
using Game.Tests;
using Core;
using Engine.Input;
using Engine.UI;
using Game.Tests.Persistence;
using Game.Tests.Run;
using SaveModule;
using SwipeableView.Core;
using static Game.Tests.Run.TinyContent;

namespace Game.Tests.Menus;

/// <summary>The statistics popup and the two lists it leads to, opened one at a time over the panel, with the pointer and with keys.</summary>
public class PopupTests : OwnClassWideState
{
    /// <summary>
    /// Six static cards whose two answers carry the same date step of 4, so a swipe to either side
    /// moves the calendar by the same amount.
    /// </summary>
    private static TinyContent Cards() => new(Nodes(Enumerable.Range(1, 6).Select(i =>
        Static($"c{i}", i, "\"LeftDateDiff\": 4, \"RightDateDiff\": 4")).ToArray()));

    [Fact]
    public void The_statistics_popup_leads_to_one_list_at_a_time_and_its_footer_button_rests_while_it_is_open()
    {
        using var f = new GameFixture(Cards());
        var game = f.StartRun();
        var stat = MenuScreen.Find(game, "StatPopupPanel");
        var achievements = MenuScreen.Find(game, "AchievementsPanel");
        var events = MenuScreen.Find(game, "HistoricEventsPanel");
        var footerButton = MenuScreen.Find(game, "Statistics").GetComponent<Button>()!;

        game.Host.Tap(MenuScreen.Statistics);
        Assert.True(stat.ActiveSelf);
        // The footer button rests only while the statistics are open; it must be usable again as
        // soon as a list has taken their place.
        Assert.False(footerButton.Interactable);
        // The card behind the popup takes no drag; the footer stays within reach.
        var card = HeadlessGame.Front(game.Controller);
        f.Drag(-400);
        Assert.Equal(0, card.Rect.LocalPosition.X, 1);
        game.Host.Tap(MenuScreen.Sound);
        Assert.True(SaveData.CurrentSave.Sound);
        Assert.True(stat.ActiveSelf);
        Assert.Contains(game.Audio.Played, p => p.Clip == SoundPlayer.STATISTICS_OPEN_SOUND);
        game.Host.Tap(MenuScreen.StatAchievements);
        Assert.True(achievements.ActiveSelf);
        Assert.False(stat.ActiveSelf);
        Assert.True(footerButton.Interactable);
        game.Host.Tap(MenuScreen.ListClose);
        Assert.False(achievements.ActiveSelf);

        game.Host.Tap(MenuScreen.Statistics);
        game.Host.Tap(MenuScreen.StatEvents);
        Assert.True(events.ActiveSelf);
        Assert.False(stat.ActiveSelf);
        game.Host.Tap(MenuScreen.ListClose);
        Assert.False(events.ActiveSelf);
        Assert.Equal("GameplayPanel", game.Panel);
    }

    [Fact]
    public void Keys_open_and_close_the_popups_and_leave_the_card_behind_them_alone()
    {
        using var f = new GameFixture(Cards());
        var game = f.StartRun();
        // The card must have come to rest first, since its position is compared with 0 below.
        game.Host.Seconds(1);
        var card = HeadlessGame.Front(game.Controller);
        var stat = MenuScreen.Find(game, "StatPopupPanel");
        var achievements = MenuScreen.Find(game, "AchievementsPanel");

        game.Host.KeyDown(Key.S);
        Assert.True(stat.ActiveSelf);
        // With no popup open this key leans the card, as the end of the test shows, so a position
        // still at 0 means that the popup kept the key from it.
        game.Host.KeyDown(Key.Right);
        game.Host.Seconds(0.5f);
        Assert.Equal(0, card.Rect.LocalPosition.X, 1);
        game.Host.KeyDown(Key.Enter);
        Assert.True(achievements.ActiveSelf);
        Assert.False(stat.ActiveSelf);
        game.Host.KeyDown(Key.Escape);
        Assert.False(achievements.ActiveSelf);
        Assert.True(stat.ActiveSelf, "Esc in a list goes back to the statistics it was opened from");
        Assert.Equal(0, card.Rect.LocalPosition.X, 1);

        game.Host.KeyDown(Key.Escape);
        Assert.False(stat.ActiveSelf);
        Assert.Contains(game.Audio.Played, p => p.Clip == SoundPlayer.STATISTICS_CLOSE_SOUND);
        Assert.Equal("GameplayPanel", game.Panel);

        // With every popup closed the keys reach the card again.
        game.Host.KeyDown(Key.Right);
        game.Host.Seconds(0.5f);
        Assert.True(card.Rect.LocalPosition.X > 0);
    }

    [Fact]
    public void The_years_read_from_the_save_and_follow_every_calendar_step_even_while_the_popup_is_closed()
    {
        using var f = new GameFixture(Cards());
        var game = f.StartRun();
        var years = MenuScreen.Find(game, "StatPopupPanel").FindDescendant("Years")!.GetComponent<Label>()!;
        game.Host.KeyDown(Key.S);
        Assert.Equal("1990–1990 гг.", years.Text);
        game.Host.KeyDown(Key.Escape);

        // The year is held twice, in the save and in the date component, and both are moved to
        // 1996 before the turn. The answer's step of 4 quarters then gives 1997.
        SaveData.CurrentSave.Year = 1996;
        game.Date.currentYear = 1996;
        game.Answer(SwipeDirection.Left);
        // The popup is closed at this point, so the label must have been rewritten while it was
        // hidden.
        Assert.Equal("1990–1997 гг.", years.Text);
        game.Host.KeyDown(Key.L);
        game.Host.KeyDown(Key.S);
        // L has switched the game to English, where the range stands without the Russian "гг."
        // after it.
        Assert.Equal("1990–1997", years.Text);
    }

    [Fact]
    public void A_list_longer_than_its_popup_is_shown_a_page_at_a_time()
    {
        using var f = new GameFixture(Cards());
        var game = f.StartRun();
        game.Host.KeyDown(Key.S);
        game.Host.Tap(MenuScreen.StatEvents);
        var rows = MenuScreen.Find(game, "HistoricEventsPanel").FindDescendant("Rows")!;
        var pager = rows.GetComponent<ListPager>()!;
        // The number of events comes from the rendered rows, so the test holds when the game's
        // list grows or shrinks.
        var total = game.Find<HistoricalEventsView>()!._renderedEvents.Count;
        // The division rounds up to count a last page that is only partly full: 25 rows at 10 a
        // page give (25 + 9) / 10 = 3.
        Assert.Equal((total + pager.RowsPerPage - 1) / pager.RowsPerPage, pager.PageCount);
        // With a single page the loop below would prove nothing about turning.
        Assert.True(pager.PageCount > 1);

        var seen = new HashSet<string>();
        for (var page = 0; page < pager.PageCount; page++)
        {
            var shown = MenuScreen.ShownLabels(rows).Select(l => l.Text).ToList();
            // A row shows one label, so the number of labels is the number of rows; the last page
            // may be short but not empty.
            Assert.InRange(shown.Count, 1, pager.RowsPerPage);
            foreach (var text in shown) Assert.True(seen.Add(text), $"'{text}' was on an earlier page");
            // The key is also pressed on the last page: three pages get three presses, and the
            // pager must stay at index 2 instead of going round to 0.
            game.Host.KeyDown(Key.Right);
        }
        Assert.Equal(total, seen.Count);
        Assert.Equal(pager.PageCount - 1, pager.Page);
    }
}
