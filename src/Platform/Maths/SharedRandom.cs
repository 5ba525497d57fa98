namespace TimberTide.Platform;

/// <summary>The one random generator the game draws from; seed it for a reproducible run.</summary>
public sealed class SharedRandom
{
    private const int FloatSteps = 1 << 24;
    private Random generator;

    public SharedRandom(int? seed = null) => generator = seed is { } s ? new Random(s) : new Random();

    public void Reseed(int seed) => generator = new Random(seed);

    /// <summary>An integer from min up to but excluding max; min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : generator.Next(min, max);

    /// <summary>A float from min to max, both ends included.</summary>
    public float Range(float min, float max)
    {
        var t = generator.Next(FloatSteps + 1) / (float)FloatSteps;
        return min + ((max - min) * t);
    }
}
