using System.Text;

namespace TimberTide.Platform.Storage;

public static class AtomicFile
{
    /// <summary>
    /// Replaces the file's content so that a crash at any moment leaves either the old or the new content:
    /// the text goes to a temporary file that is flushed to disk and then renamed over the target.
    /// The previous content, if any, is copied to the backup path first.
    /// </summary>
    public static void WriteAllText(string path, string text, string? backupPath = null)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(directory);
        var temporary = Path.Combine(directory, $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp");
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        if (backupPath is not null && File.Exists(path))
        {
            File.Copy(path, backupPath, overwrite: true);
        }
        File.Move(temporary, path, overwrite: true);
    }
}
