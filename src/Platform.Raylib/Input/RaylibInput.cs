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
        if (Rl.GetTouchPointCount() > 0)
        {
            touch.Feed(true, Rl.GetTouchPosition(0), Rl.GetTouchPointCount());
        }
        else
        {
            touch.Feed(Rl.IsMouseButtonDown(MouseButton.Left), Rl.GetMousePosition());
        }
    }
}
