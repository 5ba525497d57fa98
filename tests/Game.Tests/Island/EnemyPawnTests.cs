/*
 * Checks the pawn as a whole: noticing crew members, taking hits, dying and bursting into coins. A
 * contact in the pawn's volume sets its own target and passes the same transform to movement and
 * rotation, which keep their copies when the pawn forgets its own; several tests rest on that
 * difference. A deadly hit starts two timed steps, the loss of the body and then the coin burst,
 * and the tests run to just before and just after each. The last test also holds a chasing pawn to
 * allocating nothing.
 */
using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Island;
using TimberTide.Game.Tests.CrewRigs;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Physics;
using TimberTide.Platform.Rendering;

namespace TimberTide.Game.Tests.Island;

public class EnemyPawnTests
{
    /// <summary>
    /// Both crew tags, "Player" and "Leader", must be noticed in the same way.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_crew_member_entering_the_pawn_volume_is_picked_chased_and_faced(bool isLeader)
    {
        var rig = new EnemyPawnRig();
        var crew = rig.AddCrewBody("Crew", new Vector3(1.5f, 0f, 0f), isLeader);

        rig.Rig.Run(2);

        Assert.Same(crew.Transform, rig.Pawn.target);
        Assert.Same(crew.Transform, rig.Movement.target);
        Assert.True(rig.Movement.shouldMove);
        Assert.Same(crew.Transform, rig.Rotation.lookAtTarget);
        // The pawn runs at its default speed of 1 towards positive X; the limit of 0.99 leaves
        // room for rounding.
        Assert.True(rig.Body.Velocity.X > 0.99f);
    }

    [Fact]
    public void Objects_with_other_tags_are_not_noticed()
    {
        var rig = new EnemyPawnRig();
        var fallen = rig.AddCrewBody("Fallen", new Vector3(1.5f, 0f, 0f));
        // The tag is changed before the first run, so the body is never in the volume under a crew
        // tag. At 1.5 it is near enough to be noticed, which leaves the tag as the reason it is
        // not.
        fallen.Tag = rig.Rig.Names.playerDeadTag;

        rig.Rig.Run(3);

        Assert.Null(rig.Pawn.target);
        Assert.False(rig.Movement.shouldMove);
    }

    [Fact]
    public void A_second_crew_member_is_ignored_until_the_first_leaves_and_is_then_picked_at_the_next_contact_step()
    {
        var rig = new EnemyPawnRig();
        var first = rig.AddCrewBody("First", new Vector3(1.5f, 0f, 0f));
        rig.Rig.Run(2);
        var second = rig.AddCrewBody("Second", new Vector3(-1.5f, 0f, 0f));
        rig.Rig.Run(2);
        Assert.Same(first.Transform, rig.Pawn.target);

        // At 5 the first crew member is outside the volume of radius 2, while the second has been
        // standing in it all along and brings no new entry.
        first.Transform.Position = new Vector3(5f, 0f, 0f);
        rig.Rig.Run();
        var pickedAfterLeaving = rig.Pawn.target;
        rig.Rig.Run();

        // Whether the second is picked in the same frame depends on the order in which leaving and
        // staying contacts are handled, so both outcomes are accepted here. One frame later it
        // must be picked.
        Assert.True(pickedAfterLeaving is null || pickedAfterLeaving == second.Transform);
        Assert.Same(second.Transform, rig.Pawn.target);
        Assert.Same(second.Transform, rig.Movement.target);
        Assert.Same(second.Transform, rig.Rotation.lookAtTarget);
    }

    [Fact]
    public void When_the_picked_crew_member_leaves_the_pawn_forgets_it_but_goes_on_chasing_and_facing_it()
    {
        var rig = new EnemyPawnRig();
        var crew = rig.AddCrewBody("Crew", new Vector3(1.5f, 0f, 0f));
        rig.Rig.Run(2);

        // At 6 the crew member is outside the notice volume but inside the chase range of 7, so
        // the pawn loses its target while the movement goes on.
        crew.Transform.Position = new Vector3(6f, 0f, 0f);
        rig.Rig.Run(2);

        Assert.Null(rig.Pawn.target);
        Assert.Same(crew.Transform, rig.Movement.target);
        Assert.True(rig.Movement.shouldMove);
        Assert.Same(crew.Transform, rig.Rotation.lookAtTarget);
    }

    [Fact]
    public void A_hit_that_leaves_health_lowers_it_and_redraws_the_bar()
    {
        var rig = new EnemyPawnRig();

        var left = rig.Pawn.DecreaseHealth(3);

        // 10 less 3 is 7, and the bar shows 7 of 10.
        Assert.Equal(7, left);
        Assert.False(rig.Pawn.GetIsDead());
        Assert.Equal(0.7f, rig.Bar.FillAmount, 5);
        Assert.True(rig.Trigger.ActiveSelf);
    }

