using Rl = Raylib_cs.Raylib;

namespace TimberTide.Platform.Raylib;

/// <summary>The window's mode and size through raylib; full screen is a borderless window over the whole monitor.</summary>
public sealed class RaylibDisplay(RaylibWindow window) : IDisplay
{
    public bool IsFullScreen => Rl.IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode);

    public void SetFullScreen(bool fullScreen)
    {
        if (fullScreen != IsFullScreen)
        {
            Rl.ToggleBorderlessWindowed();
        }
    }

    public void SetWindowSize(int width, int height)
    {
        if (Rl.GetScreenWidth() != width || Rl.GetScreenHeight() != height)
        {
            Rl.SetWindowSize(width, height);
        }
    }

    public bool ShowFrameTimes
    {
        get => window.ShowFrameTimes;
        set => window.ShowFrameTimes = value;
    }
}
