/*
 * Checks where an enemy pawn looks, how its animation follows its body, and how its health canvas
 * turns to the camera. The pawn tests use EnemyPawnRig and call the rotation or animation
 * component directly, then run a frame and read the transform or animator. The canvas tests need
 * no pawn and use a bare IslandRig, with and without a main camera.
 */
using System.Numerics;
using TimberTide.Game.Island;
using TimberTide.Game.Tests.CrewRigs;

namespace TimberTide.Game.Tests.Island;

public class EnemyPawnFacingTests
{
    /// <summary>
    /// Directions come out of normalising and rotating floats, so they are compared within 0.0001
    /// and not exactly.
    /// </summary>
    private static readonly ApproximateVectors Near = new(1e-4f);

    [Fact]
    public void The_pawn_faces_its_target_directly_every_frame()
    {
        var rig = new EnemyPawnRig();
        var point = rig.AddPoint(new Vector3(3f, 4f, 0f));

        rig.Rotation.SetTarget(point);
        rig.Rig.Run();

        // The point (3, 4, 0) is 5 away, which gives the direction (0.6, 0.8, 0): the pawn tilts
        // upwards too and gets there in a single frame, without easing.
        Assert.Equal(new Vector3(0.6f, 0.8f, 0f), rig.Pawn.Transform.Forward, Near);
    }

    [Fact]
    public void Without_a_target_the_pawn_keeps_its_rotation()
    {
        var rig = new EnemyPawnRig();
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        rig.Pawn.Transform.Rotation = turned;

        rig.Rig.Run(2);

        Assert.Equal(turned, rig.Pawn.Transform.Rotation);
    }

    [Fact]
    public void The_run_blend_is_the_body_horizontal_speed_until_the_pawn_dies()
    {
        var rig = new EnemyPawnRig();
        var blend = rig.Rig.Names.velocityZ;

        // Speeds of 3 and 4 on the ground give 5; the fall of -9 must not count. The velocityX
        // field holds this combined speed, not the X part.
        rig.Body.Velocity = new Vector3(3f, -9f, 4f);
        rig.Rig.Run();
        Assert.Equal(5f, rig.Animator.GetFloat(blend), 3);
        Assert.Equal(5f, rig.Animation.velocityX, 3);

        rig.Animation.Die();
        // The body now moves at 1, so a blend still at 5 shows that a dead pawn's animation no
        // longer follows it.
        rig.Body.Velocity = new Vector3(1f, 0f, 0f);
        rig.Rig.Run();

        Assert.True(rig.Animator.IsTriggerSet(rig.Rig.Names.goToDieAnimation));
        Assert.False(rig.Animation.ShouldRun);
        Assert.Equal(5f, rig.Animator.GetFloat(blend), 3);
    }

    [Fact]
    public void The_attack_ends_with_the_running_trigger_only_away_from_the_running_state_and_the_swings_switch_the_tool()
    {
        var rig = new EnemyPawnRig();
        var running = rig.Rig.Names.goToRunningAnimation;

        rig.Animation.StopChopping();
        Assert.False(rig.Animator.IsTriggerSet(running));

        // Putting the animator into the chopping state by hand makes the same call fire the
        // trigger it held back above.
        rig.Animator.Play(rig.Rig.Names.chopping);
        rig.Animation.StopChopping();
        Assert.True(rig.Animator.IsTriggerSet(running));

        rig.Animation.TurnToolOn();
        Assert.True(rig.Tool.Enabled);
        rig.Animation.TurnToolOff();
        Assert.False(rig.Tool.Enabled);
    }

    [Fact]
    public void The_pawn_canvas_turns_to_the_main_camera()
    {
        var rig = new IslandRig();
        var canvasObject = rig.Add("Canvas", new Vector3(0f, 10f, 0f));
        var canvas = canvasObject.AddComponent<EnemyCanvas>();

        rig.Run();

        Assert.Same(rig.MainCamera!.Transform, canvas.target);
        Assert.Equal(new Vector3(0f, 0f, -1f), canvasObject.Transform.Forward, Near);
    }

    [Fact]
    public void A_pawn_canvas_without_a_main_camera_stays_as_it_is()
    {
        var rig = new IslandRig(withCamera: false);
        var canvasObject = rig.Add("Canvas", Vector3.Zero);
        canvasObject.AddComponent<EnemyCanvas>();

        rig.Run(2);

        // A missing camera is an accepted case: the canvas keeps its rotation and no error is
        // logged.
        Assert.Equal(Quaternion.Identity, canvasObject.Transform.Rotation);
        Assert.Equal(0, rig.Log.ErrorCount);
    }
}
