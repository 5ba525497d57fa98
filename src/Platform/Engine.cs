using System.Numerics;
using TimberTide.Platform.Diagnostics;

namespace TimberTide.Platform;

/// <summary>
/// Runs one scene graph on one thread, frame by frame in the order written on <see cref="FramePhase"/>. This is the
/// engine's front: the frame, the services and systems, and the scene operations components use; the
/// <see cref="SceneGraph"/> keeps the objects and the <see cref="Lifecycle"/> the components' steps.
/// A step that throws is reported by <see cref="Failures"/> and the frame goes on.
/// </summary>
public sealed partial class Engine
{
    private readonly List<EngineSystem> systems = [];
    private readonly List<EngineSystem>[] phases = [.. Enum.GetValues<FramePhase>().Select(static _ => new List<EngineSystem>())];
    // The services by their type's slot (see ServiceSlot): components look services up many times a frame, and an
    // array read is cheaper than hashing the type.
    private object?[] services = [];
    private readonly SceneGraph graph = new();
    private readonly Lifecycle lifecycle;

    public Engine(DebugLog? log = null, int? seed = null)
    {
        Log = log ?? new DebugLog();
        Failures = new FailureReporter(Log);
        Random = new SharedRandom(seed);
        Scenes = new SceneLoader(this);
        DelayedCalls = new DelayedCalls(this);
        lifecycle = new Lifecycle(this, graph, Failures);
    }

    public FrameTiming Time { get; } = new();

    public SharedRandom Random { get; }

    public DebugLog Log { get; }

    /// <summary>Where failing steps are reported and counted.</summary>
    public FailureReporter Failures { get; }

    public SceneLoader Scenes { get; }

    public DelayedCalls DelayedCalls { get; }

    /// <summary>Local date and time; tests replace it.</summary>
    public Func<DateTime> LocalNow { get; set; } = static () => DateTime.Now;

    public IReadOnlyList<SceneObject> Roots => graph.Roots;

    public IReadOnlyList<EngineSystem> Systems => systems;

    /// <summary>The systems of a phase in the order they run.</summary>
    public IReadOnlyList<EngineSystem> SystemsOf(FramePhase phase) => phases[(int)phase];

    internal long DelayedCallPass { get; private set; }

    /// <summary>A system whose own managed allocations are counted into <see cref="MeteredBytes"/> (a diagnostic).</summary>
    public EngineSystem? MeteredSystem { get; set; }

    /// <summary>The bytes the <see cref="MeteredSystem"/> allocated on the frame's thread while it ran.</summary>
    public long MeteredBytes { get; set; }

    // Services and systems.

    /// <summary>
    /// Makes the service available to <see cref="Get{T}"/> under the type given, replacing a service of that type.
    /// A system also joins its phase; an engine refuses a second system of one type.
    /// </summary>
    public void Register<T>(T service) where T : class
    {
        if (service is EngineSystem system && !systems.Contains(system))
        {
            foreach (var other in systems)
            {
                if (other.GetType() == system.GetType())
                {
                    throw new InvalidOperationException(
                        $"The engine already has a {system.GetType().Name}; a second one would run its work twice. Register each system once, through its layer's set-up.");
                }
            }
            system.Engine = this;
            systems.Add(system);
            var phase = phases[(int)system.Phase];
            var at = phase.Count;
            while (at > 0 && phase[at - 1].Order > system.Order)
            {
                at--;
            }
            phase.Insert(at, system);
            foreach (var component in lifecycle.Components)
            {
                if (!component.IsDestroyed)
                {
                    system.ComponentAdded(component);
                }
            }
        }
        var slot = ServiceSlot<T>.Index;
        if (slot >= services.Length)
        {
            Array.Resize(ref services, slot + 8);
        }
        services[slot] = service;
    }

    public T Get<T>() where T : class =>
        TryGet<T>() ?? throw new InvalidOperationException($"The engine has no {typeof(T).Name}; register one at start-up.");

    public T? TryGet<T>() where T : class
    {
        var slot = ServiceSlot<T>.Index;
        return slot < services.Length ? (T?)services[slot] : null;
    }

    private static int slotsGiven;

