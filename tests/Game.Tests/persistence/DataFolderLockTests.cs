/*
 * Checks that a data folder can be held by one DataFolderLock at a time: TryAcquire gives null and
 * a one-line message while the lock is held, and succeeds again after it is disposed.
 */
using SaveModule;

namespace Game.Tests.Persistence;

public class DataFolderLockTests
{
    [Fact]
    public void A_second_copy_on_the_same_data_folder_is_refused_until_the_first_lets_go()
    {
        using var folder = new TempFolder();
        using (var first = DataFolderLock.TryAcquire(folder.Path, out var firstMessage))
        {
            Assert.True(first is { IsHeld: true }, firstMessage);

            Assert.Null(DataFolderLock.TryAcquire(folder.Path, out var message));
            Assert.StartsWith("Another copy of Gorsovet is already running", message);
            Assert.DoesNotContain('\n', message);

            // The lock is per folder, so another folder can be locked while the first is still
            // held.
            using var elsewhere = new TempFolder();
            using var other = DataFolderLock.TryAcquire(elsewhere.Path, out _);
            Assert.True(other is { IsHeld: true });
        }

        using var again = DataFolderLock.TryAcquire(folder.Path, out _);
        Assert.True(again is { IsHeld: true });
    }
}
