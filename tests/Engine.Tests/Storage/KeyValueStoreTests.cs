using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Tests.Storage;

public class KeyValueStoreTests
{
    [Fact]
    public void Flushed_values_come_back_by_kind_in_a_new_store_and_unflushed_ones_do_not()
    {
        using var folder = new StorageFolder();
        var path = Path.Combine(folder.Path, "nested", "settings.json");
        var store = new KeyValueStore(path);
        store.SetString("past", "Учитель");
        store.SetInt("TutorialCompleted", 0);
        store.SetFloat("volume", 0.1f);
        store.Flush();
        store.SetString("unflushed", "x");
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

        store.DeleteKey("past");
        store.Flush();

        var reopened = new KeyValueStore(path);
        Assert.False(reopened.HasKey("past"));
        Assert.True(reopened.HasKey("TutorialCompleted"));
    }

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
        Assert.Equal(contents, File.ReadAllText(path + ".unreadable"));
    }
}
