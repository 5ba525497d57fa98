namespace TimberTide.Platform.Storage;

/// <summary>A preference store that lives only as long as the process, for tests.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    public Dictionary<string, string> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>The values set aside, by the name each was given.</summary>
    public Dictionary<string, string> Aside { get; } = new(StringComparer.Ordinal);

    public string? GetString(string key) => Values.GetValueOrDefault(key);

    public bool HasKey(string key) => Values.ContainsKey(key);

    public void SetString(string key, string value) => Values[key] = value;

    public void DeleteKey(string key) => Values.Remove(key);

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
