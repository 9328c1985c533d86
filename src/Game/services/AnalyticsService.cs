using Engine.Scoping;
namespace Core;

/// <summary>
/// The single place that reports play events. There is no analytics back end: every send is
/// deliberately a no-op, while the calls and the event and parameter names stay in place for one.
/// The swipe counters are real; the turn loop keeps them.
/// </summary>
public class AnalyticsService
{
    private const string WIN_SWIPES_AMOUNT_EVENT = "WinSwipesAmountEvent";
    private const string LOSE_SWIPES_AMOUNT_EVENT = "LoseSwipesAmountEvent";
    private const string EXIT_DATA = "ExitData";
    private const string CARD_ID = "CardID";
    private const string POWER_VALUE = "Power";
    private const string MONEY_VALUE = "Money";
    private const string CONNECTIONS_VALUE = "Connections";
    private const string PAST_CHOICE_DATA = "PastChoiceData";
    private const string PAST_CHOICE_CHARACTER = "PastChoiceCharacter";
    private const string DIFFICULTY = "Difficulty";
    private const string SWIPE_TIME_DATA = "SwipeTimeData";
    private const string SWIPE_TIME = "SwipeTime";
    private const string LOSE_YEAR = "LoseYear";
    private const string YEAR = "Year";
    private const string NEW_YEAR_DATA = "HappyNewYear";
    private const string PROGRESS_DATA = "ProgressData";

    private int _currentSwipesCount;
    private float _swipeTime;
#pragma warning disable CS0169 // a difficulty parameter is named for a back end; the game never sets it
    private string? _difficulty;
#pragma warning restore CS0169

    private const string MOST_LOW_DIFFICULTY = "Very low difficulty";
    private const string LOW_DIFFICULTY = "Low difficulty";
    private const string MIDDLE_DIFFICULTY = "Middle difficulty";
    private const string HARD_DIFFICULTY = "Hard difficulty";

    private static readonly ClassWide<AnalyticsService?> _analyticsService = new();

    /// <summary>A new service becomes the class-wide one; users that took the earlier one keep it.</summary>
    public AnalyticsService() => _analyticsService.Value = this;

    /// <summary>The class-wide service, made on first use when start-up has not made one yet.</summary>
    public static AnalyticsService Analytics => _analyticsService.Value ?? new AnalyticsService();

    /// <summary>Counts one swipe per write, whatever value is written.</summary>
    public int CurrentSwipesCount
    {
        get => _currentSwipesCount;
        set => _currentSwipesCount++;
    }

    /// <summary>Seconds since the last swipe.</summary>
    public float SwipeTime
    {
        get => _swipeTime;
        set => _swipeTime = value;
    }

    public void SendWinSwipesAmountEvent(int swipesAmount) { }
    public void SendExitData(string cardId, int power, int money, int connections) { }
    public void SendPastChoiceData(string pastChoice) { }
    public void SendLoseSwipesAmountEvent(int swipesAmount) { }
    public void SendLoseYearEvent(int year) { }
    public void SendCardSwipeTime(string cardId, float time) { }
    public void SendProgressionData(int year) { }
}
