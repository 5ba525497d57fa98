namespace TimberTide.Platform;

/// <summary>A native window that shows the engine's scene and samples the device input for each frame.</summary>
public interface IGameWindow : IDisposable
{
    /// <summary>Polls the window and samples its input for the next frame; false once the player has closed it.</summary>
    bool BeginFrame(out Input.InputFrame frame);

    /// <summary>Draws the scene as the frame left it and shows it.</summary>
    void EndFrame();

    /// <summary>Writes the last frame shown as a PNG file, replacing it atomically; throws <see cref="IOException"/> when it cannot.</summary>
    void SaveScreenshot(string path);
}
