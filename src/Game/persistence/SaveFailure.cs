using Locolization;

namespace SaveModule;

/// <summary>
/// What to tell the player when the game can't be saved, in both languages; <see cref="Key"/>
/// names the kind of failure for code that keeps its own texts.
/// </summary>
public sealed record SaveFailure(string Key, string Russian, string English)
{
    /// <summary>The folder can't be written (no permission, a full disk, a failing drive).</summary>
    public static readonly SaveFailure CannotWrite = new(
        "save_cannot_write",
        "Не удаётся сохранить игру: папка сохранений недоступна или диск заполнен. Можно играть дальше, сохранение повторится.",
        "The game can't be saved: the save folder can't be written or the disk is full. You can play on; saving will be retried.");

    /// <summary>The record has grown beyond what a save may hold; the previous save is kept.</summary>
    public static readonly SaveFailure TooLarge = new(
        "save_too_large",
        "Не удаётся сохранить игру: запись слишком велика. Прежнее сохранение не тронуто.",
        "The game can't be saved: the record is too large. The previous save is left as it was.");

    /// <summary>The save found at the start could not be read, so this game is not written over it.</summary>
    public static readonly SaveFailure OldSaveKept = new(
        "save_old_kept",
        "Прежнее сохранение не читается. Чтобы не затереть его, эта игра не сохраняется.",
        "Your saved game can't be read. So as not to write over it, this game is not saved.");

    public string In(Language language) => language == Language.EN ? English : Russian;
}
