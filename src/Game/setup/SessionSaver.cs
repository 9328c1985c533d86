using Engine.Scoping;
using Engine.Storage;

namespace SaveModule;

/// <summary>
/// The two flags kept in the settings store beside the save: "past", the past chosen for the run
/// in progress, and "TutorialCompleted", present once a past was ever chosen.
/// </summary>
public static class SessionSaver
{
    public const string PAST_KEY = "past";
    public const string TUTORIAL_COMPLETED_KEY = "TutorialCompleted";

    private static readonly ClassWide<KeyValueStore?> _store = new();

    /// <summary>The settings store the start-up opened.</summary>
    public static KeyValueStore Store => _store.Value ?? throw new InvalidOperationException("The settings store is not open yet; the start-up opens it");

    public static void Use(KeyValueStore store) => _store.Value = store;

    public static void SetString(string text) => Store.SetString(PAST_KEY, text);

    public static string GetString() => Store.GetString(PAST_KEY);

    public static void RemoveSessionData() => Store.DeleteKey(PAST_KEY);

    /// <summary>True when a past is stored for the run in progress; false before the start-up has opened the store.</summary>
    public static bool HasPast => _store.Value?.HasKey(PAST_KEY) == true;

    /// <summary>True once a past was ever chosen: the tutorials are not shown again.</summary>
    public static bool TutorialCompleted => _store.Value?.HasKey(TUTORIAL_COMPLETED_KEY) == true;
}
