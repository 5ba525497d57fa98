using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TimberTide.Platform.Physics;

/// <summary>
/// A volume of a scene object that touches others: solid, or a trigger volume that only reports overlaps.
/// A collider belongs to the nearest rigid body on its object or above it (a compound body); without one it is
/// static, and moving its transform by code moves it.
/// <para>
/// Contact steps (<see cref="Component.OnTriggerEnter"/> and the rest) go to the active and enabled components
/// of the collider's object and, for a collider under a rigid body's object, of that object too. Two triggers
/// report to each other, and a trigger reports solids, as long as one of the pair belongs to a rigid body
/// (kinematic or not); two static colliders never report. Solids report collisions where a non-kinematic rigid
/// body takes part.
/// </para>
/// <para>
/// When a contact ends for any reason, the exit goes out at the next physics step to whoever can still hear it:
/// a disabled collider's object and the other side both get it; a deactivated or destroyed object gets nothing
/// further and only the other side hears the exit. Switching between solid and trigger ends the current contact
/// and starts the other kind if the two still touch.
/// </para>
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;

    // The last shape made, with the scale it was made at: a collider switched off and on again in the same place
    // (a pooled ball, a club's blow) takes it back instead of allocating another.
    private ColliderShape? spare;
    private SceneObject? bodyObject;
    private Vector3 spareScale;

    protected Collider() => AsCollision = new Collision(this);

    /// <summary>A trigger volume never pushes anything; it reports entering, staying and leaving.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                Rejoin();
            }
        }
    }

    /// <summary>Centre of the volume in the object's own space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider moves with, or none while it is static or out of the world.</summary>
    public RigidBody? AttachedRigidBody { get; internal set; }

    // Physics-world bookkeeping.
    internal PhysicsWorld? World { get; set; }

    internal int Id { get; set; }

    internal bool Pending { get; set; }

    internal ColliderShape? Shape { get; set; }

    /// <summary>The collider's own body while it is static.</summary>
    internal JBody? StaticBody { get; set; }

    /// <summary>The static body kept, without its shape, while the collider is out of the world.</summary>
    internal JBody? ParkedBody { get; set; }

    /// <summary>Where the static body was put last, to notice when code moves the transform.</summary>
    internal Vector3 SyncedPosition { get; set; }

    internal Quaternion SyncedRotation { get; set; }

    /// <summary>The object of the rigid body that hears this collider's contacts as well; kept after leaving, for the last exit.</summary>
    internal SceneObject? BodyObject
    {
        get => bodyObject;
        set
        {
            if (bodyObject != value)
            {
                bodyObject = value;
                HearersVersion = -1;
            }
        }
    }

    /// <summary>Who hears this collider's contacts, as of <see cref="HearersVersion"/> (kept by the contact report).</summary>
    internal List<Hearer> Hearers { get; } = [];

    internal int HearersVersion { get; set; } = -1;

    /// <summary>What the other side of a collision with this collider is told; one per collider, so reports allocate nothing.</summary>
    internal Collision AsCollision { get; }

    /// <summary>The volume at the given world scale, in its own frame.</summary>
    internal abstract RigidBodyShape CreateVolume(Vector3 scale);

    /// <summary>This collider's shape placed in the frame of the body it joins; the last one again if nothing about it changed.</summary>
    internal ColliderShape ShapeIn(Transform bodyFrame)
    {
        var transform = Transform;
        var scale = Vector3.Abs(transform.LossyScale);
        var toBody = Quaternion.Inverse(bodyFrame.Rotation);
        var offset = Vector3.Transform(transform.TransformPoint(center) - bodyFrame.Position, toBody);
        var turn = toBody * transform.Rotation;
        if (spare is null || !Near(spareScale, scale) || !Near(spare.Offset, offset) || MathF.Abs(Quaternion.Dot(spare.Turn, turn)) < 1f - 1e-6f)
        {
            spare = new ColliderShape(this, CreateVolume(scale), offset, turn);
            spareScale = scale;
        }
        return spare;
    }

    // Within a tenth of a millimetre: a pose worked out again from the same transforms rounds a little differently.
    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-8f;

    /// <summary>The volume's size or place changed: the collider rejoins with a new shape.</summary>
    protected void ShapeChanged()
    {
        spare = null;
        Rejoin();
    }

    private void Rejoin() => World?.ColliderChanged(this);

    protected internal override void OnActivate() => Rejoin();

    protected internal override void OnDeactivate() => Rejoin();
}
