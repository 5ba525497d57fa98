using System.Numerics;
using TimberTide.Platform;
using TimberTide.Platform.Input;

namespace TimberTide.Scenes.Hints;

/// <summary>The device the player used last (menus included), so a hint can speak of the one in the player's hand.</summary>
public sealed class LastInputDevice : EngineSystem
{
    public enum Device { Mouse, Keyboard, Gamepad }

    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>();

    public Device Last { get; private set; } = Device.Mouse;

    /// <summary>The engine's tracker, registered on first use; a connected gamepad counts as used until another device is.</summary>
    public static LastInputDevice Of(Engine engine)
    {
        if (engine.TryGet<LastInputDevice>() is { } tracker)
        {
            return tracker;
        }
        tracker = new LastInputDevice();
        if (engine.TryGet<GamepadState>() is { IsConnected: true })
        {
            tracker.Last = Device.Gamepad;
        }
        engine.Register(tracker);
        return tracker;
    }

    public override FramePhase Phase => FramePhase.Input;

    // After the devices are read.
    public override int Order => 100;

    protected override void Run()
    {
        if (Engine.TryGet<GamepadState>() is { } pad && (pad.MoveDirection != Vector2.Zero || AnyButton(pad)))
        {
            Last = Device.Gamepad;
        }
        else if (Engine.TryGet<KeyboardState>() is { } keys && AnyKey(keys))
        {
            Last = Device.Keyboard;
        }
        else if (Engine.TryGet<TouchInput>() is { TouchCount: > 0 })
        {
            Last = Device.Mouse;
        }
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
