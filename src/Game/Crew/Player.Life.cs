/*
 * Takes a crew member from losing health through death to being playable again. Scene tags tell
 * who leads, who follows and who lies dead, so the order of tag changes matters. Die first tries
 * to hand the lead to a living crewmate. A fallen follower, or a leader with a successor, goes
 * through the delayed Respawn and lies there until Revive is called. A leader without a successor
 * goes through RespawnOnlyPlayer and ReviveOnlyPlayer, which put it back at its starting position.
 * Both paths drop the carried food and wood first.
 */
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

/// <summary>Health, death, dropped cargo, respawn and revival, and the hand-over of leadership.</summary>
public partial class Player
{
    // Health, death and leadership.

    public int DecreaseHealth()
    {
        // With the default health of 10 the first call leaves 5 and the second reaches 0 and calls
        // Die.
        health -= 5;
        if (health <= 0)
        {
            Die();
        }
        characterCanvas.RefreshHealthBar();
        return health;
    }

    public void Die()
    {
        // Hits on a fallen member still reach this point; without the guard they would lower the
        // capacity again and schedule another respawn.
        if (isDead)
        {
            return;
        }
        isDead = true;
        playerMovement.Die();
        var isLastLeader = false;
        if (IsLeader)
        {
            if (TransferControlls())
            {
                // Only one fallen leader takes the lead back on revival; later ones come back as followers.
                SceneObject.Tag = FindWithTag(stringManager.leaderDeadTag) is null ? stringManager.leaderDeadTag : stringManager.playerDeadTag;
                // Needs the dead tag set just before: LoseControlls would otherwise tag the body
                // as a living follower, and the crew look-ups would collect it.
                LoseControlls();
            }
            else
            {
                // The leader tag and the movement's leader flag stay in place here, so
                // ReviveOnlyPlayer has no leadership to restore.
                isLastLeader = true;
            }
        }
        else
        {
            SceneObject.Tag = stringManager.playerDeadTag;
        }
        playerRotationController.StopRotating();
        levelManager.DecreaseCapacity();
        if (isLastLeader)
        {
            playerAnimationController.DieEnd();
            RespawnOnlyPlayer();
        }
        else
        {
            playerAnimationController.Die();
            // Run by name through the ByName table, so the entry there has to match this string.
            Invoke("Respawn", 2f);
        }
    }

    public bool TransferControlls()
    {
        if (GetNextPlayerForLeader() is not { } next)
        {
            return false;
        }
        next.RecieveControlls();
        return true;
    }

    public Player? GetNextPlayerForLeader()
    {
        // Appending may list a crewmate twice, which does no harm as only the first living one is
        // returned: a dead A and a living B become A, B, B, and B is chosen.
        if (IsLeader)
        {
            // Appended without clearing: the list made when this member took the lead keeps its order first.
            AddTaggedPlayers(crewmates);
        }
        foreach (var crewmate in crewmates)
        {
            if (!crewmate.isDead)
            {
                return crewmate;
            }
        }
        return null;
    }

    public void RecieveControlls()
    {
        // Tagged before GetNewCrew runs, because that collects followers by tag and would
        // otherwise count the new leader in its own crew.
        SceneObject.Tag = stringManager.leaderTag;
        playerMovement.isLeader = true;
        vcCam1.Follow = Transform.GetChild(0);
        playerRotationController.lookAtTarget = playerRotationController.originalLookAtTarget;
        GetNewCrew();
        leaderHat.SetActive(true);
    }

    public void LoseControlls()
    {
        var tag = SceneObject.Tag;
        if (tag != stringManager.leaderDeadTag && tag != stringManager.playerDeadTag)
        {
            SceneObject.Tag = stringManager.playerTag;
        }
        playerMovement.isLeader = false;
        leaderHat.SetActive(false);
    }

    public void MakeLeaderLoseControlls() => FindWithTag(stringManager.leaderTag)?.GetComponent<Player>()?.LoseControlls();

    public void GetNewCrew()
    {
        crewmates.Clear();
        AddTaggedPlayers(crewmates);
    }

    public void Respawn()
    {
        // Cargo is dropped before the body moves, since SpawnHeap places the heaps at the current
        // position, where the member fell.
        DropFood();
        DropWood();
        currentSpawnPoint = spawnPoints.GetSpawnPoint();
        // With every point taken the body lies where it fell, still to be revived by touch.
        if (currentSpawnPoint is not null)
        {
            Transform.Position = currentSpawnPoint.Position;
        }
        playerAnimationController.GoToLaying();
        // Only the capsule turns solid here; the sphere collider stays a trigger and gravity stays
        // off until playerMovement.Revive.
        GetComponent<CapsuleCollider>()!.IsTrigger = false;
        isRespawned = true;
    }

