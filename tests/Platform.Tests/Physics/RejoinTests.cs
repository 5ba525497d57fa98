using System.Numerics;
using TimberTide.Platform.Physics;

namespace TimberTide.Platform.Tests.Physics;

/// <summary>Scenery switched off and on again costs the physics step nothing once warm.</summary>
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
}
