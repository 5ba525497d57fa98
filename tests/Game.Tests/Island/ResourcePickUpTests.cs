/*
 * Checks how a loose piece reaches the crew member that collects it: by the delay that SetPlayer
 * starts, by a zone it lands in, or by turning to someone else when its target is busy. The crew
 * members are probes with their own steps off, so a test sets their busy flags by hand and reads
 * the units they were handed from collected. Time moves only through Frames, PhysicsSteps or
 * RunFrame. Tests about the flight itself set shouldMove directly and so skip the delay.
 */
using System.Numerics;
using TimberTide.Game.Island;
using TimberTide.Game.Tests.Island.Harvest;
using TimberTide.Platform;
using TimberTide.Platform.Physics;
using TimberTide.Scenes.ArtKit;

namespace TimberTide.Game.Tests.Island;

public class ResourcePickUpTests
{
    [Fact]
    public void A_cut_part_flies_to_its_cutter_one_second_after_the_cut_and_is_collected_once()
    {
        var world = new HarvestWorld();
        world.AddGround();
        var source = world.BuildSource(1, new Vector3(0f, 0f, 0f));
        // The cutter stands three units from the tree with a zone of radius 1, so the falling part
        // cannot be caught by touch and has to wait for the delay.
        var cutter = world.AddCrewMember("Cutter", new Vector3(0f, 1f, -3f), world.Names.leaderTag);
        world.Frames(1);

        source.Resource.DecreaseResource(cutter.SceneObject);
        var pickUp = source.Parts[0].SceneObject.GetComponent<ResourcePickUp>()!;
        // 57 frames fall just short of the one-second delay. The 30 after them cover the rest of
        // it and the flight.
        world.Frames(57);
        Assert.False(pickUp.shouldMove);
        Assert.Empty(cutter.collected);

        world.Frames(30);

        Assert.True(pickUp.SceneObject.IsDestroyed);
        Assert.Equal(["Wood"], cutter.collected);
    }

    [Fact]
    public void A_part_that_lands_in_another_free_crew_members_zone_within_its_first_second_goes_to_that_one()
    {
        var world = new HarvestWorld();
        world.AddGround();
        var cutter = world.AddCrewMember("Cutter", new Vector3(10f, 1f, 0f), world.Names.leaderTag);
        // The piece lands about 1.7 units from the centre of this zone of radius 2, while the
        // cutter is ten units away and out of reach.
        var catcher = world.AddCrewMember("Catcher", new Vector3(1.5f, 1f, 0f), world.Names.playerTag, zoneRadius: 2f);
        var pickUp = world.AddPickUp("Food", new Vector3(0f, 1f, 0f));
        pickUp.SetPlayer(cutter.SceneObject);

        // Forty frames end before the one-second delay does, so a piece collected by now can only
        // have been caught by the zone.
        world.Frames(40);

        Assert.True(pickUp.SceneObject.IsDestroyed);
        Assert.Equal(["Food"], catcher.collected);
        Assert.Empty(cutter.collected);
    }

    [Fact]
    public void A_zone_catches_nothing_before_the_piece_has_touched_the_ground()
    {
        // No ground is added, so the piece is inside the zone from the first step but has touched
        // nothing. shouldTrigger therefore stays false and the overlap has no effect.
        var world = new HarvestWorld();
        var catcher = world.AddCrewMember("Catcher", new Vector3(1.5f, 1f, 0f), world.Names.playerTag, zoneRadius: 2f);
        var pickUp = world.AddPickUp("Wood", new Vector3(0f, 1f, 0f));
        world.PhysicsSteps(3);

        Assert.False(pickUp.shouldTrigger);
        Assert.False(pickUp.shouldMove);
        Assert.Null(pickUp.player);
        Assert.Empty(catcher.collected);
    }

    [Fact]
    public void A_busy_crew_members_zone_clears_the_target_on_entry_and_the_piece_then_waits()
    {
        var world = new HarvestWorld();
        world.AddGround();
        var cutter = world.AddCrewMember("Cutter", new Vector3(1.5f, 1f, 0f), world.Names.leaderTag, zoneRadius: 2f);
        cutter.isFilled = true;
        var pickUp = world.AddPickUp("Wood", new Vector3(0f, 0.4f, 0f));
        // Set by hand so that the zone counts from the first step, without waiting for the piece
        // to land.
        pickUp.shouldTrigger = true;
        pickUp.SetPlayer(cutter.SceneObject);

        // Eighty frames outlast the delay started by SetPlayer. When it runs out the target is
        // already cleared, so the piece must stay where it is and not start to move.
        world.Frames(80);

        Assert.Null(pickUp.player);
        Assert.False(pickUp.shouldMove);
        Assert.False(pickUp.SceneObject.IsDestroyed);
        Assert.Empty(cutter.collected);
    }

