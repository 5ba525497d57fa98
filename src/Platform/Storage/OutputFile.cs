using TimberTide.Platform.Diagnostics;

namespace TimberTide.Platform.Storage;

/// <summary>
/// The one rule for files a run writes on request (reports, logs, pictures, replays, crash reports): only regular
/// files, in folders that exist. <see cref="Problem"/> is asked at start, before any play, so that a bad path costs
/// nothing; <see cref="Replace"/> and <see cref="Open"/> keep to the same rule when the file is written. A link is
/// followed to the file it names, which is written in its place beside it; a device, a pipe, a socket or a folder is
/// never written, whatever a link says.
/// </summary>
public static class OutputFile
{
    /// <summary>
    /// Why the option's path cannot take its file, as a sentence that names the option and the path; null when it
    /// can. Nothing is created or changed.
    /// </summary>
    public static string? Problem(string option, string path)
    {
        string target;
        try
        {
            target = AtomicFile.Destination(path);
        }
        catch (Exception error) when (error is ArgumentException or NotSupportedException or IOException or UnauthorizedAccessException)
        {
            return $"'{path}' is not a usable file name for {option}: {ErrorText.Of(error)}. Choose another.";
        }
        switch (UnixFiles.KindOf(target))
        {
            case FileKind.Folder:
                return $"{option} {target} is a folder. Give a file in it, such as {Path.Combine(target, "out")}, with {option}.";
            case FileKind.Other:
                return $"{option} {target} is not a regular file (it is a device, a pipe or a socket), and the game writes only regular files. Choose another path with {option}.";
            case FileKind.Regular when Try(option, target, () => new FileStream(target, FileMode.Open, FileAccess.Write, FileShare.ReadWrite).Dispose()) is { } locked:
                // An immutable or read-only file, found now rather than after the whole run.
                return locked;
        }
        var folder = Path.GetDirectoryName(target)!;
        if (!Directory.Exists(folder))
        {
            return $"The folder {folder} for {option} does not exist. Create it, or choose another place with {option}.";
        }
        // The file is written beside its place and renamed, so the folder must take a new file.
        var probe = AtomicFile.TemporaryPathFor(target);
        return Try(option, target, () => new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose).Dispose());
    }

    /// <summary>Replaces the file's content atomically: a reader sees the old content or the new, never a part.</summary>
    /// <exception cref="NotARegularFileException">The path is a folder, a device, a pipe or a socket.</exception>
    public static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        var target = RegularDestination(path);
        AtomicFile.WriteAllBytes(target, bytes.ToArray());
    }

    /// <summary>Opens the file to be written as it goes (a log), from its end or emptied first.</summary>
    /// <exception cref="NotARegularFileException">The path is a folder, a device, a pipe or a socket.</exception>
    public static FileStream Open(string path, bool append) =>
        new(RegularDestination(path), append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.Read);

    private static string RegularDestination(string path)
    {
        var target = AtomicFile.Destination(path);
        return UnixFiles.KindOf(target) is FileKind.Regular or FileKind.Missing ? target : throw new NotARegularFileException(target);
    }

    private static string? Try(string option, string target, Action open)
    {
        try
        {
            open();
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return $"{option} {target} cannot be written: {ErrorText.Of(error)}. Choose a writable place with {option}.";
        }
    }
}
