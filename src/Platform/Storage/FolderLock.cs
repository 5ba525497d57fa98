namespace TimberTide.Platform.Storage;

/// <summary>
/// An operating-system lock on a file in a folder, held for the life of the process, so that two games never share
/// one data folder. The system drops it when the process ends in any way, so a crash never leaves it taken.
/// </summary>
public sealed class FolderLock : IDisposable
{
    private readonly FileStream file;

    private FolderLock(FileStream file) => this.file = file;

    /// <summary>
    /// Takes the lock on the named file in the folder. Gives null when another process holds it, and throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the file cannot be opened at all.
    /// </summary>
    public static FolderLock? TryTake(string folder, string fileName)
    {
        var path = Path.Combine(folder, fileName);
        try
        {
            // Sharing nothing is an exclusive flock on Unix and a sharing lock on Windows; both go with the process.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new FolderLock(file);
        }
        catch (IOException error) when (IsHeldElsewhere(error))
        {
            return null;
        }
    }

    public void Dispose() => file.Dispose();

    // ERROR_SHARING_VIOLATION and ERROR_LOCK_VIOLATION, which .NET also reports for a flock held elsewhere.
    private static bool IsHeldElsewhere(IOException error) => (error.HResult & 0xFFFF) is 32 or 33 || error.HResult == 11;
}
