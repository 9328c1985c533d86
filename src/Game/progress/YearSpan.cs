using System.Globalization;
using Locolization;

/// <summary>The years of the game's span as every screen writes them: "1990–1996", with «гг.» after a space in Russian where years are counted.</summary>
public static class YearSpan
{
    public const int FIRST_YEAR = 1990;

    /// <summary>"1990–{to}", the same in both languages.</summary>
    public static string Of(int to) => string.Create(CultureInfo.InvariantCulture, $"{FIRST_YEAR}\u2013{to}");

    /// <summary>The span as a count of years: "1990–1996 гг." in Russian, "1990–1996" in English.</summary>
    public static string Counted(int to) => LocolizationService.Pick(Of(to) + " гг.", Of(to));
}
