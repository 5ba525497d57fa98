/*
 * Packs input frames as changes against the frame before, so writer and reader must hold the same
 * previous frame at each step. Write compares two frames, appends the parts that differ in a fixed
 * order and fills in the leading flag byte last; Read takes the parts in that same order and
 * changes the caller's frame in place. Replay starts reading from a default frame, both when it
 * checks the stream and when it plays, so the first frame has to be written against a default one.
 * A new part or another order needs the same edit in both methods.
 */
using System.Buffers.Binary;
using System.Numerics;
using TimberTide.Platform.Input;

namespace TimberTide.Platform.Replays;

/// <summary>
/// How an input frame is written in a replay: a byte that says which parts differ from the frame before, then
/// those parts, then the state numbers when the frame carries a check. A frame like the one before is one byte.
/// Writer and reader share this one description.
/// </summary>
public static class FrameCodec
{
    /// <summary>The most state numbers a check carries.</summary>
    public const int MaxStateParts = 16;

    /// <summary>The most bytes one frame takes.</summary>
    public const int MaxFrameBytes = 1 + 4 + 10 + 5 + 5 + 13 + 1 + 13 + 1 + MaxStateParts * 4;

    /// <summary>
    /// Bits of a frame's first byte: seconds and keys changing together give 1 + 8 = 9. The top
    /// bit, 128, belongs to no part, and Read refuses a byte that has it set.
    /// </summary>
    private const byte SecondsPart = 1, ScreenPart = 2, FocusPart = 4, KeysPart = 8, PadPart = 16, TouchPart = 32, CheckPart = 64;
    /// <summary>
    /// Bits of the touch byte, so 7 is the highest value Read accepts.
    /// </summary>
    private const byte Fed = 1, Down = 2, Pressed = 4;
    /// <summary>
    /// Read derives its limits for key and button numbers from these counts. The limits hold only
    /// below 32 keys and 31 buttons, because C# takes the shift count of a uint modulo 32.
    /// </summary>
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;

    /// <summary>Writes the frame after the one before it; gives the bytes written.</summary>
    public static int Write(Span<byte> to, in InputFrame before, in InputFrame frame, ReadOnlySpan<int> check)
    {
        // Byte 0 is kept free for the flags, which are known only after the last comparison.
        var at = 1;
        byte parts = 0;
        if (Bits(frame.Seconds) != Bits(before.Seconds))
        {
            parts |= SecondsPart;
            Float(to, ref at, frame.Seconds);
        }
        if (frame.ScreenWidth != before.ScreenWidth || frame.ScreenHeight != before.ScreenHeight)
        {
            parts |= ScreenPart;
            Number(to, ref at, (uint)frame.ScreenWidth);
            Number(to, ref at, (uint)frame.ScreenHeight);
        }
        if (frame.Focused != before.Focused)
        {
            // The flag alone carries the change: Read flips the focus it already holds, so no
            // bytes follow.
            parts |= FocusPart;
        }
        if (frame.Keys != before.Keys)
        {
            parts |= KeysPart;
            Number(to, ref at, (uint)frame.Keys);
        }
        if (frame.PadConnected != before.PadConnected || frame.PadButtons != before.PadButtons || !Same(frame.Stick, before.Stick))
        {
            parts |= PadPart;
            // The connection takes the lowest bit and the buttons sit above it: buttons 5 on a
            // connected pad give 5 * 2 + 1 = 11.
            Number(to, ref at, ((uint)frame.PadButtons << 1) | (frame.PadConnected ? 1u : 0u));
            Float(to, ref at, frame.Stick.X);
            Float(to, ref at, frame.Stick.Y);
        }
        if (TouchFlags(frame) != TouchFlags(before) || frame.TouchCount != before.TouchCount || !Same(frame.TouchPosition, before.TouchPosition))
        {
            parts |= TouchPart;
            to[at++] = TouchFlags(frame);
            Number(to, ref at, (uint)frame.TouchCount);
            Float(to, ref at, frame.TouchPosition.X);
            Float(to, ref at, frame.TouchPosition.Y);
        }
        if (!check.IsEmpty)
        {
            parts |= CheckPart;
            // Read refuses a count above MaxStateParts, so the caller must stay within it.
            to[at++] = (byte)check.Length;
            foreach (var value in check)
            {
                BinaryPrimitives.WriteInt32LittleEndian(to[at..], value);
                at += 4;
            }
        }
        to[0] = parts;
        return at;
    }

