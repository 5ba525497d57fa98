/*
 * Checks how crew members lose health, die, drop their load, lie at a spawn point, get revived and
 * pass the lead on. Each test builds its own PlayerIsland, calls the player's methods directly and
 * then steps frames, because some effects are immediate while others wait for the animator, a
 * contact or a delay. A follower, or a leader with a living successor, lies at a spawn point after
 * two seconds until a crewmate touches it. A leader with no successor instead returns by itself
 * after a black screen of one second.
 */
using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Island;

namespace TimberTide.Game.Tests.Crew;

public class PlayerLifeTests
{
    /// <summary>
    /// Health is 100 minus 5 per hit: 19 hits leave 5, 20 leave 0 and kill. At 22 it reads -10, so
    /// hits on a dead member still count down and only the bar stops at zero. No frame is run, so
    /// all of this happens within the call.
    /// </summary>
    [Theory]
    [InlineData(1, 95, false)]
    [InlineData(19, 5, false)]
    [InlineData(20, 0, true)]
    [InlineData(22, -10, true)]
    public void Every_hit_takes_five_health_and_the_twentieth_kills_at_crew_level_one(int hits, int health, bool dead)
    {
        var island = new PlayerIsland();
        var player = island.Crew[1].Player;

        var left = 0;
        for (var i = 0; i < hits; i++)
        {
            left = player.DecreaseHealth();
        }

        Assert.Equal(health, left);
        Assert.Equal(health, player.health);
        Assert.Equal(dead, player.isDead);
        Assert.Equal(dead ? island.Names.playerDeadTag : island.Names.playerTag, island.Crew[1].Tag);
        // The bar is redrawn after every hit, the killing one included.
        Assert.Equal(Math.Max(0, health) / 100f, island.Crew[1].HealthBar.FillAmount, 4);
    }

    [Fact]
    public void A_dying_follower_leaves_the_living_and_comes_to_lie_at_a_spawn_point_two_seconds_later()
    {
        var island = new PlayerIsland(crewSize: 3);
        var member = island.Crew[1];
        // Read before the death, since the member's share is taken off as soon as it dies.
        var capacity = island.Ledger.capacity;

        member.Player.Die();
        // Two frames are enough for the animator to reach "Dying", while the body still lies where
        // it fell.
        island.Run(2);

        Assert.True(member.Player.isDead);
        Assert.False(member.Player.isRespawned);
        Assert.Equal(island.Names.playerDeadTag, member.Tag);
        Assert.Equal(capacity - island.Ledger.capacityPerPlayer, island.Ledger.capacity);
        Assert.Equal("Dying", member.Animator.CurrentStateName);
        Assert.False(member.Rotation.shouldRotate);
        Assert.True(member.Movement.capCollider.IsTrigger);
        Assert.Equal(member.Home, member.Position);

        // Together with the two frames above this goes just past the two-second delay.
        island.RunSeconds(2f);

        Assert.True(member.Player.isRespawned);
        var point = Assert.IsType<Platform.Transform>(member.Player.currentSpawnPoint);
        Assert.Equal(point.Position, member.Position);
        // The taken point leaves the list, so three become two and another body cannot be given
        // the same place.
        Assert.DoesNotContain(point, island.Spawns.spawnPoints);
        Assert.Equal(2, island.Spawns.spawnPoints.Count);
        Assert.Equal("Laying", member.Animator.CurrentStateName);
        // The two colliders have swapped: the capsule is solid again and the sphere has become the
        // trigger.
        Assert.False(member.Movement.capCollider.IsTrigger);
        Assert.True(member.Movement.sphCollider.IsTrigger);
    }

