/*
 * Compares two save records by value for the persistence tests, field by field, because the
 * records that come back from a file are different objects from those saved.
 */
using SaveModule;

namespace Game.Tests.Persistence;

internal static class SaveAssert
{
    /// <summary>Every stored field equal; the English fields are not stored and not compared.</summary>
    public static void SameRecord(SaveData expected, SaveData actual)
    {
        // Grouping the fields in tuples makes a failure print the whole group. A new stored field
        // has to be added here, or a lost value goes unnoticed.
        Assert.Equal(
            (expected.Year, expected.Quart, expected.Sound, expected.CurrentNodeGuid, expected.CurrentGraphGuid, expected.CurrentStaticNodeGuid),
            (actual.Year, actual.Quart, actual.Sound, actual.CurrentNodeGuid, actual.CurrentGraphGuid, actual.CurrentStaticNodeGuid));
        Assert.Equal(
            (expected.Money, expected.Connections, expected.Power, expected.CharacterName, expected.IsNewGame, expected.Language),
            (actual.Money, actual.Connections, actual.Power, actual.CharacterName, actual.IsNewGame, actual.Language));
        // The order of the items counts, and a null list equals only another null list, not an
        // empty one.
        Assert.Equal(
            expected.Achievements?.Select(a => (a.Id, a.Title, a.Counter, a.IsDone, a.TargetValue)),
            actual.Achievements?.Select(a => (a.Id, a.Title, a.Counter, a.IsDone, a.TargetValue)));
        Assert.Equal(
            expected.HistoricalEventsLists?.Select(e => (e.Id, e.Header, e.IsDone)),
            actual.HistoricalEventsLists?.Select(e => (e.Id, e.Header, e.IsDone)));
    }
}
