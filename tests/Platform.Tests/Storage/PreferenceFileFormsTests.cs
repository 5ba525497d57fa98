/*
 * Checks how FilePreferenceStore reads preference files in unusual forms and how it writes through
 * a link. Each test first puts a file or a link at PrefsPath and then calls Open, which builds a
 * store on that folder. The store's messages gather in the test's recorder, which shows whether
 * the reading was silent or gave a warning.
 */
using System.Text;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Storage;

namespace TimberTide.Platform.Tests.Storage;

// Every file the game can make sense of is read, and what it cannot read costs only its own entry.
public sealed class PreferenceFileFormsTests : IDisposable
{
    private const string Good = "{\"save\": \"<SaveState />\", \"volume\": \"7\"}";

    private readonly string directory = Directory.CreateTempSubdirectory("forms-").FullName;
    private readonly LogRecorder log = new();

    public void Dispose() => Directory.Delete(directory, recursive: true);

    private string PrefsPath => Path.Combine(directory, FilePreferenceStore.FileName);

    private FilePreferenceStore Open() => new(directory, new DebugLog().AddSink(log.Add));

    /// <summary>
    /// GetBytes does not write a byte-order mark, so each row puts the encoding's preamble in front
    /// itself.
    /// </summary>
    public static TheoryData<string, byte[]> Encodings => new()
    {
        { "UTF-8 with a byte-order mark", [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(Good)] },
        { "UTF-16 little-endian with a byte-order mark", [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(Good)] },
        { "UTF-16 big-endian with a byte-order mark", [.. Encoding.BigEndianUnicode.GetPreamble(), .. Encoding.BigEndianUnicode.GetBytes(Good)] },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void A_file_in_another_encoding_is_read_whole(string because, byte[] bytes)
    {
        File.WriteAllBytes(PrefsPath, bytes);

        var store = Open();

        Assert.True(store.GetString("volume") == "7", because);
        Assert.Equal("<SaveState />", store.GetString("save"));
        Assert.Empty(log.Messages);
        // A single file in the folder means that nothing was set aside as unreadable and no backup
        // was made.
        Assert.Single(Directory.GetFiles(directory));
    }

    /// <summary>
    /// A row gives the reason, the file's text, a fragment the warning must hold and the expected
    /// save. In the second row save stands twice, and the later value, kept, wins over older.
    /// </summary>
    public static TheoryData<string, string, string, string> CostOnlyTheirEntry => new()
    {
        { "a deeply nested value", "{\"junk\": " + new string('[', 100_000) + new string(']', 100_000) + ", \"save\": \"kept\"}", "\"junk\"", "kept" },
        { "a repeated key", "{\"save\": \"older\", \"volume\": \"2\", \"save\": \"kept\"}", "\"save\" stood more than once", "kept" },
    };

    [Theory]
    [MemberData(nameof(CostOnlyTheirEntry))]
    public void What_cannot_be_used_costs_only_its_entry_is_named_and_the_file_is_kept(string because, string text, string named, string save)
    {
        File.WriteAllText(PrefsPath, text);

        var store = Open();

        Assert.True(store.GetString("save") == save, because);
        Assert.True(log.Contains(LogLevel.Warning, named), because);
        // The text survives unchanged in a copy set aside, so an entry the store dropped can still
        // be recovered by hand.
        var aside = Assert.Single(Directory.GetFiles(directory, "prefs.json.unreadable-*"));
        Assert.Equal(text, File.ReadAllText(aside));
    }

    [Fact]
    public void A_link_stays_a_link_and_its_file_is_replaced_beside_itself()
    {
        var elsewhere = Directory.CreateDirectory(Path.Combine(directory, "elsewhere")).FullName;
        var real = Path.Combine(elsewhere, "real.json");
        File.WriteAllText(real, Good);
        File.CreateSymbolicLink(PrefsPath, real);

        var store = Open();
        store.SetString("volume", "3");

        Assert.Equal(real, new FileInfo(PrefsPath).LinkTarget);
        Assert.Contains("\"3\"", File.ReadAllText(real), StringComparison.Ordinal);
        // The backup holds the previous volume, 7, and stands beside the link, while the real
        // file's folder gains nothing.
        Assert.Contains("\"7\"", File.ReadAllText(PrefsPath + ".bak"), StringComparison.Ordinal);
        Assert.Equal([real], Directory.GetFiles(elsewhere));
        Assert.Equal("3", Open().GetString("volume"));
    }
}
