/*
 * Checks how an enemy pawn's movement chooses between running, attacking and giving up from the
 * distance to its target. The tests place a target at a chosen distance, usually a plain point
 * handed to StartMoving, then run a frame and read the body's velocity and the shouldMove and
 * isChoping flags. Distances below 0.8 mean attack, those up to and including 7 mean chase, and
 * those beyond 7 end the chase.
 */
using System.Numerics;
using TimberTide.Game.Tests.CrewRigs;

namespace TimberTide.Game.Tests.Island;

public class EnemyPawnMovementTests
{
    private static readonly ApproximateVectors Near = new(1e-4f);

    /// <summary>
    /// The distances cover the chase band from just above the attack distance of 0.8 to exactly 7,
    /// which still counts as in range.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 1f, 0.9f)]
    [InlineData(4f, 2.5f, 4f)]
    [InlineData(7f, 1f, 7f)]
    public void Within_the_chase_range_the_pawn_runs_at_its_target_at_its_speed(float distance, float speed, float expectedDistance)
    {
        var rig = new EnemyPawnRig();
        rig.Movement.speed = speed;
        var point = rig.AddPoint(new Vector3(0f, 0f, distance));
        // A small fall is set beforehand to show that running replaces the ground speed and leaves
        // the vertical speed at -0.5.
        rig.Body.Velocity = new Vector3(0f, -0.5f, 0f);

        rig.Movement.StartMoving(point);
        rig.Rig.Run();

        Assert.Equal(new Vector3(0f, -0.5f, speed), rig.Body.Velocity, Near);
        Assert.Equal(expectedDistance, rig.Movement.distance, 4);
        Assert.Equal(Vector3.UnitZ, rig.Movement.direction, Near);
        Assert.True(rig.Movement.shouldMove);
        Assert.False(rig.Movement.isChoping);
    }

    [Fact]
    public void Closer_than_point_eight_the_pawn_stops_and_attacks_once()
    {
        var rig = new EnemyPawnRig();
        var point = rig.AddPoint(new Vector3(0.7f, 0f, 0f));
        rig.Body.Velocity = new Vector3(1f, 0f, 0f);

        rig.Movement.StartMoving(point);
        rig.Rig.Run();

        Assert.Equal(Vector3.Zero, rig.Body.Velocity);
        Assert.True(rig.Movement.isChoping);
        Assert.True(rig.Animator.IsTriggerSet(rig.Rig.Names.goToChoppingAnimation));

        // Clearing the trigger and running again at the same distance shows that an attack under
        // way does not fire it a second time.
        rig.Animator.ResetTrigger(rig.Rig.Names.goToChoppingAnimation);
        rig.Rig.Run();
        Assert.False(rig.Animator.IsTriggerSet(rig.Rig.Names.goToChoppingAnimation));
    }

    [Fact]
    public void A_target_stepping_from_point_seven_to_point_nine_ends_the_attack_and_the_pawn_runs_again()
    {
        var rig = new EnemyPawnRig();
        var point = rig.AddPoint(new Vector3(0.7f, 0f, 0f));
        rig.Movement.StartMoving(point);
        rig.Rig.Run();
        // The running trigger is fired only when the animator is away from its running state, so
        // the chopping state has to be entered by hand here.
        rig.Animator.Play(rig.Rig.Names.chopping);

        // From 0.7 to 0.9 the target crosses the 0.8 limit, which ends the attack and sets the
        // pawn running at speed 1 in the same frame.
        point.Position = new Vector3(0.9f, 0f, 0f);
        rig.Rig.Run();

        Assert.False(rig.Movement.isChoping);
        Assert.True(rig.Animator.IsTriggerSet(rig.Rig.Names.goToRunningAnimation));
        Assert.Equal(new Vector3(1f, 0f, 0f), rig.Body.Velocity, Near);
    }

    [Fact]
    public void Beyond_the_chase_range_the_pawn_gives_up_and_its_velocity_is_left_alone()
    {
        var rig = new EnemyPawnRig();
        var point = rig.AddPoint(new Vector3(7.01f, 0f, 0f));
        // The drift runs across the line to the point, so it shows that the velocity is untouched
        // while the distance still reads 7.01 to four places.
        var drift = new Vector3(0f, 0f, 0.3f);
        rig.Body.Velocity = drift;

        rig.Movement.StartMoving(point);
        rig.Rig.Run();

        Assert.False(rig.Movement.shouldMove);
        Assert.Equal(drift, rig.Body.Velocity, Near);
        rig.Rig.Run();
        Assert.Equal(7.01f, rig.Movement.distance, 4);
    }

    [Fact]
    public void A_crew_member_at_seven_point_oh_one_is_no_longer_chased_but_stays_picked_until_it_leaves_the_volume()
    {
        var rig = new EnemyPawnRig();
        var crew = rig.AddCrewBody("Crew", new Vector3(1.5f, 0f, 0f));
        rig.Rig.Run(2);
        crew.Transform.Position = rig.Position + new Vector3(7.01f, 0f, 0f);
        // Widening the volume to 8 keeps the crew member at 7.01 inside it, so the chase ends by
        // distance alone and the pawn's own target stays picked.
        rig.Capsule.Radius = 8f;

        rig.Rig.Run(2);

        Assert.False(rig.Movement.shouldMove);
        Assert.Same(crew.Transform, rig.Pawn.target);
    }

    [Fact]
    public void Stopping_ends_the_chase()
    {
        var rig = new EnemyPawnRig();
        var point = rig.AddPoint(new Vector3(3f, 0f, 0f));
        rig.Movement.StartMoving(point);
        rig.Rig.Run();

        rig.Movement.StopMoving();
        // The body is stopped by hand, so any speed after the next run would have to come from a
        // chase still going on.
        rig.Body.Velocity = Vector3.Zero;
        rig.Rig.Run();

        Assert.False(rig.Movement.shouldMove);
        Assert.Equal(Vector3.Zero, rig.Body.Velocity);
    }
}
