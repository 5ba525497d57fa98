using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TimberTide.Platform.Physics;

/// <summary>
/// The simulation of rigid bodies and colliders, stepped at the engine's fixed physics rate. Register one at
/// start-up (the platform's set-up does). Each step, in this order: colliders and bodies that were
/// added, removed, enabled, disabled or reshaped join or leave; transforms moved by code are pushed in; the
/// simulation runs (single-threaded, so a run repeats exactly); bodies' poses are written back to their
/// transforms; then the contact steps are sent (see <see cref="Collider"/> for who hears what).
/// Rigid bodies never fall asleep, so resting contacts keep reporting; static colliders sleep, so the simulation
/// spends nothing on them, or on pairs of them, until a rigid body comes near.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    /// <summary>A layer mask that takes in every layer.</summary>
    public const int AllLayers = ~0;

    private readonly World world;
    private readonly ContactReport contacts = new();
    private readonly List<RigidBody> bodies = [];
    // The bodies that can touch something or be moved by the simulation, in the order of the list above: a
    // kinematic body without shapes (a resource's part waiting to be cut off) does neither, so the checks and
    // the pulls after a step pass it by. Built again from the list above when a body joins or leaves it, turns
    // kinematic or back, or gains or loses its first shape.
    private readonly List<RigidBody> bodiesInPlay = [];
    private bool bodiesInPlayStale;
    private readonly List<Collider> staticColliders = [];
    private readonly List<RigidBody> pendingBodies = [];
    private readonly List<Collider> pendingColliders = [];
    private readonly List<RigidBody> reweigh = [];
    private readonly List<Collider> found = [];
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private int nextColliderId;
    private int colliderCount;
    private int rayLayers;
    private bool rayHitsTriggers;

    public static readonly Vector3 EarthGravity = new(0f, -9.81f, 0f);

    public PhysicsWorld()
        : this(EarthGravity)
    {
    }

    public PhysicsWorld(Vector3 gravity)
    {
        world = new World
        {
            Gravity = gravity.ToJitter(),
            // Only static bodies sleep: asleep, the simulation passes over them (and over every pair of two of
            // them) until a moving body comes near. Moving bodies never sleep (see RigidBody.Configure): a
            // sleeping one would drop out of the overlap pairs and end its trigger contacts.
            AllowDeactivation = true,
            BroadPhaseFilter = contacts,
            // The broad phase meets pairs in an order hashed afresh in every process; this solver sorts the
            // contacts by their shapes first, so a seeded run plays out the same every time.
            SolveMode = SolveMode.Deterministic,
        };
        rayFilter = AcceptsRay;
        world.PostSubStep += _ => contacts.CollectPushes(world);
    }

    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToJitter();
    }

    /// <summary>
    /// Casts a ray and reports the first collider it meets on one of the layers in the mask (bit n for layer n),
    /// up to the distance given. Trigger volumes are skipped unless asked for. The ray sees the world as the last
    /// physics step left it.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, int layerMask, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, bool hitTriggers = false)
    {
        hit = default;
        var length = direction.Length();
        if (length <= 0f || !(maxDistance > 0f))
        {
            return false;
        }
        var unit = direction / length;
        rayLayers = layerMask;
        rayHitsTriggers = hitTriggers;
        if (!world.DynamicTree.RayCast(origin.ToJitter(), unit.ToJitter(), maxDistance, rayFilter, null,
                out var proxy, out var normal, out var distance)
            || proxy is not ColliderShape shape)
        {
            return false;
        }
        hit = new RaycastHit(shape.Collider, origin + unit * distance, distance, normal.ToNumerics());
        return true;
    }

    private bool AcceptsRay(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape { Collider: var collider }
        && (rayLayers & (1 << collider.SceneObject.Layer)) != 0
        && (rayHitsTriggers || !collider.IsTrigger);

    // Engine hooks.

    protected internal override void ComponentAdded(Component component)
    {
        contacts.ComponentsChanged();
        switch (component)
        {
            case Collider collider:
                collider.World = this;
                collider.Id = ++nextColliderId;
                contacts.Reserve(++colliderCount);
                if (collider.IsActiveAndEnabled)
                {
                    ColliderChanged(collider);
                }
                break;
            case RigidBody body:
                body.World = this;
                if (body.IsActiveAndEnabled)
                {
                    BodyChanged(body);
                }
                break;
        }
    }

    protected internal override void ComponentRemoved(Component component)
    {
        contacts.ComponentsChanged();
        switch (component)
        {
            case Collider collider:
                colliderCount--;
                ColliderChanged(collider);
                break;
            case RigidBody body: BodyChanged(body); break;
        }
    }

    public override FramePhase Phase => FramePhase.Physics;

    protected internal override void Run()
    {
        ApplyChanges();
        PushMovedTransforms();
        world.Step(Engine.Time.FixedDeltaTime, multiThread: false);
        KeepFinite();
        PullPoses();
        contacts.CollectCollisions(world);
        contacts.Dispatch(Engine.Failures);
    }

    // Joining and leaving, done at the start of a step so that changes made mid-frame or mid-report are safe.

    internal void ColliderChanged(Collider collider)
    {
        if (!collider.Pending)
        {
            collider.Pending = true;
            pendingColliders.Add(collider);
        }
    }

    internal void BodyChanged(RigidBody body)
    {
        if (!body.Pending)
        {
            body.Pending = true;
            pendingBodies.Add(body);
        }
    }

    private void ApplyChanges()
    {
        for (var i = 0; i < pendingBodies.Count; i++)
        {
            var body = pendingBodies[i];
            body.Pending = false;
            var wanted = body.IsActiveAndEnabled;
            if (wanted && body.Body is null)
            {
                body.Configure(body.Parked ?? world.CreateRigidBody());
                body.Parked = null;
                body.SyncedPosition = body.Transform.Position;
                body.SyncedRotation = body.Transform.Rotation;
                bodies.Add(body);
                bodiesInPlayStale = true;
                // Colliders below it that were static, or on a body further up, now move with it.
                found.Clear();
                body.SceneObject.GetComponentsInChildren(found, includeInactive: true);
                foreach (var collider in found)
                {
                    ColliderChanged(collider);
                }
                found.Clear();
            }
            else if (!wanted && body.Body is { } simulated)
            {
                for (var s = simulated.Shapes.Count - 1; s >= 0; s--)
                {
                    if (simulated.Shapes[s] is ColliderShape shape)
                    {
                        contacts.Remove(shape);
                        simulated.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                        shape.Collider.Shape = null;
                        shape.Collider.AttachedRigidBody = null;
                        ColliderChanged(shape.Collider);
                    }
                }
                body.Release();
                bodies.Remove(body);
                bodiesInPlayStale = true;
                if (body.IsDestroyed)
                {
                    world.Remove(simulated);
                }
                else
                {
                    Park(simulated);
                    body.Parked = simulated;
                }
            }
            else if (body.IsDestroyed && body.Parked is { } parked)
            {
                world.Remove(parked);
                body.Parked = null;
            }
        }
        pendingBodies.Clear();

        for (var i = 0; i < pendingColliders.Count; i++)
        {
            var collider = pendingColliders[i];
            collider.Pending = false;
            Leave(collider);
            if (collider.IsActiveAndEnabled)
            {
                Join(collider);
            }
            else if (collider.IsDestroyed && collider.ParkedBody is { } parked)
            {
                world.Remove(parked);
                collider.ParkedBody = null;
            }
        }
        pendingColliders.Clear();

        foreach (var body in reweigh)
        {
            body.Body?.SetMassInertia(body.Mass);
        }
        reweigh.Clear();

        if (bodiesInPlayStale)
        {
            bodiesInPlayStale = false;
            bodiesInPlay.Clear();
            foreach (var body in bodies)
            {
                if (!body.IsKinematic || body.Body!.Shapes.Count > 0)
                {
                    bodiesInPlay.Add(body);
                }
            }
        }
    }

    /// <summary>A body turned kinematic or back: whether it is in play is worked out again at the next step.</summary>
    internal void KinematicChanged() => bodiesInPlayStale = true;

    private void Join(Collider collider)
    {
        var owner = OwningBody(collider);
        if (owner?.Body is { } simulated)
        {
            var shape = collider.ShapeIn(owner.Transform);
            simulated.AddShape(shape, MassInertiaUpdateMode.Preserve);
            collider.Shape = shape;
            collider.AttachedRigidBody = owner;
            collider.BodyObject = owner.SceneObject;
            Reweigh(owner);
            contacts.Add(shape);
        }
        else
        {
            var transform = collider.Transform;
            var body = collider.ParkedBody ?? world.CreateRigidBody();
            collider.ParkedBody = null;
            body.MotionType = MotionType.Static;
            Sleep(body);
            body.Position = transform.Position.ToJitter();
            body.Orientation = transform.Rotation.ToJitter();
            var shape = collider.ShapeIn(transform);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            collider.Shape = shape;
            collider.StaticBody = body;
            collider.SyncedPosition = transform.Position;
            collider.SyncedRotation = transform.Rotation;
            collider.BodyObject = null;
            staticColliders.Add(collider);
            contacts.Add(shape);
        }
    }

    /// <summary>
    /// Keeps a body for its owner's return (a pooled ball, an object switched back on): the physics engine cannot
    /// take a removed body back, and a new one allocates. Static, shapeless and asleep, it touches nothing.
    /// </summary>
    private void Park(JBody body)
    {
        if (body.MotionType != MotionType.Static)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.MotionType = MotionType.Static;
        }
        Sleep(body);
    }

    /// <summary>
    /// Puts a body just made static to sleep now rather than at the next step's check: a body that the check
    /// finds awake and turned back into a moving one in the meantime (a pooled ball fired again) would be put to
    /// sleep there, moving or not, and stay asleep.
    /// </summary>
    private void Sleep(JBody body)
    {
        if (body.Island.Bodies.Count == 1)
        {
            world.ForceSleepIsland(body.Island);
        }
    }

    private void Leave(Collider collider)
    {
        if (collider.Shape is not { } shape)
        {
            return;
        }
        contacts.Remove(shape);
        if (collider.StaticBody is { } body)
        {
            collider.StaticBody = null;
            staticColliders.Remove(collider);
            if (collider.IsDestroyed)
            {
                world.Remove(body);
            }
            else
            {
                body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                Park(body);
                collider.ParkedBody = body;
            }
        }
        else if (collider.AttachedRigidBody is { Body: { } owner } rigidBody)
        {
            owner.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            Reweigh(rigidBody);
        }
        collider.Shape = null;
        collider.AttachedRigidBody = null;
    }

    /// <summary>A shape joined or left the body: its mass is spread again, and whether it is in play looked at again.</summary>
    private void Reweigh(RigidBody body)
    {
        bodiesInPlayStale = true;
        if (!reweigh.Contains(body))
        {
            reweigh.Add(body);
        }
    }

    /// <summary>The nearest rigid body in the world on the collider's object or above it.</summary>
    private static RigidBody? OwningBody(Collider collider)
    {
        for (var node = collider.Transform; node is not null; node = node.Parent)
        {
            var components = node.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody { Body: not null } body)
                {
                    return body;
                }
            }
        }
        return null;
    }

    // Poses between transforms and the simulation.

    private void PushMovedTransforms()
    {
        foreach (var body in bodies)
        {
            var transform = body.Transform;
            var position = transform.Position;
            var rotation = transform.Rotation;
            if (position != body.SyncedPosition || rotation != body.SyncedRotation)
            {
                Teleport(body.Body!, position, rotation);
                body.SyncedPosition = position;
                body.SyncedRotation = rotation;
            }
        }
        foreach (var collider in staticColliders)
        {
            var transform = collider.Transform;
            var position = transform.Position;
            var rotation = transform.Rotation;
            if (position != collider.SyncedPosition || rotation != collider.SyncedRotation)
            {
                Teleport(collider.StaticBody!, position, rotation);
                collider.SyncedPosition = position;
                collider.SyncedRotation = rotation;
            }
        }
    }

    /// <summary>
    /// Puts a body at a pose in one move: each of the physics engine's pose setters files the body's shapes
    /// in the broad phase afresh, so the turn is written first and the position setter does it once for both.
    /// </summary>
    private static void Teleport(JBody body, Vector3 position, Quaternion rotation)
    {
        body.Data.Orientation = rotation.ToJitter();
        body.Position = position.ToJitter();
    }

    private void PullPoses()
    {
        foreach (var body in bodiesInPlay)
        {
            // A kinematic body follows its transform (and the parents it hangs from), never the other way round.
            if (body.IsKinematic)
            {
                continue;
            }
            var simulated = body.Body!;
            var transform = body.Transform;
            transform.Position = simulated.Position.ToNumerics();
            transform.Rotation = simulated.Orientation.ToNumerics();
            // Read back what the transform made of it, so rounding under a parent does not look like a move by code.
            body.SyncedPosition = transform.Position;
            body.SyncedRotation = transform.Rotation;
        }
    }
}
