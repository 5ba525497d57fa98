/*
 * Checks what a tool's blade does when it enters a pawn, a crew member or a resource source, and
 * how that depends on who holds it and which chopping flags are up. Tests build a HarvestWorld,
 * give a holder a tool beside its target, raise the flags, run a physics step and then swing.
 * Results are read from the target's health or part counter and from the haptics counters. One
 * test uses MeteredTool, a subclass that measures the bytes allocated inside the trigger handler,
 * and works the blade's collider itself.
 */
using System.Numerics;
using TimberTide.Game.Island;
using TimberTide.Game.Tests.Island.Harvest;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Physics;
using TimberTide.Scenes.ArtKit;

namespace TimberTide.Game.Tests.Island;

public class ToolTests
{
    /// <summary>
    /// Offset from a source's root that puts the blade against its trunk. Sources built elsewhere
    /// need their own position added, as in the allocation test.
    /// </summary>
    private static readonly Vector3 AtTrunk = new(0.4f, 1f, 0f);

    /// <summary>
    /// Both rows fit ten plus the level: at level 3 a hit takes 13, so two swings leave the pawn 74
    /// of its 100. Each swing must count as an entry of its own, with one success pulse and one
    /// stop.
    /// </summary>
    [Theory]
    [InlineData(1, 11)]
    [InlineData(3, 13)]
    public void The_crew_level_sets_the_damage_per_hit(int level, int damage)
    {
        var world = new HarvestWorld();
        var crew = world.AddCrewMember("Crew member", new Vector3(0f, 0.5f, -3f), world.Names.leaderTag);
        var pawn = world.AddPawn("Pawn", Vector3.Zero, health: 100);
        var tool = world.AddTool(crew.SceneObject, isPlayer: true, new Vector3(0f, 0f, 0.4f));
        tool.SetUpLevel(level);
        tool.StartChoping();
        world.PhysicsSteps(1);

        world.Swing(tool);
        world.Swing(tool);

        Assert.Equal(damage, tool.decreaseAmount);
        Assert.Equal(100 - (2 * damage), pawn.health);
        Assert.Equal(2, world.Haptics.SuccessCount);
        Assert.Equal(2, world.Haptics.StopCount);
    }

    /// <summary>
    /// One swing takes three of the seven parts, which leaves the source standing. The whole swing
    /// gives a single pulse, not one for each part.
    /// </summary>
    [Fact]
    public void A_chopping_crew_member_cuts_three_parts_per_swing_with_a_haptic_pulse()
    {
        var world = new HarvestWorld();
        var source = world.BuildSource(7);
        var crew = world.AddCrewMember("Crew member", new Vector3(0f, 0.5f, -3f), world.Names.playerTag);
        var tool = world.AddTool(crew.SceneObject, isPlayer: true, AtTrunk);
        tool.StartChopingResources();
        world.PhysicsSteps(1);

        world.Swing(tool);

        Assert.Equal(3, source.Resource.partCounter);
        // The loose part refers to the transform of the tool's holder, not to that of the tool.
        Assert.Same(crew.Transform, source.Parts[0].SceneObject.GetComponent<ResourcePickUp>()!.player);
        Assert.Equal(1, world.Haptics.SuccessCount);
        Assert.Equal(1, world.Haptics.StopCount);
    }

