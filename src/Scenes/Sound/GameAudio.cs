using TimberTide.Platform;
using TimberTide.Platform.Audio;

namespace TimberTide.Scenes.Sound;

/// <summary>The engine's audio player with the game's sounds in it: <c>GameAudio.Play(engine, GameSounds.Splash)</c>.</summary>
public static class GameAudio
{
    /// <summary>Plays a sound effect; outside a running scene (no engine) it does nothing.</summary>
    public static void Play(Engine? engine, string sound)
    {
        if (engine is not null)
        {
            engine.Get<AudioPlayer>().Play(sound);
        }
    }

    /// <summary>Starts the tune in place of the one playing; the same one goes on.</summary>
    public static void PlayMusic(Engine? engine, string? tune)
    {
        if (engine is not null)
        {
            engine.Get<AudioPlayer>().PlayMusic(tune);
        }
    }
}
