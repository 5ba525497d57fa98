/*
 * Checks the transform maths: world poses through parents, Euler angles, LookAt, vector helpers
 * and seeded random draws. Expected values are worked out by hand, with yaw 90 turning +Z to +X.
 * The later tests read a world pose, change something above it and read again, because a kept pose
 * is only refreshed if the change reaches it; the reads between the changes are therefore part of
 * the test.
 */
using System.Numerics;
using TimberTide.Platform;

namespace TimberTide.Platform.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, as rotations bring in rounding. The tolerance can be widened, which
    /// the angle check needs because its values are in degrees.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_combines_the_parents_and_reparenting_keeps_it_unless_told_not_to()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAnglesDegrees = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child");
        child.Transform.Position = new Vector3(0, 1, 0);

        // Keeps the world pose by default, so the local position is solved backwards. The offset
        // from the parent is (-10, 1, 0); undoing the yaw gives (0, 1, -10), and halving for the
        // scale gives (0, 0.5, -5).
        child.Transform.SetParent(parent.Transform);
        Near(new Vector3(0, 1, 0), child.Transform.Position);
        Near(new Vector3(0, 0.5f, -5), child.Transform.LocalPosition);

        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Yaw 90 turns the parent's forward (+Z) to the right (+X); the scale doubles the offset.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitZ, child.Transform.Forward); // reparenting kept the child's world rotation
        // With no rotation of its own the child takes on the parent's yaw, so forward becomes +X.
        child.Transform.LocalRotation = Quaternion.Identity;
        Near(Vector3.UnitX, child.Transform.Forward);

        var other = new SceneObject("other");
        // Without keeping the world pose the local values stay as they are. The new parent sits at
        // the origin, so local (0, 0, 1) is also the world position.
        child.Transform.SetParent(other.Transform, keepWorldPose: false);
        Near(new Vector3(0, 0, 1), child.Transform.Position);

        child.Transform.SetParent(parent.Transform);
        child.Transform.Detach();
        Near(new Vector3(0, 0, 1), child.Transform.Position);
        Assert.Null(child.Transform.Parent);
        child.Transform.SetParent(parent.Transform);
        // The child is already below the parent, so this would close a loop in the hierarchy; it
        // must be refused with an exception.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
    }

    /// <summary>
    /// The angles must come back in the range 0 to 360: 350 is returned as 350, not as -10. Forward
    /// and up are compared too, since two axes together fix a rotation whatever angles describe it.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 0)]
    [InlineData(10, 200, 15)]
    [InlineData(350, 90, 270)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var t = new SceneObject().Transform;
        t.EulerAnglesDegrees = new Vector3(x, y, z);
        var back = t.EulerAnglesDegrees;
        var again = new SceneObject().Transform;
        again.EulerAnglesDegrees = back;
        Near(t.Forward, again.Forward);
        Near(t.Up, again.Up);
        Near(new Vector3(x, y, z), back, 0.01f);
    }

    /// <summary>
    /// The transform sits at the origin, so the target is also the direction. Yaw is measured from
    /// +Z towards +X and is not negative: a target on -X gives 270, not -90. The last row also lies
    /// above, so it adds pitch without changing the yaw.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5, 0)]
    [InlineData(5, 0, 0, 90)]
    [InlineData(0, 0, -5, 180)]
    [InlineData(-5, 3, 0, 270)]
    public void Look_at_points_forward_at_the_target_and_keeps_the_world_up(float x, float y, float z, float yaw)
    {
        var t = new SceneObject().Transform;
        var target = new Vector3(x, y, z);
        t.LookAt(target);
        Near(Vector3.Normalize(target), t.Forward);
        Assert.True(t.Right.Y is > -1e-4f and < 1e-4f, "the right axis stays level");
        Assert.Equal(yaw, t.EulerAnglesDegrees.Y, 0.01f);
    }

    [Fact]
    public void Look_at_its_own_position_or_straight_up_does_not_break_the_rotation()
    {
        var t = new SceneObject().Transform;
        t.EulerAnglesDegrees = new Vector3(0, 90, 0);
        // The target is the transform's own position, which gives no direction, so the earlier yaw
        // of 90 must stay and forward remains +X.
        t.LookAt(Vector3.Zero);
        Near(Vector3.UnitX, t.Forward);
        // This direction is parallel to the world up, so up cannot help to choose a right axis.
        // The result must still face +Y and hold real numbers.
        t.LookAt(new Vector3(0, 10, 0));
        Near(Vector3.UnitY, t.Forward);
        Assert.False(float.IsNaN(t.Rotation.W));
    }

    /// <summary>
    /// The limit itself counts as long enough: 0.00001 gives length 1, while 0.000009 gives the
    /// zero vector.
    /// </summary>
    [Theory]
    [InlineData(0.000009f, 0f)]
    [InlineData(0.00001f, 1f)]
    [InlineData(3f, 1f)]
    public void Vectors_shorter_than_the_threshold_normalise_to_zero(float length, float expectedLength)
    {
        Assert.Equal(expectedLength, VectorRules.Normalize(new Vector3(length, 0, 0)).Length(), 5);
    }

    [Fact]
    public void Spherical_interpolation_turns_the_direction_and_moves_the_length()
    {
        var from = new Vector3(2, 0, 0);
        var to = new Vector3(0, 0, 4);
        // Halfway, the length is midway between 2 and 4, so 3, and the direction is 45 degrees
        // between +X and +Z.
        var half = VectorRules.Slerp(from, to, 0.5f);
        Assert.Equal(3f, half.Length(), 4);
        Near(Vector3.Normalize(new Vector3(1, 0, 1)) * 3, half);
        Near(from, VectorRules.Slerp(from, to, 0));
        Near(to, VectorRules.Slerp(from, to, 1));
        // Opposite directions leave the plane of the turn open, so only the length is checked:
        // midway between 2 and 4.
        Assert.Equal(3f, VectorRules.Slerp(new Vector3(2, 0, 0), new Vector3(-4, 0, 0), 0.5f).Length(), 4);
        // A zero vector has no direction to turn from, so the result is plain linear mixing: half
        // of (1, 0, 0).
        Near(new Vector3(0.5f, 0, 0), VectorRules.Slerp(Vector3.Zero, new Vector3(1, 0, 0), 0.5f));
    }

    [Fact]
    public void Random_draws_repeat_for_a_seed_and_keep_to_their_ranges()
    {
        var a = new SharedRandom(7);
        var b = new SharedRandom(7);
        var ints = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var value = a.Range(0, 3);
            Assert.Equal(value, b.Range(0, 3));
            ints.Add(value);
            var f = a.Range(0.7f, 0.9f);
            // The result is not needed, but the draw is: without it b would fall behind a, and the
            // next integers would differ.
            b.Range(0.7f, 0.9f);
            Assert.InRange(f, 0.7f, 0.9f);
        }
        // The upper bound of the integer range is left out, so 3 never appears. The set is sorted
        // first because a hash set promises no order.
        Assert.Equal([0, 1, 2], ints.Order());
        // Equal bounds are allowed and return that value, for integers and for floats.
        Assert.Equal(5, a.Range(5, 5));
        Assert.Equal(1f, new SharedRandom(1).Range(1f, 1f));
    }

    // The world pose is kept between reads; every change above a transform must still reach it.
    [Fact]
    public void A_kept_world_pose_follows_every_change_of_the_transforms_above_it()
    {
        var root = new SceneObject("Root");
        var middle = new SceneObject("Middle");
        var leaf = new SceneObject("Leaf");
        middle.Transform.SetParent(root.Transform, keepWorldPose: false);
        leaf.Transform.SetParent(middle.Transform, keepWorldPose: false);
        leaf.Transform.LocalPosition = new Vector3(0, 0, 1);
        Assert.Equal(new Vector3(0, 0, 1), leaf.Transform.Position);

        // The leaf's position was read just before, so a stale kept value would still say (0, 0,
        // 1).
        root.Transform.LocalPosition = new Vector3(10, 0, 0);
        Assert.Equal(new Vector3(10, 0, 1), leaf.Transform.Position);

        // The quarter turn takes the leaf's offset (0, 0, 1) to (1, 0, 0), and the root adds 10,
        // giving 11. From here on the checks allow for rounding.
        middle.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        AssertNear(new Vector3(11, 0, 0), leaf.Transform.Position);
        AssertNear(new Vector3(1, 0, 0), leaf.Transform.Forward);

        // The scale of the root doubles the turned offset, so x becomes 10 + 2. The change has to
        // pass through the middle transform to reach the leaf.
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        AssertNear(new Vector3(12, 0, 0), leaf.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 2), leaf.Transform.LossyScale);
        AssertNear(new Vector3(12, 0, 0), leaf.Transform.LocalToWorld.Translation);

        var other = new SceneObject("Other");
        other.Transform.LocalPosition = new Vector3(0, 5, 0);
        // The middle keeps its local quarter turn but loses the root's move and scale: (1, 0, 0)
        // plus (0, 5, 0), at scale 1.
        middle.Transform.SetParent(other.Transform, keepWorldPose: false);
        AssertNear(new Vector3(1, 5, 0), leaf.Transform.Position);
        Assert.Equal(Vector3.One, leaf.Transform.LossyScale);
        middle.Transform.Detach();
        AssertNear(new Vector3(1, 5, 0), leaf.Transform.Position);
        // After the detach the former parent must no longer affect the leaf, so this move leaves
        // its position alone.
        other.Transform.LocalPosition = Vector3.Zero;
        AssertNear(new Vector3(1, 5, 0), leaf.Transform.Position);
    }

    // The matrix is worked out apart from the position, and writing a value already held changes nothing.
    [Fact]
    public void The_matrix_follows_a_parent_moved_after_only_the_position_was_read()
    {
        var root = new SceneObject("Root");
        var leaf = new SceneObject("Leaf");
        leaf.Transform.SetParent(root.Transform, keepWorldPose: false);
        leaf.Transform.LocalPosition = new Vector3(0, 0, 1);
        Assert.Equal(new Vector3(0, 0, 1), leaf.Transform.LocalToWorld.Translation);

        root.Transform.LocalPosition = new Vector3(3, 0, 0);
        // Only the position is read here, not the matrix. If that read marked the whole pose as up
        // to date, the next move could leave the matrix at an old value.
        Assert.Equal(new Vector3(3, 0, 1), leaf.Transform.Position);
        root.Transform.LocalPosition = new Vector3(5, 0, 0);
        Assert.Equal(new Vector3(5, 0, 1), leaf.Transform.LocalToWorld.Translation);
        Assert.Equal(new Vector3(5, 0, 1), leaf.Transform.Position);

        root.Transform.LocalPosition = new Vector3(5, 0, 0);
        Assert.Equal(new Vector3(5, 0, 1), leaf.Transform.LocalToWorld.Translation);
        // Negative zero compares equal to zero, so a check with == would skip this write and lose
        // the sign. The sign must be stored.
        root.Transform.LocalPosition = new Vector3(5, -0f, 0);
        Assert.True(float.IsNegative(root.Transform.Position.Y));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
