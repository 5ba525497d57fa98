namespace TimberTide.Platform;

/// <summary>
/// A recipe for a fresh object hierarchy with its components and their settings. Each instance is built anew,
/// so instances share nothing.
/// </summary>
public sealed class Template(string name, Func<SceneObject> build)
{
    public string Name { get; } = name;

    /// <summary>Builds a detached hierarchy; the engine attaches it when it creates an instance.</summary>
    public SceneObject Build()
    {
        var root = build();
        if (root.Engine is not null)
        {
            throw new InvalidOperationException($"Template '{Name}' must build a new object, not return one already in a scene.");
        }
        return root;
    }

    public override string ToString() => Name;
}
