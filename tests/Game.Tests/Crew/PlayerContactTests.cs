/*
 * Checks what happens when crew members touch things on the island: sources to chop, pawns to
 * fight, the drop area, heaps of resources and see-through volumes. Each test places a collider
 * against a member or moves the member into a volume, then runs frames so that the contact reaches
 * the Player, and reads the state of the player, tool, rotation and animator. The leader and the
 * followers react differently in several cases, so the choice of crew member is part of what is
 * tested. The shared ledger decides whether the crew is full, which lets one member's load affect
 * another.
 */
using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Island;

namespace TimberTide.Game.Tests.Crew;

public class PlayerContactTests
{
    [Fact]
    public void Standing_still_against_a_source_starts_chopping_it()
    {
        var island = new PlayerIsland();
        var member = island.Crew[1];
        // Set by hand to show that starting to chop cancels an unloading that is still under way.
        member.Player.shouldEmptyWood = true;
        member.Player.shouldEmptyFood = true;

        var source = island.AddSource(member);
        island.Run(2);

        Assert.True(member.Player.isChoping);
        Assert.Same(source.Resource, member.Player.currentResource);
        Assert.True(member.Tool.isChopingResources);
        Assert.Same(source.Resource.Transform, member.Rotation.lookAtTarget);
        Assert.Equal(island.Names.chopping, member.Animator.CurrentStateName);
        Assert.False(member.Player.shouldEmptyWood);
        Assert.False(member.Player.shouldEmptyFood);
    }

    [Fact]
    public void A_crew_member_pushed_against_a_source_with_the_joystick_held_starts_only_once_it_stands_still()
    {
        var island = new PlayerIsland();
        var leader = island.Leader;
        // The leader is already running before the source appears, so the first contact happens in
        // motion.
        island.Push(0.5f, 0f);
        island.Run();
        var source = island.AddSource(leader);

        // The source moves with the leader, so the contact lasts while it runs.
        for (var i = 0; i < 5; i++)
        {
            source.Root.Transform.Position = leader.Position + new Vector3(0f, 0f, 1f);
            island.Run();
            Assert.False(leader.Player.isChoping);
            Assert.Null(leader.Player.currentResource);
        }

        island.Release();
        var frames = 0;
        // The limit of 10 frames makes a leader that never starts fail the assertion below instead
        // of looping forever.
        while (!leader.Player.isChoping && frames < 10)
        {
            source.Root.Transform.Position = leader.Position + new Vector3(0f, 0f, 1f);
            island.Run();
            frames++;
        }

        Assert.True(leader.Player.isChoping);
        Assert.Same(source.Resource, leader.Player.currentResource);
        // Released: one step stops the body, the frame's end sees it still, and the next contact step starts.
        Assert.Equal(2, frames);
    }

    [Fact]
    public void With_the_crew_full_a_follower_touching_a_source_does_nothing()
    {
        var island = new PlayerIsland();
        var member = island.Crew[1];
        // Fullness is judged by the whole crew's ledger: the leader's load alone blocks a follower
        // whose own hold is empty.
        island.Leader.Player.IncreaseWoodAmount(island.Ledger.capacity);
        // Clears whatever filling the hold may have played, so an animation seen later can only
        // come from the contact.
        island.Ui.capacityFullGraphic.ClearTracks();

        island.AddSource(member);
        island.Run(3);

        Assert.False(member.Player.isChoping);
        Assert.Null(member.Player.currentResource);
        Assert.Null(island.Ui.capacityFullGraphic.CurrentAnimation(0));
    }

    [Fact]
    public void With_the_crew_full_the_leader_touching_a_source_replays_the_full_capacity_animation()
    {
        var island = new PlayerIsland();
        var leader = island.Leader;
        // Five units over the limit, so the check has to hold beyond the capacity and not only at
        // equality.
        leader.Player.IncreaseWoodAmount(island.Ledger.capacity + 5);
        island.Ui.capacityFullGraphic.ClearTracks();

        island.AddSource(leader);
        island.Run();

        Assert.False(leader.Player.isChoping);
        Assert.Equal("animation", island.Ui.capacityFullGraphic.CurrentAnimation(0));
    }

