/*
 * Checks that a SoundLog whose writer throws keeps the exception's message in Failure, while Play,
 * Loop and Dispose still return normally.
 */
using TimberTide.Platform.Audio;

namespace TimberTide.Platform.Tests.Audio;

public class SoundLogTests
{
    [Fact]
    public void A_log_on_a_full_disk_stops_with_its_reason_and_the_game_plays_on()
    {
        var writer = new FullDisk();
        var log = new SoundLog(null, writer);

        log.Play(new SoundClip("chop", new float[10]), 1);
        log.Loop(null, 0.5f);
        log.Dispose();

        Assert.Equal("No space left on device", log.Failure);
        // Told once: after the first failure the log tries no more.
        Assert.Equal(1, writer.Tries);
    }

    private sealed class FullDisk : StringWriter
    {
        public int Tries { get; private set; }

        public override void WriteLine(string? value)
        {
            // Counted before the throw, so that a failed attempt shows up in Tries too.
            Tries++;
            throw new IOException("No space left on device");
        }
    }
}
