namespace TimberTide.Platform.Storage;

/// <summary>Strings kept by key across runs of the game.</summary>
public interface IPreferenceStore
{
    string? GetString(string key);

    bool HasKey(string key);

    void SetString(string key, string value);

    void DeleteKey(string key);
}