    [Fact]
    public void Chopping_stops_when_the_crew_becomes_full()
    {
        var island = new PlayerIsland();
        var member = island.Crew[1];
        island.AddSource(member);
        island.Run(2);
        Assert.True(member.Player.isChoping);

        // The member's own hold has not changed and the source is still in reach. Chopping ends
        // only because the ledger is now full.
        island.Leader.Player.IncreaseWoodAmount(island.Ledger.capacity);
        island.Run();

        Assert.False(member.Player.isChoping);
        Assert.Null(member.Player.currentResource);
        Assert.False(member.Tool.isChopingResources);
        // With the source gone from its attention, the member turns back to its usual aim.
        Assert.Same(member.Aim, member.Rotation.lookAtTarget);
    }

    [Fact]
    public void A_chopping_crew_member_whose_source_breaks_stops_at_the_next_frame()
    {
        var island = new PlayerIsland();
        var member = island.Crew[1];
        var source = island.AddSource(member);
        island.Run(2);
        // Stands for a swing in progress. If stopping left the collider on, the tool would keep
        // touching things after the source is gone.
        member.ToolCollider.Enabled = true;

        // A single decrease is enough to break this source. The member has to notice by itself
        // that its target no longer exists.
        source.Resource.DecreaseResource(member.Root);
        island.Run(2);

        Assert.True(source.Root.IsDestroyed);
        Assert.False(member.Player.isChoping);
        Assert.False(member.ToolCollider.Enabled);
        Assert.False(member.Tool.isChopingResources);
        Assert.Same(member.Aim, member.Rotation.lookAtTarget);
        Assert.Equal(island.Names.movement, member.Animator.CurrentStateName);
    }

    [Theory]
    [InlineData(false, "Movement")]
    [InlineData(true, "Chopping")]
    public void A_chopping_animation_left_without_a_reason_is_ended_unless_the_crew_member_is_dead(bool dead, string state)
    {
        var island = new PlayerIsland();
        var member = island.Crew[1];
        member.Player.isDead = dead;
        // Started by hand with neither a source nor an enemy, which leaves the animation without a
        // reason. A living member returns to movement and its tool is switched off, while a dead
        // one is left as it is.
        member.Animator.Play(island.Names.chopping);
        member.ToolCollider.Enabled = true;

        island.Run(2);

        Assert.Equal(state, member.Animator.CurrentStateName);
        Assert.Equal(dead, member.ToolCollider.Enabled);
    }

    [Fact]
    public void Leaving_the_source_s_wide_volume_goes_on_chopping_and_leaving_its_solid_body_stops()
    {
        var island = new PlayerIsland();
        var member = island.Crew[1];
        var source = island.AddSource(member);
        island.Run(2);

        // The wide volume goes; the pick-up zone still touches the trunk's solid body.
        source.Reach.Enabled = false;
        island.Run(2);
        Assert.True(member.Player.isChoping);
        Assert.Same(source.Resource, member.Player.currentResource);

        // Now the solid body leaves the pick-up zone as well, and only this ends the chopping.
        source.Root.Transform.Position = member.Home + new Vector3(0f, 0f, 30f);
        island.Run(2);

        Assert.Null(member.Player.currentResource);
        Assert.False(member.Player.isChoping);
    }

    [Fact]
    public void Standing_in_a_pawn_s_volume_starts_a_fight_with_the_pawn()
    {
        var island = new PlayerIsland();
        var member = island.Crew[1];

        var reach = island.AddPawnAround(member, out var pawn);
        island.Run();

        Assert.True(member.Player.isChoping);
        Assert.Same(pawn.Transform, member.Player.currentEnemy);
        // A fight sets isChoping on the tool, while chopping a source sets isChopingResources.
        Assert.True(member.Tool.isChoping);
        island.Run();
        // Each contact step turns the crew member to what it touches: the pawn's volume.
        Assert.Same(reach.Transform, member.Rotation.lookAtTarget);
    }

