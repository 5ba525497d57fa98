/*
 * Checks that the log and the event file stay bounded by rolling into numbered older files, and
 * that the log reaches the disk in intervals. The rolling tests write far more than the limit into
 * a temporary directory and then look at the number, names and sizes of the files. The flush test
 * reads the log while it is still open, which is why it goes through Read.
 */
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Services;
using TimberTide.Platform.Storage;

namespace TimberTide.Platform.Tests.Storage;

public sealed class RollingFileTests : IDisposable
{
    private readonly string directory = Directory.CreateTempSubdirectory("rolling-").FullName;

    public void Dispose() => Directory.Delete(directory, recursive: true);

    private static string Read(string path)
    {
        // The log still holds the file open for writing. A reader must therefore allow shared
        // writing, or the open can be refused.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public void The_log_rolls_at_its_size_and_keeps_two_old_files()
    {
        var path = Path.Combine(directory, "game.log");
        // The inner scope closes the log before the files are measured, so buffered lines are
        // counted too.
        using (var log = new LogFile(path, maxBytes: 1000))
        {
            for (var i = 0; i < 100; i++)
            {
                // Each text has 49 characters, so 100 of them make at least 4,900. That is more
                // than three files of 1,000 bytes can hold, so old lines must have been dropped.
                log.Add(new LogMessage(LogLevel.Info, $"line {i:D3} " + new string('x', 40)));
            }
        }

        Assert.Equal(["game.log", "game.log.1", "game.log.2"], Directory.GetFiles(directory).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.All(Directory.GetFiles(directory), file => Assert.InRange(new FileInfo(file).Length, 0, 1000));
        Assert.Contains("line 099", File.ReadAllText(path), StringComparison.Ordinal);
        Assert.Contains("line 0", File.ReadAllText(path + ".2"), StringComparison.Ordinal);
    }

    [Fact]
    public void The_log_is_flushed_at_an_interval_and_at_exit_not_per_line()
    {
        var path = Path.Combine(directory, "game.log");
        using var log = new LogFile(path);

        log.Add(new LogMessage(LogLevel.Warning, "first"));
        Assert.DoesNotContain("first", Read(path), StringComparison.Ordinal);

        // Polling ends as soon as the text shows up. The limit of five intervals leaves room for a
        // slow machine.
        var deadline = DateTime.UtcNow + LogFile.FlushInterval * 5;
        while (!Read(path).Contains("first", StringComparison.Ordinal) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(50);
        }
        Assert.Contains("first", Read(path), StringComparison.Ordinal);

        log.Add(new LogMessage(LogLevel.Info, "last"));
        // Must write out what is buffered without waiting for an interval. The using declaration
        // disposes the log again at the end of the test, so a second call has to be harmless.
        log.Dispose();
        Assert.Contains("last", Read(path), StringComparison.Ordinal);
    }

    [Fact]
    public void The_event_file_rolls_and_keeps_two_old_files()
    {
        var path = Path.Combine(directory, EventFile.FileName);
        var events = new EventFile(path, maxBytes: 500);
        for (var i = 0; i < 60; i++)
        {
            events.Append("analytics", "level_start", [new("level_count", i)]);
        }

        Assert.Equal(3, Directory.GetFiles(directory).Length);
        Assert.Contains("\"level_count\":59", File.ReadAllText(path), StringComparison.Ordinal);
        // The event file may pass its limit by up to 200 bytes, unlike the log above, which must
        // stay within its own.
        Assert.All(Directory.GetFiles(directory), file => Assert.InRange(new FileInfo(file).Length, 1, 500 + 200));
    }
}
