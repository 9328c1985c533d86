using Engine.Scoping;
using System.Diagnostics.CodeAnalysis;
using Data.SO;
using Locolization;

namespace SaveModule;

/// <summary>
/// Every piece of persistent game state, in one record that is changed in place and written whole.
/// The fields are stored in the save file in this order under these names; a fresh record has
/// both lists and all strings absent, every number 0 and <see cref="Language"/> <c>RU</c>.
/// </summary>
[Serializable]
public class SaveData
{
    private static readonly ClassWide<SaveData?> _currentSave = new();

    /// <summary>The current save; reading it when there is none makes and keeps a fresh record.</summary>
    [AllowNull]
    public static SaveData CurrentSave
    {
        get => _currentSave.Value ??= new SaveData();
        set => _currentSave.Value = value;
    }

    public List<HistoricalEvent>? HistoricalEventsLists;
    public List<Achievement>? Achievements;
    /// <summary>Year of the run in progress; 0 when there is none.</summary>
    public int Year;
    /// <summary>Quarter of <see cref="Year"/>, 1 to 4; 0 when there is none.</summary>
    public int Quart;
    /// <summary>True when the player has muted all sound.</summary>
    public bool Sound;
    public string? CurrentNodeGuid;
    public string? CurrentGraphGuid;
    public string? CurrentStaticNodeGuid;
    public int Money;
    public int Connections;
    public int Power;
    /// <summary>Name of the past chosen for the run.</summary>
    public string? CharacterName;
    /// <summary>True when no run position is to be resumed.</summary>
    public bool IsNewGame;
    public Language Language;

    /// <summary>
    /// A fresh record for the next run that keeps what outlives a run: the historical events and
    /// achievements (the very lists, which the progress panels share), the sound and the language.
    /// </summary>
    public SaveData FreshKeepingProgress() => new()
    {
        HistoricalEventsLists = HistoricalEventsLists,
        Achievements = Achievements,
        Sound = Sound,
        Language = Language,
    };
}
