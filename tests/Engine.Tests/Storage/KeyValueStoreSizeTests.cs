/*
 * Checks both sides of the store's size limit: one byte above MAX_FILE_BYTES the file is refused
 * and moved aside, at exactly that size it is read. Both files begin with the same valid entry, so
 * whether the key is found tells if the contents were used.
 */
using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Tests.Storage;

public class KeyValueStoreSizeTests
{
    [Fact]
    public void A_settings_file_above_the_limit_is_not_read_but_kept_aside_and_the_store_starts_empty()
    {
        using var folder = new StorageFolder();
        var path = folder.File("settings.json");
        // A file the size of a real one's many thousand times, made without writing its bytes.
        using (var file = File.Create(path))
        {
            file.Write("{\"past\": {\"kind\": \"string\", \"value\": \"Teacher\"}}"u8);
            // Extends the file to one byte over the limit, the smallest size that must be refused.
            file.SetLength(KeyValueStore.MAX_FILE_BYTES + 1);
        }
        var log = new Log { EchoToConsole = false };
        var warnings = new List<string>();
        log.MessageLogged += (level, message) => { if (level == LogLevel.Warning) warnings.Add(message); };

        var store = new KeyValueStore(path, log);

        Assert.False(store.HasKey("past"));
        // Exactly one warning is expected, and it must state the limit.
        Assert.Contains($"more than the {KeyValueStore.MAX_FILE_BYTES}", Assert.Single(warnings));
        Assert.False(File.Exists(path));
        // Kept whole beside it, under a name of its own.
        var kept = Assert.Single(Directory.GetFiles(folder.Path, "settings.json.*"));
        Assert.Equal(KeyValueStore.MAX_FILE_BYTES + 1, new FileInfo(kept).Length);
    }

    [Fact]
    public void A_settings_file_at_the_limit_is_read()
    {
        using var folder = new StorageFolder();
        var path = folder.File("settings.json");
        var json = "{\"past\": {\"kind\": \"string\", \"value\": \"Teacher\"}}";
        // JSON allows trailing whitespace, so the padding keeps the file valid. All characters are
        // ASCII, one byte each in UTF-8, which makes the length in characters the length in bytes.
        File.WriteAllText(path, json + new string(' ', KeyValueStore.MAX_FILE_BYTES - json.Length));

        var store = new KeyValueStore(path);

        Assert.Equal("Teacher", store.GetString("past"));
    }
}
