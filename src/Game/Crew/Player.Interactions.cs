using System.Globalization;
using System.Numerics;
using TimberTide.Game.Island;
using TimberTide.Platform;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Effects;
using TimberTide.Platform.Input;
using TimberTide.Platform.Physics;
using TimberTide.Platform.Rendering;

namespace TimberTide.Game.Crew;

/// <summary>What a crew member does with what it touches: sources to chop, pawns to fight, the drop area, heaps and fallen crewmates.</summary>
public partial class Player
{
    // Chopping and fighting.

    public void StartCollectingResource(SceneObject resource)
    {
        currentResource = resource.GetComponent<Resource>();
        playerRotationController.lookAtTarget = resource.Transform;
        StartChopping();
    }

    public void StopCollectionResource()
    {
        currentResource = null;
        ResetLookAtTarger();
        playerAnimationController.StopChopping();
    }

    public void StartFightingEnemy(SceneObject enemy)
    {
        currentEnemy = enemy.Transform;
        playerRotationController.lookAtTarget = enemy.Transform;
        StartChopping();
    }

    public void StopfightingEnemy()
    {
        currentEnemy = null;
        ResetLookAtTarger();
        playerAnimationController.StopChopping();
    }

    public void StartChopping()
    {
        playerAnimationController.StartChopping();
        isChoping = true;
    }

    public void StopChopping() => playerAnimationController.StopChopping();

    public bool GetIsChoping() => isChoping;

    public void SetNewLookAtTarget(Transform newTarget) => playerRotationController.lookAtTarget = newTarget;

    public void ResetLookAtTarger() => playerRotationController.lookAtTarget = playerRotationController.originalLookAtTarget;

    public void TakeDroppedResources(string type, int amount, ResourceDropped res)
    {
        var available = GetAvailableCapacity();
        var n = amount < available ? amount : available;
        if (n <= 0)
        {
            return;
        }
        res.DecreaseAmount(n);
        if (type == stringManager.foodType)
        {
            IncreaseFoodAmount(n);
        }
        else
        {
            IncreaseWoodAmount(n);
        }
    }

    public void SwitchToStore()
    {
        sceneStarter.SwitchToSecondCamera();
        sceneStarter.TurnOnPlayersOnShip();
        sceneStarter.TurnOffPlayersOnIsland();
        uiController.SwitchToStore();
    }

    public void TurnArrowOn() => arrow.SetActive(true);

    public void TurnArrowOff() => arrow.SetActive(false);


