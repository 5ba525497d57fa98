namespace TimberTide.Platform.Audio;

/// <summary>A mono sound as samples from -1 to 1, made in code or read from anywhere; the output copies it once.</summary>
public sealed class SoundClip(string name, float[] samples, int sampleRate = SoundClip.DefaultSampleRate)
{
    // The rate of the usual device: sounds made at it reach the speakers without being resampled.
    public const int DefaultSampleRate = 44100;

    public string Name { get; } = name;

    public float[] Samples { get; } = samples;

    public int SampleRate { get; } = sampleRate;

    public float Seconds => Samples.Length / (float)SampleRate;
}
