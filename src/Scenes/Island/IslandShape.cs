using System.Numerics;

namespace TimberTide.Scenes.Island;

/// <summary>
/// The outline of a level's island: a union of round blobs, less the bays bitten out of it, round an optional
/// middle that nobody walks (a lagoon or a volcano's cone), with a seeded wobble so no shore is a clean circle.
/// Everything is measured from <see cref="Centre"/> along rays, so the walkable ground is whatever lies between
/// <see cref="Inner"/> and <see cref="Outer"/> on each ray; blobs and bites are chosen so that holds.
/// </summary>
/// <remarks>
/// The centre is moved along Z so that the shore walls always cross the dock's landing at the same spot: every
/// island meets its dock, its drop area and the ship's berth where the crew and the voyage expect them.
/// </remarks>
internal sealed class IslandShape
{
    /// <summary>How far from the origin, towards −Z, the shore walls' middle line crosses the dock.</summary>
    public const float DockShore = 18.2f;

    /// <summary>Half of a shore wall's thickness: the walls' inner face is the walkable edge.</summary>
    public const float WallHalf = 0.5f;

    private const int Harmonics = 4;
    private readonly (Vector2 Centre, float Radius)[] blobs;
    private readonly (Vector2 Centre, float Radius)[] bites;
    private readonly float middle;
    private readonly float[] wobble = new float[Harmonics];
    private readonly float[] phase = new float[Harmonics];

    public IslandShape((Vector2 Centre, float Radius)[] blobs, (Vector2 Centre, float Radius)[] bites, float middle, bool middleIsPeak, int seed, float roughness)
    {
        this.blobs = blobs;
        this.bites = bites;
        this.middle = middle;
        MiddleIsPeak = middleIsPeak;
        var random = new Random(seed);
        for (var i = 0; i < Harmonics; i++)
        {
            // Higher harmonics wobble less, so the shore stays smooth enough to walk along.
            wobble[i] = roughness * (0.6f + (0.4f * random.NextSingle())) / (i + 1);
            phase[i] = random.NextSingle() * MathF.Tau;
        }
        var south = Outer(MathF.PI);
        Centre = new Vector3(0, 0, south + WallHalf - DockShore);
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        var area = 0f;
        const float Step = MathF.Tau / Samples;
        for (var i = 0; i < Samples; i++)
        {
            var (outer, next) = (Outer(i * Step), Outer((i + 1) * Step));
            // Each pair of rays spans a thin triangle of the outline, less the middle's.
            area += 0.5f * MathF.Sin(Step) * ((outer * next) - (Inner(i * Step) * Inner((i + 1) * Step)));
            var point = Point(i * Step, outer);
            min = Vector2.Min(min, new Vector2(point.X, point.Z));
            max = Vector2.Max(max, new Vector2(point.X, point.Z));
        }
        Area = area;
        Min = min;
        Max = max;
    }

    /// <summary>How many rays the outline is drawn and walled with.</summary>
    public const int Samples = 96;

    /// <summary>Where the rays start, on the ground (y = 0).</summary>
    public Vector3 Centre { get; }

    /// <summary>Whether the middle is a volcano's cone rather than a lagoon.</summary>
    public bool MiddleIsPeak { get; }

    public bool HasMiddle => middle > 0;

    /// <summary>The walkable area, in square units.</summary>
    public float Area { get; }

    /// <summary>The corners of the walkable ground, seen from above (X, Z).</summary>
    public Vector2 Min { get; }

    public Vector2 Max { get; }

    /// <summary>The way a ray at the angle points: 0 towards +Z, a quarter turn towards +X.</summary>
    public static Vector3 Direction(float angle) => new(MathF.Sin(angle), 0, MathF.Cos(angle));

    public Vector3 Point(float angle, float distance) => Centre + (Direction(angle) * distance);