    // Contacts.

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.SceneObject;
        var tag = o.Tag;
        var names = stringManager;
        if (tag == names.resourceTag && currentResource.IsNone())
        {
            if (levelManager.GetIsFilled())
            {
                // The leader replays the full-capacity animation to tell the player why nobody chops.
                if (IsLeader)
                {
                    uiController.ClearCapacityAnimation();
                    uiController.RefreshCapacityUI();
                }
            }
            else if (IsMoving)
            {
                StopCollectionResource();
            }
            else
            {
                BeginChoppingSource(o);
            }
        }
        else if (tag == names.dropAreaTag)
        {
            if (isInDropArea || isDead)
            {
                return;
            }
            EmptyHold();
            isInDropArea = true;
            if (IsLeader && levelManager.percentOfCollectedResource >= 0.8f)
            {
                Invoke("SwitchToStore", 0.3f);
            }
        }
        else if (tag == names.enemyTriggerTag && !HasEnemy)
        {
            if (!IsMoving)
            {
                BeginFighting(o);
            }
        }
        else if (tag == names.playerDeadTag || tag == names.leaderDeadTag)
        {
            var fallen = o.GetComponent<Player>()!;
            if (fallen.isDead && fallen.isRespawned)
            {
                fallen.Revive();
            }
        }
        else if (tag == names.resourceDroppedTag && !isDead && !isFilled)
        {
            var res = o.GetComponent<ResourceDropped>()!;
            TakeDroppedResources(res.type, res.amount, res);
        }
        else if (tag == names.transparentTrigger && IsLeader)
        {
            var trigger = o.GetComponent<TransparencyTrigger>()!;
            if (!trigger.isInTrigger)
            {
                trigger.isInTrigger = true;
                trigger.resource.SwitchMaterials();
            }
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        var o = other.SceneObject;
        var tag = o.Tag;
        var names = stringManager;
        var isResource = tag == names.resourceTag;
        var isEnemy = tag == names.enemyTriggerTag;
        if (isResource && currentResource.IsNone())
        {
            if (IsMoving)
            {
                StopCollectionResource();
            }
            else if (!levelManager.GetIsFilled())
            {
                BeginChoppingSource(o);
            }
        }
        else if (isResource || (isEnemy && HasEnemy))
        {
            // Keep facing what is touched: the pawn's volume rather than the pawn.
            playerRotationController.lookAtTarget = o.Transform;
        }
        else if (isEnemy && !IsMoving)
        {
            BeginFighting(o);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        var o = other.SceneObject;
        var tag = o.Tag;
        var names = stringManager;
        if (tag == names.resourceTag)
        {
            // Leaving the source's solid body ends the chopping, and so does leaving any volume of the source being
            // chopped, however the crew member left it: one pushed out of reach, or jumping to the leader, would keep
            // a source it no longer touches and never start on the one it stands at. While another of its volumes
            // still touches the source, the next contact step starts the chopping again.
            if (!other.IsTrigger || (currentResource is { } chopped && chopped.SceneObject == o))
            {
                StopCollectionResource();
            }
        }
        else if (tag == names.enemyTriggerTag)
        {
            StopfightingEnemy();
        }
        else if (tag == names.dropAreaTag)
        {
            // Leaving the drop area ends the flag that keeps a leader brought back alone out of work. A body that
            // still lies dead keeps it: moved out by its respawn or an off-screen jump, it must stay revivable.
            var ownTag = SceneObject.Tag;
            if (ownTag != names.playerDeadTag && ownTag != names.leaderDeadTag)
            {
                isDead = false;
            }
            isInDropArea = false;
        }
        else if (tag == names.transparentTrigger && IsLeader)
        {
            // A volume that went with its broken source has nothing left to turn back.
            if (o.GetComponent<TransparencyTrigger>() is { isInTrigger: true } trigger)
            {
                trigger.isInTrigger = false;
                trigger.resource.SwitchMaterials();
            }
        }
    }

    // The per-frame step: end chopping whose reason is gone, then send the hold's pieces to the ship.

    protected override void OnFrame()
    {
        if (!playerRotationController.Enabled)
        {
            playerRotationController.Enabled = true;
        }
        if (!playerAnimationController.Enabled)
        {
            playerAnimationController.Enabled = true;
        }
        // The crew's capacity is used up: chopping ends, fighting goes on.
        if (levelManager.GetIsFilled() && isChoping && !HasEnemy)
        {
            currentResource = null;
            StopSequence();
        }
        if (isChoping && !isDead)
        {
            if (currentResource.IsNone())
            {
                if (!HasEnemy || currentEnemy!.SceneObject.GetComponent<EnemyPawn>() is { isDead: true })
                {
                    StopSequence();
                }
            }
        }
        if (!isChoping && currentResource.IsNone() && !HasEnemy && !isDead && playerAnimationController.IsChoppingAnimationActive())
        {
            // A chopping animation left without a reason is ended.
            StopSequence();
        }
        SendPiecesFlying();
    }

    private void StopSequence()
    {
        isChoping = false;
        playerAnimationController.StopChopping();
        ResetLookAtTarger();
        tool.StopChoping();
    }

    private void BeginChoppingSource(SceneObject source)
    {
        shouldEmptyFood = false;
        shouldEmptyWood = false;
        StartCollectingResource(source);
        tool.isChopingResources = true;
    }

    private void BeginFighting(SceneObject enemyTrigger)
    {
        StartFightingEnemy(enemyTrigger.Transform.Parent!.SceneObject);
        tool.isChoping = true;
    }
}
