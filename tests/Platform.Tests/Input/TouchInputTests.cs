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
        touch.Fed += t => seen.Add((t.TouchCount, t.Phase));

        touch.Feed(true, new Vector2(10, 10));
        touch.Feed(true, new Vector2(10, 10));
        touch.Feed(true, new Vector2(20, 15));
        touch.Feed(false, new Vector2(20, 15));
        touch.Feed(false, new Vector2(30, 30));

        Assert.Equal(
            [(1, TouchPhase.Began), (1, TouchPhase.Stationary), (1, TouchPhase.Moved), (1, TouchPhase.Ended), (0, TouchPhase.Ended)],
            seen);
        Assert.Equal(new Vector2(30, 30), touch.Position);
    }
}
