using System.Diagnostics;
using TimberTide.Game.Progress.Record;
using TimberTide.Platform;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Storage;
using TimberTide.Platform.UI;
using TimberTide.Scenes.Menus;

namespace TimberTide.Tests;

/// <summary>
/// The real executable crashing on purpose (--crash-test) in each place a fault can end it: it must leave a report
/// in the data folder, keep the record, end with code 70 and no .NET trace, and the next title must say so once.
/// </summary>
[Collection("Game runs")]
public sealed class CrashReportTests : IDisposable
{
    private readonly string directory = Directory.CreateTempSubdirectory("crash-report-").FullName;

    public void Dispose() => Directory.Delete(directory, recursive: true);

    // Before the first frame the loader has not made the record yet: there is none in memory to save.
    public static TheoryData<string, string> HeadlessPlaces => new()
    {
        { PlantedCrash.Loading, "Record: none in memory, nothing saved" },
        { PlantedCrash.Thread, "Record: saved" },
    };

    public static TheoryData<string, string> WindowPlaces => new()
    {
        { PlantedCrash.Audio, "Record: none in memory, nothing saved" },
        { PlantedCrash.Frame, "Record: saved" },
    };

    [Theory]
    [MemberData(nameof(HeadlessPlaces))]
    public void A_crash_without_a_window_leaves_a_report_keeps_the_record_and_ends_with_code_70(string place, string record) =>
        CrashesAndReports(place, record, window: false);

    [WindowTheory]
    [MemberData(nameof(WindowPlaces))]
    public void A_crash_in_a_window_leaves_a_report_that_names_the_graphics_driver(string place, string record) =>
        CrashesAndReports(place, record, window: true);

