namespace TimberTide.Platform.Rendering;

/// <summary>A small picture made in code (symbols on tiles); the window uploads it the first time a material shows it.</summary>
public sealed class Texture
{
    private readonly Rgba[] pixels;

    public Texture(string name, int width, int height, Rgba[] pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height)
        {
            throw new ArgumentException($"Texture '{name}' needs {width} by {height} pixels, not {pixels.Length}.", nameof(pixels));
        }
        Name = name;
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Rows from the top, left to right.</summary>
    public ReadOnlySpan<Rgba> Pixels => pixels;

    /// <summary>
    /// A picture drawn as rows of characters from the top; each character is looked up in the palette
    /// and any character missing from it is the background colour.
    /// </summary>
    public static Texture FromPixelArt(string name, string[] rows, IReadOnlyDictionary<char, Rgba> palette, Rgba background)
    {
        var height = rows.Length;
        var width = height == 0 ? 0 : rows[0].Length;
        var pixels = new Rgba[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                pixels[(y * width) + x] = x < rows[y].Length && palette.TryGetValue(rows[y][x], out var colour) ? colour : background;
            }
        }
        return new Texture(name, width, height, pixels);
    }

    public override string ToString() => Name;
}