    // Who a piece flying to a crew member that became busy makes for instead.
    [Theory]
    [InlineData(true, true, true, "Follower 1")]
    [InlineData(false, true, true, "Follower 2")]
    [InlineData(false, false, true, "Leader")]
    [InlineData(false, false, false, null)]
    public void A_piece_whose_crew_member_is_busy_turns_to_the_first_free_follower_then_the_leader(
        bool firstFree, bool secondFree, bool leaderFree, string? taker)
    {
        var world = new HarvestWorld(gravity: false);
        var target = world.AddCrewMember("Target", new Vector3(0f, 0f, 8f), world.Names.playerTag);
        var first = world.AddCrewMember("Follower 1", new Vector3(5f, 0f, 0f), world.Names.playerTag);
        var second = world.AddCrewMember("Follower 2", new Vector3(-5f, 0f, 0f), world.Names.playerTag);
        var leader = world.AddCrewMember("Leader", new Vector3(0f, 0f, -5f), world.Names.leaderTag);
        // Each candidate is made busy by a different flag, so the rows also show that being in the
        // drop area, being dead and being filled each rule a crew member out. In the second row
        // the first follower is in the drop area and the piece turns to the second.
        first.isInDropArea = !firstFree;
        second.isDead = !secondFree;
        leader.isFilled = !leaderFree;
        var pickUp = world.AddPickUp("Wood", Vector3.Zero);
        pickUp.SetPlayer(target.SceneObject);
        pickUp.shouldMove = true;
        target.isFilled = true;
        var before = pickUp.Transform.Position;

        world.PhysicsSteps(1);

        // With nobody free the piece keeps its old target and only stops moving.
        Assert.Equal(taker ?? "Target", pickUp.player!.SceneObject.Name);
        Assert.Equal(taker is not null, pickUp.shouldMove);
        // The step that looks for another taker does not move the piece. Gravity is off, so the
        // position can be compared exactly.
        Assert.Equal(before, pickUp.Transform.Position);
    }

    [Fact]
    public void With_no_follower_on_the_island_a_piece_for_a_busy_crew_member_stops_even_when_the_leader_is_free()
    {
        var world = new HarvestWorld();
        // The fallen member carries the dead tag, so nobody here has the follower tag. That
        // differs from the case above where both followers are busy but present and the leader
        // does get the piece.
        var fallen = world.AddCrewMember("Fallen", new Vector3(0f, 0f, 8f), world.Names.playerDeadTag);
        fallen.isDead = true;
        world.AddCrewMember("Leader", new Vector3(0f, 0f, -5f), world.Names.leaderTag);
        var pickUp = world.AddPickUp("Food", Vector3.Zero);
        pickUp.SetPlayer(fallen.SceneObject);
        pickUp.shouldMove = true;

        world.PhysicsSteps(1);

        Assert.False(pickUp.shouldMove);
        Assert.Same(fallen.Transform, pickUp.player);
        Assert.Null(pickUp.FindNextPlayer());
    }

    [Fact]
    public void A_flying_piece_closes_three_tenths_of_the_gap_each_step()
    {
        var world = new HarvestWorld(gravity: false);
        var crew = world.AddCrewMember("Crew member", new Vector3(10f, 0f, 0f), world.Names.leaderTag);
        var pickUp = world.AddPickUp("Wood", Vector3.Zero);
        world.Frames(1);
        pickUp.SetPlayer(crew.SceneObject);
        pickUp.shouldMove = true;

        world.PhysicsSteps(1);
        // From a gap of 10 the first step covers 3. The second covers three tenths of the
        // remaining 7, which is 2.1, and ends at 5.1.
        Assert.Equal(3f, pickUp.Transform.Position.X, 4);
        world.PhysicsSteps(1);
        Assert.Equal(5.1f, pickUp.Transform.Position.X, 4);
        Assert.Empty(crew.collected);
    }

    [Fact]
    public void A_piece_arriving_in_a_frame_with_two_physics_steps_counts_once()
    {
        var world = new HarvestWorld();
        var crew = world.AddCrewMember("Crew member", new Vector3(0.6f, 0f, 0f), world.Names.leaderTag);
        var pickUp = world.AddPickUp("Wood", Vector3.Zero);
        world.Frames(1);
        pickUp.SetPlayer(crew.SceneObject);
        pickUp.shouldMove = true;

        // A frame of two and a half step lengths runs two physics steps, so the arriving piece is
        // handled twice before the frame is over and must still hand over a single unit.
        world.Engine.RunFrame(2.5f * FrameTiming.PhysicsStepSeconds);

        Assert.True(pickUp.SceneObject.IsDestroyed);
        Assert.Equal(["Wood"], crew.collected);
    }

