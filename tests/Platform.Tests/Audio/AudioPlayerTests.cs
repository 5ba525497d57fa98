using TimberTide.Platform.Audio;
using TimberTide.Platform.Diagnostics;

namespace TimberTide.Platform.Tests.Audio;

public class AudioPlayerTests
{
    private sealed class RecordingOutput : IAudioOutput
    {
        public List<(string Name, float Volume)> Played { get; } = [];

        public List<string?> Loops { get; } = [];

        public float LoopVolume { get; private set; }

        public void Play(SoundClip clip, float volume) => Played.Add((clip.Name, volume));

        public void Loop(SoundClip? clip, float volume)
        {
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

    private static (AudioPlayer Player, RecordingOutput Output, LogRecorder Log) NewPlayer()
    {
        var log = new LogRecorder();
        var engine = new Engine(new DebugLog().AddSink(log.Add));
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

        Assert.Equal(["tune", null], output.Loops);
        Assert.Equal(0.2f, output.LoopVolume, 0.0001f);
        Assert.Null(player.CurrentMusic);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    public void Volumes_stay_within_zero_and_one(float asked, float kept)
    {
        var (player, _, _) = NewPlayer();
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

        Assert.Equal("tune", player.CurrentMusic);
        Assert.True(log.Contains(LogLevel.Error, "no such sound"));
    }
}
