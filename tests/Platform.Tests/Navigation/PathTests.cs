/*
 * Checks the surface's path queries: their status, corners and length, the clearance round
 * obstacles, and their allocations. The main theory runs each start and target through one fixed
 * layout of walls and walks the corners leg by leg with Raycast. The others probe single points, a
 * surface that has no ground below it, and repeated queries into one list.
 */
using System.Numerics;
using TimberTide.Platform.Navigation;

namespace TimberTide.Platform.Tests.Navigation;

public sealed class PathTests
{
    /// <summary>
    /// Corners exclude the start, so a straight path has one. Lengths are upper bounds: open ground
    /// measures the root of 12² + 4², about 12.65, and the island's ground ends at z = -10, less
    /// 0.5 clearance, so the path from z = -6 is about 3.5 long.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, NavMeshPathStatus, int, float> Paths => new()
    {
        // Name, from, to, status, most corners, longest length.
        { "open ground", new(-6, 0, -6), new(6, 0, -2), NavMeshPathStatus.Complete, 1, 12.7f },
        { "around a wall", new(0, 0, -4), new(0, 0, 4), NavMeshPathStatus.Complete, 3, 11.4f },
        { "through a gap", new(-6, 0, -4), new(-6, 0, 4), NavMeshPathStatus.Complete, 3, 9.6f },
        { "into a closed room", new(-6, 0, -6), new(6, 0, 6), NavMeshPathStatus.Partial, 3, 16.9f },
        { "off the island", new(0, 0, -6), new(0, 0, -30), NavMeshPathStatus.Partial, 1, 3.6f },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Paths_run_straight_between_the_corners_of_obstacles(string name, Vector3 from, Vector3 to, NavMeshPathStatus status, int mostCorners, float longest)
    {
        var scene = new NavScene();
        // A wall across the middle from x = -3 to 3; a second wall across x = 3..9 at z = 0 closing the right side,
        // with the gap between x = -5 and -3 left on the left.
        scene.Wall(-3f, -0.25f, 3f, 0.25f);
        // This wall and the one before leave a gap 2 wide between x = -5 and -3. With 0.5 kept
        // clear on each side, a strip 1 wide remains to walk through.
        scene.Wall(-10f, -0.25f, -5f, 0.25f);
        // A closed room round (6, 7).
        scene.Wall(4f, 5f, 8f, 5.4f);
        scene.Wall(4f, 8.6f, 8f, 9f);
        scene.Wall(4f, 5f, 4.4f, 9f);
        // The four walls close the room completely. The target (6, 6) is 0.6 from the nearest
        // inner face, more than the 0.5 clearance, so it is out of reach rather than inside a
        // blocked margin.
        scene.Wall(7.6f, 5f, 8f, 9f);
        var corners = new List<Vector3>();

        Assert.Equal(status, scene.Surface.CalculatePath(from, to, corners));

        Assert.InRange(corners.Count, 1, mostCorners);
        Assert.InRange(NavScene.Length(from, corners), 0f, longest);
        var previous = from;
        foreach (var corner in corners)
        {
            // Raycast returns true when nothing blocks the line, so each leg, including the first
            // from the start, must be clear.
            Assert.True(scene.Surface.Raycast(previous, corner), $"{name}: the leg to {corner} crosses a blocked place");
            previous = corner;
        }
        if (status == NavMeshPathStatus.Complete)
        {
            Assert.Equal(to, corners[^1]);
        }
        else
        {
            // A partial path must stop at a place where an agent can stand, short of the target.
            Assert.True(scene.Surface.IsWalkable(corners[^1]));
            Assert.NotEqual(to, corners[^1]);
        }
    }

    [Fact]
    public void A_wall_blocks_an_agent_radius_either_side_of_it()
    {
        var scene = new NavScene(agentRadius: 0.5f);
        scene.Wall(-3f, -0.25f, 3f, 0.25f);

        // The wall's half thickness of 0.25 plus the radius of 0.5 blocks up to 0.75: 0.6 is
        // inside and 0.9 outside. The same margin applies at the ground's edge at z = 10, so 9.8
        // is blocked.
        Assert.False(scene.Surface.IsWalkable(new Vector3(0f, 0f, 0.6f)));
        Assert.True(scene.Surface.IsWalkable(new Vector3(0f, 0f, 0.9f)));
        Assert.False(scene.Surface.IsWalkable(new Vector3(0f, 0f, 9.8f)));
        Assert.True(scene.Surface.SamplePosition(new Vector3(0f, 0f, 0f), 2f, out var nearest));
        // Both sides of the wall are equally near to its centre line, so either sign of Z is
        // accepted.
        Assert.InRange(MathF.Abs(nearest.Z), 0.7f, 0.8f);
    }

    [Fact]
    public void A_surface_with_no_ground_gives_no_path_and_its_agent_stays()
    {
        var scene = new NavScene();
        var sky = new SceneObject("Sky surface");
        // The ground reaches only 10 units from the origin, so this surface has nothing beneath it
        // and no walkable cell.
        sky.Transform.Position = new Vector3(100f, 0f, 100f);
        sky.AddComponent(new NavMeshSurface { Size = new Vector2(10f), RequireGround = true });
        scene.Engine.Add(sky);
        var agent = scene.Agent(new Vector3(100f, 0f, 100f));

        agent.Destination = new Vector3(103f, 0f, 100f);
        scene.Run(1f);

        Assert.Equal(NavMeshPathStatus.Invalid, agent.PathStatus);
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(new Vector3(100f, 0f, 100f), agent.Transform.Position);
    }

    [Fact]
    public void A_query_allocates_nothing_once_warm()
    {
        var scene = new NavScene();
        scene.Wall(-3f, -0.25f, 3f, 0.25f);
        // Room for 16 corners keeps the list itself from growing, which would count as an
        // allocation of the query.
        var corners = new List<Vector3>(16);
        void Query() => scene.Surface.CalculatePath(new Vector3(0, 0, -4), new Vector3(0, 0, 4), corners);
        // The first query may set up buffers that later ones reuse, so it runs before the
        // measurement.
        Query();

        Assert.Equal(0, Diagnostics.AllocationMeter.LeastPerRun(Query));
    }
}
