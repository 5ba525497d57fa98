/*
 * Checks what a ray cast through the physics world reports: which collider it picks under a layer
 * mask and a length limit, and where a child collider of a rotated body is found. Each test builds
 * its objects, runs one step and only then casts. Expected distances are worked out from the
 * collider sizes.
 */
using System.Numerics;
using TimberTide.Platform.Physics;

namespace TimberTide.Platform.Tests.Physics;

public sealed class RaycastTests
{
    // Near wall on layer 3 at z = 5, far wall on layer 0 at z = 10; both 1 unit thick.
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, float.PositiveInfinity, "Near", 4.5f)]
    [InlineData(1 << 0, float.PositiveInfinity, "Far", 9.5f)]
    [InlineData(1 << 3, float.PositiveInfinity, "Near", 4.5f)]
    [InlineData(1 << 5, float.PositiveInfinity, null, 0f)]
    [InlineData(1 << 0, 9f, null, 0f)]
    [InlineData(PhysicsWorld.AllLayers, 5f, "Near", 4.5f)]
    public void A_ray_reports_the_first_collider_on_the_layers_it_asks_for(int mask, float maxDistance, string? expected, float distance)
    {
        var scene = new PhysicsScene(gravity: false);
        var near = scene.Add("Near", new Vector3(0f, 0f, 5f), PhysicsScene.Box(new Vector3(4f, 4f, 1f)));
        near.Layer = 3;
        scene.Add("Far", new Vector3(0f, 0f, 10f), PhysicsScene.Box(new Vector3(4f, 4f, 1f)));
        scene.Step();

        // The direction has length 2 on purpose: the expected 4.5 is the distance in world units
        // to the near face (5 - 0.5), not a multiple of the direction.
        var found = scene.World.Raycast(new Vector3(0.5f, 0.5f, 0f), new Vector3(0f, 0f, 2f), mask, out var hit, maxDistance);

        // A miss is compared as null, and the hit is read only when one was found. With a limit of
        // 9 the far face at 9.5 is out of reach.
        Assert.Equal(expected, found ? hit.Collider.SceneObject.Name : null);
        if (found)
        {
            Assert.Equal(distance, hit.Distance, 3);
            Assert.Equal(new Vector3(0.5f, 0.5f, distance), hit.Point);
            Assert.Equal(-1f, hit.Normal.Z, 3);
        }
    }

    [Fact]
    public void A_ray_finds_a_child_collider_of_a_body_where_the_child_is()
    {
        var scene = new PhysicsScene(gravity: false);
        var body = new RigidBody();
        var root = scene.Add("Boat", Vector3.Zero, body);
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // Local +Z of a boat turned a quarter about Y is world +X.
        var mast = scene.AddChild(root, "Mast", new Vector3(0f, 0f, 3f), PhysicsScene.Sphere());
        scene.Step();

        // The mast stands at world (3, 0, 0) with radius 0.5, so a ray falling from y = 5 meets
        // its top after 4.5. The hit names the child as collider owner but the root's body as
        // rigid body.
        Assert.True(scene.Engine.Physics.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, PhysicsWorld.AllLayers, out var hit));
        Assert.Same(mast, hit.Collider.SceneObject);
        Assert.Same(body, hit.RigidBody);
        Assert.Equal(4.5f, hit.Distance, 3);
    }
}
