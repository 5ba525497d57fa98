/*
 * Plays the game on a virtual screen as far as the island, then sends its window the message a
 * close button causes and checks that the process ends by itself with code 0. The screen, the
 * launch and the key presses come from WindowReplayTests.VirtualScreen; the nested CloseButton
 * talks to libX11 directly. The proof is in what the game leaves behind: its report, its recorded
 * session and its log must agree on a complete run.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using TimberTide.Platform.Replays;

namespace TimberTide.Tests;

/// <summary>The window's close button ends the game as QUIT does: the report written, the log ended, the replay whole.</summary>
[Collection("Game runs")]
public sealed class WindowCloseTests : IDisposable
{
    private readonly string directory = Directory.CreateTempSubdirectory("window-close-").FullName;

    public void Dispose() => Directory.Delete(directory, recursive: true);

    [XdotoolFact]
    public void Closing_the_window_on_the_island_ends_the_game_as_quit_does()
    {
        // Declared before the game, so it is disposed after it: the X server outlives the handle
        // of the process drawing on it.
        using var screen = WindowReplayTests.VirtualScreen.Start();
        var data = Path.Combine(directory, "data");
        var report = Path.Combine(directory, "report.json");
        using var game = screen.Launch("--data-dir", data, "--seed", "4", "--report", report);

        // With --sync the search returns only once a visible window matches, so no key is sent
        // before there is a window to take it.
        screen.Xdotool("search", "--sync", "--onlyvisible", "--name", "TimberTide");
        Thread.Sleep(2500);
        screen.Xdotool("key", "Return");             // PLAY on the title
        Thread.Sleep(7000);                           // the voyage to the island
        screen.Hold("w", 800);
        Thread.Sleep(500);
        CloseButton.Press(screen.Display, WindowId(screen.Display));

        // The result is checked before ExitCode is read, because ExitCode throws while the process
        // still runs.
        Assert.True(game.WaitForExit(60_000), "the game ended when its window was closed");
        Assert.Equal(0, game.ExitCode);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal("Level 1.1", json.RootElement.GetProperty("scene").GetString());
        var replay = Replay.Load(Assert.Single(Directory.GetFiles(Path.Combine(data, "replays"), "session-*.ttreplay")));
        Assert.False(replay.CutShort);
        // Equal counts show that the recording reaches the last frame the game reported, with none
        // lost at the close.
        Assert.Equal(json.RootElement.GetProperty("frames").GetInt64(), replay.FrameCount);
        var log = File.ReadAllText(Path.Combine(data, GameHost.LogFileName));
        Assert.Contains($" frames: the window was closed.", log, StringComparison.Ordinal);
    }

    /// <summary>
    /// The tool prints one decimal window id per line and the first is taken; with no match the
    /// index throws and the test fails there.
    /// </summary>
    private static string WindowId(string display)
    {
        var start = new ProcessStartInfo("xdotool", ["search", "--onlyvisible", "--name", "TimberTide"]) { UseShellExecute = false, RedirectStandardOutput = true };
        start.Environment["DISPLAY"] = display;
        using var tool = Process.Start(start)!;
        var id = tool.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
        tool.WaitForExit();
        return id;
    }

    /// <summary>
    /// What a window manager sends when its close button is pressed: the WM_DELETE_WINDOW message of the window's
    /// protocols (a virtual screen has no window manager to press, and xdotool's windowclose destroys the window
    /// under the game instead).
    /// </summary>
    private static class CloseButton
    {
        private const int ClientMessage = 33;

        /// <summary>
        /// Opens its own connection to the screen, and both atoms are looked up on it, since the X
        /// server assigns their numbers. The finally closes the connection even when an assertion
        /// fails.
        /// </summary>
        public static void Press(string displayName, string window)
        {
            var display = XOpenDisplay(displayName);
            Assert.True(display != IntPtr.Zero, $"the virtual screen {displayName} could be opened");
            try
            {
                var id = (IntPtr)long.Parse(window, CultureInfo.InvariantCulture);
                var message = new XClientMessageEvent
                {
                    Type = ClientMessage,
                    Display = display,
                    Window = id,
                    MessageType = XInternAtom(display, "WM_PROTOCOLS", false),
                    Format = 32,
                    Data0 = XInternAtom(display, "WM_DELETE_WINDOW", false),
                };
                // With an empty event mask and no propagation, X delivers the event to the client
                // that created the window, which is the game. A zero result means that the event
                // could not be converted for sending.
                Assert.NotEqual(0, XSendEvent(display, id, false, IntPtr.Zero, ref message));
                // XSendEvent only places the request in this client's buffer; the flush passes it
                // to the server.
                XFlush(display);
            }
            finally
            {
                XCloseDisplay(display);
            }
        }

        // An XEvent is 24 longs; the client message fills its start.
        [StructLayout(LayoutKind.Explicit, Size = 192)]
        private struct XClientMessageEvent
        {
            /// <summary>
            /// The offsets follow the C layout with 8-byte longs and pointers: an int such as Type
            /// takes 4 bytes and 4 of padding, so the next field starts at 8.
            /// </summary>
            [FieldOffset(0)] public int Type;
            [FieldOffset(8)] public IntPtr Serial;
            [FieldOffset(16)] public int SendEvent;
            [FieldOffset(24)] public IntPtr Display;
            [FieldOffset(32)] public IntPtr Window;
            [FieldOffset(40)] public IntPtr MessageType;
            [FieldOffset(48)] public int Format;
            /// <summary>
            /// The first of the message's data items, naming the protocol; the fields left unset
            /// stay zero.
            /// </summary>
            [FieldOffset(56)] public IntPtr Data0;
        }

        [DllImport("libX11.so.6")]
        private static extern IntPtr XOpenDisplay(string name);

        [DllImport("libX11.so.6")]
        private static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);

        [DllImport("libX11.so.6")]
        private static extern int XSendEvent(IntPtr display, IntPtr window, bool propagate, IntPtr eventMask, ref XClientMessageEvent message);

        [DllImport("libX11.so.6")]
        private static extern int XFlush(IntPtr display);

        [DllImport("libX11.so.6")]
        private static extern int XCloseDisplay(IntPtr display);
    }
}
