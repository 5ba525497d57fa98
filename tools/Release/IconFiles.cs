using System.Buffers.Binary;

namespace TimberTide.Release;

/// <summary>The icon in each system's own file: a PNG for Linux, an .ico for Windows, an .icns for macOS.</summary>
internal static class IconFiles
{
    public static readonly int[] IcoSizes = [16, 32, 48, 256];

    // The .icns types that hold a PNG, by the icon's size.
    public static readonly (string Type, int Size)[] IcnsTypes = [("icp4", 16), ("icp5", 32), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    /// <summary>An .ico of PNG images (read by Windows Vista and later).</summary>
    public static byte[] Ico(Func<int, byte[]> png)
    {
        var images = IcoSizes.Select(png).ToArray();
        var output = new MemoryStream();
        using var writer = new BinaryWriter(output);
        writer.Write((ushort)0);
        writer.Write((ushort)1);
        writer.Write((ushort)images.Length);
        var offset = 6 + (16 * images.Length);
        for (var i = 0; i < images.Length; i++)
        {
            // A size of 256 is written as 0.
            writer.Write((byte)(IcoSizes[i] % 256));
            writer.Write((byte)(IcoSizes[i] % 256));
            writer.Write((byte)0);
            writer.Write((byte)0);
            writer.Write((ushort)1);
            writer.Write((ushort)32);
            writer.Write(images[i].Length);
            writer.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images)
        {
            writer.Write(image);
        }
        writer.Flush();
        return output.ToArray();
    }

    /// <summary>An .icns of PNG images; its lengths are big-endian.</summary>
    public static byte[] Icns(Func<int, byte[]> png)
    {
        var entries = IcnsTypes.Select(entry => (entry.Type, Data: png(entry.Size))).ToArray();
        var length = 8 + entries.Sum(entry => 8 + entry.Data.Length);
        var bytes = new byte[length];
        "icns"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), length);
        var at = 8;
        foreach (var (type, data) in entries)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(bytes, at);
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), 8 + data.Length);
            data.CopyTo(bytes, at + 8);
            at += 8 + data.Length;
        }
        return bytes;
    }
}
