using TimberTide.Game.Crew;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;
using TimberTide.Platform.Navigation;
using TimberTide.Platform.Physics;

namespace TimberTide.Game.Island;

/// <summary>
/// A crew figure that walks the island behind a crew member, joins in when that crew member chops a source it
/// comes to, and hands what it gathers to the crew member.
/// </summary>
public class Crewmate : Component
{
    // A crew of one has no follower to walk with; the crewmate keeps to the leader then.

    public CrewmateAnimationController animationController = null!;
    public CrewmateRotation crewmateRotation = null!;
    [TakenAtStart]
    public Transform player = null!;
    [TakenAtStart]
    public NavMeshAgent navAgent = null!;
    public Transform? currentResource;
    public bool shouldFollowPlayer = true;
    public bool isChopping;

    public void SetDestination()
    {
        if (currentResource is not null && !currentResource.SceneObject.IsDestroyed)
        {
            return;
        }
        navAgent.Destination = player.Position;
        if (isChopping)
        {
            animationController.GoToRunning();
            crewmateRotation.lookAtTarget = crewmateRotation.originalTarget;
            isChopping = false;
        }
    }

    public void CollectResource(string type) => player.SceneObject.GetComponent<Player>()!.IncreaseResourceAmount(type);

    public void StopCollectingResources() => currentResource = null;

    protected override void OnStart()
    {
        player = (FindWithTag(StringManager.PlayerTag) ?? FindWithTag(StringManager.LeaderTag))!.Transform;
        navAgent = GetComponent<NavMeshAgent>()!;
        if (shouldFollowPlayer)
        {
            navAgent.Destination = player.Position;
        }
    }

    protected override void OnTriggerEnter(Collider other) => JoinChop(other);

    protected override void OnTriggerStay(Collider other)
    {
        if (!isChopping)
        {
            JoinChop(other);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Tag == StringManager.ResourceTag)
        {
            currentResource = null;
        }
    }

    private void JoinChop(Collider other)
    {
        if (other.SceneObject.Tag != StringManager.ResourceTag || player.SceneObject.IsDestroyed || !player.SceneObject.GetComponent<Player>()!.isChoping)
        {
            return;
        }
        navAgent.Destination = other.Transform.Position;
        currentResource = other.Transform;
        if (!isChopping)
        {
            animationController.GoToChopping();
            crewmateRotation.lookAtTarget = currentResource;
            isChopping = true;
        }
    }
}
