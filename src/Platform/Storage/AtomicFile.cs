using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace TimberTide.Platform.Storage;

/// <summary>
/// Writes files so that a crash at any moment leaves either the old or the new content: the bytes go to a
/// temporary file beside the target (".name.PID.tmp"), which is flushed to disk, renamed over the target, and the
/// folder is flushed so that the rename itself survives a power loss.
/// </summary>
public static class AtomicFile
{
    private const string TemporarySuffix = ".tmp";

    /// <summary>A temporary file this old belongs to no write in progress, whatever process holds its number now.</summary>
    public static readonly TimeSpan StaleAge = TimeSpan.FromMinutes(1);

    public static void WriteAllText(string path, string text, string? backupPath = null) =>
        WriteAllBytes(path, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text), backupPath);

    /// <summary>
    /// Replaces the file's content. With a backup path, the current content is first made the backup the same safe
    /// way, so that the backup is at every moment either the old backup or a full copy of the file. A link is
    /// followed: the file it names is replaced, beside itself, and the link stays.
    /// </summary>
    public static void WriteAllBytes(string path, byte[] bytes, string? backupPath = null)
    {
        if (backupPath is not null)
        {
            Backup(path, backupPath);
        }
        var target = Destination(path);
        Replace(target, stream => stream.Write(bytes));
        FlushFolderOf(target);
    }

    /// <summary>Makes the backup a full copy of the file, the same safe way; nothing when there is no file.</summary>
    public static void Backup(string path, string backupPath)
    {
        var source = Destination(path);
        if (!File.Exists(source))
        {
            return;
        }
        var target = Destination(backupPath);
        Replace(target, stream =>
        {
            using var current = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.Read);
            current.CopyTo(stream);
        });
        FlushFolderOf(target);
    }

    /// <summary>The full path of the file that writing to the path changes: the final target of a link.</summary>
    internal static string Destination(string path)
    {
        var full = Path.GetFullPath(path);
        return new FileInfo(full).LinkTarget is null ? full : File.ResolveLinkTarget(full, returnFinalTarget: true)!.FullName;
    }

    // The folder is never made here: a file goes only where its folder already stands.
    private static void FlushFolderOf(string target)
    {
        if (UnixFiles.Available)
        {
            UnixFiles.FlushDirectory(Path.GetDirectoryName(target)!);
        }
    }

    /// <summary>
    /// Deletes the temporary files that an interrupted write left in the folder: those of a process that no longer
    /// runs, of this process (which has written nothing yet), or older than <see cref="StaleAge"/>.
    /// Gives how many went.
    /// </summary>
    public static int RemoveStaleTemporaryFiles(string directory)
    {
        if (!Directory.Exists(directory))
        {
            return 0;
        }
        var removed = 0;
        foreach (var file in Directory.EnumerateFiles(directory, "." + "*" + TemporarySuffix))
        {
            if (OwnerOf(file) is not { } owner)
            {
                continue;
            }
            var stale = owner == Environment.ProcessId || !IsRunning(owner) || DateTime.UtcNow - File.GetLastWriteTimeUtc(file) > StaleAge;
            if (stale && TryDelete(file))
            {
                removed++;
            }
        }
        return removed;
    }

    internal static string TemporaryPathFor(string target) =>
        Path.Combine(Path.GetDirectoryName(target)!, $".{Path.GetFileName(target)}.{Environment.ProcessId}{TemporarySuffix}");

    private static void Replace(string target, Action<FileStream> write)
    {
        var temporary = TemporaryPathFor(target);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, target, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>The process number in a name of the form ".name.PID.tmp", or null for a file that is not ours.</summary>
    private static int? OwnerOf(string file)
    {
        var name = Path.GetFileName(file);
        var withoutSuffix = name[..^TemporarySuffix.Length];
        var dot = withoutSuffix.LastIndexOf('.');
        return dot > 0 && int.TryParse(withoutSuffix[(dot + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? pid : null;
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception error) when (error is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static bool TryDelete(string file)
    {
        try
        {
            File.Delete(file);
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
