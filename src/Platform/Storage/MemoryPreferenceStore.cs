namespace TimberTide.Platform.Storage;

/// <summary>A preference store that lives only as long as the process, for tests.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    public Dictionary<string, string> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>The values set aside, by the name each was given.</summary>
    public Dictionary<string, string> Aside { get; } = new(StringComparer.Ordinal);

    public string? GetString(string key) => Values.GetValueOrDefault(key);

    public bool HasKey(string key) => Values.ContainsKey(key);

    public void SetString(string key, string value)
    {
        Values[key] = value;
        Unsaved = FailWrites;
    }

    public void DeleteKey(string key) => Values.Remove(key);

    /// <summary>Set by a test to make every write fail with this reason, as a full disk would.</summary>
    public string? FailWrites { get; set; }

    public string? Unsaved { get; private set; }

    public bool RetryUnsaved(bool now = false)
    {
        Unsaved = FailWrites;
        return Unsaved is null;
    }

    public string? SetAside(string key)
    {
        if (!Values.TryGetValue(key, out var value))
        {
            return null;
        }
        var name = $"{key}.unreadable-{Aside.Count + 1}";
        Aside[name] = value;
        return name;
    }
}
