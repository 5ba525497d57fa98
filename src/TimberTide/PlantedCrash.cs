using TimberTide.Platform.Raylib;

namespace TimberTide;

/// <summary>
/// The hidden --crash-test diagnostic: throws, on purpose and uncaught, in one of the places where a real fault
/// would end the game, so that a test can see the crash report it leaves.
/// </summary>
internal static class PlantedCrash
{
    /// <summary>While the game loads, before its first frame.</summary>
    public const string Loading = "loading";

    /// <summary>In the frame loop, while the window draws a frame (window runs only).</summary>
    public const string Frame = "frame";

    /// <summary>While the sound device is opened (window runs only).</summary>
    public const string Audio = "audio";

    /// <summary>On a thread of its own while the game runs.</summary>
    public const string Thread = "thread";

    public static readonly string[] Places = [Loading, Frame, Audio, Thread];

    /// <summary>The frame whose drawing throws.</summary>
    public const int FrameNumber = 30;

    /// <summary>Plants the crash in the running game, just before its first frame.</summary>
    public static void Plant(string? place, RaylibWindow? window)
    {
        switch (place)
        {
            case Loading:
                throw new PlantedCrashException(Loading);
            case Frame:
                window?.AddOverlayPass(new ThrowingPass());
                break;
            case Thread:
                new System.Threading.Thread(() =>
                {
                    System.Threading.Thread.Sleep(300);
                    throw new PlantedCrashException(Thread);
                }) { IsBackground = true, Name = "Planted crash" }.Start();
                break;
        }
    }

    /// <summary>Where the sound device has just been opened.</summary>
    public static void OpeningAudio(string? place)
    {
        if (place == Audio)
        {
            throw new PlantedCrashException(Audio);
        }
    }

    private sealed class ThrowingPass : IOverlayPass
    {
        private int frames;

        public void Draw(Platform.Engine engine, int screenWidth, int screenHeight)
        {
            if (++frames == FrameNumber)
            {
                throw new PlantedCrashException(Frame);
            }
        }
    }
}