    [Fact]
    public void A_pawn_killed_by_one_hit_loses_its_body_after_a_fifth_of_a_second_and_bursts_into_coins_after_two_point_one()
    {
        var rig = new EnemyPawnRig();
        // Moving the pawn away from the origin lets the later position check prove that the burst
        // appears where the pawn died.
        rig.Pawn.Transform.Position = new Vector3(2f, 0f, 3f);
        rig.Rig.Run();

        var left = rig.Pawn.DecreaseHealth(11);

        // Health is not held at zero: 10 less 11 is returned as -1, while the bar stops at 0.
        Assert.Equal(-1, left);
        Assert.True(rig.Pawn.isDead);
        Assert.False(rig.Trigger.ActiveSelf);
        Assert.True(rig.Animator.IsTriggerSet(rig.Rig.Names.goToDieAnimation));
        Assert.False(rig.Animation.shouldrun);
        Assert.Equal(0f, rig.Bar.FillAmount);
        Assert.Equal(new Rgba(255, 0, 0, 255), rig.Bar.Color);

        // The first limit, 0.2 seconds, is enclosed by looking at 0.16 and then at 0.22, when the
        // body, colliders, movement and rotation must be out of action.
        rig.Rig.RunSeconds(0.16f);
        Assert.True(rig.Box.Enabled);
        Assert.NotNull(rig.Pawn.GetComponent<RigidBody>());

        rig.Rig.RunSeconds(0.06f);
        Assert.False(rig.Box.Enabled);
        Assert.False(rig.Capsule.Enabled);
        Assert.Null(rig.Pawn.GetComponent<RigidBody>());
        Assert.False(rig.Movement.Enabled);
        Assert.False(rig.Rotation.Enabled);

        // This brings the time since the hit to 2.06 seconds and the next run to 2.12, on either
        // side of the burst at 2.1.
        rig.Rig.RunSeconds(1.84f);
        Assert.False(rig.Pawn.IsDestroyed);
        Assert.Equal(0, rig.CoinBursts());

        rig.Rig.RunSeconds(0.06f);
        Assert.True(rig.Pawn.SceneObject.IsDestroyed);
        Assert.Equal(1, rig.CoinBursts());
        var burst = FindBurst(rig);
        Assert.Equal(new Vector3(2f, 0f, 3f), burst.Transform.Position);
        Assert.Equal(0, rig.Rig.Log.ErrorCount);
    }

    /// <summary>
    /// The second hit comes in the same frame, shortly after, or late but still before the body is
    /// lost.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(9)]
    public void Two_hits_within_a_fifth_of_a_second_lower_health_twice_but_burst_once(int framesBetween)
    {
        var rig = new EnemyPawnRig(health: 5);

        rig.Pawn.DecreaseHealth(11);
        rig.Rig.Run(framesBetween);
        var left = rig.Pawn.DecreaseHealth(11);

        // The second hit still counts on a dying pawn: 5 less 11 is -6, and less 11 again is -17.
        Assert.Equal(-17, left);
        Assert.True(rig.Animator.IsTriggerSet(rig.Rig.Names.goToDieAnimation));
        // The frames already run are taken off, so this moment is 2.08 seconds after the first hit
        // whatever the gap. The burst then falls due by 2.12, which shows that the second hit does
        // not restart the clock.
        rig.Rig.RunSeconds(2.08f - (framesBetween * IslandRig.Step));
        Assert.Equal(0, rig.CoinBursts());
        rig.Rig.RunSeconds(0.04f);
        Assert.Equal(1, rig.CoinBursts());
        // Another half second leaves time for a second burst, had the second hit started one of
        // its own.
        rig.Rig.RunSeconds(0.5f);
        Assert.Equal(1, rig.CoinBursts());
        Assert.True(rig.Pawn.SceneObject.IsDestroyed);
        Assert.Equal(0, rig.Rig.Log.ErrorCount);
    }

    [Fact]
    public void Losing_a_body_that_is_already_gone_is_harmless()
    {
        var rig = new EnemyPawnRig();
        // The rigid body is removed first, so DisableComponents meets a pawn without one. It must
        // still switch off the rest and log no error.
        rig.Rig.Engine.Destroy(rig.Body);
        rig.Rig.Run();

        rig.Pawn.DisableComponents();
        rig.Rig.Run();

        Assert.False(rig.Box.Enabled);
        Assert.False(rig.Movement.Enabled);
        Assert.Equal(0, rig.Rig.Log.ErrorCount);
    }

    [Fact]
    public void Stopping_the_fight_forgets_the_target_and_ends_the_attack_animation_but_the_chase_keeps_its_own()
    {
        var rig = new EnemyPawnRig();
        // At 0.5 the crew member is noticed and is also closer than the attack distance of 0.8, so
        // the pawn begins to attack.
        var crew = rig.AddCrewBody("Crew", new Vector3(0.5f, 0f, 0f));
        rig.Rig.Run(2);
        // Ending the attack fires the running trigger only from a state other than running, so the
        // chopping state is entered by hand.
        rig.Animator.Play(rig.Rig.Names.chopping);
        Assert.True(rig.Movement.isChoping);

        rig.Pawn.StopfightingEnemy();

        Assert.Null(rig.Pawn.target);
        Assert.True(rig.Animator.IsTriggerSet(rig.Rig.Names.goToRunningAnimation));
        // The pawn's own target is gone, but movement keeps its target and its attack flag, since
        // StopfightingEnemy leaves the chase running.
        Assert.Same(crew.Transform, rig.Movement.target);
        Assert.True(rig.Movement.isChoping);
    }

