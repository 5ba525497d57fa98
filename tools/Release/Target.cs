namespace TimberTide.Release;

/// <summary>A system the game is packaged for, by its .NET runtime identifier.</summary>
internal sealed record Target(string Rid, string Archive)
{
    public static readonly Target[] Known =
    [
        new("linux-x64", "tar.gz"),
        new("win-x64", "zip"),
        new("osx-arm64", "zip"),
        new("osx-x64", "zip"),
    ];

    public bool IsWindows => Rid.StartsWith("win-", StringComparison.Ordinal);

    public bool IsMac => Rid.StartsWith("osx-", StringComparison.Ordinal);

    /// <summary>The executable's file name that publishing makes.</summary>
    public string Executable => IsWindows ? "TimberTide.exe" : "TimberTide";

    public string FileName(string version) => $"TimberTide-{version}-{Rid}.{Archive}";

    public static Target? Named(string rid) => Array.Find(Known, target => target.Rid == rid);
}
