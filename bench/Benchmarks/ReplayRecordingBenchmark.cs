/*
 * Compares the cost per frame of recording input through the recorder with that of compressing
 * ready-made bytes. Setup builds 600 frames from a fixed seed, encodes each one against its
 * predecessor, opens both outputs and runs each benchmark once, so first-use costs fall outside
 * the measurement. The recorder and the compressor then stay open from one invocation to the next,
 * until Cleanup closes them.
 */
using System.IO.Compression;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Input;
using TimberTide.Platform.Replays;

namespace TimberTide.Benchmarks;

/// <summary>
/// Recording ten seconds of a person's play in the window (frames of uneven length, the mouse dragged all along,
/// keys changing now and then, a check and a flush to the file every second), frame by frame: our recorder against
/// the bare compressor taking the same frames' bytes, already encoded, with the same flushes.
/// </summary>
[MemoryDiagnoser]
public class ReplayRecordingBenchmark
{
    private const int Frames = 600;

    private readonly InputFrame[] frames = new InputFrame[Frames];
    private readonly byte[][] encoded = new byte[Frames][];
    private string folder = null!;
    private ReplayRecorder recorder = null!;
    private MemoryStream bareTarget = null!;
    private ZLibStream bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(5);
        var before = default(InputFrame);
        for (var i = 0; i < Frames; i++)
        {
            // Keys hold for 45 frames at a time: frames 0 to 44 give 0, 45 to 89 give 1, 90 to 134
            // give 2, and frame 135 starts again at 0.
            var frame = new InputFrame
            {
                Seconds = 1 / 60f + ((float)random.NextDouble() * 0.002f),
                ScreenWidth = 1280,
                ScreenHeight = 720,
                Focused = true,
                Keys = i / 45 % 3,
                TouchFed = true,
                TouchDown = true,
                TouchCount = 1,
                TouchPosition = new Vector2(400 + (i % 200), 300 + (i / 3 % 100)),
            };
            frames[i] = frame;
            var bytes = new byte[FrameCodec.MaxFrameBytes];
            // Write returns the length used and the slice copies just that many bytes, so the bare
            // run compresses no padding.
            encoded[i] = bytes[..FrameCodec.Write(bytes, before, frame, [])];
            before = frame;
        }
        folder = Directory.CreateTempSubdirectory("timbertide-bench-").FullName;
        recorder = ReplayRecorder.Start(folder, new ReplayHeader { Version = "bench", Seed = 1, StartedAt = DateTime.Now, StateParts = ["a", "b", "c", "d", "e"] }, new Probe(), new DebugLog())!;
        bareTarget = new MemoryStream();
        bare = new ZLibStream(bareTarget, CompressionLevel.Optimal, leaveOpen: true);
        Ours();
        Bare();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        recorder.Dispose();
        bare.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public void Bare()
    {
        for (var i = 0; i < Frames; i++)
        {
            bare.Write(encoded[i]);
            if (i % 60 == 59)
            {
                bare.Flush();
                // Emptying the target after each flush keeps its buffer for reuse, so memory does
                // not grow over the invocations, while the compressor carries on with the same
                // stream.
                bareTarget.SetLength(0);
            }
        }
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Ours()
    {
        for (var i = 0; i < Frames; i++)
        {
            recorder.Record(frames[i]);
        }
    }

    private sealed class Probe : IStateProbe
    {
        private int tick;

        public IReadOnlyList<string> Parts { get; } = ["a", "b", "c", "d", "e"];

        public void Read(Span<int> values)
        {
            // The tick makes each read differ from the last: the third read of five parts gives 3,
            // 6, 9, 12, 15.
            tick++;
            for (var i = 0; i < values.Length; i++)
            {
                values[i] = tick * (i + 1);
            }
        }

        public string Describe(int part, int value) => "";
    }
}
