/*
 * Turns crew state into animator triggers and a speed value for the run blend. Player calls the
 * one-off methods for chopping, dying, lying and standing up, while OnFrame feeds the speed in
 * between. Two flags steer OnFrame: shouldrun lets it use the body's velocity, and isDead silences
 * it once shouldrun is off. The tool methods are also reachable by name through ByName.
 */
using System.Numerics;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Input;
using TimberTide.Platform.Physics;

namespace TimberTide.Game.Crew;

/// <summary>Drives the crew member's animator: the run blend, chopping, dying, lying and standing up, and the tool's swings.</summary>
public class PlayerAnimationController : Component
{
    public enum TypeOfRotation
    {
        Constant = 1,
        MovementOriented = 2,
        EnemyOriented = 3,
    }

    /// <summary>
    /// PlayerRotation sets these from the heading towards the closest enemy: A lies around 0
    /// degrees, B around 90, C around 180 and D around 270.
    /// </summary>
    public enum RotationCase
    {
        A = 0,
        B = 1,
        C = 2,
        D = 3,
    }

    public RotationCase rotationCase = RotationCase.A;
    public TypeOfRotation typeOfRotation = TypeOfRotation.Constant;
    public bool shouldrun = true;
    public RigidBody playerRigidBody = null!;
    public Joystick joystick = null!;
    public StringManager stringManager = null!;
    public Collider toolCollider = null!;
    [TakenAtStart]
    public Animator m_animator = null!;
    public float velocityX;
    public bool isDead;

    public bool ShouldRun
    {
        get => shouldrun;
        set => shouldrun = value;
    }

    public TypeOfRotation RotationType
    {
        get => typeOfRotation;
        set => typeOfRotation = value;
    }

    public void StartChopping() => m_animator.SetTrigger(stringManager.goToChoppingAnimation);

    public void StopChopping()
    {
        // Only away from the running state, so no stray trigger stays pending there.
        if (m_animator.CurrentStateName != stringManager.movement)
        {
            m_animator.SetTrigger(stringManager.goToRunningAnimation);
        }
    }

    public bool IsChoppingAnimationActive() => m_animator.CurrentStateName == stringManager.chopping;

    /// <summary>
    /// Both flags are needed: with shouldrun off alone, OnFrame would go on writing the joystick's
    /// speed.
    /// </summary>
    public void Die()
    {
        m_animator.SetTrigger(stringManager.goToDieAnimation);
        isDead = true;
        shouldrun = false;
    }

    /// <summary>
    /// Sets the same flags as Die but fires the end trigger, for the leader who has no successor
    /// and is respawned at once.
    /// </summary>
    public void DieEnd()
    {
        m_animator.SetTrigger(stringManager.goToDieEndAnimation);
        isDead = true;
        shouldrun = false;
    }

    public void Revive()
    {
        shouldrun = true;
        m_animator.SetTrigger(stringManager.goToRunningAnimation);
        isDead = false;
    }

    public void GoToLaying() => m_animator.SetTrigger(stringManager.goToLayingAnimation);

    /// <summary>
    /// Leaves the flags alone, so Player.Revive sets shouldrun and isDead itself after this call.
    /// </summary>
    public void GoToStandUp() => m_animator.SetTrigger(stringManager.goToStandUpAnimation);

    public void TurnToolOn() => toolCollider.Enabled = true;

    public void TurnToolOff() => toolCollider.Enabled = false;

    /// <summary>
    /// The cast checks no range, so callers have to pass 0 to 3.
    /// </summary>
    public void SwitchMovement(int rCase) => rotationCase = (RotationCase)rCase;

    protected override void OnStart() => m_animator = GetComponent<Animator>()!;

    protected override void OnFrame()
    {
        if (shouldrun)
        {
            var speed = JoystickDeflection();
            // With the joystick centred, a follower may still be closing up on the leader, so the
            // body's own speed is used. Height is left out: a velocity of (1.8, -5, 2.4) gives 3.
            if (speed == 0f)
            {
                var velocity = playerRigidBody.Velocity;
                speed = new Vector3(velocity.X, 0f, velocity.Z).Length();
            }
            SetVelocity(speed);
        }
        else if (!isDead)
        {
            // Alive but not running: only the joystick counts, and movement of the body by other
            // means does not show.
            SetVelocity(JoystickDeflection());
        }
    }

    // 1 while the joystick is deflected at all, 0 while it is centred.
    private float JoystickDeflection() => VectorRules.Normalize(new Vector3(joystick.Horizontal, 0f, joystick.Vertical)).Length();

    private void SetVelocity(float speed)
    {
        // The field keeps the last value sent, although the animator parameter it goes to is the
        // one named by velocityZ.
        velocityX = speed;
        m_animator.SetFloat(stringManager.velocityZ, speed);
    }

    // What delayed calls, animation events and controls run on it by name.
    public override OperationTable Operations => ByName;

    public static readonly OperationTable<PlayerAnimationController> ByName = new()
    {
        [nameof(TurnToolOn)] = static c => c.TurnToolOn(),
        [nameof(TurnToolOff)] = static c => c.TurnToolOff(),
    };
}
