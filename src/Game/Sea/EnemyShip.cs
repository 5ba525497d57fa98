using System.Numerics;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;
using TimberTide.Platform.Navigation;

namespace TimberTide.Game.Sea;

/// <summary>
/// An enemy ship of the level: it sails on the sea's navigation surface to its target, and picks a new one when it
/// comes close or its timer runs out.
/// </summary>
public class EnemyShip : Component
{
    private const float ArrivalDistance = 8f;

    public ShipDispatcher shipDispatcher = null!;
    public Transform? followPoint;
    public float timeBetweenChangeTargets;
    public float counterBetweenChangeTargets;
    public bool isFollowingPlayer;
    [TakenAtStart]
    public NavMeshAgent m_navMeshAgent = null!;
    public string playershipTag = StringManager.PlayerShipTag;
    public Vector3 originalPosition;

    protected override void OnStart()
    {
        m_navMeshAgent = GetComponent<NavMeshAgent>()!;
        SetDestinationToFollowPoint();
        Transform.Detach();
        originalPosition = Transform.Position;
    }

    protected override void OnFrame()
    {
        if (followPoint.IsNone() || Vector3.Distance(Transform.Position, followPoint!.Position) < ArrivalDistance)
        {
            ChangeTargets();
            SetDestinationToFollowPoint();
        }
        counterBetweenChangeTargets += Time.DeltaTime;
        if (counterBetweenChangeTargets >= timeBetweenChangeTargets)
        {
            counterBetweenChangeTargets = 0f;
            timeBetweenChangeTargets = Random.Range(5f, 10f);
            ChangeTargets();
            SetDestinationToFollowPoint();
        }
    }

    public void ChangeTargets() => followPoint = shipDispatcher.ChangeTargetFor(SceneObject.Name, playershipTag, ref isFollowingPlayer);

    public void ResetPosition() => Transform.Position = originalPosition;

    /// <summary>Sends the agent to where the current target stands now.</summary>
    public void SetDestinationToFollowPoint()
    {
        if (!followPoint.IsNone())
        {
            m_navMeshAgent.Destination = followPoint!.Position;
        }
    }
}
