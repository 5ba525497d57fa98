namespace TimberTide.Platform.Audio;

/// <summary>
/// Plays sounds by name at the player's volumes: effects once, one music loop at a time. The sounds are added by
/// the game; without an output device everything is accepted and nothing is heard. While the engine is paused the
/// music goes on quietly under the menu, at <see cref="PausedMusicShare"/> of its level, so a player changing the
/// music's volume there still hears it; effects started before the pause play out.
/// </summary>
public sealed class AudioPlayer : EngineSystem
{
    /// <summary>How much of the music's level is heard while the game is paused.</summary>
    public const float PausedMusicShare = 0.25f;

    private readonly Dictionary<string, SoundClip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> playCounts = new(StringComparer.Ordinal);
    private float master = 1f;
    private float music = 1f;
    private bool ducked;

    public IAudioOutput? Output { get; set; }

    /// <summary>0 to 1; every sound is scaled by it.</summary>
    public float MasterVolume
    {
        get => master;
        set
        {
            master = Volume(value);
            Output?.SetLoopVolume(LoopVolume);
        }
    }

    public float MusicVolume
    {
        get => music;
        set
        {
            music = Volume(value);
            Output?.SetLoopVolume(LoopVolume);
        }
    }

    public float EffectsVolume
    {
        get;
        set => field = Volume(value);
    } = 1f;

    /// <summary>The name of the loop playing now, if any.</summary>
    public string? CurrentMusic { get; private set; }

    private float LoopVolume => master * music * (ducked ? PausedMusicShare : 1f);

    public void Add(SoundClip clip)
    {
        clips[clip.Name] = clip;
        // Counted from the start, so a first play allocates nothing in a warm frame.
        playCounts.TryAdd(clip.Name, 0);
    }

    public bool Has(string name) => clips.ContainsKey(name);

    /// <summary>How many times the sound was asked for (heard or not).</summary>
    public int PlayCount(string name) => playCounts.GetValueOrDefault(name);

    /// <summary>Plays a sound effect once; an unknown name is a fault of the caller and is logged.</summary>
    public void Play(string name)
    {
        if (!clips.TryGetValue(name, out var clip))
        {
            Engine?.Log.Error($"There is no sound named '{name}'.");
            return;
        }
        playCounts[name] = playCounts.GetValueOrDefault(name) + 1;
        var volume = master * EffectsVolume;
        if (volume > 0)
        {
            Output?.Play(clip, volume);
        }
    }

    /// <summary>Starts a loop in place of the current one; the same loop again goes on undisturbed; none stops it.</summary>
    public void PlayMusic(string? name)
    {
        if (name == CurrentMusic)
        {
            return;
        }
        SoundClip? clip = null;
        if (name is not null && !clips.TryGetValue(name, out clip))
        {
            Engine?.Log.Error($"There is no music named '{name}'.");
            return;
        }
        CurrentMusic = name;
        Output?.Loop(clip, LoopVolume);
    }

    public override FramePhase Phase => FramePhase.Effects;

    // Streams are refilled once a frame, also while paused.
    protected internal override void Run()
    {
        if (Engine.IsPaused != ducked)
        {
            ducked = Engine.IsPaused;
            Output?.SetLoopVolume(LoopVolume);
        }
        Output?.Update();
    }

    private static float Volume(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
}
