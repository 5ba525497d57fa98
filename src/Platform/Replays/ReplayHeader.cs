/*
 * Carries the facts a replay needs before its first frame, and turns them into JSON and back.
 * ToJson and FromJson mirror each other by property name, so a name changed in one must change in
 * the other. Replay calls FromJson once the header's check sum matches, then holds each frame's
 * check against the number of StateParts.
 */
using System.Globalization;
using System.Text.Json;

namespace TimberTide.Platform.Replays;

/// <summary>
/// What decides a recorded run besides its input: the game's version, the seed, when it started, the options that
/// change play, the stored preferences as they were read at start, and the names of the state numbers it checks.
/// </summary>
public sealed record ReplayHeader
{
    public required string Version { get; init; }

    public required int Seed { get; init; }

    /// <summary>Local time at the start, which the game's clock follows in play back.</summary>
    public required DateTime StartedAt { get; init; }

    /// <summary>
    /// An empty map is still written as an empty object, because FromJson requires the property to
    /// be there.
    /// </summary>
    public IReadOnlyDictionary<string, string> Options { get; init; } = new Dictionary<string, string>();

    public IReadOnlyDictionary<string, string> Preferences { get; init; } = new Dictionary<string, string>();

    /// <summary>
    /// Order and count both matter: a check with another count of numbers makes Replay refuse the
    /// file.
    /// </summary>
    public IReadOnlyList<string> StateParts { get; init; } = [];

    internal byte[] ToJson()
    {
        var buffer = new MemoryStream();
        // Disposing the writer flushes it, so the buffer is complete only after this block.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("version", Version);
            json.WriteNumber("seed", Seed);
            // The "O" format keeps the full fraction of a second and the kind of time, which
            // RoundtripKind restores in FromJson.
            json.WriteString("startedAt", StartedAt.ToString("O", CultureInfo.InvariantCulture));
            WriteMap(json, "options", Options);
            WriteMap(json, "preferences", Preferences);
            json.WriteStartArray("stateParts");
            foreach (var part in StateParts)
            {
                json.WriteStringValue(part);
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <exception cref="InvalidDataException">The text is not a header this game writes.</exception>
    internal static ReplayHeader FromJson(ReadOnlySpan<byte> utf8)
    {
        try
        {
            var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = 4 });
            // The document is disposed on return, so whatever the header keeps is copied out as
            // strings, numbers and new collections.
            using var document = JsonDocument.ParseValue(ref reader);
            var root = document.RootElement;
            var parts = root.GetProperty("stateParts");
            // Checked here because the buffers that receive a frame's check hold MaxStateParts
            // numbers.
            if (parts.GetArrayLength() > FrameCodec.MaxStateParts)
            {
                throw new InvalidDataException("it checks more state than any recording does");
            }
            // A property that is absent throws and ends in the catch below. A null version is
            // refused, while a null state name becomes an empty one.
            return new ReplayHeader
            {
                Version = root.GetProperty("version").GetString() ?? throw new InvalidDataException("its version is missing"),
                Seed = root.GetProperty("seed").GetInt32(),
                StartedAt = DateTime.ParseExact(root.GetProperty("startedAt").GetString()!, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind),
                Options = ReadMap(root.GetProperty("options")),
                Preferences = ReadMap(root.GetProperty("preferences")),
                StateParts = [.. parts.EnumerateArray().Select(static part => part.GetString() ?? "")],
            };
        }
        catch (Exception error) when (error is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or ArgumentException)
        {
            // InvalidDataException is not in the filter, so the more exact messages thrown above
            // and in ReadMap pass through unchanged.
            throw new InvalidDataException($"its header cannot be read ({error.Message})", error);
        }
    }

    private static void WriteMap(Utf8JsonWriter json, string name, IReadOnlyDictionary<string, string> map)
    {
        json.WriteStartObject(name);
        foreach (var (key, value) in map)
        {
            json.WriteString(key, value);
        }
        json.WriteEndObject();
    }

    /// <summary>
    /// JSON lets a name occur twice, so a repeat is refused rather than one value silently winning.
    /// Names differ by case, and a value that is null or not a string also fails the header.
    /// </summary>
    private static Dictionary<string, string> ReadMap(JsonElement element)
    {
        var map = new Dictionary<string, string>();
        foreach (var property in element.EnumerateObject())
        {
            if (!map.TryAdd(property.Name, property.Value.GetString() ?? throw new InvalidDataException($"'{property.Name}' has no text")))
            {
                throw new InvalidDataException($"'{property.Name}' stands twice");
            }
        }
        return map;
    }
}
