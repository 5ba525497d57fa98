namespace TimberTide.Platform;

/// <summary>
/// The running scene's objects: the roots in scene order and an index of the objects by tag. A look-up by tag
/// sorts that tag's objects into scene order again only after the hierarchy changed, and never walks the graph.
/// </summary>
internal sealed class SceneGraph
{
    private readonly List<SceneObject> roots = [];
    private readonly Dictionary<string, Tagged> tagged = new(StringComparer.Ordinal);
    private readonly Comparison<SceneObject> sceneOrder;
    private int shape;

    public SceneGraph() => sceneOrder = CompareSceneOrder;

    public List<SceneObject> Roots => roots;

    /// <summary>Something was attached, detached, reparented or destroyed: the order of tagged objects may be stale.</summary>
    public void Reshaped() => shape++;

    public void AddRoot(SceneObject root)
    {
        roots.Add(root);
        shape++;
    }

    public void RemoveRoot(SceneObject root)
    {
        roots.Remove(root);
        shape++;
    }

    public void Joined(SceneObject node)
    {
        TagsOf(node.Tag).Objects.Add(node);
        shape++;
    }

    /// <summary>The object was destroyed.</summary>
    public void Left(SceneObject node)
    {
        // Taking each object out of its tag's list at once cost a search of that list (thousands of untagged objects)
        // for every object of an unloaded scene. Destroyed objects never count as found, so they are swept out in one
        // pass instead: before the list is next sorted, or once an eighth of it has gone.
        if (tagged.TryGetValue(node.Tag, out var entry))
        {
            entry.Departed++;
            if (entry.Departed * 8 > entry.Objects.Count)
            {
                Sweep(entry);
            }
        }
        shape++;
    }

    private static void Sweep(Tagged entry)
    {
        entry.Objects.RemoveAll(static node => node.IsDestroyed);
        entry.Departed = 0;
    }

    public void TagChanged(SceneObject node, string oldTag)
    {
        if (tagged.TryGetValue(oldTag, out var entry))
        {
            entry.Objects.Remove(node);
        }
        TagsOf(node.Tag).Objects.Add(node);
        shape++;
    }

    /// <summary>The first active object with the tag, in scene order, or none.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        if (Sorted(tag) is not { } objects)
        {
            return null;
        }
        for (var i = 0; i < objects.Count; i++)
        {
            if (Counts(objects[i]))
            {
                return objects[i];
            }
        }
        return null;
    }

    /// <summary>Adds every active object with the tag to the list, in scene order.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        if (Sorted(tag) is not { } objects)
        {
            return;
        }
        for (var i = 0; i < objects.Count; i++)
        {
            if (Counts(objects[i]))
            {
                results.Add(objects[i]);
            }
        }
    }

    // Active, not destroyed, and in the running scene (not under a detached parent).
    private static bool Counts(SceneObject node)
    {
        if (node.IsDestroyed || !node.ActiveInHierarchy)
        {
            return false;
        }
        var root = node.Transform;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }
        return root.SceneObject.Engine is not null;
    }

    private List<SceneObject>? Sorted(string tag)
    {
        if (!tagged.TryGetValue(tag, out var entry))
        {
            return null;
        }
        if (entry.Departed > 0)
        {
            Sweep(entry);
        }
        if (entry.Objects.Count == 0)
        {
            return null;
        }
        if (entry.SortedAt != shape)
        {
            entry.Objects.Sort(sceneOrder);
            entry.SortedAt = shape;
        }
        return entry.Objects;
    }

    private Tagged TagsOf(string tag)
    {
        if (!tagged.TryGetValue(tag, out var entry))
        {
            entry = new Tagged();
            tagged[tag] = entry;
        }
        return entry;
    }

    // Depth first: a parent before its children, earlier siblings (and earlier roots) first.
    private int CompareSceneOrder(SceneObject a, SceneObject b)
    {
        if (a == b)
        {
            return 0;
        }
        var x = a.Transform;
        var y = b.Transform;
        var depthX = Depth(x);
        var depthY = Depth(y);
        while (depthX > depthY)
        {
            x = x.Parent!;
            depthX--;
            if (x == y)
            {
                return 1;
            }
        }
        while (depthY > depthX)
        {
            y = y.Parent!;
            depthY--;
            if (y == x)
            {
                return -1;
            }
        }
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        return x.Parent is { } parent
            ? IndexOf(parent, x).CompareTo(IndexOf(parent, y))
            : roots.IndexOf(x.SceneObject).CompareTo(roots.IndexOf(y.SceneObject));
    }

    private static int Depth(Transform node)
    {
        var depth = 0;
        for (var up = node.Parent; up is not null; up = up.Parent)
        {
            depth++;
        }
        return depth;
    }

    private static int IndexOf(Transform parent, Transform child)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i) == child)
            {
                return i;
            }
        }
        return -1;
    }

    private sealed class Tagged
    {
        public List<SceneObject> Objects { get; } = [];

        public int SortedAt { get; set; } = -1;

        /// <summary>Destroyed objects still in the list.</summary>
        public int Departed { get; set; }
    }
}
