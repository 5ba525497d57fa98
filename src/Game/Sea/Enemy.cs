using System.Numerics;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;
using TimberTide.Platform.Navigation;

namespace TimberTide.Game.Sea;

/// <summary>
/// A simpler roaming ship that its scene sets up itself: it heads for its target's current place every frame and
/// changes target on its own timer.
/// </summary>
public class Enemy : Component
{

    public ShipDispatcher shipDispatcher = null!;
    public Transform? followPoint;
    public float timeBetweenChangeTargets;
    public float counterBetweenChangeTargets;
    public bool isFollowingPlayer;
    private NavMeshAgent navMeshAgent = null!;

    protected override void OnStart()
    {
        navMeshAgent = GetComponent<NavMeshAgent>()!;
        if (!followPoint.IsNone())
        {
            navMeshAgent.Destination = followPoint!.Position;
        }
        Transform.Detach();
    }

    protected override void OnFrame()
    {
        if (followPoint.IsNone())
        {
            ChangeTargets();
        }
        else
        {
            navMeshAgent.Destination = followPoint!.Position;
        }
        counterBetweenChangeTargets += Time.DeltaTime;
        if (counterBetweenChangeTargets >= timeBetweenChangeTargets)
        {
            counterBetweenChangeTargets = 0f;
            timeBetweenChangeTargets = Random.Range(4f, 8f);
            ChangeTargets();
        }
    }

    public void ChangeTargets() => followPoint = shipDispatcher.ChangeTargetFor(SceneObject.Name, StringManager.PlayerTag, ref isFollowingPlayer);
}
