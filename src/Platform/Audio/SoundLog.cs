using System.Globalization;

namespace TimberTide.Platform.Audio;

/// <summary>
/// A diagnostic in front of the device: each sound sent to it is written as a line of the Unix time in
/// milliseconds, what was done, the sound's name and the volume, so that a recording of the device's output can be
/// lined up with the game. The device behind it, if any, plays as before.
/// </summary>
public sealed class SoundLog(IAudioOutput? device, TextWriter writer) : IAudioOutput
{
    public IAudioOutput? Device { get; } = device;

    /// <summary>Why the log stopped, once a line could not be written (a full disk); the sounds play on.</summary>
    public string? Failure { get; private set; }

    public void Play(SoundClip clip, float volume)
    {
        Write("play", clip.Name, volume);
        Device?.Play(clip, volume);
    }

    public void Loop(SoundClip? clip, float volume)
    {
        Write("loop", clip?.Name ?? "-", volume);
        Device?.Loop(clip, volume);
    }

    public void SetLoopVolume(float volume)
    {
        Write("loopVolume", "-", volume);
        Device?.SetLoopVolume(volume);
    }

    public void Update() => Device?.Update();

    public void Dispose()
    {
        Device?.Dispose();
        try
        {
            writer.Dispose();
        }
        catch (IOException error)
        {
            // What is left in the buffer could not go to a full disk.
            Failure ??= error.Message;
        }
    }

    private void Write(string what, string name, float volume)
    {
        if (Failure is not null)
        {
            return;
        }
        try
        {
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()} {what} {name} {volume:0.###}"));
            writer.Flush();
        }
        catch (IOException error)
        {
            Failure = error.Message;
        }
    }
}
