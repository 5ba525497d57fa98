/*
 * Checks what happens to crew members the camera cannot see. Each test builds an IslandRig, hides
 * a member by disabling its skin or by placing it out of view, and runs single physics steps until
 * PlayerMovement has counted about three seconds. The joystick stays released throughout, so a
 * follower's position changes only through the jump towards the leader, which is what
 * RunUntilMoved waits for.
 */
using System.Numerics;
using TimberTide.Game.Tests.CrewRigs;

namespace TimberTide.Game.Tests.Crew;

public class PlayerMovementOffScreenTests
{
    private static readonly Vector3 Start = new(10f, 0f, 0f);

    [Fact]
    public void A_crew_member_unseen_for_three_seconds_jumps_most_of_the_way_to_the_leader_and_shows_its_particle()
    {
        var rig = new IslandRig();
        var leader = rig.AddCrewMember("Leader", Vector3.Zero, isLeader: true);
        var follower = rig.AddCrewMember("Follower", Start);
        follower.Skin.Enabled = false;

        var seconds = RunUntilMoved(rig, follower);

        // With steps of 0.02 s the window admits only step 150 (3.00 s) or 151 (3.02 s), which
        // leaves one step for rounding in the summed time.
        Assert.InRange(seconds, 2.99f, 3.03f);
        // From X = 10 with the leader at 0, landing between 1 and 3 means the jump covers 70 to 90
        // percent of the distance.
        Assert.InRange(follower.Position.X, 1f - 0.001f, 3f + 0.001f);
        Assert.Equal(0f, follower.Position.Z, 5);
        Assert.True(follower.AppearParticle.IsPlaying);
        Assert.False(follower.Movement.shouldCount);
        Assert.Equal(0f, follower.Movement.awayCounter);
        Assert.False(leader.AppearParticle.IsPlaying);
    }

    [Fact]
    public void Being_seen_again_before_three_seconds_restarts_the_count_from_zero()
    {
        var rig = new IslandRig();
        rig.AddCrewMember("Leader", Vector3.Zero, isLeader: true);
        var follower = rig.AddCrewMember("Follower", Start);
        follower.Skin.Enabled = false;
        rig.RunSeconds(2.9f);
        Assert.True(follower.Movement.shouldCount);

        follower.Skin.Enabled = true;
        rig.Run();

        Assert.False(follower.Movement.shouldCount);
        Assert.Equal(0f, follower.Movement.awayCounter);
        follower.Skin.Enabled = false;
        rig.RunSeconds(2.9f);
        Assert.Equal(Start, follower.Position);
        // The second 2.9 s leave about 0.1 s to go. A count carried over from the first spell
        // would have made the jump much earlier, during RunSeconds.
        Assert.InRange(RunUntilMoved(rig, follower), 0.05f, 0.15f);
    }

    [Fact]
    public void A_dead_crew_member_lying_unseen_is_still_moved_towards_the_leader()
    {
        var rig = new IslandRig();
        rig.AddCrewMember("Leader", Vector3.Zero, isLeader: true);
        var fallen = rig.AddCrewMember("Fallen", Start);
        rig.Run();
        // Die clears shouldMove and so ends the steering, but the unseen count runs on regardless
        // of it.
        fallen.Movement.Die();
        fallen.Skin.Enabled = false;

        Assert.InRange(RunUntilMoved(rig, fallen), 2.9f, 3.05f);
        Assert.InRange(fallen.Position.X, 1f - 0.001f, 3f + 0.001f);
    }

    [Fact]
    public void An_unseen_leader_stays_where_it_is_and_shows_its_particle_every_three_seconds()
    {
        var rig = new IslandRig();
        var leader = rig.AddCrewMember("Leader", new Vector3(2f, 0f, 1f), isLeader: true);
        leader.Skin.Enabled = false;

        var bursts = 0;
        // 330 steps are 6.6 s, enough for bursts near 3 s and 6 s but not for one at 9 s.
        for (var step = 0; step < 330; step++)
        {
            var before = leader.AppearParticle.LiveCount;
            rig.Run();
            if (leader.AppearParticle.LiveCount > before)
            {
                bursts++;
            }
        }

        Assert.Equal(2, bursts);
        Assert.Equal(new Vector3(2f, 0f, 1f), leader.Position);
    }

    [Fact]
    public void Without_a_leader_an_unseen_crew_member_does_not_jump_and_counts_again_from_zero()
    {
        var rig = new IslandRig();
        var follower = rig.AddCrewMember("Follower", Start);
        follower.Skin.Enabled = false;

        rig.RunSeconds(3.1f);

        Assert.Equal(Start, follower.Position);
        Assert.False(follower.AppearParticle.IsPlaying);
        Assert.InRange(follower.Movement.awayCounter, 0.01f, 0.2f);
        Assert.Equal(0, rig.Log.ErrorCount);
    }

    [Fact]
    public void A_crew_member_far_outside_every_camera_counts_as_unseen()
    {
        var rig = new IslandRig();
        rig.AddCrewMember("Leader", Vector3.Zero, isLeader: true);
        // The main camera stands at Z = -20 and looks towards the origin, so this point lies
        // behind it. The skin itself stays enabled.
        var straggler = rig.AddCrewMember("Straggler", new Vector3(0f, 0f, -100f));

        rig.Run();

        Assert.False(straggler.Skin.IsVisible);
        Assert.True(straggler.Movement.shouldCount);
        Assert.InRange(RunUntilMoved(rig, straggler), 2.9f, 3.05f);
    }

    // Seconds of physics steps until the crew member's position changes (at most 5 s).
    private static float RunUntilMoved(IslandRig rig, CrewMember member)
    {
        var start = member.Position;
        for (var step = 1; step <= 250; step++)
        {
            rig.Run();
            if (member.Position != start)
            {
                return step * IslandRig.Step;
            }
        }
        // Infinity lies outside every finite range, so a member that never moves fails the
        // caller's InRange check.
        return float.PositiveInfinity;
    }
}
