using TimberTide.Platform;
using TimberTide.Platform.Audio;
using TimberTide.Platform.Storage;

namespace TimberTide;

/// <summary>The files a run writes on request, checked together before any play and asked together after it.</summary>
internal static class RunOutputs
{
    /// <summary>Why one of the run's output paths cannot take its file, naming the option and the path; null when all can.</summary>
    public static string? Problem(LaunchOptions options)
    {
        (string Option, string? Path)[] outputs =
        [
            ("--report", options.ReportPath),
            ("--screenshot", options.ScreenshotPath),
            ("--level-log", options.LevelLogPath),
            ("--sound-log", options.SoundLogPath),
        ];
        foreach (var (option, path) in outputs)
        {
            if (path is not null && OutputFile.Problem(option, path) is { } problem)
            {
                return problem;
            }
        }
        return null;
    }

    /// <summary>Whether an output that is written as the run goes failed; each failure is logged once, as an error.</summary>
    public static bool Failed(Engine engine, LevelLog? levelLog)
    {
        var failed = levelLog?.Failure is not null;
        if (engine.TryGet<AudioPlayer>()?.Output is SoundLog { Failure: { } soundLog })
        {
            engine.Log.Error($"The sound log stopped: {soundLog}.");
            failed = true;
        }
        return failed;
    }
}
