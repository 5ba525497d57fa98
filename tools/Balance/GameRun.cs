using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace TimberTide.Balance;

/// <summary>
/// One seeded whole-game autoplay by one of the bots: the game's own executable, headless, in a data folder of its own (the saved
/// record is one per process), writing its level log; stopped once it has played the levels asked for, or once it
/// has lost the same level's battle <see cref="DefeatStreak.Limit"/> times in a row.
/// </summary>
internal sealed class GameRun(string game, string bot, int seed, string folder, int levels, long frames)
{
    private const int SigTerm = 15;

    private readonly DefeatStreak streak = new();

    public string Bot => bot;

    public int Seed => seed;

    public string LogPath => Path.Combine(folder, "levels.jsonl");

    public List<LevelLine> Lines { get; private set; } = [];

    /// <summary>The levels played to their end so far.</summary>
    public int Completed => Lines.Count(line => line.Complete);

    public string? Failure { get; private set; }

    /// <summary>The level the run gave up on after losing its battle again and again, if it did.</summary>
    public int? GaveUpAt { get; private set; }

    public async Task RunAsync(Action<GameRun> progress, CancellationToken cancel)
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
        Directory.CreateDirectory(folder);
        var start = new ProcessStartInfo(game)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "--headless", "--bot", bot, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", Path.Combine(folder, "data"), "--level-log", LogPath })
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{game} did not start.");
        await using var output = new StreamWriter(Path.Combine(folder, "game.txt"));
        // The game says each lost battle as it happens; the level log only has a level once it is over.
        void Watch(string line)
        {
            if (DefeatStreak.Tells(line) && streak.Lost(LevelLine.Read(LogPath, bot, seed).Count(l => l.Complete)))
            {
                Stop(process);
            }
        }
        var copying = Task.WhenAll(Copy(process.StandardOutput, output, Watch), Copy(process.StandardError, output, null));
        var shown = -1;
        try
        {
            while (!process.HasExited)
            {
                await Task.WhenAny(process.WaitForExitAsync(cancel), Task.Delay(500, cancel));
                Lines = LevelLine.Read(LogPath, bot, seed);
                if (Completed != shown)
                {
                    shown = Completed;
                    progress(this);
                }
                if (Completed >= levels && !process.HasExited)
                {
                    process.Kill();
                }
            }
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill();
            }
        }
        await process.WaitForExitAsync(CancellationToken.None);
        await copying;
        Lines = LevelLine.Read(LogPath, bot, seed);
        if (streak.IsOver && Lines.LastOrDefault() is { } last && DefeatStreak.GaveUp(last))
        {
            GaveUpAt = last.Level;
            // A novice may be beaten for good; the bot that steers well never should be.
            if (bot != "novice")
            {
                Failure = $"lost the battle of level {last.Level} {DefeatStreak.Limit} times in a row";
            }
        }
        else if (Completed < levels)
        {
            Failure = process.ExitCode != 0
                ? $"the game stopped with exit code {process.ExitCode}; see {Path.Combine(folder, "game.txt")}"
                : $"only {Completed} of {levels} levels were played in {frames} frames; give more with --frames";
        }
        if (Completed != shown)
        {
            progress(this);
        }
    }

    private static async Task Copy(StreamReader from, StreamWriter to, Action<string>? watch)
    {
        while (await from.ReadLineAsync() is { } line)
        {
            lock (to)
            {
                to.WriteLine(line);
            }
            watch?.Invoke(line);
        }
    }

    // Asked to end as a closed terminal would ask it, the game finishes its frame and writes the level it is on
    // to the log; killed, it could not.
    private static void Stop(Process process)
    {
        if (OperatingSystem.IsWindows() || Kill(process.Id, SigTerm) != 0)
        {
            process.Kill();
        }
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);
}
