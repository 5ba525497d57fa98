using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Platform;
using TimberTide.Scenes.ArtKit;
using TimberTide.Scenes.Island;

namespace TimberTide.Scenes.Levels;

/// <summary>
/// Where things stand on a level's island. Every island meets its dock at the same place, reaching out towards −Z,
/// the side the cameras look from, so the crew walks up the screen into the island; behind the dock each level's
/// island has its own outline, growing from a small round isle to a wide volcano, and its own hour and weather.
/// </summary>
internal sealed class LevelLayout
{
    public static readonly Vector3 DockPosition = new(0, 0, -17);
    // The unload square, on the pier's landward end: the crew steps onto it from the beach and off it onto the beach.
    public static readonly Vector3 DropAreaCentre = new(0, 0.12f, -15.2f);
    public static readonly Vector3 Berth = new(0, 0, -27);
    public static readonly Vector3 OpenSea = new(0, 0, -70);

    /// <summary>Where the island's ground and navigation end towards the dock: short of the ship at its berth.</summary>
    public const float SouthEdge = -23f;

    // Room a source leaves to the shore, and between sources, for a crew to walk round it.
    private const float SourceShoreRoom = 2.3f;
    private const float SourceSpacing = 3.4f;

    // A crew that comes back at a spawn point, or steps ashore, gathers round its leader there without touching a source.
    private const float ClearOfSpawns = 5f;

    private LevelLayout(int level, IslandShape shape, IslandMood mood, Vector3[] spawnPoints, List<LevelSource> sources)
    {
        Level = level;
        Shape = shape;
        Mood = mood;
        SpawnPoints = spawnPoints;
        Sources = sources;
    }

    public int Level { get; }

    public IslandShape Shape { get; }

    public IslandMood Mood { get; }

    public IReadOnlyList<LevelSource> Sources { get; }

    /// <summary>Where fallen crew members come back: one by the dock, four spread over the island.</summary>
    public Vector3[] SpawnPoints { get; }

    /// <summary>The ground under the island and its beach, seen from above: centre (X, Z) and size.</summary>
    public (Vector2 Centre, Vector2 Size) Ground
    {
        get
        {
            var min = new Vector2(Shape.Min.X - 2.5f, SouthEdge);
            var max = Shape.Max + new Vector2(2.5f);
            return ((min + max) * 0.5f, max - min);
        }
    }

    /// <summary>
    /// The sources of a level, as many and of the kinds that <see cref="LevelYields"/> gives, scattered over the
    /// grass with room to walk between them, the same every time the level is played. Where the level has more
    /// spots than sources, the sources stand on the spots nearest the dock.
    /// </summary>
    public static LevelLayout For(int level)
    {
        var (shape, mood) = Island(level);
        var spawns = Spawns(shape);
        var count = LevelYields.SourceCount(level);
        var wanted = Math.Max(count, LevelYields.Spots(level));
        var spots = new List<(Vector3 Position, float Yaw)>(wanted);
        var random = new Random(1000 + level);
        for (var attempt = 0; spots.Count < wanted && attempt < 5000; attempt++)
        {
            var position = new Vector3(
                float.Lerp(shape.Min.X, shape.Max.X, random.NextSingle()), 0, float.Lerp(shape.Min.Y, shape.Max.Y, random.NextSingle()));
            if (!shape.IsWalkable(position, SourceShoreRoom) || InDockLane(position) || Vector3.Distance(position, Landing) < ClearOfSpawns
                || spots.Exists(p => Vector3.Distance(p.Position, position) < SourceSpacing)
                || Array.Exists(spawns, s => Vector3.Distance(s, position) < ClearOfSpawns))
            {
                continue;
            }
            spots.Add((position, random.NextSingle() * 360f));
        }
        var farthest = spots.OrderByDescending(spot => Vector3.Distance(spot.Position, Landing)).Take(Math.Max(0, spots.Count - count)).ToList();
        var placed = new List<LevelSource>(count);
        for (var spot = 0; spot < spots.Count; spot++)
        {
            if (!farthest.Contains(spots[spot]))
            {
                placed.Add(new LevelSource(LevelYields.KindOf(level, placed.Count), spots[spot].Position, spots[spot].Yaw, spot));
            }
        }
        return new LevelLayout(level, shape, mood, spawns, placed);
    }

