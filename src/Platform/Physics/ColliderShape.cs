using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TimberTide.Platform.Physics;

/// <summary>A collider's volume as the physics engine sees it, placed in its body's frame and linked back to the collider.</summary>
internal sealed class ColliderShape(Collider collider, RigidBodyShape volume, Vector3 offset, Quaternion turn)
    : TransformedShape(volume, offset.ToJitter(), JMatrix.CreateFromQuaternion(turn.ToJitter()))
{
    public Collider Collider { get; } = collider;

    /// <summary>Where the volume sits in its body's frame.</summary>
    public Vector3 Offset { get; } = offset;

    public Quaternion Turn { get; } = turn;

    /// <summary>Whether the volume is a ball or a capsule, which the overlap test works out as a core segment and a radius.</summary>
    public bool IsRound { get; } = volume is SphereShape or CapsuleShape;

    /// <summary>A round volume's radius and half the length of its core segment (none for a ball), read once here for the overlap tests.</summary>
    public float Radius { get; } = volume switch
    {
        SphereShape sphere => sphere.Radius,
        CapsuleShape capsule => capsule.Radius,
        _ => 0f,
    };

    public float HalfLength { get; } = volume is CapsuleShape capsule ? capsule.Length * 0.5f : 0f;

    /// <summary>The volume's pose in the world, as of the simulation's current state.</summary>
    public void WorldPose(out Vector3 position, out Quaternion rotation)
    {
        ref var body = ref RigidBody.Data;
        var bodyRotation = body.Orientation.ToNumerics();
        position = body.Position.ToNumerics() + Vector3.Transform(Offset, bodyRotation);
        rotation = bodyRotation * Turn;
    }
}
