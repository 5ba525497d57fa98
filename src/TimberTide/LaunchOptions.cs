/*
 * Reads the arguments from left to right into an immutable record, each option replacing the
 * record with a changed copy. The helpers report a bad value by throwing FormatException, which
 * Parse catches and turns into a null result with a message, so callers see no exception for it.
 * Only the form of values is checked here, along with the one pair of options that exclude each
 * other; GameHost finds out later whether paths and scenes are usable. An option left out keeps
 * its default: null, false or the standard window size.
 */
using System.Globalization;

namespace TimberTide;

/// <summary>The command line of the game.</summary>
internal sealed record LaunchOptions
{
    /// <summary>
    /// Nothing ties this text to the switch in Parse, so a new option needs a line here and an arm
    /// there. The indentation of the closing quotes is cut from each line when it is compiled.
    /// </summary>
    public const string Usage = """
        Usage: TimberTide [options]
          --headless          run without a window, with fixed 1/60 s frames
          --frames N          quit after N frames
          --scene NAME        start in this scene instead of the level the saved progress targets
          --data-dir DIR      where preferences, saved progress and the log are kept
          --seed N            seed of the random generator, for a reproducible run
          --report FILE       at exit, write a JSON report of the run to FILE
          --autoplay          a bot plays: the island with the island joystick, the store, the sea battle with
                              the ship joystick, and on to the next island
          --bot NAME          --autoplay with this bot at sea: "autoplay" (steers well) or "novice" (sails straight
                              at the closest enemy ship and never turns away)
          --battle            sail to the level's sea battle as soon as the ship has docked (to try the battle)
          --window WxH        size of the window (default 1280x720)
          --screenshot FILE   at exit, write the last frame as a PNG (with --frames)
          --level-log FILE    diagnostic, for balancing: append a JSON line to FILE each time a level scene ends,
                              with its minutes on the island, at the store and at sea, what it banked, the
                              purchases and their prices, crew deaths, pawns killed, ships sunk, defeats, the
                              battle's seconds and hull left, and the record after it
          --sound-log FILE    diagnostic, for listening tests: write a line to FILE for every sound sent to the
                              audio device, with the Unix time in milliseconds, the sound and its volume
          --save-often        diagnostic, for crash tests: store the saved progress at the end of every frame,
                              counting frames in its numberOfLevelsCompleted, and print "saved N" after each save
                              ("failed N (reason)" when it could not be stored)
          --print-saves       diagnostic, for crash tests: print the saved progress when it is read ("read ..."),
                              when a save begins ("saving ...") and once the save has returned ("saved ...",
                              or "failed ... (reason)" when it could not be stored)
          --replay FILE       play a replay: in the window at real speed (Space pauses, 1 to 4 play at x1, x2,
                              x4, x8) or with --headless at full speed, in a data folder of its own
          --no-record         do not record this session into the replays folder
          --version           print the game's version
          --help              show this text
        """;

    public bool Headless { get; init; }

    /// <summary>
    /// Null means no limit; Parse lets only numbers above 0 through. It also limits a replay, where
    /// the recorded frames are counted.
    /// </summary>
    public long? Frames { get; init; }

    public string? Scene { get; init; }

    /// <summary>
    /// Null selects the default folder. Parse refuses it together with ReplayPath.
    /// </summary>
    public string? DataDirectory { get; init; }

    /// <summary>
    /// Negative seeds are accepted. Null leaves the engine without a given seed.
    /// </summary>
    public int? Seed { get; init; }

    /// <summary>
    /// Besides naming the file, a value here makes the host measure the heap before the first frame
    /// and again at the end.
    /// </summary>
    public string? ReportPath { get; init; }

    public bool Autoplay { get; init; }

    public bool Battle { get; init; }

    /// <summary>
    /// Parse sets this only together with Autoplay. A later plain --autoplay leaves it on, while
    /// --bot autoplay switches it off.
    /// </summary>
    public bool NoviceBot { get; init; }

    /// <summary>
    /// From --window the width is 160 to 16384 and the height 120 to 16384.
    /// </summary>
    public int WindowWidth { get; init; } = 1280;

    public int WindowHeight { get; init; } = 720;

    /// <summary>Whether --window gave the size, which then wins over the settings' size.</summary>
    public bool WindowSizeGiven { get; init; }

    /// <summary>
    /// In headless mode this leads to a warning in the log and no picture, without changing the
    /// exit code.
    /// </summary>
    public string? ScreenshotPath { get; init; }

    public bool SaveOften { get; init; }

    public bool PrintSaves { get; init; }
    public string? LevelLogPath { get; init; }

