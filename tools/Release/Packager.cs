using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;

namespace TimberTide.Release;

/// <summary>Publishes the game for a target, self-contained in one file, and packs it the way that system expects.</summary>
internal sealed class Packager(string root, string work, string version, IconSet icons, TextWriter log)
{
    public const string Folder = "TimberTide";
    public const string BundleIdentifier = "org.timbertide.TimberTide";

    // The oldest macOS that .NET 10 runs on.
    public const string MinimumMacOS = "14.0";

    public string Make(Target target, string outFolder)
    {
        var published = Path.Combine(work, "publish", target.Rid);
        Publish(target, published);
        var stage = Path.Combine(work, "stage", target.Rid);
        if (Directory.Exists(stage))
        {
            Directory.Delete(stage, recursive: true);
        }
        Directory.CreateDirectory(stage);
        var executable = Path.Combine(published, target.Executable);
        if (!File.Exists(executable))
        {
            throw new IOException($"Publishing for {target.Rid} made no {target.Executable} in {published}.");
        }
        if (target.IsMac)
        {
            StageMacBundle(stage, executable);
        }
        else
        {
            var folder = Directory.CreateDirectory(Path.Combine(stage, Folder)).FullName;
            CopyExecutable(executable, Path.Combine(folder, target.Executable));
            if (!target.IsWindows)
            {
                File.WriteAllBytes(Path.Combine(folder, "timbertide.png"), icons.Png);
                File.WriteAllText(Path.Combine(folder, "timbertide.desktop"), PlayerTexts.DesktopEntry(version));
                var addToMenu = Path.Combine(folder, "add-to-menu.sh");
                File.WriteAllText(addToMenu, PlayerTexts.AddToMenuScript);
                MarkExecutable(addToMenu);
            }
        }
        File.WriteAllText(Path.Combine(stage, target.IsMac ? "README.txt" : Path.Combine(Folder, "README.txt")), PlayerTexts.Readme(target, version));
        var archive = Path.Combine(outFolder, target.FileName(version));
        if (target.Archive == "tar.gz")
        {
            WriteTarGz(stage, archive);
        }
        else
        {
            WriteZip(stage, archive);
        }
        return archive;
    }

    private const UnixFileMode ExecutableMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
        | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    private void Publish(Target target, string output)
    {
        if (Directory.Exists(output))
        {
            Directory.Delete(output, recursive: true);
        }
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { UseShellExecute = false };
        foreach (var arg in (string[])[
            "publish", Path.Combine(root, "src", "TimberTide", "TimberTide.csproj"),
            "-c", "Release", "-r", target.Rid, "--self-contained", "-o", output, "-nologo", "-v", "quiet",
            "-p:PublishSingleFile=true",
            // raylib's native library goes inside the one file too.
            "-p:IncludeNativeLibrariesForSelfExtract=true",
            // Line numbers in a crash report's stack trace, with paths from the repository's root, not this machine's.
            "-p:DebugType=embedded",
            "-p:ContinuousIntegrationBuild=true",
            // Compiled ahead for the target: the game starts without compiling its code first.
            "-p:PublishReadyToRun=true",
            $"-p:ApplicationIcon={icons.Ico}",
            // On Windows a game opens no console window beside its own.
            .. target.IsWindows ? (string[])["-p:WindowsGui=true"] : [],
        ])
        {
            start.ArgumentList.Add(arg);
        }
        log.WriteLine($"publishing for {target.Rid}");
        using var process = Process.Start(start)!;
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new IOException($"dotnet publish for {target.Rid} failed with exit code {process.ExitCode}.");
        }
    }

    private void StageMacBundle(string stage, string executable)
    {
        var contents = Path.Combine(stage, $"{Folder}.app", "Contents");
        Directory.CreateDirectory(Path.Combine(contents, "MacOS"));
        Directory.CreateDirectory(Path.Combine(contents, "Resources"));
        CopyExecutable(executable, Path.Combine(contents, "MacOS", Folder));
        File.WriteAllBytes(Path.Combine(contents, "Resources", $"{Folder}.icns"), icons.Icns);
        File.WriteAllText(Path.Combine(contents, "Info.plist"), PlayerTexts.InfoPlist(version, BundleIdentifier, MinimumMacOS));
    }

    private static void CopyExecutable(string from, string to)
    {
        File.Copy(from, to, overwrite: true);
        MarkExecutable(to);
    }

    private static void MarkExecutable(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, ExecutableMode);
        }
    }

    // The programs in a package, whose mode says they may be run.
    private static bool IsProgram(string path) =>
        Path.GetFileName(path) is "TimberTide" or "TimberTide.exe" || path.EndsWith(".sh", StringComparison.Ordinal);

    private static void WriteTarGz(string stage, string archive)
    {
        using var file = File.Create(archive);
        using var gzip = new GZipStream(file, CompressionLevel.SmallestSize);
        // The files' modes go into the archive as they are on disk: the executable stays executable.
        TarFile.CreateFromDirectory(stage, gzip, includeBaseDirectory: false);
    }

    private static void WriteZip(string stage, string archive)
    {
        File.Delete(archive);
        using var zip = ZipFile.Open(archive, ZipArchiveMode.Create);
        foreach (var path in Directory.EnumerateFiles(stage, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var entry = zip.CreateEntryFromFile(path, Path.GetRelativePath(stage, path).Replace('\\', '/'), CompressionLevel.SmallestSize);
            // Unzipped on macOS or Linux, the executable keeps its mode (the upper half of the attributes, as Info-ZIP writes it).
            entry.ExternalAttributes = (0x8000 | (IsProgram(path) ? 0b111_101_101 : 0b110_100_100)) << 16;
        }
    }
}
