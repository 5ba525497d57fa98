using System.Globalization;
using System.Numerics;
using Raylib_cs;
using TimberTide.Platform.Diagnostics;
using Rl = Raylib_cs.Raylib;

namespace TimberTide.Platform.Raylib.Rendering;

/// <summary>
/// The frame-time read-out at the right edge, above the bottom corner, drawn under the interface so that a menu
/// or a panel always covers it: the last second's median and longest frame
/// with the frame rate, and a strip of the recent frames against the 60 and 30 frames-a-second lines. Its text is
/// written into a fixed buffer, so showing it allocates nothing.
/// </summary>
internal sealed unsafe class FrameTimeDisplay
{
    private const int Recent = 120;
    private const int StripHeight = 50;
    private const float StripMilliseconds = 50;
    private const float FontSize = 16;
    // raylib's own font draws nothing smaller.
    private const float MinimumFontSize = 10;
    private const float ReferenceWidth = 1280;
    private const float ReferenceHeight = 720;

    private static readonly float[] Lines = [1000f / 60, 1000f / 30];

    private readonly float[] recent = new float[Recent];
    private readonly float[] sorted = new float[Recent];
    private readonly byte[] text = new byte[96];
    private int next;
    private int filled;
    private double sinceText = double.MaxValue;

    public bool Visible { get; set; }

    public void Add(double milliseconds)
    {
        recent[next] = (float)milliseconds;
        next = (next + 1) % Recent;
        filled = Math.Min(Recent, filled + 1);
        sinceText += milliseconds;
    }

    public void Draw(int screenWidth, int screenHeight)
    {
        if (!Visible || filled == 0)
        {
            return;
        }
        // The numbers change twice a second, so that they can be read.
        if (sinceText >= 500)
        {
            sinceText = 0;
            WriteText();
        }
        var scale = Scale(screenWidth, screenHeight);
        var (panelX, panelY, panelWidth, panelHeight) = Area(screenWidth, screenHeight);
        var x = panelX + (4 * scale);
        var y = panelY + (4 * scale);
        var width = panelWidth - (8 * scale);
        var height = panelHeight - (8 * scale);
        Rl.DrawRectangle(panelX, panelY, panelWidth, panelHeight, new Color(0, 0, 0, 160));
        fixed (byte* bytes = text)
        {
            Rl.DrawText((sbyte*)bytes, (int)x, (int)y, (int)MathF.Round(FontSize * scale), Color.White); // fits the strip's width
        }
        var bottom = y + height;
        for (var i = 0; i < filled; i++)
        {
            var ms = recent[(next - filled + i + Recent) % Recent];
            var bar = Math.Min(ms, StripMilliseconds) / StripMilliseconds * StripHeight * scale;
            var color = ms > FrameTimes.SlowMilliseconds ? new Color(230, 80, 60, 255) : ms > 17.5f ? new Color(240, 200, 60, 255) : new Color(90, 210, 110, 255);
            Rl.DrawRectangleV(new Vector2(x + (i * 2 * scale), bottom - bar), new Vector2(2 * scale, bar), color);
        }
        // A static array: a span of constants allocates on every pass in a debug build.
        foreach (var line in Lines)
        {
            Rl.DrawRectangleV(new Vector2(x, bottom - (line / StripMilliseconds * StripHeight * scale)), new Vector2(width, MathF.Max(1, scale)), new Color(255, 255, 255, 140));
        }
    }

    /// <summary>
    /// The read-out's panel on a screen of this size: at the right edge, above the bottom corner, clear of the
    /// game's bar along the top, of the buttons in the bottom-left corner and of the hint lines along the bottom.
    /// It is as large as the interface is (its size at 1280 x 720 times the interface's scale), and never smaller
    /// than its letters can be read.
    /// </summary>
    public static (int X, int Y, int Width, int Height) Area(int screenWidth, int screenHeight)
    {
        var scale = Scale(screenWidth, screenHeight);
        var width = (int)MathF.Ceiling(((Recent * 2) + 8) * scale);
        var height = (int)MathF.Ceiling((StripHeight + 28 + 8) * scale);
        return (screenWidth - width - (int)(8 * scale), screenHeight - height - (int)(76 * scale), width, height);
    }

    /// <summary>The interface's scale (as a canvas laid out at 1280 x 720 has it), no less than its smallest letters allow.</summary>
    public static float Scale(int screenWidth, int screenHeight) =>
        MathF.Max(MinimumFontSize / FontSize, MathF.Min(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight));

    private void WriteText()
    {
        var count = Math.Min(filled, 60);
        for (var i = 0; i < count; i++)
        {
            sorted[i] = recent[(next - count + i + Recent) % Recent];
        }
        var last = sorted.AsSpan(0, count);
        last.Sort();
        var median = last[count / 2];
        var longest = last[count - 1];
        // Piece by piece: an interpolated UTF-8 write boxes every number it formats.
        var line = text.AsSpan(0, text.Length - 1);
        var written = 0;
        _ = Put(line, ref written, 1000 / median, "F0") && Put(line, ref written, " fps  "u8)
            && Put(line, ref written, median, "F1") && Put(line, ref written, " ms  max "u8)
            && Put(line, ref written, longest, "F1");
        text[written] = 0;
    }

    private static bool Put(Span<byte> line, ref int written, float value, ReadOnlySpan<char> format)
    {
        if (!value.TryFormat(line[written..], out var length, format, CultureInfo.InvariantCulture))
        {
            return false;
        }
        written += length;
        return true;
    }

    private static bool Put(Span<byte> line, ref int written, ReadOnlySpan<byte> piece)
    {
        if (!piece.TryCopyTo(line[written..]))
        {
            return false;
        }
        written += piece.Length;
        return true;
    }
}