    public void Revive()
    {
        // The tag given in Die decides the role: a fallen follower rejoins as a follower, a body
        // with the leader's dead tag takes the lead back.
        if (SceneObject.Tag == stringManager.playerDeadTag)
        {
            SceneObject.Tag = stringManager.playerTag;
        }
        else
        {
            // The present leader must step down first, while it is the one found by the leader
            // tag; it is then tagged as a follower in time for GetNewCrew to include it.
            MakeLeaderLoseControlls();
            RecieveControlls();
        }
        spawnPoints.FreeSpawnPoint(currentSpawnPoint);
        playerAnimationController.GoToStandUp();
        playerAnimationController.shouldrun = true;
        playerAnimationController.isDead = false;
        isDead = false;
        isRespawned = false;
        playerMovement.Revive();
        health = originalHealth;
        characterCanvas.ResetHealthBar();
        playerRotationController.shouldRotate = true;
        levelManager.IncreaseCapacity();
    }

    public void RespawnOnlyPlayer()
    {
        DropFood();
        DropWood();
        uiController.BlackScreenAppear();
        var joystick = uiController.islandJoystick;
        joystick.SetActive(false);
        joystick.GetComponent<Joystick>()!.Reset();
        playerMovement.Die();
        Invoke("ReviveOnlyPlayer", 1f);
    }

    public void ReviveOnlyPlayer()
    {
        health = originalHealth;
        characterCanvas.ResetHealthBar();
        playerRotationController.shouldRotate = true;
        playerAnimationController.Revive();
        playerMovement.Revive();
        // Moved while the black screen is still up, before control is handed back.
        Transform.Position = originalPosition;
        uiController.BlackScreenDisappear();
        uiController.islandJoystick.SetActive(true);
        GetComponent<CapsuleCollider>()!.IsTrigger = false;
        levelManager.IncreaseCapacity();
        CheckCapacity();
    }

    public void DropFood()
    {
        if (currentFoodAmount == 0)
        {
            return;
        }
        levelManager.DroppedFood(currentFoodAmount);
        var heap = SpawnHeap(droppedFoodTemplate, new Vector3(0f, 0f, 0.2f), currentFoodAmount);
        EmptyFoodWhenDie();
        heap.Tag = stringManager.resourceDroppedTag;
        // The amount is subtracted before it is zeroed: a hold of 30 with 12 food and 18 wood
        // falls to 18 here and to 0 after DropWood.
        currentFilledCapacity -= currentFoodAmount;
        currentFoodAmount = 0;
        CheckCapacity();
    }

    public void DropWood()
    {
        if (currentWoodAmount == 0)
        {
            return;
        }
        levelManager.DroppedWood(currentWoodAmount);
        // The opposite offset to the food heap keeps the two 0.4 apart when both are dropped.
        var heap = SpawnHeap(droppedWoodTemplate, new Vector3(0f, 0f, -0.2f), currentWoodAmount);
        EmptyWoodWhenDie();
        heap.Tag = stringManager.resourceDroppedTag;
        currentFilledCapacity -= currentWoodAmount;
        currentWoodAmount = 0;
        CheckCapacity();
    }

    public void PlayAppearParticle()
    {
        // Detached so that the effect stays in place when the member moves on; OnActivate attaches
        // it again.
        appearParticle.Transform.Detach();
        appearParticle.Play();
    }


    private SceneObject SpawnHeap(Template template, Vector3 offset, int amount)
    {
        var heap = Instantiate(template, Transform.Position + offset);
        heap.GetComponent<ResourceDropped>()!.amount = amount;
        heap.Layer = 0;
        return heap;
    }

    /// <summary>
    /// Appends to the given list without clearing it, using the shared found list as scratch. Each
    /// object with the player tag has to carry a Player component.
    /// </summary>
    private void AddTaggedPlayers(List<Player> into)
    {
        found.Clear();
        Engine.FindAllWithTag(stringManager.playerTag, found);
        foreach (var crewmate in found)
        {
            into.Add(crewmate.GetComponent<Player>()!);
        }
        found.Clear();
    }
}
