/*
 * Checks that a text file is replaced as a whole, with an optional backup, and that leftover
 * temporary files are cleared by the right rule. Each test works in its own temporary directory,
 * which Dispose deletes with all its content. The tests judge the result by the files that remain
 * there.
 */
using TimberTide.Platform.Storage;

namespace TimberTide.Platform.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string directory = Directory.CreateTempSubdirectory("atomic-").FullName;

    public void Dispose() => Directory.Delete(directory, recursive: true);

    [Fact]
    public void The_backup_is_a_full_copy_of_the_previous_content_and_no_temporary_file_stays()
    {
        var path = Path.Combine(directory, "prefs.json");
        var backup = path + ".bak";
        AtomicFile.WriteAllText(path, "one", backup);
        // The first write has no earlier content to copy. After the next two the backup holds
        // "two", the content just before the last write.
        Assert.False(File.Exists(backup));

        AtomicFile.WriteAllText(path, "two", backup);
        AtomicFile.WriteAllText(path, "three", backup);

        Assert.Equal(("three", "two"), (File.ReadAllText(path), File.ReadAllText(backup)));
        // EnumerationOptions skips hidden and system files by default. Zero turns that off, so a
        // temporary file with a leading dot would be counted as well.
        Assert.Equal(2, Directory.GetFiles(directory, "*", new EnumerationOptions { AttributesToSkip = 0 }).Length);
    }

    [Fact]
    public void A_write_that_fails_removes_its_temporary_file()
    {
        var target = Path.Combine(directory, "report.json");
        // A directory in the target's place makes the write fail.
        Directory.CreateDirectory(target);

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(target, "{}"));

        Assert.Empty(Directory.GetFiles(directory, "*.tmp"));
    }

    [Fact]
    public void Only_temporary_files_that_no_running_write_owns_are_removed()
    {
        string Temporary(string name, int pid, TimeSpan age)
        {
            var path = Path.Combine(directory, $".{name}.{pid}.tmp");
            File.WriteAllText(path, "partial");
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow - age);
            return path;
        }
        // Needs the id of a live process other than this one, so 2 is used when the tests
        // themselves run as process 1.
        var running = Environment.ProcessId == 1 ? 2 : 1;
        var ofAnEndedProcess = Temporary("prefs.json", int.MaxValue - 7, TimeSpan.Zero);
        // A fresh file with this process's own id is expected to go too: no write is running here
        // when the clean-up is called.
        var ofThisProcess = Temporary("prefs.json.bak", Environment.ProcessId, TimeSpan.Zero);
        var ofARunningWrite = Temporary("prefs.json", running, TimeSpan.FromSeconds(1));
        var oldOfARunningProcess = Temporary("prefs.json.bak", running, AtomicFile.StaleAge + TimeSpan.FromMinutes(1));
        // Has the dot and the ending but no process id, so it must not be taken for a temporary
        // file of a write.
        var notOurs = Path.Combine(directory, ".notes.tmp");
        File.WriteAllText(notOurs, "someone else's");

        Assert.Equal(3, AtomicFile.RemoveStaleTemporaryFiles(directory));

        // In ordinal order ".notes" sorts before ".prefs", which fixes the order of the expected
        // list.
        Assert.Equal([notOurs, ofARunningWrite], Directory.GetFiles(directory).Order(StringComparer.Ordinal));
        Assert.False(File.Exists(ofAnEndedProcess) || File.Exists(ofThisProcess) || File.Exists(oldOfARunningProcess));
    }
}
