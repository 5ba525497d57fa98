namespace TimberTide.Release;

/// <summary>The icon painted once for every package: the Linux PNG, and the paths of the .ico and the .icns written for the builds.</summary>
internal sealed class IconSet
{
    public const int LinuxSize = 256;

    private IconSet(byte[] png, string ico, byte[] icns)
    {
        Png = png;
        Ico = ico;
        Icns = icns;
    }

    public byte[] Png { get; }

    /// <summary>The .ico file that the Windows build embeds.</summary>
    public string Ico { get; }

    public byte[] Icns { get; }

    public static IconSet Paint(string folder)
    {
        Directory.CreateDirectory(folder);
        var sizes = new Dictionary<int, byte[]>();
        byte[] Png(int size) => sizes.TryGetValue(size, out var png) ? png : sizes[size] = GameIcon.Png(size);
        var ico = Path.Combine(folder, "TimberTide.ico");
        File.WriteAllBytes(ico, IconFiles.Ico(Png));
        var icns = IconFiles.Icns(Png);
        File.WriteAllBytes(Path.Combine(folder, "TimberTide.icns"), icns);
        var linux = Png(LinuxSize);
        File.WriteAllBytes(Path.Combine(folder, "timbertide.png"), linux);
        return new IconSet(linux, ico, icns);
    }
}
