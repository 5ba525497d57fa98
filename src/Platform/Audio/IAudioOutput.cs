namespace TimberTide.Platform.Audio;

/// <summary>A device that plays sounds: the window library's audio, or a recorder in tests.</summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Plays the clip once, over whatever else is playing.</summary>
    void Play(SoundClip clip, float volume);

    /// <summary>Plays the clip over and over in place of the current loop; none stops the loop.</summary>
    void Loop(SoundClip? clip, float volume);

    void SetLoopVolume(float volume);

    /// <summary>Once a frame: keeps the loop going.</summary>
    void Update();
}
