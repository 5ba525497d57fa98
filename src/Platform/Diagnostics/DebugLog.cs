/*
 * Hands each message synchronously to the sinks in the order they were added; LogRecorder.Add fits
 * the sink signature, so a recorder can be one of them.
 */
namespace TimberTide.Platform.Diagnostics;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogMessage(LogLevel Level, string Text);

/// <summary>The debug log: every message goes to each sink; errors are counted.</summary>
public sealed class DebugLog
{
    private readonly List<Action<LogMessage>> sinks = [];

    public int ErrorCount { get; private set; }

    /// <summary>
    /// Returns the same log so calls can be chained; a new sink gets only later messages, as none
    /// are kept here.
    /// </summary>
    public DebugLog AddSink(Action<LogMessage> sink)
    {
        sinks.Add(sink);
        return this;
    }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        if (level == LogLevel.Error)
        {
            // Counted before the sinks run, so a sink reading the count sees this error included.
            ErrorCount++;
        }
        var message = new LogMessage(level, text);
        // A sink must not add sinks while it runs, since changing the list breaks this
        // enumeration.
        foreach (var sink in sinks)
        {
            sink(message);
        }
    }
}

/// <summary>Keeps messages in memory, for tests and reports.</summary>
public sealed class LogRecorder
{
    public List<LogMessage> Messages { get; } = [];

    public void Add(LogMessage message) => Messages.Add(message);

    /// <summary>
    /// Case-sensitive, and the level must match exactly: an Error does not satisfy a search for
    /// Warning.
    /// </summary>
    public bool Contains(LogLevel level, string fragment) =>
        Messages.Exists(m => m.Level == level && m.Text.Contains(fragment, StringComparison.Ordinal));
}
