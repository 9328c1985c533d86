namespace SaveModule;

/// <summary>Writes the current save under its fixed name and reads it back from its fixed path.</summary>
public static class SaveUtil
{
    public const string SAVE_NAME = "mainsave";
    public const string SAVES_PATH = "/saves/mainsave.save";

    /// <summary>Writes the whole current save; an error while writing reaches the caller.</summary>
    public static void Save() => SaveSystem.Save(SAVE_NAME, SaveData.CurrentSave);

    /// <summary>
    /// Replaces the current save by the file's record. A missing or unreadable file leaves no
    /// current save, so the next read of <see cref="SaveData.CurrentSave"/> starts fresh.
    /// </summary>
    public static void Load() => SaveData.CurrentSave = SaveSystem.Load(ApplicationDataFolder.Path + SAVES_PATH) as SaveData;
}
