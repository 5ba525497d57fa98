using System.Numerics;
using Raylib_cs;
using TimberTide.Platform.Input;
using Rl = Raylib_cs.Raylib;

namespace TimberTide.Platform.Raylib.Input;

/// <summary>
/// Samples the devices into the frame's <see cref="InputFrame"/>: the first touch, or else the mouse with its left
/// button as the touch; the keys; the first gamepad's stick and buttons. The window samples the mouse button once
/// per frame, so a click shorter than a frame is made up from the window system's own count of presses, and a key
/// tapped between two frames is held for one.
/// </summary>
internal sealed class RaylibInput(RaylibWindow window)
{
    private const int Pad = 0;

    // The X connection stays open for the life of the process, which closes it.
    private readonly X11ButtonPresses? presses = X11ButtonPresses.Open();
    private readonly MissedPresses missed = new();

    // The lift's own frame and the next, in which the touch drops to none.
    private const int RestingFeeds = 2;

    private int idleFeeds;
    private Vector2 lastPosition = new(float.NaN);

    private static readonly (Key Key, KeyboardKey Device)[] Keys =
    [
        (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D),
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape), (Key.P, KeyboardKey.P),
        (Key.F8, KeyboardKey.F8),
    ];

    private static readonly (Platform.Input.GamepadButton Button, Raylib_cs.GamepadButton Device)[] Buttons =
    [
        (Platform.Input.GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight), (Platform.Input.GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (Platform.Input.GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight), (Platform.Input.GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (Platform.Input.GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown), (Platform.Input.GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (Platform.Input.GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];

    public void Sample(ref InputFrame frame)
    {
        frame.Keys = 0;
        for (var i = 0; i < Keys.Length; i++)
        {
            // A tap shorter than a frame is still in the window's queue of presses: it shows as held for this frame.
            frame.SetDown(Keys[i].Key, Rl.IsKeyDown(Keys[i].Device) || window.WasPressed(Keys[i].Device));
        }

        frame.PadConnected = Rl.IsGamepadAvailable(Pad);
        frame.Stick = frame.PadConnected
            ? new Vector2(Rl.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Rl.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY))
            : Vector2.Zero;
        frame.PadButtons = 0;
        for (var i = 0; i < Buttons.Length; i++)
        {
            frame.SetDown(Buttons[i].Button, frame.PadConnected && Rl.IsGamepadButtonDown(Pad, Buttons[i].Device));
        }

        // Drained every frame, so that presses on a touch screen are not made up later as clicks.
        var counted = presses?.TakePresses() ?? 0;
        // raylib reports the mouse as touch 0 on the desktop; a real touch screen reports its own count.
        var fingers = Rl.GetTouchPointCount();
        if (fingers > 0)
        {
            Touch(ref frame, true, Rl.GetTouchPosition(0), fingers, false);
            idleFeeds = 0;
            return;
        }
        // Presses elsewhere on the screen, or while another window has the focus, are not the game's.
        var ours = Rl.IsWindowFocused() && Rl.IsCursorOnScreen() ? counted : 0;
        var madeUp = missed.Frame(Rl.IsMouseButtonPressed(MouseButton.Left), ours);
        var down = Rl.IsMouseButtonDown(MouseButton.Left);
        var position = Rl.GetMousePosition();
        idleFeeds = !down && !madeUp && position == lastPosition ? idleFeeds + 1 : 0;
        lastPosition = position;
        // Once a lifted touch has been reported and dropped, a pointer that rests leaves the touch model alone, so
        // that a driver feeding it after the device (the autoplay) keeps its own touch from frame to frame.
        frame.TouchFed = false;
        if (idleFeeds <= RestingFeeds)
        {
            Touch(ref frame, down, position, 1, madeUp);
        }
    }

    private static void Touch(ref InputFrame frame, bool down, Vector2 position, int count, bool pressedSinceLastFeed)
    {
        frame.TouchFed = true;
        frame.TouchDown = down;
        frame.TouchPosition = position;
        frame.TouchCount = count;
        frame.TouchPressedSinceLastFeed = pressedSinceLastFeed;
    }
}
