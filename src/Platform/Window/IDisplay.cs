namespace TimberTide.Platform;

/// <summary>The window's mode and size, as the player's settings choose them; registered by the window.</summary>
public interface IDisplay
{
    bool IsFullScreen { get; }

    void SetFullScreen(bool fullScreen);

    /// <summary>The size of the window when it is not full screen.</summary>
    void SetWindowSize(int width, int height);

    /// <summary>Whether the frame-time read-out is drawn over the game (F3 switches it too).</summary>
    bool ShowFrameTimes { get; set; }
}
