using System.Numerics;
using Raylib_cs;
using TimberTide.Platform.Rendering;
using TimberTide.Scenes.ArtKit;
using Rl = Raylib_cs.Raylib;

namespace TimberTide;

/// <summary>
/// Paints <see cref="IconArt"/> into an image in memory, with no window needed: for the window's icon at start-up,
/// and for the packages' icon files when they are made.
/// </summary>
internal static class GameIcon
{
    /// <summary>The size of the window's icon.</summary>
    public const int WindowSize = 64;

    /// <summary>The icon as a size × size RGBA image; the caller unloads it.</summary>
    public static unsafe Image Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        // Painted larger and scaled down, which smooths the edges that the painting itself leaves hard.
        var work = size * Math.Clamp(2048 / size, 1, 4);
        var image = Rl.GenImageColor(work, work, new Color(0, 0, 0, 0));
        var pixels = (Color*)image.Data;
        var ringEdge = IconArt.BadgeRadius - 0.018f;
        for (var y = 0; y < work; y++)
        {
            for (var x = 0; x < work; x++)
            {
                var at = new Vector2((x + 0.5f) / work, (y + 0.5f) / work);
                var distance = Vector2.Distance(at, new Vector2(0.5f));
                var colour = distance > IconArt.BadgeRadius ? (Rgba?)null
                    : distance > ringEdge ? IconArt.RingEdge
                    : distance > IconArt.RingInner ? IconArt.Ring
                    : distance > IconArt.RingInner - 0.012f ? IconArt.RingEdge
                    : at.Y < IconArt.Horizon ? IconArt.Sky
                    : IconArt.Sea;
                if (colour is { } c)
                {
                    pixels[(y * work) + x] = new Color(c.R, c.G, c.B, c.A);
                }
            }
        }
        foreach (var triangle in IconArt.Ship())
        {
            var c = triangle.Color;
            Rl.ImageDrawTriangle(ref image, triangle.A * work, triangle.B * work, triangle.C * work, new Color(c.R, c.G, c.B, c.A));
        }
        if (work != size)
        {
            Rl.ImageResize(ref image, size, size);
        }
        return image;
    }

    /// <summary>The icon as the bytes of a PNG file.</summary>
    public static unsafe byte[] Png(int size)
    {
        var image = Draw(size);
        try
        {
            var length = 0;
            var type = ".png"u8;
            byte* data;
            fixed (byte* name = type)
            {
                // The file type is a C string: the literal's bytes are followed by a zero.
                data = Rl.ExportImageToMemory(image, (sbyte*)name, &length);
            }
            if (data is null)
            {
                throw new InvalidOperationException("The icon could not be encoded as a PNG.");
            }
            var bytes = new ReadOnlySpan<byte>(data, length).ToArray();
            Rl.MemFree(data);
            return bytes;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    /// <summary>Gives the open window the icon.</summary>
    public static void SetOnWindow()
    {
        var image = Draw(WindowSize);
        Rl.SetWindowIcon(image);
        Rl.UnloadImage(image);
    }
}
