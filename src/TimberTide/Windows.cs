using TimberTide.Platform;

namespace TimberTide;

/// <summary>Opens the game's window.</summary>
internal static class Windows
{
    public static IGameWindow? Open(Engine engine, LaunchOptions options, out string error)
    {
        error = "The game window is not part of this build yet; run with --headless.";
        return null;
    }
}
