namespace TimberTide.Platform.Diagnostics;

/// <summary>
/// The durations of the frames shown so far, kept as a histogram of tenth-of-a-millisecond bins so that a run of
/// any length costs the same memory and a frame costs no allocation. The percentiles are read to that resolution.
/// </summary>
public sealed class FrameTimes
{
    /// <summary>Frames longer than this count as slow: they miss 50 frames a second.</summary>
    public const double SlowMilliseconds = 20;

    private const double BinsPerMillisecond = 10;
    private const double BinMilliseconds = 1 / BinsPerMillisecond;
    private const int Bins = 10_000;

    // The last bin holds every frame of a second or more; the longest frame is kept exactly.
    private readonly int[] counts = new int[Bins];
    private int slow;

    public int Count { get; private set; }

    public double LongestMilliseconds { get; private set; }

    public void Add(double milliseconds)
    {
        if (!double.IsFinite(milliseconds) || milliseconds < 0)
        {
            return;
        }
        counts[(int)Math.Min(Bins - 1, Math.Floor(milliseconds * BinsPerMillisecond))]++;
        Count++;
        if (milliseconds > SlowMilliseconds)
        {
            slow++;
        }
        LongestMilliseconds = Math.Max(LongestMilliseconds, milliseconds);
    }

    public void Clear()
    {
        Array.Clear(counts);
        Count = 0;
        slow = 0;
        LongestMilliseconds = 0;
    }

    /// <summary>The share of frames, 0..1, longer than <see cref="SlowMilliseconds"/>; none without frames.</summary>
    public double SlowShare => Count == 0 ? 0 : slow / (double)Count;

    /// <summary>
    /// The duration that the given share (0..1) of frames does not exceed, as the middle of its bin, never more
    /// than the longest frame; 0 without frames.
    /// </summary>
    public double Percentile(double share)
    {
        if (Count == 0)
        {
            return 0;
        }
        var rank = Math.Max(1, (long)Math.Ceiling(Math.Clamp(share, 0, 1) * Count));
        long seen = 0;
        for (var i = 0; i < Bins; i++)
        {
            seen += counts[i];
            if (seen >= rank && i < Bins - 1)
            {
                return Math.Min(LongestMilliseconds, (i + 0.5) * BinMilliseconds);
            }
        }
        return LongestMilliseconds;
    }
}
