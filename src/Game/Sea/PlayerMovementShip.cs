using TimberTide.Platform;
using TimberTide.Platform.Physics;

namespace TimberTide.Game.Sea;

/// <summary>Drives the battle ship towards its look-at target, faster the further the joystick has pushed it.</summary>
public class PlayerMovementShip : Component
{
    public float speed = 3f;
    public Transform lookAtTarget = null!;
    public Transform virtualCamera = null!;
    [TakenAtStart]
    public RigidBody m_rigidbody = null!;

    // The camera leaves the ship so that it outlives a sinking; the battle manager removes it.
    protected override void OnStart()
    {
        m_rigidbody = GetComponent<RigidBody>()!;
        virtualCamera.Detach();
    }

    protected override void OnPhysicsStep() => m_rigidbody.Velocity = speed * (lookAtTarget.Position - Transform.Position);
}
