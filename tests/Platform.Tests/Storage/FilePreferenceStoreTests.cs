/*
 * Checks that saved preferences outlive restarts, damaged files and failed writes. A test prepares
 * files in its own temporary directory, opens a store on them and reads back values, files and log
 * messages. Opening a second store on the same directory plays the part of a restart, since the
 * files are all the two have in common. Three kinds of file matter: the preferences, the ".bak"
 * copy of the previous content, and the ".unreadable-" files that keep what could not be read.
 */
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Storage;

namespace TimberTide.Platform.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly string directory = Directory.CreateTempSubdirectory("prefs-").FullName;
    private readonly LogRecorder log = new();

    public void Dispose() => Directory.Delete(directory, recursive: true);

    /// <summary>
    /// Every store opened in a test writes to the same recorder, so messages from loading and from
    /// later saves end up in one list.
    /// </summary>
    private FilePreferenceStore Open() => new(directory, new DebugLog().AddSink(log.Add));

    private string PrefsPath => Path.Combine(directory, FilePreferenceStore.FileName);

    [Fact]
    public void Values_survive_a_restart_and_the_previous_file_is_kept_as_a_backup()
    {
        var store = Open();
        store.SetString("save", "<SaveState>\n  <shipLevel>1</shipLevel>\n</SaveState>");
        store.SetString("save", "second");
        store.SetString("other", "\"quoted\" & <tagged>");

        var reopened = Open();

        Assert.Equal("second", reopened.GetString("save"));
        Assert.Equal("\"quoted\" & <tagged>", reopened.GetString("other"));
        Assert.Null(reopened.GetString("missing"));
        // Each SetString writes the file. Storing "other" was the last write, so the backup holds
        // the state before it, in which "save" was already "second".
        Assert.Contains("second", File.ReadAllText(PrefsPath + ".bak"), StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(directory, "*.tmp"));
    }

    [Theory]
    [InlineData("garbage", "{ this is not json")]
    [InlineData("not an object", "[1, 2, 3]")]
    [InlineData("empty", "")]
    [InlineData("truncated", "{\"save\": \"<SaveState><shipLevel>2</ship")]
    [InlineData("numbers instead of strings", "{\"save\": 3}")]
    [InlineData("a null record", "{\"save\": null}")]
    [InlineData("null", "null")]
    public void An_unreadable_file_is_moved_aside_and_the_store_starts_empty(string because, string content)
    {
        File.WriteAllText(PrefsPath, content);

        var store = Open();

        // The reason text is the failure message, which tells the rows apart when one of them
        // breaks.
        Assert.False(store.HasKey("save"), because);
        // The name's ending varies, so the file is found by pattern. Exactly one match is
        // required, and its content must be unchanged.
        var aside = Assert.Single(Directory.GetFiles(directory, FilePreferenceStore.FileName + ".unreadable-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.True(log.Contains(LogLevel.Error, Path.GetFileName(aside)));

        // Setting the bad file aside must leave the path free, so that the next save and the next
        // start work as usual.
        store.SetString("save", "fresh");
        Assert.Equal("fresh", Open().GetString("save"));
    }

    [Fact]
    public void A_missing_file_with_a_backup_left_by_a_crash_reads_the_backup()
    {
        File.WriteAllText(PrefsPath + ".bak", "{\"save\": \"from backup\"}");

        Assert.Equal("from backup", Open().GetString("save"));
        Assert.True(log.Contains(LogLevel.Warning, "backup"));
    }

    [Fact]
    public void An_unreadable_file_with_a_good_backup_starts_from_the_backup_and_never_replaces_it()
    {
        const string good = "{\"save\": \"the player's record\"}";
        File.WriteAllText(PrefsPath, "junk{");
        File.WriteAllText(BackupPath, good);

        var store = Open();

        Assert.Equal("the player's record", store.GetString("save"));
        Assert.True(log.Contains(LogLevel.Warning, "backup"));
        Assert.Equal("junk{", File.ReadAllText(Assert.Single(Directory.GetFiles(directory, FilePreferenceStore.FileName + ".unreadable-*"))));

        store.SetString("save", "first save after the start");

        // The damaged file was moved away, so the first save has no valid predecessor to back up
        // and must leave the good backup alone. The second save then replaces the backup with the
        // first save's content.
        Assert.Equal(good, File.ReadAllText(BackupPath));
        store.SetString("save", "second save");
        Assert.Contains("first save after the start", File.ReadAllText(BackupPath), StringComparison.Ordinal);
        Assert.Equal("second save", Open().GetString("save"));
    }

    [Theory]
    [InlineData("{\"save\": \"kept\", \"volume\": 3}", "\"volume\"")]
    [InlineData("{\"volume\": [1], \"save\": \"kept\", \"name\": {\"a\": \"b\"}}", "\"name\"")]
    [InlineData("{\"save\": \"kept\", \"broken\": null}", "\"broken\"")]
    public void The_readable_entries_of_a_damaged_file_are_kept_and_the_file_is_set_aside(string content, string named)
    {
        File.WriteAllText(PrefsPath, content);

        var store = Open();

        Assert.Equal("kept", store.GetString("save"));
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(directory, FilePreferenceStore.FileName + ".unreadable-*"))));
        // The second row has two entries that are not strings, and the warning is checked for the
        // later one.
        Assert.True(log.Contains(LogLevel.Warning, named));
    }

    [Fact]
    public void Invalid_utf8_is_kept_as_the_original_bytes()
    {
        // 0xC3 opens a two-byte sequence that 0x28 cannot complete, and 0xFF does not occur in
        // UTF-8. Decoding to text and writing back would put replacement characters there, so the
        // comparison below is made on bytes.
        byte[] content = [.. "{\"save\": \"caf"u8, 0xC3, 0x28, 0xFF, .. "\", \"other\": \"fine\"}"u8];
        File.WriteAllBytes(PrefsPath, content);

        var store = Open();

        Assert.False(store.HasKey("save"));
        var aside = Assert.Single(Directory.GetFiles(directory, FilePreferenceStore.FileName + ".unreadable-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Fact]
    public void A_value_set_aside_is_its_own_file_byte_for_byte_and_leaves_the_store_small()
    {
        // Holds characters that take two, three and four bytes in UTF-8, the last one a surrogate
        // pair, so a wrong encoding would show in the byte comparison.
        var value = "<SaveState>\u00e9\u4e2d\ud83c\udf32 " + new string('x', 100_000);
        var store = Open();
        store.SetString("save", value);

        var kept = store.SetAside("save");
        store.SetString("save", "fresh");

        Assert.NotNull(kept);
        Assert.Equal(directory, Path.GetDirectoryName(kept));
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(value), File.ReadAllBytes(kept));
        // The value alone is over 100,000 bytes, so a file below 100 proves that it is no longer
        // stored inside the preferences.
        Assert.True(new FileInfo(PrefsPath).Length < 100);
        Assert.Null(store.SetAside("missing"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_file_that_is_not_a_regular_file_is_refused_without_hanging(bool backup)
    {
        var path = backup ? BackupPath : PrefsPath;
        if (backup)
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            // Opening a named pipe for reading blocks until a writer appears, so this is the case
            // that could hang. The mkfifo command has to exist on the machine that runs the test.
            Assert.Equal(0, System.Diagnostics.Process.Start("mkfifo", [path]).WaitForExitAndGetCode());
        }

        // Runs on another thread so that a blocked open cannot stop the test. After ten seconds
        // WaitAsync throws a TimeoutException, which is not the expected type and fails the test.
        var opening = Task.Run(Open);

        var refused = await Assert.ThrowsAsync<NotARegularFileException>(() => opening.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Contains(path, refused.Message, StringComparison.Ordinal);
        Assert.Contains("--data-dir", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_failed_write_leaves_no_temporary_file_and_the_game_goes_on()
    {
        var store = Open();
        store.SetString("save", "kept");
        File.Delete(PrefsPath);
        // Takes the place of the deleted file, so the next save cannot put its own there.
        Directory.CreateDirectory(PrefsPath);

        store.SetString("save", "cannot be written");

        Assert.True(log.Contains(LogLevel.Error, "Could not save"));
        Assert.DoesNotContain("..", log.Messages[^1].Text, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(directory, "*.tmp", SearchOption.AllDirectories));
        // The new value stays in memory although it did not reach the disk, so the running game
        // keeps reading what it set.
        Assert.Equal("cannot be written", store.GetString("save"));
    }

    private string BackupPath => PrefsPath + ".bak";
}

internal static class ProcessExtensions
{
    /// <summary>
    /// Blocks until the process ends, because ExitCode cannot be read before that.
    /// </summary>
    public static int WaitForExitAndGetCode(this System.Diagnostics.Process process)
    {
        process.WaitForExit();
        return process.ExitCode;
    }
}
