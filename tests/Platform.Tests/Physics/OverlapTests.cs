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

    // Round volumes against round visitors: a trigger ball of radius 1, or an upright trigger capsule (radius 0.25,
    // core 1.5 long), at the origin; the visitor a kinematic ball of radius 0.5, or a capsule like the volume's,
    // turned about Z by the angle (90 lays it along X). Just inside and just outside each touching distance: end on,
    // side on, crossed cores, and parallel cores side by side or with the ends overlapping.
    [Theory]
    [InlineData("ball", "ball", 0f, 1.45f, 0f, 0f, true)]
    [InlineData("ball", "ball", 0f, 0.95f, 0.95f, 0.75f, false)]
    [InlineData("ball", "capsule", 90f, 1.95f, 0f, 0f, true)]
    [InlineData("ball", "capsule", 90f, 2.05f, 0f, 0f, false)]
    [InlineData("ball", "capsule", 90f, 0.5f, 1.2f, 0f, true)]
    [InlineData("ball", "capsule", 90f, 0.5f, 1.3f, 0f, false)]
    [InlineData("capsule", "ball", 0f, 0f, 1.45f, 0f, true)]
    [InlineData("capsule", "ball", 0f, 0f, 1.55f, 0f, false)]
    [InlineData("capsule", "capsule", 90f, 0f, 0f, 0.45f, true)]
    [InlineData("capsule", "capsule", 90f, 0f, 0f, 0.55f, false)]
    [InlineData("capsule", "capsule", 0f, 0.45f, 0.2f, 0f, true)]
    [InlineData("capsule", "capsule", 0f, 0.55f, 0.2f, 0f, false)]
    [InlineData("capsule", "capsule", 0f, 0.3f, 1.8f, 0f, true)]
    [InlineData("capsule", "capsule", 0f, 0.3f, 2f, 0f, false)]
    [InlineData("capsule", "capsule", 60f, 0f, 1.27f, 0f, true)]
    [InlineData("capsule", "capsule", 60f, 0f, 1.38f, 0f, false)]
    public void A_round_trigger_reports_exactly_the_round_shapes_that_overlap_it(string volume, string visitorShape, float degrees, float x, float y, float z, bool overlaps)
    {
        var scene = new PhysicsScene(gravity: false);
        var volumeLog = new ContactRecorder(scene);
        Collider volumeCollider = volume == "ball" ? PhysicsScene.Sphere(1f, trigger: true) : PhysicsScene.Capsule(0.25f, 2f, trigger: true);
        scene.Add("Volume", Vector3.Zero, volumeCollider, volumeLog);
        Collider collider = visitorShape == "ball" ? PhysicsScene.Sphere(0.5f) : PhysicsScene.Capsule(0.25f, 2f);
        var visitor = scene.Add("Visitor", new Vector3(x, y, z), new RigidBody { IsKinematic = true }, collider);
        visitor.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

        scene.Step();

        Assert.Equal(overlaps ? ["1 trigger-enter Visitor"] : [], volumeLog.Entries);
    }
}
