using System.Text.Json;
using TimberTide.Bots;
using TimberTide.Game.Progress.Record;
using TimberTide.Platform;
using TimberTide.Platform.Diagnostics;

namespace TimberTide.Tests;

[Collection("Game runs")]
public sealed class LevelLogTests : IDisposable
{
    private readonly string directory = Directory.CreateTempSubdirectory("level-log-").FullName;

    public void Dispose() => Directory.Delete(directory, recursive: true);

    // The bots play the first level from a record that can already pay for a ship and a crew level: the line the
    // level leaves must add up, from the record before it, through what it banked and spent, to the record after it.
    [Fact]
    public void A_played_level_writes_one_line_with_its_time_yields_purchases_at_their_prices_and_the_record_after_it()
    {
        var data = Directory.CreateDirectory(Path.Combine(directory, "data")).FullName;
        var before = new SaveState { amountOfWood = 250, amountOfGold = 200 };
        File.WriteAllText(Path.Combine(data, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, string> { ["save"] = Helper.Serilaize(before) }));
        var path = Path.Combine(directory, "levels.jsonl");
        var engine = GameHost.CreateEngine(data, new DebugLog(), seed: 1);
        engine.Register(new IslandAutoplay());
        engine.Register(new SeaAutoplay());
        var log = new LevelLog(path);
        engine.Register(log);

        // Until the second level has started (the first one's line is written then), at most eight minutes.
        for (var frame = 0; frame < 28800 && engine.Scenes.ActiveSceneName != LevelScenes.NameOf(2); frame++)
        {
            engine.RunFrame(FrameTiming.HeadlessFrameSeconds);
        }
        engine.RunFrame(FrameTiming.HeadlessFrameSeconds);
        log.Finish(complete: false);

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        var level = first.RootElement;
        Assert.Equal(1, level.GetProperty("level").GetInt32());
        Assert.True(level.GetProperty("complete").GetBoolean());
        Assert.True(level.GetProperty("islandMinutes").GetDouble() > 0.5);
        Assert.True(level.GetProperty("seaMinutes").GetDouble() > 0.1);
        Assert.Equal(
            [("ship", 200), ("crewLevel", 170)],
            level.GetProperty("purchases").EnumerateArray().Select(p => (p.GetProperty("kind").GetString(), p.GetProperty("price").GetInt32())));
        Assert.Equal(3, level.GetProperty("numberOfEnemies").GetInt32());
        Assert.Equal(3, level.GetProperty("enemiesSunk").GetInt32());
        Assert.Equal(70, level.GetProperty("goldFromSea").GetInt32());
        // The battle itself, from putting to sea to the win screen, and the hull it left.
        Assert.Equal(0, level.GetProperty("seaDefeats").GetInt32());
        Assert.InRange(level.GetProperty("seaSeconds").GetDouble(), 10, level.GetProperty("seaMinutes").GetDouble() * 60);
        Assert.InRange(level.GetProperty("seaHealthLeft").GetDouble(), 0.01, 1);
        var record = level.GetProperty("record");
        Assert.Equal(2, record.GetProperty("shipLevel").GetInt32());
        Assert.Equal(2, record.GetProperty("crewLevel").GetInt32());
        Assert.Equal(2, record.GetProperty("targetedLevel").GetInt32());
        Assert.True(level.GetProperty("woodBanked").GetInt32() > 0);
        Assert.Equal(before.amountOfWood + level.GetProperty("woodBanked").GetInt32() - 200, record.GetProperty("amountOfWood").GetInt32());
        Assert.Equal(before.amountOfFood + level.GetProperty("foodBanked").GetInt32(), record.GetProperty("amountOfFood").GetInt32());
        Assert.Equal(
            before.amountOfGold + level.GetProperty("goldFromIsland").GetInt32() + level.GetProperty("goldFromSea").GetInt32() - 170,
            record.GetProperty("amountOfGold").GetInt32());

        // The run stopped in the second level: its line says so.
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal(2, second.RootElement.GetProperty("level").GetInt32());
        Assert.False(second.RootElement.GetProperty("complete").GetBoolean());
        Assert.Equal(0, engine.Log.ErrorCount);
    }

    [Fact]
    public void A_level_log_that_cannot_be_written_stops_the_game_before_it_plays()
    {
        var errors = new StringWriter();

        // The log path is the test's own folder, which exists as a directory and so cannot be
        // opened as a file.
        var code = GameHost.Run(["--headless", "--frames", "1", "--data-dir", Path.Combine(directory, "data"), "--level-log", directory], new StringWriter(), errors);

        Assert.Equal(2, code);
        Assert.Contains("--level-log", errors.ToString(), StringComparison.Ordinal);
    }
}
