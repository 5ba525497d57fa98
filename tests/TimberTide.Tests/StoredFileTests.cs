/*
 * Writes a chosen prefs.json, and for one row a backup beside it, into a fresh data folder, then
 * starts the game headless for three frames inside this process. Run hands back the exit code, the
 * JSON report and the error text, and the tests judge the game by these and by the files left in
 * the folder. The theory takes small files from the table of cases; the fact builds one record of
 * over 100 MB. The stored files must be in place before Run.
 */
using System.Text;
using System.Text.Json;
using TimberTide.Game.Progress.Record;

namespace TimberTide.Tests;

/// <summary>What the game does with each kind of stored file, each in a real data folder, through the real start.</summary>
[Collection("Game runs")]
public sealed class StoredFileTests : IDisposable
{
    /// <summary>
    /// Each entity repeats the one before ten times: a is 10 letters, b is 100 and c is 1000, so
    /// expanding it would put 1000 letters where a number belongs. Its row expects a new game, with
    /// the record set aside.
    /// </summary>
    private const string Bomb = "<?xml version=\"1.0\"?><!DOCTYPE lolz [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\"><!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\">]><SaveState><amountOfGold>&c;</amountOfGold></SaveState>";
    private const string External = "<?xml version=\"1.0\"?><!DOCTYPE SaveState [<!ENTITY x SYSTEM \"file:///etc/hostname\">]><SaveState><amountOfGold>&x;</amountOfGold></SaveState>";

    private readonly string directory = Directory.CreateTempSubdirectory("stored-").FullName;

    public void Dispose() => Directory.Delete(directory, recursive: true);

    /// <summary>
    /// A subfolder, so that report.json, written beside it, never mixes with the files the tests
    /// search for here. Nothing creates it up front; each test does so before writing.
    /// </summary>
    private string Data => Path.Combine(directory, "data");

    /// <summary>
    /// The default target of 3 is what the rows expecting "Level 3.1" rely on. Gold differs between
    /// the records, so the reported amount tells which one was played: 77 can only come from the
    /// backup.
    /// </summary>
    private static string Record(int gold, int targeted = 3) => Helper.Serilaize(new SaveState { amountOfGold = gold, targetedLevel = targeted, crewNumber = 2 });

    private static byte[] Prefs(params (string Key, string Value)[] entries) =>
        JsonSerializer.SerializeToUtf8Bytes(entries.ToDictionary(e => e.Key, e => e.Value));

