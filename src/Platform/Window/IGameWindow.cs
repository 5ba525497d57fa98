namespace TimberTide.Platform;

/// <summary>A native window that shows the engine's scene and feeds it device input and pause or resume.</summary>
public interface IGameWindow : IDisposable
{
    /// <summary>Polls the window and its input; false once the player has closed it. Gives the seconds since the last frame.</summary>
    bool BeginFrame(out float seconds);

    /// <summary>Draws the scene as the frame left it and shows it.</summary>
    void EndFrame();

    /// <summary>Writes the last frame shown as a PNG file, replacing it atomically; throws <see cref="IOException"/> when it cannot.</summary>
    void SaveScreenshot(string path);
}
