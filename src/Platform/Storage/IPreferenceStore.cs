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

    /// <summary>Why the latest change is not stored, while it is not (the disk is full, the file locked); else null.</summary>
    string? Unsaved { get; }

    /// <summary>
    /// Tries again to store what a failed write left unstored, once the wait after the last failure is over, or at
    /// once with <paramref name="now"/>. Gives whether everything is stored.
    /// </summary>
    bool RetryUnsaved(bool now = false);
}
