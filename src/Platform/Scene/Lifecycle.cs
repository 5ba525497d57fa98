using TimberTide.Platform.Diagnostics;

namespace TimberTide.Platform;

/// <summary>
/// The components' lifecycle: creation, activation and deactivation as objects join, switch on and off; the start
/// step before the first physics or per-frame step; the steps of a frame for every started, active and enabled
/// component; destruction at the end of the frame. Any step may create, switch or destroy other objects.
/// </summary>
internal sealed class Lifecycle(Engine engine, SceneGraph graph, FailureReporter failures)
{
    public enum Step { Create, Activate, Deactivate, Start, PhysicsStep, Frame, LateFrame, Destroy, Pause, Resume }

    private static readonly string[] StepNames =
        ["OnCreate", "OnActivate", "OnDeactivate", "OnStart", "OnPhysicsStep", "OnFrame", "OnLateFrame", "OnDestroy", "OnApplicationPause", "OnApplicationPause"];

    private readonly List<Component> components = [];
    // The components whose type has its own physics, per-frame or late step, in the order they joined: a frame
    // never visits the many components (meshes, colliders) that have none.
    private readonly List<Component> physicsSteppers = [];
    private readonly List<Component> frameSteppers = [];
    private readonly List<Component> lateSteppers = [];
    private readonly List<Component> startQueue = [];
    // Room for a busy frame's destruction from the start (a tree's pieces arriving at a whole crew at once), so that
    // such a frame, however late it comes, allocates nothing.
    private readonly List<SceneObject> destroyQueue = new(64);
    private readonly List<Component> componentDestroyQueue = new(16);
    // One list per nesting level: an activation step may switch on other objects while a walk is under way.
    private readonly Stack<List<SceneObject>> walks = [];
    private bool anyDestroyed;
    // The list of every component is long and a frame destroys a few at most, so it is swept only once an eighth of
    // it has gone, not on every frame with a destruction; walks over it skip destroyed components until then.
    private int destroyedInList;

    /// <summary>Every component in the scene, in the order they joined; destroyed ones may still be among them.</summary>
    public IReadOnlyList<Component> Components => components;

    // Joining: the objects of a subtree become part of the running scene, then their components wake.

    public void Join(SceneObject node)
    {
        node.Engine = engine;
        graph.Joined(node);
        for (var i = 0; i < node.Components.Count; i++)
        {
            Track(node.Components[i]);
        }
        for (var index = 0; index < node.Transform.ChildCount; index++)
        {
            Join(node.Transform.GetChild(index).SceneObject);
        }
    }

    public void RunCreation(SceneObject node)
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

    public void ComponentAdded(Component component)
    {
        Track(component);
        if (component.SceneObject.ActiveInHierarchy)
        {
            Wake(component);
        }
    }

