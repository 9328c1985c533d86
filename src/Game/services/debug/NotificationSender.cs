using Core;
using Engine.Input;
using Engine.Scenes;

namespace DebugStuff;

/// <summary>
/// Not a sender at all: the A key moves the calendar to the year 2000 (the quarter stays), so the
/// turn loop's win check ends the run at the next answer.
/// </summary>
public sealed class NotificationSender : Component
{
    private const int LAST_YEAR = 2000;

    public GameDate? _gameDate;

    protected override void OnUpdate()
    {
        if (_gameDate is not null && World.Input.GetKeyDown(Key.A)) _gameDate.currentYear = LAST_YEAR;
    }
}
