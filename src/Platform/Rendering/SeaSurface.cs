using System.Numerics;

namespace TimberTide.Platform.Rendering;

/// <summary>
/// Marks the mesh renderer on the same object as the sea: the window rolls its vertices in gentle waves.
/// The same waves are here for anything that floats on them.
/// </summary>
public sealed class SeaSurface : Component
{
    public float WaveHeight { get; set; } = 0.18f;

    public float WaveLength { get; set; } = 9f;

    /// <summary>Speed of the waves, in world units a second.</summary>
    public float WaveSpeed { get; set; } = 1.2f;

    /// <summary>The height of the water above the surface's own level at a world point and time in seconds.</summary>
    public float HeightAt(Vector3 point, float time) => Wave(point.X, point.Z, time, WaveHeight, WaveLength, WaveSpeed);

    /// <summary>The wave sum the sea shader uses too (two crossing swells).</summary>
    public static float Wave(float x, float z, float time, float height, float length, float speed)
    {
        var k = 2 * MathF.PI / length;
        var phase = speed * k * time;
        return height * ((0.6f * MathF.Sin((k * (x + (0.6f * z))) - phase)) + (0.4f * MathF.Sin((k * 1.7f * (z - (0.3f * x))) - (phase * 1.3f))));
    }
}
