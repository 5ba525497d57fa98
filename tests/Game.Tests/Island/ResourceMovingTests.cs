/*
 * Checks the flight of a resource copy to the drop point and its delivery there. A copy takes its
 * target and its upward jump in its first frame, then physics steps carry it along an arc until it
 * touches a drop point's trigger, which runs the delivery for its type and removes the copy.
 * DropPointProbe counts those deliveries. Tests that measure positions switch gravity off so that
 * only the jump and the arc move the copy.
 */
using System.Numerics;
using TimberTide.Game.Island;
using TimberTide.Game.Tests.Island.Harvest;
using TimberTide.Platform;
using TimberTide.Platform.Physics;

namespace TimberTide.Game.Tests.Island;

public class ResourceMovingTests
{
    /// <summary>
    /// Builds the whole node before adding it to the engine, so the type and the solid box are in
    /// place when the copy starts.
    /// </summary>
    private static ResourceMoving AddCopy(HarvestWorld world, string type, Vector3 position)
    {
        var node = HarvestWorld.Detached($"Flying {type}", position);
        node.AddComponent<RigidBody>();
        node.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        node.AddComponent<ResourceMoving>().type = type;
        world.Engine.Add(node);
        return node.GetComponent<ResourceMoving>()!;
    }

    [Fact]
    public void A_copy_jumps_when_it_starts_and_arcs_a_twentieth_of_the_way_each_step()
    {
        var world = new HarvestWorld(gravity: false);
        var dropPoint = world.AddDropPoint(new Vector3(0f, 0f, 10f));
        var copy = AddCopy(world, "Wood", new Vector3(10f, 0f, 0f));

        world.Frames(1);
        Assert.Same(dropPoint.Transform, copy.target);
        Assert.Equal(new Vector3(0f, 3f, 0f), copy.SceneObject.GetComponent<RigidBody>()!.Velocity);

        world.PhysicsSteps(1);

        // The jump lifts the copy a little during the step; the arc itself turns in the flat plane.
        var position = copy.Transform.Position;
        // The jump speed of 3 over a physics step of 0.02 seconds gives 0.06.
        Assert.Equal(0.06f, position.Y, 3);
        // The distance from the origin stays 10; a straight blend of a twentieth would cut the
        // corner through (9.5, 0.5), about 9.51 away.
        Assert.Equal(10f, new Vector2(position.X, position.Z).Length(), 3);
        // Start and target are a quarter turn apart seen from the origin, and a twentieth of 90
        // degrees is 4.5.
        Assert.Equal(4.5f, MathF.Atan2(position.Z, position.X) * 180f / MathF.PI, 2);
    }

    [Fact]
    public void A_copy_reaching_the_drop_point_is_delivered_to_the_shown_ship_and_removed()
    {
        var world = new HarvestWorld();
        world.State.amountOfWood = 10;
        var storage = world.BuildStorage(20, 20);
        var dropPoint = world.AddDropPoint(new Vector3(0f, 1f, 4f), storage);
        var copy = AddCopy(world, "Wood", new Vector3(3f, 1f, 0f));
        world.Frames(1);
        // Changes the saved amount after the first frame but before the copy arrives, so the stack
        // is checked against an amount it did not start with.
        world.State.amountOfWood = 25;

        world.Frames(120);

        Assert.True(copy.SceneObject.IsDestroyed);
        Assert.True(copy.isDelievered);
        Assert.Equal(1, dropPoint.woodDeliveries);
        Assert.Equal(0, dropPoint.foodDeliveries);
        Assert.Equal(5, HarvestWorld.Shown(storage.collectedWoodVisuals));
    }

    [Fact]
    public void A_copy_that_touches_the_drop_point_twice_at_once_is_delivered_once()
    {
        var world = new HarvestWorld();
        var storage = world.BuildStorage(20, 20);
        var dropPoint = world.AddDropPoint(new Vector3(0f, 1f, 0f), storage);
        // The second volume sits at the drop point's own position with its own probe, so the copy
        // starts inside both. Summing the two counts demands one delivery without caring which
        // volume wins.
        var second = HarvestWorld.Child(dropPoint.SceneObject, "Second volume", tag: world.Names.dropPointTag);
        second.AddComponent<BoxCollider>().IsTrigger = true;
        second.AddComponent<DropPointProbe>().storages.Add(storage);
        var copy = AddCopy(world, "Food", new Vector3(0f, 1f, 0f));

        world.Frames(3);

        Assert.True(copy.SceneObject.IsDestroyed);
        Assert.Equal(1, dropPoint.foodDeliveries + second.GetComponent<DropPointProbe>()!.foodDeliveries);
    }

    [Fact]
    public void Without_a_drop_point_a_copy_stays_on_its_own_course()
    {
        var world = new HarvestWorld(gravity: false);
        var copy = AddCopy(world, "Food", new Vector3(2f, 1f, 0f));

        world.Frames(10);

        Assert.Null(copy.target);
        Assert.Equal(2f, copy.Transform.Position.X);
        Assert.Equal(0f, copy.Transform.Position.Z);
        // Only the jump acts here: at a speed of 3, rising from 1 to 1.3 takes a tenth of a
        // second, which ten frames exceed.
        Assert.True(copy.Transform.Position.Y > 1.3f);
        Assert.False(copy.SceneObject.IsDestroyed);
    }
}
