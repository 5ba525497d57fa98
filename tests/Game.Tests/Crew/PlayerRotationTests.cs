/*
 * Checks how PlayerRotation turns a crew member, either towards a given target or towards the
 * nearest enemy. Setup puts the member at height 1 on a rig without a camera, and each test places
 * targets, runs a frame and reads the resulting orientation. Target mode turns about the vertical
 * axis only, while enemy mode picks its own target from the enemies list, tilts towards it and
 * reports the heading's quadrant to the animation controller. Targets at height 1 are level with
 * the member and cause no tilt.
 */
using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Tests.CrewRigs;
using TimberTide.Platform;
using Case = TimberTide.Game.Crew.PlayerAnimationController.RotationCase;

namespace TimberTide.Game.Tests.Crew;

public class PlayerRotationTests
{
    private static readonly ApproximateVectors Near = new(1e-4f);

    private sealed class Setup
    {
        public Setup(PlayerRotation.TypeOfRotation type = PlayerRotation.TypeOfRotation.Constant)
        {
            Member = Rig.Add("Member", new Vector3(0f, 1f, 0f));
            // The controller is disabled, so it does no frame work of its own and its rotationCase
            // shows just what PlayerRotation wrote or the test preset.
            Animation = Member.AddComponent(new PlayerAnimationController { Enabled = false });
            Rotation = Member.AddComponent(new PlayerRotation { typeOfRotation = type, playerAnimationController = Animation });
        }

        /// <summary>
        /// Property initialisers run before the constructor body, so the rig is ready when the
        /// constructor adds the member to it.
        /// </summary>
        public IslandRig Rig { get; } = new(withCamera: false);

        public SceneObject Member { get; }

        public PlayerRotation Rotation { get; }

        public PlayerAnimationController Animation { get; }

        public Transform AddTarget(Vector3 position) => Rig.Add("Target", position).Transform;
    }

