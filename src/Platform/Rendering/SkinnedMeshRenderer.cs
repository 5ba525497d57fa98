namespace TimberTide.Platform.Rendering;

/// <summary>
/// The renderer of a character built from rigid parts: it draws nothing itself, its bounds cover every active
/// mesh renderer below it, so it tells whether any camera sees the character as a whole.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Frustum[] views = new Frustum[2];

    public override Bounds WorldBounds => Gather(Transform, Bounds.Empty);

    // Asked every physics step for each crew member, so it stops at the first part a camera sees: a box seen by a
    // camera stays seen when it grows, so the whole character is seen too. Only an unseen one costs every part.
    private protected override bool SeenBy(CameraRig rig)
    {
        var count = 0;
        var cameras = rig.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].IsActiveAndEnabled)
            {
                if (count == views.Length)
                {
                    Array.Resize(ref views, count * 2);
                }
                views[count++] = cameras[i].Frustum;
            }
        }
        if (count == 0)
        {
            return false;
        }
        var union = Bounds.Empty;
        return AnyPartSeen(Transform, count, ref union) || Seen(union, count);
    }

    private bool AnyPartSeen(Transform node, int count, ref Bounds union)
    {
        if (node.SceneObject.GetComponent<MeshRenderer>() is { Enabled: true } part)
        {
            var bounds = part.WorldBounds;
            if (Seen(bounds, count))
            {
                return true;
            }
            union = union.Encapsulate(bounds);
        }
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.SceneObject.ActiveSelf && AnyPartSeen(child, count, ref union))
            {
                return true;
            }
        }
        return false;
    }

    private bool Seen(Bounds bounds, int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (views[i].Intersects(bounds))
            {
                return true;
            }
        }
        return false;
    }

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
