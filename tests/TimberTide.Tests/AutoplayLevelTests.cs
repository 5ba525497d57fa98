using System.Text.Json;
using TimberTide.Game.Progress;
using TimberTide.Platform;
using TimberTide.Platform.Diagnostics;
using TimberTide.Scenes.Autoplay;

namespace TimberTide.Tests;

// The runs share the save manager's class-wide instance, so they run one at a time.
[Collection("Game runs")]
public sealed class AutoplayLevelTests : IDisposable
{
    private readonly string directory = Directory.CreateTempSubdirectory("autoplay-").FullName;

    public void Dispose() => Directory.Delete(directory, recursive: true);

    // The first island, and the last with the most sources. The island bot alone, so the run ends at the store.
    [Theory]
    [InlineData("Level 1.1")]
    [InlineData("Level 8.1")]
    public void From_a_fresh_record_the_bot_harvests_the_island_banks_wood_food_and_gold_and_opens_the_store_within_six_minutes(string scene)
    {
        var engine = GameHost.CreateEngine(Path.Combine(directory, "data"), new DebugLog(), seed: null);
        engine.Scenes.ReplaceNextLoad(scene);
        engine.Register(new IslandAutoplay());
        for (var frame = 0; frame < 21600 && engine.FindWithTag("UIController")?.GetComponent<IslandUIController>() is not { storePanel.ActiveInHierarchy: true }; frame++)
        {
            engine.RunFrame(FrameTiming.HeadlessFrameSeconds);
        }
        var report = Path.Combine(directory, "report.json");
        RunReport.Write(report, engine, frames: 0);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;

        Assert.True(root.GetProperty("storeOpen").GetBoolean());
        Assert.Equal("store", root.GetProperty("sea").GetProperty("phase").GetString());
        var record = root.GetProperty("record");
        Assert.True(record.GetProperty("amountOfWood").GetInt32() > 0);
        Assert.True(record.GetProperty("amountOfFood").GetInt32() > 0);
        Assert.True(record.GetProperty("amountOfGold").GetInt32() > 0);
        var ledger = root.GetProperty("ledger");
        Assert.True(ledger.GetProperty("numberOfResourcesOnLevel").GetInt32() > 0);
        Assert.True(ledger.GetProperty("percentOfCollectedResource").GetSingle() >= 0.8f);
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
    }

    [Fact]
    public void Without_the_bot_the_crew_stays_on_the_beach_and_nothing_is_banked()
    {
        var root = Play("Level 1.1", "--frames", "1200");

        Assert.False(root.GetProperty("storeOpen").GetBoolean());
        Assert.Equal(0, root.GetProperty("record").GetProperty("amountOfWood").GetInt32());
        Assert.Equal(0f, root.GetProperty("ledger").GetProperty("percentOfCollectedResource").GetSingle());
    }

    private JsonElement Play(string scene, params string[] options)
    {
        var report = Path.Combine(directory, "report.json");
        var errors = new StringWriter();
        string[] args = ["--headless", "--scene", scene, "--data-dir", Path.Combine(directory, "data"), "--report", report, .. options];

        var code = GameHost.Run(args, new StringWriter(), errors);

        Assert.True(code == 0, errors.ToString());
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        return json.RootElement.Clone();
    }
}
