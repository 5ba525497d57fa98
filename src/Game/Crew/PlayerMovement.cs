using System.Numerics;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;
using TimberTide.Platform.Effects;
using TimberTide.Platform.Input;
using TimberTide.Platform.Physics;
using TimberTide.Platform.Rendering;

namespace TimberTide.Game.Crew;

/// <summary>
/// Moves a crew member's body: the leader runs with the joystick, followers run alongside and then close up on the
/// leader; an unseen crew member jumps most of the way to the leader. Also switches the body between alive and dead.
/// </summary>
public class PlayerMovement : Component
{
    private const float ReleasedDeflection = 0.05f;
    private const float MovingSpeed = 0.1f;
    private const float UnseenSeconds = 3f;
    // A follower stepping out of the camera's line goes this much further, so a camera still settling does not
    // leave it on the lane's edge.
    private const float StepAsideMargin = 0.35f;

    public Joystick joystick = null!;
    public float speed = 3f;
    public Transform? lookAtTarget;
    public bool isShip;
    public PlayerRotation playerRotation = null!;
    public bool isLeader;
    public StringManager stringManager = null!;
    public float distanceFromLeader = 1f;
    public SkinnedMeshRenderer skin = null!;
    public ParticleEffect appearParticle = null!;
    [TakenAtStart]
    public RigidBody m_rigidbody = null!;
    public float xMove;
    public float zMove;
    public bool shouldMove = true;
    [TakenAtStart]
    public Transform? originalLookAtTarget;
    public bool isMoving;
    [TakenAtStart]
    public CapsuleCollider capCollider = null!;
    [TakenAtStart]
    public SphereCollider sphCollider = null!;
    public Vector3 direction;
    public bool shouldCount;
    public float awayCounter;

    // A follower stepping out of the camera's line to the leader, even from standing still, to stop once clear.
    private bool isSteppingAside;

    public float Speed
    {
        get => speed;
        set => speed = value;
    }

    /// <summary>
    /// Gravity goes off together with the switch to triggers: a trigger makes no solid contact, so
    /// a falling body would pass through the ground.
    /// </summary>
    public void Die()
    {
        StopMoving();
        m_rigidbody.UseGravity = false;
        SetTriggers(true);
    }

    public void Revive()
    {
        shouldMove = true;
        m_rigidbody.UseGravity = true;
        SetTriggers(false);
    }

    public void StopMoving()
    {
        shouldMove = false;
        isSteppingAside = false;
        m_rigidbody.Velocity = Vector3.Zero;
    }

    public void ContinueMoving() => shouldMove = true;

    public void SlowDown() => m_rigidbody.Velocity = Vector3.Zero;

    public bool GetIsMoving() => isMoving;

    public void TurnOnTriggers()
    {
        SetTriggers(true);
        // Gravity is not touched here, so the frozen height is what keeps the body from sinking
        // while its colliders are triggers.
        m_rigidbody.Constraints = RigidBodyConstraints.FreezePositionY;
    }

    public void TurnOffTriggers()
    {
        SetTriggers(false);
        m_rigidbody.Constraints = RigidBodyConstraints.None;
        // The assignment replaces the whole set of constraints, so the body ends with its rotation
        // frozen and its height free again.
        m_rigidbody.Constraints = RigidBodyConstraints.FreezeRotation;
    }

    protected override void OnStart()
    {
        m_rigidbody = GetComponent<RigidBody>()!;
        capCollider = GetComponent<CapsuleCollider>()!;
        sphCollider = GetComponent<SphereCollider>()!;
        if (isShip)
        {
            playerRotation.Enabled = true;
        }
        originalLookAtTarget = playerRotation.lookAtTarget;
    }

    protected override void OnPhysicsStep()
    {
        if (shouldMove)
        {
            Steer();
        }
        if (!skin.IsVisible)
        {
            shouldCount = true;
            awayCounter += Time.FixedDeltaTime;
            if (awayCounter >= UnseenSeconds)
            {
                Teleport();
                shouldCount = false;
                awayCounter = 0f;
            }
        }
        else if (shouldCount)
        {
            shouldCount = false;
            awayCounter = 0f;
        }
        if (!isMoving && !isSteppingAside)
        {
            m_rigidbody.Velocity = Vector3.Zero;
        }
    }

