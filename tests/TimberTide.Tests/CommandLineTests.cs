using System.Diagnostics;

namespace TimberTide.Tests;

[Collection("Game runs")]
public sealed class CommandLineTests : IDisposable
{
    private readonly string directory = Directory.CreateTempSubdirectory("cli-").FullName;

    public void Dispose() => Directory.Delete(directory, recursive: true);

    private (int Code, string Errors) Run(params string[] args)
    {
        var errors = new StringWriter();
        var code = GameHost.Run(args, TextWriter.Null, errors);
        return (code, errors.ToString());
    }

    public static TheoryData<string, string[], string> Refused => new()
    {
        { "an empty data folder", ["--data-dir", ""], "--data-dir" },
        { "an empty report path", ["--report", ""], "--report" },
        { "a report path that is a folder", ["--report", "{dir}"], "is a folder" },
        { "a report in a missing folder", ["--report", "{dir}/missing/report.json"], "does not exist" },
        { "a report over a system file", ["--report", "/proc/version"], "--report" },
        { "a report in a system folder", ["--report", "/proc/report.json"], "--report" },
        { "a report over a device", ["--report", "/dev/null"], "--report /dev/null is not a regular file" },
        { "a level log on a device that is always full", ["--level-log", "/dev/full"], "--level-log /dev/full is not a regular file" },
        { "a level log that is a folder", ["--level-log", "{dir}"], "is a folder" },
        { "a sound log on a device", ["--sound-log", "/dev/zero"], "--sound-log /dev/zero is not a regular file" },
        { "a sound log in a system folder", ["--sound-log", "/proc/sounds.log"], "--sound-log" },
        { "a screenshot in a missing folder", ["--screenshot", "{dir}/missing/shot.png"], "for --screenshot does not exist" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Unusable_paths_are_refused_at_start_with_code_2_and_a_clear_message(string because, string[] args, string says)
    {
        var data = Path.Combine(directory, "data");
        // A data folder inside the temporary one is added, except in the row that tests --data-dir
        // itself, whose empty value must stay the only one given.
        string[] all = [.. args.Select(a => a.Replace("{dir}", directory, StringComparison.Ordinal)), "--headless", "--frames", "2", .. args[0] == "--data-dir" ? Array.Empty<string>() : ["--data-dir", data]];

        var (code, errors) = Run(all);

        Assert.True(code == 2, $"{because}: {code} {errors}");
        Assert.Contains(says, errors, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", errors, StringComparison.Ordinal);
        Assert.DoesNotContain("..", errors, StringComparison.Ordinal);
        // Refused before the run: nothing was stored, nothing was left behind.
        Assert.False(File.Exists(Path.Combine(data, "prefs.json")));
        // Only files are looked for, so an empty folder left behind would pass.
        Assert.Empty(Directory.GetFiles(directory, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_does_not_start_and_ends_with_code_3()
    {
        var data = Directory.CreateDirectory(Path.Combine(directory, "data")).FullName;
        using var first = Platform.Storage.FolderLock.TryTake(data, GameHost.LockFileName);
        Assert.NotNull(first);

        var (code, errors) = Run("--headless", "--frames", "30", "--data-dir", data);

        Assert.Equal(3, code);
        Assert.Contains("TimberTide is already running with this data folder", errors, StringComparison.Ordinal);
        Assert.Contains(data, errors, StringComparison.Ordinal);
        // It touched nothing of the running game's.
        Assert.Equal([GameHost.LockFileName], Directory.GetFiles(data).Select(Path.GetFileName));
    }

    [Fact]
    public async Task A_running_game_keeps_its_folder_to_itself_until_it_is_killed()
    {
        var data = Path.Combine(directory, "data");
        using var running = new GameProcess(data, "--save-often", "--seed", "3");
        await running.Saving.WaitAsync(TimeSpan.FromSeconds(30));

        var (whileRunning, errors) = Run("--headless", "--frames", "5", "--data-dir", data);
        var (_, last, _, _) = running.Kill();
        var stored = Game.Progress.Record.Helper.Deserialize<Game.Progress.Record.SaveState>(CrashTests.StoredRecord(Path.Combine(data, "prefs.json"))!);
        var (afterKill, _) = Run("--headless", "--frames", "5", "--data-dir", data);

        Assert.True(whileRunning == 3, errors);
        Assert.Contains("already running", errors, StringComparison.Ordinal);
        // The record is the running game's last save, untouched by the one refused; the kill freed the folder.
        Assert.True(stored.numberOfLevelsCompleted >= last, $"{stored.numberOfLevelsCompleted} < {last}");
        Assert.Equal(0, afterKill);
    }

    [Fact]
    public void An_output_that_fails_during_the_run_is_logged_and_ends_it_with_code_1()
    {
        var data = Path.Combine(directory, "data");
        var levelLog = Path.Combine(directory, "levels.jsonl");
        // Once the game is under way its level log's place is taken by a folder, as a full or lost disk would fail it.
        var output = new OnLine("read", () => Directory.CreateDirectory(levelLog));
        var errors = new StringWriter();

        var code = GameHost.Run(["--headless", "--frames", "30", "--data-dir", data, "--level-log", levelLog, "--print-saves"], output, errors);

        Assert.Equal(1, code);
        Assert.Contains($"The level log could not be written to {levelLog}", errors.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_save_that_fails_says_so_and_is_tried_once_more_at_the_end(bool mendedDuringTheRun)
    {
        var data = Directory.CreateDirectory(Path.Combine(directory, "data")).FullName;
        // A folder where the save's temporary file must go fails every save, as a full disk does.
        var blocker = Directory.CreateDirectory(Path.Combine(data, $".prefs.json.{Environment.ProcessId}.tmp")).FullName;
        var output = new OnLine("failed", () =>
        {
            if (mendedDuringTheRun)
            {
                Directory.Delete(blocker);
            }
        });
        var errors = new StringWriter();

        var code = GameHost.Run(["--headless", "--frames", "30", "--data-dir", data, "--print-saves"], output, errors);

        var lines = output.ToString().Split(Environment.NewLine);
        var failed = Assert.Single(lines, l => l.StartsWith("failed ", StringComparison.Ordinal));
        Assert.Contains("shipLevel=1", failed, StringComparison.Ordinal);
        Assert.DoesNotContain(lines, l => l.StartsWith("saved ", StringComparison.Ordinal) && !mendedDuringTheRun);
        Assert.Single(errors.ToString().Split(Environment.NewLine), l => l.Contains("Could not save", StringComparison.Ordinal));
        if (mendedDuringTheRun)
        {
            Assert.Equal(0, code);
            Assert.Contains("saved numberOfLevelsCompleted=0", lines[^2], StringComparison.Ordinal);
            Assert.Contains("<shipLevel>1</shipLevel>", File.ReadAllText(Path.Combine(data, "prefs.json")), StringComparison.Ordinal);
        }
        else
        {
            Assert.Equal(1, code);
            Assert.Contains("could not be saved before the end", errors.ToString(), StringComparison.Ordinal);
        }
    }

    /// <summary>Output that does something once, at the first line that begins with the prefix.</summary>
    private sealed class OnLine(string prefix, Action action) : StringWriter
    {
        private Action? pending = action;

        public override void WriteLine(string? value)
        {
            base.WriteLine(value);
            if (value?.StartsWith(prefix, StringComparison.Ordinal) == true)
            {
                Interlocked.Exchange(ref pending, null)?.Invoke();
            }
        }
    }

    [Fact]
    public async Task A_preferences_file_that_is_a_pipe_is_refused_with_a_message_instead_of_hanging()
    {
        var data = Path.Combine(directory, "data");
        Directory.CreateDirectory(data);
        // Opening a pipe for reading blocks until something opens it for writing, and nothing does
        // here, so the game has to look at the kind of file before it opens it.
        using (var mkfifo = Process.Start("mkfifo", [Path.Combine(data, "prefs.json")]))
        {
            mkfifo.WaitForExit();
        }

        // A hang fails the test with a time-out instead of stopping the whole test run.
        var (code, errors) = await Task.Run(() => Run("--headless", "--frames", "2", "--data-dir", data)).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(1, code);
        Assert.Contains("not a regular file", errors, StringComparison.Ordinal);
        Assert.DoesNotContain("..", errors, StringComparison.Ordinal);
    }
}
