using System.Numerics;
using System.Runtime.CompilerServices;
using TimberTide.Platform.Physics;

namespace TimberTide.Platform.Navigation;

/// <summary>
/// The baked form of a <see cref="NavMeshSurface"/>: a square grid over the surface's rectangle whose cells are
/// open where an agent's centre may stand. Static solid colliders are drawn into it widened by the agent radius,
/// so planning treats the agent as a point. Paths are found by A* over the cells (eight neighbours, no cutting
/// of blocked corners) and then pulled tight by line of sight, so they run straight between the corners of the
/// obstacles instead of zig-zagging along the cells.
/// </summary>
/// <remarks>
/// A grid rather than a polygon mesh: our islands and seas are flat, their obstacles are a few dozen boxes,
/// spheres and capsules, and a grid bakes from them in well under a millisecond with no triangulation to get
/// wrong. Line-of-sight pulling gives the straight paths a polygon mesh would. All search buffers are made at
/// bake time, so a query allocates nothing.
/// </remarks>
internal sealed class NavGrid
{
    // What an agent steps over and how tall it stands, above the surface's height.
    private const float StepHeight = 0.3f;
    private const float AgentHeight = 2f;
    private const float Diagonal = 1.41421356f;
    private const float HeuristicWeight = 1.2f;

    private readonly bool[] open;
    private readonly int[] region;
    private readonly float[] cost;
    private readonly int[] cameFrom;
    private readonly int[] seen;
    private readonly bool[] closed;
    private readonly int[] heap;
    private readonly float[] heapKey;
    private readonly int[] cellPath;
    private int heapCount;
    private int query;

    public NavGrid(Vector3 centre, Vector2 size, float cellSize)
    {
        CellSize = cellSize;
        Width = Math.Max(1, (int)MathF.Ceiling(size.X / cellSize));
        Depth = Math.Max(1, (int)MathF.Ceiling(size.Y / cellSize));
        Origin = new Vector2(centre.X - (Width * cellSize / 2f), centre.Z - (Depth * cellSize / 2f));
        Height = centre.Y;
        var cells = Width * Depth;
        open = new bool[cells];
        region = new int[cells];
        cost = new float[cells];
        cameFrom = new int[cells];
        seen = new int[cells];
        closed = new bool[cells];
        heap = new int[cells];
        heapKey = new float[cells];
        cellPath = new int[cells];
    }

    public float CellSize { get; }

    public int Width { get; }

    public int Depth { get; }

    /// <summary>World X and Z of the grid's lower corner.</summary>
    public Vector2 Origin { get; }

    public float Height { get; }

    public int OpenCells { get; private set; }

    // Baking.

    /// <summary>Marks the open cells from the colliders under the roots, then numbers the connected regions.</summary>
    public void Bake(IReadOnlyList<SceneObject> roots, float agentRadius, bool requireGround, int groundLayers, int obstacleLayers)
    {
        Array.Fill(open, !requireGround);
        var colliders = new List<Collider>();
        foreach (var root in roots)
        {
            CollectStatic(root, colliders);
        }
        var footprints = colliders.ConvertAll(Footprint.Of);
        if (requireGround)
        {
            for (var i = 0; i < colliders.Count; i++)
            {
                var top = footprints[i].Top;
                if ((groundLayers & (1 << colliders[i].SceneObject.Layer)) != 0 && top >= Height - 0.5f && top <= Height + StepHeight)
                {
                    Draw(footprints[i], 0f, true);
                }
            }
            ErodeEdges(agentRadius);
        }
        for (var i = 0; i < colliders.Count; i++)
        {
            var footprint = footprints[i];
            if ((obstacleLayers & (1 << colliders[i].SceneObject.Layer)) != 0
                && footprint.Top > Height + StepHeight && footprint.Bottom < Height + AgentHeight)
            {
                Draw(footprint, agentRadius, false);
            }
        }
        NumberRegions();
    }

