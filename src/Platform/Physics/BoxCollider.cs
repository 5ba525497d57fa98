using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TimberTide.Platform.Physics;

/// <summary>A box around the centre; contact rules are those of <see cref="Collider"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full extents along the object's own axes, before the object's scale.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateVolume(Vector3 scale) => new BoxShape((size * scale).ToJitter());
}
