/*
 * Checks the frame statistics of FrameTimes: durations in milliseconds go in through Add, and
 * count, percentiles, longest frame and slow share are read back.
 */
using TimberTide.Platform.Diagnostics;

namespace TimberTide.Platform.Tests.Core;

public class FrameTimesTests
{
    [Fact]
    public void Percentiles_longest_and_slow_share_follow_the_frames()
    {
        var times = new FrameTimes();
        // 90 frames of 10 ms, 9 of 25 ms, one of 1500 ms (past the histogram's range).
        for (var i = 0; i < 90; i++)
        {
            times.Add(10);
        }
        for (var i = 0; i < 9; i++)
        {
            times.Add(25);
        }
        times.Add(1500);

        Assert.Equal(100, times.Count);
        // Sorted, frames 1 to 90 are 10 ms, 91 to 99 are 25 ms and the 100th is 1500 ms, so 0.9
        // still gives 10 and 0.99 gives 25.
        Assert.Equal(10, times.Percentile(0.5), 0.1);
        Assert.Equal(10, times.Percentile(0.9), 0.1);
        Assert.Equal(25, times.Percentile(0.99), 0.1);
        Assert.Equal(1500, times.Percentile(1), 0.1);
        Assert.Equal(1500, times.LongestMilliseconds);
        // Ten of the 100 frames, those of 25 ms and above, count as slow.
        Assert.Equal(0.10, times.SlowShare, 6);
    }

    [Fact]
    public void No_frames_and_bad_durations_give_zeros()
    {
        var times = new FrameTimes();
        times.Add(double.NaN);
        times.Add(-1);
        Assert.Equal(0, times.Count);
        Assert.Equal(0, times.Percentile(0.5));
        Assert.Equal(0, times.SlowShare);

        times.Add(16.7);
        times.Clear();
        Assert.Equal(0, times.Count);
        Assert.Equal(0, times.LongestMilliseconds);
    }
}
