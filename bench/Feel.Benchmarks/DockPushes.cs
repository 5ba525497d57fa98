using System.Numerics;

namespace TimberTide.Feel.Benchmarks;

/// <summary>What one walk from the beach to the dock showed.</summary>
public readonly record struct DockOutcome(int Spot, Steering Steering, bool Reached, float Seconds);

/// <summary>
/// Walks the leader from spots on the beach to the unload square at the dock's foot in one push: the keys of the
/// way there, or a drag aimed at it, held until the leader stands in the square (then let go) or for 6 s at most.
/// </summary>
public static class DockPushes
{
    private const float MaxSeconds = 6f;

    /// <summary>
    /// The spots, from the square's centre: up the beach, up and to either side (where the keys' diagonals aim at
    /// the square), and on the sand beside the dock's foot, from where only a drag aims at it past the wings.
    /// </summary>
    public static readonly Vector2[] Spots = [new(0, 7.2f), new(-5.2f, 5.2f), new(5.2f, 5.2f), new(-6, 1.7f), new(6, 1.7f)];

    /// <summary>The centre of the unload square: the drop area on the dock.</summary>
    public static Vector3 Square(FeelIsland island) => island.Engine.FindWithTag(island.Names.dropAreaTag)!.Transform.Position;

    /// <summary>Whether the keys point straight at the square from this spot (the others need a drag to aim).</summary>
    public static bool KeysAim(int spot) => MathF.Abs(MathF.Abs(Spots[spot].X) - MathF.Abs(Spots[spot].Y)) < 0.01f || Spots[spot].X == 0;

    public static DockOutcome Run(FeelIsland island, int spot, Steering steering)
    {
        var square = Square(island);
        var from = square + new Vector3(Spots[spot].X, 0, Spots[spot].Y);
        var toward = Vector2.Normalize(new Vector2(square.X - from.X, square.Z - from.Z));
        island.PlaceLeader(from, toward);
        var leader = island.Leader!;
        var frames = (int)MathF.Round(MaxSeconds / island.FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            ChopApproaches.Steer(island, steering, toward, MathF.Min(1, (i + 1) * island.FrameSeconds / 0.1f));
            island.Frame();
            if (leader.isInDropArea)
            {
                LetGo(island, steering, toward);
                return new DockOutcome(spot, steering, true, (i + 1) * island.FrameSeconds);
            }
        }
        LetGo(island, steering, toward);
        return new DockOutcome(spot, steering, false, MaxSeconds);
    }

    private static void LetGo(FeelIsland island, Steering steering, Vector2 toward)
    {
        ChopApproaches.LetGo(island, steering, toward);
        island.Frame();
        island.Stick(Vector2.Zero);
    }
}
