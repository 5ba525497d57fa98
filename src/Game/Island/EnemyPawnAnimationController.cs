/*
 * Translates what the pawn does into animator input. While shouldrun holds, each frame feeds the
 * body's horizontal speed to the run blend; EnemyPawn sets the attack, running and death triggers
 * through the public methods. The tool's collider is switched by name through the operation table.
 */
using System.Numerics;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Physics;

namespace TimberTide.Game.Island;

/// <summary>Drives the pawn's animator: the run blend from its body's speed, the attack, the death and the tool's swings.</summary>
public class EnemyPawnAnimationController : Component
{
    public bool shouldrun = true;
    public RigidBody enemyRigidBody = null!;
    public StringManager stringManager = null!;
    [TakenAtStart]
    public Animator m_animator = null!;
    public float velocityX;
    public Collider toolCollider = null!;

    public bool ShouldRun
    {
        get => shouldrun;
        set => shouldrun = value;
    }

    public void StartChopping() => m_animator.SetTrigger(stringManager.goToChoppingAnimation);

    /// <summary>
    /// Sets no trigger when the animator is already in the movement state, so a call while the pawn
    /// runs changes nothing.
    /// </summary>
    public void StopChopping()
    {
        if (m_animator.CurrentStateName != stringManager.movement)
        {
            m_animator.SetTrigger(stringManager.goToRunningAnimation);
        }
    }

    public void Die()
    {
        m_animator.SetTrigger(stringManager.goToDieAnimation);
        // Stops OnFrame from reading the body's velocity, which has to end before EnemyPawn
        // destroys its body.
        shouldrun = false;
    }

    public void TurnToolOn() => toolCollider.Enabled = true;

    public void TurnToolOff() => toolCollider.Enabled = false;

    protected override void OnStart() => m_animator = GetComponent<Animator>()!;

    protected override void OnFrame()
    {
        if (!shouldrun)
        {
            return;
        }
        var velocity = enemyRigidBody.Velocity;
        // Height is left out, so falling does not count as running: a velocity of (3, -5, 4) gives
        // 5.
        velocityX = new Vector3(velocity.X, 0f, velocity.Z).Length();
        m_animator.SetFloat(stringManager.velocityZ, velocityX);
    }

    // What delayed calls, animation events and controls run on it by name.
    public override OperationTable Operations => ByName;

    public static readonly OperationTable<EnemyPawnAnimationController> ByName = new()
    {
        [nameof(TurnToolOn)] = static c => c.TurnToolOn(),
        [nameof(TurnToolOff)] = static c => c.TurnToolOff(),
    };
}
