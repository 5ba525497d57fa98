using TimberTide.Platform;

namespace TimberTide.Game.Crew;

/// <summary>Hands out the places where fallen crew members lie until revived, and takes them back.</summary>
public class SpawnPoints : Component
{
    public List<Transform> spawnPoints = [];
    public List<Transform> originalSpawnPoints = [];

    protected override void OnStart() => originalSpawnPoints = [.. spawnPoints];

    /// <summary>A free point drawn at random and taken out of the free list; none when every point is taken.</summary>
    public Transform? GetSpawnPoint()
    {
        if (spawnPoints.Count == 0)
        {
            return null;
        }
        var i = Random.Range(0, spawnPoints.Count);
        var point = spawnPoints[i];
        spawnPoints.RemoveAt(i);
        return point;
    }

    /// <summary>Gives a point back near its place in the scene's order; none (nothing was handed out) is ignored.</summary>
    public void FreeSpawnPoint(Transform? point)
    {
        if (point is null)
        {
            return;
        }
        // Points are told apart by the names of their objects, which are unique in a scene.
        var i = 0;
        for (var k = 0; k < originalSpawnPoints.Count; k++)
        {
            if (originalSpawnPoints[k].SceneObject.Name == point.SceneObject.Name)
            {
                i = k;
                break;
            }
        }
        if (i > spawnPoints.Count)
        {
            spawnPoints.Add(point);
        }
        else
        {
            spawnPoints.Insert(i, point);
        }
    }
}
