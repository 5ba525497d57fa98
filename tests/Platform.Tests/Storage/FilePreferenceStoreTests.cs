using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Storage;

namespace TimberTide.Platform.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly string directory = Directory.CreateTempSubdirectory("prefs-").FullName;
    private readonly LogRecorder log = new();

    public void Dispose() => Directory.Delete(directory, recursive: true);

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
        Assert.Contains("second", File.ReadAllText(PrefsPath + ".bak"), StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(directory, "*.tmp"));
    }

    [Theory]
    [InlineData("garbage", "{ this is not json")]
    [InlineData("not an object", "[1, 2, 3]")]
    [InlineData("numbers instead of strings", "{\"save\": 3}")]
    [InlineData("null", "null")]
    public void An_unreadable_file_is_moved_aside_and_the_store_starts_empty(string because, string content)
    {
        File.WriteAllText(PrefsPath, content);

        var store = Open();

        Assert.False(store.HasKey("save"), because);
        var aside = Assert.Single(Directory.GetFiles(directory, FilePreferenceStore.FileName + ".unreadable-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.True(log.Contains(LogLevel.Error, Path.GetFileName(aside)));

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
}
