using System.Numerics;

namespace TimberTide.Platform.Input;

/// <summary>
/// All that one frame takes from outside the game: how long it lasted, the window's size and focus, and the devices
/// as they were sampled. The window fills one per frame, a replay gives back the recorded ones, and
/// <see cref="InputFeed"/> hands it to the engine; nothing else reads a device, so a run is its seed, its stored
/// preferences and these frames.
/// </summary>
public struct InputFrame
{
    public float Seconds;
    public int ScreenWidth;
    public int ScreenHeight;
    public bool Focused;
    /// <summary>The keys held, one bit per <see cref="Key"/>.</summary>
    public int Keys;
    public bool PadConnected;
    /// <summary>The gamepad's buttons held, one bit per <see cref="GamepadButton"/>.</summary>
    public int PadButtons;
    public Vector2 Stick;
    /// <summary>Whether the pointer is fed to the touch model this frame; a resting pointer is left out.</summary>
    public bool TouchFed;
    public bool TouchDown;
    public Vector2 TouchPosition;
    public int TouchCount;
    public bool TouchPressedSinceLastFeed;

    /// <summary>A frame of a run without a window: a fixed length, the screen as it stands, no device.</summary>
    public static InputFrame Headless(Screen screen) => new()
    {
        Seconds = FrameTiming.HeadlessFrameSeconds,
        ScreenWidth = screen.Width,
        ScreenHeight = screen.Height,
        Focused = true,
    };

    public readonly bool IsDown(Key key) => (Keys & (1 << (int)key)) != 0;

    public void SetDown(Key key, bool down) => Keys = down ? Keys | (1 << (int)key) : Keys & ~(1 << (int)key);

    public readonly bool IsDown(GamepadButton button) => (PadButtons & (1 << (int)button)) != 0;

    public void SetDown(GamepadButton button, bool down) => PadButtons = down ? PadButtons | (1 << (int)button) : PadButtons & ~(1 << (int)button);
}
