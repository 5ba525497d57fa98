/*
 * Checks how a crewmate follows a crew member, joins a chop at a source and hands over what it
 * collects. Each test builds a fresh Rig, whose constructor wires one crewmate into a small island
 * and runs it once so that it has picked whom to follow. Tests then place a source, set the
 * followed member's chopping flag by hand or call the crewmate directly, and run the island where
 * time has to pass. Results are read from the crewmate's state, its agent's destination, the
 * animator and the look target.
 */
using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Island;
using TimberTide.Game.Tests.Crew;
using TimberTide.Game.Tests.CrewRigs;
using TimberTide.Platform;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Navigation;
using TimberTide.Platform.Physics;

namespace TimberTide.Game.Tests.Island;

public class CrewmateTests
{
    /// <summary>A small level with a crew, an open navigation surface and one crewmate a few steps from the follower.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// The navigation surface joins the engine before the crewmate, and the crewmate joins only
        /// when its parts are wired together. It starts 4 units from the followed member's home,
        /// beyond its stopping distance of 0.8, so it has a walk ahead of it.
        /// </summary>
        public Rig(int crewSize = 2)
        {
            Island = new PlayerIsland(crewSize);
            var surface = new SceneObject("Navigation");
            surface.AddComponent(new NavMeshSurface { Size = new Vector2(40f), AgentRadius = 0.3f });
            Island.Engine.Add(surface);

            var root = new SceneObject("Crewmate");
            root.Transform.Position = Followed.Home + new Vector3(-4f, 0f, 0f);
            root.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
            // The volume by which a source is met: it reaches 0.5 from the crewmate's centre, and
            // a source's box adds 0.2 on its near side.
            root.AddComponent(new SphereCollider { IsTrigger = true, Radius = 0.5f });
            Agent = root.AddComponent(new NavMeshAgent { Speed = 3f, StoppingDistance = 0.8f, Radius = 0.3f });
            Animator = IslandRig.AddAnimator(root, Island.Names);
            Facing = IslandRig.Child(root, "Facing", new Vector3(0f, 0f, 3f)).Transform;
            Rotation = root.AddComponent(new CrewmateRotation { lookAtTarget = Facing });
            Animation = root.AddComponent(new CrewmateAnimationController { navAgent = Agent });
            Crewmate = root.AddComponent(new Crewmate { animationController = Animation, crewmateRotation = Rotation });
            Island.Engine.Add(root);
            Island.Run();
        }

        public PlayerIsland Island { get; }

        /// <summary>
        /// The last of the crew, so the crew must have at least one member.
        /// </summary>
        public IslandCrewMember Followed => Island.Crew[^1];

        public NavMeshAgent Agent { get; }

        public Animator Animator { get; }

        public Transform Facing { get; }

        public CrewmateRotation Rotation { get; }

        public CrewmateAnimationController Animation { get; }

        public Crewmate Crewmate { get; }

