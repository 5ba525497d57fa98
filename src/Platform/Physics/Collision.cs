namespace TimberTide.Platform.Physics;

/// <summary>What a component learns of a collision between solid colliders: the other side's collider.</summary>
public sealed class Collision(Collider collider)
{
    public Collider Collider { get; } = collider;

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;
}
