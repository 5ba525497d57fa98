/*
 * Turns the command line into one game session and an exit code. Run settles what can be settled
 * without an engine: the arguments, help and version, the replay file and the data folder. It then
 * hands over to Play, which locks the folder, opens the log, builds the engine through
 * CreateEngine, adds the window, bots and a recorder or player, and drives a FrameLoop through
 * RunFrames. After the last frame Play stores unsaved progress and writes the outputs asked for.
 * Here 2 answers a request that can't be carried out as given, and 1 a failure of the surroundings
 * or of an output.
 */
using System.Runtime.InteropServices;
using TimberTide.Platform;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Replays;
using TimberTide.Scenes.Menus;
using TimberTide.Platform.Raylib;
using TimberTide.Platform.Services;
using TimberTide.Platform.Storage;
using TimberTide.Scenes;
using TimberTide.Bots;

namespace TimberTide;

/// <summary>Starts the engine with the game's services and scenes and runs frames until the game ends.</summary>
internal static class GameHost
{
    /// <summary>
    /// Also given to DataDirectory.Default when no --data-dir is present, so a change here reaches
    /// further than the printed version line.
    /// </summary>
    public const string GameName = "TimberTide";
    public const string LogFileName = "timbertide.log";
    /// <summary>
    /// Two running games keep each other out of a data folder only while both ask for the lock
    /// under this same name.
    /// </summary>
    public const string LockFileName = "timbertide.lock";

    /// <param name="prepare">Called once the game is set up, before its first frame: tests watch the play through it.</param>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, Action<Engine>? prepare = null)
    {
        var options = LaunchOptions.Parse(args, out var badArguments);
        if (options is null)
        {
            errors.WriteLine(badArguments);
            return 2;
        }
        // Help and version are answered before a folder is made or locked, so they work while
        // another session holds the data folder. With both given, help wins because it is tested
        // first.
        if (options.Help)
        {
            output.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (options.ShowVersion)
        {
            output.WriteLine($"{GameName} {AppVersion.Full}");
            return 0;
        }

        // Asked before the replay is loaded and the data folder is touched, so a problem with the
        // outputs ends the run before any frame has been played.
        if (RunOutputs.Problem(options) is { } outputProblem)
        {
            errors.WriteLine(outputProblem);
            return 2;
        }
        Replay? replay = null;
        if (options.ReplayPath is { } replayPath)
        {
            try
            {
                replay = Replay.Load(Path.GetFullPath(replayPath));
            }
            catch (Exception error) when (error is InvalidDataException or ArgumentException or NotSupportedException or PathTooLongException)
            {
                errors.WriteLine($"{error.Message} Nothing was played.");
                return 2;
            }
        }
        PlayOptions play;
        try
        {
            // A replay brings its own play options from its header, so seed, scene, menus and bots
            // follow the recording and not this command line. Play still reads the options for how
            // the run is shown and reported: --headless, --frames, --screenshot, --report.
            play = replay is null ? PlayOptions.Of(options) : PlayOptions.Of(replay.Header);
        }
        catch (InvalidDataException error)
        {
            errors.WriteLine($"{options.ReplayPath} is not a replay that can be played: {error.Message}. Nothing was played.");
            return 2;
        }
        if (replay is null)
        {
            string dataDirectory;
            try
            {
                // A relative name is resolved against the current directory here, and only the
                // form of the name is judged. Whether the folder can be created and written shows
                // in Play, which answers with 1 instead of 2.
                dataDirectory = Path.GetFullPath(options.DataDirectory ?? DataDirectory.Default(GameName));
            }
            catch (Exception error) when (error is ArgumentException or NotSupportedException or PathTooLongException)
            {
                errors.WriteLine($"'{options.DataDirectory}' is not a usable folder name: {ErrorText.Of(error)}. Choose another with --data-dir.");
                return 2;
            }
            return Play(args, options, play, null, dataDirectory, output, errors, prepare);
        }
        string replayFolder;
        try
        {
            replayFolder = ReplayData.CreateFolder(replay.Header);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"The replay needs a temporary folder of its own, and none could be made: {ErrorText.Of(error)}. Check the system's temporary folder (TMPDIR).");
            return 1;
        }
        // The finally removes the temporary folder on each way out of Play, early returns and
        // exceptions included. Play's using blocks have closed the log and released the lock by
        // then, so neither is still open in the folder being removed.
        try
        {
            return Play(args, options, play, replay, replayFolder, output, errors, prepare);
        }
        finally
        {
            ReplayData.RemoveFolder(replayFolder);
        }
    }

