namespace TimberTide.Platform.Effects;

/// <summary>
/// Plays a burst of particles at its object's position. The particles live in world space, so the effect can be
/// detached from its parent (or its parent destroyed) and the burst plays on in place.
/// </summary>
public sealed class ParticleEffect : Component
{
    private int liveCount;

    public ParticlePreset Preset { get; set; } = ParticlePreset.Plain;

    /// <summary>Whether particles of this effect are still alive.</summary>
    public bool IsPlaying => liveCount > 0;

    public int LiveCount => liveCount;

    public void Play()
    {
        liveCount += Engine.Get<ParticlePool>().Emit(this, Preset, Transform.Position, Random);
    }

    internal void ParticleRetired() => liveCount--;
}
