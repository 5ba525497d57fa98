namespace TimberTide.Platform.Services;

/// <summary>The analytics service: events with a name and ordered parameters (integers or strings).</summary>
public interface IAnalyticsClient
{
    void ReportEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters);

    /// <summary>Sends the buffered events now.</summary>
    void Flush();
}
