/*
 * Runs one hostile pawn from noticing a crew member to its burst into coins. Trigger events lead
 * to Notice, which stores the pick in target and hands it to the movement and rotation components;
 * each of those holds its own target. Hits come in through DecreaseHealth, which calls Die once
 * health is used up. Die schedules DisableComponents and then ExplodeWithCoins by name, so the
 * pawn first loses its colliders, body and movement and is removed later.
 */
using TimberTide.Game.Crew;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;
using TimberTide.Platform.Physics;

namespace TimberTide.Game.Island;

/// <summary>A hostile pawn: picks a crew member that comes into its volume, chases and strikes it, and bursts into coins when killed.</summary>
public class EnemyPawn : Component
{
    private const float DisableDelay = 0.2f;
    private const float ExplodeDelay = 2.1f;

    public Transform? target;
    public EnemyPawnRotation enemyRotation = null!;
    public EnemyPawnMovement enemyMovement = null!;
    public StringManager stringManager = null!;
    public EnemyPawnAnimationController enemyAnimationController = null!;
    public CharacterCanvas characterCanvas = null!;
    public SceneObject trigger = null!;
    public Template coinExplodeTemplate = null!;
    public int health = 10;
    public bool isDead;
    [TakenAtStart]
    public BoxCollider bCollider = null!;
    [TakenAtStart]
    public CapsuleCollider cCollider = null!;
    [TakenAtStart]
    public RigidBody? m_rigidbody;

    /// <summary>
    /// Returns the health left, which can be negative: a hit of 12 on a health of 10 runs Die and
    /// returns -2. The bar is refreshed after the subtraction, on a fatal hit too.
    /// </summary>
    public int DecreaseHealth(int amount)
    {
        health -= amount;
        if (health <= 0)
        {
            Die();
        }
        characterCanvas.RefreshHealthBar();
        return health;
    }

    public void Die()
    {
        enemyAnimationController.Die();
        trigger.SetActive(false);
        // Hits in the moments before the colliders go still land, but the burst is scheduled once.
        if (!isDead)
        {
            // Both names come from stringManager and have to match keys of ByName. The delays
            // count from the first fatal hit: the components go at 0.2, the burst follows at 2.1.
            Invoke(stringManager.disableComponents, DisableDelay);
            Invoke(stringManager.explodeWithCoins, ExplodeDelay);
        }
        isDead = true;
    }

    public void DisableComponents()
    {
        bCollider.Enabled = false;
        cCollider.Enabled = false;
        // The body is optional, unlike the two colliders, which OnStart takes as present.
        if (!m_rigidbody.IsNone())
        {
            Engine.Destroy(m_rigidbody!);
        }
        enemyMovement.Enabled = false;
        enemyRotation.Enabled = false;
    }

    public void ExplodeWithCoins()
    {
        Instantiate(coinExplodeTemplate, Transform.Position);
        Destroy(SceneObject);
    }

    /// <summary>
    /// Clears only the pick and the attack; the movement and rotation components keep their
    /// targets, which StopRunning and StopRotatingPlayer deal with.
    /// </summary>
    public void StopfightingEnemy()
    {
        target = null;
        enemyAnimationController.StopChopping();
    }

    public bool GetIsDead() => isDead;

    public void StartRunning(Transform runTarget)
    {
        enemyMovement.target = runTarget;
        enemyMovement.shouldMove = true;
    }

    public void StopRunning() => enemyMovement.shouldMove = false;

    public void RotatePlayer(Transform rotateTarget) => enemyRotation.lookAtTarget = rotateTarget;

    public void StopRotatingPlayer() => enemyRotation.lookAtTarget = null;

    public void StartChopping() => enemyAnimationController.StartChopping();

    public void StopChopping() => enemyAnimationController.StopChopping();

    protected override void OnStart()
    {
        bCollider = GetComponent<BoxCollider>()!;
        cCollider = GetComponent<CapsuleCollider>()!;
        m_rigidbody = GetComponent<RigidBody>();
    }

    protected override void OnTriggerEnter(Collider other) => Notice(other);

    protected override void OnTriggerStay(Collider other) => Notice(other);

    protected override void OnTriggerExit(Collider other)
    {
        if (IsCrewMember(other))
        {
            // Chase and facing go on; only the pick is forgotten, so the next crew member can be noticed.
            target = null;
        }
    }

    private void Notice(Collider other)
    {
        // A pick is kept until it is cleared, so a second crew member coming in changes nothing.
        // Stay events lead here too, so one already inside can be picked once target is empty
        // again.
        if (target is null && IsCrewMember(other))
        {
            target = other.Transform;
            StartRunning(target);
            enemyRotation.lookAtTarget = target;
        }
    }

    private bool IsCrewMember(Collider other)
    {
        var tag = other.SceneObject.Tag;
        return tag == stringManager.playerTag || tag == stringManager.leaderTag;
    }

    // What delayed calls, animation events and controls run on it by name.
    public override OperationTable Operations => ByName;

    public static readonly OperationTable<EnemyPawn> ByName = new()
    {
        [nameof(DisableComponents)] = static c => c.DisableComponents(),
        [nameof(ExplodeWithCoins)] = static c => c.ExplodeWithCoins(),
    };
}
