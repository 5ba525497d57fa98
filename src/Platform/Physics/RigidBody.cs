using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TimberTide.Platform.Physics;

/// <summary>
/// Puts its object under the physics world's control: each physics step moves the object's transform (its world
/// pose) as the simulation says. Colliders on the object and its children move with it, unless a child has a rigid
/// body of its own. Moving the transform by code teleports the body; a kinematic body follows its transform and
/// its velocity, pushes dynamic bodies and is pushed by nothing. There is no damping: velocity changes only through
/// gravity and contacts. Once removed (destroyed, disabled, or its object deactivated) the object moves only by its
/// transform again and its colliders become static.
/// </summary>
public sealed class RigidBody : Component
{
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private RigidBodyConstraints constraints;

    /// <summary>World velocity, in units per second.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? velocity : Body.Velocity.ToNumerics();
        set
        {
            velocity = value;
            if (Body is not null)
            {
                Body.Velocity = value.ToJitter();
            }
        }
    }

    /// <summary>World angular velocity, in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? angularVelocity : Body.AngularVelocity.ToNumerics();
        set
        {
            angularVelocity = value;
            if (Body is not null)
            {
                Body.AngularVelocity = value.ToJitter();
            }
        }
    }

    /// <summary>Mass in kilograms; the body's colliders spread it into its resistance to turning.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mass must be above zero.");
            }
            mass = value;
            Body?.SetMassInertia(value);
        }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            Body?.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            World?.KinematicChanged();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            Body?.AffectedByGravity = value;
        }
    }

    /// <summary>World axes the body may not move along or turn about; <see cref="RigidBodyConstraints.None"/> clears them.</summary>
    public RigidBodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value & RigidBodyConstraints.FreezeAll;
            Body?.AllowedMotion = AllowedMotion;
        }
    }

    // Physics-world bookkeeping.
    internal PhysicsWorld? World { get; set; }

    internal bool Pending { get; set; }

    internal JBody? Body { get; set; }

    /// <summary>The simulation body kept in the world, static and without shapes, while this one is switched off.</summary>
    internal JBody? Parked { get; set; }

    /// <summary>The transform's world pose as last written or read by the physics world, to notice moves by code.</summary>
    internal Vector3 SyncedPosition { get; set; }

    internal Quaternion SyncedRotation { get; set; }

    private MotionAxes AllowedMotion => MotionAxes.All & ~(MotionAxes)constraints;

    /// <summary>Copies the settings onto a fresh or parked simulation body.</summary>
    internal void Configure(JBody body)
    {
        body.Position = Transform.Position.ToJitter();
        body.Orientation = Transform.Rotation.ToJitter();
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = useGravity;
        body.Damping = (0f, 0f);
        body.DeactivationTime = TimeSpan.MaxValue;
        body.AllowedMotion = AllowedMotion;
        body.Velocity = velocity.ToJitter();
        body.AngularVelocity = angularVelocity.ToJitter();
        body.SetMassInertia(mass);
        Body = body;
    }

    /// <summary>Keeps the last velocities, so a body that comes back carries on as it was.</summary>
    internal void Release()
    {
        if (Body is not null)
        {
            velocity = Body.Velocity.ToNumerics();
            angularVelocity = Body.AngularVelocity.ToNumerics();
            Body = null;
        }
    }

    protected internal override void OnActivate() => World?.BodyChanged(this);

    protected internal override void OnDeactivate() => World?.BodyChanged(this);
}
