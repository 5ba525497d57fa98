namespace TimberTide.Platform.Diagnostics;

/// <summary>
/// The one place that reports a step that threw. The first failure of a component (or system) in a step is logged
/// with its stack trace; repeats of it are counted and noted in one line at the second failure and then at every
/// tenfold count, so a component that throws every frame cannot flood the log. A component's counts go with it when
/// it is destroyed.
/// </summary>
public sealed class FailureReporter(DebugLog log)
{
    private readonly Dictionary<(object Owner, string Step), int> counts = [];

    /// <summary>How often the owner has failed in the step.</summary>
    public int CountOf(object owner, string step) => counts.GetValueOrDefault((owner, step));

    public void Report(Exception error, object owner, string step)
    {
        var count = counts.GetValueOrDefault((owner, step)) + 1;
        counts[(owner, step)] = count;
        if (count == 1)
        {
            log.Error($"{owner} failed in {step}: {error.GetType().Name}: {error.Message}{Environment.NewLine}{error.StackTrace}");
        }
        else if (count == 2 || IsPowerOfTen(count))
        {
            log.Error($"{owner} failed in {step} again ({count} times so far): {error.GetType().Name}: {error.Message}");
        }
    }

    /// <summary>Drops the owner's counts: a destroyed component fails no more, and the engine should not keep it.</summary>
    public void Forget(object owner)
    {
        if (counts.Count == 0)
        {
            return;
        }
        // Removing while walking the keys is allowed and allocates nothing.
        foreach (var key in counts.Keys)
        {
            if (ReferenceEquals(key.Owner, owner))
            {
                counts.Remove(key);
            }
        }
    }

    private static bool IsPowerOfTen(int count)
    {
        while (count >= 10 && count % 10 == 0)
        {
            count /= 10;
        }
        return count == 1;
    }
}
