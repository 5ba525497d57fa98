using Raylib_cs;
using TimberTide.Platform.Audio;
using TimberTide.Platform.Diagnostics;
using Rl = Raylib_cs.Raylib;

namespace TimberTide.Platform.Raylib.Audio;

/// <summary>
/// Plays the engine's sounds through raylib's audio device. Each clip is uploaded once with a few voices, so a
/// sound repeated quickly (chops, coins) overlaps instead of cutting itself off.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput
{
    private const int Voices = 4;

    private readonly Dictionary<SoundClip, (Sound[] Voices, int Next)> sounds = [];
    private Sound? loop;
    private float loopVolume;

    private RaylibAudioOutput()
    {
    }

    /// <summary>Opens the default audio device; without one, says so once and gives none, and the game runs silent.</summary>
    public static RaylibAudioOutput? Open(DebugLog log)
    {
        // raylib would print its own lines about a missing device; the game's one warning says it all.
        Rl.SetTraceLogLevel(TraceLogLevel.None);
        Rl.InitAudioDevice();
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Rl.IsAudioDeviceReady())
        {
            log.Warning("No audio device could be opened; the game runs without sound.");
            return null;
        }
        return new RaylibAudioOutput();
    }

    public void Play(SoundClip clip, float volume)
    {
        var (voices, next) = Upload(clip);
        var voice = voices[next];
        sounds[clip] = (voices, (next + 1) % voices.Length);
        Rl.SetSoundVolume(voice, volume);
        Rl.PlaySound(voice);
    }

    public void Loop(SoundClip? clip, float volume)
    {
        if (loop is { } playing)
        {
            Rl.StopSound(playing);
        }
        loop = clip is null ? null : Upload(clip).Voices[0];
        loopVolume = volume;
        Update();
    }

    public void SetLoopVolume(float volume)
    {
        loopVolume = volume;
        if (loop is { } playing)
        {
            Rl.SetSoundVolume(playing, volume);
        }
    }

    public void Update()
    {
        if (loop is { } playing && !Rl.IsSoundPlaying(playing))
        {
            Rl.SetSoundVolume(playing, loopVolume);
            Rl.PlaySound(playing);
        }
    }

    public void Dispose()
    {
        foreach (var (voices, _) in sounds.Values)
        {
            for (var i = voices.Length - 1; i >= 0; i--)
            {
                if (i == 0)
                {
                    Rl.UnloadSound(voices[i]);
                }
                else
                {
                    Rl.UnloadSoundAlias(voices[i]);
                }
            }
        }
        sounds.Clear();
        Rl.CloseAudioDevice();
    }

    private (Sound[] Voices, int Next) Upload(SoundClip clip)
    {
        if (sounds.TryGetValue(clip, out var uploaded))
        {
            return uploaded;
        }
        var pcm = new short[clip.Samples.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        }
        Sound first;
        unsafe
        {
            fixed (short* data = pcm)
            {
                // raylib copies the samples into its own buffer.
                var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
                first = Rl.LoadSoundFromWave(wave);
            }
        }
        var voices = new Sound[clip.Name.StartsWith("tune", StringComparison.Ordinal) ? 1 : Voices];
        voices[0] = first;
        for (var i = 1; i < voices.Length; i++)
        {
            voices[i] = Rl.LoadSoundAlias(first);
        }
        uploaded = (voices, 0);
        sounds[clip] = uploaded;
        return uploaded;
    }
}
