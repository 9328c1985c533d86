using Engine.Assets;

namespace Data.SO;

/// <summary>
/// One reminder notification as authored: its texts, when it first comes, how often it repeats and
/// when it stops. The defaults are those of a new asset; the authored values replace them.
/// </summary>
public sealed class NotificationSO
{
    private string _title = "Заголовок";
    private string _text = "Текст";
    private float _daysBeforeSend = 0;
    private float _hoursBeforeSend = 0;
    private float _minsBeforeSend = 0;
    private float _secsBeforeSend = 5;
    private int _count = 3;
    private int _sendInDayInterval = 2;
    private float _daysBeforeTurnOff = 1;
    private Sprite? _icon = null;

    public string Title => _title;
    public string Text => _text;
    public float DaysBeforeSend => _daysBeforeSend;
    public float HoursBeforeSend => _hoursBeforeSend;
    public float MinsBeforeSend => _minsBeforeSend;
    public float SecsBeforeSend => _secsBeforeSend;
    public int Count => _count;
    public int SendInDayInterval => _sendInDayInterval;
    public float DaysBeforeTurnOff => _daysBeforeTurnOff;
    public Sprite? Icon => _icon;
}
