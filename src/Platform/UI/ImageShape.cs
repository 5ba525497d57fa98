/*
 * Names the shapes an Image can take, Rectangle being its default.
 */
namespace TimberTide.Platform.UI;

public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
}
