/*
 * Buffers timestamped log lines in memory and appends them to one file, rolling it by size.
 * Callers and the timer thread share the writer, the byte count and the disposed flag, all guarded
 * by one lock. After disposal, adding and flushing do nothing.
 */
using System.Text;
using TimberTide.Platform.Storage;

namespace TimberTide.Platform.Diagnostics;

/// <summary>
/// Appends messages, stamped with the time, to a log file. Lines are flushed every <see cref="FlushInterval"/> and
/// when the log is disposed, not one by one, so that a chatty frame costs no disk writes; the file rolls at
/// <see cref="RollingFile.MaxBytes"/>.
/// </summary>
public sealed class LogFile : IDisposable
{
    public static readonly TimeSpan FlushInterval = TimeSpan.FromSeconds(1);

    private readonly string path;
    private readonly long maxBytes;
    private readonly Timer flusher;
    private readonly Lock gate = new();
    private StreamWriter writer;
    private bool disposed;
    /// <summary>
    /// Bytes in the current file, including lines still buffered, so the size check needs no flush.
    /// </summary>
    private long length;

    public LogFile(string path, long maxBytes = RollingFile.MaxBytes)
    {
        // A bare file name has an empty directory part, which CreateDirectory rejects; the full
        // path supplies one.
        this.path = Path.GetFullPath(path);
        this.maxBytes = maxBytes;
        Directory.CreateDirectory(Path.GetDirectoryName(this.path)!);
        RollingFile.RollIfFull(this.path, maxBytes);
        writer = Open();
        flusher = new Timer(_ => Flush(), null, FlushInterval, FlushInterval);
    }

    public void Add(LogMessage message)
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }
            var line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {message.Level.ToString().ToUpperInvariant(),-7} {message.Text}";
            var bytes = Encoding.UTF8.GetByteCount(line) + writer.NewLine.Length;
            // With a limit of 1000 and length 990, 10 more bytes fit but 11 roll. An oversized
            // line still goes whole into an empty file.
            if (length > 0 && length + bytes > maxBytes)
            {
                // Closing writes out the buffered lines before the file is rolled.
                writer.Dispose();
                RollingFile.Roll(path);
                writer = Open();
            }
            writer.WriteLine(line);
            length += bytes;
        }
    }

    public void Flush()
    {
        lock (gate)
        {
            if (!disposed)
            {
                writer.Flush();
            }
        }
    }

    public void Dispose()
    {
        // A timer callback may still be running; the flag set under the lock makes a late flush
        // harmless.
        flusher.Dispose();
        lock (gate)
        {
            if (!disposed)
            {
                disposed = true;
                writer.Dispose();
            }
        }
    }

    private StreamWriter Open()
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        length = stream.Length;
        return new StreamWriter(stream, new UTF8Encoding(false), bufferSize: 1 << 16);
    }
}
