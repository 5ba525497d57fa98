using TimberTide.Platform.Raylib;

namespace TimberTide;

/// <summary>What a second game on the same data folder does instead of starting: it says so and ends with code 3.</summary>
internal static class AlreadyRunning
{
    public const int ExitCode = 3;

    public const string Message = "TimberTide is already running with this data folder";

    public static int Tell(LaunchOptions options, string dataDirectory, TextWriter errors)
    {
        var detail = $"Close the other game, or start this one with another folder (--data-dir): {dataDirectory}";
        errors.WriteLine($"{Message} ({dataDirectory}). Close the other game, or start this one with another folder with --data-dir.");
        if (!options.Headless && Windows.HasDisplay)
        {
            MessageScreen.Show(Message, detail, options.WindowWidth, options.WindowHeight, options.Frames);
        }
        return ExitCode;
    }
}
