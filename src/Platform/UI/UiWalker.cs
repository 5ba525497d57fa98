namespace TimberTide.Platform.UI;

/// <summary>
/// Visits the canvases of a scene in scene order (root canvases marked on top last), and inside each its active objects in drawing order (a parent
/// before its children, earlier siblings first), so the last object visited at a point is the one on top.
/// </summary>
public static class UiWalker
{
    public static void Walk(Engine engine, CanvasMode mode, IUiVisitor visitor)
    {
        var roots = engine.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (!IsOnTop(roots[i]))
            {
                Find(roots[i].Transform, mode, visitor);
            }
        }
        for (var i = 0; i < roots.Count; i++)
        {
            if (IsOnTop(roots[i]))
            {
                Find(roots[i].Transform, mode, visitor);
            }
        }
    }

    private static bool IsOnTop(SceneObject root) => root.GetComponent<Canvas>() is { OnTop: true };

    private static void Find(Transform node, CanvasMode mode, IUiVisitor visitor)
    {
        var sceneObject = node.SceneObject;
        if (!sceneObject.ActiveSelf || sceneObject.IsDestroyed)
        {
            return;
        }
        if (sceneObject.GetComponent<Canvas>() is { } canvas)
        {
            if (canvas.Enabled && canvas.Mode == mode && canvas.TryGetFrame(out var frame))
            {
                visitor.Visit(sceneObject, canvas, frame);
                VisitChildren(node, canvas, frame, mode, visitor);
            }
            else
            {
                FindInChildren(node, mode, visitor);
            }
            return;
        }
        FindInChildren(node, mode, visitor);
    }

    private static void FindInChildren(Transform node, CanvasMode mode, IUiVisitor visitor)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            Find(node.GetChild(i), mode, visitor);
        }
    }

    private static void VisitChildren(Transform node, Canvas canvas, in UiFrame frame, CanvasMode mode, IUiVisitor visitor)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            var sceneObject = child.SceneObject;
            if (!sceneObject.ActiveSelf || sceneObject.IsDestroyed)
            {
                continue;
            }
            if (sceneObject.GetComponent<Canvas>() is not null)
            {
                // A nested canvas is a root of its own.
                Find(child, mode, visitor);
                continue;
            }
            var childFrame = sceneObject.GetComponent<RectTransform>() is { } rect ? rect.Layout(frame) : frame;
            visitor.Visit(sceneObject, canvas, childFrame);
            VisitChildren(child, canvas, childFrame, mode, visitor);
        }
    }
}
