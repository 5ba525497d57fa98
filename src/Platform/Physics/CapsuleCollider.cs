using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TimberTide.Platform.Physics;

/// <summary>
/// A capsule standing along the object's Y axis around the centre; contact rules are those of <see cref="Collider"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    /// <summary>Radius before the object's scale; the larger of the X and Z scales stretches it.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Full height from tip to tip, caps included; never less than twice the radius.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateVolume(Vector3 scale)
    {
        var scaledRadius = radius * MathF.Max(scale.X, scale.Z);
        return new CapsuleShape(scaledRadius, MathF.Max(0f, height * scale.Y - 2f * scaledRadius));
    }
}
