using System.Numerics;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;
using TimberTide.Platform.Effects;
using TimberTide.Platform.Physics;

namespace TimberTide.Game.Sea;

/// <summary>
/// One cannon: fires a ball from the pool towards its aim point, with a puff of smoke at the muzzle, and names its
/// ship, the root of the hierarchy it stands in, as the ball's creator.
/// </summary>
public class Cannon : Component
{
    public Transform? directionTransform;
    public float startingSpeed = 5f;
    public ParticleEffect fireParticle = null!;
    public bool isEnemy = true;
    [TakenAtStart]
    public CannonBallsPool ballPool = null!;
    // Set by the ship's builder: a fired ball learns its shooter without counting levels up to the root.
    public SceneObject ship = null!;

    protected override void OnStart() => ballPool = FindWithTag(StringManager.CannonBallPoolTag)!.GetComponent<CannonBallsPool>()!;

    public void FireCannon()
    {
        if (directionTransform.IsNone() || !directionTransform!.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        // An aim that is not a number, or one right at the muzzle, gives no direction: the shot is not fired.
        var direction = VectorRules.Normalize(GetDirectionVector());
        if (!VectorRules.IsFinite(direction) || direction == Vector3.Zero)
        {
            return;
        }
        if (ballPool.GetCannonBall() is not { } ball)
        {
            return;
        }
        ball.Transform.Position = Transform.Position;
        ball.Transform.Detach();
        ball.SetActive(true);
        ball.GetComponent<RigidBody>()!.Velocity = direction * startingSpeed;
        ball.GetComponent<CannonBall>()!.SetCreator(ship);
        fireParticle.Play();
    }

    // The player's guns aim a unit above the enemy's waterline, at its hull.
    public Vector3 GetDirectionVector()
    {
        var aim = directionTransform!.Position;
        if (!isEnemy)
        {
            aim.Y += 1f;
        }
        return aim - Transform.Position;
    }

    public void SetClosestEnemy(Transform closest) => directionTransform = closest;
}