    [Fact]
    public void A_fight_goes_on_while_the_crew_is_full()
    {
        var island = new PlayerIsland();
        var member = island.Crew[1];
        island.AddPawnAround(member, out _);
        island.Run();

        // The same load would stop a member chopping a source. A fight brings in no cargo through
        // the contact, so three frames later it has to be still going.
        island.Leader.Player.IncreaseWoodAmount(island.Ledger.capacity);
        island.Run(3);

        Assert.True(member.Player.isChoping);
        Assert.NotNull(member.Player.currentEnemy);
    }

    [Fact]
    public void A_fight_ends_when_the_pawn_is_dead_or_the_crew_member_leaves_its_volume()
    {
        var island = new PlayerIsland();
        var first = island.Crew[0];
        var second = island.Crew[1];
        // Each member gets a pawn of its own, so the two ways of ending a fight can be checked in
        // the same frame without affecting each other.
        island.AddPawnAround(first, out var pawn);
        var reach = island.AddPawnAround(second, out _);
        island.Run();
        Assert.True(first.Player.isChoping);
        Assert.True(second.Player.isChoping);

        pawn.isDead = true;
        // The volume is moved away from the member instead of the member from the volume; the
        // contact ends either way.
        reach.Transform.Position += new Vector3(0f, 0f, 30f);
        island.Run();

        Assert.False(first.Player.isChoping);
        Assert.False(first.Tool.isChoping);
        Assert.Null(second.Player.currentEnemy);
        Assert.False(second.Player.isChoping);
        Assert.Same(second.Aim, second.Rotation.lookAtTarget);
    }

    [Theory]
    [InlineData(8, true)]
    [InlineData(7, false)]
    public void The_leader_entering_the_drop_area_with_most_sources_gone_sails_to_the_store(int usedUp, bool switches)
    {
        var island = new PlayerIsland();
        // The leader starts in the drop area, so it has to leave first for the move below to count
        // as an entry.
        island.StepOffBeach(island.Leader);
        island.UseUpSources(usedUp);

        island.MoveTo(island.Leader, PlayerIsland.DropAreaPlace);
        island.RunSeconds(0.2f);
        // The switch is delayed: nothing shows after 0.2 seconds, and by 0.4 seconds the store is
        // open. With 7 sources used up it does not come at all.
        Assert.False(island.Ui.storePanel.ActiveSelf);
        island.RunSeconds(0.2f);

        Assert.Equal(switches, island.Ui.storePanel.ActiveSelf);
        Assert.Equal(!switches, island.Ui.regularPanel.ActiveSelf);
        Assert.Equal(switches, island.StoreCameras[0].SceneObject.ActiveSelf);
        Assert.Equal(!switches, island.IslandCamera.SceneObject.ActiveSelf);
        foreach (var member in island.Crew)
        {
            // When the store opens, the whole crew is switched off along with the island camera,
            // not just the leader.
            Assert.Equal(!switches, member.Root.ActiveSelf);
        }
    }

    [Fact]
    public void A_follower_entering_the_drop_area_never_sails_to_the_store()
    {
        var island = new PlayerIsland();
        var follower = island.Crew[1];
        island.StepOffBeach(follower);
        island.UseUpSources(10);

        island.MoveTo(follower, PlayerIsland.DropAreaPlace);
        // Longer than the 0.4 seconds within which the leader's switch happens, so a merely
        // delayed switch would show up here.
        island.RunSeconds(0.5f);

        Assert.True(follower.Player.isInDropArea);
        Assert.False(island.Ui.storePanel.ActiveSelf);
        Assert.True(follower.Root.ActiveSelf);
    }

