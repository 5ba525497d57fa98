using System.Buffers.Binary;
using System.IO.Compression;
using TimberTide.Platform.Input;

namespace TimberTide.Platform.Replays;

/// <summary>
/// Writes a replay while the game runs: every frame goes into one compressed stream, which is flushed into the file
/// as a whole piece each time a check is written (about once a second), so that a crash or a kill keeps the input
/// up to the last piece. Writing a frame allocates nothing.
/// </summary>
public sealed class ReplayWriter : IDisposable
{
    private readonly FileStream file;
    private readonly MemoryStream compressed = new();
    private readonly ZLibStream stream;
    private readonly byte[] frameBytes = new byte[FrameCodec.MaxFrameBytes];
    private readonly byte[] pieceHead = new byte[9];
    private InputFrame before;
    private bool closed;

    /// <exception cref="IOException">The file exists already or cannot be written.</exception>
    public ReplayWriter(string path, ReplayHeader header)
    {
        Path = path;
        file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read | FileShare.Delete, 4096);
        stream = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true);
        var json = header.ToJson();
        file.Write(ReplayFile.Magic);
        file.WriteByte(ReplayFile.Format);
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(number, json.Length);
        file.Write(number);
        file.Write(json);
        BinaryPrimitives.WriteUInt32LittleEndian(number, Crc32.Of(json));
        file.Write(number);
        file.Flush();
    }

    public string Path { get; }

    public long Frames { get; private set; }

    /// <summary>Adds a frame that has run, with the state numbers of a check if it carries one; a check, or
    /// <paramref name="endsPiece"/>, ends a piece, which goes to the file.</summary>
    public void Write(in InputFrame frame, ReadOnlySpan<int> check, bool endsPiece = false)
    {
        var length = FrameCodec.Write(frameBytes, before, frame, check);
        stream.Write(frameBytes, 0, length);
        before = frame;
        Frames++;
        if (endsPiece || !check.IsEmpty)
        {
            WritePiece();
        }
    }

    /// <summary>
    /// Writes the replay so far, as a whole replay that ends here, to another file (atomically); the recording goes on.
    /// </summary>
    public void CopyTo(string path)
    {
        WritePiece();
        byte[] bytes;
        using (var reading = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            bytes = new byte[reading.Length + 9];
            reading.ReadExactly(bytes, 0, (int)reading.Length);
        }
        bytes[^9] = ReplayFile.EndTag;
        BinaryPrimitives.WriteInt64LittleEndian(bytes.AsSpan(bytes.Length - 8), Frames);
        Storage.AtomicFile.WriteAllBytes(path, bytes);
    }

    /// <summary>Closes the file as it is, without the end mark: after a failed write, it plays up to its last whole piece.</summary>
    public void Abandon()
    {
        closed = true;
        file.Dispose();
    }

    /// <summary>Ends the compressed stream and marks the file as whole.</summary>
    public void Dispose()
    {
        if (closed)
        {
            return;
        }
        closed = true;
        try
        {
            stream.Dispose();
            WritePiece();
            Span<byte> end = stackalloc byte[9];
            end[0] = ReplayFile.EndTag;
            BinaryPrimitives.WriteInt64LittleEndian(end[1..], Frames);
            file.Write(end);
        }
        finally
        {
            file.Dispose();
        }
    }

    private void WritePiece()
    {
        if (!closed)
        {
            stream.Flush();
        }
        var length = (int)compressed.Length;
        if (length == 0)
        {
            return;
        }
        var bytes = compressed.GetBuffer().AsSpan(0, length);
        pieceHead[0] = ReplayFile.PieceTag;
        BinaryPrimitives.WriteInt32LittleEndian(pieceHead.AsSpan(1), length);
        BinaryPrimitives.WriteUInt32LittleEndian(pieceHead.AsSpan(5), Crc32.Of(bytes));
        file.Write(pieceHead);
        file.Write(bytes);
        file.Flush();
        compressed.SetLength(0);
    }
}
