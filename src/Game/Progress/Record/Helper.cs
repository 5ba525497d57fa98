using System.Xml;
using System.Xml.Serialization;

namespace TimberTide.Game.Progress.Record;

/// <summary>Turns records into XML text and back.</summary>
public static class Helper
{
    // Stored text comes from disk, so it is read without DTDs, entity expansion or outside resources.
    private static readonly XmlReaderSettings SafeReading = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersFromEntities = 0,
        MaxCharactersInDocument = 1 << 20,
    };

    public static string Serilaize<T>(T value)
    {
        var serializer = new XmlSerializer(typeof(T));
        using var writer = new StringWriter();
        serializer.Serialize(writer, value);
        return writer.ToString();
    }

    /// <summary>Reads the text as a T; throws <see cref="InvalidOperationException"/> when it is not one.</summary>
    public static T Deserialize<T>(string text)
    {
        var serializer = new XmlSerializer(typeof(T));
        using var reader = new StringReader(text);
        using var xml = XmlReader.Create(reader, SafeReading);
        return (T)(serializer.Deserialize(xml) ?? throw new InvalidOperationException($"The text holds no {typeof(T).Name}."));
    }
}