    /// <summary>
    /// The expected direction is the offset with its height dropped: the target at (3, 7, 0) is
    /// faced along (1, 0, 0).
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 5f)]
    [InlineData(3f, 7f, 0f)]
    [InlineData(-2f, -4f, -2f)]
    public void In_target_mode_the_crew_member_turns_about_the_vertical_axis_only_to_face_its_target(float x, float y, float z)
    {
        var setup = new Setup();
        setup.Rotation.lookAtTarget = setup.AddTarget(new Vector3(x, y, z));

        setup.Rig.Run();

        Assert.Equal(Vector3.Normalize(new Vector3(x, 0f, z)), setup.Member.Transform.Forward, Near);
        Assert.Equal(Vector3.UnitY, setup.Member.Transform.Up, Near);
    }

    [Theory]
    [InlineData(PlayerRotation.TypeOfRotation.MovementOriented)]
    [InlineData((PlayerRotation.TypeOfRotation)0)]
    public void Every_type_but_enemy_oriented_faces_the_target(PlayerRotation.TypeOfRotation type)
    {
        var setup = new Setup(type);
        setup.Rotation.lookAtTarget = setup.AddTarget(new Vector3(4f, 1f, 0f));

        setup.Rig.Run();

        Assert.Equal(Vector3.UnitX, setup.Member.Transform.Forward, Near);
    }

    /// <summary>
    /// A target straight above has no horizontal offset and so gives no heading. The rotation must
    /// then stay exactly as it was, so it is compared without tolerance.
    /// </summary>
    [Fact]
    public void A_target_straight_above_or_without_a_target_the_crew_member_keeps_its_rotation()
    {
        var setup = new Setup();
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        setup.Member.Transform.Rotation = turned;
        setup.Rotation.lookAtTarget = setup.AddTarget(new Vector3(0f, 6f, 0f));

        setup.Rig.Run();
        Assert.Equal(turned, setup.Member.Transform.Rotation);

        setup.Rotation.lookAtTarget = null;
        setup.Rig.Run();
        Assert.Equal(turned, setup.Member.Transform.Rotation);
    }

    [Fact]
    public void Stopping_faces_the_world_forward_and_holds_until_rotating_continues()
    {
        var setup = new Setup();
        setup.Rotation.lookAtTarget = setup.AddTarget(new Vector3(5f, 1f, 0f));
        setup.Rig.Run();

        setup.Rotation.StopRotating();
        // The target at +X is still set, so this frame would turn the member back if shouldRotate
        // did not hold it.
        setup.Rig.Run();

        Assert.False(setup.Rotation.shouldRotate);
        Assert.Equal(Quaternion.Identity, setup.Member.Transform.Rotation);

        setup.Rotation.ContinueRotating();
        setup.Rig.Run();
        Assert.Equal(Vector3.UnitX, setup.Member.Transform.Forward, Near);
    }

    [Fact]
    public void Changing_and_resetting_the_target_go_back_to_the_one_set_in_the_scene()
    {
        var setup = new Setup();
        var original = setup.AddTarget(Vector3.UnitZ);
        var other = setup.AddTarget(Vector3.UnitX);
        // Must be set before the first frame, because the component remembers its original target
        // when it starts.
        setup.Rotation.lookAtTarget = original;
        setup.Rig.Run();

        setup.Rotation.ChangeLookAtTarget(other);
        Assert.Same(other, setup.Rotation.LookAtTarget);

        setup.Rotation.ResetLookAtTarget();
        Assert.Same(original, setup.Rotation.lookAtTarget);
        Assert.Same(original, setup.Rotation.originalLookAtTarget);
    }

    [Fact]
    public void In_enemy_mode_the_nearest_enemy_is_faced_directly_and_the_earlier_of_two_equally_near_ones_wins()
    {
        var setup = new Setup(PlayerRotation.TypeOfRotation.EnemyOriented);
        var far = setup.AddTarget(new Vector3(0f, 1f, 9f));
        // Seen from the member at height 1, both near enemies are 5 units away, with offsets (3,
        // 4, 0) and (-3, 4, 0), and the far one is 9. List order settles the tie.
        var first = setup.AddTarget(new Vector3(3f, 5f, 0f));
        var second = setup.AddTarget(new Vector3(-3f, 5f, 0f));
        setup.Rotation.enemies = [far, first, second];
        setup.Rotation.lookAtTarget = setup.AddTarget(Vector3.UnitZ);

        setup.Rig.Run();

        Assert.Same(first, setup.Rotation.lookAtTarget);
        // The height difference stays in, giving (0.6, 0.8, 0), where target mode would give (1,
        // 0, 0).
        Assert.Equal(Vector3.Normalize(new Vector3(3f, 4f, 0f)), setup.Member.Transform.Forward, Near);
    }

    [Fact]
    public void Enemies_that_are_gone_are_skipped_and_with_none_left_nothing_is_faced()
    {
        var setup = new Setup(PlayerRotation.TypeOfRotation.EnemyOriented);
        var near = setup.AddTarget(new Vector3(1f, 1f, 0f));
        var far = setup.AddTarget(new Vector3(0f, 1f, 8f));
        // The list keeps its empty and destroyed entries. The search has to step over them, as
        // nobody removes them.
        setup.Rotation.enemies = [null, near, far];
        setup.Rig.Engine.Destroy(near.SceneObject);
        setup.Rig.Run();

        Assert.Same(far, setup.Rotation.FindClosestEnemy());

        setup.Rig.Engine.Destroy(far.SceneObject);
        setup.Rig.Run();
        // Taken after the frame that found no enemy, so the comparison shows that further frames
        // without a target leave the rotation alone.
        var before = setup.Member.Transform.Rotation;
        setup.Rig.Run();

        Assert.Null(setup.Rotation.lookAtTarget);
        Assert.Equal(before, setup.Member.Transform.Rotation);
        setup.Rotation.enemies.Clear();
        Assert.Null(setup.Rotation.FindClosestEnemy());
    }

    /// <summary>
    /// The cases lie around 0, 90, 180 and 270 degrees. A spans the wrap at 360, so 350 and 10 both
    /// belong to it.
    /// </summary>
    [Theory]
    [InlineData(10f, Case.A)]
    [InlineData(350f, Case.A)]
    [InlineData(90f, Case.B)]
    [InlineData(180f, Case.C)]
    [InlineData(300f, Case.D)]
    public void In_enemy_mode_the_heading_quadrant_goes_to_the_animation_controller(float heading, Case expected)
    {
        var setup = new Setup(PlayerRotation.TypeOfRotation.EnemyOriented);
        // Starts from a different case than the expected one, so the test passes only if the frame
        // really writes the value.
        setup.Animation.rotationCase = expected == Case.A ? Case.C : Case.A;
        setup.Rotation.enemies = [setup.AddTarget(PointAtHeading(heading))];

        setup.Rig.Run();

        Assert.Equal(expected, setup.Animation.rotationCase);
    }

    [Theory]
    [InlineData(45f)]
    [InlineData(135f)]
    [InlineData(225f)]
    public void On_a_quadrant_border_the_previous_quadrant_is_kept(float heading)
    {
        var setup = new Setup(PlayerRotation.TypeOfRotation.EnemyOriented);
        // For 45 and 135 degrees D is not a neighbouring quadrant, so finding it afterwards means
        // that nothing was written.
        setup.Animation.rotationCase = Case.D;
        setup.Rotation.enemies = [setup.AddTarget(PointAtHeading(heading))];

        setup.Rig.Run();

        // Confirms that the member really ended up on the border; otherwise the check below would
        // test the inside of a quadrant.
        Assert.Equal(heading, setup.Member.Transform.EulerAnglesDegrees.Y, 3);
        Assert.Equal(Case.D, setup.Animation.rotationCase);
    }

    // A point level with the crew member in the direction of that heading (clockwise from +Z, seen from above).
    private static Vector3 PointAtHeading(float degrees)
    {
        // Sine goes to X and cosine to Z, so 0 degrees points along +Z and 90 degrees gives (5, 1,
        // 0).
        var radians = degrees * MathF.PI / 180f;
        return new Vector3(0f, 1f, 0f) + (5f * new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians)));
    }
}
