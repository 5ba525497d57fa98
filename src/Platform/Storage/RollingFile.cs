namespace TimberTide.Platform.Storage;

/// <summary>
/// Keeps an ever-growing file (the log, the event file) within bounds: once it reaches <see cref="MaxBytes"/> it
/// becomes "name.1", the former "name.1" becomes "name.2", and the oldest goes.
/// </summary>
public static class RollingFile
{
    public const long MaxBytes = 1 << 20;

    public const int KeptOldFiles = 2;

    /// <summary>Rolls the file when it has reached the size; gives whether it did.</summary>
    public static bool RollIfFull(string path, long maxBytes = MaxBytes)
    {
        var file = new FileInfo(path);
        if (!file.Exists || file.Length < maxBytes)
        {
            return false;
        }
        Roll(path);
        return true;
    }

    public static void Roll(string path)
    {
        File.Delete(OldPath(path, KeptOldFiles));
        for (var n = KeptOldFiles - 1; n >= 1; n--)
        {
            if (File.Exists(OldPath(path, n)))
            {
                File.Move(OldPath(path, n), OldPath(path, n + 1), overwrite: true);
            }
        }
        File.Move(path, OldPath(path, 1), overwrite: true);
    }

    public static string OldPath(string path, int generation) => $"{path}.{generation}";
}
