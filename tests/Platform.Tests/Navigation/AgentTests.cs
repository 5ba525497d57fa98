/*
 * Runs navigation agents through whole simulated scenes and checks where they end and what happens
 * on the way. Each test builds a NavScene, places walls before agents, sets destinations and then
 * steps frames with Run, whose callback samples positions and speeds after each frame. The
 * single-agent tests cover arrival, a changed destination and stopping; the others cover
 * avoidance, crowds in a corridor and repeatable results.
 */
using System.Numerics;
using TimberTide.Platform.Navigation;

namespace TimberTide.Platform.Tests.Navigation;

public sealed class AgentTests
{
    [Fact]
    public void An_agent_walks_round_a_wall_arrives_and_stands()
    {
        var scene = new NavScene();
        // The wall lies across the straight line from z = -4 to z = 4, so the agent has to go
        // round one of its ends.
        scene.Wall(-3f, -0.25f, 3f, 0.25f);
        var agent = scene.Agent(new Vector3(0f, 0f, -4f));
        agent.Destination = new Vector3(0f, 0f, 4f);
        var fastest = 0f;
        var crossedWall = false;

        scene.Run(5f, () =>
        {
            fastest = MathF.Max(fastest, agent.Velocity.Length());
            var p = agent.Transform.Position;
            // This tests the agent's centre against the wall's own box, without the clearance of
            // an agent radius, so cutting a corner slightly does not count as crossing.
            crossedWall |= MathF.Abs(p.X) < 3f && MathF.Abs(p.Z) < 0.25f;
        });

        Assert.False(crossedWall);
        // The agents are made with a speed of 3.5: the lower bound proves that it gets up to
        // speed, the upper one that steering does not push it beyond.
        Assert.InRange(fastest, 3.4f, 3.51f);
        Assert.InRange(Vector3.Distance(agent.Transform.Position, new Vector3(0f, 0f, 4f)), 0f, 0.05f);
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void A_destination_changed_mid_way_turns_the_agent_to_the_new_one()
    {
        var scene = new NavScene();
        var agent = scene.Agent(new Vector3(-6f, 0f, 0f));
        agent.Destination = new Vector3(6f, 0f, 0f);
        scene.Run(1f);
        var halfway = agent.Transform.Position;

        agent.Destination = new Vector3(halfway.X, 0f, -6f);
        // No frame has run since the destination changed, so the new path must be there as soon as
        // the property is set. The goal is 6 units straight along Z, hence the range round 6.
        Assert.True(agent.HasPath);
        Assert.InRange(agent.RemainingDistance, 5.9f, 6.1f);
        scene.Run(4f);

        // At 3.5 units a second the agent can be no further than x = -2.5 after one second, so it
        // was truly under way when turned.
        Assert.InRange(halfway.X, -4f, 0f);
        Assert.InRange(Vector3.Distance(agent.Transform.Position, new Vector3(halfway.X, 0f, -6f)), 0f, 0.05f);
    }

    [Fact]
    public void A_stopped_agent_keeps_its_path_and_does_not_move()
    {
        var scene = new NavScene();
        var agent = scene.Agent(new Vector3(-6f, 0f, 0f));
        agent.Destination = new Vector3(6f, 0f, 0f);
        // Stopping comes after the destination, so a path exists by then; its full 12 units must
        // still remain after a second of frames.
        agent.IsStopped = true;

        scene.Run(1f);

        Assert.Equal(new Vector3(-6f, 0f, 0f), agent.Transform.Position);
        Assert.True(agent.HasPath);
        Assert.InRange(agent.RemainingDistance, 11.9f, 12.1f);
    }

    [Fact]
    public void Two_agents_meeting_head_on_pass_without_walking_through_each_other()
    {
        var scene = new NavScene();
        var a = scene.Agent(new Vector3(-6f, 0f, 0f));
        var b = scene.Agent(new Vector3(6f, 0f, 0f));
        a.Destination = new Vector3(6f, 0f, 0f);
        b.Destination = new Vector3(-6f, 0f, 0f);
        var closest = float.MaxValue;

        scene.Run(8f, () => closest = MathF.Min(closest, Vector3.Distance(a.Transform.Position, b.Transform.Position)));

        // The centres may come no closer than the two radii together, less 0.02 for the discrete
        // steps. They start 12 apart, so the upper bound also shows that they approached.
        Assert.InRange(closest, a.Radius + b.Radius - 0.02f, 10f);
        Assert.InRange(Vector3.Distance(a.Transform.Position, new Vector3(6f, 0f, 0f)), 0f, 0.1f);
        Assert.InRange(Vector3.Distance(b.Transform.Position, new Vector3(-6f, 0f, 0f)), 0f, 0.1f);
    }

    [Fact]
    public void A_crowd_of_thirty_goes_through_a_corridor_without_jamming()
    {
        var scene = new NavScene(size: 30f);
        // A wall across the island with a corridor 3 wide in its middle; the crowd waits in a block on one side
        // and is sent to one place on the other, as a crew following its leader through a gap.
        scene.Wall(-15f, -1f, -1.5f, 1f);
        scene.Wall(1.5f, -1f, 15f, 1f);
        var agents = new List<(NavMeshAgent Agent, Vector3 Goal)>();
        for (var i = 0; i < 30; i++)
        {
            // Six columns by five rows, 1.1 apart: agent 0 stands at (-2.75, -3) and agent 29 at
            // (2.75, -7.4). The block is 5.5 wide between centres and must narrow to enter the
            // corridor.
            var start = new Vector3(((i % 6) * 1.1f) - 2.75f, 0f, -3f - ((i / 6) * 1.1f));
            var goal = new Vector3(0f, 0f, 7f);
            var agent = scene.Agent(start);
            // All thirty share one goal and cannot stand on the same point, so each may finish
            // within 1 unit of it.
            agent.StoppingDistance = 1f;
            agent.Destination = goal;
            agents.Add((agent, goal));
        }
        var overlap = 0f;

        scene.Run(20f, () =>
        {
            for (var i = 0; i < agents.Count; i++)
            {
                for (var j = i + 1; j < agents.Count; j++)
                {
                    var gap = Vector3.Distance(agents[i].Agent.Transform.Position, agents[j].Agent.Transform.Position);
                    // A positive value is how deep two agents overlap. Pairs that stand apart give
                    // a negative one, which the starting 0 hides.
                    overlap = MathF.Max(overlap, agents[i].Agent.Radius + agents[j].Agent.Radius - gap);
                }
            }
        });

        // The walls end at z = 1 and the surface keeps 0.5 clear of them, so beyond 1.6 an agent
        // has left the corridor.
        Assert.All(agents, a => Assert.True(a.Agent.Transform.Position.Z > 1.6f, $"{a.Agent.SceneObject.Name} is still at {a.Agent.Transform.Position}"));
        Assert.All(agents, a => Assert.False(a.Agent.HasPath));
        Assert.InRange(overlap, 0f, 0.2f);
    }

    [Fact]
    public void Two_crowds_of_fifteen_cross_a_corridor_from_both_sides()
    {
        var scene = new NavScene(size: 30f);
        scene.Wall(-15f, -1f, -1.5f, 1f);
        scene.Wall(1.5f, -1f, 15f, 1f);
        var agents = new List<(NavMeshAgent Agent, float Side)>();
        for (var i = 0; i < 30; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            // Agents come in facing pairs, five columns and three rows to a side: 0 and 1 start at
            // x = -2.2, z = -3 and 3, while 29 starts at x = 2.2, z = 5.2.
            var start = new Vector3((((i / 2) % 5) * 1.1f) - 2.2f, 0f, side * (3f + ((i / 10) * 1.1f)));
            var agent = scene.Agent(start);
            agent.StoppingDistance = 1f;
            agent.Destination = new Vector3(0f, 0f, -side * 7f);
            agents.Add((agent, side));
        }

        scene.Run(30f);

        // Multiplying by the starting side folds both directions into one test: an agent from z =
        // -3 that reaches z = 7 gives -7.
        Assert.All(agents, a => Assert.True(a.Agent.Transform.Position.Z * a.Side < -1.6f, $"{a.Agent.SceneObject.Name} is still at {a.Agent.Transform.Position}"));
    }

    [Fact]
    public void The_same_scene_gives_the_same_positions()
    {
        // Each call builds its own engine and agents, so the two runs share no state and any
        // difference comes from the simulation itself.
        static Vector3[] Play()
        {
            var scene = new NavScene();
            scene.Wall(-3f, -0.25f, 3f, 0.25f);
            var agents = new NavMeshAgent[8];
            for (var i = 0; i < agents.Length; i++)
            {
                agents[i] = scene.Agent(new Vector3((i * 0.9f) - 3f, 0f, -5f));
                // Goals mirror the starts in X, so the routes cross and avoidance has work to do;
                // without that, equal results would prove little.
                agents[i].Destination = new Vector3(3f - (i * 0.9f), 0f, 5f);
            }
            scene.Run(3f);
            return Array.ConvertAll(agents, a => a.Transform.Position);
        }

        Assert.Equal(Play(), Play());
    }
}