    /// <summary>How far from the centre the walkable ground ends at the angle (the shore walls' inner face).</summary>
    public float Outer(float angle)
    {
        var direction = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        // The blobs' stretches along the ray, joined from the centre outwards.
        var reach = 0f;
        for (var pass = 0; pass < blobs.Length; pass++)
        {
            var grew = false;
            foreach (var (centre, radius) in blobs)
            {
                if (Span(direction, centre, radius) is (var near, var far) && near <= reach + 0.01f && far > reach)
                {
                    reach = far;
                    grew = true;
                }
            }
            if (!grew)
            {
                break;
            }
        }
        foreach (var (centre, radius) in bites)
        {
            if (Span(direction, centre, radius) is (var near, _) && near > 0 && near < reach)
            {
                reach = near;
            }
        }
        var shake = 1f;
        for (var i = 0; i < Harmonics; i++)
        {
            shake += wobble[i] * MathF.Cos(((i + 2) * angle) + phase[i]);
        }
        return reach * shake;
    }

    /// <summary>How far from the centre the walkable ground starts at the angle: the edge of the middle, or 0.</summary>
    public float Inner(float angle) => middle <= 0 ? 0 : middle * (1 + (0.08f * MathF.Cos((3 * angle) + phase[0])));

    /// <summary>Whether a crew member may stand at the point with the given room to the nearest shore.</summary>
    public bool IsWalkable(Vector3 point, float margin)
    {
        var offset = point - Centre;
        var distance = new Vector2(offset.X, offset.Z).Length();
        var angle = MathF.Atan2(offset.X, offset.Z);
        return distance <= Outer(angle) - margin && (!HasMiddle || distance >= Inner(angle) + margin);
    }

    /// <summary>
    /// The shore walls' middle lines: round the outline, open where the dock comes in (its wings close the gap up
    /// to the dock's rails), and round the middle.
    /// </summary>
    public List<(Vector3 From, Vector3 To)> Walls(float dockGapHalf)
    {
        // Along the same rays as the drawn shore, so the walls bend where the beach does.
        const int Count = Samples;
        var ring = new List<Vector3>(Count);
        var gapAfter = -1;
        for (var i = 0; i < Count; i++)
        {
            var angle = i * MathF.Tau / Count;
            var point = Point(angle, Outer(angle) + WallHalf);
            if (MathF.Abs(point.X) < dockGapHalf && point.Z < Centre.Z)
            {
                gapAfter = gapAfter < 0 ? ring.Count - 1 : gapAfter;
                continue;
            }
            ring.Add(point);
        }
        var walls = new List<(Vector3, Vector3)>(2 * Count);
        for (var i = 0; i < ring.Count; i++)
        {
            var (from, to) = (ring[i], ring[(i + 1) % ring.Count]);
            if (i != gapAfter)
            {
                walls.Add((from, to));
                continue;
            }
            // The rays run clockwise seen from above: the east side of the gap comes first.
            walls.Add((from, new Vector3(dockGapHalf, 0, -DockShore)));
            walls.Add((new Vector3(-dockGapHalf, 0, -DockShore), to));
        }
        return walls;
    }

    /// <summary>
    /// The middle filled solid, as wedges from the walkable ground's inner edge to the centre: a hollow ring of
    /// walls could be squeezed through by a crew pressing on it, and whoever got inside was shut in for good.
    /// Each wedge is the edge between two rays and how deep it reaches towards the centre.
    /// </summary>
    public List<(Vector3 From, Vector3 To, float Depth)> MiddleFill()
    {
        const int Count = Samples;
        var fill = new List<(Vector3, Vector3, float)>(HasMiddle ? Count : 0);
        for (var i = 0; HasMiddle && i < Count; i++)
        {
            var (a, b) = (i * MathF.Tau / Count, (i + 1) * MathF.Tau / Count);
            fill.Add((Point(a, Inner(a)), Point(b, Inner(b)), MathF.Min(Inner(a), Inner(b))));
        }
        return fill;
    }

    // Where a ray from the centre runs inside a circle, if it meets it ahead.
    private static (float Near, float Far)? Span(Vector2 direction, Vector2 centre, float radius)
    {
        var along = Vector2.Dot(direction, centre);
        var square = (radius * radius) - centre.LengthSquared() + (along * along);
        if (square < 0)
        {
            return null;
        }
        var half = MathF.Sqrt(square);
        return along + half <= 0 ? null : (MathF.Max(0, along - half), along + half);
    }
}
