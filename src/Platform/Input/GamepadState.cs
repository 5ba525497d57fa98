using System.Numerics;

namespace TimberTide.Platform.Input;

/// <summary>The first gamepad's left stick, with +Y up; the device reader sets it every frame.</summary>
public sealed class GamepadState
{
    /// <summary>Stick travel below this counts as rest, so worn sticks do not creep.</summary>
    public const float DeadZone = 0.2f;

    private readonly bool[] buttons = new bool[Enum.GetValues<GamepadButton>().Length];

    public bool IsConnected { get; set; }

    public bool IsDown(GamepadButton button) => IsConnected && buttons[(int)button];

    public void SetDown(GamepadButton button, bool isDown) => buttons[(int)button] = isDown;

    public Vector2 LeftStick { get; set; }

    /// <summary>The stick with the dead zone removed, no longer than 1.</summary>
    public Vector2 MoveDirection
    {
        get
        {
            if (!IsConnected)
            {
                return Vector2.Zero;
            }
            var stick = LeftStick;
            var length = stick.Length();
            if (!float.IsFinite(length) || length < DeadZone)
            {
                return Vector2.Zero;
            }
            var scaled = MathF.Min(1f, (length - DeadZone) / (1f - DeadZone));
            return stick / length * scaled;
        }
    }
}
