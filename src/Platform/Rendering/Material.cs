namespace TimberTide.Platform.Rendering;

/// <summary>How a surface looks: a colour that tints the mesh's vertex colours, an optional texture, see-through when alpha is below 255.</summary>
public sealed class Material(string name, Rgba color, Texture? texture = null)
{
    /// <summary>Shows the vertex colours as they are.</summary>
    public static readonly Material Plain = new("Plain", Rgba.White);

    public string Name { get; } = name;

    public Rgba Color { get; } = color;

    public Texture? Texture { get; } = texture;

    public bool IsSeeThrough => Color.A < 255;

    /// <summary>The same look with another alpha (the game fades trees between the camera and the crew).</summary>
    public Material WithAlpha(byte alpha) => new($"{Name} ({alpha})", Color.WithAlpha(alpha), Texture);

    public override string ToString() => Name;
}
