using TimberTide.Platform.Diagnostics;

namespace TimberTide.Platform.Services;

/// <summary>Buffers events and, on flush, writes them in order to the event file. A failing write loses nothing of the game.</summary>
public sealed class LocalAnalyticsClient(EventFile file, DebugLog log) : IAnalyticsClient
{
    private readonly List<(string Name, KeyValuePair<string, object>[] Parameters)> buffered = [];

    public void ReportEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
        buffered.Add((name, [.. parameters]));

    public void Flush()
    {
        try
        {
            foreach (var (name, parameters) in buffered)
            {
                file.Append("analytics", name, parameters);
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not write analytics events to {file.FilePath}: {error.Message}");
        }
        buffered.Clear();
    }
}