        /// <summary>A source's struck object, tagged "Resource", with a solid body where the crewmate will pass.</summary>
        public SceneObject Source(Vector3 place)
        {
            var source = new SceneObject("Source") { Tag = Island.Names.resourceTag };
            source.Transform.Position = place;
            source.AddComponent(new BoxCollider { Size = new Vector3(0.4f, 2f, 0.4f) });
            return Island.Engine.Add(source);
        }
    }

    [Fact]
    public void It_walks_to_the_crew_member_tagged_Player_running_while_it_moves()
    {
        var rig = new Rig();
        Assert.Same(rig.Followed.Root.Transform, rig.Crewmate.player);
        Assert.Same(rig.Crewmate.GetComponent<NavMeshAgent>(), rig.Crewmate.navAgent);
        Assert.Same(rig.Facing, rig.Rotation.originalTarget);

        // The walk is about 4 - 0.8 = 3.2 units at 3 units a second, over a second long. At 0.3 s
        // the crewmate is still moving; after 3 s more it has arrived.
        rig.Island.RunSeconds(0.3f);
        Assert.Equal(1f, rig.Animator.GetFloat("VelocityZ"));
        rig.Island.RunSeconds(3f);

        // The range brackets the agent's stopping distance of 0.8 and also rules out walking right
        // up to the crew member.
        Assert.InRange(Vector3.Distance(rig.Crewmate.Transform.Position, rig.Followed.Home), 0.5f, 0.9f);
        Assert.Equal(0f, rig.Animator.GetFloat("VelocityZ"));
        Assert.False(rig.Crewmate.isChopping);
    }

    [Fact]
    public void With_a_crew_of_one_it_walks_with_the_leader()
    {
        var rig = new Rig(crewSize: 1);

        // The target was already picked during the constructor's run, so nothing more has to run
        // here.
        Assert.Same(rig.Island.Leader.Root.Transform, rig.Crewmate.player);
    }

    [Fact]
    public void A_source_met_while_the_crew_member_is_not_chopping_leaves_it_walking()
    {
        var rig = new Rig();
        // Out of reach at first, since the box's near face is 0.8 away along X. The path passes
        // its side at 0.3 - 0.2 = 0.1, well within the volume, so the source is met on the way.
        rig.Source(rig.Crewmate.Transform.Position + new Vector3(1f, 0f, 0.3f));

        rig.Island.RunSeconds(1f);

        Assert.False(rig.Crewmate.isChopping);
        Assert.Null(rig.Crewmate.currentResource);
        Assert.False(rig.Animator.IsTriggerSet("GoToChopping"));
        Assert.Same(rig.Facing, rig.Rotation.lookAtTarget);
    }

    [Fact]
    public void It_joins_a_chop_stays_at_the_source_and_goes_back_only_once_the_source_has_left_its_volume()
    {
        var rig = new Rig();
        // At 0.6 the box's near face is 0.4 from the crewmate, inside the 0.5 volume, so the two
        // overlap from the start.
        var source = rig.Source(rig.Crewmate.Transform.Position + new Vector3(0.6f, 0f, 0f));
        // The component is disabled so that the chopping flag set next holds without a real chop
        // going on.
        rig.Followed.Player.Enabled = false;
        rig.Followed.Player.isChoping = true;

        rig.Island.Run(2);

        Assert.True(rig.Crewmate.isChopping);
        Assert.Same(source.Transform, rig.Crewmate.currentResource);
        Assert.True(rig.Animator.IsTriggerSet("GoToChopping"));
        Assert.Same(source.Transform, rig.Rotation.lookAtTarget);
        Assert.Equal(source.Transform.Position, rig.Agent.Destination);

        // Being sent back while the source is still current changes nothing: the crewmate keeps
        // chopping and its destination stays the source.
        rig.Crewmate.SetDestination();
        Assert.True(rig.Crewmate.isChopping);
        Assert.Equal(source.Transform.Position, rig.Agent.Destination);

        // Deactivating the source takes it out of the volume, which clears the current resource.
        // The return to the crew member still needs the SetDestination call below.
        source.SetActive(false);
        rig.Island.Run(2);
        Assert.Null(rig.Crewmate.currentResource);
        rig.Crewmate.SetDestination();

        Assert.False(rig.Crewmate.isChopping);
        Assert.True(rig.Animator.IsTriggerSet("GoToRunning"));
        Assert.Same(rig.Facing, rig.Rotation.lookAtTarget);
        Assert.Equal(rig.Followed.Root.Transform.Position, rig.Agent.Destination);
    }

    [Fact]
    public void Stopping_collecting_forgets_the_source_so_the_crewmate_can_be_sent_back()
    {
        var rig = new Rig();
        rig.Source(rig.Crewmate.Transform.Position + new Vector3(0.6f, 0f, 0f));
        rig.Followed.Player.Enabled = false;
        rig.Followed.Player.isChoping = true;
        rig.Island.Run(2);

        // The source is still active and within reach here, so it is this call that clears it, not
        // its leaving. No frame runs before the checks.
        rig.Crewmate.StopCollectingResources();
        rig.Crewmate.SetDestination();

        Assert.Null(rig.Crewmate.currentResource);
        Assert.False(rig.Crewmate.isChopping);
    }

    [Theory]
    [InlineData("Wood")]
    [InlineData("Food")]
    [InlineData("Gold")]
    public void A_collected_resource_goes_to_the_crew_member(string type)
    {
        var rig = new Rig();
        var player = rig.Followed.Player;
        // Gold is counted in the island's state, wood and food on the player. Comparing all three
        // shows that one counter grew by one and the others stood still: for "Food" the steps are
        // 0, 1 and 0.
        var before = (player.currentWoodAmount, player.currentFoodAmount, rig.Island.State.amountOfGold);

        rig.Crewmate.CollectResource(type);
        rig.Island.Run();

        var after = (player.currentWoodAmount, player.currentFoodAmount, rig.Island.State.amountOfGold);
        Assert.Equal(before.currentWoodAmount + (type == "Wood" ? 1 : 0), after.currentWoodAmount);
        Assert.Equal(before.currentFoodAmount + (type == "Food" ? 1 : 0), after.currentFoodAmount);
        Assert.Equal(before.amountOfGold + (type == "Gold" ? 1 : 0), after.amountOfGold);
    }
}
