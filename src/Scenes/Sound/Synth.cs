namespace TimberTide.Scenes.Sound;

/// <summary>A small sound synthesiser: tones, sweeps and filtered noise with decaying envelopes, mixed into one buffer.</summary>
internal sealed class Synth(float seconds, int sampleRate = Platform.Audio.SoundClip.DefaultSampleRate)
{
    public enum Wave { Sine, Square, Triangle, Saw }

    private readonly float[] samples = new float[(int)(seconds * sampleRate)];
    private uint noise = 0x2545F491;

    public int SampleRate { get; } = sampleRate;

    /// <summary>A tone whose pitch slides from one frequency to another, with a quick attack and an exponential fall.</summary>
    public Synth Tone(float start, float length, float fromHz, float toHz, Wave wave, float volume, float decay = 6f)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        var phase = 0.0;
        for (var i = 0; i < count && first + i < samples.Length; i++)
        {
            var t = i / (float)count;
            var hz = fromHz + ((toHz - fromHz) * t);
            phase += hz / SampleRate;
            samples[first + i] += volume * Envelope(i, count, decay) * Shape(wave, (float)(phase - Math.Floor(phase)), hz / SampleRate);
        }
        return this;
    }

    /// <summary>A note of the equal-tempered scale, by its number above A4 (0 = 440 Hz).</summary>
    public Synth Note(float start, float length, int semitones, Wave wave, float volume, float decay = 3f)
    {
        var hz = 440f * MathF.Pow(2f, semitones / 12f);
        return Tone(start, length, hz, hz, wave, volume, decay);
    }

    /// <summary>Noise through a one-pole low-pass (lower <paramref name="brightness"/> is duller); a swell shapes it rising and falling.</summary>
    public Synth Noise(float start, float length, float brightness, float volume, float decay = 8f, bool swell = false)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        var low = 0f;
        for (var i = 0; i < count && first + i < samples.Length; i++)
        {
            noise ^= noise << 13;
            noise ^= noise >> 17;
            noise ^= noise << 5;
            var white = (noise / (float)uint.MaxValue * 2f) - 1f;
            low += brightness * (white - low);
            var envelope = swell ? MathF.Sin(MathF.PI * i / count) : Envelope(i, count, decay);
            samples[first + i] += volume * envelope * low;
        }
        return this;
    }

    /// <summary>
    /// The loudest sample a sound may reach: the headroom lets a few sounds and the tune overlap at full volume
    /// without reaching full scale on the device.
    /// </summary>
    public const float MaxPeak = 0.6f;

    /// <summary>The mix, rounded off by a soft limit and then scaled down, if need be, to peak at <see cref="MaxPeak"/>.</summary>
    public float[] Build()
    {
        var peak = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = MathF.Tanh(samples[i]);
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        }
        if (peak > MaxPeak)
        {
            var scale = MaxPeak / peak;
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] *= scale;
            }
        }
        return samples;
    }

    // A 5 ms attack, an exponential fall and a 5 ms release so no sound starts or ends with a click.
    private float Envelope(int index, int count, float decay)
    {
        var edge = 0.005f * SampleRate;
        var attack = MathF.Min(1f, index / edge);
        var release = MathF.Min(1f, (count - index) / edge);
        return attack * release * MathF.Exp(-decay * index / SampleRate);
    }

    // The square and the saw have their jumps rounded off over a sample (poly-BLEP), or their overtones above
    // half the sample rate would fold back down as tones out of tune.
    private static float Shape(Wave wave, float phase, float step) => wave switch
    {
        Wave.Sine => MathF.Sin(phase * MathF.Tau),
        Wave.Square => 0.6f * ((phase < 0.5f ? 1f : -1f) + Blep(phase, step) - Blep((phase + 0.5f) % 1f, step)),
        Wave.Triangle => 1f - (4f * MathF.Abs(phase - 0.5f)),
        _ => (2f * phase) - 1f - Blep(phase, step),
    };

    // The correction near a jump of 2 at phase 0, for a phase that advances by step each sample.
    private static float Blep(float phase, float step)
    {
        if (phase < step)
        {
            var t = phase / step;
            return t + t - (t * t) - 1f;
        }
        if (phase > 1f - step)
        {
            var t = (phase - 1f) / step;
            return (t * t) + t + t + 1f;
        }
        return 0f;
    }
}
