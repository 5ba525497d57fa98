using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using TimberTide.Scenes.Sound;

namespace TimberTide.Tests;

/// <summary>
/// The real executable in a window on a virtual screen, its sound played into a private server's null sink and
/// recorded from the sink's monitor: what the game sends is what comes out, when it sends it, at the player's volumes.
/// Alone, as a slow frame on a loaded machine can hold up the sound.
/// </summary>
[Collection(nameof(SoundPlaybackTests))]
public sealed class SoundPlaybackTests
{
    private const double LoudEffect = 0.25;

    private sealed record Sent(double Seconds, string What, string Name, float Volume);

    [SoundServerFact]
    public void The_game_is_heard_its_effects_when_it_plays_them_and_each_at_the_player_s_volumes()
    {
        using var server = SoundServer.Start();

        // The tune alone at full music volume; then at half of it with the crew at work at full effects volume;
        // then everything with the master volume at 0.
        var (tune, _) = Play(server, master: 100, music: 100, effects: 0, frames: 720);
        var clip = SoundBank.Clips.Single(clip => clip.Name == GameSounds.IslandTune).Samples;
        var tuneStart = Onset(tune);
        // Measured at the seam itself, so that a stream held up elsewhere in the run cannot hide a late restart
        // nor be taken for one; there is no second try.
        var lag = Seam(tune, clip, tuneStart + clip.Length);
        var (work, sent) = Play(server, master: 100, music: 50, effects: 100, frames: 900, "--autoplay");
        var (muted, mutedSent) = Play(server, master: 0, music: 100, effects: 100, frames: 300, "--autoplay");

        var fullTune = Rms(tune, tuneStart, tuneStart + (3 * SoundServer.Rate));
        Assert.InRange(fullTune, 0.02, 0.2);
        // Round the loop the tune comes back on time: a restart a frame late would lag by 700 samples. (A machine
        // under load loses or delays a few dozen samples now and then, so 300 are allowed.)
        Assert.InRange(lag, -300, 300);

        // The log's clock is lined up with the recording's by the chops, whose gaps are uneven: the recording
        // starts once the sink is busy, and the device's buffers delay a tune and an effect by different times.
        var effects = sent.Where(s => s.What == "play").ToList();
        var chops = effects.Where(s => s.Name == "chop").Select(s => s.Seconds).ToList();
        Assert.True(chops.Count >= 3, $"the crew chopped at least three times: {string.Join(", ", effects)}");
        bool Hit(double at, double offset) => Peak(work, at + offset - 0.04, at + offset + 0.08) > LoudEffect;
        var first = chops[0];
        var shift = Enumerable.Range(0, work.Length * 100 / SoundServer.Rate).Select(step => (step / 100.0) - first).MaxBy(offset => chops.Count(at => Hit(at, offset)));

        // Each chop is heard where the log puts it, give or take a frame, and nothing loud is heard away from the
        // sounds that were played.
        Assert.All(chops, at => Assert.True(Hit(at, shift), $"the chop sent {at - first:0.00} s after the first is heard"));
        var block = SoundServer.Rate / 50;
        for (var start = 0; start + block < work.Length; start += block)
        {
            var at = start / (double)SoundServer.Rate;
            if (Peak(work, at, at + 0.02) > LoudEffect)
            {
                Assert.True(effects.Exists(s => at > s.Seconds + shift - 0.04 && at < s.Seconds + shift + 1.5), $"the loud sound at {at:0.00} s was played");
            }
        }

        // Before the first effect the tune plays alone, at half the level of the first run.
        var workStart = Onset(work);
        var alone = (int)((effects[0].Seconds + shift - 0.2) * SoundServer.Rate);
        Assert.True(alone - workStart > SoundServer.Rate, "over a second of the tune is heard alone");
        Assert.InRange(Rms(work, workStart, alone) / fullTune, 0.4, 0.6);

        Assert.All((float[][])[tune, work], samples => Assert.True(Peak(samples, 0, samples.Length) < 0.99, "nothing reaches full scale"));
        Assert.Contains(mutedSent, s => s.What == "loop");
        Assert.Equal(0f, Peak(muted, 0, muted.Length / (double)SoundServer.Rate));
    }

