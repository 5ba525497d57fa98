/*
 * Checks how rigid bodies move, collide, change kind and keep their state over fixed physics
 * steps. Each test builds a PhysicsScene from objects with bodies and colliders, advances it with
 * Step and reads transforms, contact logs or ray hits. Times and distances are worked out from the
 * step length, so the expected numbers depend on how many steps run before each check.
 */
using System.Numerics;
using TimberTide.Platform.Physics;

namespace TimberTide.Platform.Tests.Physics;

public sealed class BodyTests
{
    /// <summary>
    /// It writes the velocity again at each step, so whatever the last step left in the body is
    /// replaced before it moves on.
    /// </summary>
    private sealed class Pusher(RigidBody body, Vector3 velocity) : Component
    {
        protected internal override void OnPhysicsStep() => body.Velocity = velocity;
    }

    [Theory]
    [InlineData(1f, 0f, 0f, RigidBodyConstraints.None, 1f, 0f, 0f)]
    [InlineData(0f, -3f, 2.5f, RigidBodyConstraints.None, 0f, -3f, 2.5f)]
    [InlineData(2f, 4f, 0f, RigidBodyConstraints.FreezePositionY, 2f, 0f, 0f)]
    [InlineData(2f, 4f, -1f, RigidBodyConstraints.FreezePositionX | RigidBodyConstraints.FreezePositionZ, 0f, 4f, 0f)]
    public void A_velocity_set_each_step_moves_the_body_by_velocity_times_step_time(
        float vx, float vy, float vz, RigidBodyConstraints constraints, float mx, float my, float mz)
    {
        var scene = new PhysicsScene();
        var body = new RigidBody { UseGravity = false, Constraints = constraints };
        var start = new Vector3(1f, 2f, 3f);
        var mover = scene.Add("Mover", start, body, PhysicsScene.Capsule());
        mover.AddComponent(new Pusher(body, new Vector3(vx, vy, vz)));

        scene.Step(25);

        // On a frozen axis the expected movement is 0 although the pusher keeps setting a speed
        // there: (2, 4, 0) with Y frozen moves as (2, 0, 0).
        var expected = start + new Vector3(mx, my, mz) * (25 * FrameTiming.PhysicsStepSeconds);
        Assert.Equal(expected.X, mover.Transform.Position.X, 4);
        Assert.Equal(expected.Y, mover.Transform.Position.Y, 4);
        Assert.Equal(expected.Z, mover.Transform.Position.Z, 4);
    }

    [Fact]
    public void A_kinematic_body_on_a_moving_body_is_carried_along_by_its_parent()
    {
        var scene = new PhysicsScene();
        var carrier = scene.Add("Carrier", Vector3.Zero, new RigidBody { UseGravity = false, Velocity = new Vector3(2f, 0f, 0f) }, PhysicsScene.Capsule());
        var tool = scene.AddChild(carrier, "Tool", new Vector3(0f, 1f, 0.5f), new RigidBody { IsKinematic = true, UseGravity = false }, PhysicsScene.Sphere(0.2f));

        scene.Step(25);

        // Exact equality: physics must not write a world position back to the kinematic child, or
        // its local offset would drift as the carrier moves.
        Assert.Equal(new Vector3(0f, 1f, 0.5f), tool.Transform.LocalPosition);
        Assert.Equal(carrier.Transform.Position.X, tool.Transform.Position.X, 4);
        // Without real movement the comparison of the two X positions would hold trivially.
        Assert.True(carrier.Transform.Position.X > 0.9f);
    }

