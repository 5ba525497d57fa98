using TimberTide.Platform;
using TimberTide.Platform.Raylib;

namespace TimberTide;

/// <summary>Opens the game's window.</summary>
internal static class Windows
{
    public static bool HasDisplay => !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static RaylibWindow? Open(Engine engine, LaunchOptions options, out string error)
    {
        // Without a display GLFW fails inside raylib, which may take the whole process down: ask first.
        if (!HasDisplay)
        {
            error = "No display was found (DISPLAY and WAYLAND_DISPLAY are not set); run with --headless, or under xvfb-run.";
            return null;
        }
        error = "";
        var window = new RaylibWindow(engine, options.WindowWidth, options.WindowHeight);
        RaylibSetup.Install(engine, window);
        return window;
    }
}
