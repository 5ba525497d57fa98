/*
 * Checks how an on-screen joystick turns touches, keys and a gamepad stick into axes between -1
 * and 1. NewJoystick builds a scene with the joystick over its lower-left quarter, and each test
 * then feeds one or more of the three sources and reads the axes back. Touches go through the
 * scene's touch input, while keys and the stick are set on the engine's KeyboardState and
 * GamepadState. Only the tests of how long a tap lasts run further frames; the others read the
 * axes straight after the input.
 */
using System.Numerics;
using TimberTide.Platform.Input;
using TimberTide.Platform.Tests.UI;

namespace TimberTide.Platform.Tests.Input;

public class JoystickTests
{
    /// <summary>
    /// Lies inside the joystick's area, which covers x 0 to 640 and y 360 to 720 on the default
    /// screen.
    /// </summary>
    private static readonly Vector2 Start = new(300, 500);

    // A joystick over the lower-left half of a 1280 x 720 screen (one pixel per unit), radius 100.
    private static (UiScene Scene, Joystick Joystick) NewJoystick(int width = 1280, int height = 720)
    {
        var scene = new UiScene(width, height);
        var area = scene.Add("Joystick area").Stretch(new Vector2(0, 0.5f), new Vector2(0.5f, 1));
        var joystick = area.SceneObject.AddComponent(new Joystick { Radius = 100 });
        scene.Frame();
        return (scene, joystick);
    }

    /// <summary>
    /// A drag of (300, -400) is 500 pixels long and is cut to the radius of 100 along its own
    /// direction: (60, -80), which reads as (0.6, 0.8) because up is negative in pixels and
    /// positive on the axis. Shorter drags are just divided by the radius, so (-30, 40) gives
    /// (-0.3, -0.4).
    /// </summary>
    [Theory]
    [InlineData(50, 0, 0.5, 0)]
    [InlineData(0, -50, 0, 0.5)]
    [InlineData(-30, 40, -0.3, -0.4)]
    [InlineData(300, 0, 1, 0)]
    [InlineData(300, -400, 0.6, 0.8)]
    public void Dragging_moves_the_axes_within_the_radius_with_screen_up_positive(float dx, float dy, float horizontal, float vertical)
    {
        var (scene, joystick) = NewJoystick();

        scene.Touch.Feed(true, Start);
        scene.Touch.Feed(true, Start + new Vector2(dx, dy));

        Assert.True(joystick.IsHeld);
        Assert.Equal(Start, joystick.BasePosition);
        Assert.Equal(horizontal, joystick.Horizontal, 4);
        Assert.Equal(vertical, joystick.Vertical, 4);
        Assert.True(Vector2.Distance(joystick.HandlePosition, joystick.BasePosition) <= joystick.RadiusPixels + 1e-3f);
    }

    [Fact]
    public void The_radius_follows_the_canvas_scale()
    {
        // This screen is 1.5 times the default 1280 x 720, so a radius of 100 units becomes 150
        // pixels and the 75-pixel drag below is half of it.
        var (scene, joystick) = NewJoystick(1920, 1080);

        scene.Touch.Feed(true, new Vector2(300, 800));
        scene.Touch.Feed(true, new Vector2(375, 800));

        Assert.Equal(150, joystick.RadiusPixels, 3);
        Assert.Equal(0.5f, joystick.Horizontal, 4);
    }

    [Fact]
    public void Lifting_the_touch_centres_the_joystick()
    {
        var (scene, joystick) = NewJoystick();

        scene.Touch.Feed(true, Start);
        scene.Touch.Feed(true, Start + new Vector2(80, 0));
        scene.Touch.Feed(false, Start + new Vector2(80, 0));

        Assert.False(joystick.IsHeld);
        Assert.Equal(Vector2.Zero, joystick.Axes);
    }

    [Fact]
    public void A_touch_outside_the_area_leaves_the_joystick_alone()
    {
        var (scene, joystick) = NewJoystick();

        // x 1000 is past the area's right edge at 640 and y 100 is above its top at 360, so no
        // hold begins.
        scene.Touch.Feed(true, new Vector2(1000, 100));
        scene.Touch.Feed(true, new Vector2(1100, 100));

        Assert.False(joystick.IsHeld);
        Assert.Equal(Vector2.Zero, joystick.Axes);
    }

