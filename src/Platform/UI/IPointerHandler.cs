using System.Numerics;

namespace TimberTide.Platform.UI;

/// <summary>
/// A UI component that takes touches pressed inside its rectangle. The top-most one under a new touch gets it and
/// keeps it, with every drag, until the touch is lifted. Points are screen pixels.
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown(Vector2 point);

    void OnPointerDrag(Vector2 point);

    void OnPointerUp(Vector2 point);
}
