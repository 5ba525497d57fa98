using System.Numerics;

namespace TimberTide.Platform.UI;

/// <summary>
/// Where a UI object sits: its rectangle in its own layout units and the mapping of those units to screen pixels
/// (pixel = Offset + Scale * unit), which carries the canvas scale and every parent's scale.
/// </summary>
public readonly record struct UiFrame(UiRect Local, Vector2 Offset, Vector2 Scale)
{
    /// <summary>The rectangle in screen pixels.</summary>
    public UiRect Screen => new(
        Offset.X + (Scale.X * Local.X),
        Offset.Y + (Scale.Y * Local.Y),
        Scale.X * Local.Width,
        Scale.Y * Local.Height);

    public Vector2 ToScreen(Vector2 unit) => Offset + (Scale * unit);
}
