using System.Numerics;

namespace TimberTide.Platform.Effects;

/// <summary>
/// A short shake that the camera rig adds to the shown camera's position. A shake starts at its amplitude and
/// fades to nothing over its duration; the offset is refreshed every frame just before the camera rig adds it.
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

    /// <summary>Just before the camera rig, which adds the offset.</summary>
    public override FramePhase Phase => FramePhase.Cameras;

    public override int Order => -1;

    protected internal override void Run() => Advance(Engine.Time.DeltaTime);
}
