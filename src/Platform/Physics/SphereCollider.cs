using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TimberTide.Platform.Physics;

/// <summary>A ball around the centre; contact rules are those of <see cref="Collider"/>.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Radius before the object's scale; the largest scale axis stretches it.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateVolume(Vector3 scale) =>
        new SphereShape(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
}
