using System.Numerics;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;
using TimberTide.Platform.Input;
using TimberTide.Platform.Navigation;
using TimberTide.Platform.Physics;
using TimberTide.Platform.Rendering;
using TimberTide.Scenes.Levels;

namespace TimberTide.Game.Tests.Scenes;

/// <summary>
/// Every island as it is built and drawn, walked to its edge with the keys: wherever the leader is stopped, its feet
/// stand on sand at the water's edge (or at the foot of the volcano's cone), never short of it and never in the
/// water. The edge is read from the island's drawn ground and the sea's own level, not from the walls.
/// </summary>
public class ShoreWalkTests
{
    public static TheoryData<int> Levels => [1, 2, 3, 4, 5, 6, 7, 8];

    // What may lie between the leader's middle and the water: the body's half-width (0.35), the beach's slope into
    // the calm sea, and the little more that a round body leaves in the shore's tight bends and against the middle.
    // Measured: 0.34 mostly, 0.70 at most; the walls used to stop it 3.6 short of the water all round.
    private const float Reach = 0.75f;

    private static readonly (Key[] Keys, Vector2 Way)[] Headings =
    [
        ([Key.W], new(0, 1)), ([Key.W, Key.D], Vector2.Normalize(new(1, 1))), ([Key.D], new(1, 0)), ([Key.S, Key.D], Vector2.Normalize(new(1, -1))),
        ([Key.S], new(0, -1)), ([Key.S, Key.A], Vector2.Normalize(new(-1, -1))), ([Key.A], new(-1, 0)), ([Key.W, Key.A], Vector2.Normalize(new(-1, 1))),
    ];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Walked_to_the_edge_with_the_keys_the_leader_stands_on_the_last_of_the_sand_and_never_in_the_water(int level)
    {
        var world = new RecipeWorld(new LevelRecipe(level) { CrewSize = 1 });
        var engine = world.Game.Engine;
        var names = engine.FindComponent<StringManager>()!;
        world.Game.FramesUntilAshore();
        world.Game.Frames(60);
        // Nobody else walks into the leader's way.
        foreach (var pawn in engine.FindAllWithTag(names.enemyTag))
        {
            pawn.SetActive(false);
        }
        var leader = engine.FindWithTag(names.leaderTag)!;
        var body = leader.GetComponent<RigidBody>()!;
        var keys = engine.Get<KeyboardState>();
        var ground = new DrawnGround(engine);
        var surface = engine.Roots.Single(root => root.Name == "Island navigation").GetComponent<NavMeshSurface>()!;
        var shape = LevelLayout.For(level).Shape;
        var failures = new List<string>();
        var corners = new List<Vector3>();
        var walks = 0;

        // From a step inside the edge, the keys nearest the way out held for a second.
        void Walk(Vector3 start, Vector2 outwards, string where)
        {
            if (MathF.Abs(start.X) < 5f && start.Z < -11f)
            {
                return; // the dock's way in, which is open onto the pier
            }
            keys.ReleaseAll();
            leader.Transform.Position = start with { Y = leader.Transform.Position.Y };
            body.Velocity = Vector3.Zero;
            world.Game.Frames(3);
            var (held, way) = Headings.MaxBy(h => Vector2.Dot(h.Way, outwards));
            foreach (var key in held)
            {
                keys.SetDown(key, true);
            }
            world.Game.Frames(60);
            keys.ReleaseAll();
            world.Game.Frames(20);
            walks++;
            var feet = leader.Transform.Position with { Y = 0 };
            var at = $"{where}, walking ({way.X:F1}, {way.Y:F1}), stopped at ({feet.X:F1}, {feet.Z:F1})";
            if (ground.IsWater(feet))
            {
                failures.Add($"{at}: in the water");
                return;
            }
            // The nearest edge, whichever way it lies.
            var ahead = ground.NearestEdge(feet);
            if (ahead > Reach)
            {
                failures.Add($"{at}: {ahead:F2} of sand left before the edge");
            }
            // Nor does the crewmates' navigation lead into the water beyond it.
            var water = feet + (new Vector3(outwards.X, 0, outwards.Y) * (ahead + 0.4f));
            surface.CalculatePath(feet, water, corners);
            if (ground.IsWater(water) && corners.Count > 0 && Vector2.Distance(new Vector2(corners[^1].X, corners[^1].Z), new Vector2(water.X, water.Z)) < 0.3f)
            {
                failures.Add($"{at}: the navigation walks the water at ({water.X:F1}, {water.Z:F1})");
            }
        }

        // Round the shore, where a held key slides the leader along the walls to the spot that faces its way.
        for (var i = 0; i < 24; i++)
        {
            var angle = (i + 0.5f) * MathF.Tau / 24;
            Walk(shape.Point(angle, shape.Outer(angle) - 1f), new Vector2(MathF.Sin(angle), MathF.Cos(angle)), $"shore at {angle:F2}");
        }
        // Towards the middle, which a slanting walk would slide off and leave: straight at it, the way each key points.
        for (var i = 0; shape.HasMiddle && i < 8; i++)
        {
            var angle = i * MathF.Tau / 8;
            Walk(shape.Point(angle, shape.Inner(angle) + 1f), -new Vector2(MathF.Sin(angle), MathF.Cos(angle)), $"middle at {angle:F2}");
        }
        Assert.True(walks >= 20, $"only {walks} walks");
        Assert.True(failures.Count == 0, $"{failures.Count} of {walks}:\n{string.Join("\n", failures)}");
    }