    public string? SoundLogPath { get; init; }

    public string? ReplayPath { get; init; }

    /// <summary>
    /// Its absence does not promise a recording: the RecordReplays setting must be on too, and a
    /// replay is not recorded.
    /// </summary>
    public bool NoRecord { get; init; }

    /// <summary>
    /// Takes effect only if the whole command line parses: --help followed by an unknown option
    /// still gives the error.
    /// </summary>
    public bool Help { get; init; }

    public bool ShowVersion { get; init; }

    /// <summary>Hidden diagnostic, for the crash report's tests: where the run throws on purpose (<see cref="PlantedCrash.Places"/>).</summary>
    public string? CrashTest { get; init; }

    /// <summary>Reads the arguments; on a bad one, gives none and a message that says what to do.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new LaunchOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the argument after the option and moves i onto it, so the loop's own step then
            // passes over it: in "--frames 60 --headless", i goes from 0 to 1 here and to 2 in the
            // loop. Call it once per option. A following "--" word counts as a missing value, so
            // "--scene --headless" is refused, but a single dash passes and "--seed -5" works.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new FormatException($"{arg} needs a value.");
                }
                return args[++i] is { Length: > 0 } value ? value : throw new FormatException($"{arg} needs a value, not an empty text.");
            }
            try
            {
                // When an option is repeated the last one wins: "--frames 10 --frames 20" gives
                // 20. In the --crash-test arm, Value has already moved i, so args[i] is the value
                // just checked and not the option.
                options = arg switch
                {
                    "--headless" => options with { Headless = true },
                    "--frames" => options with { Frames = ParseCount(arg, Value()) },
                    "--scene" => options with { Scene = Value() },
                    "--data-dir" => options with { DataDirectory = Value() },
                    "--seed" => options with { Seed = int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed) ? seed : throw new FormatException("--seed needs a whole number.") },
                    "--report" => options with { ReportPath = Value() },
                    "--autoplay" => options with { Autoplay = true },
                    "--battle" => options with { Battle = true },
                    "--bot" => Value() switch
                    {
                        "autoplay" => options with { Autoplay = true, NoviceBot = false },
                        "novice" => options with { Autoplay = true, NoviceBot = true },
                        var other => throw new FormatException($"--bot needs \"autoplay\" or \"novice\", not '{other}'."),
                    },
                    "--screenshot" => options with { ScreenshotPath = Value() },
                    "--window" => ParseWindow(options, Value()),
                    "--save-often" => options with { SaveOften = true },
                    "--print-saves" => options with { PrintSaves = true },
                    "--level-log" => options with { LevelLogPath = Value() },
                    "--sound-log" => options with { SoundLogPath = Value() },
                    "--replay" => options with { ReplayPath = Value() },
                    "--no-record" => options with { NoRecord = true },
                    "--help" or "-h" => options with { Help = true },
                    "--version" => options with { ShowVersion = true },
                    "--crash-test" => options with { CrashTest = PlantedCrash.Places.Contains(Value()) ? args[i] : throw new FormatException($"--crash-test needs one of {string.Join(", ", PlantedCrash.Places)}.") },
                    _ => throw new FormatException($"Unknown option '{arg}'."),
                };
            }
            catch (FormatException bad)
            {
                // The first bad argument ends the parsing, and the options read so far are
                // dropped.
                error = $"{bad.Message} Run with --help to see the options.";
                return null;
            }
        }
        // Tested after the loop, so the order in which the two options were given does not matter.
        if (options.ReplayPath is not null && options.DataDirectory is not null)
        {
            error = "--replay plays in a data folder of its own and never touches yours; leave out --data-dir.";
            return null;
        }
        return options;
    }

    /// <summary>
    /// NumberStyles.None allows digits only, so "+5", " 5" and "1,000" are refused. Zero fails the
    /// comparison, and a number too large for a long fails in TryParse; all end in the same
    /// message.
    /// </summary>
    private static long ParseCount(string option, string text) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var count) && count > 0
            ? count
            : throw new FormatException($"{option} needs a whole number above 0, not '{text}'.");

    private static LaunchOptions ParseWindow(LaunchOptions options, string text)
    {
        // "1280x720" gives two parts. "1280x720x2" gives three and is refused, and "x720" gives an
        // empty first part that does not parse as a number.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= 160 and <= 16384 && height is >= 120 and <= 16384)
        {
            return options with { WindowWidth = width, WindowHeight = height, WindowSizeGiven = true };
        }
        // Wrong form and wrong range both end here, so "100x100" gets the same message as "large".
        throw new FormatException($"--window needs a size such as 1280x720, not '{text}'.");
    }
}
