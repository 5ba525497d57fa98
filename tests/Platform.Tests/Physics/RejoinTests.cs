using System.Numerics;
using TimberTide.Platform.Physics;

namespace TimberTide.Platform.Tests.Physics;

/// <summary>Colliders and bodies coming back into play (pools, switched scenery) cost the physics step nothing.</summary>
public sealed class RejoinTests
{
    private sealed class EnterCounter : Component
    {
        public int Enters { get; private set; }

        protected internal override void OnTriggerEnter(Collider other) => Enters++;
    }

    // A gate or a source switched off and on: its static collider comes back where it was.
    [Fact]
    public void A_static_collider_switched_off_and_on_is_met_again_and_allocates_nothing_once_warm()
    {
        var scene = new PhysicsScene(gravity: false);
        var gate = scene.Add("Gate", Vector3.Zero, PhysicsScene.Box(new Vector3(2f)));
        var probe = new EnterCounter();
        scene.Add("Probe", new Vector3(0.5f, 0f, 0f), new RigidBody { IsKinematic = true, UseGravity = false }, PhysicsScene.Sphere(0.3f, trigger: true), probe);
        void Cycles(int count)
        {
            for (var i = 0; i < count; i++)
            {
                gate.SetActive(false);
                scene.Step(2);
                gate.SetActive(true);
                scene.Step(2);
            }
        }

        Cycles(10);
        var before = probe.Enters;
        var bytes = Diagnostics.AllocationMeter.LeastPerRun(() => Cycles(10));

        Assert.Equal(before + 30, probe.Enters);
        Assert.Equal(0, bytes);
        Assert.Equal(0, scene.Log.ErrorCount);
    }

    // A pool made switched off at load: each ball's first shot is already paid for. (Open water: a ball meeting
    // something new costs the physics library a little for the new pair; that is the library's own.)
    [Fact]
    public void A_pooled_ball_made_switched_off_allocates_nothing_in_the_physics_step_when_first_fired()
    {
        var scene = new PhysicsScene(gravity: false);
        var pool = new List<SceneObject>();
        for (var i = 0; i < 8; i++)
        {
            var ball = new SceneObject($"Ball {i}");
            ball.AddComponent(new RigidBody { UseGravity = false, Velocity = new Vector3(0f, 0f, 12f) });
            ball.AddComponent(PhysicsScene.Sphere(0.2f, trigger: true));
            ball.SetActive(false);
            pool.Add(scene.Engine.Add(ball));
        }
        void Fire(int from, int to)
        {
            for (var i = from; i < to; i++)
            {
                pool[i].Transform.Position = new Vector3(i * 2f, 0f, 0f);
                pool[i].SetActive(true);
                scene.Step(20);
                // Back to the pool, as a ball that has fallen in the sea.
                pool[i].SetActive(false);
                scene.Step();
            }
        }
        Fire(0, 4);

        scene.Engine.MeteredSystem = scene.World;
        scene.Engine.MeteredBytes = 0;
        Fire(4, 8);
        scene.Engine.MeteredSystem = null;

        Assert.All(pool, ball => Assert.Equal(20 * 12f * FrameTiming.PhysicsStepSeconds, ball.Transform.Position.Z, 3));
        Assert.Equal(0, scene.Engine.MeteredBytes);
        Assert.Equal(0, scene.Log.ErrorCount);
    }
}