    [Fact]
    public void Entering_the_drop_area_empties_the_hold_once_per_entry()
    {
        var island = new PlayerIsland();
        var follower = island.Crew[1];
        island.StepOffBeach(follower);
        follower.Player.IncreaseWoodAmount(6);

        island.MoveTo(follower, PlayerIsland.DropAreaPlace);
        // No separate run is needed: the move itself carries the contact through, and the hold is
        // emptied during the entry.
        Assert.Equal(0, follower.Player.currentFilledCapacity);
        // Loaded while already inside. The three units must survive further frames in contact,
        // because only an entry empties the hold.
        follower.Player.IncreaseWoodAmount(3);
        island.Run(3);

        Assert.Equal(3, follower.Player.currentFilledCapacity);
        island.MoveTo(follower, follower.Home);
        island.MoveTo(follower, PlayerIsland.DropAreaPlace);
        Assert.Equal(0, follower.Player.currentFilledCapacity);
    }

    [Fact]
    public void A_dead_crew_member_entering_the_drop_area_empties_nothing()
    {
        var island = new PlayerIsland();
        var follower = island.Crew[1];
        island.StepOffBeach(follower);
        follower.Player.IncreaseWoodAmount(6);
        follower.Player.isDead = true;

        island.MoveTo(follower, PlayerIsland.DropAreaPlace);

        Assert.Equal(6, follower.Player.currentFilledCapacity);
        // The entry is ignored altogether: the member is not even marked as being inside.
        Assert.False(follower.Player.isInDropArea);
    }

    /// <summary>
    /// Capacity 10 with 7 held leaves room for 3 of the 5 units, so 2 stay in the heap. Food goes
    /// to the food count, and Stone is counted as wood just as Wood is.
    /// </summary>
    [Theory]
    [InlineData("Food", 3, 0, 2)]
    [InlineData("Wood", 0, 3, 2)]
    [InlineData("Stone", 0, 3, 2)]
    public void A_crew_member_takes_from_a_heap_what_fits_into_its_hold(string type, int food, int wood, int left)
    {
        var island = new PlayerIsland();
        var follower = island.Crew[1];
        follower.Player.capacity = 10;
        follower.Player.IncreaseWoodAmount(7);

        var heap = island.AddHeap(follower.Home, type, 5);
        island.Run();

        Assert.Equal(left, heap.amount);
        Assert.Equal(food, follower.Player.currentFoodAmount);
        Assert.Equal(7 + wood, follower.Player.currentWoodAmount);
        Assert.Equal(10, follower.Player.currentFilledCapacity);
        Assert.True(follower.Player.isFilled);
    }

    [Fact]
    public void A_heap_that_fits_whole_is_taken_and_removed()
    {
        var island = new PlayerIsland();
        var follower = island.Crew[1];

        var heap = island.AddHeap(follower.Home, "Food", 5);
        island.Run(2);

        // A heap taken whole is destroyed, unlike one taken in part, which stays with the
        // remainder.
        Assert.True(heap.SceneObject.IsDestroyed);
        Assert.Equal(5, follower.Player.currentFoodAmount);
        Assert.Equal(5, island.Ledger.foodCollected);
    }

    [Fact]
    public void A_heap_is_left_alone_by_a_full_or_dead_crew_member()
    {
        var island = new PlayerIsland();
        var full = island.Crew[0];
        var dead = island.Crew[1];
        // This member is full by its own capacity, not by the crew's ledger, which is what counts
        // for heaps.
        full.Player.capacity = 10;
        full.Player.IncreaseWoodAmount(10);
        dead.Player.isDead = true;

        var first = island.AddHeap(full.Home, "Food", 5);
        var second = island.AddHeap(dead.Home, "Food", 5);
        island.Run(2);

        Assert.Equal(5, first.amount);
        Assert.Equal(5, second.amount);
        Assert.Equal(0, full.Player.currentFoodAmount);
        Assert.Equal(0, dead.Player.currentFoodAmount);
    }

