using Engine.Scenes;
using SaveModule;

namespace Core;

/// <summary>The game calendar: a year and a quarter (1 to 4 in normal play).</summary>
public sealed class GameDate : Component
{
    public int currentQuart = 1;
    public int currentYear = 1;
    private AnalyticsService _analyticsService = AnalyticsService.Analytics;

    /// <summary>Raised after every calendar step (the statistics popup refreshes its years from it).</summary>
    public event Action? OnDateChanged;

    /// <summary>
    /// Moves the calendar on by the quarters. A quarter past 4 carries into the next year once only,
    /// and a quarter below 1 is not carried back, exactly as the answers' differences have always
    /// been read; the content keeps differences within 0..4.
    /// </summary>
    public void DataStep(int quarters)
    {
        currentQuart += quarters;
        if (currentQuart > 4)
        {
            currentYear++;
            currentQuart -= 4;
            _analyticsService.SendProgressionData(currentYear);
        }
        var save = SaveData.CurrentSave;
        if (save.Year < currentYear) save.Year = currentYear;
        SaveUtil.Save();
        OnDateChanged?.Invoke();
    }

    /// <summary>The start of every run: quarter 1 of 1990.</summary>
    public void Reset()
    {
        currentYear = 1990;
        currentQuart = 1;
    }
}
