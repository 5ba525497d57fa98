/*
 * Once a frame, polls the gamepad, then the keyboard, then touches, and records the first one in
 * use. A frame without input leaves the answer as it was, so readers can ask at any time.
 */
using System.Numerics;
using TimberTide.Platform;
using TimberTide.Platform.Input;

namespace TimberTide.Scenes.Hints;

/// <summary>The device the player used last (menus included), so a hint can speak of the one in the player's hand.</summary>
public sealed class LastInputDevice : EngineSystem
{
    public enum Device { Mouse, Keyboard, Gamepad }

    /// <summary>
    /// Kept in statics because Enum.GetValues builds a new array on each call and the scans below
    /// run every frame.
    /// </summary>
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>();

    private bool anyUsed;

    /// <summary>A connected gamepad counts as used until a device is.</summary>
    public Device Last { get; private set; } = Device.Mouse;

    public override FramePhase Phase => FramePhase.Input;

    // After the devices are read.
    public override int Order => 100;

    protected override void Run()
    {
        var pad = Engine.TryGet<GamepadState>();
        // The order settles ties: a stick push and a key press in the same frame give Gamepad.
        if (pad is not null && (pad.MoveDirection != Vector2.Zero || AnyButton(pad)))
        {
            Use(Device.Gamepad);
        }
        else if (Engine.TryGet<KeyboardState>() is { } keys && AnyKey(keys))
        {
            Use(Device.Keyboard);
        }
        else if (Engine.TryGet<TouchInput>() is { TouchCount: > 0 })
        {
            // A touch counts as Mouse, since Device has no value of its own for it.
            Use(Device.Mouse);
        }
        else if (!anyUsed && pad is { IsConnected: true })
        {
            // Bypasses Use so that anyUsed stays false: this is only a guess, not input.
            Last = Device.Gamepad;
        }
    }

    private void Use(Device device)
    {
        Last = device;
        anyUsed = true;
    }

    private static bool AnyButton(GamepadState pad)
    {
        foreach (var button in Buttons)
        {
            if (pad.IsDown(button))
            {
                return true;
            }
        }
        return false;
    }

    private static bool AnyKey(KeyboardState keys)
    {
        foreach (var key in Keys)
        {
            if (keys.IsDown(key))
            {
                return true;
            }
        }
        return false;
    }
}
