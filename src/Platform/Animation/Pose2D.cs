using System.Numerics;

namespace TimberTide.Platform.Animation;

/// <summary>What a 2D animation does to its object at one moment: scale, offset (+Y up) and alpha, relative to rest.</summary>
public readonly record struct Pose2D(Vector2 Scale, Vector2 Offset, float Alpha)
{
    public static readonly Pose2D Rest = new(Vector2.One, Vector2.Zero, 1f);

    /// <summary>Two tracks together: scales and alphas multiply, offsets add.</summary>
    public Pose2D Combine(Pose2D other) => new(Scale * other.Scale, Offset + other.Offset, Alpha * other.Alpha);
}
