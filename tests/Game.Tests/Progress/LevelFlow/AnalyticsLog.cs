using TimberTide.Platform.Services;

namespace TimberTide.Game.Tests.Progress.LevelFlow;

/// <summary>An analytics client that keeps every event and notes reports and flushes in the order they came.</summary>
internal sealed class AnalyticsLog : IAnalyticsClient
{
    public List<string> Calls { get; } = [];

    public List<(string Name, KeyValuePair<string, object>[] Parameters)> Events { get; } = [];

    public void ReportEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        Calls.Add("report " + name);
        Events.Add((name, [.. parameters]));
    }

    public void Flush() => Calls.Add("flush");
}
