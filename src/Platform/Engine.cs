using System.Numerics;
using TimberTide.Platform.Diagnostics;

namespace TimberTide.Platform;

/// <summary>
/// Runs one scene graph on one thread. Each frame, in this order: device input; the physics steps that are
/// due (components' physics steps, then the simulation with its contact steps); the per-frame steps; the
/// delayed calls that are due; the late steps; the systems' end of frame; destruction; a scene load.
/// A component's start step runs before its first physics or per-frame step.
/// A component that throws is reported in the log and the frame goes on.
/// </summary>
public sealed class Engine
{
    private readonly List<SceneObject> roots = [];
    private readonly List<Component> components = [];
    private readonly List<Component> startQueue = [];
    private readonly List<SceneObject> destroyQueue = [];
    private readonly List<Component> componentDestroyQueue = [];
    private readonly List<EngineSystem> systems = [];
    private readonly Dictionary<Type, object> services = [];
    // One list per nesting level: a component woken here may switch other objects on or off in turn.
    private readonly List<List<SceneObject>> walks = [];
    private int walkDepth;
    private bool anyDestroyed;

    public Engine(DebugLog? log = null, int? seed = null)
    {
        Log = log ?? new DebugLog();
        Random = new SharedRandom(seed);
        Scenes = new SceneLoader(this);
        DelayedCalls = new DelayedCalls(this);
    }

    public FrameTiming Time { get; } = new();

    public SharedRandom Random { get; }

    public DebugLog Log { get; }

    public SceneLoader Scenes { get; }

    public DelayedCalls DelayedCalls { get; }

    /// <summary>Local date and time; tests replace it.</summary>
    public Func<DateTime> LocalNow { get; set; } = static () => DateTime.Now;

    public IReadOnlyList<SceneObject> Roots => roots;

    public IReadOnlyList<EngineSystem> Systems => systems;

    internal long DelayedCallPass { get; private set; }

    // Services and systems.

    public void Register<T>(T service) where T : class
    {
        services[typeof(T)] = service;
        if (service is EngineSystem system && !systems.Contains(system))
        {
            system.Engine = this;
            systems.Add(system);
            foreach (var component in components)
            {
                system.ComponentAdded(component);
            }
        }
    }

    public T Get<T>() where T : class =>
        TryGet<T>() ?? throw new InvalidOperationException($"The engine has no {typeof(T).Name}; register one at start-up.");

    public T? TryGet<T>() where T : class => services.TryGetValue(typeof(T), out var service) ? (T)service : null;

    // The frame.

    public void RunFrame(float seconds)
    {
        Time.BeginFrame(seconds);
        RunSystems(Step.BeginFrame);
        while (Time.PhysicsStepDue())
        {
            RunPendingStarts();
            RunComponents(Step.PhysicsStep);
            RunSystems(Step.PhysicsStep);
            Time.AdvancePhysics();
        }
        RunPendingStarts();
        RunComponents(Step.Frame);
        DelayedCallPass++;
        DelayedCalls.RunDue(DelayedCallPass);
        RunComponents(Step.LateFrame);
        RunSystems(Step.EndFrame);
        ProcessDestruction();
        if (Scenes.TakePending() is { } scene)
        {
            LoadNow(scene);
        }
        Time.EndFrame();
    }