    /// <summary>The enabled solid colliders of active objects that no rigid body carries: what stays put.</summary>
    private static void CollectStatic(SceneObject node, List<Collider> colliders)
    {
        if (!node.ActiveSelf || node.IsDestroyed)
        {
            return;
        }
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is RigidBody)
            {
                return;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { Enabled: true, IsTrigger: false } collider)
            {
                colliders.Add(collider);
            }
        }
        var transform = node.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            CollectStatic(transform.GetChild(i).SceneObject, colliders);
        }
    }

    private void Draw(in Footprint footprint, float widen, bool value)
    {
        var reach = footprint.Reach + widen;
        var (x0, z0) = CellOf(footprint.Centre.X - reach, footprint.Centre.Y - reach);
        var (x1, z1) = CellOf(footprint.Centre.X + reach, footprint.Centre.Y + reach);
        for (var z = Math.Max(z0, 0); z <= Math.Min(z1, Depth - 1); z++)
        {
            for (var x = Math.Max(x0, 0); x <= Math.Min(x1, Width - 1); x++)
            {
                if (footprint.Distance(CentreOf(x, z)) <= widen)
                {
                    open[(z * Width) + x] = value;
                }
            }
        }
    }

    /// <summary>Closes the cells nearer the ground's edge than an agent's radius, so nobody hangs over it.</summary>
    private void ErodeEdges(float radius)
    {
        var reach = (int)MathF.Ceiling(radius / CellSize);
        var ground = (bool[])open.Clone();
        // Only the ground cells round a cell off the ground (or beyond the grid's border) are near an edge.
        for (var z = -1; z <= Depth; z++)
        {
            for (var x = -1; x <= Width; x++)
            {
                var inside = x >= 0 && z >= 0 && x < Width && z < Depth;
                if ((inside && ground[(z * Width) + x]) || !NextToGround(ground, x, z))
                {
                    continue;
                }
                for (var dz = -reach; dz <= reach; dz++)
                {
                    for (var dx = -reach; dx <= reach; dx++)
                    {
                        var nx = x + dx;
                        var nz = z + dz;
                        if (nx >= 0 && nz >= 0 && nx < Width && nz < Depth && MathF.Sqrt((dx * dx) + (dz * dz)) * CellSize <= radius)
                        {
                            open[(nz * Width) + nx] = false;
                        }
                    }
                }
            }
        }
    }

    private bool NextToGround(bool[] ground, int x, int z)
    {
        for (var dz = -1; dz <= 1; dz++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var nx = x + dx;
                var nz = z + dz;
                if (nx >= 0 && nz >= 0 && nx < Width && nz < Depth && ground[(nz * Width) + nx])
                {
                    return true;
                }
            }
        }
        return false;
    }

    private void NumberRegions()
    {
        Array.Fill(region, 0);
        OpenCells = 0;
        var next = 0;
        var stack = cellPath;
        for (var start = 0; start < open.Length; start++)
        {
            if (!open[start] || region[start] != 0)
            {
                continue;
            }
            next++;
            var count = 0;
            stack[count++] = start;
            region[start] = next;
            while (count > 0)
            {
                var cell = stack[--count];
                OpenCells++;
                // The cell's column and row once, not once per neighbour: a bake floods every open cell.
                var x = cell % Width;
                var z = cell / Width;
                for (var n = 0; n < 8; n++)
                {
                    if (Step(x, z, n, out var neighbour) && region[neighbour] == 0)
                    {
                        region[neighbour] = next;
                        stack[count++] = neighbour;
                    }
                }
            }
        }
    }

    // Cells.

    /// <summary>The cell a point falls in; a point that is not a number falls in none (-1, -1), off the grid.</summary>
    public (int X, int Z) CellOf(float x, float z) =>
        float.IsFinite(x) && float.IsFinite(z)
            ? ((int)MathF.Floor((x - Origin.X) / CellSize), (int)MathF.Floor((z - Origin.Y) / CellSize))
            : (-1, -1);

    public Vector2 CentreOf(int x, int z) => new(Origin.X + ((x + 0.5f) * CellSize), Origin.Y + ((z + 0.5f) * CellSize));

    private Vector2 CentreOf(int cell) => CentreOf(cell % Width, cell / Width);

    public int IndexOf(Vector2 point)
    {
        var (x, z) = CellOf(point.X, point.Y);
        return x < 0 || z < 0 || x >= Width || z >= Depth ? -1 : (z * Width) + x;
    }

    public bool IsOpen(Vector2 point) => IndexOf(point) is var cell and >= 0 && open[cell];

    private static readonly int[] StepX = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] StepZ = [0, 0, 1, -1, 1, -1, 1, -1];

    /// <summary>The n-th neighbour of the cell in column x, row z, if open; a diagonal step needs both cells beside it open.</summary>
    // Inlined into the region flood of a bake, which asks it eight times for every open cell.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Step(int x, int z, int n, out int neighbour)
    {
        var nx = x + StepX[n];
        var nz = z + StepZ[n];
        neighbour = (nz * Width) + nx;
        if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth || !open[neighbour])
        {
            return false;
        }
        return n < 4 || (open[(nz * Width) + x] && open[(z * Width) + nx]);
    }

    // Queries.

    /// <summary>
    /// The open point nearest to the given one, searched out to the given distance; with a region, only points
    /// of that connected region count. False if there is none.
    /// </summary>
    public bool Nearest(Vector2 point, float maxDistance, int inRegion, out Vector2 nearest)
    {
        if (!VectorRules.IsFinite(point))
        {
            // Nowhere has no nearest point; the cast to a cell would have made it the grid's first.
            nearest = Vector2.Zero;
            return false;
        }
        var (cx, cz) = CellOf(point.X, point.Y);
        var inside = cx >= 0 && cz >= 0 && cx < Width && cz < Depth;
        if (inside && open[(cz * Width) + cx] && (inRegion == 0 || region[(cz * Width) + cx] == inRegion))
        {
            nearest = point;
            return true;
        }
        nearest = point;
        var best = float.MaxValue;
        var rings = (int)MathF.Ceiling(maxDistance / CellSize) + 1;
        for (var ring = 1; ring <= rings; ring++)
        {
            // Cells of a ring are at least (ring - 1) cells away; once that beats the best found, stop.
            if ((ring - 1) * CellSize > best)
            {
                break;
            }
            for (var z = cz - ring; z <= cz + ring; z++)
            {
                if (z < 0 || z >= Depth)
                {
                    continue;
                }
                var edge = z == cz - ring || z == cz + ring;
                for (var x = cx - ring; x <= cx + ring; x += edge ? 1 : 2 * ring)
                {
                    if (x < 0 || x >= Width)
                    {
                        continue;
                    }
                    var cell = (z * Width) + x;
                    if (!open[cell] || (inRegion != 0 && region[cell] != inRegion))
                    {
                        continue;
                    }
                    var candidate = ClosestInCell(x, z, point);
                    var distance = Vector2.Distance(candidate, point);
                    if (distance < best)
                    {
                        best = distance;
                        nearest = candidate;
                    }
                }
            }
        }
        return best <= maxDistance;
    }

    // A point just inside the cell, nearest to the given one, so edges of open areas are reached exactly.
    private Vector2 ClosestInCell(int x, int z, Vector2 point)
    {
        var inset = CellSize * 0.01f;
        var low = new Vector2(Origin.X + (x * CellSize) + inset, Origin.Y + (z * CellSize) + inset);
        var high = low + new Vector2(CellSize - (2 * inset));
        return Vector2.Clamp(point, low, high);
    }

    public int RegionAt(Vector2 point) => IndexOf(point) is var cell and >= 0 ? region[cell] : 0;

    /// <summary>
    /// Plans from one open point to another of the same region and writes the corners after the start, the goal
    /// last. False, with no corners, when the two are not connected.
    /// </summary>
    public bool FindPath(Vector2 from, Vector2 to, List<Vector2> corners)
    {
        corners.Clear();
        var start = IndexOf(from);
        var goal = IndexOf(to);
        if (start < 0 || goal < 0 || !open[start] || !open[goal] || region[start] != region[goal])
        {
            return false;
        }
        if (LineOfSight(from, to))
        {
            corners.Add(to);
            return true;
        }
        var length = Search(start, goal);
        // Pull the cell chain tight. Only the cells where the chain turns can be corners; keep one only where the
        // straight line from the last kept point to the next turn (or the goal) is blocked.
        var anchor = from;
        var last = -1;
        for (var i = 1; i < length; i++)
        {
            if (i + 1 < length && !Turns(cellPath[i - 1], cellPath[i], cellPath[i + 1]))
            {
                continue;
            }
            var ahead = i + 1 < length ? CentreOf(cellPath[i]) : to;
            if (last >= 0 && !LineOfSight(anchor, ahead))
            {
                anchor = CentreOf(cellPath[last]);
                corners.Add(anchor);
            }
            last = i;
        }
        corners.Add(to);
        return true;
    }

    private static bool Turns(int before, int cell, int after) => cell - before != after - cell;

    /// <summary>A* from start to goal; leaves the cells from start to goal in <see cref="cellPath"/> and gives their number.</summary>
    private int Search(int start, int goal)
    {
        query++;
        heapCount = 0;
        var (gx, gz) = (goal % Width, goal / Width);
        Visit(start, start % Width, start / Width, 0f, -1, gx, gz);
        while (heapCount > 0)
        {
            var cell = Pop();
            if (cell == goal)
            {
                break;
            }
            if (closed[cell])
            {
                continue;
            }
            closed[cell] = true;
            var x = cell % Width;
            var z = cell / Width;
            for (var n = 0; n < 8; n++)
            {
                var nx = x + StepX[n];
                var nz = z + StepZ[n];
                if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth)
                {
                    continue;
                }
                var neighbour = (nz * Width) + nx;
                // A diagonal step needs both cells beside it open, so no corner of a block is cut.
                if (!open[neighbour] || (n >= 4 && (!open[(z * Width) + nx] || !open[(nz * Width) + x])))
                {
                    continue;
                }
                var through = cost[cell] + (n < 4 ? 1f : Diagonal);
                if (seen[neighbour] != query || (!closed[neighbour] && through < cost[neighbour]))
                {
                    Visit(neighbour, nx, nz, through, cell, gx, gz);
                }
            }
        }
        var count = 0;
        for (var cell = goal; cell >= 0; cell = cameFrom[cell])
        {
            cellPath[count++] = cell;
        }
        Array.Reverse(cellPath, 0, count);
        return count;
    }

    // The cell's column x and row z come with it: the caller has them, and two divisions a visit add up over a flood.
    private void Visit(int cell, int x, int z, float through, int from, int gx, int gz)
    {
        if (seen[cell] != query)
        {
            seen[cell] = query;
            closed[cell] = false;
        }
        cost[cell] = through;
        cameFrom[cell] = from;
        // Octile distance: exact on an open grid, so the search heads straight for the goal.
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        // Weighted a little over it: the search floods far fewer cells, and the pulled path comes out as short.
        var estimate = (Math.Max(dx, dz) + ((Diagonal - 1f) * Math.Min(dx, dz))) * HeuristicWeight;
        Push(cell, through + estimate);
    }

    private void Push(int cell, float key)
    {
        var i = heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) / 2;
            if (heapKey[parent] <= key)
            {
                break;
            }
            heap[i] = heap[parent];
            heapKey[i] = heapKey[parent];
            i = parent;
        }
        heap[i] = cell;
        heapKey[i] = key;
    }

    private int Pop()
    {
        var top = heap[0];
        var lastCell = heap[--heapCount];
        var lastKey = heapKey[heapCount];
        var i = 0;
        while (true)
        {
            var child = (2 * i) + 1;
            if (child >= heapCount)
            {
                break;
            }
            if (child + 1 < heapCount && heapKey[child + 1] < heapKey[child])
            {
                child++;
            }
            if (heapKey[child] >= lastKey)
            {
                break;
            }
            heap[i] = heap[child];
            heapKey[i] = heapKey[child];
            i = child;
        }
        heap[i] = lastCell;
        heapKey[i] = lastKey;
        return top;
    }

    /// <summary>Whether the straight segment crosses only open cells (every cell it touches, corners included).</summary>
    public bool LineOfSight(Vector2 from, Vector2 to)
    {
        if (!VectorRules.IsFinite(from) || !VectorRules.IsFinite(to))
        {
            return false;
        }
        var (x, z) = CellOf(from.X, from.Y);
        var (ex, ez) = CellOf(to.X, to.Y);
        var delta = to - from;
        var stepX = Math.Sign(delta.X);
        var stepZ = Math.Sign(delta.Y);
        // Distances along the segment, as fractions of it, to the next cell border and between borders.
        var nextX = stepX == 0 ? float.MaxValue : ((Origin.X + ((x + (stepX > 0 ? 1 : 0)) * CellSize)) - from.X) / delta.X;
        var nextZ = stepZ == 0 ? float.MaxValue : ((Origin.Y + ((z + (stepZ > 0 ? 1 : 0)) * CellSize)) - from.Y) / delta.Y;
        var spanX = stepX == 0 ? float.MaxValue : CellSize / MathF.Abs(delta.X);
        var spanZ = stepZ == 0 ? float.MaxValue : CellSize / MathF.Abs(delta.Y);
        var limit = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        for (var i = 0; i <= limit; i++)
        {
            if (!OpenAt(x, z))
            {
                return false;
            }
            // The segment ends in this cell (an end on a cell border counts as reached).
            if ((x == ex && z == ez) || MathF.Min(nextX, nextZ) >= 1f)
            {
                return true;
            }
            if (MathF.Abs(nextX - nextZ) < 1e-6f)
            {
                // Through a corner exactly: both cells beside it must be open too.
                if (!OpenAt(x + stepX, z) || !OpenAt(x, z + stepZ))
                {
                    return false;
                }
                x += stepX;
                z += stepZ;
                nextX += spanX;
                nextZ += spanZ;
            }
            else if (nextX < nextZ)
            {
                x += stepX;
                nextX += spanX;
            }
            else
            {
                z += stepZ;
                nextZ += spanZ;
            }
        }
        return false;
    }

    private bool OpenAt(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && open[(z * Width) + x];

    /// <summary>A collider seen from above: a turned rectangle or a circle, with its vertical extent.</summary>
    private readonly struct Footprint
    {
        private readonly Vector2 axisX;
        private readonly Vector2 axisZ;
        private readonly Vector2 half;
        private readonly float radius;

        private Footprint(Vector2 centre, Vector2 axisX, Vector2 axisZ, Vector2 half, float radius, float bottom, float top)
        {
            Centre = centre;
            this.axisX = axisX;
            this.axisZ = axisZ;
            this.half = half;
            this.radius = radius;
            Bottom = bottom;
            Top = top;
        }

        public Vector2 Centre { get; }

        public float Bottom { get; }

        public float Top { get; }

        /// <summary>How far the footprint reaches from its centre in X or Z.</summary>
        public float Reach => radius + MathF.Max(
            (MathF.Abs(axisX.X) * half.X) + (MathF.Abs(axisZ.X) * half.Y),
            (MathF.Abs(axisX.Y) * half.X) + (MathF.Abs(axisZ.Y) * half.Y));

        public float Distance(Vector2 point)
        {
            var offset = point - Centre;
            var local = new Vector2(Vector2.Dot(offset, axisX), Vector2.Dot(offset, axisZ));
            var outside = Vector2.Max(Vector2.Abs(local) - half, Vector2.Zero);
            return MathF.Max(outside.Length() - radius, 0f);
        }

        public static Footprint Of(Collider collider)
        {
            var transform = collider.Transform;
            var scale = Vector3.Abs(transform.LossyScale);
            var rotation = transform.Rotation;
            var centre = transform.TransformPoint(collider.Center);
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            var upright = MathF.Abs(up.Y) > 0.999f;
            switch (collider)
            {
                case SphereCollider sphere:
                {
                    var r = sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                    return Circle(centre, r, centre.Y - r, centre.Y + r);
                }
                case CapsuleCollider capsule when upright:
                {
                    var r = capsule.Radius * MathF.Max(scale.X, scale.Z);
                    var halfHeight = MathF.Max(capsule.Height * scale.Y, 2f * r) / 2f;
                    return Circle(centre, r, centre.Y - halfHeight, centre.Y + halfHeight);
                }
                case BoxCollider box when upright:
                {
                    var half = box.Size * scale / 2f;
                    var right = Vector3.Transform(Vector3.UnitX, rotation);
                    var ax = Vector2.Normalize(new Vector2(right.X, right.Z));
                    return new Footprint(new Vector2(centre.X, centre.Z), ax, new Vector2(-ax.Y, ax.X), new Vector2(half.X, half.Z), 0f, centre.Y - half.Y, centre.Y + half.Y);
                }
                default:
                {
                    // Tilted shapes: the box around them, which blocks a little more than they do.
                    var extent = collider switch
                    {
                        BoxCollider box => box.Size * scale / 2f,
                        CapsuleCollider capsule => new Vector3(capsule.Radius * MathF.Max(scale.X, scale.Z), capsule.Height * scale.Y / 2f, capsule.Radius * MathF.Max(scale.X, scale.Z)),
                        _ => Vector3.Zero,
                    };
                    var matrix = Matrix4x4.CreateFromQuaternion(rotation);
                    var world = new Vector3(
                        (MathF.Abs(matrix.M11) * extent.X) + (MathF.Abs(matrix.M21) * extent.Y) + (MathF.Abs(matrix.M31) * extent.Z),
                        (MathF.Abs(matrix.M12) * extent.X) + (MathF.Abs(matrix.M22) * extent.Y) + (MathF.Abs(matrix.M32) * extent.Z),
                        (MathF.Abs(matrix.M13) * extent.X) + (MathF.Abs(matrix.M23) * extent.Y) + (MathF.Abs(matrix.M33) * extent.Z));
                    return new Footprint(new Vector2(centre.X, centre.Z), Vector2.UnitX, Vector2.UnitY, new Vector2(world.X, world.Z), 0f, centre.Y - world.Y, centre.Y + world.Y);
                }
            }
        }

        private static Footprint Circle(Vector3 centre, float r, float bottom, float top) =>
            new(new Vector2(centre.X, centre.Z), Vector2.UnitX, Vector2.UnitY, Vector2.Zero, r, bottom, top);
    }

}
