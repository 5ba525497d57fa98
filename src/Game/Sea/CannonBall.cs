using System.Numerics;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;
using TimberTide.Platform.Physics;

namespace TimberTide.Game.Sea;

/// <summary>
/// A ball in flight: it remembers the ship that fired it, decides on impact who takes the hit, and goes back to
/// the pool. Balls ride as trigger volumes, so they never knock into one another nor push the ships they pass;
/// what they meet is judged by its solid colliders alone.
/// </summary>
public class CannonBall : Component
{
    private const int Damage = 25;

    public CannonBallsPool cannonBallPool = null!;
    public SceneObject? creator;
    public string enemyShipTag = StringManager.EnemyShipTag;
    public string playerShipTag = StringManager.PlayerShipTag;

    protected override void OnCollisionEnter(Collision collision) => Strike(collision.SceneObject);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsTrigger)
        {
            Strike(other.SceneObject);
        }
    }

    private void Strike(SceneObject struck)
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }
        // A ball whose ship is gone harms no one: it is a stray of a finished battle.
        var shooter = creator.IsNone() ? null : creator;
        if (struck.Tag == enemyShipTag)
        {
            if (shooter is null)
            {
                DestroyBall();
            }
            else if (shooter.Tag == playerShipTag)
            {
                if (struck.GetComponent<Stats>()!.TakeHit(GetDamage()))
                {
                    shooter.GetComponent<ShipSetup>()!.KilledEnemy();
                }
                DestroyBall();
            }
        }
        else if (struck.Tag == playerShipTag)
        {
            if (shooter is null)
            {
                DestroyBall();
            }
            else if (shooter.Tag != playerShipTag)
            {
                if (struck.GetComponent<Stats>()!.TakeHit(GetDamage()))
                {
                    FindWithTag(StringManager.ShipBattleLevelManagerTag)!.GetComponent<ShipBattleLevelManager>()!.ResetBackToIsland();
                }
                DestroyBall();
            }
        }
        else
        {
            DestroyBall();
        }
    }

    public int GetDamage() => Damage;

    public void SetCreator(SceneObject go) => creator = go;

    public void DestroyBall()
    {
        Transform.SetParent(cannonBallPool.Transform, keepWorldPose: true);
        Transform.LocalPosition = Vector3.Zero;
        cannonBallPool.ReturnBall(SceneObject);
        SceneObject.SetActive(false);
    }
}
