using TimberTide.Game.Progress.Names;
using TimberTide.Platform;
using TimberTide.Platform.Physics;

namespace TimberTide.Game.Sea;

/// <summary>An enemy ship's firing volume: while the player's ship is in it, the battery fires whenever it is ready.</summary>
public class CannonTrigger : Component
{
    public CannonController cannonController = null!;
    public bool isEnemy = true;
    public string playerShipTag = StringManager.PlayerShipTag;

    protected override void OnTriggerStay(Collider other)
    {
        if (isEnemy && other.SceneObject.Tag == playerShipTag)
        {
            cannonController.FireAllCannons();
        }
    }
}
