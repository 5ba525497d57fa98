using TimberTide.Platform.Input;

namespace TimberTide.Platform.UI;

/// <summary>
/// What the focus of a menu is asked to do this frame, from the keys, the gamepad's buttons and its stick: walk,
/// press the chosen control, go back, or open the pause menu (Escape, P or the pad's start).
/// </summary>
public enum FocusCommand { Up, Down, Left, Right, Confirm, Back, Pause }

/// <summary>
/// Turns held keys and buttons into presses: a command counts on the frame it is first held, and a direction held
/// on repeats after <see cref="RepeatDelay"/>, then every <see cref="RepeatInterval"/>, as desktop menus do. The
/// delays run on the real frame time, so they hold while the game is paused.
/// </summary>
public sealed class FocusInput
{
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.12f;

    private const float StickThreshold = 0.6f;
    private readonly bool[] held = new bool[Enum.GetValues<FocusCommand>().Length];
    private readonly bool[] pressed = new bool[Enum.GetValues<FocusCommand>().Length];
    private readonly float[] untilRepeat = new float[Enum.GetValues<FocusCommand>().Length];

    public bool Pressed(FocusCommand command) => pressed[(int)command];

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
            var now = IsHeld((FocusCommand)i, keys, pad, stick);
            pressed[i] = now && !held[i];
            if (pressed[i])
            {
                untilRepeat[i] = RepeatDelay;
            }
            else if (now && Repeats((FocusCommand)i))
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
    private static bool Repeats(FocusCommand command) => command is FocusCommand.Up or FocusCommand.Down or FocusCommand.Left or FocusCommand.Right;

    private static bool IsHeld(FocusCommand command, KeyboardState? keys, GamepadState? pad, System.Numerics.Vector2 stick)
    {
        bool Key(Key key) => keys?.IsDown(key) == true;
        bool Button(GamepadButton button) => pad?.IsDown(button) == true;
        return command switch
        {
            FocusCommand.Up => Key(Input.Key.Up) || Key(Input.Key.W) || Button(GamepadButton.DpadUp) || stick.Y > StickThreshold,
            FocusCommand.Down => Key(Input.Key.Down) || Key(Input.Key.S) || Button(GamepadButton.DpadDown) || stick.Y < -StickThreshold,
            FocusCommand.Left => Key(Input.Key.Left) || Key(Input.Key.A) || Button(GamepadButton.DpadLeft) || stick.X < -StickThreshold,
            FocusCommand.Right => Key(Input.Key.Right) || Key(Input.Key.D) || Button(GamepadButton.DpadRight) || stick.X > StickThreshold,
            FocusCommand.Confirm => Key(Input.Key.Enter) || Key(Input.Key.Space) || Button(GamepadButton.South),
            FocusCommand.Back => Key(Input.Key.Escape) || Button(GamepadButton.East),
            FocusCommand.Pause => Key(Input.Key.Escape) || Key(Input.Key.P) || Button(GamepadButton.Start),
            _ => false,
        };
    }
}
