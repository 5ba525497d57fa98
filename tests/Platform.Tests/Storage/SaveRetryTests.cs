/*
 * Checks that FilePreferenceStore keeps changes it could not write and tries them again, and that
 * a failing backup does not stop the saves. Break sets up one fault and returns the action that
 * undoes it, while ManualTime replaces the clock so that the waits pass without sleeping.
 * SetString makes the first try; later ones come from RetryUnsaved, which writes once the wait is
 * over or when told to do so now.
 */
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Storage;

namespace TimberTide.Platform.Tests.Storage;

// A save that fails is tried again, with growing waits, until it is stored; the player loses nothing meanwhile.
public sealed class SaveRetryTests : IDisposable
{
    private readonly string directory = Directory.CreateTempSubdirectory("retry-").FullName;
    private readonly LogRecorder log = new();
    private readonly ManualTime time = new();

    public void Dispose()
    {
        // A test that stops before its undo would leave immutable entries behind, and the folder
        // could not be deleted.
        Chattr("-i", directory);
        Chattr("-i", PrefsPath);
        Directory.Delete(directory, recursive: true);
    }

    private string PrefsPath => Path.Combine(directory, FilePreferenceStore.FileName);

    private static bool Root => Environment.UserName == "root";

    // The ways a save fails on a real machine: its temporary file cannot be made, the file or its folder is immutable.
    public static TheoryData<string> Faults => Root ? new() { "temporary", "immutable file", "immutable folder" } : new() { "temporary" };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_failed_save_is_tried_again_after_growing_waits_and_told_once(string fault)
    {
        var store = new FilePreferenceStore(directory, new DebugLog().AddSink(log.Add), time);
        // This save creates the preference file; without it the immutable file fault would find
        // nothing to mark.
        store.SetString("save", "first");
        var undo = Break(fault);

        store.SetString("save", "a");
        Assert.NotNull(store.Unsaved);
        // Changes while the save waits are kept and go with the next try.
        store.SetString("save", "b");
        store.SetString("volume", "3");
        // Saving "a" was the first failed try. The two changes after it add none, so the seven
        // waits bring the count to 8.
        var tries = 1;
        foreach (var wait in new[] { 1, 2, 4, 8, 16, 30, 30 })
        {
            // Ten milliseconds early, no try may happen. Both calls return false, so it is the
            // count in the final log message that tells a skipped try from a failed one.
            time.Advance(TimeSpan.FromSeconds(wait) - TimeSpan.FromMilliseconds(10));
            Assert.False(store.RetryUnsaved());
            time.Advance(TimeSpan.FromMilliseconds(10));
            Assert.False(store.RetryUnsaved());
            tries++;
        }
        undo();
        // The fault is gone, but a new wait has just begun, so only the forced try writes.
        Assert.False(store.RetryUnsaved());
        Assert.True(store.RetryUnsaved(now: true));

        Assert.Null(store.Unsaved);
        Assert.Contains("\"b\"", File.ReadAllText(PrefsPath), StringComparison.Ordinal);
        Assert.Contains("\"volume\"", File.ReadAllText(PrefsPath), StringComparison.Ordinal);
        Assert.Single(log.Messages, m => m.Level == LogLevel.Error);
        Assert.True(log.Contains(LogLevel.Info, $"after {tries} failed tries"));
    }

    [Fact]
    public void A_backup_that_cannot_be_written_is_skipped_with_one_warning_and_the_saves_go_on()
    {
        File.WriteAllText(PrefsPath, "{}");
        // A folder standing at the backup's path makes the backup fail while the preference file
        // itself stays writable.
        Directory.CreateDirectory(PrefsPath + ".bak");
        var store = new FilePreferenceStore(directory, new DebugLog().AddSink(log.Add), time);

        for (var i = 0; i < 5; i++)
        {
            store.SetString("save", $"record {i}");
            Assert.Null(store.Unsaved);
        }

        Assert.Contains("record 4", File.ReadAllText(PrefsPath), StringComparison.Ordinal);
        Assert.Contains("backup", Assert.Single(log.Messages).Text, StringComparison.Ordinal);
        Assert.Equal(LogLevel.Warning, log.Messages[0].Level);
    }

    private Action Break(string fault)
    {
        switch (fault)
        {
            case "temporary":
                // A folder with the temporary file's exact name blocks its creation, so this name
                // must match the one the store builds.
                var temporary = Path.Combine(directory, $".{FilePreferenceStore.FileName}.{Environment.ProcessId}.tmp");
                Directory.CreateDirectory(temporary);
                return () => Directory.Delete(temporary);
            case "immutable file":
                Chattr("+i", PrefsPath);
                return () => Chattr("-i", PrefsPath);
            default:
                Chattr("+i", directory);
                return () => Chattr("-i", directory);
        }
    }

    private static void Chattr(string change, string path)
    {
        if (Root && Path.Exists(path))
        {
            OutputFileTests.Chattr(change, path);
        }
    }

    private sealed class ManualTime : TimeProvider
    {
        private long ticks;

        /// <summary>
        /// One timestamp unit is one TimeSpan tick, so Advance moves the measured time by exactly
        /// its argument.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => ticks;

        public void Advance(TimeSpan by) => ticks += by.Ticks;
    }
}