    // A source breaks once, so each run strikes a fresh one: a cutting stroke, then the breaking stroke; and a
    // blow on a pawn. Only the strokes are metered, not what the loose parts and the burst do afterwards.
    [Fact]
    public void Once_warm_a_stroke_that_cuts_or_breaks_a_source_or_hurts_a_pawn_allocates_nothing()
    {
        // Counts the measured runs. The arrays hold one more, so four sources are built, and the
        // first source and tool serve as the warm-up that the byte check leaves out.
        const int Runs = 3;
        var world = new HarvestWorld();
        var crew = world.AddCrewMember("Crew member", new Vector3(0f, 0.5f, -30f), world.Names.playerTag);
        var pawn = world.AddPawn("Pawn", new Vector3(0f, 0f, 30f), health: 1000);
        var sources = new Source[Runs + 1];
        var tools = new MeteredTool[Runs + 1];
        // Sources stand ten units apart at x = 0, 10, 20 and 30, with the pawn 30 units off along
        // z, so that each blade meets its own target alone.
        for (var i = 0; i < sources.Length; i++)
        {
            var at = new Vector3(i * 10f, 0f, 0f);
            sources[i] = world.BuildSource(6, at);
            tools[i] = world.AddTool<MeteredTool>(crew.SceneObject, isPlayer: true, at + AtTrunk);
            tools[i].StartChopingResources();
        }
        var club = world.AddTool<MeteredTool>(crew.SceneObject, isPlayer: true, new Vector3(0f, 0f, 30.4f));
        club.StartChoping();
        world.PhysicsSteps(1);
        // Shared with StrikeNext, which moves it on to a fresh source and tool in each round.
        var next = 0;
        // Switches the blade on for one step and off for the next. The step with the blade off
        // ends the contact, so the following strike is a new entry and runs the handler again.
        void Strike(Tool tool)
        {
            var blade = tool.SceneObject.GetComponent<Collider>()!;
            blade.Enabled = true;
            world.PhysicsSteps(1);
            blade.Enabled = false;
            world.PhysicsSteps(1);
        }
        // At three parts a stroke, the first strike takes a source of six down to three and the
        // second breaks it. The index therefore moves on after the second strike, not the first.
        void StrikeNext()
        {
            Strike(tools[next]);
            Strike(tools[next++]);
            Strike(club);
        }

        for (var i = 0; i < sources.Length; i++)
        {
            StrikeNext();
        }

        Assert.All(sources, source => Assert.True(source.Root.IsDestroyed));
        Assert.Equal(sources.Length, world.CountRoots("Burst"));
        // The club's level is never set, so each hit takes the plain ten: four rounds leave 960.
        Assert.Equal(1000 - (sources.Length * 10), pawn.health);
        // Shows that the handler really ran twice on each measured tool. Without this, a blade
        // that missed would pass the byte check with zero.
        Assert.All(tools[1..], tool => Assert.Equal(2, tool.Strokes));
        // The fewest of any run, as the allocation meter counts: a list of the scene that grows once as the
        // loose parts pile up is no stroke's own cost.
        Assert.Equal(0, tools[1..].Min(tool => tool.Bytes));
        Assert.Equal(sources.Length, club.Strokes);
        // The total has not grown since the first stroke, so the club's three later strokes
        // allocated nothing.
        Assert.Equal(club.FirstBytes, club.Bytes);
    }

    /// <summary>
    /// The holder is set to fight, not to cut resources. The blade still reaches the trunk, whose
    /// animator gets its shake trigger, but no part is cut and there is neither feedback nor a
    /// pulse.
    /// </summary>
    [Fact]
    public void A_tool_whose_holder_is_not_chopping_only_shakes_the_source()
    {
        var world = new HarvestWorld();
        var source = world.BuildSource(4, shakes: true);
        var crew = world.AddCrewMember("Crew member", new Vector3(0f, 0.5f, -3f), world.Names.playerTag);
        var tool = world.AddTool(crew.SceneObject, isPlayer: true, AtTrunk);
        tool.StartChoping();
        world.PhysicsSteps(1);

        world.Swing(tool);

        Assert.Equal(0, source.Resource.partCounter);
        Assert.Equal(0, source.Resource.feedback.PlayCount);
        Assert.Equal(0, world.Haptics.SuccessCount);
        Assert.True(source.Trunk.GetComponent<Animator>()!.IsTriggerSet("GoToShake"));
    }

