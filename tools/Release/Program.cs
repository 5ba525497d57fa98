/*
 * Reads the options, finds the repository's root, paints the icons once for all packages, then has
 * Packager make one archive per target in turn. Scratch files live in .work under the output
 * folder until every package is made. The exit code is 0 for success or help, 1 when packaging
 * fails with an IOException and 2 for bad options, which are refused before any folder is created.
 */
using System.Diagnostics;
using System.Globalization;
using TimberTide;
using TimberTide.Platform.Diagnostics;
using TimberTide.Release;

// Makes the packages that players download: the game self-contained in one file for each system, with its icon.
var usage = $"""
    Usage: Release [options]
      --out DIR     where the packages go (default dist)
      --rid RID     make the package of one system only: {string.Join(", ", Target.Known.Select(t => t.Rid))}
                    (default: all of them)
    """;

var outFolder = "dist";
var targets = Target.Known.ToList();
try
{
    for (var i = 0; i < args.Length; i++)
    {
        // Steps i past the value it returns, so the loop doesn't read that value as an option:
        // with --rid win-x64, i goes from 0 to 1 and the loop continues at 2.
        string Value() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value.");
        switch (args[i])
        {
            case "--out":
                outFolder = Value();
                break;
            case "--rid":
                var rid = Value();
                // Replaces the whole list, so the last --rid given wins.
                targets = [Target.Named(rid) ?? throw new FormatException($"There is no package for '{rid}'. Known systems: {string.Join(", ", Target.Known.Select(t => t.Rid))}.")];
                break;
            case "--help" or "-h":
                Console.WriteLine(usage);
                return 0;
            default:
                throw new FormatException($"Unknown option '{args[i]}'.");
        }
    }
}
catch (FormatException bad)
{
    Console.Error.WriteLine($"{bad.Message} Run with --help to see the options.");
    return 2;
}

var root = FindRoot(AppContext.BaseDirectory);
// The game's assembly beside this tool was stamped by the same build as the packages will be.
var version = AppVersion.WithoutBuild(AppVersion.Of(typeof(GameIcon).Assembly));
outFolder = Path.GetFullPath(outFolder);
var work = Path.Combine(outFolder, ".work");
Directory.CreateDirectory(outFolder);
var clock = Stopwatch.StartNew();
var icons = IconSet.Paint(Path.Combine(work, "icons"));
var packager = new Packager(root, work, version, icons, Console.Out);
var made = new List<string>();
// The first failure ends the run; archives already finished stay in the output folder, and so does
// .work.
try
{
    foreach (var target in targets)
    {
        made.Add(packager.Make(target, outFolder));
    }
}
catch (IOException failed)
{
    Console.Error.WriteLine(failed.Message);
    return 1;
}
Directory.Delete(work, recursive: true);
Console.WriteLine($"TimberTide {version}: made in {clock.Elapsed.TotalSeconds.ToString("0", CultureInfo.InvariantCulture)} s");
foreach (var package in made)
{
    // A package outside the current folder would start with "..", so its full path is shown
    // instead.
    var shown = Path.GetRelativePath(Environment.CurrentDirectory, package);
    Console.WriteLine($"  {(shown.StartsWith("..", StringComparison.Ordinal) ? package : shown)}  {(new FileInfo(package).Length / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture)} MB");
}
return 0;

// Climbs from the given folder to the nearest one holding the solution file; Parent is null at the
// top of the disk, which ends the loop.
static string FindRoot(string from)
{
    for (var folder = new DirectoryInfo(from); folder is not null; folder = folder.Parent)
    {
        if (File.Exists(Path.Combine(folder.FullName, "TimberTide.slnx")))
        {
            return folder.FullName;
        }
    }
    throw new DirectoryNotFoundException($"No TimberTide.slnx above {from}: run the tool from the repository.");
}