    protected override void OnLateFrame()
    {
        xMove = joystick.Horizontal;
        zMove = joystick.Vertical;
        isMoving = xMove != 0f || zMove != 0f || m_rigidbody.Velocity.Length() > MovingSpeed;
    }

    private void Steer()
    {
        xMove = joystick.Horizontal;
        zMove = joystick.Vertical;
        var velocity = m_rigidbody.Velocity;
        if (isShip)
        {
            m_rigidbody.Velocity = speed * (lookAtTarget!.Position - Transform.Position);
            return;
        }
        // The leader runs with the joystick; followers run alongside while it is deflected.
        if (isLeader)
        {
            m_rigidbody.Velocity = new Vector3(xMove * speed, velocity.Y, zMove * speed);
            playerRotation.lookAtTarget = originalLookAtTarget;
            return;
        }
        direction = new Vector3(xMove, 0f, zMove);
        var leader = FindWithTag(stringManager.leaderTag);
        // Anyone standing between the camera and the leader hides it: a follower there steps aside.
        var wayOut = leader is null || Camera.Main(Engine) is not { } camera
            ? Vector3.Zero
            : CameraLane.WayOut(camera.Transform.Position, leader.Transform.Position, Transform.Position, isSteppingAside ? StepAsideMargin : 0f);
        if (direction.Length() >= ReleasedDeflection)
        {
            isSteppingAside = false;
            var aside = wayOut * speed;
            m_rigidbody.Velocity = new Vector3((xMove * speed) + aside.X, velocity.Y, (zMove * speed) + aside.Z);
            playerRotation.lookAtTarget = originalLookAtTarget;
        }
        else if (leader is null)
        {
            isSteppingAside = false;
            // Nobody to close up on: stand still.
            m_rigidbody.Velocity = new Vector3(0f, velocity.Y, 0f);
            playerRotation.lookAtTarget = originalLookAtTarget;
        }
        else if (wayOut != Vector3.Zero && (!isMoving || Vector3.Distance(Transform.Position, leader.Transform.Position) <= distanceFromLeader))
        {
            // Closed up in the camera's line, or left standing in it: out to the side, at a run.
            playerRotation.lookAtTarget = originalLookAtTarget;
            m_rigidbody.Velocity = new Vector3(wayOut.X * speed, velocity.Y, wayOut.Z * speed);
            isSteppingAside = true;
        }
        else if (Vector3.Distance(Transform.Position, leader.Transform.Position) <= distanceFromLeader)
        {
            playerRotation.lookAtTarget = originalLookAtTarget;
            if (isSteppingAside)
            {
                m_rigidbody.Velocity = new Vector3(0f, velocity.Y, 0f);
                isSteppingAside = false;
            }
        }
        else
        {
            isSteppingAside = false;
            playerRotation.lookAtTarget = leader.Transform;
            var toLeader = VectorRules.Normalize(leader.Transform.Position - Transform.Position);
            m_rigidbody.Velocity = new Vector3(toLeader.X * speed, velocity.Y, toLeader.Z * speed);
            direction = toLeader * speed;
        }
    }

    private void Teleport()
    {
        // Without a leader there is nowhere to jump to.
        if (FindWithTag(stringManager.leaderTag) is not { } leader)
        {
            return;
        }
        var position = Transform.Position;
        var share = Random.Range(0.7f, 0.9f);
        // From 10 units away the jump leaves 1 to 3 units still to cover, so the crew member does
        // not land on top of the leader.
        Transform.Position = position + (share * (leader.Transform.Position - position));
        appearParticle.Play();
    }

    private void SetTriggers(bool isTrigger)
    {
        capCollider.IsTrigger = isTrigger;
        sphCollider.IsTrigger = isTrigger;
    }
}
