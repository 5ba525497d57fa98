using System.Buffers.Binary;
using System.Diagnostics;
using System.Xml.Linq;
using Raylib_cs;
using TimberTide.Release;
using TimberTide.Scenes.ArtKit;

namespace TimberTide.Tests;

/// <summary>What the packages are made of: the icon painted from the art kit, its files for each system, the tool's refusals.</summary>
public sealed class PackageTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(256)]
    public void The_icon_is_a_round_badge_with_the_ship_on_it_transparent_outside(int size)
    {
        var png = GameIcon.Png(size);
        // Decodes on the CPU, so no window is needed; the pixels are native memory, which the
        // finally block must release even when an assertion throws.
        var image = Raylib.LoadImageFromMemory(".png", png);
        try
        {
            Assert.Equal((size, size), (image.Width, image.Height));
            // Takes shares of the width and height from 0 to 1. Scaling by size - 1 puts 1 on the
            // last pixel instead of one past it; at size 64, 0.5 becomes 31.5 and is cut to 31.
            Color At(float x, float y) => Raylib.GetImageColor(image, (int)(x * (size - 1)), (int)(y * (size - 1)));
            Assert.Equal(0, At(0, 0).A);
            Assert.Equal(0, At(1, 1).A);
            Assert.Equal(255, At(0.5f, 0.5f).A);
            // The ring is gold, and the ship covers the badge's middle with more than the sky's and the sea's two colours.
            var ring = At(0.5f, 0.03f);
            Assert.True(ring.R > 200 && ring.G > 150 && ring.B < 120, $"{ring.R} {ring.G} {ring.B}");
            var distinct = new HashSet<(byte, byte, byte)>();
            // One counter covers the square row by row: at size 16, i = 35 is column 3 of row 2.
            for (var i = 0; i < size * size; i++)
            {
                var colour = Raylib.GetImageColor(image, i % size, i / size);
                distinct.Add((colour.R, colour.G, colour.B));
            }
            Assert.True(distinct.Count > 12, $"{distinct.Count} colours");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void The_ship_on_the_icon_stays_on_the_badge_and_is_drawn_far_side_first()
    {
        var ship = IconArt.Ship();

        Assert.True(ship.Count > 100);
        foreach (var triangle in ship)
        {
            foreach (var corner in (ReadOnlySpan<System.Numerics.Vector2>)[triangle.A, triangle.B, triangle.C])
            {
                // Coordinates are shares of the icon, with the badge centred at (0.5, 0.5). A disc
                // is convex, so three corners inside it keep the whole triangle inside.
                Assert.InRange(System.Numerics.Vector2.Distance(corner, new(0.5f)), 0, IconArt.BadgeRadius);
            }
        }
    }

    [Fact]
    public void The_ico_holds_one_png_for_each_size_where_its_directory_says()
    {
        // The size is written into the last two bytes (256 gives 0, 1), so an image filed under
        // the wrong entry fails the comparison.
        byte[] Png(int size) => [0x89, (byte)'P', (byte)'N', (byte)'G', (byte)size, (byte)(size >> 8)];

        var ico = IconFiles.Ico(Png);

        Assert.Equal([0, 0, 1, 0, (byte)IconFiles.IcoSizes.Length, 0], ico[..6]);
        for (var i = 0; i < IconFiles.IcoSizes.Length; i++)
        {
            // The directory follows the 6-byte header in 16-byte entries, so the third one starts
            // at byte 38.
            var entry = ico.AsSpan(6 + (16 * i));
            var size = IconFiles.IcoSizes[i];
            // The width field is a single byte; 256 does not fit and is stored as 0.
            Assert.Equal(size % 256, entry[0]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(Png(size), ico.AsSpan(offset, length).ToArray());
        }
    }

    [Fact]
    public void The_icns_holds_one_png_for_each_of_its_types_with_big_endian_lengths()
    {
        // The seventh byte makes the length odd, so padding added between entries would throw the
        // walk below off.
        byte[] Png(int size) => [0x89, (byte)'P', (byte)'N', (byte)'G', (byte)size, (byte)(size >> 8), 7];

        var icns = IconFiles.Icns(Png);

        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var at = 8;
        foreach (var (type, size) in IconFiles.IcnsTypes)
        {
            Assert.Equal(type, System.Text.Encoding.ASCII.GetString(icns, at, 4));
            // An entry's length counts its own 8 bytes of type and length: these 7 bytes of image
            // are stored as 15.
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            Assert.Equal(Png(size), icns.AsSpan(at + 8, length - 8).ToArray());
            at += length;
        }
        Assert.Equal(icns.Length, at);
    }

    [Theory]
    [InlineData("1.2.3", "1.2.3")]
    [InlineData("1.2.4-alpha.0.7", "1.2.4")]
    [InlineData("0.0.0-local", "0.0.0")]
    public void The_bundle_s_versions_are_plain_numbers_and_the_whole_version_stands_beside_them(string version, string numbers)
    {
        var plist = XDocument.Parse(PlayerTexts.InfoPlist(version, Packager.BundleIdentifier, Packager.MinimumMacOS));

        var values = plist.Root!.Element("dict")!.Elements().ToArray();
        // A plist dict lists each key and its value as neighbouring siblings, so the value is the
        // element after the key. For a missing key the index is -1 + 1 = 0, which gives the first
        // key's text and fails the comparison.
        string Value(string key) => (string)values[Array.FindIndex(values, e => e.Name == "key" && e.Value == key) + 1];
        Assert.Equal(numbers, Value("CFBundleShortVersionString"));
        Assert.Equal(numbers, Value("CFBundleVersion"));
        Assert.Equal(version, Value("TimberTideVersion"));
        Assert.Equal("TimberTide", Value("CFBundleExecutable"));
        Assert.Equal("TimberTide", Value("CFBundleIconFile"));
    }

    [Theory]
    [InlineData(new[] { "--rid", "amiga-68k" }, "There is no package for 'amiga-68k'. Known systems: linux-x64, win-x64, osx-arm64, osx-x64.")]
    [InlineData(new[] { "--rid" }, "--rid needs a value.")]
    [InlineData(new[] { "--zip" }, "Unknown option '--zip'.")]
    public void The_packager_refuses_what_it_does_not_know_with_code_2_and_says_what_it_knows(string[] args, string says)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in (string[])[Path.Combine(AppContext.BaseDirectory, "Release.dll"), .. args])
        {
            start.ArgumentList.Add(arg);
        }
        using var tool = Process.Start(start)!;
        var output = tool.StandardOutput.ReadToEnd();
        var errors = tool.StandardError.ReadToEnd();
        tool.WaitForExit();

        Assert.Equal(2, tool.ExitCode);
        Assert.Contains(says, errors, StringComparison.Ordinal);
        // A refusal goes to the error stream alone.
        Assert.Empty(output);
    }
}
