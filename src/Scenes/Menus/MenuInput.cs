using TimberTide.Platform;
using TimberTide.Platform.Input;

namespace TimberTide.Scenes.Menus;

/// <summary>What a menu is asked to do this frame, from the keys, the gamepad's buttons and its stick.</summary>
public enum MenuCommand { Up, Down, Left, Right, Confirm, Back, Pause, KeepReplay }

/// <summary>
/// Turns held keys and buttons into presses: a command counts on the frame it is first held, and a direction held
/// on repeats after <see cref="RepeatDelay"/>, then every <see cref="RepeatInterval"/>, as desktop menus do. The
/// delays run on the real frame time, so they hold while the game is paused.
/// </summary>
public sealed class MenuInput
{
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.12f;

    private const float StickThreshold = 0.6f;
    private readonly bool[] held = new bool[Enum.GetValues<MenuCommand>().Length];
    private readonly bool[] pressed = new bool[Enum.GetValues<MenuCommand>().Length];
    private readonly float[] untilRepeat = new float[Enum.GetValues<MenuCommand>().Length];

    public bool Pressed(MenuCommand command) => pressed[(int)command];

    /// <summary>
    /// Takes what is held now as already pressed, so a key that opened a menu does not act in it too, nor repeats
    /// until it is pressed again.
    /// </summary>
    public void Reset(Engine engine)
    {
        Update(engine);
        Array.Clear(pressed);
        Array.Fill(untilRepeat, float.PositiveInfinity);
    }

    public void Update(Engine engine)
    {
        var keys = engine.TryGet<KeyboardState>();
        var pad = engine.TryGet<GamepadState>();
        var stick = pad?.MoveDirection ?? default;
        var seconds = engine.Time.RealDeltaTime;
        for (var i = 0; i < held.Length; i++)
        {
            var now = IsHeld((MenuCommand)i, keys, pad, stick);
            pressed[i] = now && !held[i];
            if (pressed[i])
            {
                untilRepeat[i] = RepeatDelay;
            }
            else if (now && Repeats((MenuCommand)i))
            {
                untilRepeat[i] -= seconds;
                if (untilRepeat[i] <= 0)
                {
                    pressed[i] = true;
                    untilRepeat[i] += RepeatInterval;
                }
            }
            held[i] = now;
        }
    }

    // Only walking and adjusting repeat: a held confirm or back must not pick twice.
    private static bool Repeats(MenuCommand command) => command is MenuCommand.Up or MenuCommand.Down or MenuCommand.Left or MenuCommand.Right;

    private static bool IsHeld(MenuCommand command, KeyboardState? keys, GamepadState? pad, System.Numerics.Vector2 stick)
    {
        bool Key(Key key) => keys?.IsDown(key) == true;
        bool Button(GamepadButton button) => pad?.IsDown(button) == true;
        return command switch
        {
            MenuCommand.Up => Key(Platform.Input.Key.Up) || Key(Platform.Input.Key.W) || Button(GamepadButton.DpadUp) || stick.Y > StickThreshold,
            MenuCommand.Down => Key(Platform.Input.Key.Down) || Key(Platform.Input.Key.S) || Button(GamepadButton.DpadDown) || stick.Y < -StickThreshold,
            MenuCommand.Left => Key(Platform.Input.Key.Left) || Key(Platform.Input.Key.A) || Button(GamepadButton.DpadLeft) || stick.X < -StickThreshold,
            MenuCommand.Right => Key(Platform.Input.Key.Right) || Key(Platform.Input.Key.D) || Button(GamepadButton.DpadRight) || stick.X > StickThreshold,
            MenuCommand.Confirm => Key(Platform.Input.Key.Enter) || Key(Platform.Input.Key.Space) || Button(GamepadButton.South),
            MenuCommand.Back => Key(Platform.Input.Key.Escape) || Button(GamepadButton.East),
            MenuCommand.Pause => Key(Platform.Input.Key.Escape) || Key(Platform.Input.Key.P) || Button(GamepadButton.Start),
            MenuCommand.KeepReplay => Key(Platform.Input.Key.F8),
            _ => false,
        };
    }
}
