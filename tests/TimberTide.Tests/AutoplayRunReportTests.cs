using System.Text.Json;
using TimberTide.Bots;
using TimberTide.Game.Progress;
using TimberTide.Game.Sea;
using TimberTide.Platform;
using TimberTide.Platform.Diagnostics;

namespace TimberTide.Tests;

[Collection("Game runs")]
public sealed class AutoplayRunReportTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own folder and the fixed name
    /// report.json cannot clash between cases.
    /// </summary>
    private readonly string directory = Directory.CreateTempSubdirectory("report-").FullName;

    public void Dispose() => Directory.Delete(directory, recursive: true);

    /// <summary>
    /// The second row is out of the ordinary range on purpose: 190 filled of a capacity of 180, and
    /// -5 wood. The report must pass such numbers on unchanged, not clamp them.
    /// </summary>
    [Theory]
    [InlineData(100, 40, 30, 10, 0.25f, 8)]
    [InlineData(180, 190, -5, 0, 0.8f, 10)]
    public void The_report_gives_the_ledger_of_the_level(int capacity, int filled, int wood, int food, float share, int sources)
    {
        var engine = new Engine();
        engine.Add(new SceneObject("Level manager") { Tag = "LevelManager" }).AddComponent(new LevelManager
        {
            capacity = capacity,
            filledCapacity = filled,
            woodCollected = wood,
            foodCollected = food,
            percentOfCollectedResource = share,
            numberOfResourcesOnLevel = sources,
        });

        var ledger = Report(engine).GetProperty("ledger");

        // The exact count makes the test fail when a value is added to the ledger, until it is
        // checked here too.
        Assert.Equal(6, ledger.EnumerateObject().Count());
        Assert.Equal(capacity, ledger.GetProperty("capacity").GetInt32());
        Assert.Equal(filled, ledger.GetProperty("filledCapacity").GetInt32());
        Assert.Equal(wood, ledger.GetProperty("woodCollected").GetInt32());
        Assert.Equal(food, ledger.GetProperty("foodCollected").GetInt32());
        Assert.Equal(share, ledger.GetProperty("percentOfCollectedResource").GetSingle());
        Assert.Equal(sources, ledger.GetProperty("numberOfResourcesOnLevel").GetInt32());
    }

    /// <summary>
    /// 0f / 0f is not a number, and 1 minus that is still not a number. JSON cannot express it and
    /// the .NET serializer throws on it by default, so the report has to turn it into null. The
    /// source count keeps its default of 0.
    /// </summary>
    [Fact]
    public void A_level_without_sources_reports_its_undefined_share_as_null_instead_of_failing_to_write()
    {
        var engine = new Engine();
        engine.Add(new SceneObject("Level manager") { Tag = "LevelManager" }).AddComponent(new LevelManager
        {
            percentOfCollectedResource = 1f - (0f / 0f),
        });

        var ledger = Report(engine).GetProperty("ledger");

        Assert.Equal(JsonValueKind.Null, ledger.GetProperty("percentOfCollectedResource").ValueKind);
        Assert.Equal(0, ledger.GetProperty("numberOfResourcesOnLevel").GetInt32());
    }

    /// <summary>
    /// With nothing in the engine to read from, both properties are still present: the ledger as an
    /// object without members, the store flag as false.
    /// </summary>
    [Fact]
    public void Without_a_ledger_or_a_display_the_ledger_is_empty_and_the_store_is_not_open()
    {
        var root = Report(new Engine());

        Assert.Empty(root.GetProperty("ledger").EnumerateObject());
        Assert.False(root.GetProperty("storeOpen").GetBoolean());
    }

    /// <summary>
    /// In the last row the panel itself is switched on but its parent is off, so the panel's own
    /// flag is not enough to count as open.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void The_store_counts_as_open_while_its_panel_is_active_in_the_hierarchy(bool panel, bool parent, bool open)
    {
        var engine = new Engine();
        var display = new SceneObject("Display") { Tag = "UIController" };
        var holder = new SceneObject("Panels");
        holder.Transform.SetParent(display.Transform);
        holder.SetActive(parent);
        var storePanel = new SceneObject("Store panel");
        storePanel.Transform.SetParent(holder.Transform);
        storePanel.SetActive(panel);
        display.AddComponent(new IslandUIController { storePanel = storePanel });
        engine.Add(display);

        Assert.Equal(open, Report(engine).GetProperty("storeOpen").GetBoolean());
    }

    [Fact]
    public void The_autoplay_option_is_read_and_explained()
    {
        var options = LaunchOptions.Parse(["--headless", "--autoplay"], out var error);

        Assert.Null(error);
        Assert.True(options!.Autoplay);
        Assert.False(LaunchOptions.Parse(["--headless"], out _)!.Autoplay);
        Assert.Contains("--autoplay", LaunchOptions.Usage, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new[] { "--bot", "novice" }, true, true, null)]
    [InlineData(new[] { "--bot", "autoplay" }, true, false, null)]
    [InlineData(new[] { "--bot", "novice", "--bot", "autoplay" }, true, false, null)]
    [InlineData(new[] { "--bot", "expert" }, false, false, "'expert'")]
    [InlineData(new[] { "--bot" }, false, false, "--bot needs a value")]
    public void The_bot_option_chooses_who_plays_at_sea_and_plays_the_rest_as_autoplay_does(string[] args, bool autoplay, bool novice, string? says)
    {
        var options = LaunchOptions.Parse(args, out var error);

        Assert.Equal(says is null, options is not null);
        if (says is not null)
        {
            Assert.Contains(says, error, StringComparison.Ordinal);
            return;
        }
        Assert.Equal((autoplay, novice), (options!.Autoplay, options.NoviceBot));
        Assert.Contains("--bot NAME", LaunchOptions.Usage, StringComparison.Ordinal);
    }

    [Fact]
    public void The_report_gives_the_sea_phase_of_a_battle_under_way()
    {
        var engine = GameHost.CreateEngine(Path.Combine(directory, "data"), new DebugLog(), seed: 5);
        engine.Register(new BattleShortcut());
        // The loop stops at the first frame that has a player ship, and after 1200 frames at the
        // latest, so a battle that never starts fails the assertions below instead of looping
        // forever.
        for (var frame = 0; frame < 1200 && engine.FindWithTag("PlayerShip") is null; frame++)
        {
            engine.RunFrame(FrameTiming.HeadlessFrameSeconds);
        }
        engine.RunFrame(FrameTiming.HeadlessFrameSeconds);

        var sea = Report(engine).GetProperty("sea");

        Assert.Equal(8, sea.EnumerateObject().Count());
        Assert.Equal("sea", sea.GetProperty("phase").GetString());
        Assert.Equal((0, 3, 0, 0), (sea.GetProperty("enemiesSunk").GetInt32(), sea.GetProperty("numberOfEnemies").GetInt32(), sea.GetProperty("reward").GetInt32(), sea.GetProperty("defeats").GetInt32()));
        Assert.Equal(60, sea.GetProperty("playerHealth").GetInt32());
        var pool = engine.FindWithTag("CannonBallPool")!.GetComponent<CannonBallsPool>()!;
        Assert.Equal(pool.cannonBalls.Count, sea.GetProperty("ballsInPool").GetInt32());
        // Only the sum is checked, so the result does not depend on whether balls are waiting or
        // flying at this moment.
        Assert.True(sea.GetProperty("ballsInPool").GetInt32() + sea.GetProperty("ballsInFlight").GetInt32() > 0);
    }

    /// <summary>
    /// An empty command line must parse as well, with the battle off.
    /// </summary>
    [Fact]
    public void The_battle_option_is_read_and_explained()
    {
        Assert.True(LaunchOptions.Parse(["--battle"], out var error)!.Battle);
        Assert.Null(error);
        Assert.False(LaunchOptions.Parse([], out _)!.Battle);
        Assert.Contains("--battle", LaunchOptions.Usage, StringComparison.Ordinal);
    }

    /// <summary>
    /// Of the ten times, sorted, the ninth is 33.4 and the tenth 120, which give p90 and p99. The
    /// median and p90 are expected 0.05 above the recorded time, 16.75 for 16.7 and 33.45 for 33.4,
    /// while the longest is exact. Two of ten frames exceed 20 ms, hence a share of 0.2.
    /// </summary>
    [Fact]
    public void A_window_run_reports_its_frame_times_and_a_headless_run_none()
    {
        var times = new FrameTimes();
        foreach (var milliseconds in (double[])[16.7, 16.7, 16.7, 16.7, 16.7, 16.7, 16.7, 16.7, 33.4, 120])
        {
            times.Add(milliseconds);
        }

        var report = Report(new Engine(), times).GetProperty("frameTimes");

        Assert.Equal(10, report.GetProperty("frames").GetInt32());
        Assert.Equal(16.75, report.GetProperty("median").GetDouble(), 2);
        Assert.Equal(33.45, report.GetProperty("p90").GetDouble(), 2);
        Assert.Equal(120, report.GetProperty("p99").GetDouble(), 2);
        Assert.Equal(120, report.GetProperty("longest").GetDouble(), 2);
        Assert.Equal(0.2, report.GetProperty("shareOver20ms").GetDouble(), 4);
        // Without frame times the property is left out altogether, not written as null.
        Assert.False(Report(new Engine()).TryGetProperty("frameTimes", out _));
    }

    /// <summary>
    /// Each call overwrites the same file. The root element is cloned because it would become
    /// unusable once its document is disposed on return; a test can therefore keep one report while
    /// it makes another.
    /// </summary>
    private JsonElement Report(Engine engine, FrameTimes? frameTimes = null)
    {
        var path = Path.Combine(directory, "report.json");
        RunReport.Write(path, engine, frames: 1, frameTimes);
        using var json = JsonDocument.Parse(File.ReadAllText(path));
        return json.RootElement.Clone();
    }
}
