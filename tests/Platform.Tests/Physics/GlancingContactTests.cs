using System.Numerics;
using TimberTide.Platform.Physics;

namespace TimberTide.Platform.Tests.Physics;

public sealed class GlancingContactTests
{
    // A ball thrown past a box's corner, the box turned about the upright by some angle and possibly moving across
    // the ball's path: whenever the hit changes the ball's motion, both sides hear the collision begin and end.
    [Theory]
    [InlineData(0f, 5f, 0f)]
    [InlineData(0f, 20f, 0f)]
    [InlineData(30f, 5f, 0f)]
    [InlineData(30f, 20f, 0f)]
    [InlineData(30f, 30f, 0f)]
    [InlineData(45f, 20f, 0f)]
    [InlineData(60f, 20f, 0f)]
    [InlineData(30f, 5f, 2f)]
    [InlineData(45f, 5f, -2f)]
    [InlineData(15f, 20f, 3f)]
    public void A_hit_that_turns_a_ball_is_reported_to_both_sides(float boxDegrees, float ballSpeed, float boxSpeed)
    {
        var scene = new PhysicsScene(gravity: false);
        var boxLog = new ContactRecorder(scene);
        var ballLog = new ContactRecorder(scene);
        var boxBody = new RigidBody { IsKinematic = true, UseGravity = false, Velocity = new Vector3(0f, 0f, boxSpeed) };
        var box = scene.Add("Box", Vector3.Zero, boxBody, PhysicsScene.Box(new Vector3(2f, 2f, 2f)), boxLog);
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, boxDegrees * MathF.PI / 180f);
        var velocity = new Vector3(ballSpeed, 0f, 0f);
        var ballBody = new RigidBody { UseGravity = false, Velocity = velocity };
        // Aimed so that the ball passes a quarter of a unit inside the box's outermost reach across its path,
        // led by where a moving box will be when the ball gets there.
        var start = 4f + ballSpeed * 0.2f;
        var aim = BoxReach(boxDegrees) + 0.25f + boxSpeed * start / ballSpeed;
        scene.Add("Ball", new Vector3(-start, 0f, aim), ballBody, PhysicsScene.Sphere(0.5f), ballLog);

        var turned = false;
        for (var step = 0; step < 200 && !turned; step++)
        {
            scene.Step();
            turned = Vector3.Distance(ballBody.Velocity, velocity) > 0.01f * ballSpeed;
        }
        scene.Step(100);

        Assert.True(turned, "the ball should meet the box");
        Assert.Single(ballLog.StepsOf("collision-enter", "Box"));
        Assert.Single(boxLog.StepsOf("collision-enter", "Ball"));
        Assert.Single(ballLog.StepsOf("collision-exit", "Box"));
        Assert.Single(boxLog.StepsOf("collision-exit", "Ball"));
    }

    // How far the turned box reaches across the ball's path (half its extent along z).
    private static float BoxReach(float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        return MathF.Abs(MathF.Cos(radians)) + MathF.Abs(MathF.Sin(radians));
    }
}