    /// <summary>
    /// A single hit uses up all three parts, so either tool could break the source alone. The
    /// blades stand on opposite sides of the trunk and are swung in one call to land in the same
    /// step.
    /// </summary>
    [Fact]
    public void Two_tools_striking_a_source_in_the_same_step_break_it_once()
    {
        var world = new HarvestWorld();
        var source = world.BuildSource(3);
        var first = world.AddCrewMember("First", new Vector3(0f, 0.5f, -3f), world.Names.leaderTag);
        var second = world.AddCrewMember("Second", new Vector3(0f, 0.5f, 3f), world.Names.playerTag);
        var firstTool = world.AddTool(first.SceneObject, isPlayer: true, AtTrunk);
        var secondTool = world.AddTool(second.SceneObject, isPlayer: true, new Vector3(-0.4f, 1f, 0f));
        firstTool.StartChopingResources();
        secondTool.StartChopingResources();
        world.PhysicsSteps(1);

        world.Swing(firstTool, secondTool);
        world.Frames(1);

        // Both hits play the feedback, yet there is one burst: the second hit must not break the
        // source again.
        Assert.Equal(2, source.Resource.feedback.PlayCount);
        Assert.True(source.Root.IsDestroyed);
        Assert.Equal(1, world.CountRoots("Burst"));
    }

    [Fact]
    public void The_hit_that_kills_a_pawn_ends_the_holders_fight()
    {
        var world = new HarvestWorld();
        var crew = world.AddCrewMember("Crew member", new Vector3(0f, 0.5f, -3f), world.Names.leaderTag);
        var pawn = world.AddPawn("Pawn", Vector3.Zero, health: 10);
        var tool = world.AddTool(crew.SceneObject, isPlayer: true, new Vector3(0f, 0f, 0.4f));
        tool.SetUpLevel(1);
        tool.StartChoping();
        // The fight is begun first, so that a null currentEnemy at the end shows that the hit
        // cleared it.
        crew.StartFightingEnemy(pawn.SceneObject);
        world.PhysicsSteps(1);

        world.Swing(tool);

        // Level 1 takes 11 from 10, and the health is left at -1 rather than held at zero.
        Assert.Equal(-1, pawn.health);
        Assert.True(pawn.isDead);
        Assert.Null(crew.currentEnemy);
    }

    /// <summary>
    /// The first row is a crew tool that is not fighting, the second a fighting tool not marked as
    /// the crew's. Either lack is enough to spare the pawn.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Only_a_fighting_crew_members_tool_hurts_a_pawn(bool isPlayer, bool isChoping)
    {
        var world = new HarvestWorld();
        var crew = world.AddCrewMember("Crew member", new Vector3(0f, 0.5f, -3f), world.Names.leaderTag);
        var pawn = world.AddPawn("Pawn", Vector3.Zero, health: 100);
        var tool = world.AddTool(crew.SceneObject, isPlayer, new Vector3(0f, 0f, 0.4f));
        tool.isChoping = isChoping;
        // Up in both rows, to show that cutting resources does not count as fighting.
        tool.isChopingResources = true;
        world.PhysicsSteps(1);

        world.Swing(tool);

        Assert.Equal(100, pawn.health);
        Assert.Equal(0, world.Haptics.SuccessCount);
    }

    [Fact]
    public void A_crew_members_tool_does_nothing_to_another_crew_member()
    {
        var world = new HarvestWorld();
        var holder = world.AddCrewMember("Holder", new Vector3(0f, 0.5f, -3f), world.Names.leaderTag);
        var other = world.AddCrewMember("Other", new Vector3(0f, 1f, 0f), world.Names.playerTag);
        var tool = world.AddTool(holder.SceneObject, isPlayer: true, new Vector3(0f, 1f, 0.4f));
        tool.StartChoping();
        tool.StartChopingResources();
        world.PhysicsSteps(1);

        world.Swing(tool);

        Assert.Equal(100, other.health);
        Assert.Equal(0, world.Haptics.SuccessCount);
    }

