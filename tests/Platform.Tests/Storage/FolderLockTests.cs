/*
 * Checks that a named lock file in a folder admits one holder at a time, inside one process and
 * between two. Each test gets its own temporary folder, which Dispose removes. The second test
 * needs the flock command and runs in real time.
 */
using System.Diagnostics;
using TimberTide.Platform.Storage;

namespace TimberTide.Platform.Tests.Storage;

public sealed class FolderLockTests : IDisposable
{
    private readonly string directory = Directory.CreateTempSubdirectory("lock-").FullName;

    public void Dispose() => Directory.Delete(directory, recursive: true);

    [Fact]
    public void One_holder_at_a_time_and_the_lock_is_free_again_once_released()
    {
        using (var first = FolderLock.TryTake(directory, "game.lock"))
        {
            Assert.NotNull(first);
            Assert.Null(FolderLock.TryTake(directory, "game.lock"));
            using var other = FolderLock.TryTake(directory, "other.lock");
            Assert.NotNull(other);
        }
        using var again = FolderLock.TryTake(directory, "game.lock");
        Assert.NotNull(again);
    }

    [Fact]
    public void A_lock_held_by_a_killed_process_is_free()
    {
        // flock is the system's own: a process that takes it and is killed must not leave it taken.
        using var holder = Process.Start(new ProcessStartInfo("flock", ["--exclusive", "--close", Path.Combine(directory, "game.lock"), "sleep", "60"]))!;
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        // A non-null result means flock has not locked yet, so the lock is given back at once to
        // let it in; null shows that the other process holds it.
        while (FolderLock.TryTake(directory, "game.lock") is { } free)
        {
            free.Dispose();
            Assert.True(DateTime.UtcNow < deadline, "the other process took the lock");
            Thread.Sleep(20);
        }
        holder.Kill(entireProcessTree: true);
        // Kill does not wait for the end, so this makes sure the process is gone before the lock
        // is tried again.
        holder.WaitForExit();

        using var taken = FolderLock.TryTake(directory, "game.lock");
        Assert.NotNull(taken);
    }
}