    [Fact]
    public void Running_and_facing_can_be_switched_by_hand()
    {
        var rig = new EnemyPawnRig();
        // The point has no collider, so the volume cannot notice it and what follows comes from
        // the calls alone.
        var point = rig.AddPoint(new Vector3(3f, 0f, 0f));

        rig.Pawn.StartRunning(point);
        rig.Pawn.RotatePlayer(point);
        Assert.True(rig.Movement.shouldMove);
        Assert.Same(point, rig.Movement.target);
        Assert.Same(point, rig.Rotation.lookAtTarget);

        rig.Pawn.StopRunning();
        rig.Pawn.StopRotatingPlayer();
        Assert.False(rig.Movement.shouldMove);
        Assert.Null(rig.Rotation.lookAtTarget);

        rig.Pawn.StartChopping();
        Assert.True(rig.Animator.IsTriggerSet(rig.Rig.Names.goToChoppingAnimation));
    }

    [Fact]
    public void A_pawn_with_ten_health_dies_at_the_first_stroke_of_a_level_one_crew_tool_and_the_striker_stops_fighting()
    {
        var rig = new EnemyPawnRig();
        // Without its notice volume the pawn does not pick the striker and stays where it is for
        // the blade.
        rig.Capsule.Enabled = false;
        var names = rig.Rig.Names;
        var striker = rig.Rig.Add("Striker", new Vector3(0f, 0f, -5f), names.playerTag);
        var aim = IslandRig.Child(striker, "Aim", Vector3.UnitZ);
        var animator = IslandRig.AddAnimator(striker, names);
        // The striker's components are switched off: the tool's hit needs the references between
        // them, but their own frame updates would disturb the values checked below.
        var animation = striker.AddComponent(new PlayerAnimationController { stringManager = names, Enabled = false, m_animator = animator });
        var rotation = striker.AddComponent(new PlayerRotation { lookAtTarget = rig.Pawn.Transform, originalLookAtTarget = aim.Transform, Enabled = false });
        var player = striker.AddComponent(new Player
        {
            stringManager = names,
            playerAnimationController = animation,
            playerRotationController = rotation,
            currentEnemy = rig.Pawn.Transform,
            Enabled = false,
        });
        // The blade starts 3 away and runs one frame there while already chopping, so that moving
        // it onto the pawn makes a fresh contact.
        var blade = rig.Rig.Add("Blade", new Vector3(0f, 0f, -3f));
        blade.AddComponent(new BoxCollider { Size = new Vector3(0.3f), IsTrigger = true });
        var tool = blade.AddComponent(new Tool { holder = striker, stringManager = names });
        tool.SetUpLevel(1);
        tool.StartChoping();
        rig.Rig.Run();

        blade.Transform.Position = rig.Position;
        rig.Rig.Run();

        // A level one tool takes 11 from the pawn's 10, which leaves -1 after a single stroke.
        Assert.Equal(-1, rig.Pawn.health);
        Assert.True(rig.Pawn.isDead);
        Assert.Null(player.currentEnemy);
        // When the enemy dies the striker lets go of it and faces its original target, the aim
        // point, again.
        Assert.Same(aim.Transform, rotation.lookAtTarget);
        Assert.Equal(0, rig.Rig.Log.ErrorCount);
    }

    [Fact]
    public void A_warm_frame_of_a_pawn_chasing_a_crew_member_in_its_volume_allocates_nothing()
    {
        var rig = new EnemyPawnRig();
        // At 0.1 a second the pawn would need 11 seconds to close from 1.9 to the attack distance
        // of 0.8, so it is still chasing throughout the measurement.
        rig.Movement.speed = 0.1f;
        rig.AddCrewBody("Crew", new Vector3(1.9f, 0f, 0f));
        // The first 120 frames let one-time allocations, such as buffers growing to size, happen
        // before counting begins.
        rig.Rig.Run(120);

        Assert.Equal(0, GameFixture.BytesBesidesPhysics(rig.Rig.Engine, () => rig.Rig.Run(240)));
        // Confirms that the frames measured were those of a chase and not of an idle pawn.
        Assert.True(rig.Movement.shouldMove);
    }

    /// <summary>
    /// Returns the first root with the burst's name, so a caller should know that a burst exists;
    /// with none it throws, which fails the test with a clear message.
    /// </summary>
    private static Platform.SceneObject FindBurst(EnemyPawnRig rig)
    {
        foreach (var root in rig.Rig.Engine.Roots)
        {
            if (root.Name == EnemyPawnRig.CoinBurstName)
            {
                return root;
            }
        }
        throw new InvalidOperationException("No coin burst.");
    }
}