    /// <summary>A spot a step from the source where a guard may stand: towards the island's heart where there is ground.</summary>
    public Vector3 BesideSource(Vector3 source, float step)
    {
        var inward = VectorRules.Normalize((Shape.Centre - source) with { Y = 0 });
        if (Shape.HasMiddle)
        {
            // On a ring the heart is the middle of the band, between the middle's edge and the shore.
            var offset = source - Shape.Centre;
            var angle = MathF.Atan2(offset.X, offset.Z);
            var band = (Shape.Inner(angle) + Shape.Outer(angle)) * 0.5f;
            inward = new Vector2(offset.X, offset.Z).Length() < band ? -inward : inward;
        }
        for (var turn = 0; turn < 4; turn++)
        {
            var towards = Vector3.Transform(inward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI * 0.5f));
            var spot = source + (towards * step);
            if (Shape.IsWalkable(spot, 0.8f))
            {
                return spot;
            }
        }
        return source + (inward * step);
    }

    /// <summary>Where the crew steps off the pier onto the beach; the sources keep clear of it.</summary>
    public static readonly Vector3 Landing = new(0, 0, -13.2f);

    // The crew walks from the dock into the island: keep that lane free.
    private static bool InDockLane(Vector3 position) => MathF.Abs(position.X) < 3.5f && position.Z < -7f;

    private static Vector3[] Spawns(IslandShape shape)
    {
        var spawns = new Vector3[5];
        ReadOnlySpan<float> angles = [-0.7f, 0.7f, -1.95f, 1.95f];
        for (var i = 0; i < angles.Length; i++)
        {
            var inner = shape.Inner(angles[i]);
            spawns[i] = shape.Point(angles[i], inner + (0.5f * (shape.Outer(angles[i]) - inner)));
        }
        spawns[4] = new Vector3(0, 0, -12);
        return spawns;
    }

    /// <summary>The eight islands: each a little larger than the one before, and shaped and lit its own way.</summary>
    private static (IslandShape Shape, IslandMood Mood) Island(int level)
    {
        static (Vector2, float) Blob(float x, float z, float radius) => (new Vector2(x, z), radius);
        return ((level - 1) % 8) switch
        {
            // A small round isle at dawn, to learn on.
            0 => (new IslandShape([Blob(0, 0, 17.4f)], [], 0, false, level, 0.05f), IslandMood.Dawn),
            // A long island lying across the view, at noon.
            1 => (new IslandShape([Blob(0, 0, 14f), Blob(-10, 1, 13f), Blob(10, 1, 13f)], [], 0, false, level, 0.05f), IslandMood.Noon),
            // A crescent round a bay that opens away from the dock.
            2 => (new IslandShape([Blob(0, 0, 20.6f), Blob(-12.8f, 7.3f, 8.2f), Blob(12.8f, 7.3f, 8.2f)], [Blob(0, 19.2f, 10f)], 0, false, level, 0.04f), IslandMood.Tropical),
            // Two lobes joined by a neck where the dock comes in.
            3 => (new IslandShape([Blob(0, 0, 10f), Blob(-15.8f, 3.2f, 14.2f), Blob(15.8f, 3.2f, 14.2f)], [], 0, false, level, 0.05f), IslandMood.Autumn),
            // A ring round a lagoon.
            4 => (new IslandShape([Blob(0, 0, 23.5f)], [], 9f, false, level, 0.05f), IslandMood.Dusk),
            // Three headlands round a middle.
            5 => (new IslandShape([Blob(0, 0, 16.1f), Blob(-14.6f, 8.8f, 12.2f), Blob(14.6f, 8.8f, 12.2f), Blob(0, 19.5f, 11.7f)], [], 0, false, level, 0.05f), IslandMood.Stormy),
            // A long island bending round towards the far side, under the moon.
            6 => (new IslandShape([Blob(0, 0, 15.4f), Blob(-13.2f, 2.2f, 14.3f), Blob(13.2f, 2.2f, 14.3f), Blob(-25.3f, 9.9f, 12.1f), Blob(25.3f, 9.9f, 12.1f)], [], 0, false, level, 0.04f), IslandMood.Night),
            // A wide island round a volcano's cone.
            _ => (new IslandShape([Blob(0, 0, 27.5f), Blob(-19, 10, 12.5f), Blob(19, 10, 12.5f)], [], 9.5f, true, level, 0.05f), IslandMood.Volcanic),
        };
    }
}

internal enum SourceKind { Tree, Bush, GoldRock }

/// <summary>A source as the layout stands it: its kind, place and turn, and the number of its spot, which names it.</summary>
internal readonly record struct LevelSource(SourceKind Kind, Vector3 Position, float Yaw, int Spot)
{
    public void Deconstruct(out SourceKind kind, out Vector3 position, out float yaw) => (kind, position, yaw) = (Kind, Position, Yaw);
}