    /// <summary>
    /// Runs one session in dataDirectory, for live play and replays alike: replay is null for live
    /// play, and otherwise dataDirectory is the replay's temporary folder. The value returned is
    /// the process's exit code.
    /// </summary>
    private static int Play(IReadOnlyList<string> args, LaunchOptions options, PlayOptions play, Replay? replay, string dataDirectory, TextWriter output, TextWriter errors, Action<Engine>? prepare)
    {
        LogFile logFile;
        FolderLock? folderLock;
        try
        {
            Directory.CreateDirectory(dataDirectory);
            // Taken before anything in the folder is read or written, and held until the process ends.
            folderLock = FolderLock.TryTake(dataDirectory, LockFileName);
            // Null means that the lock was not obtained. The return comes before the log file is
            // opened, so this process does not write into the log of the session that holds the
            // folder.
            if (folderLock is null)
            {
                return AlreadyRunning.Tell(options, dataDirectory, errors);
            }
            logFile = new LogFile(Path.Combine(dataDirectory, LogFileName));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Cannot use the data folder {dataDirectory}: {ErrorText.Of(error)}. Choose another with --data-dir.");
            return 1;
        }

        // Stacked using statements dispose from the inside out: the log file closes first and the
        // lock goes last, so the next process can take the folder only after this one has finished
        // with its log.
        using (folderLock)
        using (logFile)
        {
            // Goes straight to the file because the DebugLog does not exist yet; for that reason
            // this line is not echoed to the console.
            logFile.Add(new LogMessage(LogLevel.Info, $"{GameName} {AppVersion.Full} on {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})"));
            // Each message reaches two sinks: the file, and the console, where Info goes to output
            // and every other level to errors.
            var log = new DebugLog()
                .AddSink(logFile.Add)
                .AddSink(message => (message.Level == LogLevel.Info ? output : errors).WriteLine($"[{message.Level}] {message.Text}"));
            // Armed before CreateEngine, so that building the engine is already covered. The
            // engine itself can be handed over only once it exists, which is what Announce does
            // below.
            var crashes = CrashReport.Arm(dataDirectory, log, args, play.Seed);
            Engine engine;
            IReadOnlyDictionary<string, string> preferencesAtStart;
            try
            {
                engine = CreateEngine(dataDirectory, log, play.Seed, out preferencesAtStart, options.PrintSaves ? output : null);
            }
            catch (NotARegularFileException error)
            {
                log.Error(error.Message);
                return 1;
            }
            crashes.Announce(engine);
            if (play.Scene is { } scene)
            {
                // Scene names are known only now that the engine has its scenes, so a wrong name
                // is found this late. CreateEngine has already loaded the loader scene; the chosen
                // scene therefore takes the place of the next load.
                if (!engine.Scenes.Exists(scene))
                {
                    errors.WriteLine($"There is no scene named '{scene}'. Scenes: {string.Join(", ", engine.Scenes.Names)}.");
                    return 2;
                }
                engine.Scenes.ReplaceNextLoad(scene);
            }

            // Stays null in headless mode, and the code below takes null to mean exactly that. A
            // window that fails to open ends the run instead of falling back to headless.
            RaylibWindow? window = null;
            if (!options.Headless)
            {
                window = Windows.Open(engine, options, out var windowError);
                if (window is null)
                {
                    errors.WriteLine(windowError);
                    return 1;
                }
                WindowedGame.Install(engine, window, options);
            }
            if (play.Menus)
            {
                WindowedGame.InstallMenus(engine, play);
            }
            if (play.Autoplay)
            {
                // A bot's phase follows the devices', so its stick wins over the real one.
                engine.Register(new IslandAutoplay());
                engine.Register(new YardAutoplay());
                engine.Register(new SeaAutoplay(play.NoviceBot));
            }
            if (play.Battle)
            {
                engine.Register(new BattleShortcut());
            }
            // Null unless --level-log was given. The variable is kept because the log is finished
            // after the last frame and then checked by RunOutputs.Failed.
            var levelLog = options.LevelLogPath is { } levelLogPath ? new LevelLog(Path.GetFullPath(levelLogPath)) : null;
            if (levelLog is not null)
            {
                engine.Register(levelLog);
            }
            if (play.SaveOften)
            {
                engine.Register(new SaveOften(output));
            }
            // Taken only for a report: a full collection is cheap once, but not free.
            long? heapAtStart = options.ReportPath is null ? null : RunReport.HeapBytes.Now();
            var probe = new GameStateProbe(engine);
            // The base of the game's local time, to which the frames' lengths are added. A session
            // started at 10:00:00 that has run 90 frames of 1/60 s reads 10:00:01.5, however long
            // those frames really took. A replay starts from the recorded moment and so gets the
            // same times.
            var startedAt = replay?.Header.StartedAt ?? DateTime.Now;
            // At most one of recorder and player is set: a replay is never recorded again. Both
            // are null with --no-record, when the setting is off, or when Start gives no recorder,
            // and the session then runs without either.
            ReplayRecorder? recorder = null;
            ReplayPlayer? player = null;
            if (replay is not null)
            {
                player = new ReplayPlayer(replay, probe, log);
                ReplayData.SayWhatPlays(replay, options.ReplayPath!, AppVersion.Full, log);
            }
            else if (!options.NoRecord && engine.Get<GameSettings>().RecordReplays)
            {
                // The header holds what a later replay needs to begin from the same state.
                // Preferences must be those copied in CreateEngine before the engine was set up,
                // not the present ones, since the loader scene has run its load in between.
                // StateParts comes from the same probe that the recorder receives, which keeps
                // names and values in step.
                recorder = ReplayRecorder.Start(Path.Combine(dataDirectory, ReplayData.FolderName), new ReplayHeader
                {
                    Version = AppVersion.Full,
                    Seed = play.Seed,
                    StartedAt = startedAt,
                    Options = play.ToReplayOptions(),
                    Preferences = preferencesAtStart,
                    StateParts = probe.Parts,
                }, probe, log);
                if (recorder is not null)
                {
                    engine.Register(recorder);
                }
            }
            // A crash report names the replay that shows how the game got there.
            CrashReport.ReplayName = () => recorder?.Path ?? (replay is null ? null : Path.GetFullPath(options.ReplayPath!));
            // The services, bots and recorder are registered by now, but the loop does not exist
            // yet. A LocalNow assigned inside prepare would be replaced by the session's clock
            // just below.
            prepare?.Invoke(engine);
            var loop = new FrameLoop(engine, window, recorder, player);
            // The game's clock follows the session's frames, so that a replay sees the very times it recorded.
            engine.LocalNow = () => startedAt.AddSeconds(loop.Seconds);
            PlantedCrash.Plant(options.CrashTest, window);
            // A using on null does nothing, so headless runs pass through the same block. The
            // window has to outlive the loop, because the screenshot and the report's frame times
            // are taken from it afterwards.
            using (window)
            {
                var frames = RunFrames(loop, options.Frames);
                // Ending is filled in by the run itself, so it can be read only after RunFrames
                // has returned.
                log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"The session ends after {frames} frames: {loop.Ending}."));
                recorder?.Dispose();
                levelLog?.Finish(complete: false);
                var preferences = engine.Get<IPreferenceStore>();
                // The last chance for a save that failed: what is not stored now is lost with the process.
                var failed = !preferences.RetryUnsaved(now: true);
                // A failed save is noted and the run goes on, so the screenshot and the report are
                // still written. The flag turns the exit code into 1 at the end.
                if (failed)
                {
                    log.Error($"The game's progress could not be saved before the end ({preferences.Unsaved}); what changed since the last good save is lost.");
                }
                if (options.ScreenshotPath is { } screenshot)
                {
                    if (window is null)
                    {
                        log.Warning("--screenshot needs the window; no picture was written in headless mode.");
                    }
                    else
                    {
                        try
                        {
                            window.SaveScreenshot(Path.GetFullPath(screenshot));
                        }
                        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
                        {
                            log.Error($"The screenshot could not be written to {Path.GetFullPath(screenshot)}: {ErrorText.Of(error)}.");
                            failed = true;
                        }
                    }
                }
                if (options.ReportPath is { } reportPath)
                {
                    try
                    {
                        // heapAtStart has a value whenever ReportPath does, as both depend on the
                        // same option, so the forced Value holds. The second measurement is taken
                        // here, after the last frame, to pair with the one from before the first.
                        RunReport.Write(Path.GetFullPath(reportPath), engine, frames, window?.FrameTimes, new(heapAtStart!.Value, RunReport.HeapBytes.Now()), player);
                    }
                    catch (Exception error) when (error is IOException or UnauthorizedAccessException)
                    {
                        log.Error($"The run report could not be written to {Path.GetFullPath(reportPath)}: {ErrorText.Of(error)}. It only sums up the run; choose a writable place with --report.");
                        return 1;
                    }
                }
                WindowedGame.Close(engine);
                if (player is not null)
                {
                    ReplayData.SayHowItPlayed(player, frames, log);
                }
                // Brings the late failures together: outputs that went wrong during the run, a
                // save that could not be stored and a screenshot that could not be written.
                if (RunOutputs.Failed(engine, levelLog) || failed)
                {
                    return 1;
                }
            }
        }
        return 0;
    }

    /// <summary>The engine with the game's services and scenes, the loader scene loaded.</summary>
    /// <param name="printSaves">Where the --print-saves diagnostic prints, or null.</param>
    public static Engine CreateEngine(string dataDirectory, DebugLog log, int? seed, TextWriter? printSaves = null) =>
        CreateEngine(dataDirectory, log, seed, out _, printSaves);

    /// <param name="preferencesAtStart">The stored preferences as they were read, before anything was stored.</param>
    public static Engine CreateEngine(string dataDirectory, DebugLog log, int? seed, out IReadOnlyDictionary<string, string> preferencesAtStart, TextWriter? printSaves = null)
    {
        var engine = new Engine(log, seed);
        var events = new EventFile(Path.Combine(dataDirectory, EventFile.FileName));
        var store = new FilePreferenceStore(dataDirectory, log);
        // A copy, because the store's entries change as the game saves while the replay header
        // needs the starting values. It is taken before the services are installed and the first
        // scene is loaded.
        preferencesAtStart = new Dictionary<string, string>(store.Entries);
        IPreferenceStore preferences = store;
        // With --print-saves the store is wrapped, so the game's reads and saves pass through the
        // printing layer on their way to the same files. Analytics and social calls share one
        // local event file.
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
        // Comes last because loading runs against the engine as it stands: the services, scenes
        // and tallies must already be registered.
        engine.LoadNow(GameScenes.Loader);
        return engine;
    }

    // Ctrl+C, and the system asking the game to end (SIGTERM, or a closed terminal's SIGHUP), finish the frame
    // and end the run as QUIT does: the replay gets its end, the report and the last save are written.
    private static long RunFrames(FrameLoop loop, long? limit)
    {
        // Shared between the signal handler, which sets it, and the loop, which asks for it before
        // each frame. A signal that arrives in the middle of a frame therefore takes effect when
        // that frame is done.
        var quit = false;
        void Stop(PosixSignalContext context)
        {
            // Without this the signal's default action would end the process at once, and the
            // saving and reporting after the loop would not happen.
            context.Cancel = true;
            quit = true;
        }
        // The registrations last only as long as the loop. Once Run returns they are disposed, and
        // a further Ctrl+C during the closing work has its default effect again.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Stop);
        return loop.Run(limit, () => quit);
    }
}
