namespace TimberTide.Platform.UI;

/// <summary>Works out a UI object's frame by walking up to its canvas.</summary>
public static class UiLayout
{
    /// <summary>The object's frame this frame; false when no canvas is above it or its canvas cannot be seen.</summary>
    public static bool TryGetFrame(SceneObject node, out UiFrame frame)
    {
        var canvas = node.GetComponent<Canvas>();
        if (canvas is not null)
        {
            return canvas.TryGetFrame(out frame);
        }
        var parent = node.Transform.Parent;
        if (parent is null || !TryGetFrame(parent.SceneObject, out var parentFrame))
        {
            frame = default;
            return false;
        }
        frame = node.GetComponent<RectTransform>() is { } rect ? rect.Layout(parentFrame) : parentFrame;
        return true;
    }

    /// <summary>The canvas a UI object is drawn on, or none.</summary>
    public static Canvas? CanvasOf(SceneObject node) => node.GetComponentInParent<Canvas>();
}
