using System.Numerics;
using TimberTide.Platform;
using TimberTide.Platform.Input;

namespace TimberTide.Game.Tests.Hands;

/// <summary>
/// A person's hands on the devices, as the window hands them to the game: every frame an input frame with the keys
/// held, the pad's stick and the pointer, fed before the frame runs. Nothing else is touched.
/// </summary>
internal sealed class Hands(Engine engine, float frameSeconds = 1f / 60f)
{
    private InputFrame frame = new() { Seconds = frameSeconds, ScreenWidth = 1280, ScreenHeight = 720, Focused = true };

    public float FrameSeconds => frame.Seconds;

    /// <summary>The window resized to this many pixels from the next frame on.</summary>
    public void Resize(int width, int height) => (frame.ScreenWidth, frame.ScreenHeight) = (width, height);

    public void Down(Key key) => frame.SetDown(key, true);

    public void Up(Key key) => frame.SetDown(key, false);

    /// <summary>The pad's left stick, +Y up; a pad is connected from the first call on.</summary>
    public void Stick(Vector2 stick)
    {
        frame.PadConnected = true;
        frame.Stick = stick;
    }

    public void PointerDown(Vector2 at) => Pointer(true, at);

    public void PointerMove(Vector2 to) => Pointer(true, to);

    public void PointerUp() => Pointer(false, frame.TouchPosition);

    /// <summary>Runs frames for about this long, the hands as they are.</summary>
    public void Wait(double seconds, Func<bool>? until = null)
    {
        for (var elapsed = 0.0; elapsed < seconds - 1e-6 && until?.Invoke() != true; elapsed += frame.Seconds)
        {
            Frame();
        }
    }

    /// <summary>Holds a key for about this long and lets go.</summary>
    public void Hold(Key key, double seconds)
    {
        Down(key);
        Wait(seconds);
        Up(key);
    }

    /// <summary>Holds two keys at once (a diagonal) for about this long.</summary>
    public void Hold(Key first, Key second, double seconds)
    {
        Down(first);
        Down(second);
        Wait(seconds);
        Up(first);
        Up(second);
    }

    public void Frame()
    {
        engine.Get<InputFeed>().Begin(frame);
        engine.RunFrame(frame.Seconds);
        frame.TouchPressedSinceLastFeed = false;
    }

    private void Pointer(bool down, Vector2 at)
    {
        frame.TouchPressedSinceLastFeed |= down && !frame.TouchDown;
        frame.TouchFed = true;
        frame.TouchDown = down;
        frame.TouchPosition = at;
        frame.TouchCount = 1;
    }
}
