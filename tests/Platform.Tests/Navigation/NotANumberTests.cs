/*
 * Feeds NaN, infinities and negative sizes to the navigation surface and its agents and checks
 * that each is turned away without harm to the state already there. Path queries answer with a
 * status or false, an agent ignores the place and logs it, and settings throw. The tests on
 * settings go through reflection, so one method can cover several properties by name.
 */
using System.Numerics;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Navigation;

namespace TimberTide.Platform.Tests.Navigation;

/// <summary>Places that are not numbers, as a body poisoned elsewhere hands them on: refused where they come in.</summary>
public sealed class NotANumberTests
{
    private const float NaN = float.NaN;
    private const float Inf = float.PositiveInfinity;

    // Open water, as at sea: every cell open, so a place cast to the grid's first cell would pass for a real one.
    [Theory]
    [InlineData(NaN, 0f, 0f, 5f, 0f, 5f)]
    [InlineData(0f, 0f, NaN, 5f, 0f, 5f)]
    [InlineData(0f, NaN, 0f, 5f, 0f, 5f)]
    [InlineData(Inf, 0f, 0f, 5f, 0f, 5f)]
    [InlineData(0f, 0f, 0f, NaN, 0f, 5f)]
    [InlineData(0f, 0f, 0f, 5f, 0f, NaN)]
    [InlineData(0f, 0f, 0f, -Inf, 0f, 5f)]
    [InlineData(NaN, NaN, NaN, NaN, NaN, NaN)]
    public void A_path_between_places_that_are_not_numbers_is_invalid_and_nothing_is_in_sight_or_walkable(float fx, float fy, float fz, float tx, float ty, float tz)
    {
        var surface = new NavScene(requireGround: false).Surface;
        var (from, to) = (new Vector3(fx, fy, fz), new Vector3(tx, ty, tz));
        // The list starts with a leftover corner, so finding it empty proves that a refused query
        // still clears its output.
        var corners = new List<Vector3> { Vector3.One };

        Assert.Equal(NavMeshPathStatus.Invalid, surface.CalculatePath(from, to, corners));
        Assert.Empty(corners);
        // The grid is flat: a height that is not a number spoils the corners (they take the start's height), not the ground.
        var broken = float.IsFinite(fx + fz) ? to : from;
        // If the start's X and Z are finite, the target is the one looked at. In the row with only
        // fy as NaN that target is (5, 0, 5), a good place, so the ground checks below do not
        // apply and the row ends here.
        if (float.IsFinite(broken.X + broken.Z))
        {
            return;
        }
        Assert.False(surface.Raycast(from, to));
        Assert.False(surface.IsWalkable(broken));
        // A reach of 100 covers the whole surface, 24 wide, so a refusal comes from the place and
        // not from the distance.
        Assert.False(surface.SamplePosition(broken, 100f, out _));
    }

    [Fact]
    public void An_agent_sent_to_a_place_that_is_not_a_number_keeps_its_course_and_says_so_once()
    {
        var scene = new NavScene(requireGround: false);
        var recorder = new LogRecorder();
        // The sink must be in place before the first bad destination, as the error may be logged
        // at that moment.
        scene.Engine.Log.AddSink(recorder.Add);
        var agent = scene.Agent(new Vector3(-6f, 0f, 0f));
        agent.Destination = new Vector3(6f, 0f, 0f);

        agent.Destination = new Vector3(NaN, 0f, 0f);
        agent.Destination = new Vector3(0f, 0f, Inf);
        // Three bad places in a row, two destinations and a warp, must leave the good destination
        // standing and add up to one logged error.
        agent.Warp(new Vector3(NaN, 0f, NaN));
        scene.Run(1f);

        Assert.Equal(new Vector3(6f, 0f, 0f), agent.Destination);
        // A second of frames must carry the agent more than 1 unit from x = -6, which shows that
        // it still walks its old path.
        Assert.True(agent.Transform.Position.X > -5f && float.IsFinite(agent.Transform.Position.Z), $"{agent.Transform.Position}");
        Assert.Equal(1, scene.Engine.Log.ErrorCount);
        Assert.True(recorder.Contains(LogLevel.Error, "not a number"));
    }

    [Theory]
    [InlineData(nameof(NavMeshSurface.CellSize), 0f)]
    [InlineData(nameof(NavMeshSurface.CellSize), NaN)]
    [InlineData(nameof(NavMeshSurface.AgentRadius), -1f)]
    public void A_surface_of_cells_without_size_or_agents_of_negative_size_is_refused(string setting, float value)
    {
        var surface = new NavMeshSurface();
        var property = typeof(NavMeshSurface).GetProperty(setting)!;
        var before = property.GetValue(surface);

        // Reflection wraps whatever a setter throws in a TargetInvocationException, so the real
        // exception is the inner one.
        var error = Assert.Throws<System.Reflection.TargetInvocationException>(() => property.SetValue(surface, value));

        Assert.IsType<ArgumentOutOfRangeException>(error.InnerException);
        // The old value must survive, so a setter has to check before it stores.
        Assert.Equal(before, property.GetValue(surface));
        // Size is a vector and does not fit the float rows, so it is checked here beside each of
        // them.
        Assert.Throws<ArgumentOutOfRangeException>(() => surface.Size = new Vector2(NaN, 10f));
    }

    [Theory]
    [InlineData(nameof(NavMeshAgent.Speed), NaN)]
    [InlineData(nameof(NavMeshAgent.Speed), -1f)]
    [InlineData(nameof(NavMeshAgent.Acceleration), -8f)]
    [InlineData(nameof(NavMeshAgent.Acceleration), Inf)]
    [InlineData(nameof(NavMeshAgent.AngularSpeed), NaN)]
    [InlineData(nameof(NavMeshAgent.StoppingDistance), -0.5f)]
    [InlineData(nameof(NavMeshAgent.Radius), Inf)]
    public void A_speed_acceleration_turn_rate_or_size_that_is_negative_or_not_a_number_is_refused(string setting, float value)
    {
        // The agent belongs to no scene, so its setters must refuse bad values without an engine.
        var agent = new NavMeshAgent();
        var property = typeof(NavMeshAgent).GetProperty(setting)!;
        var before = property.GetValue(agent);

        var error = Assert.Throws<System.Reflection.TargetInvocationException>(() => property.SetValue(agent, value));

        Assert.IsType<ArgumentOutOfRangeException>(error.InnerException);
        Assert.Equal(before, property.GetValue(agent));
    }
}