    /// <summary>The island's ground as it is drawn, against the sea's level.</summary>
    private sealed class DrawnGround
    {
        private readonly List<(Vector3 A, Vector3 B, Vector3 C)> triangles = [];
        private readonly float sea;
        private readonly float highest;

        public DrawnGround(Engine engine)
        {
            var island = engine.Roots.Single(root => root.Name == "IslandGround");
            var offset = island.Transform.Position;
            foreach (var submesh in island.GetComponent<MeshRenderer>()!.Mesh!.Submeshes)
            {
                var positions = submesh.Positions;
                var indices = submesh.Indices;
                for (var i = 0; i < indices.Length; i += 3)
                {
                    triangles.Add((positions[indices[i]] + offset, positions[indices[i + 1]] + offset, positions[indices[i + 2]] + offset));
                }
            }
            var water = engine.FindComponent<SeaSurface>()!;
            sea = water.Transform.Position.Y;
            highest = sea + water.WaveHeight;
        }

        /// <summary>Whether the highest wave covers the point: nobody should stand there.</summary>
        public bool IsWater(Vector3 point) => Height(point) < highest;

        /// <summary>How far the nearest edge of the walkable ground is: the calm sea's level, or where the cone's rock rises.</summary>
        public float NearestEdge(Vector3 from)
        {
            var nearest = 8f;
            for (var i = 0; i < 72; i++)
            {
                var way = new Vector3(MathF.Sin(i * MathF.Tau / 72), 0, MathF.Cos(i * MathF.Tau / 72));
                for (var distance = 0f; distance < nearest; distance += 0.02f)
                {
                    var height = Height(from + (way * distance));
                    if (height < sea || height > 0.1f)
                    {
                        nearest = distance;
                        break;
                    }
                }
            }
            return nearest;
        }

        private float Height(Vector3 point)
        {
            var top = float.NegativeInfinity;
            var p = new Vector2(point.X, point.Z);
            foreach (var (a, b, c) in triangles)
            {
                var (a2, b2, c2) = (new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), new Vector2(c.X, c.Z));
                var area = Cross(b2 - a2, c2 - a2);
                if (MathF.Abs(area) < 1e-8f)
                {
                    continue;
                }
                var u = Cross(b2 - p, c2 - p) / area;
                var v = Cross(c2 - p, a2 - p) / area;
                var w = 1 - u - v;
                if (u >= -1e-4f && v >= -1e-4f && w >= -1e-4f)
                {
                    top = MathF.Max(top, (u * a.Y) + (v * b.Y) + (w * c.Y));
                }
            }
            return top;
        }

        private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
    }
}
