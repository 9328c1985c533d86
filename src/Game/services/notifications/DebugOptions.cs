using System.ComponentModel;

namespace DebugStuff;

/// <summary>Values a tester types into a debug options panel, and the request to send them as a notification.</summary>
public delegate void NotificationSendHandler(string title, string message, int interval, int count, float days, float hours, float mins,
                                             float secs, float daysBeforeCancel);

/// <summary>
/// What a debug options panel lists and edits. Nothing listens to <see cref="OnNotificationSend"/>
/// yet: a manager that schedules the notification would.
/// </summary>
public sealed class DebugOptions
{
    private static readonly Engine.Scoping.ClassWide<NotificationSendHandler?> _onNotificationSend = new();

    /// <summary>Shared by every instance: asks for a notification with the typed values.</summary>
    public static event NotificationSendHandler? OnNotificationSend
    {
        add => _onNotificationSend.Value += value;
        remove => _onNotificationSend.Value -= value;
    }

    private string _nextDecKId = "";
    private string _title = "";
    private string _message = "";
    private int _interval;
    private int _count;
    private float _days;
    private float _hours;
    private float _mins;
    private float _secs;
    private float _daysBeforeCancel;

    public string NextDeckId { get => _nextDecKId; set => _nextDecKId = value; }
    [Category("Notifications")] public string Title { get => _title; set => _title = value; }
    [Category("Notifications")] public string Message { get => _message; set => _message = value; }
    [Category("Notifications")] public int Interval { get => _interval; set => _interval = value; }
    [Category("Notifications")] public int Count { get => _count; set => _count = value; }
    [Category("Notifications")] public float Days { get => _days; set => _days = value; }
    [Category("Notifications")] public float Hours { get => _hours; set => _hours = value; }
    [Category("Notifications")] public float Mins { get => _mins; set => _mins = value; }
    [Category("Notifications")] public float Secs { get => _secs; set => _secs = value; }
    [Category("Notifications")] public float DaysBeforeCancel { get => _daysBeforeCancel; set => _daysBeforeCancel = value; }

    [Category("Notifications")]
    public void SendNotification() => _onNotificationSend.Value?.Invoke(Title, Message, Interval, Count, Days, Hours, Mins, Secs, DaysBeforeCancel);
}