    // A resource's part: kinematic, hung where it grows, with its collider off until it is cut; then dynamic
    // (with its collider switched on, or still without one) it falls under gravity and lands on the ground.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kinematic_body_without_shapes_that_turns_dynamic_falls_from_where_its_transform_was_moved(bool withCollider)
    {
        var scene = new PhysicsScene();
        scene.Add("Ground", Vector3.Zero, PhysicsScene.Box(new Vector3(20f, 1f, 20f)));
        var part = new RigidBody { IsKinematic = true };
        var collider = PhysicsScene.Sphere(0.25f);
        // The collider is switched off before the object enters the scene, so the body starts
        // without any shape.
        collider.Enabled = false;
        var piece = scene.Add("Part", new Vector3(0f, 4f, 0f), part, collider);
        scene.Step(10);
        // While the body is kinematic the transform decides its place, and the fall later has to
        // start from here and not from (0, 4, 0).
        piece.Transform.Position = new Vector3(2f, 3f, 0f);
        scene.Step(10);
        Assert.Equal(new Vector3(2f, 3f, 0f), piece.Transform.Position);

        collider.Enabled = withCollider;
        part.IsKinematic = false;
        scene.Step(15);
        // Fifteen steps are about 0.3 s, a drop of nearly half a unit. From 3 that gives about
        // 2.5; a body that still fell from 4 would be near 3.5 and miss the range.
        Assert.InRange(piece.Transform.Position.Y, 0.5f, 2.8f);
        Assert.Equal(2f, piece.Transform.Position.X, 4);

        scene.Step(150);
        // The ground's top is at 0.5. With its collider the sphere rests above that, at about
        // 0.75; without one it has fallen through by now.
        Assert.Equal(withCollider, piece.Transform.Position.Y > 0.5f);
    }

    [Theory]
    [InlineData(RigidBodyConstraints.FreezeRotation, true)]
    [InlineData(RigidBodyConstraints.None, false)]
    public void A_body_with_rotation_frozen_keeps_its_rotation_under_impacts(RigidBodyConstraints constraints, bool kept)
    {
        var scene = new PhysicsScene();
        scene.Add("Ground", Vector3.Zero, PhysicsScene.Box(new Vector3(20f, 1f, 20f)));
        var tilted = Quaternion.CreateFromYawPitchRoll(0.3f, 0.4f, 0.5f);
        var crate = scene.Add("Crate", new Vector3(0f, 3f, 0f), new RigidBody { Constraints = constraints }, PhysicsScene.Box(Vector3.One));
        crate.Transform.Rotation = tilted;
        // A ball thrown at one corner, to spin the crate if it can spin.
        scene.Add("Ball", new Vector3(-4f, 3.4f, 0.3f), new RigidBody { UseGravity = false, Velocity = new Vector3(15f, 0f, 0f), Mass = 5f }, PhysicsScene.Sphere(0.3f));

        scene.Step(100);

        // For unit quaternions the dot product is 1 or -1 when both stand for the same rotation,
        // hence the absolute value. Anything below 0.9999 counts as turned.
        var turned = MathF.Abs(Quaternion.Dot(tilted, crate.Transform.Rotation)) < 0.9999f;
        Assert.Equal(!kept, turned);
        Assert.InRange(crate.Transform.Position.Y, 0.5f, 2f);
    }

