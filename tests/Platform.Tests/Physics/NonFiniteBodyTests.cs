/*
 * Checks that a body whose motion stops being numeric is contained instead of spoiling the run.
 * One test builds a scene in which Mover drives a kinematic hull towards a fixed rock with a
 * constrained body in between, runs 100 steps, and then reads the body, the log and a distant
 * ball. The ball is the control: its travel shows whether the rest of the world kept stepping.
 */
using System.Numerics;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Physics;

namespace TimberTide.Platform.Tests.Physics;

public sealed class NonFiniteBodyTests
{
    private sealed class Mover(Vector3 step) : Component
    {
        /// <summary>
        /// Shifts the transform directly on each physics step, so the hull advances whatever it
        /// touches: 100 steps of -0.05 carry it from x = 4 to x = -1.
        /// </summary>
        protected internal override void OnPhysicsStep() => Transform.Position += step;
    }

    // A body that may neither rise nor turn, squeezed between a rock and a hull driven into it: the solver meets a
    // contact it cannot move the body along and answers with velocities that are not numbers.
    [Fact]
    public void A_body_the_solver_leaves_without_a_number_is_put_back_at_rest_logged_once_and_the_world_steps_on()
    {
        var scene = new PhysicsScene(gravity: false);
        var rock = scene.Add("Rock", new Vector3(-5.6f, 0, 3.3f), PhysicsScene.Sphere(0.95f));
        rock.Transform.LocalScale = new Vector3(4.6161184f, 3.6928947f, 4.6161184f);
        var hull = scene.Add("Hull", new Vector3(4f, 0, 6.3f), new RigidBody { IsKinematic = true, UseGravity = false }, new BoxCollider { Size = new Vector3(3.8f, 3, 11), Center = new Vector3(0, 0.5f, 0) });
        hull.Transform.Rotation = new Quaternion(0, -0.9818498f, 0, 0.1896604f);
        hull.AddComponent(new Mover(new Vector3(-0.05f, 0, 0)));
        var body = new RigidBody { UseGravity = false, Mass = 40, Constraints = RigidBodyConstraints.FreezePositionY | RigidBodyConstraints.FreezeRotation };
        var squeezed = scene.Add("Squeezed", Vector3.Zero, body, new BoxCollider { Size = new Vector3(3.2f, 3, 9), Center = new Vector3(0, 0.5f, 0) });
        // Starts 30 units away along X and moves only along Z, clear of the squeeze.
        var ball = scene.Add("Ball", new Vector3(30f, 0, 0), new RigidBody { UseGravity = false, Velocity = new Vector3(0, 0, 2f) }, PhysicsScene.Sphere());

        scene.Step(100);

        var position = squeezed.Transform.Position;
        Assert.True(float.IsFinite(position.X) && float.IsFinite(position.Z) && float.IsFinite(body.Velocity.X), $"{position} {body.Velocity}");
        // A count of one also shows that the report is not repeated on later steps.
        Assert.Equal(1, scene.Log.ErrorCount);
        Assert.True(scene.Recorder.Contains(LogLevel.Error, "'Squeezed' with a position or velocity that is not a number"));
        Assert.Equal(100 * FrameTiming.PhysicsStepSeconds * 2f, ball.Transform.Position.Z, 3);
    }
}
