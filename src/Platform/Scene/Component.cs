using System.Numerics;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Physics;

namespace TimberTide.Platform;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the steps below; override the ones you need.
/// Steps run only while the component is enabled and its object is active in the hierarchy, except the
/// creation step (once, when the object is first active) and the destruction step.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public Engine Engine => SceneObject.Engine ?? throw new InvalidOperationException($"'{SceneObject.Name}' is not part of a running scene.");

    public FrameTiming Time => Engine.Time;

    public SharedRandom Random => Engine.Random;

    public DebugLog Log => Engine.Log;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            SceneObject?.Engine?.ComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject is { ActiveInHierarchy: true, Engine: not null };

    public bool IsDestroyed { get; internal set; }

    internal bool IsCreated { get; set; }

    internal bool IsStarted { get; set; }

    /// <summary>Whether OnActivate ran without a matching OnDeactivate yet.</summary>
    internal bool IsActivated { get; set; }

    // Lifecycle steps.
    protected internal virtual void OnCreate() { }

    protected internal virtual void OnActivate() { }

    protected internal virtual void OnDeactivate() { }

    protected internal virtual void OnStart() { }

    protected internal virtual void OnFrame() { }

    protected internal virtual void OnPhysicsStep() { }

    protected internal virtual void OnLateFrame() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnApplicationPause(bool paused) { }

    // Contact steps, reported by the physics world.
    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnTriggerStay(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    protected internal virtual void OnCollisionEnter(Collision collision) { }

    protected internal virtual void OnCollisionStay(Collision collision) { }

    protected internal virtual void OnCollisionExit(Collision collision) { }

    // Shorthands for the engine's services.
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>What delayed calls, animation events and controls may run on this component by name.</summary>
    public virtual OperationTable Operations => OperationTable.None;

    /// <summary>Runs this component's operation of that name, from <see cref="Operations"/>, after the delay, in seconds.</summary>
    public void Invoke(string operation, float delay) => Engine.DelayedCalls.Schedule(this, operation, delay);

    public SceneObject? FindWithTag(string tag) => Engine.FindWithTag(tag);

    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Engine.Instantiate(template, position, rotation, parent);

    public SceneObject Instantiate(Template template, Vector3 position) => Engine.Instantiate(template, position);

    public void Destroy(SceneObject sceneObject) => Engine.Destroy(sceneObject);

    public override string ToString() => $"{GetType().Name} on '{SceneObject?.Name}'";
}
