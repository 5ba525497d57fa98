using System.Numerics;
using TimberTide.Platform.Input;

namespace TimberTide.Platform.Tests.Input;

public class InputFeedTests
{
    private static (Engine Engine, InputFeed Feed) World()
    {
        var engine = new Engine(seed: 1);
        PlatformSetup.Install(engine);
        return (engine, engine.Get<InputFeed>());
    }

    private static void Run(Engine engine, InputFeed feed, InputFrame frame)
    {
        feed.Begin(frame);
        engine.RunFrame(frame.Seconds);
    }

    private static InputFrame Frame(bool focused = true) => new() { Seconds = 1 / 60f, ScreenWidth = 800, ScreenHeight = 600, Focused = focused };

    [Fact]
    public void A_frame_sets_the_screen_keys_pad_and_touch_and_a_frame_without_one_leaves_the_models_alone()
    {
        var (engine, feed) = World();
        var frame = Frame();
        frame.SetDown(Key.W, true);
        frame.SetDown(Key.F8, true);
        frame.PadConnected = true;
        frame.SetDown(GamepadButton.South, true);
        frame.Stick = new Vector2(0.5f, -1f);
        frame.TouchFed = true;
        frame.TouchDown = true;
        frame.TouchPosition = new Vector2(30, 40);
        frame.TouchCount = 1;
        Run(engine, feed, frame);

        Assert.Equal((800, 600), (engine.Get<Screen>().Width, engine.Get<Screen>().Height));
        var keys = engine.Get<KeyboardState>();
        Assert.True(keys.IsDown(Key.W) && keys.IsDown(Key.F8) && !keys.IsDown(Key.S));
        var pad = engine.Get<GamepadState>();
        Assert.True(pad.IsConnected && pad.IsDown(GamepadButton.South) && !pad.IsDown(GamepadButton.East));
        Assert.Equal(new Vector2(0.5f, -1f), pad.LeftStick);
        var touch = engine.Get<TouchInput>();
        Assert.Equal((TouchPhase.Began, new Vector2(30, 40)), (touch.Phase, touch.Position));

        // A test, or a bot, that sets the models itself keeps what it set on a frame that was given no input.
        keys.SetDown(Key.S, true);
        engine.RunFrame(1 / 60f);
        Assert.True(keys.IsDown(Key.S) && keys.IsDown(Key.W));

        // A pointer at rest is not fed: the touch keeps its state from the last feed.
        frame.TouchFed = false;
        Run(engine, feed, frame);
        Assert.Equal(TouchPhase.Began, touch.Phase);
    }

    [Fact]
    public void Losing_focus_pauses_once_and_a_window_that_never_had_focus_runs()
    {
        var (engine, feed) = World();
        Run(engine, feed, Frame(focused: false));
        Assert.False(engine.IsPaused);

        Run(engine, feed, Frame());
        Run(engine, feed, Frame(focused: false));
        Assert.True(engine.IsPaused);

        // Coming back leaves the game paused for the player to resume; losing focus again does not pause twice.
        engine.SetApplicationPaused(false);
        Run(engine, feed, Frame(focused: false));
        Assert.False(engine.IsPaused);
        Run(engine, feed, Frame());
        Assert.False(engine.IsPaused);
    }
}
