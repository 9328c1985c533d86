/*
 * Checks what KeyValueStore keeps on disk and how it behaves when the disk or the file lets it
 * down. Changes live in memory until Flush, so the tests open a second store on the same path to
 * see what was really saved. Unreadable files are moved aside under a free name and the store
 * starts empty, while failed writes are reported through the log and the WriteFailed event and
 * leave the changes pending.
 */
using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Tests.Storage;

public class KeyValueStoreTests
{
    [Fact]
    public void Flushed_values_come_back_by_kind_in_a_new_store_and_unflushed_ones_do_not()
    {
        using var folder = new StorageFolder();
        // The "nested" folder does not exist yet, so the store has to create it for the flush to
        // succeed.
        var path = Path.Combine(folder.Path, "nested", "settings.json");
        var store = new KeyValueStore(path);
        store.SetString("past", "Учитель");
        // Zero is also what an unset number might read as, so the test asks HasKey to show that a
        // stored zero counts as present.
        store.SetInt("TutorialCompleted", 0);
        store.SetFloat("volume", 0.1f);
        store.Flush();
        store.SetString("unflushed", "x");
        // Deleted in memory only. The reopened store must still find the value, as no flush
        // follows.
        store.DeleteKey("past");

        var reopened = new KeyValueStore(path);

        Assert.Equal("Учитель", reopened.GetString("past"));
        Assert.True(reopened.HasKey("TutorialCompleted"));
        Assert.Equal(0.1f, reopened.GetFloat("volume"));
        Assert.False(reopened.HasKey("unflushed"));
        Assert.Equal("", reopened.GetString("TutorialCompleted")); // another kind reads as the default
        Assert.Equal(-1, reopened.GetInt("missing", -1));
        Assert.False(reopened.HasUnsavedChanges);
    }

    [Fact]
    public void A_deleted_key_stays_deleted_after_a_flush()
    {
        using var folder = new StorageFolder();
        var path = folder.File("settings.json");
        var store = new KeyValueStore(path);
        store.SetString("past", "Военный");
        store.SetInt("TutorialCompleted", 0);
        store.Flush();

        // The key is already on disk, so the second flush has to write its absence; merging with
        // the old file would bring it back.
        store.DeleteKey("past");
        store.Flush();

        var reopened = new KeyValueStore(path);
        Assert.False(reopened.HasKey("past"));
        Assert.True(reopened.HasKey("TutorialCompleted"));
    }

    /// <summary>
    /// The cases fail at different depths: text that is not JSON, JSON whose root is not an object,
    /// a value that does not match its kind, and an entry without a kind.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"past\": {\"kind\": \"int\", \"value\": \"teacher\"}}")]
    [InlineData("{\"past\": {\"value\": \"x\"}}")]
    public void An_unreadable_settings_file_is_reported_by_name_kept_aside_and_read_as_empty(string contents)
    {
        using var folder = new StorageFolder();
        var path = folder.File("settings.json");
        File.WriteAllText(path, contents);
        var log = new Log { EchoToConsole = false };
        var warnings = new List<string>();
        log.MessageLogged += (level, message) => { if (level == LogLevel.Warning) warnings.Add(message); };

        var store = new KeyValueStore(path, log);

        Assert.False(store.HasKey("past"));
        Assert.Contains(path, Assert.Single(warnings));
        // The original bytes survive under the new name, so the user's data can still be recovered
        // by hand.
        Assert.Equal(contents, File.ReadAllText(path + ".unreadable"));
    }

    [Fact]
    public void A_second_unreadable_file_is_kept_aside_beside_the_first_never_over_it()
    {
        using var folder = new StorageFolder();
        var path = folder.File("settings.json");
        File.WriteAllText(path, "first");
        _ = new KeyValueStore(path);
        File.WriteAllText(path, "second");
        // The ".unreadable" name is taken by now, so this file gets the suffix ".unreadable.1"
        // instead of overwriting the first.
        _ = new KeyValueStore(path);

        Assert.Equal("first", File.ReadAllText(path + ".unreadable"));
        Assert.Equal("second", File.ReadAllText(path + ".unreadable.1"));
    }

    [Fact]
    public void A_write_that_fails_is_told_once_never_thrown_and_done_by_a_later_flush()
    {
        using var folder = new StorageFolder();
        var path = folder.File("settings.json");
        // A folder in the file's place: no write can replace it, whoever runs the tests.
        Directory.CreateDirectory(path);
        var log = new Log { EchoToConsole = false };
        var errors = new List<string>();
        log.MessageLogged += (level, message) => { if (level == LogLevel.Error) errors.Add(message); };
        var store = new KeyValueStore(path, log);
        var told = new List<Exception>();
        store.WriteFailed += told.Add;
        store.SetString("past", "Teacher");

        Assert.False(store.Flush());
        // The second failure still returns false but adds no event or log entry, so a store that
        // is flushed repeatedly does not flood its listeners.
        Assert.False(store.Flush());
        Assert.Single(told);
        Assert.Single(errors);
        // The value stays marked as unsaved after a failure; otherwise the later flush would have
        // nothing to write.
        Assert.True(store.HasUnsavedChanges);

        // Clears the obstacle. The next flush needs no new change to save the pending value, and
        // its success ends the failing state.
        Directory.Delete(path);
        Assert.True(store.Flush());
        Assert.False(store.IsFailing);
        Assert.Equal("Teacher", new KeyValueStore(path).GetString("past"));
    }
}