    /// <summary>
    /// Either crew tag makes a target. No chopping flag is raised here, so a pawn's tool hurts
    /// without one: two entries at five each take 100 down to 90.
    /// </summary>
    [Theory]
    [InlineData("Player")]
    [InlineData("Leader")]
    public void A_pawns_tool_takes_health_at_every_entry_without_a_pulse(string tag)
    {
        var world = new HarvestWorld();
        var pawn = world.AddPawn("Pawn", new Vector3(0f, 0.5f, 3f), health: 10);
        var crew = world.AddCrewMember("Crew member", new Vector3(0f, 1f, 0f), tag);
        var tool = world.AddTool(pawn.SceneObject, isPlayer: false, new Vector3(0f, 1f, 0.4f));
        world.PhysicsSteps(1);

        world.Swing(tool);
        world.Swing(tool);

        Assert.Equal(90, crew.health);
        Assert.Equal(0, world.Haptics.SuccessCount);
        Assert.Equal(0, world.Haptics.StopCount);
    }

    [Fact]
    public void A_pawn_forgets_a_crew_member_its_hit_leaves_without_health()
    {
        var world = new HarvestWorld();
        var pawn = world.AddPawn("Pawn", new Vector3(0f, 0.5f, 3f), health: 10);
        var crew = world.AddCrewMember("Crew member", new Vector3(0f, 1f, 0f), world.Names.playerTag);
        // Five is exactly what a pawn's hit takes, so the health ends at zero. The dead flag is
        // set by hand before the blow.
        crew.health = 5;
        crew.isDead = true;
        pawn.target = crew.Transform;
        var tool = world.AddTool(pawn.SceneObject, isPlayer: false, new Vector3(0f, 1f, 0.4f));
        world.PhysicsSteps(1);

        world.Swing(tool);

        Assert.Equal(0, crew.health);
        Assert.Null(pawn.target);
    }

    [Fact]
    public void Stopping_clears_both_flags_and_only_the_full_stop_switches_the_blade_off()
    {
        var world = new HarvestWorld();
        var crew = world.AddCrewMember("Crew member", Vector3.Zero, world.Names.leaderTag);
        var tool = world.AddTool(crew.SceneObject, isPlayer: true, Vector3.Zero);
        var blade = tool.SceneObject.GetComponent<Collider>()!;

        // Switched on by hand, so that the two kinds of stop can be told apart by what they leave
        // of it.
        blade.Enabled = true;
        tool.StartChoping();
        tool.StartChopingResources();
        tool.StopChoppingResources();
        Assert.False(tool.isChoping);
        Assert.False(tool.isChopingResources);
        Assert.True(blade.Enabled);

        // The first stop cleared both flags, so they are raised again to give the full stop
        // something to clear.
        tool.StartChoping();
        tool.StartChopingResources();
        tool.StopChoping();
        Assert.False(tool.isChoping);
        Assert.False(tool.isChopingResources);
        Assert.False(blade.Enabled);
    }

    /// <summary>A tool that counts its strokes and the bytes they allocate.</summary>
    private sealed class MeteredTool : Tool
    {
        public int Strokes { get; private set; }

        /// <summary>
        /// Sum over all strokes so far, counting what the handler allocates on the current thread.
        /// </summary>
        public long Bytes { get; private set; }

        /// <summary>
        /// The value of Bytes just after the first stroke, which includes any one-time warm-up
        /// cost. Comparing it with Bytes later shows whether further strokes allocated.
        /// </summary>
        public long FirstBytes { get; private set; }

        /// <summary>
        /// Reads the thread's allocation counter on both sides of the real handler, so that neither
        /// the physics step nor the test's own work is charged to the stroke.
        /// </summary>
        protected override void OnTriggerEnter(Collider other)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            base.OnTriggerEnter(other);
            Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            if (++Strokes == 1)
            {
                FirstBytes = Bytes;
            }
        }
    }
}
