using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform.Navigation;
using TimberTide.Platform.Physics;
using TimberTide.Scenes.Levels;

namespace TimberTide.Game.Tests.Scenes;

/// <summary>
/// The eight islands as they are built: everything that stands on one is reachable from its dock over the island's
/// baked navigation, the shore walls let nobody out onto the beach or into the middle, and the islands grow.
/// </summary>
public class IslandShapeTests
{
    public static TheoryData<int> Levels => [1, 2, 3, 4, 5, 6, 7, 8];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Sources_spawn_points_pawns_and_the_drop_area_stand_on_ground_the_crew_reaches_from_the_dock(int level)
    {
        var world = new RecipeWorld(new LevelRecipe(level) { CrewSize = 1, WithArt = false });
        var engine = world.Game.Engine;
        var names = engine.FindComponent<StringManager>()!;
        var surface = engine.Roots.Single(root => root.Name == "Island navigation").GetComponent<NavMeshSurface>()!;
        var dropArea = engine.FindWithTag(names.dropAreaTag)!.Transform.Position;
        var landing = dropArea + new Vector3(0, 0, 3);
        var failures = new List<string>();
        var corners = new List<Vector3>();

        // Reached: the path from the landing ends within the given distance of the spot.
        void Reached(string what, Vector3 spot, float within)
        {
            surface.CalculatePath(landing, spot, corners);
            var end = corners.Count == 0 ? landing : corners[^1];
            var missed = Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(spot.X, spot.Z));
            if (missed > within)
            {
                failures.Add($"{what} at {spot}: the nearest reachable point is {missed:F1} away");
            }
        }

        Assert.True(surface.IsWalkable(landing), "the island's ground starts where the dock meets it");
        Reached("the drop area", dropArea, 2f);
        foreach (var source in engine.FindAllWithTag(names.rawResourcesTag))
        {
            // A source blocks the ground under it; the crew stands at its side to chop.
            Reached(source.Name, source.Transform.Position, 1.6f);
        }
        foreach (var spawn in engine.FindComponent<SpawnPoints>()!.spawnPoints)
        {
            Reached(spawn.SceneObject.Name, spawn.Position, 0.3f);
        }
        var pawns = engine.FindAllWithTag(names.enemyTag);
        Assert.NotEmpty(pawns);
        foreach (var pawn in pawns)
        {
            Reached(pawn.Name, pawn.Transform.Position, 0.3f);
        }

        // Beyond the walls: the beach all round, and the middle of a ring.
        var shape = LevelLayout.For(level).Shape;
        for (var i = 0; i < 16; i++)
        {
            var angle = i * MathF.Tau / 16;
            var outside = new List<Vector3> { shape.Point(angle, shape.Outer(angle) + 1.6f) };
            if (shape.HasMiddle)
            {
                outside.Add(shape.Point(angle, shape.Inner(angle) - 1.6f));
            }
            foreach (var spot in outside)
            {
                if (MathF.Abs(spot.X) < 4f && spot.Z < -15f)
                {
                    continue; // the dock, which the crew walks onto
                }
                surface.CalculatePath(landing, spot, corners);
                if (corners.Count > 0 && Vector3.Distance(corners[^1] with { Y = 0 }, spot with { Y = 0 }) < 1f)
                {
                    failures.Add($"a path leads past the walls to {spot}");
                }
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.Equal(0, engine.Log.ErrorCount);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_middle_of_a_ring_or_a_cone_is_solid_to_its_edge_so_nobody_can_be_shut_inside(int level)
    {
        var shape = LevelLayout.For(level).Shape;
        if (!shape.HasMiddle)
        {
            return;
        }
        var world = new RecipeWorld(new LevelRecipe(level) { CrewSize = 1, WithArt = false });
        world.Game.Frames(2);
        var physics = world.Game.Engine.Get<PhysicsWorld>();
        var open = new List<string>();
        for (var i = 0; i < 24; i++)
        {
            var angle = (i + 0.5f) * MathF.Tau / 24;
            foreach (var share in (float[])[0f, 0.4f, 0.8f, 0.97f])
            {
                var spot = shape.Point(angle, share * (shape.Inner(angle) - 0.3f));
                // From above, the first thing met is the fill's top, 4 up, not the ground.
                if (!physics.Raycast(spot + new Vector3(0, 10, 0), -Vector3.UnitY, PhysicsWorld.AllLayers, out var hit) || hit.Point.Y < 3.9f)
                {
                    open.Add($"{spot}");
                }
            }
        }
        Assert.True(open.Count == 0, "open ground inside the middle at " + string.Join(", ", open));
    }

    [Fact]
    public void Every_island_is_larger_than_the_one_before_and_shaped_its_own_way()
    {
        var layouts = Enumerable.Range(1, 8).Select(LevelLayout.For).ToList();
        var areas = layouts.Select(l => l.Shape.Area).ToList();
        var report = string.Join(", ", areas.Select(a => a.ToString("F0")));
        for (var i = 1; i < areas.Count; i++)
        {
            Assert.True(areas[i] > areas[i - 1] * 1.05f, $"areas by level: {report}");
        }
        Assert.True(areas[^1] > 2 * areas[0], $"areas by level: {report}");
        // Not one circle grown: how far the shore and the middle's edge lie, read round the island as shares of
        // its widest reach, differ from island to island.
        var profiles = layouts.Select(l => Enumerable.Range(0, 24).SelectMany(i => new[] { l.Shape.Outer(i * MathF.Tau / 24), l.Shape.Inner(i * MathF.Tau / 24) }).ToArray())
            .Select(radii => radii.Select(r => r / radii.Max()).ToArray())
            .ToList();
        for (var a = 0; a < profiles.Count; a++)
        {
            for (var b = a + 1; b < profiles.Count; b++)
            {
                var difference = profiles[a].Zip(profiles[b], (x, y) => MathF.Abs(x - y)).Max();
                Assert.True(difference > 0.1f, $"islands {a + 1} and {b + 1} have the same outline");
            }
        }
    }
}
