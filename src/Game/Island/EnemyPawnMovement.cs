/*
 * Moves the pawn by setting its body's velocity in the physics step, once EnemyPawn has set target
 * and shouldMove. The distance picks one of three cases: under 0.8 it stands and attacks, over
 * maximumDistance it clears shouldMove, and in between, both limits included, it runs. Attack
 * changes are reported to EnemyPawn, which drives the animation.
 */
using System.Numerics;
using TimberTide.Platform;
using TimberTide.Platform.Physics;

namespace TimberTide.Game.Island;

/// <summary>Runs the pawn at its target, stops to attack when close and gives up beyond the chase range.</summary>
public class EnemyPawnMovement : Component
{
    private const float AttackDistance = 0.8f;

    public Transform? target;
    public EnemyPawn enemy = null!;
    public float speed = 1f;
    public float maximumDistance = 7f;
    public bool shouldMove;
    [TakenAtStart]
    public RigidBody m_rigidbody = null!;
    /// <summary>
    /// Remembers that the attack was announced, so StartChopping is sent once on coming close and
    /// not at each physics step.
    /// </summary>
    public bool isChoping;
    public Vector3 direction;
    public float distance;

    public void StartMoving(Transform moveTarget)
    {
        target = moveTarget;
        shouldMove = true;
    }

    public void StopMoving() => shouldMove = false;

    protected override void OnStart() => m_rigidbody = GetComponent<RigidBody>()!;

    protected override void OnPhysicsStep()
    {
        if (!shouldMove)
        {
            return;
        }
        var position = Transform.Position;
        // Needs a target whenever shouldMove is set.
        var goal = target!.Position;
        direction = VectorRules.Normalize(goal - position);
        distance = Vector3.Distance(goal, position);
        if (distance < AttackDistance)
        {
            m_rigidbody.Velocity = Vector3.Zero;
            if (!isChoping)
            {
                isChoping = true;
                enemy.StartChopping();
            }
        }
        else if (distance > maximumDistance)
        {
            shouldMove = false;
        }
        else
        {
            if (isChoping)
            {
                isChoping = false;
                enemy.StopChopping();
            }
            // The vertical speed is kept so that gravity still acts on the body.
            m_rigidbody.Velocity = new Vector3(speed * direction.X, m_rigidbody.Velocity.Y, speed * direction.Z);
        }
    }
}
