using System.Globalization;
using System.Text;
using System.Text.Json;
using TimberTide.Platform.Diagnostics;

namespace TimberTide.Platform.Storage;

/// <summary>
/// The preference store on disk: one flat JSON object of strings in prefs.json. Every change is written at once,
/// atomically, with the previous file kept as prefs.json.bak. Nothing the player stored is ever deleted: a file
/// that cannot be read is moved aside, the readable entries of a damaged file are kept, and when the file cannot
/// be read at all the store starts from its backup.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>Larger files are set aside unread rather than taking the memory of the game.</summary>
    public const long MaxFileBytes = 256L << 20;

    private const int NoSuchFile = 2;

    // Relaxed escaping keeps the stored XML readable for a person who opens the file; it is never put in a web page.
    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private readonly Dictionary<string, string> values;
    private readonly DebugLog log;

    public static readonly TimeSpan FirstWait = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan LongestWait = TimeSpan.FromSeconds(30);

    private readonly TimeProvider time;

    // Only a file that was read whole, or that this store wrote, may become the backup.
    private bool fileIsGood;
    private bool backupFailed;
    private int failures;
    private long failedAt;
    private TimeSpan wait;

    /// <param name="time">The clock of the waits between tries of a failed save; the system's by default.</param>
    /// <exception cref="NotARegularFileException">prefs.json or its backup is not a regular file.</exception>
    public FilePreferenceStore(string dataDirectory, DebugLog log, TimeProvider? time = null)
    {
        this.log = log;
        this.time = time ?? TimeProvider.System;
        Directory.CreateDirectory(dataDirectory);
        DataDirectory = Path.GetFullPath(dataDirectory);
        FilePath = Path.Combine(DataDirectory, FileName);
        var removed = AtomicFile.RemoveStaleTemporaryFiles(DataDirectory);
        if (removed > 0)
        {
            log.Info($"Removed {removed} temporary file(s) left in {DataDirectory} by a save that was cut short.");
        }
        values = Read();
    }

    public string DataDirectory { get; }

    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";

    /// <summary>Every stored key with its value.</summary>
    public IReadOnlyDictionary<string, string> Entries => values;

    public string? GetString(string key) => values.GetValueOrDefault(key);

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetString(string key, string value)
    {
        if (values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }
        values[key] = value;
        WriteOrWait();
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            WriteOrWait();
        }
    }

    public string? SetAside(string key)
    {
        if (!values.TryGetValue(key, out var value))
        {
            return null;
        }
        var path = FreePath(Path.Combine(DataDirectory, $"{key}.unreadable-{Stamp()}"), ".txt");
        try
        {
            // The value came from valid UTF-8, so its UTF-8 form is the stored bytes.
            AtomicFile.WriteAllBytes(path, StrictUtf8.GetBytes(value));
            return path;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or EncoderFallbackException)
        {
            log.Error($"Could not keep the unreadable value of \"{key}\" as {path}: {ErrorText.Of(error)}. It stays in {FilePath} until the next save replaces it.");
            return null;
        }
    }

    public string? Unsaved { get; private set; }

    public bool RetryUnsaved(bool now = false)
    {
        if (Unsaved is not null && (now || time.GetElapsedTime(failedAt) >= wait))
        {
            Write();
        }
        return Unsaved is null;
    }

    // After a failure the next try waits its turn, however many changes come before it.
    private void WriteOrWait()
    {
        if (Unsaved is null)
        {
            Write();
        }
        else
        {
            RetryUnsaved();
        }
    }

    private void Write()
    {
        var bytes = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(values, WriteOptions));
        if (fileIsGood)
        {
            WriteBackup();
        }
        try
        {
            AtomicFile.WriteAllBytes(FilePath, bytes);
            fileIsGood = true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Failed(ErrorText.Of(error));
            return;
        }
        if (failures > 0)
        {
            log.Info($"The game's preferences were saved to {FilePath} after {failures} failed {(failures == 1 ? "try" : "tries")}.");
        }
        (Unsaved, failures, wait) = (null, 0, TimeSpan.Zero);
    }

    // A backup is a second copy: without it the save still goes on, and the player is told once.
    private void WriteBackup()
    {
        try
        {
            AtomicFile.Backup(FilePath, BackupPath);
            backupFailed = false;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            if (!backupFailed)
            {
                log.Warning($"The backup {BackupPath} could not be written ({ErrorText.Of(error)}); saves go on without it.");
            }
            backupFailed = true;
        }
    }

    // Each failure waits twice as long as the last before the next try, from 1 s up to 30 s; a reason already
    // told is only counted, so a full disk does not fill the log.
    private void Failed(string reason)
    {
        failures++;
        failedAt = time.GetTimestamp();
        wait = wait == TimeSpan.Zero ? FirstWait : TimeSpan.FromTicks(Math.Min(wait.Ticks * 2, LongestWait.Ticks));
        if (reason != Unsaved)
        {
            log.Error($"Could not save the game's preferences to {FilePath}: {reason}. Check that the folder is writable and the disk is not full; your progress is kept in memory and the save is tried again.");
        }
        Unsaved = reason;
    }

    private Dictionary<string, string> Read()
    {
        var main = ReadFile(FilePath);
        if (main.Exists && main.Problem is null)
        {
            fileIsGood = true;
            return main.Entries!;
        }
        if (main.Exists)
        {
            var readable = main.Entries is { Count: > 0 };
            var aside = SetFileAside(FilePath, main.Problem!, whole: !readable);
            if (readable)
            {
                log.Warning($"Some entries of the preferences file {FilePath} could not be used as they stand ({main.Problem}). The file was kept as {aside}; the game goes on with the {main.Entries!.Count} readable entries.");
                return main.Entries!;
            }
        }
        var backup = ReadFile(BackupPath);
        if (!backup.Exists)
        {
            return new(StringComparer.Ordinal);
        }
        log.Warning(main.Exists
            ? $"The preferences file {FilePath} could not be read; the game starts from its backup {BackupPath}."
            : $"{FilePath} is missing; reading its backup {BackupPath}.");
        if (backup.Problem is not null)
        {
            var aside = SetFileAside(BackupPath, backup.Problem, whole: true);
            log.Warning($"The backup {BackupPath} could not be read whole either ({backup.Problem}); it was kept as {aside}.");
        }
        return backup.Entries ?? new(StringComparer.Ordinal);
    }

    /// <summary>Moves an unreadable file out of the way, never deleting it, and says where it went.</summary>
    private string SetFileAside(string path, string problem, bool whole)
    {
        var aside = FreePath($"{path}.unreadable-{Stamp()}", "");
        try
        {
            File.Move(path, aside, overwrite: false);
            if (whole)
            {
                log.Error($"The preferences file {path} could not be read ({problem}). It was kept as {aside}.");
            }
            return aside;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Error($"The preferences file {path} could not be read ({problem}) nor moved aside ({ErrorText.Of(error)}); it will be written over at the next save.");
            return path;
        }
    }

    private readonly record struct FileContent(bool Exists, Dictionary<string, string>? Entries, string? Problem);

    private static FileContent ReadFile(string path)
    {
        if (Directory.Exists(path))
        {
            throw new NotARegularFileException(path);
        }
        byte[] bytes;
        try
        {
            if (ReadBytes(path) is not { } read)
            {
                return new(false, null, null);
            }
            bytes = read;
        }
        catch (Exception error) when (error is IOException and not NotARegularFileException or UnauthorizedAccessException)
        {
            return new(true, null, ErrorText.Of(error));
        }
        return Parse(bytes);
    }

    /// <summary>The file's bytes, or null when there is no file.</summary>
    private static byte[]? ReadBytes(string path)
    {
        if (!UnixFiles.Available)
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        using var handle = UnixFiles.OpenForReading(path, out var errorNumber);
        if (handle is null)
        {
            return errorNumber == NoSuchFile ? null : throw new IOException($"it cannot be opened (system error {errorNumber})");
        }
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        if (!stream.CanSeek)
        {
            throw new NotARegularFileException(path);
        }
        if (stream.Length > MaxFileBytes)
        {
            throw new IOException($"it is larger than {MaxFileBytes >> 20} MB");
        }
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    private static FileContent Parse(byte[] bytes)
    {
        if (Utf8Of(bytes) is not { } utf8)
        {
            return new(true, null, "it is not valid UTF-8 or UTF-16 text");
        }
        try
        {
            var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = int.MaxValue });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                var kind = reader.TokenType switch
                {
                    JsonTokenType.StartArray => "an array",
                    JsonTokenType.Null => "null",
                    JsonTokenType.None => "nothing",
                    _ => "a single value",
                };
                return new(true, null, $"it holds {kind} instead of an object of texts");
            }
            var entries = new Dictionary<string, string>(StringComparer.Ordinal);
            var skipped = new List<string>();
            var duplicates = new List<string>();
            for (var index = 1; reader.Read() && reader.TokenType == JsonTokenType.PropertyName; index++)
            {
                var name = NameOf(ref reader);
                reader.Read();
                // A value that is no text, however deeply nested, costs only its own entry.
                var value = reader.TokenType == JsonTokenType.String ? TextOf(ref reader) : null;
                reader.Skip();
                if (name is null || value is null)
                {
                    skipped.Add(name is null ? $"entry {index}" : $"\"{name}\"");
                    continue;
                }
                // The game's writer never repeats a key; of an edited file's repeats, the last is what a writer
                // going through it would have left.
                if (!entries.TryAdd(name, value))
                {
                    duplicates.Add($"\"{name}\"");
                    entries[name] = value;
                }
            }
            // The object's end, and nothing after it: a cut or run-on file throws here.
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
            {
                throw new JsonException("the object of texts does not end where it should");
            }
            List<string> problems = [];
            if (skipped.Count > 0)
            {
                problems.Add($"{string.Join(", ", skipped)} held no readable text");
            }
            if (duplicates.Count > 0)
            {
                problems.Add($"{string.Join(", ", duplicates.Distinct())} stood more than once, and the last of each is used");
            }
            return new(true, entries, problems.Count == 0 ? null : string.Join("; ", problems));
        }
        catch (JsonException error)
        {
            return new(true, null, ErrorText.Of(error));
        }
    }

    /// <summary>The text as UTF-8 without a byte-order mark: UTF-8 and UTF-16 with one are read too.</summary>
    private static byte[]? Utf8Of(byte[] bytes)
    {
        Encoding? wide = bytes switch
        {
            [0xFF, 0xFE, ..] => new UnicodeEncoding(bigEndian: false, byteOrderMark: false, throwOnInvalidBytes: true),
            [0xFE, 0xFF, ..] => new UnicodeEncoding(bigEndian: true, byteOrderMark: false, throwOnInvalidBytes: true),
            _ => null,
        };
        try
        {
            return wide is not null ? Encoding.UTF8.GetBytes(wide.GetString(bytes, 2, bytes.Length - 2))
                : bytes is [0xEF, 0xBB, 0xBF, ..] ? bytes[3..]
                : bytes;
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    private static string? NameOf(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    // Not valid UTF-8: the original bytes stay in the file that is set aside.
    private static string? TextOf(ref Utf8JsonReader reader) => NameOf(ref reader);

    private static string Stamp() => DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);

    private static string FreePath(string stem, string extension)
    {
        var path = stem + extension;
        for (var n = 2; File.Exists(path) || Directory.Exists(path); n++)
        {
            path = $"{stem}-{n}{extension}";
        }
        return path;
    }
}
