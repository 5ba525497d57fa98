namespace TimberTide.Platform;

/// <summary>
/// A part of the engine that runs beside the components (physics world, input, camera rig, animation). It runs
/// once a frame in its <see cref="Phase"/> (once per physics step in <see cref="FramePhase.Physics"/>), in the
/// order given by <see cref="FramePhase"/>. An engine holds at most one system of each type.
/// </summary>
public abstract class EngineSystem
{
    public Engine Engine { get; internal set; } = null!;

    /// <summary>When in the frame the system runs.</summary>
    public abstract FramePhase Phase { get; }

    /// <summary>The system's place within its phase: lower runs first.</summary>
    public virtual int Order => 0;

    /// <summary>The system's work for its phase.</summary>
    protected internal virtual void Run() { }

    /// <summary>A component was attached to a running scene object.</summary>
    protected internal virtual void ComponentAdded(Component component) { }

    /// <summary>A component is gone for good: destroyed itself or with its object.</summary>
    protected internal virtual void ComponentRemoved(Component component) { }

    /// <summary>An object of the running scene was moved under another parent (or made a root).</summary>
    protected internal virtual void ObjectMoved(SceneObject sceneObject) { }

    public override string ToString() => GetType().Name;
}
