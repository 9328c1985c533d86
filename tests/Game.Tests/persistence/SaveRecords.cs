/*
 * Builds one filled save record for tests, with fixed scalar values and two lists whose lengths
 * the caller picks. Nothing is random or shared: equal arguments give equal content in newly built
 * objects.
 */
using Data.SO;
using Locolization;
using SaveModule;

namespace Game.Tests.Persistence;

/// <summary>Save records for the tests: one with every field set, English fields included.</summary>
internal static class SaveRecords
{
    /// <summary>
    /// Values vary by index: achievement 0 has Counter -3 and is not done, achievement 1 has
    /// Counter 4, is done and has the null title, so at least two achievements are needed to cover
    /// that case. Events alternate the other way, event 0 being done.
    /// </summary>
    public static SaveData Full(int achievements = 3, int historicalEvents = 2) => new()
    {
        HistoricalEventsLists = Enumerable.Range(0, historicalEvents).Select(i => new HistoricalEvent
        {
            Id = $"event-{i}", EnId = $"en-event-{i}", Header = $"Событие {i}", EnHeader = $"Event {i}", IsDone = i % 2 == 0,
        }).ToList(),
        Achievements = Enumerable.Range(0, achievements).Select(i => new Achievement
        {
            Id = $"achievement-{i}", EnId = $"en-achievement-{i}",
            Title = i == 1 ? null : $"Достижение {i}", // one absent title must stay absent
            EnTitle = $"Achievement {i}", Counter = i * 7 - 3, IsDone = i % 2 == 1, TargetValue = int.MaxValue - i,
        }).ToList(),
        Year = 1994,
        Quart = 3,
        Sound = true,
        CurrentNodeGuid = "0f8fad5b-d9cb-469f-a165-70867728950e",
        CurrentGraphGuid = "7c9e6679-7425-40de-944b-e07fc1f90ae7",
        CurrentStaticNodeGuid = "",
        Money = 100,
        Connections = -5,
        Power = 42,
        CharacterName = "Учитель",
        IsNewGame = true,
        Language = Language.EN,
    };
}