    private void Track(Component component)
    {
        components.Add(component);
        var steps = StepsOf(component.GetType());
        if ((steps & OwnSteps.Physics) != 0)
        {
            physicsSteppers.Add(component);
        }
        if ((steps & OwnSteps.Frame) != 0)
        {
            frameSteppers.Add(component);
        }
        if ((steps & OwnSteps.Late) != 0)
        {
            lateSteppers.Add(component);
        }
        var systems = engine.Systems;
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].ComponentAdded(component);
        }
    }

    // Switching on and off.

    public void ComponentEnabledChanged(Component component)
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

    public void HierarchyActivationChanged(SceneObject node, bool becameActive)
    {
        var walk = walks.Count > 0 ? walks.Pop() : [];
        CollectChanged(node, walk);
        for (var w = 0; w < walk.Count; w++)
        {
            var changed = walk[w];
            // An earlier step in this walk may have switched the object back, or destroyed it.
            if (changed.IsDestroyed || changed.ActiveInHierarchy != becameActive)
            {
                continue;
            }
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
        walk.Clear();
        walks.Push(walk);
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

    // The steps of a frame.

    public void RunPendingStarts()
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

    // Started, active and enabled components only; ones added during the pass wait for the next.
    public void Run(Step step)
    {
        var running = step switch
        {
            Step.PhysicsStep => physicsSteppers,
            Step.Frame => frameSteppers,
            Step.LateFrame => lateSteppers,
            _ => components,
        };
        for (int i = 0, count = running.Count; i < count; i++)
        {
            var component = running[i];
            if ((component.IsStarted || step is Step.Pause or Step.Resume) && component.IsActiveAndEnabled)
            {
                Call(component, step);
            }
        }
    }

    // While the game is paused only the menus that resume it start and take their per-frame step.
    public void RunWhilePaused()
    {
        for (var i = 0; i < startQueue.Count; i++)
        {
            var component = startQueue[i];
            if (component is IRunsWhilePaused && !component.IsStarted && component.IsActiveAndEnabled)
            {
                component.IsStarted = true;
                startQueue.RemoveAt(i--);
                Call(component, Step.Start);
            }
        }
        for (int i = 0, count = frameSteppers.Count; i < count; i++)
        {
            var component = frameSteppers[i];
            if (component is IRunsWhilePaused && component.IsStarted && component.IsActiveAndEnabled)
            {
                Call(component, Step.Frame);
            }
        }
    }

    [Flags]
    private enum OwnSteps { None = 0, Physics = 1, Frame = 2, Late = 4 }

    // Shared by every engine in the process (test worlds run side by side), so it must take concurrent look-ups.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, OwnSteps> StepsByType = [];

    private static OwnSteps StepsOf(Type type) => StepsByType.GetOrAdd(type, static type =>
        (Overrides(type, nameof(Component.OnPhysicsStep)) ? OwnSteps.Physics : OwnSteps.None)
        | (Overrides(type, nameof(Component.OnFrame)) ? OwnSteps.Frame : OwnSteps.None)
        | (Overrides(type, nameof(Component.OnLateFrame)) ? OwnSteps.Late : OwnSteps.None));

    private static bool Overrides(Type type, string step) =>
        type.GetMethod(step, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes)!
            .DeclaringType != typeof(Component);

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
            failures.Report(error, component, StepNames[(int)step]);
        }
    }

    // Destruction.

    public void Destroy(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed || sceneObject.IsDestroying)
        {
            return;
        }
        sceneObject.IsDestroying = true;
        destroyQueue.Add(sceneObject);
    }

    public void Destroy(Component component)
    {
        if (!component.IsDestroyed && !componentDestroyQueue.Contains(component))
        {
            componentDestroyQueue.Add(component);
        }
    }

    public void ProcessDestruction()
    {
        // Destruction steps may ask for more destruction; it all happens now.
        while (componentDestroyQueue.Count > 0 || destroyQueue.Count > 0)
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
        }
        if (anyDestroyed)
        {
            anyDestroyed = false;
            if (destroyedInList * 8 > components.Count)
            {
                components.RemoveAll(static component => component.IsDestroyed);
                destroyedInList = 0;
            }
            physicsSteppers.RemoveAll(static component => component.IsDestroyed);
            frameSteppers.RemoveAll(static component => component.IsDestroyed);
            lateSteppers.RemoveAll(static component => component.IsDestroyed);
            startQueue.RemoveAll(static component => component.IsDestroyed);
            engine.DelayedCalls.DropDestroyed();
        }
    }

    public void DestroyNow(SceneObject node)
    {
        if (node.IsDestroyed)
        {
            return;
        }
        if (node.Transform.Parent is null)
        {
            graph.RemoveRoot(node);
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
            DestroySubtree(node.Transform.GetChild(index).SceneObject);
        }
        for (var i = 0; i < node.Components.Count; i++)
        {
            Retire(node.Components[i]);
        }
        node.IsDestroyed = true;
        node.IsDestroying = false;
        graph.Left(node);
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
        destroyedInList++;
        var systems = engine.Systems;
        for (var i = 0; i < systems.Count; i++)
        {
            try
            {
                systems[i].ComponentRemoved(component);
            }
            catch (Exception error)
            {
                failures.Report(error, systems[i], "ComponentRemoved");
            }
        }
        failures.Forget(component);
    }
}
