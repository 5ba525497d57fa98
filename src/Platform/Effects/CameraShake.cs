using System.Numerics;

namespace TimberTide.Platform.Effects;

/// <summary>
/// A short shake that the camera rig adds to the shown camera's position. A shake starts at its amplitude and
/// fades to nothing over its duration; the offset is refreshed at the start of every frame.
/// </summary>
public sealed class CameraShake : EngineSystem
{
    private float amplitude;
    private float duration;
    private float remaining;
    private float phase;

    public Vector3 Offset { get; set; }

    public bool IsShaking => remaining > 0;

    /// <summary>Off, shakes are ignored (a player's setting: some find the shaking uncomfortable).</summary>
    public bool Enabled { get; set; } = true;

    private float CurrentStrength => remaining > 0 ? amplitude * (remaining / duration) : 0;

    /// <summary>The engine's shake, registered on first use.</summary>
    public static CameraShake Of(Engine engine)
    {
        if (engine.TryGet<CameraShake>() is { } shake)
        {
            return shake;
        }
        shake = new CameraShake();
        engine.Register(shake);
        return shake;
    }

    /// <summary>Starts a shake; a weaker one does not cut a stronger one short.</summary>
    public void Shake(float amplitudeMeters, float seconds)
    {
        if (!Enabled || seconds <= 0 || CurrentStrength > amplitudeMeters)
        {
            return;
        }
        amplitude = amplitudeMeters;
        duration = seconds;
        remaining = seconds;
        Advance(0);
    }

    /// <summary>Moves the shake on by the time that passed.</summary>
    public void Advance(float seconds)
    {
        if (remaining <= 0)
        {
            Offset = Vector3.Zero;
            return;
        }
        remaining = MathF.Max(0, remaining - seconds);
        phase += seconds;
        var strength = CurrentStrength;
        // Two unrelated frequencies per axis give an irregular wobble without drawing from the game's random numbers.
        Offset = strength * new Vector3(
            MathF.Sin(phase * 97f) * 0.7f + (MathF.Sin(phase * 151f) * 0.3f),
            MathF.Sin((phase * 83f) + 1.3f) * 0.7f + (MathF.Sin(phase * 131f) * 0.3f),
            0);
    }

    protected internal override void BeginFrame() => Advance(Engine.Time.DeltaTime);
}
