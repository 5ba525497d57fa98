/*
 * Checks which output paths are refused before a run and how an accepted file is replaced.
 * OutputFile.Problem returns null for a usable path, or a message naming the option, and Replace
 * must throw on the paths refused here. The tests build real links, pipes and immutable files in a
 * temporary folder, so they need a Unix system with mkfifo, and chattr when run as root.
 */
using System.Diagnostics;
using TimberTide.Platform.Storage;

namespace TimberTide.Platform.Tests.Storage;

public sealed class OutputFileTests : IDisposable
{
    private readonly string directory = Directory.CreateTempSubdirectory("output-").FullName;

    public void Dispose() => Directory.Delete(directory, recursive: true);

    /// <summary>
    /// Changes a file attribute, such as +i for immutable, and fails the test on a non-zero exit
    /// code; SaveRetryTests calls it too.
    /// </summary>
    internal static void Chattr(string change, string path)
    {
        using var chattr = Process.Start("chattr", [change, path]);
        chattr.WaitForExit();
        Assert.Equal(0, chattr.ExitCode);
    }

    private string In(string name) => Path.Combine(directory, name);

    /// <summary>
    /// Each row holds the reason shown on failure and a name; a rooted name is used as it stands,
    /// the others lie in the test's folder.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "a device", "/dev/null" },
        { "a link to a device", "link-to-null" },
        { "a folder", "folder" },
        { "a link to a folder", "link-to-folder" },
        { "a pipe", "pipe" },
        { "a file in a missing folder", "missing/out.json" },
        { "a link into a missing folder", "dangling" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Only_regular_files_in_folders_that_exist_are_written(string because, string name)
    {
        Directory.CreateDirectory(In("folder"));
        File.CreateSymbolicLink(In("link-to-null"), "/dev/null");
        File.CreateSymbolicLink(In("link-to-folder"), In("folder"));
        File.CreateSymbolicLink(In("dangling"), In("gone/out.json"));
        using (var mkfifo = Process.Start("mkfifo", [In("pipe")]))
        {
            // The pipe must exist before the listing below is taken, or the two listings could
            // differ.
            mkfifo.WaitForExit();
        }
        var path = Path.IsPathRooted(name) ? name : In(name);
        var before = Directory.GetFileSystemEntries(directory, "*", SearchOption.AllDirectories).Order().ToArray();

        var problem = OutputFile.Problem("--out", path);

        Assert.True(problem is not null, because);
        Assert.Contains("--out", problem, StringComparison.Ordinal);
        Assert.ThrowsAny<IOException>(() => OutputFile.Replace(path, "{}"u8));
        if (name != "pipe")
        {
            // Opening a pipe to write would wait for a reader; the check above is what keeps the game from it.
            Assert.ThrowsAny<IOException>(() => OutputFile.Open(path, append: true).Dispose());
        }
        // Equal listings show that a refused write leaves no temporary file behind and creates
        // neither the missing folder nor the target of the dangling link.
        Assert.Equal(before, Directory.GetFileSystemEntries(directory, "*", SearchOption.AllDirectories).Order().ToArray());
        Assert.True(new FileInfo("/dev/null").Exists);
    }

    [Fact]
    public void A_regular_file_is_replaced_whole_and_a_link_stays_a_link_to_the_new_content()
    {
        Directory.CreateDirectory(In("elsewhere"));
        var target = In("elsewhere/report.json");
        File.WriteAllText(target, "old");
        File.CreateSymbolicLink(In("report.json"), target);

        Assert.Null(OutputFile.Problem("--report", In("report.json")));
        // A file that does not exist yet is accepted, since its folder does.
        Assert.Null(OutputFile.Problem("--report", In("new.json")));
        OutputFile.Replace(In("report.json"), "new"u8);
        OutputFile.Replace(In("new.json"), "fresh"u8);

        // The link still points at its target, so the new content went to the file behind it and
        // not over the link.
        Assert.Equal(target, new FileInfo(In("report.json")).LinkTarget);
        Assert.Equal(("new", "fresh"), (File.ReadAllText(target), File.ReadAllText(In("new.json"))));
        Assert.Empty(Directory.GetFiles(directory, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_found_before_the_run()
    {
        var path = In("report.json");
        File.WriteAllText(path, "kept");
        // The owner's bits do not stop root; an immutable file does.
        var root = Environment.UserName == "root";
        if (root)
        {
            Chattr("+i", path);
        }
        else
        {
            File.SetAttributes(path, FileAttributes.ReadOnly);
        }
        try
        {
            Assert.Contains("--report", OutputFile.Problem("--report", path), StringComparison.Ordinal);
            Assert.Equal("kept", File.ReadAllText(path));
        }
        finally
        {
            // An immutable file cannot be deleted even by root, so the flag must go before
            // Dispose; a read-only file needs no undoing, because Unix deletion depends on the
            // folder's permissions.
            if (root)
            {
                Chattr("-i", path);
            }
        }
    }
}
