namespace TimberTide.Platform.UI;

/// <summary>A solid, rounded or round shape, or a texture tinted by the colour, optionally filled only in part.</summary>
public sealed class Image : Graphic
{
    /// <summary>The prefix of a texture made in code instead of read from a file.</summary>
    public const string ProceduralPrefix = "procedural:";

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle, in reference units.</summary>
    public float CornerRadius { get; set; } = 12;

    /// <summary>
    /// A texture file path, or <see cref="ProceduralPrefix"/> with "checker" or "gradient"; none draws the shape.
    /// </summary>
    public string? Texture { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>The filled part, 0 to 1; values outside are clamped and a value that is not a number counts as 0.</summary>
    public float FillAmount
    {
        get;
        set => field = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    } = 1f;

    /// <summary>Whether a touch on this image stops touches reaching what is drawn below it (panels).</summary>
    public bool BlocksPointer { get; set; }
}