    [Fact]
    public void Reset_zeroes_a_held_drag_until_the_next_touch()
    {
        var (scene, joystick) = NewJoystick();
        scene.Touch.Feed(true, Start);
        scene.Touch.Feed(true, Start + new Vector2(100, 0));

        joystick.Reset();
        // The finger is still down and 90 pixels from the base, but after a reset its moves no
        // longer count. Lifting and touching again starts a new hold.
        scene.Touch.Feed(true, Start + new Vector2(90, 0));

        Assert.Equal(Vector2.Zero, joystick.Axes);
        Assert.Equal(joystick.BasePosition, joystick.HandlePosition);
        scene.Touch.Feed(false, Start);
        scene.Touch.Feed(true, Start);
        scene.Touch.Feed(true, Start + new Vector2(-100, 0));
        Assert.Equal(-1, joystick.Horizontal, 4);
    }

    /// <summary>
    /// 0.7071 is 1/√2: W with D points to (1, 1), which is scaled back to length 1. Two keys for
    /// the same direction count once, and opposite keys cancel to zero.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0, 1)]
    [InlineData(new[] { Key.Down }, 0, -1)]
    [InlineData(new[] { Key.A }, -1, 0)]
    [InlineData(new[] { Key.Right }, 1, 0)]
    [InlineData(new[] { Key.W, Key.D }, 0.70710678, 0.70710678)]
    [InlineData(new[] { Key.Left, Key.Down }, -0.70710678, -0.70710678)]
    [InlineData(new[] { Key.W, Key.Up, Key.D, Key.Right }, 0.70710678, 0.70710678)]
    [InlineData(new[] { Key.A, Key.D }, 0, 0)]
    public void Keys_drive_the_axes_with_diagonals_of_length_1(Key[] keys, float horizontal, float vertical)
    {
        var (scene, joystick) = NewJoystick();
        var keyboard = scene.Engine.Get<KeyboardState>();
        foreach (var key in keys)
        {
            keyboard.SetDown(key, true);
        }

        Assert.Equal(horizontal, joystick.Horizontal, 4);
        Assert.Equal(vertical, joystick.Vertical, 4);
    }

    [Fact]
    public void A_joystick_that_does_not_accept_keys_ignores_them()
    {
        var (scene, joystick) = NewJoystick();
        joystick.AcceptsKeys = false;

        scene.Engine.Get<KeyboardState>().SetDown(Key.W, true);

        Assert.Equal(Vector2.Zero, joystick.Axes);
    }

    [Fact]
    public void A_hidden_joystick_ignores_the_keys_and_the_stick_until_it_is_shown_again()
    {
        var (scene, joystick) = NewJoystick();
        var gamepad = scene.Engine.Get<GamepadState>();
        gamepad.IsConnected = true;
        gamepad.LeftStick = new Vector2(1, 0);
        scene.Engine.Get<KeyboardState>().SetDown(Key.W, true);

        // W and the stick stay as they are while the object is inactive. Once it is active again W
        // counts without a new press, and gives (0, 1) since keys go before the stick.
        joystick.SceneObject.SetActive(false);
        Assert.Equal(Vector2.Zero, joystick.Axes);
        joystick.SceneObject.SetActive(true);
        Assert.Equal(new Vector2(0, 1), joystick.Axes);
    }

    [Fact]
    public void A_touch_wins_over_keys_and_keys_over_the_stick()
    {
        var (scene, joystick) = NewJoystick();
        var keyboard = scene.Engine.Get<KeyboardState>();
        var gamepad = scene.Engine.Get<GamepadState>();
        gamepad.IsConnected = true;
        gamepad.LeftStick = new Vector2(0, -1);

        Assert.Equal(new Vector2(0, -1), joystick.Axes);
        keyboard.SetDown(Key.D, true);
        Assert.Equal(new Vector2(1, 0), joystick.Axes);
        // D and the stick are still held here. They would give a vertical of 0 and -1, so a
        // vertical of 1 can only come from the touch.
        scene.Touch.Feed(true, Start);
        scene.Touch.Feed(true, Start + new Vector2(0, -100));
        Assert.Equal(1, joystick.Vertical, 4);
    }

