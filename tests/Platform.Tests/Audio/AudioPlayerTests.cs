/*
 * Checks the volume arithmetic and music handling of AudioPlayer, and the limiting done by
 * SoftClip. NewPlayer registers a player with an engine and gives it a RecordingOutput, which
 * notes what would have been heard instead of making sound. Tests set volumes and ask for sounds
 * by name, then compare the recorded calls; the pause test also runs engine frames, since the
 * player picks up the paused state there.
 */
using TimberTide.Platform.Audio;
using TimberTide.Platform.Diagnostics;

namespace TimberTide.Platform.Tests.Audio;

public class AudioPlayerTests
{
    /// <summary>
    /// Keeps clip names and volumes only, so the sample data of the test clips has no influence on
    /// the results.
    /// </summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        public List<(string Name, float Volume)> Played { get; } = [];

        public List<string?> Loops { get; } = [];

        public float LoopVolume { get; private set; }

        public void Play(SoundClip clip, float volume) => Played.Add((clip.Name, volume));

        public void Loop(SoundClip? clip, float volume)
        {
            // A null entry stands for a request to stop the loop, so stops appear in the list in
            // order along with starts.
            Loops.Add(clip?.Name);
            LoopVolume = volume;
        }

        public void SetLoopVolume(float volume) => LoopVolume = volume;

        public void Update()
        {
        }

        public void Dispose()
        {
        }
    }

    private static (AudioPlayer Player, RecordingOutput Output, LogRecorder Log) NewPlayer() => NewPlayer(out _);

    /// <summary>
    /// The log recorder hangs on the engine, so the player must be registered for its errors to
    /// reach it. Hands out the engine for tests that need to pause it or run frames.
    /// </summary>
    private static (AudioPlayer Player, RecordingOutput Output, LogRecorder Log) NewPlayer(out Engine engine)
    {
        var log = new LogRecorder();
        engine = new Engine(new DebugLog().AddSink(log.Add));
        var player = new AudioPlayer();
        engine.Register(player);
        var output = new RecordingOutput();
        player.Output = output;
        player.Add(new SoundClip("beep", new float[100]));
        player.Add(new SoundClip("tune", new float[100]));
        return (player, output, log);
    }

    [Fact]
    public void Effects_play_at_master_times_effects_volume_and_silence_sends_nothing()
    {
        var (player, output, _) = NewPlayer();
        player.MasterVolume = 0.5f;
        player.EffectsVolume = 0.8f;
        player.Play("beep");
        player.EffectsVolume = 0;
        player.Play("beep");

        // 0.5 * 0.8 = 0.4 for the first call. The second has volume 0 and never reaches the
        // output, yet PlayCount still counts it, so it counts requests rather than audible sounds.
        Assert.Equal([("beep", 0.4f)], output.Played);
        Assert.Equal(2, player.PlayCount("beep"));
    }

    [Fact]
    public void One_loop_at_a_time_the_same_goes_on_and_volume_changes_reach_it()
    {
        var (player, output, _) = NewPlayer();
        player.MusicVolume = 0.5f;
        player.PlayMusic("tune");
        player.PlayMusic("tune");
        player.MasterVolume = 0.4f;
        player.PlayMusic(null);

        // The repeated "tune" adds no entry, so the running loop is not restarted. The master
        // change gives 0.5 * 0.4 = 0.2 on the loop already playing.
        Assert.Equal(["tune", null], output.Loops);
        Assert.Equal(0.2f, output.LoopVolume, 0.0001f);
        Assert.Null(player.CurrentMusic);
    }

    [Fact]
    public void A_paused_game_hears_its_music_at_a_quarter_and_the_effects_in_full_and_resuming_restores_the_music()
    {
        var (player, output, _) = NewPlayer(out var engine);
        player.MusicVolume = 0.8f;
        player.PlayMusic("tune");
        engine.RunFrame(1 / 60f);
        Assert.Equal(0.8f, output.LoopVolume, 0.0001f);

        engine.SetApplicationPaused(true);
        // The paused level is checked after a frame has run, while the MusicVolume change below is
        // expected at the output at once.
        engine.RunFrame(1 / 60f);
        Assert.Equal(0.8f * AudioPlayer.PausedMusicShare, output.LoopVolume, 0.0001f);
        player.MusicVolume = 0.4f; // the settings in the pause menu are heard at the paused level
        Assert.Equal(0.4f * AudioPlayer.PausedMusicShare, output.LoopVolume, 0.0001f);
        player.Play("beep"); // the menu's clicks
        Assert.Equal([("beep", 1f)], output.Played);

        engine.SetApplicationPaused(false);
        engine.RunFrame(1 / 60f);
        Assert.Equal(0.4f, output.LoopVolume, 0.0001f);
    }

    [Fact]
    public void The_mix_passes_quiet_samples_untouched_and_bends_loud_ones_within_full_scale_keeping_their_order()
    {
        float[] samples = [0f, 0.5f, -0.8f, 0.9f, 1f, -1.5f, 4f, 40f];
        SoftClip.Apply(samples);

        Assert.Equal([0f, 0.5f, -0.8f], samples[..3]);
        Assert.All(samples, sample => Assert.True(MathF.Abs(sample) <= 1f, $"{sample} is beyond full scale"));
        // Magnitudes are compared because -1.5 sits among positive values; in input order they
        // rise from 0.9 to 40, so the results must never fall.
        var sizes = samples[3..].Select(MathF.Abs).ToArray();
        Assert.Equal(sizes.Order(), sizes);
        Assert.True(sizes[0] > 0.85f, "just over the knee stays close to what it was");
        Assert.True(samples[5] < 0, "the sign is kept");
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    public void Volumes_stay_within_zero_and_one(float asked, float kept)
    {
        var (player, _, _) = NewPlayer();
        // NaN needs its own case: comparisons with it are false, so a clamp built on them alone
        // could let it through.
        player.MasterVolume = asked;
        Assert.Equal(kept, player.MasterVolume);
    }

    [Fact]
    public void Without_an_output_nothing_is_heard_and_an_unknown_name_is_logged()
    {
        var (player, _, log) = NewPlayer();
        player.Output = null;
        player.Play("beep");
        player.PlayMusic("tune");
        player.Play("no such sound");

        // The player remembers the requested music even with no output to play it.
        Assert.Equal("tune", player.CurrentMusic);
        Assert.True(log.Contains(LogLevel.Error, "no such sound"));
    }
}
