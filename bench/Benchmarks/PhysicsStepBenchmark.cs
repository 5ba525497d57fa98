/*
 * Times one physics step of the same moving crowd twice: through the engine with its components
 * and trigger callbacks, and directly on a Jitter world. Setup fills both scenes from the same
 * position helpers and steps them side by side until warm. After that each benchmark method
 * advances its own world by one step per call, so state carries over from call to call. Both sides
 * take their speeds from Driver.VelocityAt with step counters that start alike, which keeps the
 * two crowds on the same course.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using TimberTide.Platform;
using TimberTide.Platform.Physics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TimberTide.Benchmarks;

/// <summary>
/// One physics step of a busy deck: 300 capsules and spheres driven over a ground by velocities set every step,
/// among 200 trigger volumes. Our layer (engine, components, contact steps) against the bare engine stepping the
/// same bodies, where the volumes are merely kept out of the solver.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const int Movers = 300;
    private const int Volumes = 200;
    private const int WarmSteps = 200;

    private Engine engine = null!;
    private World bare = null!;
    private readonly JBody[] bareMovers = new JBody[Movers];
    private int bareStep;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(seed: 1);
        engine.Register(new PhysicsWorld());
        var ground = new SceneObject("Ground");
        ground.AddComponent(new BoxCollider { Size = new Vector3(200f, 1f, 200f) });
        // The box is 1 high and centred at -0.5, so its top lies at y = 0, the level the movers'
        // start heights are measured from.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        engine.Add(ground);
        for (var i = 0; i < Movers; i++)
        {
            var mover = new SceneObject($"Mover {i}");
            var body = new TimberTide.Platform.Physics.RigidBody { Constraints = RigidBodyConstraints.FreezeRotation };
            mover.AddComponent(body);
            mover.AddComponent<Collider>(i % 2 == 0 ? new CapsuleCollider() : new SphereCollider());
            // The index doubles as the phase of the circle, so neighbours head in different
            // directions instead of moving as one block.
            mover.AddComponent(new Driver(body, i));
            mover.Transform.Position = MoverStart(i);
            engine.Add(mover);
        }
        for (var i = 0; i < Volumes; i++)
        {
            var volume = new SceneObject($"Volume {i}");
            volume.AddComponent(new BoxCollider { Size = new Vector3(3f, 2f, 3f), IsTrigger = true });
            volume.AddComponent(new Listener());
            volume.Transform.Position = VolumeCentre(i);
            engine.Add(volume);
        }

        // Bodies may not fall asleep, as a resting body would drop out of the step and make the
        // baseline cheaper than the work it stands for.
        bare = new World { AllowDeactivation = false, BroadPhaseFilter = new KeepVolumesOut(), SolveMode = SolveMode.Deterministic };
        var bareGround = bare.CreateRigidBody();
        bareGround.AddShape(new BoxShape(new JVector(200f, 1f, 200f)));
        bareGround.Position = new JVector(0f, -0.5f, 0f);
        bareGround.MotionType = MotionType.Static;
        for (var i = 0; i < Movers; i++)
        {
            var body = bare.CreateRigidBody();
            // The capsule has radius 0.5 and length 1, so it is 2 high and stands on the ground
            // with its centre at 1; the sphere rests at 0.5. MoverStart picks its heights by the
            // same even and odd rule, so the two must change together.
            body.AddShape(i % 2 == 0 ? new CapsuleShape(0.5f, 1f) : new SphereShape(0.5f));
            var start = MoverStart(i);
            body.Position = new JVector(start.X, start.Y, start.Z);
            // Without damping and with linear motion alone, the body keeps the speed it is given
            // and does not tip over, matching the frozen rotation on the engine's side.
            body.Damping = (0f, 0f);
            body.AllowedMotion = MotionAxes.Linear;
            body.SetMassInertia(1f);
            bareMovers[i] = body;
        }
        for (var i = 0; i < Volumes; i++)
        {
            var volume = bare.CreateRigidBody();
            volume.AddShape(new VolumeShape());
            var centre = VolumeCentre(i);
            volume.Position = new JVector(centre.X, centre.Y, centre.Z);
            volume.MotionType = MotionType.Static;
        }

        for (var i = 0; i < WarmSteps; i++)
        {
            // Stepping both worlds here lets the crowd settle and meet the volumes before anything
            // is timed, and leaves both step counters at 200.
            OurStep();
            BareStep();
        }
    }

    [Benchmark]
    public void OurStep() => engine.RunFrame(FrameTiming.PhysicsStepSeconds);

    [Benchmark(Baseline = true)]
    public void BareStep()
    {
        // Raised before the loop, as Driver raises its own before use, so the first step is number
        // 1 on both sides and mover 0 starts at an angle of 0.05.
        bareStep++;
        for (var i = 0; i < Movers; i++)
        {
            var velocity = Driver.VelocityAt(i, bareStep, bareMovers[i].Velocity.Y);
            bareMovers[i].Velocity = new JVector(velocity.X, velocity.Y, velocity.Z);
        }
        bare.Step(FrameTiming.PhysicsStepSeconds, multiThread: false);
    }

    // Movers on a 20 by 15 grid two units apart; volumes on a coarser grid across the same ground.
    private static Vector3 MoverStart(int i) => new((i % 20 - 10) * 2f, i % 2 == 0 ? 1f : 0.5f, (i / 20 - 7) * 2f);

    /// <summary>
    /// Columns are 2.1 apart but the boxes 3 wide, so neighbours overlap and a mover can be inside
    /// several at once. Volume 0 sits at (-20.5, 1, -14.5), volume 199 at (19.4, 1, 12.5).
    /// </summary>
    private static Vector3 VolumeCentre(int i) => new((i % 20 - 10) * 2.1f + 0.5f, 1f, (i / 20 - 5) * 3f + 0.5f);

    /// <summary>Steers its body round a small circle, keeping whatever gravity made of the vertical speed.</summary>
    private sealed class Driver(TimberTide.Platform.Physics.RigidBody body, int index) : Component
    {
        private int step;

        public static Vector3 VelocityAt(int index, int step, float vertical)
        {
            // The angle grows by 0.05 radians a step, so a full turn takes about 126 steps at a
            // constant horizontal speed of 2.
            var angle = step * 0.05f + index;
            return new Vector3(2f * MathF.Cos(angle), vertical, 2f * MathF.Sin(angle));
        }

        protected override void OnPhysicsStep() => body.Velocity = VelocityAt(index, ++step, body.Velocity.Y);
    }

    /// <summary>Listens to its volume, so the contact steps are really sent.</summary>
    private sealed class Listener : Component
    {
        public int Touches { get; private set; }

        protected override void OnTriggerEnter(Collider other) => Touches++;

        protected override void OnTriggerStay(Collider other) => Touches++;
    }

    /// <summary>
    /// A type of its own, so that the filter can tell a volume from the ground, which is a box as
    /// well.
    /// </summary>
    private sealed class VolumeShape() : BoxShape(new JVector(3f, 2f, 3f));

    private sealed class KeepVolumesOut : IBroadPhaseFilter
    {
        /// <summary>
        /// Returning false drops the pair before contacts are made. The volumes still sit in the
        /// tree, so the cost of finding the overlaps stays in the baseline.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => proxyA is not VolumeShape && proxyB is not VolumeShape;
    }
}
