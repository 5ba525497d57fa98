using System.Numerics;
using TimberTide.Platform;
using TimberTide.Platform.Physics;

namespace TimberTide.Game.Sea;

/// <summary>
/// Drives the battle ship towards its look-at target, faster the further the joystick has pushed it, and holds it
/// upright as it was put down: a shove from another hull may turn it within a step, never for longer.
/// </summary>
public class PlayerMovementShip : Component
{
    public float speed = 3f;
    public Transform lookAtTarget = null!;
    public Transform virtualCamera = null!;
    [TakenAtStart]
    public RigidBody m_rigidbody = null!;
    private Quaternion upright = Quaternion.Identity;

    // The camera leaves the ship so that it outlives a sinking; the battle manager removes it.
    protected override void OnStart()
    {
        m_rigidbody = GetComponent<RigidBody>()!;
        virtualCamera.Detach();
        upright = Transform.Rotation;
    }

    protected override void OnPhysicsStep()
    {
        HoldUpright();
        var velocity = speed * (lookAtTarget.Position - Transform.Position);
        // A target or a speed that is not a number would carry the hull off into the same.
        m_rigidbody.Velocity = VectorRules.IsFinite(velocity) ? velocity : Vector3.Zero;
    }

    // Once more after the frame's steps, so a turn the last contact gave the hull is never drawn.
    protected override void OnLateFrame() => HoldUpright();

    private void HoldUpright()
    {
        if (Transform.Rotation != upright)
        {
            Transform.Rotation = upright;
        }
        m_rigidbody.AngularVelocity = Vector3.Zero;
    }
}
