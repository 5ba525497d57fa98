using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using TimberTide.Game.Progress.Record;
using TimberTide.Platform;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Storage;
using TimberTide.Scenes.Menus;

namespace TimberTide;

/// <summary>
/// What an exception that nothing caught leaves behind instead of a trace on a console the player never sees: the
/// record saved if the one in memory is sound, a text report in the data folder's crashes folder, a note that the
/// next start's title shows once, and exit code <see cref="ExitCode"/>. Nothing is sent anywhere.
/// </summary>
internal sealed class CrashReport
{
    /// <summary>The exit code of a run that ended in a crash (EX_SOFTWARE).</summary>
    public const int ExitCode = 70;

    public const int LogLines = 200;

    public const string FolderName = "crashes";

    /// <summary>Holds the path of the last report until a title screen has mentioned it.</summary>
    public const string UnannouncedName = "unannounced.txt";

    private readonly Lock gate = new();
    private readonly Queue<string> lastLines = new();
    private readonly string folder;
    private readonly string commandLine;
    private readonly int? seed;
    private int written;

    private CrashReport(string dataDirectory, IReadOnlyList<string> args, int? seed)
    {
        folder = Path.Combine(dataDirectory, FolderName);
        commandLine = string.Join(' ', [Environment.ProcessPath ?? GameHost.GameName, .. args.Select(Quoted)]);
        this.seed = seed;
    }

    /// <summary>The report of the run in progress, once it has a data folder and a log.</summary>
    public static CrashReport? Current { get; private set; }

    /// <summary>The name of the replay being recorded or played; none until the replays name theirs here.</summary>
    public static Func<string?> ReplayName { get; set; } = static () => null;

    /// <summary>The graphics renderer and driver, once a window has opened.</summary>
    public static string Graphics { get; set; } = "none (no window)";

    /// <summary>Keeps the log's last lines from now on; from here an uncaught exception ends in a report.</summary>
    public static CrashReport Arm(string dataDirectory, DebugLog log, IReadOnlyList<string> args, int? seed)
    {
        var report = new CrashReport(dataDirectory, args, seed);
        // The log file's line for the run's start, so that the report's lines begin where the run did.
        report.Remember(new LogMessage(LogLevel.Info, $"{GameHost.GameName} {AppVersion.Full} started"));
        log.AddSink(report.Remember);
        Current = report;
        return report;
    }

    /// <summary>Writes the report for the error (once per run; later errors only add to the log) and gives the exit code.</summary>
    public static int Handle(object error)
    {
        try
        {
            if (Current is null)
            {
                // Before the data folder is known there is nowhere to keep a report.
                Console.Error.WriteLine($"TimberTide closed unexpectedly: {error}");
            }
            else if (Current.Write(error as Exception ?? new InvalidOperationException($"A thrown object that is not an exception: {error}")) is { } path)
            {
                Console.Error.WriteLine($"TimberTide closed unexpectedly. A report is in {path}; nothing was sent anywhere.");
            }
        }
        catch (Exception failed) when (failed is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"TimberTide closed unexpectedly and its report could not be written ({ErrorText.Of(failed)}): {error}");
        }
        return ExitCode;
    }

    /// <summary>
    /// Lets the next title screen say once that the last run crashed: a notice for the engine when a report has not
    /// been mentioned yet.
    /// </summary>
    public void Announce(Engine engine)
    {
        var marker = Path.Combine(folder, UnannouncedName);
        string? path;
        try
        {
            path = File.Exists(marker) ? File.ReadAllText(marker).Trim() : null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"The note of the last crash could not be read ({ErrorText.Of(error)}).");
            return;
        }
        if (string.IsNullOrEmpty(path))
        {
            return;
        }
        engine.Register(new StartupNotice(
            $"TimberTide closed unexpectedly last time. Its report is in\n{path}",
            () => File.Delete(marker)));
    }

    private void Remember(LogMessage message)
    {
        lock (gate)
        {
            if (lastLines.Count == LogLines)
            {
                lastLines.Dequeue();
            }
            lastLines.Enqueue($"{DateTime.UtcNow:HH:mm:ss.fff} {message.Level.ToString().ToUpperInvariant(),-7} {message.Text}");
        }
    }

    /// <returns>The report's path, or none when this run has written one already.</returns>
    private string? Write(Exception error)
    {
        if (Interlocked.Exchange(ref written, 1) == 1)
        {
            return null;
        }
        var now = DateTime.UtcNow;
        var record = SaveSoundRecord();
        var text = new StringBuilder()
            .AppendLine("TimberTide closed unexpectedly. This report stays on this computer; nothing was sent anywhere.")
            .AppendLine(CultureInfo.InvariantCulture, $"Time (UTC): {now:yyyy-MM-dd HH:mm:ss.fff}")
            .AppendLine(CultureInfo.InvariantCulture, $"Version: {AppVersion.Full}")
            .AppendLine(CultureInfo.InvariantCulture, $"Operating system: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), .NET {Environment.Version}")
            .AppendLine(CultureInfo.InvariantCulture, $"Graphics: {Graphics}")
            .AppendLine(CultureInfo.InvariantCulture, $"Seed: {(seed is { } s ? s.ToString(CultureInfo.InvariantCulture) : "none (not fixed)")}")
            .AppendLine(CultureInfo.InvariantCulture, $"Command line: {commandLine}")
            .AppendLine(CultureInfo.InvariantCulture, $"Replay: {ReplayNameOrNone()}")
            .AppendLine(CultureInfo.InvariantCulture, $"Record: {record}")
            .AppendLine(CultureInfo.InvariantCulture, $"Thread: {Thread.CurrentThread.Name ?? Environment.CurrentManagedThreadId.ToString(CultureInfo.InvariantCulture)}")
            .AppendLine()
            .AppendLine(error.ToString())
            .AppendLine()
            .AppendLine(CultureInfo.InvariantCulture, $"The log's last {LogLines} lines:");
        lock (gate)
        {
            foreach (var line in lastLines)
            {
                text.AppendLine(line);
            }
        }
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, $"crash-{now:yyyyMMdd-HHmmss-fff}Z.txt");
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, $"crash-{now:yyyyMMdd-HHmmss-fff}Z-{n}.txt");
        }
        AtomicFile.WriteAllText(path, text.ToString());
        AtomicFile.WriteAllText(Path.Combine(folder, UnannouncedName), path);
        return path;
    }

    private static string ReplayNameOrNone()
    {
        try
        {
            return ReplayName() is { Length: > 0 } name ? name : "none";
        }
        catch (Exception error)
        {
            return $"unknown ({error.GetType().Name}: {error.Message})";
        }
    }

    /// <summary>Saves the record in memory unless it holds what the game never stores; says what was done.</summary>
    private static string SaveSoundRecord()
    {
        if (SaveManager.instance is not { } manager)
        {
            return "none in memory, nothing saved";
        }
        if (StoredRecord.OutOfBounds(manager.state) is { } problem)
        {
            return $"not saved, the one in memory is not sound ({problem}); the stored one stays";
        }
        try
        {
            manager.Save();
            return "saved";
        }
        catch (Exception error)
        {
            return $"could not be saved ({error.GetType().Name}: {error.Message})";
        }
    }

    private static string Quoted(string arg) => arg.Length > 0 && !arg.Any(char.IsWhiteSpace) ? arg : $"\"{arg}\"";
}