    // A number for each service type, given once per process the first time the type is used as a key (engines in
    // tests run side by side, hence the interlocked count).
    private static class ServiceSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref slotsGiven) - 1;
    }

    // The frame.

    /// <summary>Runs one frame in the order written on <see cref="FramePhase"/>.</summary>
    public void RunFrame(float seconds)
    {
        if (IsPaused)
        {
            RunPausedFrame(seconds);
            return;
        }
        Time.BeginFrame(seconds);
        RunPhase(FramePhase.Input);
        RunPhase(FramePhase.Bots);
        while (Time.PhysicsStepDue())
        {
            lifecycle.RunPendingStarts();
            lifecycle.Run(Lifecycle.Step.PhysicsStep);
            RunPhase(FramePhase.Physics);
            Time.AdvancePhysics();
        }
        lifecycle.RunPendingStarts();
        lifecycle.Run(Lifecycle.Step.Frame);
        DelayedCallPass++;
        DelayedCalls.RunDue(DelayedCallPass);
        RunPhase(FramePhase.Animation);
        lifecycle.Run(Lifecycle.Step.LateFrame);
        FinishFrame();
    }

    // The end of every frame, paused or not: the picture settles, destruction takes effect, a scene asked for loads.
    private void FinishFrame()
    {
        RunPhase(FramePhase.Cameras);
        RunPhase(FramePhase.Effects);
        RunPhase(FramePhase.Rendering);
        lifecycle.ProcessDestruction();
        if (Scenes.TakePending() is { } scene)
        {
            LoadNow(scene);
        }
        Time.EndFrame();
    }

    private void RunPhase(FramePhase phase)
    {
        var running = phases[(int)phase];
        for (var i = 0; i < running.Count; i++)
        {
            try
            {
                if (running[i] == MeteredSystem)
                {
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    running[i].Run();
                    MeteredBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                }
                else
                {
                    running[i].Run();
                }
            }
            catch (Exception error)
            {
                Failures.Report(error, running[i], phase.ToString());
            }
        }
    }

    /// <summary>Replaces the current scene right away (start-up, tests); in play, scenes load at the end of a frame.</summary>
    public void LoadNow(string sceneName)
    {
        if (!Scenes.Exists(sceneName))
        {
            Log.Error($"There is no scene named '{sceneName}'.");
            return;
        }
        var roots = graph.Roots;
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (!roots[i].KeepAcrossLoads)
            {
                lifecycle.DestroyNow(roots[i]);
            }
        }
        lifecycle.ProcessDestruction();
        var builder = new SceneBuilder(this);
        try
        {
            Scenes.Build(sceneName, builder);
        }
        catch (Exception error)
        {
            Failures.Report(error, $"The scene '{sceneName}'", "building");
        }
        foreach (var root in builder.Roots)
        {
            lifecycle.Join(root);
            graph.AddRoot(root);
        }
        foreach (var root in builder.Roots)
        {
            lifecycle.RunCreation(root);
        }
    }

    /// <summary>Tells every active component that the application was paused (lost focus, minimised) or resumed.</summary>
    public void SetApplicationPaused(bool paused)
    {
        IsPaused = paused;
        lifecycle.Run(paused ? Lifecycle.Step.Pause : Lifecycle.Step.Resume);
    }

    // Scene objects.

    /// <summary>Adds a new root object to the running scene.</summary>
    public SceneObject Add(SceneObject root)
    {
        if (root.Engine is not null || root.Transform.Parent is not null)
        {
            throw new InvalidOperationException($"'{root.Name}' is already placed in a scene.");
        }
        AttachSubtree(root, wasRoot: true);
        return root;
    }

    /// <summary>Creates an instance of the template at a world position and rotation, optionally under a parent; returns its root.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var root = template.Build();
        if (parent is not null)
        {
            root.Transform.AttachSilently(parent);
        }
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        AttachSubtree(root, wasRoot: parent is null);
        return root;
    }

    /// <summary>Creates an instance of the template at a world position, keeping the rotation the template gives it.</summary>
    public SceneObject Instantiate(Template template, Vector3 position)
    {
        var root = template.Build();
        root.Transform.Position = position;
        AttachSubtree(root, wasRoot: true);
        return root;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject sceneObject) => lifecycle.Destroy(sceneObject);

    /// <summary>Removes the component from its object at the end of the frame.</summary>
    public void Destroy(Component component) => lifecycle.Destroy(component);

    /// <summary>Keeps the root of the object's hierarchy when another scene loads.</summary>
    public void KeepAcrossLoads(SceneObject sceneObject)
    {
        var root = sceneObject.Transform;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }
        root.SceneObject.KeepAcrossLoads = true;
    }

    /// <summary>The first active object with the tag, in scene order, or none.</summary>
    public SceneObject? FindWithTag(string tag) => graph.FindWithTag(tag);

    /// <summary>Adds every active object with the tag to the list, in scene order.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results) => graph.FindAllWithTag(tag, results);

    public SceneObject[] FindAllWithTag(string tag)
    {
        var results = new List<SceneObject>();
        FindAllWithTag(tag, results);
        return [.. results];
    }

    /// <summary>The first component of type T on an active object, in scene order.</summary>
    public T? FindComponent<T>() where T : class
    {
        var roots = graph.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetComponentInChildren<T>() is { } found)
            {
                return found;
            }
        }
        return null;
    }

    // Called by scene objects, components and transforms as they change.

    internal void AttachSubtree(SceneObject root, bool wasRoot)
    {
        lifecycle.Join(root);
        if (wasRoot)
        {
            graph.AddRoot(root);
        }
        else
        {
            graph.Reshaped();
        }
        lifecycle.RunCreation(root);
    }

    internal void ComponentAdded(Component component) => lifecycle.ComponentAdded(component);

    internal void ComponentEnabledChanged(Component component) => lifecycle.ComponentEnabledChanged(component);

    internal void HierarchyActivationChanged(SceneObject node, bool becameActive) => lifecycle.HierarchyActivationChanged(node, becameActive);

    internal void TagChanged(SceneObject node, string oldTag) => graph.TagChanged(node, oldTag);

    internal void ParentChanged(SceneObject node, Transform? oldParent, bool wasActive)
    {
        if (oldParent is null)
        {
            graph.RemoveRoot(node);
        }
        if (node.Transform.Parent is null)
        {
            graph.AddRoot(node);
        }
        graph.Reshaped();
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].ObjectMoved(node);
        }
        if (wasActive != node.ActiveInHierarchy)
        {
            lifecycle.HierarchyActivationChanged(node, !wasActive);
        }
    }
}