    [Fact]
    public void Taking_from_a_heap_with_no_room_left_takes_nothing()
    {
        var island = new PlayerIsland();
        var player = island.Crew[1].Player;
        player.capacity = 10;
        player.IncreaseWoodAmount(12);
        // Placed away from the crew, so only the direct call below can take from it.
        var heap = island.AddHeap(new Vector3(20f, 0f, 20f), "Food", 5);

        // The room is 10 - 12 = -2. Used unchecked as the amount to take, it would enlarge the
        // heap and shrink the load.
        player.TakeDroppedResources(heap.type, heap.amount, heap);

        Assert.Equal(5, heap.amount);
        Assert.Equal(12, player.currentFilledCapacity);
        Assert.Equal(0, player.currentFoodAmount);
    }

    [Fact]
    public void The_leader_standing_behind_a_source_turns_it_see_through_and_back()
    {
        var island = new PlayerIsland();
        var leader = island.Leader;
        var source = island.AddSource(island.Crew[1]);
        // The volume lies away from the source and is tied to it only by the trigger's resource
        // field, so the leader can enter it without touching the source.
        var volume = island.Volume("See-through", island.Names.transparentTrigger, new Vector3(0f, 0f, 20f), new Vector3(2f, 2f, 2f));
        var trigger = volume.AddComponent(new TransparencyTrigger { resource = source.Resource });
        island.Run();

        island.MoveTo(leader, volume.Transform.Position);
        island.Run(2);
        Assert.True(trigger.isInTrigger);
        Assert.False(source.Look.isOriginalMaterials);

        // Leaving restores the original materials during the move itself, without a further run.
        island.MoveTo(leader, leader.Home);
        Assert.False(trigger.isInTrigger);
        Assert.True(source.Look.isOriginalMaterials);
    }

    [Fact]
    public void A_see_through_volume_that_goes_with_its_broken_source_leaves_the_leader_unharmed()
    {
        var island = new PlayerIsland();
        var leader = island.Leader;
        var source = island.AddSource(island.Crew[1]);
        var volume = island.Volume("See-through", island.Names.transparentTrigger, new Vector3(0f, 0f, 20f), new Vector3(2f, 2f, 2f));
        volume.AddComponent(new TransparencyTrigger { resource = source.Resource });
        island.Run();
        island.MoveTo(leader, volume.Transform.Position);
        island.Run(2);

        // Destroyed while the leader is still inside, so the trigger disappears without the leader
        // having walked out. The frames that follow must not log an error.
        island.Engine.Destroy(volume);
        island.Run(3);

        Assert.Equal(0, island.Engine.Log.ErrorCount);
    }

    [Fact]
    public void A_follower_behind_a_source_leaves_its_look_alone()
    {
        var island = new PlayerIsland();
        var follower = island.Crew[1];
        // The source stands by the leader this time, so that the follower is the one free to walk
        // into the volume.
        var source = island.AddSource(island.Leader);
        var volume = island.Volume("See-through", island.Names.transparentTrigger, new Vector3(0f, 0f, 20f), new Vector3(2f, 2f, 2f));
        var trigger = volume.AddComponent(new TransparencyTrigger { resource = source.Resource });
        island.Run();

        island.MoveTo(follower, volume.Transform.Position);

        Assert.False(trigger.isInTrigger);
        Assert.True(source.Look.isOriginalMaterials);
    }

    [Fact]
    public void The_arrow_is_shown_and_hidden_on_demand()
    {
        var island = new PlayerIsland();
        var player = island.Crew[1].Player;

        // Both calls take effect at once, so no frame has to run before the arrow is read.
        player.TurnArrowOn();
        Assert.True(player.arrow.ActiveSelf);
        player.TurnArrowOff();
        Assert.False(player.arrow.ActiveSelf);
    }
}