    /// <summary>
    /// The output grows from zero at the edge of the dead zone: 0.6 giving 0.5 fits a zone of 0.2,
    /// as (0.6 - 0.2) / (1 - 0.2) = 0.5. A stick beyond length 1 keeps its direction, so (3, 4)
    /// becomes (0.6, 0.8).
    /// </summary>
    [Theory]
    [InlineData(0.1, 0, 0, 0)]
    [InlineData(1, 0, 1, 0)]
    [InlineData(0.6, 0, 0.5, 0)]
    [InlineData(3, 4, 0.6, 0.8)]
    public void The_stick_has_a_dead_zone_and_reaches_1(float x, float y, float horizontal, float vertical)
    {
        var (scene, joystick) = NewJoystick();
        var gamepad = scene.Engine.Get<GamepadState>();
        gamepad.IsConnected = true;
        gamepad.LeftStick = new Vector2(x, y);

        Assert.Equal(horizontal, joystick.Horizontal, 4);
        Assert.Equal(vertical, joystick.Vertical, 4);
    }

    [Fact]
    public void After_a_reset_held_keys_count_again_once_let_go()
    {
        var (scene, joystick) = NewJoystick();
        var keyboard = scene.Engine.Get<KeyboardState>();
        keyboard.SetDown(Key.W, true);

        joystick.Reset();

        Assert.Equal(Vector2.Zero, joystick.Axes);
        // Letting go of W must not itself move the axes; it only ends the wait, after which S
        // counts at once.
        keyboard.SetDown(Key.W, false);
        Assert.Equal(Vector2.Zero, joystick.Axes);
        keyboard.SetDown(Key.S, true);
        Assert.Equal(-1, joystick.Vertical, 4);
    }

    [Theory]
    [InlineData(1, 15)]
    [InlineData(6, 15)]
    [InlineData(14, 15)]
    [InlineData(15, 15)]
    [InlineData(40, 40)]
    public void A_key_deflects_fully_at_once_and_a_tap_is_held_for_a_whole_step(int framesHeld, int framesDeflected)
    {
        var (scene, joystick) = NewJoystick();
        var keyboard = scene.Engine.Get<KeyboardState>();
        var deflected = 0;

        keyboard.SetDown(Key.D, true);
        for (var frame = 0; frame < 60; frame++)
        {
            // The key goes up before this frame runs, so exactly framesHeld frames see it down.
            // Let go after 1 frame it still deflects for 15; held for 40, it stops with the key.
            if (frame == framesHeld)
            {
                keyboard.SetDown(Key.D, false);
            }
            scene.Frame();
            var axes = joystick.Axes;
            Assert.True(axes == Vector2.Zero || axes == new Vector2(1, 0), $"frame {frame}: {axes}");
            deflected += axes == Vector2.Zero ? 0 : 1;
        }

        // A quarter of a second at 60 frames a second is 15 frames.
        Assert.Equal(framesDeflected, deflected);
    }

    [Fact]
    public void A_tap_turns_with_a_new_key_and_a_reset_ends_it()
    {
        var (scene, joystick) = NewJoystick();
        var keyboard = scene.Engine.Get<KeyboardState>();
        keyboard.SetDown(Key.W, true);
        scene.Frame();
        Assert.Equal(new Vector2(0, 1), joystick.Axes);
        keyboard.SetDown(Key.W, false);
        scene.Frame();
        Assert.Equal(new Vector2(0, 1), joystick.Axes);
        // The tap of W still has most of its quarter second left, yet the new key takes over at
        // once.
        keyboard.SetDown(Key.A, true);
        scene.Frame();
        Assert.Equal(new Vector2(-1, 0), joystick.Axes);
        keyboard.SetDown(Key.A, false);
        scene.Frame();
        Assert.Equal(new Vector2(-1, 0), joystick.Axes);

        joystick.Reset();
        scene.Frame();

        Assert.Equal(Vector2.Zero, joystick.Axes);
        scene.Frame();
        Assert.Equal(Vector2.Zero, joystick.Axes);
    }
}