    /// <summary>
    /// Reads the next frame over the one before it, which <paramref name="frame"/> holds; gives the state numbers'
    /// count (0 without a check), or -1 where the bytes end inside the frame or hold what no recording writes.
    /// </summary>
    public static int Read(ReadOnlySpan<byte> from, ref int at, ref InputFrame frame, Span<int> check)
    {
        // Remembered so that a failure at any depth can put the position back on the frame's first
        // byte; Replay relies on that to end a cut-short recording after its last whole frame.
        var start = at;
        try
        {
            var parts = from[at++];
            if ((parts & 0x80) != 0)
            {
                return Fail(ref at, start);
            }
            if ((parts & SecondsPart) != 0)
            {
                frame.Seconds = Float(from, ref at);
                // NaN would pass both comparisons, hence the finite test. Exactly 0 and exactly
                // 3600 are accepted.
                if (!float.IsFinite(frame.Seconds) || frame.Seconds < 0f || frame.Seconds > 3600f)
                {
                    return Fail(ref at, start);
                }
            }
            if ((parts & ScreenPart) != 0)
            {
                var width = Number(from, ref at);
                var height = Number(from, ref at);
                if (width is 0 or > 65535 || height is 0 or > 65535)
                {
                    return Fail(ref at, start);
                }
                frame.ScreenWidth = (int)width;
                frame.ScreenHeight = (int)height;
            }
            if ((parts & FocusPart) != 0)
            {
                frame.Focused = !frame.Focused;
            }
            if ((parts & KeysPart) != 0)
            {
                var keys = Number(from, ref at);
                // One bit per key is the limit: with 10 keys, 1023 passes and 1024 is refused.
                if (keys >= 1u << KeyCount)
                {
                    return Fail(ref at, start);
                }
                frame.Keys = (int)keys;
            }
            if ((parts & PadPart) != 0)
            {
                var pad = Number(from, ref at);
                if (pad >= 1u << (ButtonCount + 1))
                {
                    return Fail(ref at, start);
                }
                frame.PadConnected = (pad & 1) != 0;
                frame.PadButtons = (int)(pad >> 1);
                // C# evaluates arguments from left to right, so X is read before Y, as Write put
                // them.
                frame.Stick = new Vector2(Float(from, ref at), Float(from, ref at));
                if (!float.IsFinite(frame.Stick.X) || !float.IsFinite(frame.Stick.Y))
                {
                    return Fail(ref at, start);
                }
            }
            if ((parts & TouchPart) != 0)
            {
                var flags = from[at++];
                var count = Number(from, ref at);
                if (flags > (Fed | Down | Pressed) || count > 64)
                {
                    return Fail(ref at, start);
                }
                frame.TouchFed = (flags & Fed) != 0;
                frame.TouchDown = (flags & Down) != 0;
                frame.TouchPressedSinceLastFeed = (flags & Pressed) != 0;
                frame.TouchCount = (int)count;
                frame.TouchPosition = new Vector2(Float(from, ref at), Float(from, ref at));
                // Looser than the stick: an infinite position passes and only NaN is refused.
                if (float.IsNaN(frame.TouchPosition.X) || float.IsNaN(frame.TouchPosition.Y))
                {
                    return Fail(ref at, start);
                }
            }
            if ((parts & CheckPart) == 0)
            {
                return 0;
            }
            var length = from[at++];
            // A count of 0 is refused because the return value 0 already means that the frame has
            // no check.
            if (length is 0 || length > MaxStateParts || length > check.Length)
            {
                return Fail(ref at, start);
            }
            for (var i = 0; i < length; i++)
            {
                check[i] = BinaryPrimitives.ReadInt32LittleEndian(from[at..]);
                at += 4;
            }
            return length;
        }
        catch (ArgumentOutOfRangeException)
        {
            // Slices past the end, floats with too few bytes left and overlong numbers all arrive
            // here, which is why the steps above do no length tests.
            return Fail(ref at, start);
        }
        catch (IndexOutOfRangeException)
        {
            // Reached when a single byte is indexed past the end, such as the flags or a number's
            // next byte.
            return Fail(ref at, start);
        }
    }

    /// <summary>
    /// Only the position is restored. Parts read before the failure stay in the caller's frame, so
    /// that frame must not serve as the base for another read.
    /// </summary>
    private static int Fail(ref int at, int start)
    {
        at = start;
        return -1;
    }

    private static byte TouchFlags(in InputFrame frame) =>
        (byte)((frame.TouchFed ? Fed : 0) | (frame.TouchDown ? Down : 0) | (frame.TouchPressedSinceLastFeed ? Pressed : 0));

    /// <summary>
    /// Comparing bits keeps play back exact: 0 and -0 count as a change, while a NaN with the same
    /// bits does not.
    /// </summary>
    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);

    private static bool Same(Vector2 a, Vector2 b) => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y);

    private static void Float(Span<byte> to, ref int at, float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(to[at..], value);
        at += 4;
    }

    private static float Float(ReadOnlySpan<byte> from, ref int at)
    {
        var value = BinaryPrimitives.ReadSingleLittleEndian(from[at..]);
        at += 4;
        return value;
    }

    /// <summary>
    /// Seven bits to a byte, lowest first, with the top bit set while more follow: 300 becomes
    /// 0xAC, 0x02, and anything under 128 takes one byte. A uint needs at most five.
    /// </summary>
    private static void Number(Span<byte> to, ref int at, uint value)
    {
        while (value >= 0x80)
        {
            to[at++] = (byte)(value | 0x80);
            value >>= 7;
        }
        to[at++] = (byte)value;
    }

    /// <summary>
    /// Undoes the packing: 0xAC, 0x02 gives 44 + (2 &lt;&lt; 7) = 300. A fifth byte that still
    /// announces another ends in the exception, which Read turns into -1.
    /// </summary>
    private static uint Number(ReadOnlySpan<byte> from, ref int at)
    {
        var value = 0u;
        for (var shift = 0; shift < 35; shift += 7)
        {
            var b = from[at++];
            value |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                return value;
            }
        }
        throw new ArgumentOutOfRangeException(nameof(from), "A number runs on past five bytes.");
    }
}