    [Fact]
    public void Setting_a_new_crew_member_does_not_restart_a_running_delay()
    {
        var world = new HarvestWorld();
        var first = world.AddCrewMember("First", new Vector3(0f, 0f, 30f), world.Names.leaderTag);
        var second = world.AddCrewMember("Second", new Vector3(0f, 0f, -30f), world.Names.playerTag);
        var pickUp = world.AddPickUp("Wood", Vector3.Zero);
        world.Frames(1);
        pickUp.SetPlayer(first.SceneObject);
        world.Frames(30);

        // The target changes halfway through the delay, and the null that follows is ignored.
        pickUp.SetPlayer(second.SceneObject);
        pickUp.SetPlayer(null);
        // This makes 61 frames since the first SetPlayer but only 31 since the second. A restarted
        // delay would still be running, so shouldMove being true shows that it counts from the
        // first call.
        world.Frames(31);

        Assert.True(pickUp.shouldMove);
        Assert.False(pickUp.shouldCount);
        Assert.Same(second.Transform, pickUp.player);
    }

    [Fact]
    public void Gold_that_has_touched_the_ground_makes_for_the_leader_and_is_never_caught_by_touch()
    {
        var world = new HarvestWorld();
        world.AddGround();
        var cutter = world.AddCrewMember("Cutter", new Vector3(10f, 1f, 0f), world.Names.playerTag);
        // This free follower's zone covers the landing place and would catch food or wood there,
        // so an empty list at the end shows that gold is treated differently.
        var bystander = world.AddCrewMember("Bystander", new Vector3(1.5f, 1f, 0f), world.Names.playerTag, zoneRadius: 2f);
        var leader = world.AddCrewMember("Leader", new Vector3(-10f, 1f, 0f), world.Names.leaderTag);
        var pickUp = world.AddPickUp(world.Names.goldType, new Vector3(0f, 1f, 0f));
        pickUp.SetPlayer(cutter.SceneObject);

        // By now the gold has landed and changed its target from the cutter to the leader, but the
        // delay is still running and holds it in place.
        world.Frames(45);
        Assert.True(pickUp.shouldTrigger);
        Assert.Same(leader.Transform, pickUp.player);
        Assert.False(pickUp.shouldMove);

        world.Frames(80);

        Assert.Equal(["Gold"], leader.collected);
        Assert.Empty(bystander.collected);
        Assert.Empty(cutter.collected);
    }

    [Fact]
    public void Gold_still_in_the_air_when_its_delay_runs_out_flies_to_its_cutter()
    {
        var world = new HarvestWorld();
        var cutter = world.AddCrewMember("Cutter", new Vector3(10f, 0f, 0f), world.Names.playerTag);
        world.AddCrewMember("Leader", new Vector3(-10f, 0f, 0f), world.Names.leaderTag);
        // Fifty units up and with no ground added, the gold touches nothing before the delay ends,
        // so its target never changes to the leader.
        var pickUp = world.AddPickUp(world.Names.goldType, new Vector3(0f, 50f, 0f));
        world.Frames(1);
        pickUp.SetPlayer(cutter.SceneObject);

        world.Frames(90);

        Assert.Equal(["Gold"], cutter.collected);
    }

    [Fact]
    public void Gold_hovers_by_a_busy_crew_member_and_is_collected_when_it_is_free_again()
    {
        var world = new HarvestWorld(gravity: false);
        var crew = world.AddCrewMember("Crew member", new Vector3(4f, 0f, 0f), world.Names.leaderTag);
        crew.isInDropArea = true;
        // With the solid capsule off, the gold can come right up to the crew member's position
        // without being pushed away.
        crew.SceneObject.GetComponent<CapsuleCollider>()!.Enabled = false;
        var pickUp = world.AddPickUp(world.Names.goldType, Vector3.Zero);
        world.Frames(1);
        pickUp.SetPlayer(crew.SceneObject);
        pickUp.shouldMove = true;

        world.PhysicsSteps(1);
        // One step covers 1 of the 4 units, where the three tenths of a wood piece would give 1.2.
        Assert.Equal(1f, pickUp.Transform.Position.X, 4);
        // The busy target neither stops the gold nor takes it: it closes in to less than 0.4 and
        // waits there, so a single step is enough once the flag is cleared.
        world.PhysicsSteps(30);
        Assert.False(pickUp.SceneObject.IsDestroyed);
        Assert.True(Vector3.Distance(pickUp.Transform.Position, crew.Transform.Position) < 0.4f);
        Assert.Empty(crew.collected);

        crew.isInDropArea = false;
        world.PhysicsSteps(1);

        Assert.Equal(["Gold"], crew.collected);
    }

    [Fact]
    public void Setting_no_crew_member_is_ignored()
    {
        var world = new HarvestWorld();
        var pickUp = world.AddPickUp("Wood", Vector3.Zero);

        pickUp.SetPlayer(null);
        // No crew member was added, so the lookup by tag finds nothing and this call is ignored
        // like the one above.
        pickUp.SetPlayer(world.Engine.FindWithTag(world.Names.leaderTag));

        Assert.Null(pickUp.player);
        // shouldCount would be true if either call had started the delay.
        Assert.False(pickUp.shouldCount);
    }
}
