using System.Text;
using TimberTide.Platform.Rendering;

namespace TimberTide.Platform.UI;

/// <summary>A line of text in the UI font, with an optional outline so it reads over the 3D world.</summary>
public sealed class Text : Graphic
{
    private string value = "";

    public string Value
    {
        get => value;
        set
        {
            value ??= "";
            if (value == this.value)
            {
                return;
            }
            this.value = value;
            Utf8 = Encode(value, Utf8);
        }
    }

    /// <summary>Height of the letters, in reference units.</summary>
    public float FontSize { get; set; } = 32;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Outline thickness in reference units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Rgba OutlineColor { get; set; } = new(0, 0, 0, 220);

    /// <summary>The value as zero-terminated UTF-8 (the buffer may run on past the zero), encoded once per change so drawing allocates nothing.</summary>
    internal byte[] Utf8 { get; private set; } = [0];

    // A line that changes as the game goes (a count, a timer) reuses its buffer while the new value fits; the
    // text ends at its zero, not at the buffer's end.
    private static byte[] Encode(string text, byte[] buffer)
    {
        var count = Encoding.UTF8.GetByteCount(text);
        if (count + 1 > buffer.Length)
        {
            buffer = new byte[count + 1];
        }
        Encoding.UTF8.GetBytes(text, buffer);
        buffer[count] = 0;
        return buffer;
    }
}
