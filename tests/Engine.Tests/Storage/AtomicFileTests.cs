/*
 * Checks that AtomicFile replaces a file completely or not at all. Each test works in its own
 * StorageFolder and looks at both the target's bytes and the folder's listing, so a leftover
 * temporary file fails it even when the contents are right.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public class AtomicFileTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4096)]
    [InlineData(100_000)]
    public void A_write_that_fails_after_some_bytes_leaves_the_old_file_whole_and_no_temporary_file(int bytesBeforeFailure)
    {
        using var folder = new StorageFolder();
        var path = folder.File("data.bin");
        AtomicFile.WriteAllBytes(path, "old contents"u8);

        Assert.Throws<IOException>(() => AtomicFile.Write(path, stream =>
        {
            // The counts run from a failure before any byte to one after 100,000, so data may
            // already have left the stream's buffer when the exception comes.
            stream.Write(new byte[bytesBeforeFailure]);
            throw new IOException("disk full");
        }));

        Assert.Equal("old contents"u8.ToArray(), File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void A_failed_first_write_leaves_no_file_and_a_later_write_replaces_a_crash_leftover()
    {
        using var folder = new StorageFolder();
        var path = folder.File("data.bin");
        Assert.Throws<InvalidOperationException>(() => AtomicFile.Write(path, _ => throw new InvalidOperationException()));
        Assert.Empty(Directory.GetFiles(folder.Path));

        // The leftover is longer than the new contents: reusing it without truncating would leave
        // its tail behind "new".
        File.WriteAllText(AtomicFile.TemporaryPathFor(path), "half a file from a crash, longer than the new one");
        AtomicFile.WriteAllBytes(path, "new"u8);

        Assert.Equal("new"u8.ToArray(), File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFiles(folder.Path));
    }
}
