using System.Numerics;
using TimberTide.Platform.Rendering;

namespace TimberTide.Platform.Effects;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float SizeStart;
    public float SizeEnd;
    public float Gravity;
    public float Drag;
    public Rgba Color;
    internal ParticleEffect? Owner;

    public readonly float Progress => Lifetime <= 0 ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);

    public readonly float Size => SizeStart + ((SizeEnd - SizeStart) * Progress);

    /// <summary>The colour with its alpha faded over the last third of the life.</summary>
    public readonly Rgba FadedColor => Color.WithAlpha((byte)(Color.A * Math.Clamp((1f - Progress) * 3f, 0f, 1f)));
}
