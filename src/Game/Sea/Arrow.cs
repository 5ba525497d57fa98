using System.Numerics;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;

namespace TimberTide.Game.Sea;

/// <summary>
/// A level arrow on a ship that turns towards an enemy; on a ship it looks the enemies up itself and, once the
/// last one is gone, opens the win panel.
/// </summary>
public class Arrow : Component
{

    public bool isOnShip;
    public bool didFindEnemyBefore;
    public Transform? target;
    private readonly List<SceneObject> found = [];

    protected override void OnFrame()
    {
        TurnToTarget();
        if (isOnShip)
        {
            SearchForNearestShip();
        }
    }

    // Of the enemies found the farthest is chosen; of two equally far the first found.
    public void SearchForNearestShip()
    {
        found.Clear();
        Engine.FindAllWithTag(StringManager.EnemyTag, found);
        if (found.Count > 0)
        {
            didFindEnemyBefore = true;
        }
        else
        {
            if (didFindEnemyBefore)
            {
                EndGame();
            }
            return;
        }
        var here = Transform.Position;
        var candidate = found[0];
        for (var i = 1; i < found.Count; i++)
        {
            if (Vector3.Distance(here, candidate.Transform.Position) < Vector3.Distance(here, found[i].Transform.Position))
            {
                candidate = found[i];
            }
        }
        target = candidate.Transform;
    }

    public void EndGame() => FindWithTag(StringManager.UIControllerTag)!.SendMessage("OpenWinPanel");

    private void TurnToTarget()
    {
        if (target.IsNone())
        {
            return;
        }
        var point = target!.Position;
        if (!VectorRules.IsFinite(point))
        {
            return;
        }
        Transform.LookAt(new Vector3(point.X, Transform.Position.Y, point.Z));
    }
}
