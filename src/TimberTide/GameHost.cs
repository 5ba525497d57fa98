using TimberTide.Platform;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Raylib;
using TimberTide.Platform.Services;
using TimberTide.Platform.Storage;
using TimberTide.Scenes;
using TimberTide.Bots;

namespace TimberTide;

/// <summary>Starts the engine with the game's services and scenes and runs frames until the game ends.</summary>
internal static class GameHost
{
    public const string GameName = "TimberTide";
    public const string LogFileName = "timbertide.log";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var options = LaunchOptions.Parse(args, out var badArguments);
        if (options is null)
        {
            errors.WriteLine(badArguments);
            return 2;
        }
        if (options.Help)
        {
            output.WriteLine(LaunchOptions.Usage);
            return 0;
        }

        if (options.ReportPath is { } reportTarget && RunReport.CannotWrite(reportTarget) is { } reportProblem)
        {
            errors.WriteLine(reportProblem);
            return 2;
        }
        if (options.LevelLogPath is { } levelLogTarget && LevelLog.CannotWrite(levelLogTarget) is { } levelLogProblem)
        {
            errors.WriteLine(levelLogProblem);
            return 2;
        }
        string dataDirectory;
        LogFile logFile;
        try
        {
            dataDirectory = Path.GetFullPath(options.DataDirectory ?? DataDirectory.Default(GameName));
        }
        catch (Exception error) when (error is ArgumentException or NotSupportedException or PathTooLongException)
        {
            errors.WriteLine($"'{options.DataDirectory}' is not a usable folder name: {ErrorText.Of(error)}. Choose another with --data-dir.");
            return 2;
        }
        try
        {
            Directory.CreateDirectory(dataDirectory);
            logFile = new LogFile(Path.Combine(dataDirectory, LogFileName));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Cannot use the data folder {dataDirectory}: {ErrorText.Of(error)}. Choose another with --data-dir.");
            return 1;
        }

        using (logFile)
        {
            var log = new DebugLog()
                .AddSink(logFile.Add)
                .AddSink(message => (message.Level == LogLevel.Info ? output : errors).WriteLine($"[{message.Level}] {message.Text}"));
            Engine engine;
            try
            {
                engine = CreateEngine(dataDirectory, log, options.Seed, options.PrintSaves ? output : null);
            }
            catch (NotARegularFileException error)
            {
                log.Error(error.Message);
                return 1;
            }
            if (options.Scene is { } scene)
            {
                if (!engine.Scenes.Exists(scene))
                {
                    errors.WriteLine($"There is no scene named '{scene}'. Scenes: {string.Join(", ", engine.Scenes.Names)}.");
                    return 2;
                }
                engine.Scenes.ReplaceNextLoad(scene);
            }

            RaylibWindow? window = null;
            if (!options.Headless)
            {
                window = Windows.Open(engine, options, out var windowError);
                if (window is null)
                {
                    errors.WriteLine(windowError);
                    return 1;
                }
                WindowedGame.Install(engine, window, options, args);
            }
            if (options.Autoplay)
            {
                // A bot's phase follows the devices', so its stick wins over the real one.
                engine.Register(new IslandAutoplay());
                engine.Register(new YardAutoplay());
                engine.Register(new SeaAutoplay(options.NoviceBot));
            }
            if (options.Battle)
            {
                engine.Register(new BattleShortcut());
            }
            var levelLog = options.LevelLogPath is { } levelLogPath ? new LevelLog(Path.GetFullPath(levelLogPath)) : null;
            if (levelLog is not null)
            {
                engine.Register(levelLog);
            }
            if (options.SaveOften)
            {
                engine.Register(new SaveOften(output));
            }
            // Taken only for a report: a full collection is cheap once, but not free.
            long? heapAtStart = options.ReportPath is null ? null : RunReport.HeapBytes.Now();
            using (window)
            {
                var frames = RunFrames(engine, window, options.Frames);
                levelLog?.Finish(complete: false);
                if (options.ScreenshotPath is { } screenshot)
                {
                    if (window is null)
                    {
                        log.Warning("--screenshot needs the window; no picture was written in headless mode.");
                    }
                    else
                    {
                        window.SaveScreenshot(Path.GetFullPath(screenshot));
                    }
                }
                if (options.ReportPath is { } reportPath)
                {
                    try
                    {
                        RunReport.Write(Path.GetFullPath(reportPath), engine, frames, window?.FrameTimes, new(heapAtStart!.Value, RunReport.HeapBytes.Now()));
                    }
                    catch (Exception error) when (error is IOException or UnauthorizedAccessException)
                    {
                        log.Error($"The run report could not be written to {Path.GetFullPath(reportPath)}: {ErrorText.Of(error)}. It only sums up the run; choose a writable place with --report.");
                        return 1;
                    }
                }
                WindowedGame.Close(engine);
            }
        }
        return 0;
    }

    /// <summary>The engine with the game's services and scenes, the loader scene loaded.</summary>
    /// <param name="printSaves">Where the --print-saves diagnostic prints, or null.</param>
    public static Engine CreateEngine(string dataDirectory, DebugLog log, int? seed, TextWriter? printSaves = null)
    {
        var engine = new Engine(log, seed);
        var events = new EventFile(Path.Combine(dataDirectory, EventFile.FileName));
        IPreferenceStore preferences = new FilePreferenceStore(dataDirectory, log);
        PlatformSetup.Install(engine, new PlatformOptions
        {
            Preferences = printSaves is null ? preferences : new PrintedSaves(preferences, printSaves),
            Analytics = new LocalAnalyticsClient(events, log),
            Social = new LocalSocialSdk(events, log),
        });
        GameSetup.Install(engine);
        // The run report's tallies count over the whole run, across levels.
        engine.Register(new IslandTally());
        engine.Register(new SeaTally());
        engine.LoadNow(GameScenes.Loader);
        return engine;
    }

    private static long RunFrames(Engine engine, IGameWindow? window, long? limit)
    {
        var quit = false;
        ConsoleCancelEventHandler stop = (_, e) =>
        {
            e.Cancel = true;
            quit = true;
        };
        Console.CancelKeyPress += stop;
        try
        {
            long frames = 0;
            var quitRequest = engine.Get<QuitRequest>();
            while (!quit && !quitRequest.IsRequested && (limit is null || frames < limit))
            {
                var seconds = FrameTiming.HeadlessFrameSeconds;
                if (window is not null && !window.BeginFrame(out seconds))
                {
                    break;
                }
                engine.RunFrame(seconds);
                window?.EndFrame();
                frames++;
            }
            return frames;
        }
        finally
        {
            Console.CancelKeyPress -= stop;
        }
    }
}
