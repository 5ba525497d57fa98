/*
 * Tests of recording and replaying, made by running the game without a window and reading its exit
 * code, console text, JSON report and data folder. Most tests start the game in the test's own
 * process through Run; the one about ending by signal starts a separate process. Recordings come
 * either from a real session, found again with Session, or from Write, which builds a small replay
 * with chosen length, version and checks. The files a test makes lie under one temporary folder,
 * deleted when the test is disposed.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using TimberTide.Platform.Input;
using TimberTide.Platform.Replays;

namespace TimberTide.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, so game runs hosted in this process do
/// not overlap with others in the same collection.
/// </summary>
[Collection("Game runs")]
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory case, so fixed names such as "data"
    /// and "report.json" never meet those of another case.
    /// </summary>
    private readonly string directory = Directory.CreateTempSubdirectory("replay-run-").FullName;

    public void Dispose() => Directory.Delete(directory, recursive: true);

    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = GameHost.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>The report without what depends on the process rather than on play.</summary>
    internal static JsonObject Played(string report)
    {
        var json = JsonNode.Parse(File.ReadAllText(report))!.AsObject();
        // Remove does nothing when the key is absent, so the same trimming serves the report of a
        // recorded run and of a replayed one.
        json.Remove("memory");
        json.Remove("frameTimes");
        json.Remove("replay");
        json.Remove("startup");
        // In a test's own process the version is the test host's.
        json.Remove("version");
        return json;
    }

    /// <summary>
    /// Fails unless the folder holds exactly one session file, so a session that recorded nothing,
    /// or twice, is caught here.
    /// </summary>
    private string Session(string data) => Assert.Single(Directory.GetFiles(Path.Combine(data, "replays"), "session-*.ttreplay"));

    [Fact]
    public void Ten_minutes_of_autoplay_recorded_headless_play_back_to_the_same_report()
    {
        var data = Path.Combine(directory, "data");
        var recorded = Path.Combine(directory, "recorded.json");
        // At 60 frames a second, 36000 frames are 600 seconds.
        var (code, _, errors) = Run("--headless", "--autoplay", "--seed", "6", "--frames", "36000", "--data-dir", data, "--report", recorded);
        Assert.True(code == 0, errors);
        // Read before the replay runs, as the comparison at the end needs the state the session
        // left.
        var prefs = File.ReadAllText(Path.Combine(data, "prefs.json"));

        var played = Path.Combine(directory, "played.json");
        (code, var output, errors) = Run("--headless", "--replay", Session(data), "--report", played);

        Assert.True(code == 0, errors);
        Assert.Contains("it went exactly as recorded", output, StringComparison.Ordinal);
        Assert.Equal(Played(recorded).ToJsonString(), Played(played).ToJsonString());
        // Two equal reports could both have stopped early; the count shows the full length was
        // played.
        Assert.Equal(36000, Played(played)["frames"]!.GetValue<int>());
        using var report = JsonDocument.Parse(File.ReadAllText(played));
        Assert.Equal(JsonValueKind.Null, report.RootElement.GetProperty("replay").GetProperty("divergence").ValueKind);
        // The replay played in a folder of its own: the player's data is as the session left it.
        Assert.Equal(prefs, File.ReadAllText(Path.Combine(data, "prefs.json")));
        // Still one file: playing a replay adds no recording to the player's folder.
        Assert.Single(Directory.GetFiles(Path.Combine(data, "replays")));
    }

    [Fact]
    public void A_replay_that_goes_another_way_says_in_which_second_and_what_and_plays_on()
    {
        // The recording says the record looked one way; the run it starts makes another.
        var path = Write("other-way.ttreplay", "0.0.1-old", frames: 180, check: [12345, 0, 0, 0, 0]);
        var report = Path.Combine(directory, "report.json");

        var (code, _, errors) = Run("--headless", "--replay", path, "--report", report);

        Assert.Equal(0, code);
        Assert.Contains("recorded by version 0.0.1-old", errors, StringComparison.Ordinal);
        // The check 12345 is 3039 in hexadecimal, shown with eight digits. Write puts the first
        // check on frame 61, just past one second at 60 frames a second. Frame 122 carries the
        // same wrong check, yet the message tells of the first.
        Assert.Contains("went another way in second 1 (frame 61): the saved record was 00003039 when recorded", errors, StringComparison.Ordinal);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        // All 180 frames are played, so a divergence is reported without ending the run or
        // changing its exit code.
        Assert.Equal(180, json.RootElement.GetProperty("frames").GetInt32());
        Assert.StartsWith("The replay went another way in second 1", json.RootElement.GetProperty("replay").GetProperty("divergence").GetString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Bad_files_are_refused_with_exit_code_2_and_a_cut_one_plays_to_its_cut_and_says_so()
    {
        var whole = File.ReadAllBytes(Write("whole.ttreplay", TimberTide.Platform.Diagnostics.AppVersion.Full, frames: 300, check: null));
        var flipped = (byte[])whole.Clone();
        // Changes a single bit in the middle of a copy; the whole bytes are needed unchanged for
        // the cuts below.
        flipped[whole.Length / 2] ^= 0x40;
        var cases = new (string Name, byte[] Bytes, string Says)[]
        {
            ("empty", [], "the file is empty"),
            ("text", "not a replay"u8.ToArray(), "another kind of file"),
            ("flipped", flipped, "is damaged"),
            ("header-cut", whole[..40], "ends inside its header"),
        };
        foreach (var (name, bytes, says) in cases)
        {
            var path = Path.Combine(directory, name + ".ttreplay");
            File.WriteAllBytes(path, bytes);
            var (code, _, errors) = Run("--headless", "--replay", path);
            Assert.True(code == 2, $"{name}: {errors}");
            Assert.Contains(says, errors, StringComparison.Ordinal);
            Assert.Contains("Nothing was played", errors, StringComparison.Ordinal);
        }

        var cut = Path.Combine(directory, "cut.ttreplay");
        // Losing the last 30 bytes spoils only the end, so the run must play something yet fewer
        // than the 300 frames written, hence 1 to 299 below.
        File.WriteAllBytes(cut, whole[..(whole.Length - 30)]);
        var report = Path.Combine(directory, "cut.json");
        var (cutCode, output, cutErrors) = Run("--headless", "--replay", cut, "--report", report);
        Assert.True(cutCode == 0, cutErrors);
        Assert.Contains("This replay was cut short", cutErrors, StringComparison.Ordinal);
        Assert.Contains("where the recording was cut short", output, StringComparison.Ordinal);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.True(json.RootElement.GetProperty("replay").GetProperty("cutShort").GetBoolean());
        Assert.InRange(json.RootElement.GetProperty("frames").GetInt32(), 1, 299);
    }

    [Theory]
    [InlineData(new[] { "--no-record" }, null, false)]
    [InlineData(new string[0], "false", false)]
    [InlineData(new string[0], "true", true)]
    [InlineData(new string[0], null, true)]
    public void A_session_is_recorded_unless_the_option_or_the_setting_says_not(string[] options, string? setting, bool recorded)
    {
        var data = Directory.CreateDirectory(Path.Combine(directory, "data")).FullName;
        if (setting is not null)
        {
            // The setting is stored as a string, "true" or "false", not as a JSON boolean. With
            // null no file is written, which tests the default.
            File.WriteAllText(Path.Combine(data, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, string> { ["settings.recordReplays"] = setting }));
        }
        var (code, _, errors) = Run(["--headless", "--frames", "10", "--data-dir", data, .. options]);
        Assert.True(code == 0, errors);
        var replays = Path.Combine(data, "replays");
        // GetFiles throws on a missing folder, so existence is asked first; no folder and an empty
        // one both count as not recorded.
        Assert.Equal(recorded, Directory.Exists(replays) && Directory.GetFiles(replays).Length == 1);
    }

    [Fact]
    public void Asked_to_end_by_the_system_the_game_ends_as_quit_does_with_its_report_and_a_whole_replay()
    {
        var data = Path.Combine(directory, "data");
        var report = Path.Combine(directory, "report.json");
        // A process of its own, since the signal would otherwise end the test host.
        var start = new System.Diagnostics.ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // No frame count is given, so the run lasts until it is told to end.
        foreach (var arg in (string[])[Path.Combine(AppContext.BaseDirectory, "TimberTide.dll"), "--headless", "--autoplay", "--seed", "2", "--data-dir", data, "--report", report])
        {
            start.ArgumentList.Add(arg);
        }
        using var game = System.Diagnostics.Process.Start(start)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        // Both streams are drained, though their text is dropped; a full pipe would block the
        // game.
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        // Playing: its recording has written whole seconds.
        var replays = Path.Combine(data, "replays");
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // Running out of time does not fail here: the signal is sent anyway and the assertions
        // below decide.
        while (!(Directory.Exists(replays) && Directory.GetFiles(replays).FirstOrDefault() is { } file && new FileInfo(file).Length > 2000) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(50);
        }
        // Process.Kill would send SIGKILL on Unix, which leaves a program no chance to write its
        // report or finish its replay.
        using (var kill = System.Diagnostics.Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit();
        }

        Assert.True(game.WaitForExit(30_000), "the game ended");
        Assert.Equal(0, game.ExitCode);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var replay = Replay.Load(Session(data));
        Assert.False(replay.CutShort);
        // Equal counts show that the recording kept the frames up to the very end.
        Assert.Equal(json.RootElement.GetProperty("frames").GetInt64(), replay.FrameCount);
    }

    /// <summary>A replay of a headless level 1 written directly, its checks saying what it is given.</summary>
    private string Write(string name, string version, int frames, int[]? check)
    {
        var path = Path.Combine(directory, name);
        // Disposed on return, so the file is closed before a caller reads or plays it.
        using var writer = new ReplayWriter(path, new ReplayHeader
        {
            Version = version,
            Seed = 3,
            StartedAt = new DateTime(2027, 1, 2, 12, 0, 0),
            Options = new Dictionary<string, string> { ["scene"] = "Level 1.1", ["menus"] = "false" },
            StateParts = ["the saved record", "the leader's x", "the leader's z", "the island's tally", "the sea's tally"],
        });
        var frame = new InputFrame { Seconds = 1 / 60f, ScreenWidth = 1280, ScreenHeight = 720, Focused = true };
        for (var i = 1; i <= frames; i++)
        {
            // A piece ends on every 61st frame, and only there is a check given, its five values
            // in the order of StateParts. With 180 frames that is frames 61 and 122, and 58 more
            // follow. A null check writes none, so nothing can diverge.
            writer.Write(frame, check is not null && i % 61 == 0 ? check : [], endsPiece: i % 61 == 0);
        }
        return path;
    }
}
