using System.Diagnostics;
using System.Text.Json;
using TimberTide.Bots;
using TimberTide.Game.Progress;
using TimberTide.Game.Progress.Names;
using TimberTide.Game.Progress.Record;
using TimberTide.Platform;
using TimberTide.Platform.Diagnostics;

namespace TimberTide.Tests;

// The runs share the save manager's class-wide instance, so they run one at a time.
[Collection("Game runs")]
public sealed class AutoplayLevelTests : IDisposable
{
    private readonly string directory = Directory.CreateTempSubdirectory("autoplay-").FullName;

    public void Dispose() => Directory.Delete(directory, recursive: true);

    // The first island from a fresh record, and the last, with the most sources and pawns, with a crew that has
    // come that far (a fresh crew of one stands no chance against the last island's pawns). The island bot alone,
    // so the run ends at the store. The ring round a lagoon, on seeds whose crew once squeezed through the lagoon's
    // shore wall while pressing at it on the straight way to the dock, and stayed trapped inside.
    [Theory]
    [InlineData("Level 1.1", 1, 1)]
    [InlineData("Level 5.1", 3, 2, 3)]
    [InlineData("Level 5.1", 3, 2, 4)]
    [InlineData("Level 8.1", 4, 3)]
    public void The_bot_harvests_the_island_banks_wood_food_and_gold_and_opens_the_store_within_six_minutes(string scene, int crewNumber, int crewLevel, int seed = 1)
    {
        SaveRecord(crewNumber, crewLevel);
        var root = PlayIsland(scene, seed);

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

    // The first island is short: a person takes about twice the bot's time, and should be at the store in 4 to 6 minutes.
    [Fact]
    public void On_the_first_island_the_bot_opens_the_store_within_two_and_a_half_minutes()
    {
        var root = PlayIsland("Level 1.1", frames: (int)(2.5f * 60 * 60));

        Assert.True(root.GetProperty("storeOpen").GetBoolean());
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
    }

    [Fact]
    public void On_the_fourth_island_with_a_crew_of_three_the_bot_kills_pawns_loses_crew_members_gets_them_back_and_opens_the_store()
    {
        SaveRecord(crewNumber: 3, crewLevel: 1);

        // A seed under which the fights go both ways; under some (1 among them) the bot meets a single pawn.
        var root = PlayIsland("Level 4.1", seed: 3);

        var island = root.GetProperty("island");
        Assert.True(island.GetProperty("pawnsKilled").GetInt32() >= 3);
        var deaths = island.GetProperty("crewDeaths").GetInt32();
        Assert.True(deaths >= 1);
        // Fallen crew members came back: revived by a touch (or, the last leader, after the black screen).
        Assert.True(island.GetProperty("revivals").GetInt32() >= 1);
        Assert.Equal(1, island.GetProperty("crewmates").GetInt32());
        Assert.True(root.GetProperty("storeOpen").GetBoolean());
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
    }

    // Two processes, each with hash codes seeded afresh: an order that follows hashing anywhere in a frame shows
    // up as two different runs within a minute of play.
    [Fact]
    public async Task Two_processes_playing_one_seeded_island_with_the_bot_write_the_same_report()
    {
        SaveRecord(crewNumber: 3, crewLevel: 1, folder: "first");
        SaveRecord(crewNumber: 3, crewLevel: 1, folder: "second");

        // 45 s: the bot is out harvesting with its hold filling, before its first unload empties it.
        var runs = await Task.WhenAll(new[] { "first", "second" }.Select(folder => Task.Run(() => Launch("Level 4.1", folder, "--autoplay", "--frames", "2700", "--seed", "5"))));
        var (first, second) = (runs[0], runs[1]);

        Assert.True(first.GetProperty("ledger").GetProperty("filledCapacity").GetInt32() > 0, "the crew carried something in the time");
        Assert.Equal(first.GetProperty("record").GetRawText(), second.GetProperty("record").GetRawText());
        Assert.Equal(first.GetProperty("island").GetRawText(), second.GetProperty("island").GetRawText());
        Assert.Equal(WithoutMemory(first), WithoutMemory(second));
    }

    // The heap's size depends on the runtime's own start-up, not on the game's play.
    private static string WithoutMemory(JsonElement report) =>
        JsonSerializer.Serialize(report.EnumerateObject().Where(p => p.Name != "memory").ToDictionary(p => p.Name, p => p.Value));

    [Fact]
    public void Without_the_bot_the_crew_stays_on_the_beach_and_nothing_is_banked()
    {
        var root = Play("Level 1.1", "--frames", "1200");

        Assert.False(root.GetProperty("storeOpen").GetBoolean());
        Assert.Equal(0, root.GetProperty("record").GetProperty("amountOfWood").GetInt32());
        Assert.Equal(0f, root.GetProperty("ledger").GetProperty("percentOfCollectedResource").GetSingle());
    }

    /// <summary>A saved record with that crew, as the game stores it, waiting in the run's data folder.</summary>
    private void SaveRecord(int crewNumber, int crewLevel, string folder = "data")
    {
        var data = Directory.CreateDirectory(Path.Combine(directory, folder)).FullName;
        var record = TimberTide.Game.Progress.Record.Helper.Serilaize(new TimberTide.Game.Progress.Record.SaveState { crewNumber = crewNumber, crewLevel = crewLevel });
        File.WriteAllText(Path.Combine(data, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, string> { ["save"] = record }));
    }

    /// <summary>The island bot alone plays the scene until the store opens (at most six minutes unless told); the run's report.</summary>
    private JsonElement PlayIsland(string scene, int seed = 1, int frames = 21600)
    {
        var engine = GameHost.CreateEngine(Path.Combine(directory, "data"), new DebugLog(), seed);
        engine.Scenes.ReplaceNextLoad(scene);
        engine.Register(new IslandAutoplay());
        for (var frame = 0; frame < frames && engine.FindWithTag(StringManager.UIControllerTag)?.GetComponent<IslandUIController>() is not { storePanel.ActiveInHierarchy: true }; frame++)
        {
            engine.RunFrame(FrameTiming.HeadlessFrameSeconds);
        }
        var report = Path.Combine(directory, "report.json");
        RunReport.Write(report, engine, frames: 0);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        return json.RootElement.Clone();
    }

    /// <summary>The game in a process of its own, headless, on the folder's data; its report.</summary>
    private JsonElement Launch(string scene, string folder, params string[] options)
    {
        var report = Path.Combine(directory, folder + ".json");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in (string[])[Path.Combine(AppContext.BaseDirectory, "TimberTide.dll"), "--headless", "--scene", scene, "--data-dir", Path.Combine(directory, folder), "--report", report, .. options])
        {
            start.ArgumentList.Add(arg);
        }
        using var game = Process.Start(start)!;
        var errors = game.StandardError.ReadToEndAsync();
        game.StandardOutput.ReadToEnd();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the run ended within a minute");
        Assert.True(game.ExitCode == 0, errors.Result);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        return json.RootElement.Clone();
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
