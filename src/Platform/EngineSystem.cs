namespace TimberTide.Platform;

/// <summary>
/// A part of the engine that runs beside the components (physics world, input, camera rig, services that
/// need frames). The engine calls these hooks in the frame order documented on <see cref="Engine.RunFrame"/>.
/// </summary>
public abstract class EngineSystem
{
    public Engine Engine { get; internal set; } = null!;

    /// <summary>At the start of a frame, before any physics step (device input is read here).</summary>
    protected internal virtual void BeginFrame() { }

    /// <summary>After the components' physics steps: simulate the step and report its contacts.</summary>
    protected internal virtual void PhysicsStep(float seconds) { }

    /// <summary>After the late steps, before destruction (cameras, animation and drawing models settle here).</summary>
    protected internal virtual void EndFrame() { }

    /// <summary>A component was attached to a running scene object.</summary>
    protected internal virtual void ComponentAdded(Component component) { }

    /// <summary>A component is gone for good: destroyed itself or with its object.</summary>
    protected internal virtual void ComponentRemoved(Component component) { }
}
