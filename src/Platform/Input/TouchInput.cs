using System.Numerics;

namespace TimberTide.Platform.Input;

/// <summary>
/// The first touch of the screen, in pixels from the top-left. On the desktop the mouse's left button is that touch.
/// A device reader (or a test) feeds it once per frame; a release is reported for one frame as <see cref="TouchPhase.Ended"/>.
/// A press and release that both fell between two feeds (a quick click on a busy frame, a touchpad's tap) still make
/// one whole touch: it begins on that frame and ends on the next.
/// </summary>
public sealed class TouchInput
{
    private bool held;
    private bool releasePending;
    private bool pressCarried;

    /// <summary>The fingers on the screen while the touch is down (the mouse is one), 1 on the frame it is lifted, otherwise 0.</summary>
    public int TouchCount { get; private set; }

    /// <summary>The first touch's phase; meaningful while <see cref="TouchCount"/> is above 0.</summary>
    public TouchPhase Phase { get; private set; } = TouchPhase.Ended;

    /// <summary>The first touch's position; on the desktop it follows the mouse even with no button down (hover).</summary>
    public Vector2 Position { get; private set; } = new(float.NegativeInfinity);

    /// <summary>Runs after every feed, so the user interface can route the touch in the same frame.</summary>
    public event Action<TouchInput>? Fed;

    /// <summary>
    /// Gives this frame's state of the touch: whether it is down, where the pointer is, and whether the device saw
    /// a press since the last feed (which it may have, though the touch is up again by now).
    /// </summary>
    public void Feed(bool down, Vector2 position, bool pressedSinceLastFeed = false) => Feed(down, position, 1, pressedSinceLastFeed);

    /// <summary>As above, with how many fingers are on the screen with the first touch.</summary>
    public void Feed(bool down, Vector2 position, int touchCount, bool pressedSinceLastFeed = false)
    {
        var moved = position != Position;
        Position = position;
        if (releasePending)
        {
            // The quick click's release, one frame after its press; a new press is taken up on the next feed.
            releasePending = false;
            pressCarried = down || pressedSinceLastFeed;
            Phase = TouchPhase.Ended;
            TouchCount = 1;
            held = false;
            Fed?.Invoke(this);
            return;
        }
        pressedSinceLastFeed |= pressCarried;
        pressCarried = false;
        if (!down && !held && pressedSinceLastFeed)
        {
            releasePending = true;
            down = true;
        }
        if (down)
        {
            Phase = !held ? TouchPhase.Began : moved ? TouchPhase.Moved : TouchPhase.Stationary;
            TouchCount = Math.Max(1, touchCount);
        }
        else if (held)
        {
            Phase = TouchPhase.Ended;
            TouchCount = 1;
        }
        else
        {
            TouchCount = 0;
        }
        held = down;
        Fed?.Invoke(this);
    }
}