    [Fact]
    public void A_follower_that_dies_with_a_load_leaves_it_behind_as_two_heaps()
    {
        var island = new PlayerIsland(crewSize: 3);
        var member = island.Crew[1];
        member.Player.IncreaseWoodAmount(4);
        member.Player.IncreaseFoodAmount(2);
        // Taken after loading, so the death must bring it down by exactly the 4 wood and 2 food.
        var filled = island.Ledger.filledCapacity;

        member.Player.Die();
        island.RunSeconds(2.1f);

        var food = Assert.Single(island.RootsNamed("Food heap"));
        var wood = Assert.Single(island.RootsNamed("Wood heap"));
        // The heaps lie 0.2 to either side of the place of death, not at the spawn point where the
        // body is by now.
        Assert.Equal(member.Home + new Vector3(0f, 0f, 0.2f), food.Transform.Position);
        Assert.Equal(member.Home + new Vector3(0f, 0f, -0.2f), wood.Transform.Position);
        Assert.Equal(2, food.GetComponent<ResourceDropped>()!.amount);
        Assert.Equal(4, wood.GetComponent<ResourceDropped>()!.amount);
        Assert.Equal(island.Names.resourceDroppedTag, food.Tag);
        Assert.Equal(island.Names.resourceDroppedTag, wood.Tag);
        // The template is on layer 5, so a 0 here shows that the drop sets the layer itself.
        Assert.Equal(0, food.Layer);
        // The template's own quarter turn, not the crew member's heading.
        Assert.Equal(90f, wood.Transform.EulerAnglesDegrees.Y, 3);
        Assert.Equal(90f, food.Transform.EulerAnglesDegrees.Y, 3);
        Assert.Empty(member.ShownWood());
        Assert.Empty(member.ShownFood());
        Assert.Equal(0, island.Ledger.woodCollected);
        Assert.Equal(0, island.Ledger.foodCollected);
        Assert.Equal(filled - 6, island.Ledger.filledCapacity);
        Assert.Equal(0, member.Player.currentFilledCapacity);
        Assert.Equal(0, member.Player.currentWoodAmount);
    }

    /// <summary>
    /// Even without a load the rest of the death runs through, ending with the body ready to be
    /// revived.
    /// </summary>
    [Fact]
    public void A_crew_member_that_dies_empty_leaves_no_heap()
    {
        var island = new PlayerIsland(crewSize: 3);

        island.Crew[2].Player.Die();
        island.RunSeconds(2.1f);

        Assert.Equal(0, island.CountRoots("Food heap"));
        Assert.Equal(0, island.CountRoots("Wood heap"));
        Assert.True(island.Crew[2].Player.isRespawned);
    }

    [Fact]
    public void Dying_again_changes_nothing()
    {
        var island = new PlayerIsland(crewSize: 3);
        var player = island.Crew[2].Player;
        player.Die();
        // Taken after the first death, so a second deduction would show.
        var capacity = island.Ledger.capacity;

        player.Die();
        player.DecreaseHealth();
        island.RunSeconds(2.1f);

        Assert.Equal(capacity, island.Ledger.capacity);
        // One of three points is gone. A repeated death that started a second respawn would have
        // taken another.
        Assert.Equal(2, island.Spawns.spawnPoints.Count);
        Assert.Equal(island.Names.playerDeadTag, island.Crew[2].Tag);
    }

    [Fact]
    public void A_dead_leader_hands_the_lead_to_the_first_living_crew_member_and_takes_it_back_when_revived()
    {
        var island = new PlayerIsland(crewSize: 3);
        var (first, second, third) = (island.Crew[0], island.Crew[1], island.Crew[2]);

        // The successor is chosen at once; the frame after it lets the rest of the scene follow.
        first.Player.Die();
        island.Run();

        Assert.Equal(island.Names.leaderDeadTag, first.Tag);
        Assert.False(first.Movement.isLeader);
        Assert.False(first.Player.leaderHat.ActiveSelf);
        Assert.Equal(island.Names.leaderTag, second.Tag);
        Assert.True(second.Movement.isLeader);
        Assert.True(second.Player.leaderHat.ActiveSelf);
        // The camera follows the first child, the model, rather than the root.
        Assert.Same(second.Root.Transform.GetChild(0), island.IslandCamera.Follow);
        // The new leader's list leaves out both itself and the dead leader.
        Assert.Equal([third.Player], second.Player.crewmates);
        Assert.Equal(island.Names.playerTag, third.Tag);

        island.RunSeconds(2f);
        Assert.True(first.Player.isRespawned);
        // Half a unit is well within the pick-up zone's radius of 0.9, and MoveTo runs the frame
        // in which the contact is reported.
        island.MoveTo(third, first.Position + new Vector3(0.5f, 0f, 0f));

        Assert.False(first.Player.isDead);
        Assert.False(first.Player.isRespawned);
        Assert.Equal(island.Names.leaderTag, first.Tag);
        Assert.True(first.Movement.isLeader);
        Assert.True(first.Player.leaderHat.ActiveSelf);
        Assert.Same(first.Root.Transform.GetChild(0), island.IslandCamera.Follow);
        Assert.Equal(island.Names.playerTag, second.Tag);
        Assert.False(second.Movement.isLeader);
        Assert.False(second.Player.leaderHat.ActiveSelf);
        // Revival returns the spawn point to the list, and the capacity is back to 3 members at 50
        // each.
        Assert.Equal(3, island.Spawns.spawnPoints.Count);
        Assert.Equal(150, island.Ledger.capacity);
    }

