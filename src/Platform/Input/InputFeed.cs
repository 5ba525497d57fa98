namespace TimberTide.Platform.Input;

/// <summary>
/// Hands each frame's <see cref="InputFrame"/> to the engine: the screen's size and a lost focus (which pauses the
/// game) before the frame, the keys, the gamepad and the touch in the input phase. A frame that was not given one
/// (a test that sets the input models itself) leaves the models alone.
/// </summary>
public sealed class InputFeed(Screen screen, KeyboardState keyboard, GamepadState gamepad, TouchInput touch) : EngineSystem
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] AllButtons = Enum.GetValues<GamepadButton>();

    private InputFrame frame;
    private bool given;
    // Until the window has had focus once, so that a window shown without focus (a virtual screen) still runs.
    private bool focused;

    public override FramePhase Phase => FramePhase.Input;

    // Before everything else that reads the input models.
    public override int Order => int.MinValue;

    /// <summary>Takes the frame that is about to run; call it right before <see cref="Engine.RunFrame"/>.</summary>
    public void Begin(in InputFrame next)
    {
        frame = next;
        given = true;
        screen.Width = next.ScreenWidth;
        screen.Height = next.ScreenHeight;
        // Losing focus pauses the game; coming back leaves it paused until the player resumes from the pause menu.
        if (next.Focused != focused)
        {
            focused = next.Focused;
            if (!focused && !Engine.IsPaused)
            {
                Engine.SetApplicationPaused(true);
            }
        }
    }

    protected internal override void Run()
    {
        if (!given)
        {
            return;
        }
        given = false;
        for (var i = 0; i < AllKeys.Length; i++)
        {
            keyboard.SetDown(AllKeys[i], frame.IsDown(AllKeys[i]));
        }
        gamepad.IsConnected = frame.PadConnected;
        gamepad.LeftStick = frame.Stick;
        for (var i = 0; i < AllButtons.Length; i++)
        {
            gamepad.SetDown(AllButtons[i], frame.IsDown(AllButtons[i]));
        }
        if (frame.TouchFed)
        {
            touch.Feed(frame.TouchDown, frame.TouchPosition, frame.TouchCount, frame.TouchPressedSinceLastFeed);
        }
    }
}
