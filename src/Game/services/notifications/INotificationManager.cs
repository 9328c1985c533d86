using Engine.Assets;

namespace Core;

/// <summary>
/// Schedules a local reminder: <paramref name="count"/> notifications <paramref name="interval"/>
/// days apart, the first after the given days, hours, minutes and seconds, each cancelled after
/// <paramref name="daysBeforeCancel"/> days.
/// </summary>
public interface INotificationManager
{
    void SendNotification(string title, string msg, int interval, int count, float days, float hours, float mins, float secs,
                          float daysBeforeCancel, Sprite? icon);
}
