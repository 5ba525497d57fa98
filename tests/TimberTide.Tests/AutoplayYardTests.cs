/*
 * Plays the ship yard scene headless through the game's command-line entry point and judges the
 * run by the yard section of its JSON report. The Play helper runs the game inside the test
 * process and requires exit code 0 before it reads the report. One test lets the bot play through
 * to a win, and the other leaves the bot out to show that the yard does not advance by itself.
 */
using System.Text.Json;

namespace TimberTide.Tests;

// The runs share the save manager's class-wide instance, so they run one at a time.
[Collection("Game runs")]
public sealed class AutoplayYardTests : IDisposable
{
    /// <summary>
    /// A new folder for each test case, so no progress saved under one seed reaches the next.
    /// </summary>
    private readonly string directory = Directory.CreateTempSubdirectory("yard-").FullName;

    public void Dispose() => Directory.Delete(directory, recursive: true);

    [Theory]
    [InlineData("1")]
    [InlineData("7")]
    public void The_bot_builds_the_ship_by_touch_sails_out_and_sinks_the_fleet_within_two_minutes(string seed)
    {
        // The two minutes are counted in frames, 7200 at 60 a second, not by the clock.
        var root = Play("--autoplay", "--seed", seed, "--frames", "7200");

        var yard = root.GetProperty("yard");
        Assert.Equal("won", yard.GetProperty("outcome").GetString());
        Assert.Equal(3, yard.GetProperty("round").GetInt32());
        Assert.Equal(6, yard.GetProperty("validPairs").GetInt32());
        Assert.Equal(0, yard.GetProperty("invalidPairs").GetInt32());
        Assert.Equal(5, yard.GetProperty("partsShown").GetInt32());
        Assert.True(yard.GetProperty("shipComplete").GetBoolean());
        Assert.True(yard.GetProperty("transitionDone").GetBoolean());
        Assert.Equal(0, yard.GetProperty("enemiesLeft").GetInt32());
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
    }

    [Fact]
    public void Without_the_bot_the_yard_waits_on_its_first_board()
    {
        var root = Play("--frames", "600");

        var yard = root.GetProperty("yard");
        Assert.Equal("building", yard.GetProperty("outcome").GetString());
        Assert.Equal(1, yard.GetProperty("round").GetInt32());
        Assert.Equal(0, yard.GetProperty("validPairs").GetInt32());
        Assert.Equal(0, yard.GetProperty("partsShown").GetInt32());
        Assert.False(yard.GetProperty("shipComplete").GetBoolean());
        Assert.Equal(4, yard.GetProperty("enemiesLeft").GetInt32());
    }

    private JsonElement Play(params string[] options)
    {
        var report = Path.Combine(directory, "report.json");
        var errors = new StringWriter();
        string[] args = ["--headless", "--scene", "Ship Yard", "--data-dir", Path.Combine(directory, "data"), "--report", report, .. options];

        var code = GameHost.Run(args, new StringWriter(), errors);

        // The game's error output becomes the failure message.
        Assert.True(code == 0, errors.ToString());
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        // The clone outlives the document, which is disposed on return.
        return json.RootElement.Clone();
    }
}