    [Fact]
    public void A_falling_body_lands_on_static_ground_and_keeps_reporting_the_collision()
    {
        var scene = new PhysicsScene();
        // Both sides have a recorder, because a collision is reported to each object with the
        // other one's name.
        var groundLog = new ContactRecorder(scene);
        var ballLog = new ContactRecorder(scene);
        scene.Add("Ground", Vector3.Zero, PhysicsScene.Box(new Vector3(20f, 1f, 20f)), groundLog);
        var ball = scene.Add("Ball", new Vector3(0f, 3f, 0f), new RigidBody(), PhysicsScene.Sphere(), ballLog);

        scene.Step(150);

        var enters = groundLog.StepsOf("collision-enter", "Ball");
        Assert.Single(enters);
        // Range takes a start and a count: with contact at step 32 it yields 33 to 150, 118
        // numbers. A missing or doubled stay therefore fails.
        Assert.Equal(Enumerable.Range(enters[0] + 1, 150 - enters[0]), groundLog.StepsOf("collision-stay", "Ball"));
        Assert.Equal(0, groundLog.CountOf("collision-exit"));
        Assert.Equal(enters, ballLog.StepsOf("collision-enter", "Ground"));
        // Falling 2 units takes about 0.64 s, 32 steps.
        Assert.InRange(enters[0], 28, 36);
        // The ground's top at 0.5 plus the sphere's radius of 0.5 puts the resting centre at 1;
        // one decimal leaves room for slight sinking.
        Assert.Equal(1f, ball.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_rigid_body_removed_at_run_time_leaves_its_object_to_its_transform_and_its_collider_static()
    {
        var scene = new PhysicsScene();
        var body = new RigidBody();
        var collider = PhysicsScene.Box(Vector3.One);
        var crate = scene.Add("Crate", new Vector3(0f, 10f, 0f), body, collider);
        scene.Step(10);
        Assert.Same(body, collider.AttachedRigidBody);
        Assert.True(crate.Transform.Position.Y < 10f);

        scene.Engine.Destroy(body);
        // Destruction waits for the end of the frame, so the body may still move in this step. The
        // resting place is read only afterwards.
        scene.Step();
        var stopped = crate.Transform.Position;
        scene.Step(10);

        Assert.Null(collider.AttachedRigidBody);
        Assert.Equal(stopped, crate.Transform.Position);
        crate.Transform.Position = new Vector3(5f, 0f, 0f);
        scene.Step();
        // The ray starts at y = 5 and the moved crate's top is at 0.5, so a hit at 4.5 proves that
        // the collider followed the transform without a body.
        Assert.True(scene.World.Raycast(new Vector3(5f, 5f, 0f), -Vector3.UnitY, PhysicsWorld.AllLayers, out var hit));
        Assert.Same(collider, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 3);
    }

    [Fact]
    public void The_same_scene_runs_the_same_way_twice()
    {
        static Vector3[] Run()
        {
            var scene = new PhysicsScene();
            scene.Add("Ground", Vector3.Zero, PhysicsScene.Box(new Vector3(20f, 1f, 20f)));
            var balls = new List<SceneObject>();
            for (var i = 0; i < 12; i++)
            {
                // The offsets are smaller than a ball, so the balls land on each other: ball 5
                // starts at (0.8, 7, 0.3). Many contacts make the result sensitive to the order in
                // which they are solved.
                balls.Add(scene.Add($"Ball {i}", new Vector3(i % 3 * 0.4f, 2f + i, i % 2 * 0.3f), new RigidBody(), PhysicsScene.Sphere()));
            }
            scene.Step(120);
            return [.. balls.Select(ball => ball.Transform.Position)];
        }

        // The positions are compared exactly, without a tolerance.
        Assert.Equal(Run(), Run());
    }

    // A pooled ball: switched off and on again and again, it carries on at its speed and costs nothing once warm.
    [Fact]
    public void A_body_switched_off_and_on_again_keeps_its_velocity_and_allocates_nothing_once_warm()
    {
        var scene = new PhysicsScene(gravity: false);
        var ball = scene.Add("Ball", Vector3.Zero, new RigidBody { UseGravity = false, Velocity = new Vector3(6f, 0f, 0f) }, PhysicsScene.Sphere(0.2f, trigger: true));
        void Cycles(int count)
        {
            for (var i = 0; i < count; i++)
            {
                // The step taken while the ball is off must not move it, so a cycle of five steps
                // counts as four of movement.
                ball.SetActive(false);
                scene.Step();
                ball.SetActive(true);
                scene.Step(4);
            }
        }

        Cycles(10);
        // The start is read after the warm-up cycles, so that only the measured ones count towards
        // the distance.
        var start = ball.Transform.Position.X;
        var bytes = Diagnostics.AllocationMeter.LeastPerRun(() => Cycles(10));

        // Three runs of ten cycles, four moving steps each.
        Assert.Equal(start + (3 * 10 * 4 * 6f * FrameTiming.PhysicsStepSeconds), ball.Transform.Position.X, 3);
        Assert.Equal(0, bytes);
    }
}
