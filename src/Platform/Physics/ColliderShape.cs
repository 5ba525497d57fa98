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

    /// <summary>The volume's pose in the world, as of the simulation's current state.</summary>
    public void WorldPose(out Vector3 position, out Quaternion rotation)
    {
        ref var body = ref RigidBody.Data;
        var bodyRotation = body.Orientation.ToNumerics();
        position = body.Position.ToNumerics() + Vector3.Transform(Offset, bodyRotation);
        rotation = bodyRotation * Turn;
    }
}
