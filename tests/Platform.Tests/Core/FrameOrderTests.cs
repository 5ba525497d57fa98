/*
 * Checks the order in which one engine frame runs its systems and the steps of its components. The
 * phase probes are systems that write their type name into a journal, which a Probe component
 * shares, so one list shows how both kinds interleave. Other tests cover the systems that
 * PlatformSetup.Install places, the refusal of a second system of the same type, and the rule that
 * an animator poses after the per-frame steps of the components.
 */
using TimberTide.Platform.Animation;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Effects;
using TimberTide.Platform.Physics;
using TimberTide.Platform.Rendering;

namespace TimberTide.Platform.Tests.Core;

public sealed class FrameOrderTests
{
    /// <summary>
    /// The entry is the name of the runtime type, so a subclass needs no code beyond its phase and
    /// order. Separate subclasses are needed because the engine refuses a second system of one
    /// type.
    /// </summary>
    private abstract class PhaseProbe(FramePhase phase, int order, List<string> journal) : EngineSystem
    {
        public override FramePhase Phase => phase;

        public override int Order => order;

        protected internal override void Run() => journal.Add(GetType().Name);
    }

    private sealed class Devices(List<string> journal) : PhaseProbe(FramePhase.Input, 0, journal);

    /// <summary>
    /// Shares the Input phase with Devices but has the lower order, so it must run first although
    /// the test registers it last.
    /// </summary>
    private sealed class FirstDevices(List<string> journal) : PhaseProbe(FramePhase.Input, -5, journal);

    private sealed class Bot(List<string> journal) : PhaseProbe(FramePhase.Bots, 0, journal);

    private sealed class Simulation(List<string> journal) : PhaseProbe(FramePhase.Physics, 0, journal);

    private sealed class Poses(List<string> journal) : PhaseProbe(FramePhase.Animation, 0, journal);

    private sealed class Rig(List<string> journal) : PhaseProbe(FramePhase.Cameras, 0, journal);

    private sealed class Sparks(List<string> journal) : PhaseProbe(FramePhase.Effects, 0, journal);

    private sealed class Drawing(List<string> journal) : PhaseProbe(FramePhase.Rendering, 0, journal);

    [Fact]
    public void A_frame_runs_the_phases_in_their_written_order_and_systems_by_their_order_within_a_phase()
    {
        var engine = new Engine(seed: 1);
        var journal = new List<string>();
        // Registered out of order on purpose: the phase and the order decide, not the registration.
        engine.Register(new Drawing(journal));
        engine.Register(new Sparks(journal));
        engine.Register(new Rig(journal));
        engine.Register(new Poses(journal));
        engine.Register(new Simulation(journal));
        engine.Register(new Bot(journal));
        engine.Register(new Devices(journal));
        engine.Register(new FirstDevices(journal));
        engine.Add(new SceneObject("a").AddComponent(new Probe { Journal = journal }).SceneObject);
        // This frame takes up the one-time create, activate and start entries. Once the journal is
        // cleared, the next frame shows only what repeats.
        engine.RunFrame(FrameTiming.PhysicsStepSeconds);
        journal.Clear();

        engine.RunFrame(FrameTiming.PhysicsStepSeconds);

        // Component steps sit between the systems: the physics step comes before the Physics
        // system, the per-frame step before the Animation system, and the late step after it but
        // before the cameras. Each appears once because the frame lasts exactly one physics step.
        Assert.Equal(
            ["FirstDevices", "Devices", "Bot", "probe.physics", "Simulation", "probe.frame", "Poses", "probe.late", "Rig", "Sparks", "Drawing"],
            journal);
    }

    [Fact]
    public void The_platform_installs_its_systems_in_their_phases()
    {
        var engine = new Engine(seed: 1);
        PlatformSetup.Install(engine);

        // GetValues returns the phases in ascending numeric order and SystemsOf lists the systems
        // within each, so the flattened sequence reads like a frame. Bots is a phase too, but the
        // platform installs nothing there, so it leaves no entry.
        var placed = Enum.GetValues<FramePhase>()
            .SelectMany(phase => engine.SystemsOf(phase).Select(system => $"{phase}: {system}"));

        Assert.Equal(
            ["Input: InputFeed", "Physics: PhysicsWorld", "Animation: AnimationSystem", "Cameras: CameraShake", "Cameras: CameraRig", "Effects: ParticlePool", "Effects: AudioPlayer", "Rendering: UiSystem"],
            placed);
    }

    [Fact]
    public void A_second_system_of_one_type_is_refused_and_the_first_keeps_running()
    {
        var engine = new Engine(seed: 1);
        PlatformSetup.Install(engine);
        var first = engine.Get<CameraRig>();

        var refused = Assert.Throws<InvalidOperationException>(() => engine.Register(new CameraRig()));
        Assert.Contains("already has a CameraRig", refused.Message);
        Assert.Throws<InvalidOperationException>(() => PlatformSetup.Install(engine));
        // The refusals must leave the registry as it was: the same instance is still found, and
        // its phase holds it once.
        Assert.Same(first, engine.Get<CameraRig>());
        Assert.Single(engine.SystemsOf(FramePhase.Cameras), system => system is CameraRig);
    }

    // A trigger set in a per-frame step shows in this frame's pose whether its component comes before or after the animator.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_animator_poses_after_every_per_frame_step_whatever_the_component_order(bool setterFirst)
    {
        var engine = new Engine(new DebugLog(), seed: 1);
        PlatformSetup.Install(engine);
        var model = new SceneObject("Model");
        var controller = new AnimatorController()
            .AddTrigger("Go")
            .AddState("Idle", new AnimationClip("Idle", 1f, loop: true))
            .AddState("Run", new AnimationClip("Run", 1f, loop: true));
        controller.AddTransition("Idle", "Run", Condition.Trigger("Go"));
        var setter = new Probe();
        if (setterFirst)
        {
            model.AddComponent(setter);
        }
        var animator = model.AddComponent(new Animator { Controller = controller });
        if (!setterFirst)
        {
            model.AddComponent(setter);
        }
        engine.Add(model);
        // Both components go through a first frame before the trigger is ever set, so Run can only
        // come from the step in the second frame.
        engine.RunFrame(FrameTiming.PhysicsStepSeconds);
        string? seenLate = null;
        setter.OnFrameDo = _ => animator.SetTrigger("Go");
        // LateLook reads the state in the late step, which follows the Animation phase. An
        // animator that had advanced before the setter ran would still show Idle there, and a late
        // step that never ran would leave null.
        model.AddComponent(new LateLook(() => seenLate = animator.CurrentStateName));

        engine.RunFrame(FrameTiming.PhysicsStepSeconds);

        Assert.Equal("Run", seenLate);
    }

    private sealed class LateLook(Action look) : Component
    {
        protected internal override void OnLateFrame() => look();
    }
}
