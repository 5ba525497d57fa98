/*
 * Checks how SpawnPoints hands out free points and takes them back. The constructor fills the list
 * with A, B and C and runs one frame, in which the component copies that order. The tests then
 * change the free list, directly or through GetSpawnPoint, and check where FreeSpawnPoint puts a
 * returned point.
 */
using TimberTide.Game.Crew;
using TimberTide.Platform;

namespace TimberTide.Game.Tests.Crew;

public class SpawnPointsTests
{
    private readonly Engine engine = new(seed: 7);
    private readonly SpawnPoints spawns;
    private readonly Transform a;
    private readonly Transform b;
    private readonly Transform c;

    public SpawnPointsTests()
    {
        var root = new SceneObject("Spawn points") { Tag = "SpawnPoints" };
        spawns = root.AddComponent<SpawnPoints>();
        a = Point(root, "A");
        b = Point(root, "B");
        c = Point(root, "C");
        // Filled before the first frame, because the original order is copied from this list at
        // that moment.
        spawns.spawnPoints.AddRange([a, b, c]);
        engine.Add(root);
        engine.RunFrame(0.02f);
    }

    [Fact]
    public void The_scene_s_order_is_kept_when_the_component_starts()
    {
        spawns.spawnPoints.RemoveAt(0);

        Assert.Equal([a, b, c], spawns.originalSpawnPoints);
    }

    [Fact]
    public void Each_point_is_handed_out_once_until_none_is_left()
    {
        var taken = new List<Transform?> { spawns.GetSpawnPoint(), spawns.GetSpawnPoint(), spawns.GetSpawnPoint() };

        // Compares without regard to order, so only the set of points handed out matters.
        Assert.Equivalent(new[] { a, b, c }, taken);
        Assert.Empty(spawns.spawnPoints);
        Assert.Null(spawns.GetSpawnPoint());
    }

    [Fact]
    public void Freed_points_go_back_near_their_place_in_the_scene_s_order()
    {
        // C and A were taken, B is left.
        spawns.spawnPoints.Clear();
        spawns.spawnPoints.Add(b);

        // C has index 2 in the original order but the free list holds one point, so it goes to the
        // end. A has index 0 and goes to the front.
        spawns.FreeSpawnPoint(c);
        Assert.Equal([b, c], spawns.spawnPoints);

        spawns.FreeSpawnPoint(a);
        Assert.Equal([a, b, c], spawns.spawnPoints);
    }

    [Fact]
    public void A_point_beyond_the_free_list_is_appended()
    {
        spawns.spawnPoints.Clear();

        spawns.FreeSpawnPoint(c);

        Assert.Equal([c], spawns.spawnPoints);
    }

    [Fact]
    public void A_point_unknown_to_the_scene_goes_first_and_none_is_ignored()
    {
        var stray = new SceneObject("Stray").Transform;
        spawns.spawnPoints.Remove(a);

        spawns.FreeSpawnPoint(stray);
        spawns.FreeSpawnPoint(null);

        Assert.Equal([stray, b, c], spawns.spawnPoints);
    }

    [Fact]
    public void Points_are_told_apart_by_the_names_of_their_objects()
    {
        // Sharing the name C gives it index 2, the end of the list. Compared by reference it would
        // be unknown and go first.
        var twin = new SceneObject("C").Transform;
        spawns.spawnPoints.Clear();
        spawns.spawnPoints.AddRange([a, b]);

        spawns.FreeSpawnPoint(twin);

        Assert.Equal([a, b, twin], spawns.spawnPoints);
    }

    private static Transform Point(SceneObject parent, string name)
    {
        var point = new SceneObject(name);
        point.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return point.Transform;
    }
}
