namespace TimberTide.Platform;

/// <summary>
/// A node of the scene graph: a name, a tag, a layer, an active flag, a transform, children and components.
/// An object built outside a running scene (by a scene builder or a template) is detached: its components
/// get no lifecycle steps until the object is attached to an engine.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = [];
    private bool activeSelf = true;
    // ActiveInHierarchy is asked for by every step of every component, so it is kept rather than walked up each time.
    // It goes stale when this object or one above it is switched or moved under another parent; a stale object's
    // descendants are stale too (working out a child's value works out its parent's first), so marking stops early.
    private bool activeInHierarchy;
    private bool activationStale = true;

    public SceneObject(string name = "Scene object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag
    {
        get;
        set
        {
            var old = field;
            field = value ?? Untagged;
            if (old != field)
            {
                Engine?.TagChanged(this, old);
            }
        }
    } = Untagged;

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get;
        set => field = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
    }

    public Transform Transform { get; }

    /// <summary>The engine that runs this object; none while the object is detached or after it is destroyed.</summary>
    public Engine? Engine { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Destruction has been asked for and takes effect at the end of the frame.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>Kept across scene loads (only meaningful on a root object).</summary>
    public bool KeepAcrossLoads { get; set; }

    public bool ActiveSelf => activeSelf;

    // The kept value is read inline; working it out again is a call of its own, since a recursive getter never inlines.
    public bool ActiveInHierarchy => activationStale ? WorkOutActiveInHierarchy() : activeInHierarchy;

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        MarkActivationStale();
        if (wasActive != ActiveInHierarchy)
        {
            Engine?.HierarchyActivationChanged(this, !wasActive);
        }
    }

    private bool WorkOutActiveInHierarchy()
    {
        activeInHierarchy = activeSelf && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);
        activationStale = false;
        return activeInHierarchy;
    }

    /// <summary>This object's or an ancestor's active flag or parent changed: work out ActiveInHierarchy again when asked.</summary>
    internal void MarkActivationStale()
    {
        if (activationStale)
        {
            return;
        }
        activationStale = true;
        for (var index = 0; index < Transform.ChildCount; index++)
        {
            Transform.GetChild(index).SceneObject.MarkActivationStale();
        }
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.SceneObject is not null)
        {
            throw new InvalidOperationException($"The component {component.GetType().Name} already belongs to '{component.SceneObject.Name}'.");
        }
        component.SceneObject = this;
        components.Add(component);
        Engine?.ComponentAdded(component);
        return component;
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        if (GetComponent<T>() is { } own)
        {
            return own;
        }
        for (var index = 0; index < Transform.ChildCount; index++)
        {
            var child = Transform.GetChild(index);
            if (child.SceneObject.GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        GetComponents(results);
        for (var index = 0; index < Transform.ChildCount; index++)
        {
            var child = Transform.GetChild(index);
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first component of type T on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var node = Transform; node is not null; node = node.Parent)
        {
            if (node.SceneObject.GetComponent<T>() is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Runs the operation of that name on every component of this object whose table has one, as an animation event does.
    /// Returns whether any component had it.
    /// </summary>
    public bool SendMessage(string operation)
    {
        var any = false;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsDestroyed && component.Operations.Find(operation) is { } run)
            {
                run(component);
                any = true;
            }
        }
        return any;
    }

    public override string ToString() => Name;
}

public static class SceneObjectLinks
{
    /// <summary>A link counts as none when it is empty or its object has been destroyed.</summary>
    public static bool IsNone(this SceneObject? sceneObject) => sceneObject is null || sceneObject.IsDestroyed;

    public static bool IsNone(this Component? component) => component is null || component.IsDestroyed;
}
