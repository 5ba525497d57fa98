namespace TimberTide.Platform.Physics;

/// <summary>What a component learns of a collision between solid colliders: the other side.</summary>
public sealed class Collision(Collider collider)
{
    public Collider Collider { get; } = collider;

    /// <summary>The other side's rigid body, if it has one.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;
}
