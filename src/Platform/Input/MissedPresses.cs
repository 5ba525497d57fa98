namespace TimberTide.Platform.Input;

/// <summary>
/// Finds the presses that a once-per-frame sample of a button missed, from a second source that counts every press
/// (the window system's raw events). The two sources see a press at slightly different moments, so a counted press
/// is only taken as missed once the sample has had a whole frame to show it, and a sampled press that the count has
/// not yet reported is set against the next count: a press is neither lost nor taken twice.
/// </summary>
public sealed class MissedPresses
{
    private int fresh;
    private int older;
    private int sampledUncounted;

    /// <summary>
    /// Takes one frame: whether the sample shows a new press, and how many presses the counter reported since the
    /// last frame. Gives whether a press was missed by the sample and must be made up this frame (one per frame;
    /// more missed presses follow on the next frames).
    /// </summary>
    public bool Frame(bool sampledPress, int counted)
    {
        if (sampledPress)
        {
            if (older > 0)
            {
                older--;
            }
            else if (fresh > 0)
            {
                fresh--;
            }
            else
            {
                sampledUncounted++;
            }
        }
        // Counted a frame ago or more and still not sampled: the sample missed it.
        older += fresh;
        var missed = older > 0;
        if (missed)
        {
            older--;
        }
        var matched = Math.Min(counted, sampledUncounted);
        sampledUncounted -= matched;
        fresh = counted - matched;
        return missed;
    }
}
