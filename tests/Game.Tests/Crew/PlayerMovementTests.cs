/*
 * Pins down how PlayerMovement turns the joystick, the leader's place and its own flags into a
 * body's velocity, its moving flag and the target it faces. Each test builds its own IslandRig,
 * adds crew, sets the stick or a member's state, runs frames of one physics step each, and then
 * reads the results. The rig has no gravity, so a vertical speed in an expected vector is one the
 * test put there. Order matters where state is set by hand: many tests run a first frame so the
 * component has started, and only then write isMoving or a velocity.
 */
using System.Numerics;
using TimberTide.Game.Tests.CrewRigs;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Physics;

namespace TimberTide.Game.Tests.Crew;

public class PlayerMovementTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Full speed is 3 units per second and scales with each axis: (0.6, -0.8) gives X 1.8 and Z
    /// -2.4. The 0.03 case shows that even a tiny push moves the leader, at 0.09 per axis.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.6f, -0.8f)]
    [InlineData(0.03f, 0.03f)]
    public void The_leader_runs_with_the_joystick_and_counts_as_moving(float horizontal, float vertical)
    {
        var rig = new IslandRig();
        var leader = rig.AddCrewMember("Leader", Vector3.Zero, isLeader: true);
        // The falling speed of -2 must come through unchanged, which shows that steering writes
        // only X and Z.
        leader.Body.Velocity = new Vector3(0f, -2f, 0f);
        // Set by hand because a deflection first raises this flag and steering follows a frame
        // later; with it already true, one frame is enough.
        leader.Movement.isMoving = true;

        rig.Push(horizontal, vertical);
        rig.Run();

        AssertVelocity(new Vector3(horizontal * 3f, -2f, vertical * 3f), leader.Body.Velocity);
        Assert.True(leader.Movement.isMoving);
        Assert.Same(leader.Aim, leader.Rotation.lookAtTarget);
        Assert.Equal(0, rig.Log.ErrorCount);
    }

    [Fact]
    public void A_follower_runs_in_parallel_with_the_leader_while_the_joystick_is_deflected()
    {
        var rig = new IslandRig();
        var leader = rig.AddCrewMember("Leader", Vector3.Zero, isLeader: true);
        // The follower stands aside on X while the push is along Z, so a chase would show as speed
        // on X and running in parallel as speed on Z.
        var follower = rig.AddCrewMember("Follower", new Vector3(4f, 0f, 0f));

        rig.Push(0f, 1f);
        // The first frame makes both count as moving, the second steers them.
        rig.Run(2);

        AssertVelocity(new Vector3(0f, 0f, 3f), follower.Body.Velocity);
        AssertVelocity(leader.Body.Velocity, follower.Body.Velocity);
        Assert.Same(follower.Aim, follower.Rotation.lookAtTarget);
        // While running in parallel, direction holds the bare deflection, with length 1 here; in a
        // chase its length is the speed, 3.
        Assert.Equal(new Vector3(0f, 0f, 1f), follower.Movement.direction, new ApproximateVectors(Tolerance));
    }

    [Fact]
    public void A_running_follower_closes_up_on_the_leader_at_full_speed_once_the_joystick_is_released()
    {
        var rig = new IslandRig();
        var leader = rig.AddCrewMember("Leader", Vector3.Zero, isLeader: true);
        var follower = rig.AddCrewMember("Follower", new Vector3(4f, 0f, 0f));
        rig.Push(0f, 1f);
        // This frame makes the follower count as moving. Without it the released stick would leave
        // the follower standing, however far away the leader is.
        rig.Run();

        rig.Release();
        rig.Run();

        var toLeader = Vector3.Normalize(leader.Position - follower.Position);
        Assert.Equal(-1f, toLeader.X, 1);
        Assert.Equal(3f, new Vector3(follower.Body.Velocity.X, 0f, follower.Body.Velocity.Z).Length(), 3);
        Assert.True(follower.Body.Velocity.X < -2.9f);
        Assert.Same(leader.SceneObject.Transform, follower.Rotation.lookAtTarget);
        Assert.Equal(3f, follower.Movement.direction.Length(), 3);
        Assert.True(follower.Movement.isMoving);
        AssertVelocity(Vector3.Zero, leader.Body.Velocity);

        // At 3 units per second the gap of 4 shrinks to the follow distance of 1 in about one
        // second, so two seconds leave time to spare.
        rig.RunSeconds(2f);

        Assert.True(Vector3.Distance(follower.Position, leader.Position) <= 1.1f);
        Assert.Same(follower.Aim, follower.Rotation.lookAtTarget);
    }

    /// <summary>
    /// The limit is inclusive: at exactly 1 unit the follower stays out of the chase, at 1.01 it
    /// sets off.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.5f, false)]
    [InlineData(1.01f, true)]
    public void A_follower_within_its_distance_of_the_leader_does_not_chase_it(float distance, bool chases)
    {
        var rig = new IslandRig();
        var leader = rig.AddCrewMember("Leader", Vector3.Zero, isLeader: true);
        var follower = rig.AddCrewMember("Follower", new Vector3(distance, 0f, 0f));
        // The drift runs along Z and the leader lies along X, so a chase and an untouched velocity
        // cannot be confused. At 0.5 it is also above the 0.1 below which a body stops counting as
        // moving.
        var drift = new Vector3(0f, 0f, 0.5f);
        rig.Run();
        follower.Movement.isMoving = true;
        follower.Body.Velocity = drift;

        rig.Run();

        if (chases)
        {
            AssertVelocity(new Vector3(-3f, 0f, 0f), follower.Body.Velocity);
            Assert.Same(leader.SceneObject.Transform, follower.Rotation.lookAtTarget);
        }
        else
        {
            AssertVelocity(drift, follower.Body.Velocity);
            Assert.Same(follower.Aim, follower.Rotation.lookAtTarget);
        }
    }

    [Fact]
    public void A_follower_standing_still_when_the_joystick_is_released_does_not_chase_the_leader()
    {
        var rig = new IslandRig();
        rig.AddCrewMember("Leader", Vector3.Zero, isLeader: true);
        // Five units is far beyond the follow distance, so only the unset moving flag keeps this
        // follower in place.
        var follower = rig.AddCrewMember("Follower", new Vector3(5f, 0f, 0f));

        rig.Run(5);

        Assert.Equal(Vector3.Zero, follower.Body.Velocity);
        Assert.Equal(new Vector3(5f, 0f, 0f), follower.Position);
        Assert.False(follower.Movement.isMoving);
    }

    [Fact]
    public void A_slight_deflection_makes_the_leader_creep_while_followers_chase_at_full_speed()
    {
        var rig = new IslandRig();
        var leader = rig.AddCrewMember("Leader", Vector3.Zero, isLeader: true);
        // Straight behind the leader, so a chase shows as nearly 3 on Z, whereas copying the stick
        // would give only 0.09.
        var follower = rig.AddCrewMember("Follower", new Vector3(0f, 0f, -5f));
        leader.Movement.isMoving = true;
        follower.Movement.isMoving = true;

        rig.Push(0.03f, 0.03f);
        rig.Run();

        AssertVelocity(new Vector3(0.09f, 0f, 0.09f), leader.Body.Velocity);
        Assert.True(follower.Body.Velocity.Z > 2.99f);
        Assert.True(leader.Movement.isMoving);
        Assert.True(follower.Movement.isMoving);
    }

    [Fact]
    public void A_follower_without_any_leader_stands_still_and_keeps_its_vertical_speed()
    {
        var rig = new IslandRig();
        var follower = rig.AddCrewMember("Follower", new Vector3(5f, 0f, 0f));
        rig.Run();
        follower.Movement.isMoving = true;
        // Only the horizontal part is cleared when there is no leader to run to: (2, -1, 2)
        // becomes (0, -1, 0).
        follower.Body.Velocity = new Vector3(2f, -1f, 2f);

        rig.Run();

        AssertVelocity(new Vector3(0f, -1f, 0f), follower.Body.Velocity);
        Assert.Same(follower.Aim, follower.Rotation.lookAtTarget);
        Assert.Equal(0, rig.Log.ErrorCount);
    }

    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.11f, true)]
    public void With_the_joystick_released_a_crew_member_counts_as_moving_only_above_a_tenth_of_a_unit_per_second(float speed, bool moving)
    {
        var rig = new IslandRig();
        var leader = rig.AddCrewMember("Leader", Vector3.Zero, isLeader: true);
        // Half a unit is inside the follow distance, so no chase overwrites the speed under test.
        var follower = rig.AddCrewMember("Follower", new Vector3(0.5f, 0f, 0f));
        rig.Run();
        follower.Movement.isMoving = true;
        follower.Body.Velocity = new Vector3(0f, 0f, speed);

        rig.Run();

        Assert.Equal(moving, follower.Movement.isMoving);
        Assert.Equal(moving, follower.Movement.GetIsMoving());
        // The flag takes effect on the body a frame later: at 0.1 it has dropped and the velocity
        // is cleared, at 0.11 the body keeps its speed.
        rig.Run();
        Assert.Equal(moving ? speed : 0f, follower.Body.Velocity.Z, 5);
        Assert.False(leader.Movement.isMoving);
    }

    [Fact]
    public void A_crew_member_counts_as_moving_while_an_axis_is_not_zero_even_when_it_stands_still()
    {
        var rig = new IslandRig();
        var leader = rig.AddCrewMember("Leader", Vector3.Zero, isLeader: true);
        rig.Run();
        // Holds the body still, so the moving flag can come only from the axis and not from the
        // speed.
        leader.Movement.StopMoving();

        rig.Push(0f, 0.2f);
        rig.Run();

        Assert.True(leader.Movement.isMoving);
        // zMove keeps the raw axis value, not multiplied by the speed.
        Assert.Equal(0.2f, leader.Movement.zMove, 4);
        Assert.Equal(Vector3.Zero, leader.Body.Velocity);
    }

    /// <summary>
    /// Velocity is the offset to the target times speed, height included: (1, 0.5, -2) at speed 2
    /// gives (2, 1, -4). The zero offset must give zero velocity.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 0f)]
    [InlineData(1f, 0.5f, -2f)]
    [InlineData(0f, 0f, 0f)]
    public void In_ship_mode_the_body_steers_to_its_target_faster_the_farther_it_is(float x, float y, float z)
    {
        var rig = new IslandRig();
        var target = rig.Add("Ship target", new Vector3(x, y, z));
        var ship = rig.AddCrewMember("Ship", Vector3.Zero, isLeader: true);
        ship.Movement.isShip = true;
        ship.Movement.lookAtTarget = target.Transform;
        // Differs from the walking speed of 3, so the expected factor shows that this field is the
        // one used.
        ship.Movement.speed = 2f;
        // Switched off beforehand so that the check below proves ship mode turns it on.
        ship.Rotation.Enabled = false;

        // The first frame's deflection makes the ship count as moving; from then on it is steered.
        rig.Push(1f, 0f);
        rig.Run(2);

        Assert.True(ship.Rotation.Enabled);
        AssertVelocity(2f * new Vector3(x, y, z), ship.Body.Velocity);
    }

    [Fact]
    public void Dying_stops_the_body_and_turns_its_colliders_into_trigger_volumes_without_gravity_and_reviving_undoes_it()
    {
        var rig = new IslandRig();
        var member = rig.AddCrewMember("Member", Vector3.Zero, isLeader: true);
        rig.Push(1f, 0f);
        rig.Run();

        member.Movement.Die();

        // Read before another frame runs: Die acts at once and does not wait for the next step.
        Assert.False(member.Movement.shouldMove);
        Assert.Equal(Vector3.Zero, member.Body.Velocity);
        Assert.False(member.Body.UseGravity);
        Assert.True(member.Movement.capCollider.IsTrigger);
        Assert.True(member.Movement.sphCollider.IsTrigger);
        // The stick is still held over, so a velocity of zero here means that the dead member
        // ignores it.
        rig.Run();
        Assert.Equal(Vector3.Zero, member.Body.Velocity);

        member.Movement.Revive();
        // One frame suffices because the stick was never released.
        rig.Run();

        Assert.True(member.Movement.shouldMove);
        Assert.True(member.Body.UseGravity);
        Assert.False(member.Movement.capCollider.IsTrigger);
        Assert.False(member.Movement.sphCollider.IsTrigger);
        AssertVelocity(new Vector3(3f, 0f, 0f), member.Body.Velocity);
    }

    [Fact]
    public void Stopping_continuing_and_slowing_down_switch_the_steering()
    {
        var rig = new IslandRig();
        var member = rig.AddCrewMember("Member", Vector3.Zero, isLeader: true);
        rig.Push(1f, 0f);
        rig.Run();

        member.Movement.StopMoving();
        rig.Run();
        Assert.Equal(Vector3.Zero, member.Body.Velocity);

        member.Movement.ContinueMoving();
        member.Movement.SlowDown();
        // Neither call touches the velocity itself; the next frame's steering does, at the full 3.
        Assert.Equal(Vector3.Zero, member.Body.Velocity);
        rig.Run();
        AssertVelocity(new Vector3(3f, 0f, 0f), member.Body.Velocity);

        member.Movement.Speed = 5f;
        rig.Run();
        Assert.Equal(5f, member.Movement.speed);
        AssertVelocity(new Vector3(5f, 0f, 0f), member.Body.Velocity);
    }

    [Fact]
    public void Triggers_on_free_the_rotation_and_freeze_the_height_and_triggers_off_freeze_only_the_rotation()
    {
        var rig = new IslandRig();
        var member = rig.AddCrewMember("Member", Vector3.Zero);
        rig.Run();
        // These flags are in neither expected result, so the exact comparisons show that the
        // constraints are replaced, not added to.
        member.Body.Constraints = RigidBodyConstraints.FreezePositionX | RigidBodyConstraints.FreezeRotationY;

        member.Movement.TurnOnTriggers();

        Assert.Equal(RigidBodyConstraints.FreezePositionY, member.Body.Constraints);
        Assert.True(member.Movement.capCollider.IsTrigger);
        Assert.True(member.Movement.sphCollider.IsTrigger);

        member.Movement.TurnOffTriggers();

        Assert.Equal(RigidBodyConstraints.FreezeRotation, member.Body.Constraints);
        Assert.False(member.Movement.capCollider.IsTrigger);
        Assert.False(member.Movement.sphCollider.IsTrigger);
    }

    [Fact]
    public void The_scene_look_at_target_is_kept_when_the_component_starts()
    {
        var rig = new IslandRig();
        var member = rig.AddCrewMember("Member", Vector3.Zero);

        // The rig never assigns the body, the colliders or originalLookAtTarget on the movement,
        // so finding them set after a frame shows that the component fills them in itself.
        rig.Run();

        Assert.Same(member.Aim, member.Movement.originalLookAtTarget);
        Assert.Same(member.Body, member.Movement.m_rigidbody);
        Assert.NotNull(member.Movement.capCollider);
        Assert.NotNull(member.Movement.sphCollider);
    }

    [Fact]
    public void A_warm_frame_of_a_running_leader_and_chasing_and_unseen_followers_allocates_nothing()
    {
        var rig = new IslandRig();
        var leader = rig.AddCrewMember("Leader", Vector3.Zero, isLeader: true);
        var chaser = rig.AddCrewMember("Chaser", new Vector3(8f, 0f, 0f));
        var unseen = rig.AddCrewMember("Unseen", new Vector3(-8f, 0f, 0f));
        // A follower whose skin is not drawn takes a path of its own, seen in shouldCount below,
        // and that path must not allocate either.
        unseen.Skin.Enabled = false;
        rig.Push(0f, 1f);
        // Warms up both the pushed and the released paths, so that first-time allocations fall
        // outside the measurement.
        rig.Run(60);
        rig.Release();
        rig.Run(5);

        // The physics world's own step is subtracted; the checks that follow confirm the state
        // each member was in at the end of the measured frames.
        Assert.Equal(0, GameFixture.BytesBesidesPhysics(rig.Engine, () => rig.Run(120)));
        Assert.True(chaser.Movement.isMoving);
        Assert.True(unseen.Movement.shouldCount);
        Assert.False(leader.Movement.isMoving);
    }

    /// <summary>
    /// The tolerance applies to each axis on its own, not to the length of the difference.
    /// </summary>
    private static void AssertVelocity(Vector3 expected, Vector3 actual) =>
        Assert.Equal(expected, actual, new ApproximateVectors(Tolerance));
}
