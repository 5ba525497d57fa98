using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TimberTide.Platform.Physics;

/// <summary>A collider's volume as the physics engine sees it, placed in its body's frame and linked back to the collider.</summary>
internal sealed class ColliderShape(Collider collider, RigidBodyShape volume, JVector offset, JMatrix turn)
    : TransformedShape(volume, offset, turn)
{
    public Collider Collider { get; } = collider;
}
