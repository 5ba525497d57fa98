using System.Numerics;
using Raylib_cs;
using TimberTide.Platform.Input;
using Rl = Raylib_cs.Raylib;

namespace TimberTide.Platform.Raylib.Input;

/// <summary>
/// Reads the devices at the start of every frame into the input models: the first touch, or else the mouse with its
/// left button as the touch; the movement keys; the first gamepad's left stick.
/// </summary>
public sealed class RaylibInput(TouchInput touch, KeyboardState keyboard, GamepadState gamepad) : EngineSystem
{
    private const int Pad = 0;

    // The lift's own frame and the next, in which the touch drops to none.
    private const int RestingFeeds = 2;

    private int idleFeeds;
    private Vector2 lastPosition = new(float.NaN);

    private static readonly (Key Key, KeyboardKey Device)[] Keys =
    [
        (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D),
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
    ];

    protected internal override void BeginFrame()
    {
        for (var i = 0; i < Keys.Length; i++)
        {
            keyboard.SetDown(Keys[i].Key, Rl.IsKeyDown(Keys[i].Device));
        }

        gamepad.IsConnected = Rl.IsGamepadAvailable(Pad);
        gamepad.LeftStick = gamepad.IsConnected
            ? new Vector2(Rl.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Rl.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY))
            : Vector2.Zero;

        // raylib reports the mouse as touch 0 on the desktop; a real touch screen reports its own count.
        var fingers = Rl.GetTouchPointCount();
        var down = fingers > 0 || Rl.IsMouseButtonDown(MouseButton.Left);
        var position = fingers > 0 ? Rl.GetTouchPosition(0) : Rl.GetMousePosition();
        idleFeeds = !down && position == lastPosition ? idleFeeds + 1 : 0;
        lastPosition = position;
        // Once a lifted touch has been reported and dropped, a pointer that rests leaves the touch model alone, so
        // that a driver feeding it after the device (the autoplay) keeps its own touch from frame to frame.
        if (idleFeeds <= RestingFeeds)
        {
            touch.Feed(down, position, Math.Max(1, fingers));
        }
    }
}