    [Fact]
    public void A_successor_that_dies_while_a_fallen_leader_waits_comes_back_as_a_follower()
    {
        var island = new PlayerIsland(crewSize: 3);
        var (first, second, third) = (island.Crew[0], island.Crew[1], island.Crew[2]);
        first.Player.Die();

        // The second member already leads here, without a frame in between. Its tag still becomes
        // the follower's dead tag, because the leader's dead tag stays with the first, who takes
        // the lead back when revived.
        second.Player.Die();
        Assert.Equal(island.Names.playerDeadTag, second.Tag);
        Assert.Equal(island.Names.leaderTag, third.Tag);
        island.RunSeconds(2.1f);

        // Only the second body is touched. The first lies at another spawn point, so it stays dead
        // and the third keeps the lead.
        island.MoveTo(third, second.Position + new Vector3(0.5f, 0f, 0f));

        Assert.False(second.Player.isDead);
        Assert.Equal(island.Names.playerTag, second.Tag);
        Assert.Equal(island.Names.leaderTag, third.Tag);
        Assert.Equal(island.Names.leaderDeadTag, first.Tag);
    }

    /// <summary>
    /// Contact revives only a body that is already respawned, so one touched where it fell stays
    /// dead even after several more frames.
    /// </summary>
    [Fact]
    public void A_body_touched_before_it_lies_at_a_spawn_point_is_not_revived()
    {
        var island = new PlayerIsland(crewSize: 3);
        var dead = island.Crew[1];
        dead.Player.Die();
        island.Run();

        island.MoveTo(island.Crew[2], dead.Position + new Vector3(0.5f, 0f, 0f));
        island.Run(5);

        Assert.True(dead.Player.isDead);
        Assert.Equal(island.Names.playerDeadTag, dead.Tag);
    }

    [Fact]
    public void A_revived_crew_member_stands_up_with_full_health_and_heals_the_whole_crew()
    {
        var island = new PlayerIsland(crewSize: 3);
        var (leader, dead, hurt) = (island.Crew[0], island.Crew[1], island.Crew[2]);
        hurt.Player.DecreaseHealth();
        hurt.Player.DecreaseHealth();
        // The bar shows 0.9 after two hits. The revival restores this member's health to 100 but
        // does not redraw its bar, so the old fill is expected at the end.
        var hurtBar = hurt.HealthBar.FillAmount;
        // Red differs from the starting colour, so the check below proves that the revival puts
        // the colour back.
        dead.HealthBar.Color = new Platform.Rendering.Rgba(255, 0, 0, 255);
        dead.Player.Die();
        island.RunSeconds(2.1f);

        island.MoveTo(leader, dead.Position + new Vector3(0.5f, 0f, 0f));

        Assert.Equal("Standing up", dead.Animator.CurrentStateName);
        Assert.True(dead.Animation.shouldrun);
        Assert.False(dead.Animation.isDead);
        Assert.True(dead.Rotation.shouldRotate);
        Assert.True(dead.Movement.shouldMove);
        Assert.False(dead.Movement.capCollider.IsTrigger);
        Assert.Equal(100, dead.Player.health);
        Assert.Equal(1f, dead.HealthBar.FillAmount);
        Assert.Equal(dead.Canvas.startColor, dead.HealthBar.Color);
        Assert.Equal(100, hurt.Player.health);
        Assert.Equal(hurtBar, hurt.HealthBar.FillAmount);
    }

