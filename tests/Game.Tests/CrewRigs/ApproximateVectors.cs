using System.Numerics;

namespace TimberTide.Game.Tests.CrewRigs;

/// <summary>Compares vectors axis by axis within a tolerance.</summary>
internal sealed class ApproximateVectors(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) =>
        MathF.Abs(x.X - y.X) <= tolerance && MathF.Abs(x.Y - y.Y) <= tolerance && MathF.Abs(x.Z - y.Z) <= tolerance;

    public int GetHashCode(Vector3 obj) => 0;
}
