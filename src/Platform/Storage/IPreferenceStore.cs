namespace TimberTide.Platform.Storage;

/// <summary>Strings kept by key across runs of the game.</summary>
public interface IPreferenceStore
{
    string? GetString(string key);

    bool HasKey(string key);

    void SetString(string key, string value);

    void DeleteKey(string key);

    /// <summary>
    /// Keeps a copy of the key's value, exactly as stored, apart from the store, where a person can recover it; the
    /// key itself is left as it is. Gives where the copy went, or null when it could not be kept (the store logs why).
    /// </summary>
    string? SetAside(string key);
}
