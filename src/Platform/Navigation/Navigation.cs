using System.Numerics;

namespace TimberTide.Platform.Navigation;

/// <summary>The surfaces and agents active in an engine, in the order they came, so crowds step the same every run.</summary>
internal sealed class Navigation
{
    public List<NavMeshSurface> Surfaces { get; } = [];

    public List<NavMeshAgent> Agents { get; } = [];

    /// <summary>The surface under the point; the smallest one where surfaces overlap (an island in a sea).</summary>
    public NavMeshSurface? SurfaceAt(Vector3 point)
    {
        NavMeshSurface? found = null;
        foreach (var surface in Surfaces)
        {
            if (surface.Contains(point) && (found is null || surface.Size.X * surface.Size.Y < found.Size.X * found.Size.Y))
            {
                found = surface;
            }
        }
        return found;
    }
}
