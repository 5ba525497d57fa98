/*
 * Exercises PlayerAnimationController in a small scene: a body, a joystick and an animator go in,
 * and blend values, triggers and collider states are read back. Setup wires the parts together and
 * runs the rig once, so each test starts with a controller that has already been through a run. A
 * test then changes the velocity, the joystick or a flag and calls Rig.Run again, because the
 * blend is only recomputed there. Triggers and the tool collider change during the call itself and
 * can be read without a run.
 */
using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Island;
using TimberTide.Game.Tests.CrewRigs;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Physics;

namespace TimberTide.Game.Tests.Crew;

public class PlayerAnimationControllerTests
{
    private sealed class Setup
    {
        public Setup()
        {
            var member = Rig.Add("Member", Vector3.Zero);
            Body = member.AddComponent(new RigidBody());
            Animator = IslandRig.AddAnimator(member, Rig.Names);
            var tool = Rig.Add("Tool", new Vector3(20f, 0f, 0f));
            // Starts disabled, so the swing test can tell that TurnToolOn is what enabled it.
            Tool = tool.AddComponent(new BoxCollider { IsTrigger = true, Enabled = false });
            Controller = member.AddComponent(new PlayerAnimationController
            {
                playerRigidBody = Body,
                joystick = Rig.Joystick,
                stringManager = Rig.Names,
                toolCollider = Tool,
            });
            Rig.Run();
        }

        /// <summary>
        /// The initializer runs before the constructor body, which already needs the rig in its
        /// first statement.
        /// </summary>
        public IslandRig Rig { get; } = new(withCamera: false);

        public RigidBody Body { get; }

        public Animator Animator { get; }

        public BoxCollider Tool { get; }

        public PlayerAnimationController Controller { get; }

        /// <summary>
        /// Read from the animator rather than the controller, so a value that was computed but not
        /// passed on would fail the tests.
        /// </summary>
        public float Blend => Animator.GetFloat(Rig.Names.velocityZ);
    }

    /// <summary>
    /// Any deflection gives 1, even 0.03, and it wins over the speed: the third row moves at 5 but
    /// expects 1. Centred, only x and z count: (3, -7, 4) gives sqrt(9 + 16) = 5, and a purely
    /// vertical 2 gives 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(0.03f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(0.5f, -0.5f, 3f, 0f, 4f, 1f)]
    [InlineData(0f, 0f, 3f, -7f, 4f, 5f)]
    [InlineData(0f, 0f, 0f, 2f, 0f, 0f)]
    public void The_run_blend_is_one_while_the_joystick_is_deflected_and_the_horizontal_speed_while_it_is_centred(
        float horizontal, float vertical, float vx, float vy, float vz, float blend)
    {
        var setup = new Setup();
        setup.Body.Velocity = new Vector3(vx, vy, vz);
        setup.Rig.Push(horizontal, vertical);
        if (horizontal == 0f && vertical == 0f)
        {
            setup.Rig.Release();
        }

        setup.Rig.Run();

        Assert.Equal(blend, setup.Blend, 2);
        Assert.Equal(setup.Blend, setup.Controller.velocityX);
    }

    [Fact]
    public void After_dying_the_blend_is_frozen_and_after_reviving_it_follows_the_joystick_again()
    {
        var setup = new Setup();
        setup.Body.Velocity = new Vector3(2f, 0f, 0f);
        setup.Rig.Run();

        setup.Controller.Die();
        // A live controller would now go to 1. The blend must stay at 2, the last value before
        // death, and not drop to 0.
        setup.Rig.Push(1f, 0f);
        setup.Rig.Run();

        Assert.True(setup.Animator.IsTriggerSet(setup.Rig.Names.goToDieAnimation));
        Assert.True(setup.Controller.isDead);
        Assert.False(setup.Controller.ShouldRun);
        Assert.Equal(2f, setup.Blend, 3);

        // The joystick is still deflected from the push made while dead, so the next run gives 1
        // without a new push.
        setup.Controller.Revive();
        setup.Rig.Run();

        Assert.True(setup.Animator.IsTriggerSet(setup.Rig.Names.goToRunningAnimation));
        Assert.False(setup.Controller.isDead);
        Assert.True(setup.Controller.shouldrun);
        Assert.Equal(1f, setup.Blend, 3);
    }

    [Fact]
    public void The_end_of_dying_fires_its_own_trigger_and_freezes_the_blend()
    {
        var setup = new Setup();

        setup.Controller.DieEnd();
        setup.Rig.Push(1f, 0f);
        setup.Rig.Run();

        Assert.True(setup.Animator.IsTriggerSet(setup.Rig.Names.goToDieEndAnimation));
        Assert.False(setup.Animator.IsTriggerSet(setup.Rig.Names.goToDieAnimation));
        Assert.Equal(0f, setup.Blend);
    }

    [Fact]
    public void Not_running_while_alive_the_blend_follows_only_the_joystick()
    {
        var setup = new Setup();
        setup.Body.Velocity = new Vector3(3f, 0f, 0f);
        // With the flag off, the speed of 3 no longer reaches the blend, so a centred joystick
        // gives 0 and only a deflection gives 1.
        setup.Controller.shouldrun = false;

        setup.Rig.Run();
        Assert.Equal(0f, setup.Blend);

        setup.Rig.Push(0f, -0.4f);
        setup.Rig.Run();
        Assert.Equal(1f, setup.Blend, 3);
    }

    [Fact]
    public void Stopping_to_chop_fires_the_running_trigger_only_away_from_the_running_state()
    {
        var setup = new Setup();
        var running = setup.Rig.Names.goToRunningAnimation;

        setup.Controller.StopChopping();
        Assert.False(setup.Animator.IsTriggerSet(running));
        Assert.False(setup.Controller.IsChoppingAnimationActive());

        setup.Controller.StartChopping();
        Assert.True(setup.Animator.IsTriggerSet(setup.Rig.Names.goToChoppingAnimation));
        // StartChopping only sets a trigger. The state is entered by hand here, because
        // IsChoppingAnimationActive and StopChopping depend on the animator's current state.
        setup.Animator.Play(setup.Rig.Names.chopping);
        Assert.True(setup.Controller.IsChoppingAnimationActive());

        setup.Controller.StopChopping();
        Assert.True(setup.Animator.IsTriggerSet(running));
    }

    [Fact]
    public void Lying_down_and_standing_up_fire_their_triggers()
    {
        var setup = new Setup();

        setup.Controller.GoToLaying();
        setup.Controller.GoToStandUp();

        Assert.True(setup.Animator.IsTriggerSet(setup.Rig.Names.goToLayingAnimation));
        Assert.True(setup.Animator.IsTriggerSet(setup.Rig.Names.goToStandUpAnimation));
    }

    [Fact]
    public void The_swing_events_switch_the_tool_collider_and_the_quadrant_can_be_set_by_number()
    {
        var setup = new Setup();

        setup.Controller.TurnToolOn();
        Assert.True(setup.Tool.Enabled);
        setup.Controller.TurnToolOff();
        Assert.False(setup.Tool.Enabled);

        setup.Controller.SwitchMovement(2);
        Assert.Equal(PlayerAnimationController.RotationCase.C, setup.Controller.rotationCase);
        Assert.Equal(PlayerAnimationController.TypeOfRotation.Constant, setup.Controller.RotationType);
        // Setup never assigns m_animator, so this shows that the controller picked up the animator
        // on its own object.
        Assert.Same(setup.Animator, setup.Controller.m_animator);
    }
}
