/*
 * Drives the game in a real window with xdotool, from the title to the island, through a drag and
 * the pause menu, back to the title and out. The session file it recorded is then checked for the
 * held keys and the drag, and played back headless in this process. Both runs write a report, and
 * the test passes only if the two agree. VirtualScreen owns the X server and must be started
 * before Launch or Xdotool, which point their processes at its display; XdotoolFactAttribute
 * decides whether such tests run at all.
 */
using System.Diagnostics;
using System.Globalization;
using TimberTide.Platform.Input;
using TimberTide.Platform.Replays;

namespace TimberTide.Tests;

/// <summary>
/// The game in a window on a virtual screen, played through the X server's own key and mouse events as a person
/// plays it; its recording played back headless must end the same.
/// </summary>
[Collection("Game runs")]
public sealed class WindowReplayTests : IDisposable
{
    private readonly string directory = Directory.CreateTempSubdirectory("window-replay-").FullName;

    public void Dispose() => Directory.Delete(directory, recursive: true);

    [XdotoolFact]
    public void A_session_played_by_keys_and_mouse_in_the_window_plays_back_headless_to_the_same_end()
    {
        using var screen = VirtualScreen.Start();
        var data = Path.Combine(directory, "data");
        var recorded = Path.Combine(directory, "recorded.json");
        using var game = screen.Launch("--data-dir", data, "--seed", "8", "--report", recorded);

        // Waits for the visible window; the pauses that follow are fixed times, because xdotool
        // cannot see which scene the game has reached.
        screen.Xdotool("search", "--sync", "--onlyvisible", "--name", "TimberTide");
        Thread.Sleep(2500);
        screen.Xdotool("key", "Return");             // PLAY on the title
        Thread.Sleep(7000);                           // the voyage to the island
        screen.Hold("w", 1200);
        screen.Hold("d", 600);
        screen.Xdotool("mousemove", "640", "420");
        screen.Xdotool("mousedown", "1");
        // Moves the pointer in 15 small steps, from (635, 423) to (565, 465), with a pause after
        // each, so the game can see a drag under way and not one jump.
        for (var step = 1; step <= 15; step++)
        {
            screen.Xdotool("mousemove", (640 - (step * 5)).ToString(CultureInfo.InvariantCulture), (420 + (step * 3)).ToString(CultureInfo.InvariantCulture));
            Thread.Sleep(50);
        }
        Thread.Sleep(700);
        screen.Xdotool("mouseup", "1");
        Thread.Sleep(1500);
        screen.Xdotool("key", "Escape");              // pause
        Thread.Sleep(600);
        foreach (var key in (string[])["Down", "Down", "Down", "Return"])  // TITLE
        {
            screen.Xdotool("key", key);
            // The pause separates the presses, so that the menu can handle each one before the
            // next arrives.
            Thread.Sleep(250);
        }
        Thread.Sleep(2500);
        foreach (var key in (string[])["Down", "Down", "Down", "Return"])  // QUIT
        {
            screen.Xdotool("key", key);
            Thread.Sleep(250);
        }
        Assert.True(game.WaitForExit(60_000), "the game quit from the title");
        Assert.Equal(0, game.ExitCode);

        var session = Assert.Single(Directory.GetFiles(Path.Combine(data, "replays"), "session-*.ttreplay"));
        var replay = Replay.Load(session);
        var (keys, drag) = (false, false);
        var cursor = replay.Play();
        // Walks every recorded frame and keeps what was seen at least once. W or D alone is enough
        // for the keys, while the drag needs a frame whose touch is both fed and down.
        while (cursor.Next(out var frame, out _))
        {
            keys |= frame.IsDown(Key.W) || frame.IsDown(Key.D);
            drag |= frame.TouchFed && frame.TouchDown;
        }
        // Without this check, a recording that missed the input could still match its own playback
        // and prove little.
        Assert.True(keys && drag, "the recording holds the held keys and the mouse drag");

        var played = Path.Combine(directory, "played.json");
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.True(GameHost.Run(["--headless", "--replay", session, "--report", played], output, errors) == 0, errors.ToString());
        Assert.Contains("it went exactly as recorded", output.ToString(), StringComparison.Ordinal);
        // The replay's own verdict is not the only proof: the reports of the window run and of the
        // playback are reduced by the same helper and must give the same JSON text.
        Assert.Equal(ReplayTests.Played(recorded).ToJsonString(), ReplayTests.Played(played).ToJsonString());
    }

