using TimberTide.Game.Progress.Names;
using TimberTide.Platform;

namespace TimberTide.Game.Sea;

/// <summary>
/// Starts the enemy fleet at each sea phase and hands out targets: the player's ship to at most one hunter at a
/// time, otherwise one of the level's target points.
/// </summary>
public class ShipDispatcher : Component
{

    // Enough to find another target for any level that has one; a level whose only point is the ship itself
    // keeps the last draw rather than hanging the frame.
    private const int MaximumDraws = 30;

    public List<Transform> enemies = [];
    public Transform? player;
    public bool isPlayerTaken;
    public List<Transform> targets = [];
    private bool didRunBattleBefore;

    protected override void OnActivate()
    {
        player = FindWithTag(StringManager.PlayerShipTag)!.Transform;
        SetUpTargets();
        didRunBattleBefore = true;
    }

    public void SetUpTargets()
    {
        foreach (var enemy in enemies)
        {
            // A listed ship left empty or destroyed is missing and has nothing to set up.
            if (enemy.IsNone())
            {
                continue;
            }
            var ship = enemy.SceneObject.GetComponent<EnemyShip>()!;
            // A missing target point after every draw leaves the player's ship, as a target change does.
            var target = DrawTargetFor(enemy.SceneObject.Name, out _);
            target = target.IsNone() ? player! : target!;
            if (target.SceneObject.Tag == StringManager.PlayerShipTag)
            {
                ship.isFollowingPlayer = true;
            }
            ship.followPoint = target;
            if (didRunBattleBefore)
            {
                // Ships sunk or scattered in a lost battle sail again whole, from where they started.
                ship.ResetPosition();
                var stats = enemy.SceneObject.GetComponent<Stats>()!;
                stats.ResetToOriginalHealth();
                stats.isDestroyed = false;
                ship.SetDestinationToFollowPoint();
            }
            enemy.SceneObject.SetActive(true);
        }
    }

    public Transform GetNewTarget()
    {
        if (!isPlayerTaken && Random.Range(0, 10) <= 4)
        {
            isPlayerTaken = true;
            return player!;
        }
        // Waters without target points leave only the player to head for.
        return targets.Count == 0 ? player! : targets[Random.Range(0, targets.Count)];
    }

    /// <summary>
    /// Draws targets for the named ship until one stands and is not that ship, at most 30 times; without such a
    /// draw, the last one (which may be none).
    /// </summary>
    public Transform? DrawTargetFor(string shipName, out bool found)
    {
        Transform? target = null;
        for (var draw = 0; draw < MaximumDraws; draw++)
        {
            target = GetNewTarget();
            if (!target.IsNone() && target!.SceneObject.Name != shipName)
            {
                found = true;
                return target;
            }
        }
        found = false;
        return target;
    }

    /// <summary>
    /// A ship's change of target, the same for both kinds of enemy ship: the player is let go if the ship was on it,
    /// a new target is drawn, and without one that stands the ship goes after the player.
    /// </summary>
    public Transform? ChangeTargetFor(string shipName, string playerTag, ref bool isFollowingPlayer)
    {
        if (isFollowingPlayer)
        {
            isFollowingPlayer = false;
            MakePlayerAvailable();
        }
        var target = DrawTargetFor(shipName, out var found);
        if (found)
        {
            isFollowingPlayer = target!.SceneObject.Tag == playerTag;
        }
        return target.IsNone() ? player : target;
    }

    public Transform? GetPlayer() => player;

    public void MakePlayerAvailable() => isPlayerTaken = false;

    public void ResetEverything()
    {
        player = null;
        isPlayerTaken = false;
    }
}
