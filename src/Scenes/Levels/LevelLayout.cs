using System.Numerics;

namespace TimberTide.Scenes.Levels;

/// <summary>
/// Where things stand on a level's island. The island is centred on the origin; the dock reaches out towards −Z,
/// the side the cameras look from, so the crew walks up the screen into the island.
/// </summary>
internal sealed class LevelLayout
{
    public const float IslandSize = 40f;
    public const float GrassRadius = 15f;
    public static readonly Vector3 DockPosition = new(0, 0, -17);
    public static readonly Vector3 DropAreaCentre = new(0, 0.12f, -18.2f);
    public static readonly Vector3 Berth = new(0, 0, -27);
    public static readonly Vector3 OpenSea = new(0, 0, -70);

    private LevelLayout(int level, List<(SourceKind Kind, Vector3 Position, float Yaw)> sources)
    {
        Level = level;
        Sources = sources;
    }

    public int Level { get; }

    public IReadOnlyList<(SourceKind Kind, Vector3 Position, float Yaw)> Sources { get; }

    public static Vector3[] SpawnPoints { get; } = [new(-9, 0, 10), new(9, 0, 10), new(-11, 0, -6), new(11, 0, -6), new(0, 0, -12)];

    /// <summary>
    /// The sources of a level, as many and of the kinds that <see cref="LevelYields"/> gives, scattered over the
    /// grass with room to walk between them, the same every time the level is played.
    /// </summary>
    public static LevelLayout For(int level)
    {
        var count = LevelYields.SourceCount(level);
        var random = new Random(1000 + level);
        var placed = new List<(SourceKind, Vector3, float)>(count);
        for (var attempt = 0; placed.Count < count && attempt < 5000; attempt++)
        {
            var angle = random.NextSingle() * MathF.Tau;
            var distance = 3.5f + (MathF.Sqrt(random.NextSingle()) * (GrassRadius - 4.5f));
            var position = new Vector3(MathF.Cos(angle) * distance, 0, MathF.Sin(angle) * distance);
            if (InDockLane(position) || placed.Exists(p => Vector3.Distance(p.Item2, position) < 3.4f))
            {
                continue;
            }
            var kind = LevelYields.KindOf(level, placed.Count);
            placed.Add((kind, position, random.NextSingle() * 360f));
        }
        return new LevelLayout(level, placed);
    }

    // The crew walks from the dock into the island: keep that lane free.
    private static bool InDockLane(Vector3 position) => MathF.Abs(position.X) < 3.5f && position.Z < -7f;
}

internal enum SourceKind { Tree, Bush, GoldRock }