    [NoSoundDeviceFact]
    public void Without_a_device_the_game_in_a_window_runs_silent_saying_so_once_and_nothing_else()
    {
        var data = Directory.CreateTempSubdirectory("timbertide-unheard-").FullName;
        try
        {
            var start = Window(data, frames: 120, "--autoplay");
            start.Environment["PULSE_SERVER"] = $"unix:{Path.Combine(data, "no-server")}";
            using var game = Process.Start(start)!;
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)), "the game finished its frames");
            game.WaitForExit();

            Assert.Equal(0, game.ExitCode);
            Assert.Equal(["[Warning] No audio device could be opened; the game runs without sound."],
                (output.Result + errors.Result).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Where(line => !line.StartsWith("[Info]", StringComparison.Ordinal)));
            Assert.Single(File.ReadAllLines(Path.Combine(data, "timbertide.log")), line => line.Contains(" WARNING ", StringComparison.Ordinal) || line.Contains(" ERROR ", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static ProcessStartInfo Window(string data, int frames, params string[] args)
    {
        var start = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in (string[])["-a", "-s", "-screen 0 1280x720x24", Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet",
            Path.Combine(AppContext.BaseDirectory, "TimberTide.dll"), "--scene", "Level 1.1", "--window", "640x360",
            "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data, .. args])
        {
            start.ArgumentList.Add(arg);
        }
        return start;
    }

    private static (float[] Samples, List<Sent> Sent) Play(SoundServer server, int master, int music, int effects, int frames, params string[] args)
    {
        var data = Directory.CreateTempSubdirectory("timbertide-heard-").FullName;
        try
        {
            var settings = new Dictionary<string, string>
            {
                ["settings.masterVolume"] = master.ToString(CultureInfo.InvariantCulture),
                ["settings.musicVolume"] = music.ToString(CultureInfo.InvariantCulture),
                ["settings.effectsVolume"] = effects.ToString(CultureInfo.InvariantCulture),
            };
            File.WriteAllText(Path.Combine(data, "prefs.json"), JsonSerializer.Serialize(settings));
            var soundLog = Path.Combine(data, "sounds.txt");
            var start = Window(data, frames, ["--sound-log", soundLog, .. args]);
            start.Environment["PULSE_SERVER"] = server.Address;
            var recorder = server.Record();
            using var game = Process.Start(start)!;
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();
            if (!game.WaitForExit(TimeSpan.FromSeconds(90)))
            {
                game.Kill(entireProcessTree: true);
            }
            game.WaitForExit();
            // The last sounds still in the device's buffers.
            Thread.Sleep(300);
            var samples = recorder.Stop();
            Assert.True(game.ExitCode == 0, $"the game ran: {output.Result}{errors.Result}");
            Assert.DoesNotContain("No audio device", output.Result + File.ReadAllText(Path.Combine(data, "timbertide.log")));
            var sent = File.ReadAllLines(soundLog).Select(line => line.Split(' ')).Select(parts => new Sent(
                long.Parse(parts[0], CultureInfo.InvariantCulture) / 1000.0, parts[1], parts[2], float.Parse(parts[3], CultureInfo.InvariantCulture))).ToList();
            return (samples, sent);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// The gap in samples at the tune's first loop point: its last half second and its first half second are each
    /// found on their own in the recording near the point, and the gap between the end of one and the start of the
    /// other is 0 for a seamless loop and a frame's 735 samples for a restart a frame late.
    /// </summary>
    private static int Seam(float[] recording, float[] clip, int loopPoint)
    {
        var half = SoundServer.Rate / 2;
        Assert.True(loopPoint + half + 8000 < recording.Length, "the recording runs past the tune's first loop");
        var endAt = Find(recording, clip.AsSpan(clip.Length - half), loopPoint - half, 6000);
        var startAt = Find(recording, clip.AsSpan(0, half), endAt + half, 2000);
        return startAt - (endAt + half);
    }

    // Where the piece is heard best within the reach of the expected place, by normalised correlation.
    private static int Find(float[] recording, ReadOnlySpan<float> piece, int around, int reach)
    {
        var best = around;
        var bestScore = double.MinValue;
        for (var at = Math.Max(0, around - reach); at <= around + reach && at + piece.Length <= recording.Length; at++)
        {
            double dot = 0, energy = 0;
            for (var i = 0; i < piece.Length; i++)
            {
                var heard = recording[at + i];
                dot += piece[i] * heard;
                energy += heard * heard;
            }
            var score = dot / Math.Sqrt(energy + 1e-12);
            if (score > bestScore)
            {
                (best, bestScore) = (at, score);
            }
        }
        return best;
    }

    private static int Onset(float[] samples)
    {
        var first = Array.FindIndex(samples, sample => MathF.Abs(sample) > 0.002f);
        Assert.True(first >= 0, "something was heard");
        return first;
    }

    private static double Rms(float[] samples, int from, int to)
    {
        var sum = 0.0;
        for (var i = from; i < Math.Min(to, samples.Length); i++)
        {
            sum += samples[i] * samples[i];
        }
        return Math.Sqrt(sum / Math.Max(1, Math.Min(to, samples.Length) - from));
    }

    private static float Peak(float[] samples, double fromSeconds, double toSeconds)
    {
        var peak = 0f;
        var to = Math.Min(samples.Length, (int)(toSeconds * SoundServer.Rate));
        for (var i = Math.Max(0, (int)(fromSeconds * SoundServer.Rate)); i < to; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        }
        return peak;
    }
}

[CollectionDefinition(nameof(SoundPlaybackTests), DisableParallelization = true)]
public sealed class SoundPlaybackCollection;
