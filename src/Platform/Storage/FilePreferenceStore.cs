using System.Text.Json;
using TimberTide.Platform.Diagnostics;

namespace TimberTide.Platform.Storage;

/// <summary>
/// The preference store on disk: one flat JSON object of strings in prefs.json. Every change is written at
/// once, atomically, with the previous file kept as prefs.json.bak. A file that cannot be read is moved
/// aside (never deleted) and the store starts empty.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string FileName = "prefs.json";

    // Relaxed escaping keeps the stored XML readable for a person who opens the file; it is never put in a web page.
    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly Dictionary<string, string> values;
    private readonly DebugLog log;

    public FilePreferenceStore(string dataDirectory, DebugLog log)
    {
        this.log = log;
        Directory.CreateDirectory(dataDirectory);
        FilePath = Path.Combine(dataDirectory, FileName);
        values = Read();
    }

    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";

    public string? GetString(string key) => values.GetValueOrDefault(key);

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetString(string key, string value)
    {
        if (values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }
        values[key] = value;
        Write();
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            Write();
        }
    }

    private void Write()
    {
        try
        {
            AtomicFile.WriteAllText(FilePath, JsonSerializer.Serialize(values, WriteOptions), BackupPath);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not save the game's preferences to {FilePath}: {error.Message}. Check that the folder is writable and the disk is not full; your progress is kept in memory and saved at the next chance.");
        }
    }

    private Dictionary<string, string> Read()
    {
        var source = File.Exists(FilePath) ? FilePath : null;
        if (source is null && File.Exists(BackupPath))
        {
            // A crash between keeping the backup and renaming the new file leaves only the backup.
            log.Warning($"{FilePath} is missing; reading its backup {BackupPath}.");
            source = BackupPath;
        }
        if (source is null)
        {
            return new(StringComparer.Ordinal);
        }
        try
        {
            var text = File.ReadAllText(source);
            var read = JsonSerializer.Deserialize<Dictionary<string, string>>(text)
                ?? throw new JsonException("The file holds null instead of an object.");
            return new(read, StringComparer.Ordinal);
        }
        catch (Exception error) when (error is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            var aside = $"{source}.unreadable-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
            try
            {
                File.Move(source, aside, overwrite: false);
                log.Error($"The preferences file {source} could not be read ({error.Message}). It was kept as {aside}; the game starts with empty preferences.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                log.Error($"The preferences file {source} could not be read ({error.Message}) nor moved aside ({moveError.Message}); the game starts with empty preferences and will write over it.");
            }
            return new(StringComparer.Ordinal);
        }
    }
}