    [Fact]
    public void The_last_leader_goes_black_for_a_second_and_comes_back_at_its_starting_place()
    {
        var island = new PlayerIsland(crewSize: 1);
        var leader = island.Leader;
        leader.Player.IncreaseWoodAmount(4);
        leader.Player.IncreaseFoodAmount(2);
        // Dies away from home, so that its return there can be seen.
        island.MoveTo(leader, new Vector3(3f, 0f, 3f));

        leader.Player.Die();

        // No frame has run yet: the heaps, the black screen and the hidden joystick all come from
        // the call itself. The living leader's tag is kept because nobody can take over.
        Assert.Equal(island.Names.leaderTag, leader.Tag);
        Assert.True(island.Ui.blackScreen.IsTriggerSet(island.Names.appearAnimationTrigger));
        Assert.False(island.Ui.islandJoystick.ActiveSelf);
        Assert.Equal(1, island.CountRoots("Food heap"));
        Assert.Equal(1, island.CountRoots("Wood heap"));
        Assert.Equal(0, leader.Player.currentFilledCapacity);
        island.Run();
        Assert.Equal("Dead", leader.Animator.CurrentStateName);
        // The single member's 50 has been taken off, and it is given back on return.
        Assert.Equal(0, island.Ledger.capacity);

        island.RunSeconds(1f);

        Assert.Equal(leader.Home, leader.Position);
        Assert.Equal(100, leader.Player.health);
        Assert.True(island.Ui.islandJoystick.ActiveSelf);
        Assert.True(island.Ui.blackScreen.IsTriggerSet(island.Names.disappearAnimationTrigger));
        Assert.False(leader.Movement.capCollider.IsTrigger);
        Assert.True(leader.Movement.shouldMove);
        // One more frame lets the animator act on the running trigger.
        island.Run();
        Assert.Equal(island.Names.movement, leader.Animator.CurrentStateName);
        Assert.Equal(50, island.Ledger.capacity);
        // The leader can move and has full health, yet it still counts as dead until it leaves the
        // drop area.
        Assert.True(leader.Player.isDead);
        Assert.True(leader.Player.GetIsFilled());
    }

    [Fact]
    public void The_last_leader_brought_back_counts_as_alive_again_once_it_leaves_the_drop_area()
    {
        var island = new PlayerIsland(crewSize: 1);
        var leader = island.Leader;
        // Done before the death, so that the start on the beach has no part in the result.
        island.StepOffBeach(leader);
        leader.Player.Die();
        island.RunSeconds(1.1f);
        leader.Player.IncreaseWoodAmount(3);

        // Still flagged dead: the drop area empties nothing.
        island.MoveTo(leader, PlayerIsland.DropAreaPlace);
        Assert.Equal(3, leader.Player.currentFilledCapacity);
        // Leaving the area clears both the dead flag and the filled state, after which deliveries
        // count again.
        island.MoveTo(leader, leader.Home);

        Assert.False(leader.Player.isDead);
        Assert.False(leader.Player.GetIsFilled());
    }

    [Fact]
    public void A_body_carried_out_of_the_drop_area_while_it_lies_dead_stays_dead_and_revivable()
    {
        var island = new PlayerIsland(crewSize: 3);
        var member = island.Crew[2];
        island.StepOffBeach(member);
        island.MoveTo(member, PlayerIsland.DropAreaPlace);

        // The respawn carries the body from z -8 to a spawn point at z 8, so it leaves the drop
        // area while dead. For the last leader such an exit ends death; here it must not, or the
        // body would rise without being touched.
        member.Player.Die();
        island.RunSeconds(2.2f);

        Assert.False(member.Player.isInDropArea);
        Assert.True(member.Player.isDead);
        Assert.True(member.Player.GetIsFilled());
        island.MoveTo(island.Crew[1], member.Position + new Vector3(0.5f, 0f, 0f));
        Assert.False(member.Player.isDead);
        Assert.Equal(island.Names.playerTag, member.Tag);
    }

    /// <summary>
    /// Without a free point the respawn still completes, but the body does not move and holds no
    /// point. Reviving it then adds nothing to the empty list.
    /// </summary>
    [Fact]
    public void With_every_spawn_point_taken_a_body_lies_where_it_fell_and_can_still_be_revived()
    {
        var island = new PlayerIsland(crewSize: 3, spawnPointCount: 0);
        var member = island.Crew[2];

        member.Player.Die();
        island.RunSeconds(2.1f);

        Assert.True(member.Player.isRespawned);
        Assert.Null(member.Player.currentSpawnPoint);
        Assert.Equal(member.Home, member.Position);
        island.MoveTo(island.Crew[1], member.Position + new Vector3(-0.5f, 0f, 0f));
        Assert.False(member.Player.isDead);
        Assert.Empty(island.Spawns.spawnPoints);
    }

