/*
 * Runs the game inside the test process through GameHost.Run with command-line arguments, then
 * judges it by its exit code, its error text and the files it leaves. Run hands back the code with
 * both captured outputs, and the tests point --data-dir into a temporary folder that Dispose
 * removes. A good run is read back from its JSON report and data folder, a refused one from code 2
 * and its message.
 */
using System.Text.Json;

namespace TimberTide.Tests;

// The runs share the save manager's class-wide instance, so they run one at a time.
[Collection("Game runs")]
public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case starts from progress another one
    /// saved.
    /// </summary>
    private readonly string directory = Directory.CreateTempSubdirectory("run-").FullName;

    public void Dispose() => Directory.Delete(directory, recursive: true);

    private (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = GameHost.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void A_headless_run_from_an_empty_data_folder_stores_the_fresh_record_and_lands_in_level_1()
    {
        // Only the path is made here: the run has to create the folder itself, as the files read
        // below come from it.
        var data = Path.Combine(directory, "data");
        var report = Path.Combine(directory, "report.json");

        var (code, _, errors) = Run("--headless", "--frames", "30", "--data-dir", data, "--seed", "4", "--report", report);

        Assert.True(code == 0, errors);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal("Level 1.1", root.GetProperty("scene").GetString());
        Assert.Equal(30, root.GetProperty("frames").GetInt32());
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
        var memory = root.GetProperty("memory");
        Assert.InRange(memory.GetProperty("startBytes").GetInt64(), 1, long.MaxValue);
        Assert.InRange(memory.GetProperty("endBytes").GetInt64(), 1, long.MaxValue);
        var record = root.GetProperty("record");
        // Pins the record's shape: a field added to or dropped from the report fails here.
        Assert.Equal(13, record.EnumerateObject().Count());
        Assert.Equal(170, record.GetProperty("firstGoldUpgradeCost").GetInt32());

        // The save is XML held as one string inside the JSON, hence the search for an element in
        // its text.
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        Assert.Contains("<targetedLevel>1</targetedLevel>", prefs.RootElement.GetProperty("save").GetString(), StringComparison.Ordinal);
        Assert.Contains("app_activation", File.ReadAllText(Path.Combine(data, "analytics.jsonl")), StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data, "timbertide.log")));
    }

    [Fact]
    public void A_chosen_scene_opens_after_the_loader_has_set_up_the_saved_progress()
    {
        var report = Path.Combine(directory, "report.json");

        var (code, _, errors) = Run("--headless", "--frames", "5", "--data-dir", directory, "--scene", "Level 4.1", "--report", report);

        Assert.True(code == 0, errors);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal("Level 4.1", json.RootElement.GetProperty("scene").GetString());
        // Opening level 4.1 directly leaves the fresh record's target at 1; the scene option does
        // not move the progress.
        Assert.Equal(1, json.RootElement.GetProperty("record").GetProperty("targetedLevel").GetInt32());
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--frames")]
    [InlineData("--seed", "1.5")]
    [InlineData("--window", "wide")]
    [InlineData("--fly")]
    [InlineData("--scene", "Level 99.1")]
    public void A_bad_option_is_explained_and_ends_with_a_non_zero_code(params string[] args)
    {
        // The bad option goes first, so a bare --frames is followed by --headless, which must not
        // pass for its value.
        var (code, _, errors) = Run([.. args, "--headless", "--data-dir", directory]);

        Assert.Equal(2, code);
        Assert.False(string.IsNullOrWhiteSpace(errors));
        Assert.DoesNotContain("Exception", errors, StringComparison.Ordinal);
    }
}
