using System.Numerics;

namespace TimberTide.Platform.Physics;

/// <summary>
/// The first collider a ray met: where, how far along the ray, and the surface normal there
/// (zero when the ray starts inside the collider).
/// </summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, float Distance, Vector3 Normal)
{
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    public Transform Transform => Collider.Transform;
}
