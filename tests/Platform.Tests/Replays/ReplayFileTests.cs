/*
 * Checks that recorded input comes back exactly, and that a damaged or unfinished file yields
 * either an InvalidDataException or a true start of what was recorded. Session makes the frames,
 * Record writes them with a ReplayWriter, Replay.Load opens the file, Read plays it to its end and
 * AssertPrefix compares the two lists. The tests of ReplayRecorder go one level up and cover the
 * flushing, keeping and rolling of session files.
 */
using System.Numerics;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Input;
using TimberTide.Platform.Replays;

namespace TimberTide.Platform.Tests.Replays;

public sealed class ReplayFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each row of a theory, so each starts with an
    /// empty folder, which Dispose deletes with its contents.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("timbertide-replay-test-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static readonly ReplayHeader Header = new()
    {
        Version = "1.2.3",
        Seed = 42,
        StartedAt = new DateTime(2027, 1, 2, 14, 30, 0, DateTimeKind.Local),
        Options = new Dictionary<string, string> { ["scene"] = "Level 2.1" },
        Preferences = new Dictionary<string, string> { ["save"] = "<SaveState />", ["settings.musicVolume"] = "40" },
        StateParts = ["a", "b"],
    };

    /// <summary>Frames that change every part in turn, then rest; a check every tenth frame.</summary>
    private static List<(InputFrame Frame, int[] Check)> Session(int count)
    {
        var frames = new List<(InputFrame, int[])>();
        var frame = new InputFrame { Seconds = 1 / 60f, ScreenWidth = 1280, ScreenHeight = 720, Focused = true };
        for (var i = 0; i < count; i++)
        {
            // Parts that a case does not set keep their value from the frame before. A remainder
            // of 6 matches no case, so that frame repeats its predecessor. At i = 7 only Seconds
            // changes, to 0.01507.
            switch (i % 7)
            {
                case 0: frame.Seconds = 0.015f + (i * 1e-5f); break;
                case 1: frame.SetDown((Key)(i % Enum.GetValues<Key>().Length), i % 2 == 0); break;
                case 2: frame.PadConnected = true; frame.Stick = new Vector2(MathF.Sin(i), -0.25f); frame.SetDown(GamepadButton.Start, i % 3 == 0); break;
                case 3: frame.TouchFed = i % 4 != 0; frame.TouchDown = i % 3 == 0; frame.TouchPosition = new Vector2(i * 1.5f, 700 - i); frame.TouchCount = 1; frame.TouchPressedSinceLastFeed = i % 5 == 0; break;
                case 4: frame.Focused = i % 3 != 0; break;
                case 5: frame.ScreenWidth = 640 + i; frame.ScreenHeight = 360; break;
            }
            // Frames 9, 19, 29 and so on carry a check such as [9, -9]; the others carry an empty
            // one.
            frames.Add((frame, i % 10 == 9 ? [i, -i] : []));
        }
        return frames;
    }

    private string Record(List<(InputFrame Frame, int[] Check)> frames, bool finish = true, string name = "session.ttreplay")
    {
        var path = Path.Combine(folder, name);
        var writer = new ReplayWriter(path, Header);
        foreach (var (frame, check) in frames)
        {
            writer.Write(frame, check);
        }
        // Dispose finishes the file, while Abandon leaves it without its end, which the tests of
        // cut-short recordings need.
        if (finish)
        {
            writer.Dispose();
        }
        else
        {
            writer.Abandon();
        }
        return path;
    }

    private static List<(InputFrame Frame, int[] Check)> Read(Replay replay)
    {
        var read = new List<(InputFrame, int[])>();
        var cursor = replay.Play();
        while (cursor.Next(out var frame, out var check))
        {
            // ToArray gives each entry an array of its own, apart from what the cursor hands out
            // next.
            read.Add((frame, check.ToArray()));
        }
        return read;
    }

    private static void AssertPrefix(List<(InputFrame Frame, int[] Check)> expected, List<(InputFrame Frame, int[] Check)> read)
    {
        // A shorter list passes, even an empty one, so callers that need a certain length must
        // assert it themselves.
        Assert.True(read.Count <= expected.Count);
        for (var i = 0; i < read.Count; i++)
        {
            Assert.Equal(expected[i].Frame, read[i].Frame);
            Assert.Equal(expected[i].Check, read[i].Check);
        }
    }

    [Fact]
    public void A_recorded_session_reads_back_frame_for_frame_with_its_header_and_checks()
    {
        var session = Session(500);
        var replay = Replay.Load(Record(session));

        Assert.False(replay.CutShort);
        Assert.Equal(500, replay.FrameCount);
        Assert.Equal(Header.Seed, replay.Header.Seed);
        Assert.Equal(Header.StartedAt, replay.Header.StartedAt);
        Assert.Equal(Header.Preferences, replay.Header.Preferences);
        Assert.Equal(Header.Options, replay.Header.Options);
        Assert.Equal(Header.StateParts, replay.Header.StateParts);
        var read = Read(replay);
        Assert.Equal(session.Count, read.Count);
        AssertPrefix(session, read);
    }

    [Fact]
    public void A_file_cut_at_any_byte_is_refused_or_plays_its_whole_frames_up_to_the_cut()
    {
        var session = Session(400);
        var bytes = File.ReadAllBytes(Record(session));
        var played = 0;
        // Stops one byte short of the whole file, so each replay that loads here has lost
        // something and must say CutShort. An exception other than InvalidDataException fails the
        // test.
        for (var cut = 0; cut < bytes.Length; cut++)
        {
            var path = Path.Combine(folder, "cut.ttreplay");
            File.WriteAllBytes(path, bytes[..cut]);
            Replay replay;
            try
            {
                replay = Replay.Load(path);
            }
            catch (InvalidDataException)
            {
                continue;
            }
            Assert.True(replay.CutShort);
            AssertPrefix(session, Read(replay));
            played++;
        }
        // Past the header, every cut plays what came before it.
        Assert.True(played > bytes.Length / 2, $"{played} of {bytes.Length} cuts played");
    }

    [Fact]
    public void A_flipped_bit_anywhere_is_refused_or_plays_only_frames_that_were_recorded()
    {
        var session = Session(300);
        var bytes = File.ReadAllBytes(Record(session));
        var refused = 0;
        for (var at = 0; at < bytes.Length; at++)
        {
            var damaged = (byte[])bytes.Clone();
            // Flips one bit per byte and moves on to the next bit each time: bit 0 of byte 0, bit
            // 1 of byte 9. The clone keeps the damage from adding up.
            damaged[at] ^= (byte)(1 << (at % 8));
            var path = Path.Combine(folder, "flipped.ttreplay");
            File.WriteAllBytes(path, damaged);
            try
            {
                // Loading and playing share the try, so a refusal counts whichever of the two it
                // comes from.
                AssertPrefix(session, Read(Replay.Load(path)));
            }
            catch (InvalidDataException)
            {
                refused++;
            }
        }
        Assert.True(refused > bytes.Length * 9 / 10, $"{refused} of {bytes.Length} flips refused");
    }

    [Fact]
    public void A_recording_that_stops_without_its_end_plays_up_to_its_last_whole_second()
    {
        var session = Session(95);
        // Checks fall on frames 9, 19 and so on up to 89, counted from 0, so the 5 frames written
        // after the last one are lost with the missing end.
        var replay = Replay.Load(Record(session, finish: false));

        Assert.True(replay.CutShort);
        // The last check (and with it the last whole piece) came at frame 90.
        Assert.Equal(90, replay.FrameCount);
        AssertPrefix(session, Read(replay));
    }

    [Fact]
    public void A_recorder_flushes_a_whole_piece_every_second_so_a_killed_session_keeps_its_input()
    {
        var recorder = ReplayRecorder.Start(Path.Combine(folder, "replays"), Header, null, new DebugLog())!;
        // 150 sixtieths are two and a half seconds, so the last half second cannot be read back at
        // the first load below; only Dispose brings the count to 150.
        for (var frame = 0; frame < 150; frame++)
        {
            recorder.Record(new InputFrame { Seconds = 1 / 60f, ScreenWidth = 1280, ScreenHeight = 720, Focused = true, Keys = frame % 8 });
        }
        // Read while the recorder still holds the file open, as after a kill.
        var replay = Replay.Load(recorder.Path!);
        Assert.True(replay.CutShort);
        // Two whole seconds of sixtieths (their float sum reaches 1 on the 61st).
        Assert.InRange(replay.FrameCount, 120, 122);
        recorder.Dispose();
        // Falls back to the folder's first file if Path is null after Dispose; this test records
        // only one session there.
        Assert.Equal(150, Replay.Load(recorder.Path ?? Directory.GetFiles(Path.Combine(folder, "replays"))[0]).FrameCount);
    }

    [Theory]
    [InlineData("", "the file is empty")]
    [InlineData("{\"save\": 1}", "another kind of file")]
    [InlineData("TTREPLAY\u0009", "format 9")]
    [InlineData("TTREPLAY\u0001\u00ff\u00ff\u00ff\u007f", "ends inside its header")]
    public void A_file_that_is_not_a_replay_is_refused_saying_why(string content, string why)
    {
        var path = Path.Combine(folder, "bad.ttreplay");
        // Written without a byte order mark, which would make the empty case 3 bytes long and push
        // the opening letters away from the start.
        File.WriteAllText(path, content, new System.Text.UTF8Encoding(false));
        var error = Assert.Throws<InvalidDataException>(() => Replay.Load(path));
        Assert.Contains(why, error.Message);
        Assert.Contains(path, error.Message);
    }

    [Fact]
    public void A_folder_a_missing_file_and_a_file_over_the_limit_are_refused_unread()
    {
        Assert.Contains("is a folder", Assert.Throws<InvalidDataException>(() => Replay.Load(folder)).Message);
        Assert.Contains("no replay file", Assert.Throws<InvalidDataException>(() => Replay.Load(Path.Combine(folder, "none.ttreplay"))).Message);
        var huge = Path.Combine(folder, "huge.ttreplay");
        using (var file = File.Create(huge))
        {
            // One byte more than 64 * 1024 * 1024 = 67108864. SetLength sets the size without the
            // test having to write that much content.
            file.SetLength((64L << 20) + 1);
        }
        Assert.Contains("more than the 64 MB", Assert.Throws<InvalidDataException>(() => Replay.Load(huge)).Message);
    }

    [Fact]
    public void A_header_with_a_wrong_check_sum_is_refused()
    {
        var bytes = File.ReadAllBytes(Record(Session(20)));
        // Byte 20 lies inside the header, past the opening letters, and one changed bit is enough
        // to have the file refused.
        bytes[20] ^= 0x01;
        var damaged = Path.Combine(folder, "damaged.ttreplay");
        File.WriteAllBytes(damaged, bytes);
        Assert.Contains("header is damaged", Assert.Throws<InvalidDataException>(() => Replay.Load(damaged)).Message);
    }

    [Fact]
    public void Writing_a_frame_allocates_nothing_once_warm()
    {
        var writer = new ReplayWriter(Path.Combine(folder, "warm.ttreplay"), Header);
        var session = Session(700);
        int[] check = [1, 2];
        // The first 350 frames let one-time allocations happen before the count starts. The
        // session and the check array are made beforehand, so the count covers only the writing.
        for (var i = 0; i < 350; i++)
        {
            writer.Write(session[i].Frame, i % 60 == 59 ? check : ReadOnlySpan<int>.Empty);
        }
        // Counts this thread only, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 350; i < 700; i++)
        {
            writer.Write(session[i].Frame, i % 60 == 59 ? check : ReadOnlySpan<int>.Empty);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        writer.Dispose();
    }

    [Fact]
    public void Sessions_roll_after_ten_and_a_kept_replay_is_whole_and_never_rolled_away()
    {
        var replays = Path.Combine(folder, "replays");
        var log = new DebugLog();
        string? kept = null;
        for (var i = 0; i < 12; i++)
        {
            // A minute apart, since the session's file name is built from StartedAt; equal times
            // would ask for the same name.
            var recorder = ReplayRecorder.Start(replays, Header with { StartedAt = Header.StartedAt.AddMinutes(i) }, null, log)!;
            for (var frame = 0; frame < 90; frame++)
            {
                recorder.Record(new InputFrame { Seconds = 1 / 60f, ScreenWidth = 1280, ScreenHeight = 720, Focused = true, Keys = frame });
            }
            if (i == 0)
            {
                // Keep is called before Dispose, with 90 frames or 1.5 seconds recorded, yet the
                // kept file must hold them all and not be cut short.
                kept = recorder.Keep("first-session_level-1.1_island");
            }
            recorder.Dispose();
        }

        // The kept copy's name starts with first-session, so the pattern does not count it. The
        // first session's own file is the oldest of the 12 and must be gone.
        Assert.Equal(ReplayRecorder.KeptSessions, Directory.GetFiles(replays, "session-*").Length);
        Assert.DoesNotContain(Directory.GetFiles(replays), path => path.EndsWith("session-20270102-143000.ttreplay", StringComparison.Ordinal));
        Assert.Equal(Path.Combine(replays, "first-session_level-1.1_island.ttreplay"), kept);
        var replay = Replay.Load(kept!);
        Assert.False(replay.CutShort);
        Assert.Equal(90, replay.FrameCount);
    }
}
