using Engine.Assets;

namespace Core;

/// <summary>
/// The manager for the phone platform, where local notifications are not wired up: it accepts
/// every request and schedules nothing. Nothing in the game creates one yet.
/// </summary>
public sealed class IOsNotificationsManager : INotificationManager
{
    private void CreateChannel() { }

    public void SendNotification(string title, string msg, int interval, int count, float days, float hours, float mins, float secs,
                                 float daysBeforeCancel, Sprite? icon)
    {
        CreateChannel();
    }
}
