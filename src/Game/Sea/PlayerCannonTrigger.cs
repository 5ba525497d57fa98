/*
 * Turns trigger events and frames into volleys through one shared list, enemies. Trigger entry and
 * exit add and remove transforms, while OnFrame either advances the reload or, with something
 * listed, fires, prunes the list and restarts the timer. FireAllCannons takes one target from
 * GetClosestEnemy, which also drops missing entries from that list as it searches.
 */
using System.Numerics;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;
using TimberTide.Platform.Physics;

namespace TimberTide.Game.Sea;

/// <summary>
/// The battle ship's firing volume and battery: it keeps the enemy ships inside it in order of entry and fires
/// every cannon at the closest whenever it is ready.
/// </summary>
public class PlayerCannonTrigger : Component
{
    public string enemyShipTag = StringManager.EnemyShipTag;
    public List<Transform> enemies = [];
    public List<Cannon> cannons = [];
    public float reloadingTime = 3f;
    public float reloadingCounter;
    public bool isReloading;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag == enemyShipTag)
        {
            enemies.Add(other.Transform);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Tag == enemyShipTag)
        {
            // Does nothing if a prune has already taken the ship off the list.
            enemies.Remove(other.Transform);
        }
    }

    protected override void OnFrame()
    {
        if (isReloading)
        {
            // Tested before counting, and the frame that clears the flag does not fire: at 3 s
            // with 0.5 s frames, six frames count, the seventh clears and the eighth fires.
            if (reloadingCounter >= reloadingTime)
            {
                isReloading = false;
                reloadingCounter = 0f;
            }
            else
            {
                reloadingCounter += Time.DeltaTime;
            }
        }
        else if (enemies.Count > 0)
        {
            FireAllCannons();
            CheckShips();
            reloadingCounter = 0f;
            isReloading = true;
        }
    }

    public void FireAllCannons()
    {
        // Chosen before the reload test, so even a refused call drops missing entries.
        var target = GetClosestEnemy();
        if (isReloading)
        {
            return;
        }
        foreach (var cannon in cannons)
        {
            if (!cannon.IsNone())
            {
                cannon.directionTransform = target;
                cannon.FireCannon();
            }
        }
        isReloading = true;
    }

    /// <summary>
    /// A sunk enemy is deactivated rather than destroyed, so the missing test alone would keep it
    /// listed.
    /// </summary>
    public void CheckShips() => enemies.RemoveAll(static enemy => enemy.IsNone() || !enemy.SceneObject.ActiveInHierarchy);

    public Transform? GetClosestEnemy()
    {
        // An empty link or a destroyed ship is missing: at the front it cannot be the candidate either.
        while (enemies.Count > 0 && enemies[0].IsNone())
        {
            enemies.RemoveAt(0);
        }
        if (enemies.Count == 0)
        {
            return null;
        }
        var here = Transform.Position;
        var closest = enemies[0];
        var best = Vector3.Distance(here, closest.Position);
        var index = 1;
        while (index < enemies.Count)
        {
            var enemy = enemies[index];
            if (enemy.IsNone())
            {
                enemies.RemoveAt(index);
                // The next entry has moved into this index, so advancing would skip it.
                continue;
            }
            var distance = Vector3.Distance(here, enemy.Position);
            // Strictly less, so of two ships equally near the earlier entry wins.
            if (distance < best)
            {
                closest = enemy;
                best = distance;
            }
            index++;
        }
        return closest;
    }
}
