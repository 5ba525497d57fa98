namespace TimberTide.Platform.Diagnostics;

/// <summary>Measures the managed bytes that steady work allocates on the calling thread.</summary>
public static class AllocationMeter
{
    /// <summary>
    /// Runs the work several times and gives the fewest bytes any one run allocated. Work that allocates every
    /// time still shows; a one-off allocation of the runtime (a method compiled again mid-run) does not.
    /// </summary>
    public static long LeastPerRun(Action work, int runs = 3)
    {
        var least = long.MaxValue;
        for (var i = 0; i < runs; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
