using System.Numerics;
using TimberTide.Platform.Rendering;

namespace TimberTide.Platform.Effects;

/// <summary>What one burst of particles looks like.</summary>
public sealed record ParticlePreset(
    string Name,
    int Count,
    Rgba ColorA,
    Rgba ColorB,
    float SpeedMin,
    float SpeedMax,
    float Gravity,
    float LifetimeMin,
    float LifetimeMax,
    float SizeStart,
    float SizeEnd,
    float Spread = 1f,
    float Drag = 0f,
    float Radius = 0.1f)
{
    /// <summary>A plain white puff, until a look is chosen.</summary>
    public static readonly ParticlePreset Plain = new("Plain", 10, Rgba.White, Rgba.White, 1f, 2f, 0f, 0.5f, 0.8f, 0.1f, 0f);

    /// <summary>A random direction within the preset's spread around up (1 is a hemisphere, 2 all round).</summary>
    internal Vector3 Direction(SharedRandom random)
    {
        var angle = random.Range(0f, MathF.Tau);
        var height = random.Range(1f - Math.Clamp(Spread, 0f, 2f), 1f);
        var ring = MathF.Sqrt(MathF.Max(0f, 1f - (height * height)));
        return new Vector3(MathF.Cos(angle) * ring, height, MathF.Sin(angle) * ring);
    }
}