    /// <summary>Replaces the current scene right away (start-up, tests); in play, scenes load at the end of a frame.</summary>
    public void LoadNow(string sceneName)
    {
        if (!Scenes.Exists(sceneName))
        {
            Log.Error($"There is no scene named '{sceneName}'.");
            return;
        }
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (!roots[i].KeepAcrossLoads)
            {
                DestroyNow(roots[i]);
            }
        }
        ProcessDestruction();
        var builder = new SceneBuilder(this);
        try
        {
            Scenes.Build(sceneName, builder);
        }
        catch (Exception error)
        {
            Report(error, $"building the scene '{sceneName}'");
        }
        foreach (var root in builder.Roots)
        {
            Join(root);
            roots.Add(root);
        }
        foreach (var root in builder.Roots)
        {
            RunCreation(root);
        }
    }

    /// <summary>Tells every active component that the application was paused (lost focus, minimised) or resumed.</summary>
    public void SetApplicationPaused(bool paused)
    {
        RunComponents(paused ? Step.Pause : Step.Resume);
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
    public void Destroy(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed || sceneObject.IsDestroying)
        {
            return;
        }
        sceneObject.IsDestroying = true;
        destroyQueue.Add(sceneObject);
    }

    /// <summary>Removes the component from its object at the end of the frame.</summary>
    public void Destroy(Component component)
    {
        if (!component.IsDestroyed && !componentDestroyQueue.Contains(component))
        {
            componentDestroyQueue.Add(component);
        }
    }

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
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var root in roots)
        {
            if (FindWithTag(root, tag) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Adds every active object with the tag to the list, in scene order.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        foreach (var root in roots)
        {
            FindAllWithTag(root, tag, results);
        }
    }

    public SceneObject[] FindAllWithTag(string tag)
    {
        var results = new List<SceneObject>();
        FindAllWithTag(tag, results);
        return [.. results];
    }

    /// <summary>The first component of type T on an active object, in scene order.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var root in roots)
        {
            if (root.GetComponentInChildren<T>() is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private static SceneObject? FindWithTag(SceneObject node, string tag)
    {
        if (!node.ActiveSelf || node.IsDestroyed)
        {
            return null;
        }
        if (node.Tag == tag)
        {
            return node;
        }
        for (var index = 0; index < node.Transform.ChildCount; index++)
        {
            var child = node.Transform.GetChild(index);
            if (FindWithTag(child.SceneObject, tag) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private static void FindAllWithTag(SceneObject node, string tag, List<SceneObject> results)
    {
        if (!node.ActiveSelf || node.IsDestroyed)
        {
            return;
        }
        if (node.Tag == tag)
        {
            results.Add(node);
        }
        for (var index = 0; index < node.Transform.ChildCount; index++)
        {
            var child = node.Transform.GetChild(index);
            FindAllWithTag(child.SceneObject, tag, results);
        }
    }

    // Lifecycle plumbing, called by scene objects and transforms.

    internal void AttachSubtree(SceneObject root, bool wasRoot)
    {
        Join(root);
        if (wasRoot)
        {
            roots.Add(root);
        }
        RunCreation(root);
    }

    private void Join(SceneObject node)
    {
        node.Engine = this;
        foreach (var component in node.Components)
        {
            components.Add(component);
            foreach (var system in systems)
            {
                system.ComponentAdded(component);
            }
        }
        for (var index = 0; index < node.Transform.ChildCount; index++)
        {
            var child = node.Transform.GetChild(index);
            Join(child.SceneObject);
        }
    }

    private void RunCreation(SceneObject node)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed)
        {
            return;
        }
        for (var i = 0; i < node.Components.Count; i++)
        {
            Wake(node.Components[i]);
        }
        for (var i = 0; i < node.Transform.Children.Count; i++)
        {
            RunCreation(node.Transform.Children[i].SceneObject);
        }
    }

    private void Wake(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }
        if (!component.IsCreated)
        {
            component.IsCreated = true;
            Call(component, Step.Create);
        }
        if (component.Enabled && !component.IsActivated && component.SceneObject.ActiveInHierarchy && !component.IsDestroyed)
        {
            component.IsActivated = true;
            Call(component, Step.Activate);
            if (!component.IsStarted)
            {
                startQueue.Add(component);
            }
        }
    }

    private void Sleep(Component component)
    {
        if (component.IsActivated)
        {
            component.IsActivated = false;
            Call(component, Step.Deactivate);
        }
    }

    internal void ComponentAdded(Component component)
    {
        components.Add(component);
        foreach (var system in systems)
        {
            system.ComponentAdded(component);
        }
        if (component.SceneObject.ActiveInHierarchy)
        {
            Wake(component);
        }
    }

    internal void ComponentEnabledChanged(Component component)
    {
        if (!component.SceneObject.ActiveInHierarchy || component.IsDestroyed)
        {
            return;
        }
        if (component.Enabled)
        {
            Wake(component);
        }
        else
        {
            Sleep(component);
        }
    }

    internal void HierarchyActivationChanged(SceneObject node, bool becameActive)
    {
        if (walkDepth == walks.Count)
        {
            walks.Add([]);
        }
        var walk = walks[walkDepth++];
        CollectChanged(node, walk);
        try
        {
            foreach (var changed in walk)
            {
                for (var i = 0; i < changed.Components.Count; i++)
                {
                    if (becameActive)
                    {
                        Wake(changed.Components[i]);
                    }
                    else
                    {
                        Sleep(changed.Components[i]);
                    }
                }
            }
        }
        finally
        {
            walk.Clear();
            walkDepth--;
        }
    }

    // The object itself changed; below it, only children that are active themselves change with it.
    private static void CollectChanged(SceneObject node, List<SceneObject> into)
    {
        into.Add(node);
        for (var index = 0; index < node.Transform.ChildCount; index++)
        {
            var child = node.Transform.GetChild(index);
            if (child.SceneObject.ActiveSelf)
            {
                CollectChanged(child.SceneObject, into);
            }
        }
    }

    internal void ParentChanged(SceneObject node, Transform? oldParent, bool wasActive)
    {
        if (oldParent is null)
        {
            roots.Remove(node);
        }
        if (node.Transform.Parent is null)
        {
            roots.Add(node);
        }
        if (wasActive != node.ActiveInHierarchy)
        {
            HierarchyActivationChanged(node, !wasActive);
        }
    }

    private void RunPendingStarts()
    {
        for (var i = 0; i < startQueue.Count; i++)
        {
            var component = startQueue[i];
            if (component.IsDestroyed || component.IsStarted)
            {
                startQueue.RemoveAt(i--);
            }
            else if (component.IsActiveAndEnabled)
            {
                component.IsStarted = true;
                startQueue.RemoveAt(i--);
                Call(component, Step.Start);
            }
        }
    }

    private void ProcessDestruction()
    {
        for (var i = 0; i < componentDestroyQueue.Count; i++)
        {
            var component = componentDestroyQueue[i];
            Retire(component);
            component.SceneObject.RemoveComponent(component);
        }
        componentDestroyQueue.Clear();
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            DestroyNow(destroyQueue[i]);
        }
        destroyQueue.Clear();
        if (anyDestroyed)
        {
            anyDestroyed = false;
            components.RemoveAll(static component => component.IsDestroyed);
            startQueue.RemoveAll(static component => component.IsDestroyed);
            DelayedCalls.DropDestroyed();
        }
    }

    private void DestroyNow(SceneObject node)
    {
        if (node.IsDestroyed)
        {
            return;
        }
        var parent = node.Transform.Parent;
        if (parent is null)
        {
            roots.Remove(node);
        }
        else
        {
            node.Transform.DetachSilently();
        }
        DestroySubtree(node);
    }

    private void DestroySubtree(SceneObject node)
    {
        for (var index = 0; index < node.Transform.ChildCount; index++)
        {
            var child = node.Transform.GetChild(index);
            DestroySubtree(child.SceneObject);
        }
        foreach (var component in node.Components)
        {
            Retire(component);
        }
        node.IsDestroyed = true;
        node.IsDestroying = false;
        node.Engine = null;
    }

    private void Retire(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }
        Sleep(component);
        if (component.IsCreated)
        {
            Call(component, Step.Destroy);
        }
        component.IsDestroyed = true;
        anyDestroyed = true;
        foreach (var system in systems)
        {
            try
            {
                system.ComponentRemoved(component);
            }
            catch (Exception error)
            {
                Report(error, system);
            }
        }
    }

    private enum Step { Create, Activate, Deactivate, Start, PhysicsStep, Frame, LateFrame, Destroy, Pause, Resume, BeginFrame, EndFrame }

    // Started, active and enabled components only; ones added during the pass wait for the next.
    private void RunComponents(Step step)
    {
        for (int i = 0, count = components.Count; i < count; i++)
        {
            var component = components[i];
            if ((component.IsStarted || step is Step.Pause or Step.Resume) && component.IsActiveAndEnabled)
            {
                Call(component, step);
            }
        }
    }

    private void Call(Component component, Step step)
    {
        try
        {
            switch (step)
            {
                case Step.Create: component.OnCreate(); break;
                case Step.Activate: component.OnActivate(); break;
                case Step.Deactivate: component.OnDeactivate(); break;
                case Step.Start: component.OnStart(); break;
                case Step.PhysicsStep: component.OnPhysicsStep(); break;
                case Step.Frame: component.OnFrame(); break;
                case Step.LateFrame: component.OnLateFrame(); break;
                case Step.Destroy: component.OnDestroy(); break;
                case Step.Pause: component.OnApplicationPause(true); break;
                case Step.Resume: component.OnApplicationPause(false); break;
            }
        }
        catch (Exception error)
        {
            Report(error, component);
        }
    }

    private void RunSystems(Step step)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            try
            {
                switch (step)
                {
                    case Step.BeginFrame: system.BeginFrame(); break;
                    case Step.PhysicsStep: system.PhysicsStep(Time.FixedDeltaTime); break;
                    case Step.EndFrame: system.EndFrame(); break;
                }
            }
            catch (Exception error)
            {
                Report(error, system);
            }
        }
    }

    private void Report(Exception error, object owner) =>
        Log.Error($"{owner} failed: {error.GetType().Name}: {error.Message}{Environment.NewLine}{error.StackTrace}");
}
