namespace TimberTide.Platform.Replays;

/// <summary>
/// The layout of a replay file: "TTREPLAY", a format byte, the header (its length, its JSON, its CRC), then pieces
/// of the compressed frame stream, each written whole once a second ('C', its length, its CRC, its bytes), and at a
/// clean end 'E' with the number of frames. A file without the end was cut short (a crash or a kill) and holds
/// every piece written before it.
/// </summary>
internal static class ReplayFile
{
    public static ReadOnlySpan<byte> Magic => "TTREPLAY"u8;

    public const byte Format = 1;

    public const byte PieceTag = (byte)'C';

    public const byte EndTag = (byte)'E';

    /// <summary>Bigger files are refused unread: an hour of play takes a few megabytes.</summary>
    public const long MaxFileBytes = 64L << 20;

    public const int MaxHeaderBytes = 16 << 20;

    /// <summary>Bigger frame streams are refused, so that a small hostile file cannot take the memory.</summary>
    public const int MaxFrameStreamBytes = 256 << 20;
}
