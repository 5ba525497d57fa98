namespace TimberTide.Platform.Rendering;

/// <summary>
/// The renderer of a character built from rigid parts: it draws nothing itself, its bounds cover every active
/// mesh renderer below it, so it tells whether any camera sees the character as a whole.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public override Bounds WorldBounds => Gather(Transform, Bounds.Empty);

    private static Bounds Gather(Transform node, Bounds bounds)
    {
        if (node.SceneObject.GetComponent<MeshRenderer>() is { Enabled: true } part)
        {
            bounds = bounds.Encapsulate(part.WorldBounds);
        }
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.SceneObject.ActiveSelf)
            {
                bounds = Gather(child, bounds);
            }
        }
        return bounds;
    }
}
