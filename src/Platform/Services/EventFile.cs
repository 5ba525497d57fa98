using System.Text;
using System.Text.Json;
using TimberTide.Platform.Storage;

namespace TimberTide.Platform.Services;

/// <summary>
/// Where the local stand-ins of the outside services put what they would send: one JSON object per line,
/// appended in order, rolled at a size like the log. Nothing leaves the machine.
/// </summary>
public sealed class EventFile(string path, long maxBytes = RollingFile.MaxBytes)
{
    public const string FileName = "analytics.jsonl";

    public string FilePath { get; } = path;

    public void Append(string source, string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.UtcNow.ToString("O"));
            json.WriteString("source", source);
            json.WriteString("event", name);
            json.WriteStartObject("parameters");
            foreach (var (key, value) in parameters)
            {
                switch (value)
                {
                    case int number: json.WriteNumber(key, number); break;
                    case long number: json.WriteNumber(key, number); break;
                    default: json.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
        RollingFile.RollIfFull(FilePath, maxBytes);
        File.AppendAllText(FilePath, Encoding.UTF8.GetString(buffer.ToArray()) + "\n");
    }
}