    /// <summary>An X server of its own, on a display the system gives.</summary>
    internal sealed class VirtualScreen : IDisposable
    {
        private readonly Process server;

        private VirtualScreen(Process server, string display)
        {
            this.server = server;
            Display = display;
        }

        public string Display { get; }

        /// <summary>
        /// With -displayfd 1 the server picks a free display itself and writes its number to
        /// standard output once it is ready. ReadLine therefore also waits for the server, and 99
        /// becomes ":99". A null means that the output closed without a number.
        /// </summary>
        public static VirtualScreen Start()
        {
            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var arg in (string[])["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
            {
                start.ArgumentList.Add(arg);
            }
            var server = Process.Start(start)!;
            // The empty handler still matters: reading the errors keeps their pipe from filling
            // and blocking the server.
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            var number = server.StandardOutput.ReadLine();
            return number is null ? throw new InvalidOperationException("Xvfb did not say which display it took.") : new VirtualScreen(server, ":" + number.Trim());
        }

        /// <summary>The game, started in this screen with the arguments, its output read and dropped.</summary>
        public Process Launch(params string[] args)
        {
            // Uses the dotnet host named by the environment when there is one, or else the one
            // found on the PATH, to run the game's dll from the tests' own output folder.
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "TimberTide.dll"));
            foreach (var arg in args)
            {
                start.ArgumentList.Add(arg);
            }
            start.Environment["DISPLAY"] = Display;
            var game = Process.Start(start)!;
            game.OutputDataReceived += (_, _) => { };
            game.ErrorDataReceived += (_, _) => { };
            // Both streams are read in the background, so the game cannot stall on a full pipe
            // during the long pauses of a test.
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            return game;
        }

        /// <summary>
        /// Runs one xdotool command to its end before returning, so successive calls reach the
        /// screen in order. A command that takes over 30 seconds or exits with an error fails the
        /// test.
        /// </summary>
        public void Xdotool(params string[] args)
        {
            var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var arg in args)
            {
                start.ArgumentList.Add(arg);
            }
            start.Environment["DISPLAY"] = Display;
            using var tool = Process.Start(start)!;
            Assert.True(tool.WaitForExit(30_000), $"xdotool {string.Join(' ', args)} finished");
            Assert.True(tool.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {tool.StandardError.ReadToEnd()}");
        }

        /// <summary>A key held as a person holds it.</summary>
        public void Hold(string key, int milliseconds)
        {
            Xdotool("keydown", key);
            Thread.Sleep(milliseconds);
            Xdotool("keyup", key);
        }

        public void Dispose()
        {
            // Kill only asks for the end; the wait makes sure the server is gone before its handle
            // is released.
            server.Kill();
            server.WaitForExit();
            server.Dispose();
        }
    }
}

/// <summary>A test driven by X events on a virtual screen; skipped, saying why, without Xvfb and xdotool (CI has both).</summary>
internal sealed class XdotoolFactAttribute : FactAttribute
{
    public const string RequiredVariable = "TIMBERTIDE_REQUIRE_WINDOW";

    public XdotoolFactAttribute()
    {
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator);
        // A tool counts as present when a file of its name lies in some folder of the PATH;
        // whether it can run is not tested.
        var missing = ((string[])["Xvfb", "xdotool"]).Where(tool => !path.Any(folder => File.Exists(Path.Combine(folder, tool)))).ToList();
        // With the variable set to 1, Skip stays unset even when a tool is missing, so the test
        // runs and fails openly where a window is required.
        if (missing.Count > 0 && Environment.GetEnvironmentVariable(RequiredVariable) != "1")
        {
            Skip = $"{string.Join(" and ", missing)} missing, so nothing can press keys in a window here; install xvfb and xdotool.";
        }
    }
}