    [Fact]
    public void A_leader_looks_for_a_successor_in_its_list_first_then_among_those_tagged_followers_without_clearing_the_list()
    {
        var island = new PlayerIsland(crewSize: 3);
        var leader = island.Leader.Player;
        var (second, third) = (island.Crew[1].Player, island.Crew[2].Player);

        Assert.Same(second, leader.GetNextPlayerForLeader());
        Assert.Same(second, leader.GetNextPlayerForLeader());
        // After two calls both followers are listed twice: entries are added without a check for
        // duplicates, and the first living one is returned.
        Assert.Equal([second, third, second, third], leader.crewmates);

        // Only the flag is set and the tag still says follower, so the search must go by isDead.
        // With nobody alive it returns null, and TransferControlls reports false.
        second.isDead = true;
        Assert.Same(third, leader.GetNextPlayerForLeader());
        third.isDead = true;
        Assert.Null(leader.GetNextPlayerForLeader());
        Assert.False(leader.TransferControlls());
    }

    [Fact]
    public void A_follower_only_looks_in_its_own_list()
    {
        var island = new PlayerIsland(crewSize: 3);
        var follower = island.Crew[1].Player;

        // Other followers are alive and tagged, but a follower does not gather them as a leader
        // does, so its list stays empty and the answer is null.
        Assert.Null(follower.GetNextPlayerForLeader());
        Assert.Empty(follower.crewmates);

        follower.crewmates.Add(island.Crew[2].Player);
        Assert.Same(island.Crew[2].Player, follower.GetNextPlayerForLeader());
    }

    [Fact]
    public void Losing_the_lead_keeps_a_dead_tag()
    {
        var island = new PlayerIsland();
        var leader = island.Leader;
        // The tag is set by hand to test this method alone. A living leader that loses the lead
        // would get the follower tag instead.
        leader.Root.Tag = island.Names.leaderDeadTag;

        leader.Player.LoseControlls();

        Assert.Equal(island.Names.leaderDeadTag, leader.Tag);
        Assert.False(leader.Movement.isLeader);
        Assert.False(leader.Player.leaderHat.ActiveSelf);
    }

    [Fact]
    public void Taking_the_lead_faces_the_set_target_and_gathers_the_living_crew()
    {
        var island = new PlayerIsland(crewSize: 3);
        var third = island.Crew[2];
        // A foreign target and the member itself in its own list are planted so that taking the
        // lead has something to correct.
        third.Rotation.lookAtTarget = island.Leader.Root.Transform;
        third.Player.crewmates.Add(third.Player);

        // The old leader steps down first, so it already carries the follower tag when the new
        // leader gathers its crew. The list is rebuilt rather than extended, which removes the
        // member's own entry.
        third.Player.MakeLeaderLoseControlls();
        third.Player.RecieveControlls();

        Assert.Equal(island.Names.playerTag, island.Leader.Tag);
        Assert.Equal(island.Names.leaderTag, third.Tag);
        Assert.Same(third.Aim, third.Rotation.lookAtTarget);
        Assert.Equal([island.Leader.Player, island.Crew[1].Player], third.Player.crewmates);
    }

    [Fact]
    public void The_appear_particle_stays_in_the_world_when_the_crew_leaves_and_comes_back_to_it_on_return()
    {
        var island = new PlayerIsland();
        var member = island.Crew[1];
        var model = member.Root.Transform.GetChild(0);
        var place = member.AppearParticle.Transform.Position;

        member.Player.PlayAppearParticle();
        // Switching the root off would also stop effects beneath it. The particle therefore has no
        // parent by now and goes on playing at the same world position.
        member.Root.SetActive(false);

        Assert.Null(member.AppearParticle.Transform.Parent);
        Assert.Equal(place, member.AppearParticle.Transform.Position);
        Assert.True(member.AppearParticle.IsPlaying);

        // On return it hangs under the model again without moving in the world.
        member.Root.SetActive(true);
        Assert.Same(model, member.AppearParticle.Transform.Parent);
        Assert.Equal(place, member.AppearParticle.Transform.Position);
    }
}
