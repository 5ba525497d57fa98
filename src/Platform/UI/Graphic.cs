using TimberTide.Platform.Rendering;

namespace TimberTide.Platform.UI;

/// <summary>Something a canvas draws in its object's rectangle: an image or a text.</summary>
public abstract class Graphic : Component
{
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>The colour to draw this frame: a button on the same object tints it for hover, press and dimming.</summary>
    public Rgba DisplayColor => GetComponent<Button>() is { } button ? button.Tint(Color) : Color;
}
