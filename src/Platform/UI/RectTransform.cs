using System.Numerics;

namespace TimberTide.Platform.UI;

/// <summary>
/// The layout of a UI object inside its parent's rectangle, in reference units with Y down. Anchors (0..1 of the
/// parent, from its top-left) give a reference box; the pivot (0..1 of this rectangle) sits at the box's pivot point
/// moved by <see cref="AnchoredPosition"/>; the size is the box's size plus <see cref="SizeDelta"/>.
/// The object's transform scale scales the rectangle and its children about the pivot.
/// An object without one fills its parent.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100);

    /// <summary>Both anchors at one point of the parent, with a fixed size.</summary>
    public RectTransform Anchor(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches between the anchors, inset by the margins (left, top, right, bottom).</summary>
    public RectTransform Stretch(Vector2 anchorMin, Vector2 anchorMax, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = new Vector2(0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>This object's frame inside its parent's frame.</summary>
    public UiFrame Layout(in UiFrame parent)
    {
        var box = parent.Local;
        var minX = box.X + (AnchorMin.X * box.Width);
        var maxX = box.X + (AnchorMax.X * box.Width);
        var minY = box.Y + (AnchorMin.Y * box.Height);
        var maxY = box.Y + (AnchorMax.Y * box.Height);
        var size = new Vector2(maxX - minX, maxY - minY) + SizeDelta;
        var pivotPoint = new Vector2(minX + ((maxX - minX) * Pivot.X), minY + ((maxY - minY) * Pivot.Y)) + AnchoredPosition;
        var local = new UiRect(pivotPoint.X - (size.X * Pivot.X), pivotPoint.Y - (size.Y * Pivot.Y), size.X, size.Y);
        var scale = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        return new UiFrame(local, parent.Offset + (parent.Scale * pivotPoint * (Vector2.One - scale)), parent.Scale * scale);
    }

    /// <summary>The rectangle in screen pixels this frame, or an empty one outside a canvas.</summary>
    public UiRect ScreenRect => UiLayout.TryGetFrame(SceneObject, out var frame) ? frame.Screen : default;
}
