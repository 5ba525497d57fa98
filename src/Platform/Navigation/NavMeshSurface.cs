using System.Diagnostics;
using System.Numerics;

namespace TimberTide.Platform.Navigation;

/// <summary>
/// Marks where agents may go: the rectangle <see cref="Size"/> (X by Z) centred on the object, at its height
/// (the object's turn is ignored). Static solid colliders standing in that rectangle block it, widened by
/// <see cref="AgentRadius"/>. With <see cref="RequireGround"/> a place is walkable only over a collider of
/// <see cref="GroundLayers"/> below it (an island's ground); without it the whole rectangle is open (a sea with
/// rocks in it). Agents use the surface they stand on.
/// </summary>
/// <remarks>
/// The surface bakes itself from the scene the first time an agent asks for a path, when the scene's static
/// objects all stand in place; <see cref="Bake"/> bakes again after they changed. How the baked form works and
/// why it is a grid is told on <see cref="NavGrid"/>.
/// </remarks>
public sealed class NavMeshSurface : Component
{
    private readonly List<Vector2> flatCorners = new(64);
    private NavGrid? grid;

    /// <summary>The surface's extent on the ground plane (X and Z), about its object.</summary>
    public Vector2 Size
    {
        get;
        set => field = float.IsFinite(value.X) && float.IsFinite(value.Y) && value.X >= 0f && value.Y >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(Size), value, "A surface's size is two numbers of 0 or more.");
    } = new(20f, 20f);

    public float AgentRadius
    {
        get;
        set => field = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(AgentRadius), value, "An agent's radius is a number of 0 or more.");
    } = 0.5f;

    public bool RequireGround { get; set; }

    /// <summary>Layer mask of the ground that carries the surface, read when <see cref="RequireGround"/> is set.</summary>
    public int GroundLayers { get; set; } = ~0;

    /// <summary>Layer mask of the static colliders that block the surface.</summary>
    public int ObstacleLayers { get; set; } = ~0;

    /// <summary>Side of a cell of the baked grid; smaller is finer and slower. A fifth of the radius at most is plenty.</summary>
    public float CellSize
    {
        get;
        // A cell of no size would make a grid of endless cells.
        set => field = float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(CellSize), value, "A cell's side is a number above 0.");
    } = 0.25f;

    public bool IsBaked => grid is not null;

    /// <summary>How long the last bake took, in milliseconds.</summary>
    public double BakeMilliseconds { get; private set; }

    /// <summary>Reads the scene's colliders into the surface again.</summary>
    public void Bake()
    {
        var watch = Stopwatch.StartNew();
        var position = Transform.Position;
        var baked = new NavGrid(position, Size, CellSize);
        baked.Bake(Engine.Roots, AgentRadius, RequireGround, GroundLayers, ObstacleLayers);
        grid = baked;
        BakeMilliseconds = watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>Whether the point, seen from above, lies in the surface's rectangle.</summary>
    public bool Contains(Vector3 point)
    {
        var centre = Transform.Position;
        return MathF.Abs(point.X - centre.X) <= Size.X / 2f && MathF.Abs(point.Z - centre.Z) <= Size.Y / 2f;
    }

    /// <summary>Whether an agent's centre may stand at the point.</summary>
    public bool IsWalkable(Vector3 point) => Grid.IsOpen(Flat(point));

    /// <summary>The walkable point nearest to the given one within the distance, at the given point's height.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 nearest)
    {
        var found = Grid.Nearest(Flat(point), maxDistance, 0, out var flat);
        nearest = new Vector3(flat.X, point.Y, flat.Y);
        return found;
    }

    /// <summary>
    /// Plans a path and writes its corners after <paramref name="from"/>, the end last, at the height of
    /// <paramref name="from"/>. A start off the surface plans from the nearest walkable point; an end that cannot
    /// be reached is replaced by the nearest point that can (<see cref="NavMeshPathStatus.Partial"/>). Invalid,
    /// with no corners, when no part of the surface is open near the start, or a point is not a number.
    /// </summary>
    public NavMeshPathStatus CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (!float.IsFinite(from.Y))
        {
            // The corners take the start's height; the grid itself refuses a start or end off the number line.
            return NavMeshPathStatus.Invalid;
        }
        var map = Grid;
        var searchRange = MathF.Max(Size.X, Size.Y);
        if (!map.Nearest(Flat(from), searchRange, 0, out var start))
        {
            return NavMeshPathStatus.Invalid;
        }
        var region = map.RegionAt(start);
        var wanted = Flat(to);
        if (!map.Nearest(wanted, searchRange * 2f, region, out var end))
        {
            return NavMeshPathStatus.Invalid;
        }
        map.FindPath(start, end, flatCorners);
        if (start != Flat(from))
        {
            corners.Add(new Vector3(start.X, from.Y, start.Y));
        }
        foreach (var corner in flatCorners)
        {
            corners.Add(new Vector3(corner.X, from.Y, corner.Y));
        }
        return Vector2.DistanceSquared(end, wanted) < 1e-6f ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial;
    }

    /// <summary>Whether a straight walk between the two points stays on walkable ground.</summary>
    public bool Raycast(Vector3 from, Vector3 to) => Grid.LineOfSight(Flat(from), Flat(to));

    internal NavGrid Grid
    {
        get
        {
            if (grid is null)
            {
                Bake();
            }
            return grid!;
        }
    }

    protected internal override void OnActivate() => Engine.Get<Navigation>().Surfaces.Add(this);

    protected internal override void OnDeactivate() => Engine.Get<Navigation>().Surfaces.Remove(this);

    private static Vector2 Flat(Vector3 point) => new(point.X, point.Z);
}
