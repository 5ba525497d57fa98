using System.Numerics;
using TimberTide.Platform.Physics;

namespace TimberTide.Platform.Tests.Physics;

public sealed class OverlapTests
{
    // A 2-unit trigger cube at the origin; a kinematic capsule (radius 0.25, core 1.5 long) lying along X,
    // turned by the angle about Z, or a ball of radius 0.5, placed near faces, edges and corners.
    [Theory]
    [InlineData("capsule", 0f, 1.9f, 0f, 0f, true)]
    [InlineData("capsule", 0f, 2.1f, 0f, 0f, false)]
    [InlineData("capsule", 0f, 0f, 1.2f, 0f, true)]
    [InlineData("capsule", 0f, 0f, 1.3f, 0f, false)]
    [InlineData("capsule", 0f, 1.9f, 1.15f, 0f, true)]
    [InlineData("capsule", 0f, 1.95f, 1.2f, 0f, false)]
    [InlineData("capsule", 45f, 1.6f, 1.6f, 0f, true)]
    [InlineData("capsule", 45f, 1.8f, 1.8f, 0f, false)]
    [InlineData("ball", 0f, 1.45f, 0f, 0f, true)]
    [InlineData("ball", 0f, 1.55f, 0f, 0f, false)]
    [InlineData("ball", 0f, 1.25f, 1.25f, 1.25f, true)]
    [InlineData("ball", 0f, 1.3f, 1.3f, 1.3f, false)]
    public void A_trigger_reports_exactly_the_shapes_that_overlap_it(string shape, float degrees, float x, float y, float z, bool overlaps)
    {
        var scene = new PhysicsScene(gravity: false);
        var volumeLog = new ContactRecorder(scene);
        scene.Add("Volume", Vector3.Zero, PhysicsScene.Box(new Vector3(2f), trigger: true), volumeLog);
        Collider collider = shape == "ball" ? PhysicsScene.Sphere(0.5f) : PhysicsScene.Capsule(0.25f, 2f);
        var visitor = scene.Add("Visitor", new Vector3(x, y, z), new RigidBody { IsKinematic = true }, collider);
        visitor.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (90f + degrees) * MathF.PI / 180f);

        scene.Step();

        Assert.Equal(overlaps ? ["1 trigger-enter Visitor"] : [], volumeLog.Entries);
    }
}