    private void CrashesAndReports(string place, string recordLine, bool window)
    {
        var data = Path.Combine(directory, "data");
        var record = new SaveState { amountOfWood = 123, targetedLevel = 2 };
        StoreRecord(data, record);

        var (code, errors) = Run(data, window, "--seed", "5", "--crash-test", place);

        Assert.True(code == CrashReport.ExitCode, $"exit {code}: {errors}");
        Assert.Contains("closed unexpectedly", errors, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", errors, StringComparison.Ordinal);
        var report = Assert.Single(Directory.GetFiles(Path.Combine(data, CrashReport.FolderName), "crash-*.txt"));
        Assert.Matches(@"crash-\d{8}-\d{6}-\d{3}Z\.txt$", report);
        var text = File.ReadAllText(report);
        Assert.Contains($"Version: {AppVersion.Of(typeof(GameHost).Assembly)}", text, StringComparison.Ordinal);
        Assert.Contains("Operating system: ", text, StringComparison.Ordinal);
        Assert.Contains("Seed: 5", text, StringComparison.Ordinal);
        Assert.Contains($"--crash-test {place}", text, StringComparison.Ordinal);
        // Recording starts once the game is set up (the sound device opens before); a crash after that names the session's replay.
        Assert.Matches(place is PlantedCrash.Audio ? "Replay: none" : @"Replay: .*replays/session-\d{8}-\d{6}\.ttreplay", text);
        Assert.Contains(recordLine, text, StringComparison.Ordinal);
        Assert.Contains($"{nameof(PlantedCrashException)}: A crash planted by --crash-test {place}.", text, StringComparison.Ordinal);
        Assert.Contains(window ? "OpenGL" : "Graphics: none (no window)", text, StringComparison.Ordinal);
        var logLines = text[(text.IndexOf("The log's last 200 lines:", StringComparison.Ordinal) + 25)..].Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains($"TimberTide {AppVersion.Of(typeof(GameHost).Assembly)} started", logLines[0], StringComparison.Ordinal);
        Assert.Equal(report, File.ReadAllText(Path.Combine(data, CrashReport.FolderName, CrashReport.UnannouncedName)));
        Assert.Equal(Helper.Serilaize(record), StoredRecord(data));
    }

    [Fact]
    public void A_stored_record_mended_at_load_is_what_the_crash_saves_never_the_unsound_original()
    {
        var data = Path.Combine(directory, "data");
        StoreRecord(data, new SaveState { amountOfGold = -5, amountOfWood = 40 });

        var (code, _) = Run(data, window: false, "--crash-test", PlantedCrash.Thread);

        Assert.Equal(CrashReport.ExitCode, code);
        var text = File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(data, CrashReport.FolderName), "crash-*.txt")));
        Assert.Contains("Record: saved", text, StringComparison.Ordinal);
        Assert.Equal(Helper.Serilaize(new SaveState { amountOfGold = 0, amountOfWood = 40 }), StoredRecord(data));
    }

    public static TheoryData<string, Action<SaveState>, string?> Records => new()
    {
        { "a fresh record", _ => { }, null },
        { "a record with progress", s => { s.amountOfGold = 900; s.shipLevel = 4; s.levelLoop = 2; }, null },
        { "negative wood", s => s.amountOfWood = -1, "amountOfWood is -1" },
        { "no ship", s => s.shipLevel = 0, "shipLevel is 0" },
        { "no crew", s => s.crewNumber = 0, "crewNumber is 0" },
        { "a ship past the store's last", s => s.shipLevel = 6, "shipLevel is 6" },
        { "level 0, which plays as level 1", s => s.targetedLevel = 0, null },
        { "a negative price", s => s.firstGoldUpgradeCost = -170, "firstGoldUpgradeCost is -170" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_is_sound_unless_a_field_holds_what_no_play_leaves_there(string because, Action<SaveState> change, string? problem)
    {
        var record = new SaveState();
        change(record);

        Assert.True(problem == TimberTide.Game.Progress.Record.StoredRecord.OutOfBounds(record), because);
    }

    [Fact]
    public void The_title_says_once_that_the_last_run_crashed_and_where_its_report_is()
    {
        var data = Path.Combine(directory, "data");
        var folder = Directory.CreateDirectory(Path.Combine(data, CrashReport.FolderName)).FullName;
        var report = Path.Combine(folder, "crash-20260101-120000-000Z.txt");
        File.WriteAllText(Path.Combine(folder, CrashReport.UnannouncedName), report);
        var log = new DebugLog();
        var engine = GameHost.CreateEngine(data, log, seed: 1);

        CrashReport.Arm(data, log, [], 1).Announce(engine);
        var first = ShownNotice(engine);
        var second = ShownNotice(engine);

        Assert.NotNull(first);
        Assert.Contains("closed unexpectedly", first, StringComparison.Ordinal);
        Assert.Contains(report, first, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(folder, CrashReport.UnannouncedName)));
        Assert.Null(second);

        // A start after that has nothing to say.
        var later = GameHost.CreateEngine(data, log, seed: 1);
        CrashReport.Arm(data, log, [], 1).Announce(later);
        Assert.Null(ShownNotice(later));
    }

    // The title's notice, if it shows one, after a frame of the title.
    private static string? ShownNotice(Engine engine)
    {
        engine.LoadNow(TitleScene.Name);
        engine.RunFrame(1 / 60f);
        var notice = engine.FindComponent<TitleMenu>()!.noticeText;
        return notice.SceneObject.ActiveInHierarchy ? notice.Value : null;
    }

    private static void StoreRecord(string data, SaveState record)
    {
        Directory.CreateDirectory(data);
        new FilePreferenceStore(data, new DebugLog()).SetString(SaveManager.SaveKey, Helper.Serilaize(record));
    }

    private static string? StoredRecord(string data) => new FilePreferenceStore(data, new DebugLog()).GetString(SaveManager.SaveKey);

    private static (int Code, string Errors) Run(string data, bool window, params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(window ? "xvfb-run" : dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        string[] game = [Path.Combine(AppContext.BaseDirectory, "TimberTide.dll"), "--data-dir", data, .. args];
        string[] all = window ? ["-a", "-s", "-screen 0 1280x720x24", dotnet, .. game, "--window", "640x360"] : [.. game, "--headless"];
        foreach (var arg in all)
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
        }
        process.WaitForExit();
        return (process.ExitCode, output.Result + errors.Result);
    }
}

/// <summary>A test of the game in a window on a virtual screen; skipped, saying why, where there is none.</summary>
internal sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (SoundServer.NoWindow is { } why)
        {
            Skip = why;
        }
    }
}
