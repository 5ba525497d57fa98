/*
 * Checks the form of the version stamped on the game's assembly, then that the game prints, logs
 * and reports the version of the running process. These tests run the game in this process, except
 * the window test, which starts the built TimberTide.dll under xvfb-run and learns the outcome
 * from the exit code and the report. Start-up times belong to window runs alone, so one test
 * demands their absence and the other examines them.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using TimberTide.Platform.Diagnostics;

namespace TimberTide.Tests;

/// <summary>The game's version, stamped from git on the executable, and where the game shows and writes it.</summary>
[Collection("Game runs")]
public sealed class VersionTests : IDisposable
{
    private readonly string directory = Directory.CreateTempSubdirectory("version-").FullName;

    /// <summary>
    /// Read from the assembly that holds GameHost, so it is the game's own stamp whichever process
    /// loaded it.
    /// </summary>
    private static string Version => AppVersion.Of(typeof(GameHost).Assembly);

    // In this process the entry assembly is the test host's, and the game names the version of the process it runs in.
    private static string RunningVersion => AppVersion.Full;

    public void Dispose() => Directory.Delete(directory, recursive: true);

    [Fact]
    public void The_executable_carries_a_version_made_of_a_tag_and_the_commits_since_it()
    {
        // 1.2.3 on a tag, 1.2.4-alpha.0.7 seven commits after it (0.0.0-alpha.0.N before the first), 0.0.0-local without git;
        // the commit it was built from follows a plus.
        Assert.Matches(@"^\d+\.\d+\.\d+(-(alpha\.0\.\d+|local|[0-9A-Za-z.]+))?(\+[0-9a-f]{40})?$", Version);
        // For 1.2.4-alpha.0.7 followed by a plus and a commit, both sides give 1.2.4-alpha.0.7;
        // without a plus, Split returns the whole version as its first piece.
        Assert.Equal(Version.Split('+')[0], AppVersion.WithoutBuild(Version));
    }

    [Fact]
    public void Version_prints_the_version_and_starts_nothing()
    {
        var output = new StringWriter();
        var data = Path.Combine(directory, "data");

        var code = GameHost.Run(["--version", "--data-dir", data], output, TextWriter.Null);

        Assert.Equal(0, code);
        Assert.Equal($"TimberTide {RunningVersion}", output.ToString().Trim());
        // The folder was named on the command line but never created here, so its absence shows
        // that the run ended before setting up any data.
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void A_run_writes_its_version_first_in_the_log_and_in_its_report_but_no_start_up_times_without_a_window()
    {
        var data = Path.Combine(directory, "data");
        var report = Path.Combine(directory, "report.json");

        Assert.Equal(0, GameHost.Run(["--headless", "--frames", "3", "--data-dir", data, "--report", report], TextWriter.Null, TextWriter.Null));

        Assert.Contains($" INFO    TimberTide {RunningVersion} on ", File.ReadLines(Path.Combine(data, GameHost.LogFileName)).First(), StringComparison.Ordinal);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(RunningVersion, json.RootElement.GetProperty("version").GetString());
        Assert.False(json.RootElement.TryGetProperty("startup", out _));
    }

    [WindowTheory]
    [InlineData(null, "Title")]
    [InlineData("Level 1.1", "Level 1.1")]
    public void A_window_run_reports_how_long_it_took_to_start_and_to_build_its_scene(string? scene, string built)
    {
        var data = Path.Combine(directory, "data");
        var report = Path.Combine(directory, "report.json");
        // With -a, xvfb-run looks for a free display number, so it need not collide with another
        // screen; -s takes the server's options as one argument.
        var start = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        string[] sceneArgs = scene is null ? [] : ["--scene", scene];
        foreach (var arg in (string[])["-a", "-s", "-screen 0 1280x720x24", Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet",
            Path.Combine(AppContext.BaseDirectory, "TimberTide.dll"), "--window", "640x360", "--frames", "3", "--data-dir", data, "--report", report, .. sceneArgs])
        {
            // ArgumentList keeps each entry whole, which "Level 1.1" and the -screen options need
            // because they contain spaces.
            start.ArgumentList.Add(arg);
        }
        using (var game = Process.Start(start)!)
        {
            // Emptied before the wait, because a child whose output pipe is full blocks on its
            // next write and would not exit.
            game.StandardOutput.ReadToEnd();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)) && game.ExitCode == 0, game.StandardError.ReadToEnd());
        }

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var startup = json.RootElement.GetProperty("startup");
        var builds = startup.GetProperty("levelBuildMs").EnumerateArray().ToArray();
        var build = Assert.Single(builds);
        Assert.Equal(built, build.GetProperty("scene").GetString());
        Assert.True(build.GetProperty("ms").GetDouble() > 0);
        // Only a run that shows the title has a time to it.
        Assert.Equal(scene is null, startup.TryGetProperty("processToTitleMs", out var toTitle));
        if (scene is null)
        {
            // The time to the title runs from the start of the process and includes building the
            // title scene, so it must exceed that build alone.
            Assert.True(toTitle.GetDouble() > build.GetProperty("ms").GetDouble(), toTitle.GetDouble().ToString(CultureInfo.InvariantCulture));
        }
    }
}
