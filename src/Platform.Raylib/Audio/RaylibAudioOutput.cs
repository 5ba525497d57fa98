using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using TimberTide.Platform.Audio;
using TimberTide.Platform.Diagnostics;
using Rl = Raylib_cs.Raylib;

namespace TimberTide.Platform.Raylib.Audio;

/// <summary>
/// Plays the engine's sounds through raylib's audio device. Each effect is uploaded once with a few voices, so a
/// sound repeated quickly (chops, coins) overlaps instead of cutting itself off. A loop is a music stream that the
/// mixer wraps round without a gap, refilled once a frame; a sound restarted by the frame would come a frame late
/// at every seam. The device's whole mix goes through <see cref="SoftClip"/>.
/// </summary>
public sealed partial class RaylibAudioOutput : IAudioOutput
{
    private const int Voices = 4;

    // A tune's stream holds two halves of this many frames (0.37 s at 44.1 kHz): refilled once a frame, it rides
    // out a frame of up to that long. raylib's own choice, a thirtieth of a second, ran dry in slow frames.
    private const int LoopBufferFrames = 16384;

    // raylib mixes in 32-bit floats, two channels a frame.
    private const int MixChannels = 2;

    private readonly Dictionary<SoundClip, (Sound[] Voices, int Next)> sounds = [];
    private readonly Dictionary<SoundClip, (Music Music, nint Wave)> loops = [];
    private Music? loop;

    private RaylibAudioOutput()
    {
    }

    /// <summary>Opens the default audio device; without one, says so once and gives none, and the game runs silent.</summary>
    public static RaylibAudioOutput? Open(DebugLog log)
    {
        // raylib, and on Linux the ALSA library it falls back on, would print their own lines about a missing
        // device; the game's one warning says it all.
        Rl.SetTraceLogLevel(TraceLogLevel.None);
        var alsaQuiet = Alsa.Quiet(true);
        Rl.InitAudioDevice();
        if (alsaQuiet)
        {
            Alsa.Quiet(false);
        }
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Rl.IsAudioDeviceReady())
        {
            log.Warning("No audio device could be opened; the game runs without sound.");
            return null;
        }
        unsafe
        {
            Rl.AttachAudioMixedProcessor(&RoundOffMix);
        }
        return new RaylibAudioOutput();
    }

    // Runs on the mixer's thread, so it touches nothing but the buffer it is given.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void RoundOffMix(void* buffer, uint frames) =>
        SoftClip.Apply(new Span<float>(buffer, (int)frames * MixChannels));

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
            // Stopping rewinds it, so a tune chosen again starts from its beginning.
            Rl.StopMusicStream(playing);
        }
        loop = clip is null ? null : Stream(clip);
        if (loop is { } next)
        {
            Rl.SetMusicVolume(next, volume);
            Rl.PlayMusicStream(next);
            // Its buffers start empty: filled now, the tune starts with the frame that chose it.
            Rl.UpdateMusicStream(next);
        }
    }

    public void SetLoopVolume(float volume)
    {
        if (loop is { } playing)
        {
            Rl.SetMusicVolume(playing, volume);
        }
    }

    public void Update()
    {
        if (loop is { } playing)
        {
            Rl.UpdateMusicStream(playing);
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
        foreach (var (music, wave) in loops.Values)
        {
            Rl.UnloadMusicStream(music);
            unsafe
            {
                NativeMemory.Free((void*)wave);
            }
        }
        loops.Clear();
        loop = null;
        unsafe
        {
            Rl.DetachAudioMixedProcessor(&RoundOffMix);
        }
        Rl.CloseAudioDevice();
    }

    private (Sound[] Voices, int Next) Upload(SoundClip clip)
    {
        if (sounds.TryGetValue(clip, out var uploaded))
        {
            return uploaded;
        }
        var pcm = Pcm(clip);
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
        var voices = new Sound[Voices];
        voices[0] = first;
        for (var i = 1; i < voices.Length; i++)
        {
            voices[i] = Rl.LoadSoundAlias(first);
        }
        uploaded = (voices, 0);
        sounds[clip] = uploaded;
        return uploaded;
    }

    // A music stream reads a WAV file held in memory; raylib keeps reading it, so the memory lives as long as the stream.
    private unsafe Music Stream(SoundClip clip)
    {
        if (loops.TryGetValue(clip, out var loaded))
        {
            return loaded.Music;
        }
        var pcm = Pcm(clip);
        const int HeaderBytes = 44;
        var dataBytes = pcm.Length * sizeof(short);
        var wave = (byte*)NativeMemory.Alloc((nuint)(HeaderBytes + dataBytes));
        var file = new Span<byte>(wave, HeaderBytes + dataBytes);
        WriteWaveHeader(file, clip.SampleRate, dataBytes);
        MemoryMarshal.AsBytes(pcm.AsSpan()).CopyTo(file[HeaderBytes..]);
        Music music;
        Rl.SetAudioStreamBufferSizeDefault(LoopBufferFrames);
        fixed (byte* type = ".wav\0"u8)
        {
            music = Rl.LoadMusicStreamFromMemory((sbyte*)type, wave, HeaderBytes + dataBytes);
        }
        Rl.SetAudioStreamBufferSizeDefault(0);
        music.Looping = true;
        loops[clip] = (music, (nint)wave);
        return music;
    }

    // The 44-byte header of a mono 16-bit PCM WAV file.
    private static void WriteWaveHeader(Span<byte> file, int sampleRate, int dataBytes)
    {
        "RIFF"u8.CopyTo(file);
        BitConverter.TryWriteBytes(file[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(file[8..]);
        BitConverter.TryWriteBytes(file[16..], 16);
        BitConverter.TryWriteBytes(file[20..], (short)1);
        BitConverter.TryWriteBytes(file[22..], (short)1);
        BitConverter.TryWriteBytes(file[24..], sampleRate);
        BitConverter.TryWriteBytes(file[28..], sampleRate * sizeof(short));
        BitConverter.TryWriteBytes(file[32..], (short)sizeof(short));
        BitConverter.TryWriteBytes(file[34..], (short)16);
        "data"u8.CopyTo(file[36..]);
        BitConverter.TryWriteBytes(file[40..], dataBytes);
    }

    private static short[] Pcm(SoundClip clip)
    {
        var pcm = new short[clip.Samples.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        }
        return pcm;
    }

    private static partial class Alsa
    {
        /// <summary>Silences the ALSA library's error lines, or gives them back; false where there is no such library.</summary>
        public static unsafe bool Quiet(bool quiet)
        {
            if (!OperatingSystem.IsLinux())
            {
                return false;
            }
            try
            {
                SetErrorHandler(quiet ? (nint)(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>)&Ignore : 0);
                return true;
            }
            catch (Exception missing) when (missing is DllNotFoundException or EntryPointNotFoundException)
            {
                return false;
            }
        }

        [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
        private static partial int SetErrorHandler(nint handler);

        // ALSA calls it with a format's arguments after these; they are left unread.
        [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
        private static unsafe void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
        {
        }
    }
}
