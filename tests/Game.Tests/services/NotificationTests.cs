/*
 * Checks the default values of a new notification asset, and that DebugOptions hands its fields to
 * the static OnNotificationSend event in a fixed order.
 */
using Data.SO;
using DebugStuff;

namespace Game.Tests.Services;

public class NotificationTests
{
    [Fact]
    public void A_new_notification_asset_holds_the_defaults_of_a_first_reminder()
    {
        var asset = new NotificationSO();
        Assert.Equal(("Заголовок", "Текст"), (asset.Title, asset.Text));
        Assert.Equal((0f, 0f, 0f, 5f), (asset.DaysBeforeSend, asset.HoursBeforeSend, asset.MinsBeforeSend, asset.SecsBeforeSend));
        Assert.Equal((3, 2, 1f), (asset.Count, asset.SendInDayInterval, asset.DaysBeforeTurnOff));
        Assert.Null(asset.Icon);
    }

    [Fact]
    public void The_debug_options_send_their_values_in_order_to_listeners_and_nothing_happens_without_one()
    {
        var options = new DebugOptions
        {
            Title = "t", Message = "m", Interval = 2, Count = 3, Days = 1.5f, Hours = 2.5f, Mins = 3.5f, Secs = 4.5f, DaysBeforeCancel = 6,
        };
        // Nobody has subscribed yet, so this call passes simply by not throwing.
        options.SendNotification();

        var heard = new List<object>();
        NotificationSendHandler listen = (title, message, interval, count, days, hours, mins, secs, cancel) =>
            heard.AddRange([title, message, interval, count, days, hours, mins, secs, cancel]);
        // The event is static and outlives the test, so the same delegate is kept in a variable
        // and removed in the finally block.
        DebugOptions.OnNotificationSend += listen;
        try
        {
            options.SendNotification();
        }
        finally
        {
            DebugOptions.OnNotificationSend -= listen;
        }
        // The seven numbers all differ, so two swapped arguments would show up here.
        Assert.Equal(["t", "m", 2, 3, 1.5f, 2.5f, 3.5f, 4.5f, 6f], heard);
    }
}
