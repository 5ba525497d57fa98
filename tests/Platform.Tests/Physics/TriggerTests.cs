/*
 * Checks the life of trigger contacts, from entering through staying to leaving, and how they
 * respond when colliders, bodies or listening components change during play. Most tests place
 * overlapping or approaching objects in a scene without gravity, run counted steps and compare the
 * recorder's stamped entries with exact step numbers. One test covers ray casts against triggers,
 * and another counts enters while measuring allocation.
 */
using System.Numerics;
using TimberTide.Platform.Physics;

namespace TimberTide.Platform.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// Each kind reaches half a unit along X, so one overlap length fits them all.
    /// ChildSphereOfBody keeps the collider on a child and the rigid body on its parent.
    /// </summary>
    public enum Walker { KinematicSphere, DynamicCapsule, DynamicBoxAsTrigger, ChildSphereOfBody }

    // A walker crosses a volume at 5 units a second; the volume is a trigger unless the walker itself is one.
    [Theory]
    [InlineData(Walker.KinematicSphere)]
    [InlineData(Walker.DynamicCapsule)]
    [InlineData(Walker.DynamicBoxAsTrigger)]
    [InlineData(Walker.ChildSphereOfBody)]
    public void A_walk_through_a_volume_enters_once_stays_every_step_inside_and_exits_once(Walker walker)
    {
        var scene = new PhysicsScene(gravity: false);
        var volumeLog = new ContactRecorder(scene);
        var walkerLog = new ContactRecorder(scene);
        var bodyLog = new ContactRecorder(scene);
        // Exactly one side is a trigger in every case; were both solid, the dynamic walkers would
        // collide with the volume instead of passing through.
        var walkerIsTrigger = walker == Walker.DynamicBoxAsTrigger;
        scene.Add("Volume", Vector3.Zero, PhysicsScene.Box(new Vector3(2f), trigger: !walkerIsTrigger), volumeLog);
        var body = new RigidBody { IsKinematic = walker == Walker.KinematicSphere, Velocity = new Vector3(5f, 0f, 0f) };
        var start = new Vector3(-4f, 0f, 0f);
        switch (walker)
        {
            case Walker.KinematicSphere:
                scene.Add("Walker", start, body, PhysicsScene.Sphere(), walkerLog);
                break;
            case Walker.DynamicCapsule:
                scene.Add("Walker", start, body, PhysicsScene.Capsule(), walkerLog);
                break;
            case Walker.DynamicBoxAsTrigger:
                scene.Add("Walker", start, body, PhysicsScene.Box(Vector3.One, trigger: true), walkerLog);
                break;
            case Walker.ChildSphereOfBody:
                var root = scene.Add("Body", start, body, bodyLog);
                scene.AddChild(root, "Walker", Vector3.Zero, PhysicsScene.Sphere(), walkerLog);
                break;
        }

        // At 0.1 units a step, 100 steps take the walker from x = -4 to x = 6, well past the end
        // of the overlap at x = 1.5.
        scene.Step(100);

        var enters = volumeLog.StepsOf("trigger-enter", "Walker");
        var exits = volumeLog.StepsOf("trigger-exit", "Walker");
        Assert.Single(enters);
        Assert.Single(exits);
        // Stays must fill every step strictly between enter and exit. With an enter at 26 and an
        // exit at 56, the range starts at 27 and holds 29 numbers, ending at 55.
        Assert.Equal(Enumerable.Range(enters[0] + 1, exits[0] - enters[0] - 1), volumeLog.StepsOf("trigger-stay", "Walker"));
        // At 0.1 units a step the 3 units of overlap take about 30 steps.
        Assert.InRange(exits[0] - enters[0], 28, 32);
        Assert.Equal(volumeLog.Entries.Count, walkerLog.Entries.Count);
        Assert.Equal(enters, walkerLog.StepsOf("trigger-enter", "Volume"));
        Assert.Equal(exits, walkerLog.StepsOf("trigger-exit", "Volume"));
        Assert.Equal(0, volumeLog.CountOf("collision-enter"));
        // Triggers push nothing: the walker kept its speed all the way.
        Assert.Equal(new Vector3(5f, 0f, 0f), body.Velocity);
        if (walker == Walker.ChildSphereOfBody)
        {
            // The parent's recorder must hear the same entries, in the same order, as the one on
            // the child that owns the collider.
            Assert.Equal(walkerLog.Entries, bodyLog.Entries);
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Two_triggers_report_to_each_other_when_one_has_a_rigid_body(bool withBody, bool reported)
    {
        var scene = new PhysicsScene(gravity: false);
        var firstLog = new ContactRecorder(scene);
        var secondLog = new ContactRecorder(scene);
        scene.Add("First", Vector3.Zero, PhysicsScene.Box(new Vector3(2f), trigger: true), firstLog);
        var second = scene.Add("Second", new Vector3(0.5f, 0f, 0f), PhysicsScene.Sphere(trigger: true), secondLog);
        if (withBody)
        {
            // The body joins after the object is in the engine but before the first step, so the
            // contact can still begin at step 1. Without it the same overlap is reported to
            // neither side.
            second.AddComponent(new RigidBody { IsKinematic = true });
        }

        scene.Step(3);

        Assert.Equal(reported ? ["1 trigger-enter Second", "2 trigger-stay Second", "3 trigger-stay Second"] : [], firstLog.Entries);
        Assert.Equal(reported ? 1 : 0, secondLog.CountOf("trigger-enter"));
    }

    [Fact]
    public void A_trigger_switched_to_solid_mid_contact_exits_and_starts_a_collision()
    {
        var scene = new PhysicsScene(gravity: false);
        var slabLog = new ContactRecorder(scene);
        var slabCollider = PhysicsScene.Box(new Vector3(4f, 1f, 4f), trigger: true);
        scene.Add("Slab", Vector3.Zero, slabCollider, slabLog);
        // Sunk 0.1 into the slab's top.
        scene.Add("Ball", new Vector3(0f, 0.9f, 0f), new RigidBody(), PhysicsScene.Sphere());

        scene.Step(2);
        // The switch falls between steps 2 and 3, so step 3 carries both the trigger's exit and
        // the collision's enter, in that order. While the slab was a trigger it did not push the
        // ball out, which is why they still overlap here.
        slabCollider.IsTrigger = false;
        scene.Step(2);

        Assert.Equal(
            ["1 trigger-enter Ball", "2 trigger-stay Ball", "3 trigger-exit Ball", "3 collision-enter Ball", "4 collision-stay Ball"],
            slabLog.Entries);
    }

    [Fact]
    public void Ray_casts_do_not_see_trigger_volumes_unless_asked()
    {
        var scene = new PhysicsScene(gravity: false);
        scene.Add("Volume", new Vector3(0f, 0f, 3f), PhysicsScene.Box(Vector3.One, trigger: true));
        scene.Add("Wall", new Vector3(0f, 0f, 8f), PhysicsScene.Box(Vector3.One));
        scene.Step();

        // The default leaves triggers out, so this ray passes the volume and stops at the wall.
        // With hitTriggers the same ray stops at the volume's near face, 3 - 0.5 = 2.5.
        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, PhysicsWorld.AllLayers, out var solid));
        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, PhysicsWorld.AllLayers, out var any, hitTriggers: true));

        Assert.Equal("Wall", solid.Collider.SceneObject.Name);
        Assert.Equal("Volume", any.Collider.SceneObject.Name);
        Assert.Equal(2.5f, any.Distance, 3);
    }

    // A club's blow: a trigger on a swinging kinematic body, switched on and off round each swing.
    [Fact]
    public void A_trigger_switched_on_and_off_on_a_moving_body_reports_each_blow_and_allocates_nothing_once_warm()
    {
        var scene = new PhysicsScene(gravity: false);
        var target = new EnterCounter();
        scene.Add("Target", Vector3.Zero, PhysicsScene.Box(new Vector3(2f)), target);
        var club = PhysicsScene.Sphere(0.6f, trigger: true);
        var arm = scene.Add("Club", new Vector3(0f, 0f, 0.9f), new RigidBody { IsKinematic = true, UseGravity = false }, club);
        var step = 0;
        // The counter step lives outside the function, so the rotation and the on-off rhythm carry
        // on from one call to the next. Each call covers whole groups of ten steps.
        void Swing(int swings)
        {
            for (var i = 0; i < swings * 10; i++, step++)
            {
                arm.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, step * 0.05f);
                // On for three steps in ten. The sphere sits on the arm's pivot and overlaps the
                // target throughout, so switching it on, not the rotation, starts each new
                // contact: one enter per group.
                club.Enabled = step % 10 < 3;
                scene.Step();
            }
        }

        // Ten swings warm the scene up before anything is measured, so first-use allocations stay
        // out of the figure.
        Swing(10);
        var before = target.Enters;
        var bytes = Diagnostics.AllocationMeter.LeastPerRun(() => Swing(10));

        // Each Swing(10) gives ten enters, so thirty more correspond to three runs by the meter.
        Assert.Equal(before + 30, target.Enters);
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Only increments a number, so the listener adds no allocation to the measurement; a
    /// ContactRecorder would build a string for each entry.
    /// </summary>
    private sealed class EnterCounter : Component
    {
        public int Enters { get; private set; }

        protected internal override void OnTriggerEnter(Collider other) => Enters++;
    }

    // Static scenery sleeps in the simulation; moved by code after a long rest, it meets what it is moved onto.
    [Fact]
    public void A_static_volume_moved_by_code_after_a_long_rest_reports_a_body_at_rest()
    {
        var scene = new PhysicsScene(gravity: false);
        var volumeLog = new ContactRecorder(scene);
        var volume = scene.Add("Volume", new Vector3(10f, 0f, 0f), PhysicsScene.Box(new Vector3(2f), trigger: true), volumeLog);
        scene.Add("Ball", Vector3.Zero, new RigidBody { IsKinematic = true }, PhysicsScene.Sphere());
        scene.Step(100);

        // For 100 steps the volume lay 10 units from the ball, so nothing was recorded. The move
        // must be noticed in the very next step, hence the stamp 101.
        volume.Transform.Position = Vector3.Zero;
        scene.Step(2);

        Assert.Equal(["101 trigger-enter Ball", "102 trigger-stay Ball"], volumeLog.Entries);
    }

    // Who hears a collider's contacts follows the components as they come and go during play.
    [Fact]
    public void A_component_added_during_play_hears_the_contacts_from_the_next_step_and_none_once_destroyed()
    {
        var scene = new PhysicsScene(gravity: false);
        var volume = scene.Add("Volume", Vector3.Zero, PhysicsScene.Box(new Vector3(2f), trigger: true));
        var ball = scene.Add("Ball", Vector3.Zero, new RigidBody { IsKinematic = true }, PhysicsScene.Sphere());
        scene.Step(3);

        // The overlap began at step 1, before either recorder existed, so the first thing they
        // hear is a stay at step 4, not a late enter.
        var volumeLog = volume.AddComponent(new ContactRecorder(scene));
        var ballLog = ball.AddComponent(new ContactRecorder(scene));
        scene.Step(2);
        // Called after step 5, yet the ball's recorder still hears step 6, because it goes only
        // when that frame ends. The volume's recorder is unaffected and hears step 7 as well.
        scene.Engine.Destroy(ballLog);
        scene.Step(2);

        Assert.Equal(["4 trigger-stay Ball", "5 trigger-stay Ball", "6 trigger-stay Ball", "7 trigger-stay Ball"], volumeLog.Entries);
        // A component is destroyed at the end of the frame it is told to go in.
        Assert.Equal(["4 trigger-stay Volume", "5 trigger-stay Volume", "6 trigger-stay Volume"], ballLog.Entries);
    }
}
