namespace TimberTide.Platform.UI;

/// <summary>
/// Knows the scene's canvases and lays them out for drawing and hit-testing: it visits the canvases in scene order,
/// and inside each its active objects in drawing order (a parent before its children, earlier siblings first), so
/// the last object visited at a point is the one on top. Only the canvases' own subtrees are walked; the scene is
/// searched for canvases again only after one was added, removed or moved.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    // Top-level canvases (none above them), in scene order; nested ones are visited in place.
    private readonly List<Canvas> canvases = [];
    private bool stale = true;

    public override FramePhase Phase => FramePhase.Rendering;

    protected internal override void ComponentAdded(Component component) => stale |= component is Canvas;

    protected internal override void ComponentRemoved(Component component) => stale |= component is Canvas;

    // A canvas moved into or out of another one changes which canvases are top-level, and their order.
    protected internal override void ObjectMoved(SceneObject sceneObject) =>
        stale |= !stale && sceneObject.GetComponentInChildren<Canvas>(includeInactive: true) is not null;

    /// <summary>Visits every object on the canvases of that mode that can be seen, with its frame.</summary>
    public void Walk(CanvasMode mode, IUiVisitor visitor)
    {
        if (stale)
        {
            stale = false;
            canvases.Clear();
            var roots = Engine.Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                Collect(roots[i].Transform);
            }
            // Root canvases marked on top (menus kept across scenes) come last, so they draw and take clicks over the rest.
            var onTop = 0;
            for (var i = 0; i < canvases.Count - onTop; i++)
            {
                if (canvases[i].OnTop)
                {
                    var canvas = canvases[i];
                    canvases.RemoveAt(i--);
                    canvases.Add(canvas);
                    onTop++;
                }
            }
        }
        for (var i = 0; i < canvases.Count; i++)
        {
            var node = canvases[i].SceneObject;
            if (!node.IsDestroyed && node.ActiveInHierarchy)
            {
                Find(node.Transform, mode, visitor);
            }
        }
    }

    private void Collect(Transform node)
    {
        if (node.SceneObject.GetComponent<Canvas>() is { } canvas)
        {
            canvases.Add(canvas);
            return;
        }
        for (var i = 0; i < node.ChildCount; i++)
        {
            Collect(node.GetChild(i));
        }
    }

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
