namespace TimberTide.Platform.Rendering;

/// <summary>
/// Geometry built in code, immutable once built. Each submesh takes the renderer's material of the same index.
/// The window uploads a mesh to the graphics card the first time it draws it and keeps it there.
/// </summary>
public sealed class Mesh
{
    private readonly Submesh[] submeshes;

    internal Mesh(string name, Submesh[] submeshes)
    {
        Name = name;
        this.submeshes = submeshes;
        var bounds = Bounds.Empty;
        foreach (var submesh in submeshes)
        {
            bounds = bounds.Encapsulate(submesh.Bounds);
        }
        Bounds = bounds;
    }

    public string Name { get; }

    public IReadOnlyList<Submesh> Submeshes => submeshes;

    /// <summary>The box around the vertices, in the mesh's own space.</summary>
    public Bounds Bounds { get; }

    public override string ToString() => Name;
}
