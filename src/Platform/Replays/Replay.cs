using System.Buffers.Binary;
using System.IO.Compression;
using TimberTide.Platform.Input;
using TimberTide.Platform.Storage;

namespace TimberTide.Platform.Replays;

/// <summary>
/// A replay read from its file and checked whole before anything plays: its header, its frames and where they
/// end. A file cut short plays up to its last whole piece; any other fault refuses the file.
/// </summary>
public sealed class Replay
{
    private readonly byte[] frames;
    private readonly int frameBytes;

    private Replay(ReplayHeader header, byte[] frames, int frameBytes, long frameCount, double seconds, bool cutShort)
    {
        Header = header;
        this.frames = frames;
        this.frameBytes = frameBytes;
        FrameCount = frameCount;
        Seconds = seconds;
        CutShort = cutShort;
    }

    public ReplayHeader Header { get; }

    public long FrameCount { get; }

    /// <summary>The recorded time, the sum of the frames' lengths.</summary>
    public double Seconds { get; }

    /// <summary>Whether the recording stopped without its end (a crash or a kill): it plays up to there.</summary>
    public bool CutShort { get; }

    /// <summary>Reads and checks the file.</summary>
    /// <exception cref="InvalidDataException">The file is not a replay that can be played; the message says why, for a person.</exception>
    public static Replay Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = ReadFile(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path} cannot be read: {Diagnostics.ErrorText.Of(error)}.", error);
        }
        try
        {
            return Parse(bytes);
        }
        catch (InvalidDataException error)
        {
            throw new InvalidDataException($"{path} is not a replay that can be played: {error.Message}.", error);
        }
    }

    /// <summary>The frames from the first, with the state numbers of those that carry a check.</summary>
    public Cursor Play() => new(this);

    public sealed class Cursor
    {
        private readonly Replay replay;
        private readonly int[] check = new int[FrameCodec.MaxStateParts];
        private int at;
        private InputFrame frame;

        internal Cursor(Replay replay) => this.replay = replay;

        public long Frame { get; private set; }

        /// <summary>The recorded time up to and with the last frame given.</summary>
        public double Seconds { get; private set; }

        /// <summary>The next frame, or false at the end; its state numbers when it carries a check (else empty).</summary>
        public bool Next(out InputFrame next, out ReadOnlySpan<int> state)
        {
            state = default;
            if (Frame >= replay.FrameCount)
            {
                next = default;
                return false;
            }
            var count = FrameCodec.Read(replay.frames.AsSpan(0, replay.frameBytes), ref at, ref frame, check);
            if (count < 0)
            {
                throw new InvalidOperationException("A replay checked whole has a frame that cannot be read.");
            }
            state = check.AsSpan(0, count);
            Frame++;
            Seconds += frame.Seconds;
            next = frame;
            return true;
        }
    }

    private static byte[] ReadFile(string path)
    {
        switch (UnixFiles.KindOf(path))
        {
            case FileKind.Folder:
                throw new InvalidDataException($"{path} is a folder, not a replay file.");
            case FileKind.Missing:
                throw new InvalidDataException($"There is no replay file at {path}.");
            case FileKind.Other:
                throw new InvalidDataException($"{path} is not a regular file (a device, a pipe or a socket), so it is not a replay.");
        }
        using var stream = Open(path);
        if (!stream.CanSeek)
        {
            throw new InvalidDataException($"{path} is not a regular file (a pipe or a device), so it is not a replay.");
        }
        if (stream.Length > ReplayFile.MaxFileBytes)
        {
            throw new InvalidDataException($"{path} is {stream.Length >> 20} MB, more than the {ReplayFile.MaxFileBytes >> 20} MB a replay may take; it was not read.");
        }
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    // Without blocking where the system allows it, so that a pipe in the file's place cannot hang the game.
    private static FileStream Open(string path)
    {
        if (!UnixFiles.Available)
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        var handle = UnixFiles.OpenForReading(path, out var error);
        return handle is null
            ? throw new InvalidDataException($"{path} cannot be opened (system error {error}).")
            : new FileStream(handle, FileAccess.Read, bufferSize: 0);
    }

    private static Replay Parse(byte[] bytes)
    {
        if (bytes.Length == 0)
        {
            throw new InvalidDataException("the file is empty");
        }
        var magic = ReplayFile.Magic;
        if (bytes.Length < magic.Length + 1 || !bytes.AsSpan(0, magic.Length).SequenceEqual(magic))
        {
            throw new InvalidDataException("it is another kind of file (a replay starts with TTREPLAY)");
        }
        var at = magic.Length;
        if (bytes[at++] != ReplayFile.Format)
        {
            throw new InvalidDataException($"it is written in format {bytes[at - 1]}, which this version of the game cannot read");
        }
        var headerLength = bytes.Length - at >= 4 ? BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at)) : -1;
        at += 4;
        if (headerLength < 0 || headerLength > ReplayFile.MaxHeaderBytes || headerLength + 4 > bytes.Length - at)
        {
            throw new InvalidDataException("it ends inside its header, or its header's length is damaged");
        }
        var headerBytes = bytes.AsSpan(at, headerLength);
        at += headerLength;
        if (Crc32.Of(headerBytes) != BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at)))
        {
            throw new InvalidDataException("its header is damaged (its check sum does not match)");
        }
        at += 4;
        var header = ReplayHeader.FromJson(headerBytes);

        // The pieces, joined into the one compressed stream they were cut from.
        var compressed = new MemoryStream();
        long? endFrames = null;
        while (at < bytes.Length && endFrames is null)
        {
            var tag = bytes[at];
            if (tag == ReplayFile.EndTag)
            {
                if (bytes.Length - at != 9)
                {
                    throw new InvalidDataException("its end mark is damaged, or something follows it");
                }
                endFrames = BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(at + 1));
                at = bytes.Length;
                break;
            }
            if (tag != ReplayFile.PieceTag)
            {
                throw new InvalidDataException($"it is damaged at byte {at}");
            }
            if (bytes.Length - at < 9)
            {
                break;
            }
            var length = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 1));
            if (length <= 0)
            {
                throw new InvalidDataException($"it is damaged at byte {at}");
            }
            if (length > bytes.Length - at - 9)
            {
                // The last piece was being written when the recording stopped.
                break;
            }
            var piece = bytes.AsSpan(at + 9, length);
            if (Crc32.Of(piece) != BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 5)))
            {
                throw new InvalidDataException($"it is damaged at byte {at} (a piece's check sum does not match)");
            }
            compressed.Write(piece);
            at += 9 + length;
        }
        var cutShort = endFrames is null;

        var stream = Inflate(compressed, cutShort);
        var frameBytes = (int)stream.Length;
        var frames = stream.GetBuffer();
        // Every frame is read once now, so that play back never meets one that cannot be played.
        var frame = default(InputFrame);
        Span<int> check = stackalloc int[FrameCodec.MaxStateParts];
        var position = 0;
        long count = 0;
        double seconds = 0;
        var span = frames.AsSpan(0, frameBytes);
        while (position < frameBytes)
        {
            var parts = FrameCodec.Read(span, ref position, ref frame, check);
            if (parts < 0)
            {
                if (cutShort)
                {
                    break;
                }
                throw new InvalidDataException($"frame {count + 1} cannot be read");
            }
            if (parts > 0 && parts != header.StateParts.Count)
            {
                throw new InvalidDataException($"frame {count + 1} checks {parts} numbers, not the {header.StateParts.Count} its header names");
            }
            count++;
            seconds += frame.Seconds;
        }
        if (endFrames is { } promised && promised != count)
        {
            throw new InvalidDataException($"it should hold {promised} frames but holds {count}");
        }
        return new Replay(header, frames, position, count, seconds, cutShort);
    }

    private static MemoryStream Inflate(MemoryStream compressed, bool cutShort)
    {
        compressed.Position = 0;
        var output = new MemoryStream();
        var tooBig = false;
        try
        {
            using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
            var buffer = new byte[81920];
            int read;
            while (!tooBig && (read = inflate.Read(buffer)) > 0)
            {
                tooBig = output.Length + read > ReplayFile.MaxFrameStreamBytes;
                output.Write(buffer, 0, read);
            }
        }
        catch (InvalidDataException error) when (!cutShort || output.Length == 0)
        {
            throw new InvalidDataException($"its frames cannot be unpacked ({error.Message})", error);
        }
        catch (InvalidDataException)
        {
            // Cut short: the frames before the cut are whole, and the reader stops at the last of them.
        }
        return tooBig
            ? throw new InvalidDataException($"its frames take more than {ReplayFile.MaxFrameStreamBytes >> 20} MB, more than any recording writes")
            : output;
    }
}
