using Engine.Scenes;
using SaveModule;

namespace Core;

/// <summary>The game calendar on screen: the year and the quarter (1 to 4 in normal play) of the run, which holds them.</summary>
public sealed class GameDate : Component
{
    private Run? _run;
    private AnalyticsService _analyticsService = AnalyticsService.Analytics;

    /// <summary>The run whose calendar this is: the world's, unless the scene hands it one.</summary>
    public Run Run
    {
        get => _run ??= Run.Of(FindWorld());
        set => _run = value;
    }

    public int currentQuart
    {
        get => Run.Quart;
        set => Run.Quart = value;
    }

    public int currentYear
    {
        get => Run.Year;
        set => Run.Year = value;
    }

    /// <summary>Raised after every calendar step (the statistics popup refreshes its years from it).</summary>
    public event Action? OnDateChanged;

    /// <summary>
    /// Moves the calendar on by the quarters (see <see cref="Run.StepCalendar"/>); the year reached
    /// is kept in the save as the furthest the player has ruled.
    /// </summary>
    public void DataStep(int quarters)
    {
        if (Run.StepCalendar(quarters) > 0) _analyticsService.SendProgressionData(currentYear);
        var save = SaveData.CurrentSave;
        if (save.Year < currentYear) save.Year = currentYear;
        Run.MarkChanged();
        OnDateChanged?.Invoke();
    }

    /// <summary>The start of every run: quarter 1 of 1990.</summary>
    public void Reset()
    {
        currentYear = Run.FIRST_YEAR;
        currentQuart = 1;
    }
}