    /// <summary>
    /// The last column tells two failures apart: prefs.json.unreadable-* when the stored file
    /// itself was not accepted, save.unreadable-* when the file was accepted but the record inside
    /// was not. A null there means that the test checks for no kept file.
    /// </summary>
    public static TheoryData<string, byte[], byte[]?, string, int, string?> Cases => new()
    {
        // because, prefs.json, prefs.json.bak, scene opened, gold played with, file kept aside
        { "a good record", Prefs(("save", Record(40))), null, "Level 3.1", 40, null },
        { "an empty file", [], null, "Level 1.1", 0, "prefs.json.unreadable-*" },
        { "junk", "junk{"u8.ToArray(), null, "Level 1.1", 0, "prefs.json.unreadable-*" },
        { "a truncated file", Prefs(("save", Record(40)))[..60], null, "Level 1.1", 0, "prefs.json.unreadable-*" },
        { "junk beside a good backup", "junk{"u8.ToArray(), Prefs(("save", Record(77))), "Level 3.1", 77, "prefs.json.unreadable-*" },
        { "a good record beside a number", Encoding.UTF8.GetBytes($"{{\"save\": {JsonSerializer.Serialize(Record(55))}, \"volume\": 3}}"), null, "Level 3.1", 55, "prefs.json.unreadable-*" },
        { "a null record", "{\"save\": null}"u8.ToArray(), null, "Level 1.1", 0, "prefs.json.unreadable-*" },
        { "invalid UTF-8", [.. "{\"save\": \"<SaveState>"u8, 0xFF, 0xFE, .. "</SaveState>\"}"u8], null, "Level 1.1", 0, "prefs.json.unreadable-*" },
        { "an external entity", Prefs(("save", External)), null, "Level 1.1", 0, "save.unreadable-*" },
        { "an entity bomb", Prefs(("save", Bomb)), null, "Level 1.1", 0, "save.unreadable-*" },
        { "a target without a scene", Prefs(("save", Record(12, targeted: 1000))), null, "Level 1.1", 12, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_stored_file_starts_a_playable_game_and_keeps_what_it_could_not_read(string because, byte[] prefs, byte[]? backup, string scene, int gold, string? keptAs)
    {
        Directory.CreateDirectory(Data);
        File.WriteAllBytes(Path.Combine(Data, "prefs.json"), prefs);
        if (backup is not null)
        {
            File.WriteAllBytes(Path.Combine(Data, "prefs.json.bak"), backup);
        }

        var (code, report, errors) = Run();

        Assert.True(code == 0, $"{because}: {errors}");
        Assert.Equal(scene, report.GetProperty("scene").GetString());
        Assert.Equal(gold, report.GetProperty("record").GetProperty("amountOfGold").GetInt32());
        if (keptAs is not null)
        {
            // Single fails on two matches as well as on none, so the same bad file may not be set
            // aside twice in one start.
            var kept = Assert.Single(Directory.GetFiles(Data, keptAs));
            Assert.Contains(Path.GetFileName(kept), errors, StringComparison.Ordinal);
            // Only a copy of the whole file can equal the bytes written above; a save.unreadable-*
            // file holds the record without the JSON around it.
            if (keptAs.StartsWith("prefs", StringComparison.Ordinal))
            {
                Assert.Equal(prefs, File.ReadAllBytes(kept));
            }
        }
        if (backup is not null)
        {
            Assert.Equal(backup, File.ReadAllBytes(Path.Combine(Data, "prefs.json.bak")));
        }
        // By default the search skips hidden files, which on Unix includes names that begin with a
        // dot; skipping no attributes lets a hidden temporary file fail the test too.
        Assert.Empty(Directory.GetFiles(Data, "*.tmp", new EnumerationOptions { AttributesToSkip = 0 }));
    }

    [Fact]
    public void A_huge_unreadable_record_is_kept_as_its_own_file_so_later_saves_stay_small()
    {
        // 100 << 20 is 104,857,600 letters; with the 11 characters of the tag, which is never
        // closed, the record is 104,857,611 bytes.
        var huge = "<SaveState>" + new string('x', 100 << 20);
        Directory.CreateDirectory(Data);
        File.WriteAllBytes(Path.Combine(Data, "prefs.json"), Prefs(("save", huge)));

        var (code, report, errors) = Run();

        Assert.True(code == 0, errors);
        Assert.Equal("Level 1.1", report.GetProperty("scene").GetString());
        var kept = Assert.Single(Directory.GetFiles(Data, "save.unreadable-*"));
        // An equal length shows the record was kept to its end and as plain text, since JSON
        // escapes and quotes would make it longer.
        Assert.Equal(Encoding.UTF8.GetByteCount(huge), new FileInfo(kept).Length);
        Assert.True(new FileInfo(Path.Combine(Data, "prefs.json")).Length < 4096);
        Assert.Contains(Path.GetFileName(kept), errors, StringComparison.Ordinal);
    }

    private (int Code, JsonElement Report, string Errors) Run()
    {
        var reportPath = Path.Combine(directory, "report.json");
        var errors = new StringWriter();
        var code = GameHost.Run(["--headless", "--frames", "3", "--data-dir", Data, "--report", reportPath], TextWriter.Null, errors);
        // Clone makes the element independent of its document. Without a report the element is the
        // default one, whose GetProperty throws, so the tests check the exit code, with the error
        // text, first.
        var report = File.Exists(reportPath) ? JsonDocument.Parse(File.ReadAllText(reportPath)).RootElement.Clone() : default;
        return (code, report, errors.ToString());
    }
}
