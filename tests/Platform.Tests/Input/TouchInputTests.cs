/*
 * Checks how raw pointer feeds become touch phases. Each test feeds a TouchInput a down flag, a
 * position and, where needed, a press seen since the last feed. Two tests record the count and
 * phase raised through Fed, and the last runs the scene after each feed to see what a button makes
 * of it. The order of feeds is the test itself, since a phase depends on the feed before it.
 */
using System.Numerics;
using TimberTide.Platform.Input;

namespace TimberTide.Platform.Tests.Input;

public class TouchInputTests
{
    [Fact]
    public void A_touch_begins_stays_moves_and_ends_then_is_gone()
    {
        var touch = new TouchInput();
        var seen = new List<(int Count, TouchPhase Phase)>();
        // Count and phase are copied at each feed, because the touch object goes on changing and
        // would show just its last state afterwards.
        touch.Fed += t => seen.Add((t.TouchCount, t.Phase));

        touch.Feed(true, new Vector2(10, 10));
        touch.Feed(true, new Vector2(10, 10));
        touch.Feed(true, new Vector2(20, 15));
        touch.Feed(false, new Vector2(20, 15));
        // With no touch left the count drops to 0, while the position still follows the pointer to
        // (30, 30).
        touch.Feed(false, new Vector2(30, 30));

        Assert.Equal(
            [(1, TouchPhase.Began), (1, TouchPhase.Stationary), (1, TouchPhase.Moved), (1, TouchPhase.Ended), (0, TouchPhase.Ended)],
            seen);
        Assert.Equal(new Vector2(30, 30), touch.Position);
    }

    // Each step: (down at the feed, a press seen since the last feed) -> (touch count, phase).
    public static TheoryData<string, (bool Down, bool Pressed)[], (int, TouchPhase)[]> QuickClicks => new()
    {
        { "a click within one frame", [(false, true), (false, false), (false, false)],
            [(1, TouchPhase.Began), (1, TouchPhase.Ended), (0, TouchPhase.Ended)] },
        { "a press the frame also saw down is one touch", [(true, true), (true, false), (false, false)],
            [(1, TouchPhase.Began), (1, TouchPhase.Stationary), (1, TouchPhase.Ended)] },
        { "two quick clicks on two frames", [(false, true), (false, true), (false, false), (false, false)],
            [(1, TouchPhase.Began), (1, TouchPhase.Ended), (1, TouchPhase.Began), (1, TouchPhase.Ended)] },
        { "a quick click followed by a held press", [(false, true), (true, true), (true, false), (false, false)],
            [(1, TouchPhase.Began), (1, TouchPhase.Ended), (1, TouchPhase.Began), (1, TouchPhase.Ended)] },
        { "a press reported again while held counts once", [(true, true), (true, true), (false, false)],
            [(1, TouchPhase.Began), (1, TouchPhase.Stationary), (1, TouchPhase.Ended)] },
    };

    [Theory]
    [MemberData(nameof(QuickClicks))]
    public void A_press_is_never_missed_nor_counted_twice(string because, (bool Down, bool Pressed)[] feeds, (int, TouchPhase)[] expected)
    {
        // One feed reports one phase, so a press that falls inside a running touch waits. In the
        // row with a held press, the second feed ends the quick click although the pointer is
        // down, and the third begins the held touch.
        var touch = new TouchInput();
        var seen = new List<(int, TouchPhase)>();
        touch.Fed += t => seen.Add((t.TouchCount, t.Phase));

        foreach (var (down, pressed) in feeds)
        {
            // The position stays the same, so a held touch shows as Stationary and not as Moved.
            touch.Feed(down, new Vector2(5, 5), pressed);
        }

        Assert.True(expected.SequenceEqual(seen), $"{because}: {string.Join(", ", seen)}");
    }

    [Fact]
    public void A_click_shorter_than_a_frame_presses_a_button_once()
    {
        var scene = new UI.UiScene();
        var rect = scene.Add("Button").Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(200, 80));
        rect.SceneObject.AddComponent<Platform.UI.Image>();
        var button = rect.SceneObject.AddComponent(new Platform.UI.Button());

        // The pointer is already up at this feed, so the press flag alone begins the touch. The
        // next feed ends it and the third has none; a frame runs after each so that the button
        // meets both phases.
        scene.Touch.Feed(false, new Vector2(640, 360), pressedSinceLastFeed: true);
        scene.Frame();
        scene.Touch.Feed(false, new Vector2(640, 360));
        scene.Frame();
        scene.Touch.Feed(false, new Vector2(640, 360));
        scene.Frame();

        Assert.Equal(1, button.ClickCount);
    }
}
