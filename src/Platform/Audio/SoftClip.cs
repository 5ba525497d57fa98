namespace TimberTide.Platform.Audio;

/// <summary>
/// The last step of the device's mix: samples up to <see cref="Knee"/> pass untouched and louder ones bend smoothly
/// towards full scale, so a pile of sounds at full volume rounds off instead of cracking against the limit.
/// </summary>
public static class SoftClip
{
    public const float Knee = 0.8f;

    public static void Apply(Span<float> samples)
    {
        const float Room = 1f - Knee;
        for (var i = 0; i < samples.Length; i++)
        {
            var size = MathF.Abs(samples[i]);
            if (size > Knee)
            {
                samples[i] = MathF.CopySign(Knee + (Room * MathF.Tanh((size - Knee) / Room)), samples[i]);
            }
        }
    }
}
