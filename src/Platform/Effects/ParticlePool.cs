using System.Numerics;

namespace TimberTide.Platform.Effects;

/// <summary>
/// Every live particle of the scene in one fixed array, simulated once a frame in world space. A burst takes free
/// slots and allocates nothing; when the pool is full the rest of a burst is dropped. Particles live on when their
/// effect moves, is detached or is destroyed.
/// </summary>
public sealed class ParticlePool : EngineSystem
{
    private readonly Particle[] particles;

    public ParticlePool(int capacity = 4096) => particles = new Particle[capacity];

    public int Capacity => particles.Length;

    public int LiveCount { get; private set; }

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Live => particles.AsSpan(0, LiveCount);

    internal int Emit(ParticleEffect owner, ParticlePreset preset, Vector3 origin, SharedRandom random)
    {
        var emitted = 0;
        for (var i = 0; i < preset.Count && LiveCount < particles.Length; i++)
        {
            var offset = preset.Direction(random) * random.Range(0f, preset.Radius);
            particles[LiveCount++] = new Particle
            {
                Position = origin + offset,
                Velocity = preset.Direction(random) * random.Range(preset.SpeedMin, preset.SpeedMax),
                Lifetime = random.Range(preset.LifetimeMin, preset.LifetimeMax),
                SizeStart = preset.SizeStart,
                SizeEnd = preset.SizeEnd,
                Gravity = preset.Gravity,
                Drag = preset.Drag,
                Color = Rendering.Rgba.Lerp(preset.ColorA, preset.ColorB, random.Range(0f, 1f)),
                Owner = owner,
            };
            emitted++;
        }
        return emitted;
    }

    /// <summary>Moves every particle on and retires the ones whose life is over.</summary>
    public void Advance(float seconds)
    {
        for (var i = 0; i < LiveCount; i++)
        {
            ref var particle = ref particles[i];
            particle.Age += seconds;
            if (particle.Age >= particle.Lifetime)
            {
                particle.Owner?.ParticleRetired();
                particles[i] = particles[--LiveCount];
                particles[LiveCount] = default;
                i--;
                continue;
            }
            particle.Velocity.Y -= particle.Gravity * seconds;
            particle.Velocity *= MathF.Max(0f, 1f - (particle.Drag * seconds));
            particle.Position += particle.Velocity * seconds;
        }
    }

    public override FramePhase Phase => FramePhase.Effects;

    protected internal override void Run() => Advance(Engine.Time.DeltaTime);
}
