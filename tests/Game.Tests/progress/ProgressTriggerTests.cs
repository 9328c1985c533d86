/*
 * Checks that Unlock passes the trigger's id to whoever is subscribed to its type's static
 * OnUnlock event at that moment, and that ResetAll clears only the done marks of a list of events.
 * The unlock tests collect what they hear in a local list, filter by a fresh id and unsubscribe in
 * a finally block, because the events outlive the test.
 */
using Game.Tests;
using Data.SO;

namespace Game.Tests.Progress;

public class ProgressTriggerTests : OwnClassWideState
{
    // Each test listens only for its own ids; the game's panels listen to the same events, so these
    // tests run with the others that touch class-wide state.
    private static string NewId() => "trigger-" + Guid.NewGuid().ToString("N");

    [Fact]
    public void Each_unlock_announces_the_id_to_every_listener_in_subscription_order_and_the_two_kinds_stay_apart()
    {
        var id = NewId();
        var heard = new List<string>();
        // Kept in a variable so that the finally block removes this same delegate.
        Action<string> first = seen => { if (seen == id) heard.Add("first"); };
        Action<string> second = seen => { if (seen == id) heard.Add("second"); };
        Action<string> historical = seen => { if (seen == id) heard.Add("historical"); };
        AchievementAction.OnUnlock += first;
        AchievementAction.OnUnlock += second;
        HistoricalEventAction.OnUnlock += historical;
        try
        {
            var trigger = new AchievementAction { Id = id };
            trigger.Unlock();
            trigger.Unlock(); // a card naming the same trigger twice counts twice

            // Both listeners hear the first call before the second call reaches either, and the
            // historical one hears neither.
            Assert.Equal(["first", "second", "first", "second"], heard);

            heard.Clear();
            new HistoricalEventAction { Id = id }.Unlock();
            Assert.Equal(["historical"], heard);
        }
        finally
        {
            AchievementAction.OnUnlock -= first;
            AchievementAction.OnUnlock -= second;
            HistoricalEventAction.OnUnlock -= historical;
        }
    }

    [Fact]
    public void An_unlock_nobody_listens_to_is_lost()
    {
        var id = NewId();
        // Raised before this test has subscribed, this must neither throw nor be remembered.
        new AchievementAction { Id = id }.Unlock();
        new HistoricalEventAction { Id = id }.Unlock();

        var heard = new List<string>();
        Action<string> lateAchievement = seen => { if (seen == id) heard.Add("achievement"); };
        Action<string> lateEvent = seen => { if (seen == id) heard.Add("historical"); };
        AchievementAction.OnUnlock += lateAchievement;
        HistoricalEventAction.OnUnlock += lateEvent;
        try
        {
            // Nothing was kept for a listener that comes later...
            Assert.Empty(heard);

            // ...which hears the next unlocks, so the silence above was not a deaf listener.
            new AchievementAction { Id = id }.Unlock();
            new HistoricalEventAction { Id = id }.Unlock();
            // One entry of each kind: a replay of the earlier unlocks would make it four.
            Assert.Equal(["achievement", "historical"], heard);
        }
        finally
        {
            AchievementAction.OnUnlock -= lateAchievement;
            HistoricalEventAction.OnUnlock -= lateEvent;
        }
    }

    [Fact]
    public void ResetAll_marks_every_event_not_done_and_changes_nothing_else()
    {
        // The three entries cover a done event with all its texts, one already not done, and a
        // done one with only an id, whose null texts must stay null.
        var registry = new HistoricalEventsList
        {
            HistoricalEvents =
            [
                new() { Id = "a", EnId = "A", Header = "Путч", EnHeader = "Coup", IsDone = true },
                new() { Id = "b", Header = "Дефолт", IsDone = false },
                new() { Id = "c", IsDone = true },
            ],
        };
        // A separate list taken before the reset, so an entry dropped, added or moved by ResetAll
        // shows in the comparison.
        var records = registry.HistoricalEvents.ToList();

        registry.ResetAll();

        Assert.Equal(records, registry.HistoricalEvents);
        Assert.Equal(
            [("a", "A", "Путч", "Coup", false), ("b", null, "Дефолт", null, false), ("c", null, null, null, false)],
            registry.HistoricalEvents.Select(e => (e.Id, e.EnId, e.Header, e.EnHeader, e.IsDone)));
    }
}
