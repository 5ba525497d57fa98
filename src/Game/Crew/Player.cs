using System.Globalization;
using System.Numerics;
using TimberTide.Game.Island;
using TimberTide.Game.Progress;
using TimberTide.Platform;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Effects;
using TimberTide.Platform.Input;
using TimberTide.Platform.Physics;
using TimberTide.Platform.Rendering;

namespace TimberTide.Game.Crew;

/// <summary>
/// A crew member on the island: its hold of wood and food, what it does with the things it touches (sources,
/// pawns, the drop area, heaps, fallen crewmates), its health, death and revival, and the hand-over of leadership.
/// </summary>
public class Player : Component
{
    public PlayerAnimationController playerAnimationController = null!;
    public PlayerRotation playerRotationController = null!;
    public Resource? currentResource;
    public IslandUIController uiController = null!;
    public SceneObject arrow = null!;
    public Tool tool = null!;
    public StringManager stringManager = null!;
    public bool isChoping;
    [TakenAtStart]
    public PlayerMovement playerMovement = null!;
    [TakenAtStart]
    public LevelManager levelManager = null!;
    public List<Player> crewmates = [];
    public ParticleEffect appearParticle = null!;
    public SceneStarter sceneStarter = null!;
    public VirtualCamera vcCam1 = null!;
    public int health = 10;
    [TakenAtStart]
    public SpawnPoints spawnPoints = null!;
    public SceneObject leaderHat = null!;
    public Template droppedFoodTemplate = null!;
    public Template droppedWoodTemplate = null!;
    public CharacterCanvas characterCanvas = null!;
    public Transform? currentSpawnPoint;
    public bool isDead;
    public bool isRespawned;
    public int capacity = 100;
    public int currentFilledCapacity;
    public bool isFilled;
    public SkeletonAnimation woodAnimation = null!;
    public int currentWoodAmount;
    public SkeletonAnimation foodAnimation = null!;
    public int currentFoodAmount;
    public SkeletonAnimation goldAnimation = null!;
    public int currentGoldAmount;
    public List<SceneObject> woodVisuals = [];
    public int woodStep = 3;
    public Template woodVisualTemplate = null!;
    public List<SceneObject> foodVisuals = [];
    public int foodStep = 3;
    public Template foodVisualTemplate = null!;
    // A new crew member stands on the beach by the ship until it first walks off.
    public bool isInDropArea = true;
    public bool shouldEmptyWood;
    public int woodCounter;
    public bool shouldEmptyFood;
    public int foodCounter;
    public bool shouldSendResourceFlying;
    public bool shouldSendFoodResourceFlying;
    public int counterBetweenFlying;
    public int counterBetweenFoodFlying;
    public Transform? currentEnemy;
    public SceneObject wirstbandRight = null!;
    public SceneObject wirstbandLeft = null!;
    public SceneObject belt = null!;
    public SceneObject pouches = null!;
    public Vector3 originalPosition;
    public int originalHealth;

    // Reused by the tag look-ups so that they allocate nothing once warm.
    private readonly List<SceneObject> found = [];

    private bool IsLeader => SceneObject.Tag == stringManager.leaderTag;

    private bool IsMoving => playerMovement.isMoving;

    private bool HasEnemy => currentEnemy is not null && !currentEnemy.SceneObject.IsDestroyed;

    protected override void OnCreate()
    {
        // A step below one would divide by zero at the first unit collected.
        if (woodStep < 1)
        {
            Log.Error($"'{SceneObject.Name}': a wood step of {woodStep.ToString(CultureInfo.InvariantCulture)} is refused; each stack piece stands for at least 1 unit, so 1 is used.");
            woodStep = 1;
        }
        if (foodStep < 1)
        {
            Log.Error($"'{SceneObject.Name}': a food step of {foodStep.ToString(CultureInfo.InvariantCulture)} is refused; each stack piece stands for at least 1 unit, so 1 is used.");
            foodStep = 1;
        }
    }

    protected override void OnActivate()
    {
        // The appear particle was left behind in the world when the crew member last left the island.
        appearParticle.Transform.SetParent(Transform.GetChild(0));
    }

    protected override void OnStart()
    {
        levelManager = FindWithTag("LevelManager")!.GetComponent<LevelManager>()!;
        playerMovement = GetComponent<PlayerMovement>()!;
        spawnPoints = FindWithTag("SpawnPoints")!.GetComponent<SpawnPoints>()!;
        originalPosition = Transform.Position;
        originalHealth = health;
    }

    // Collecting.

    public void IncreaseResourceAmount(string type) => Invoke("Increase" + type + "Amount", 0f);

    public void IncreaseWoodAmount()
    {
        levelManager.CollectedWood(1);
        currentWoodAmount += 1;
        currentFilledCapacity += 1;
        CheckCapacity();
        CheckWoodVisuals();
    }

    public void IncreaseFoodAmount()
    {
        levelManager.CollectedFood(1);
        currentFoodAmount += 1;
        currentFilledCapacity += 1;
        CheckCapacity();
        CheckFoodVisuals();
    }

    public void IncreaseGoldAmount()
    {
        PlayGoldCollectionAnimation();
        levelManager.CollectedGold(1);
    }

    public void IncreaseWoodAmount(int amount)
    {
        levelManager.CollectedWood(amount);
        currentWoodAmount += amount;
        currentFilledCapacity += amount;
        CheckCapacity();
        CheckMultipleWoodVisuals();
    }

    public void IncreaseFoodAmount(int amount)
    {
        levelManager.CollectedFood(amount);
        currentFoodAmount += amount;
        currentFilledCapacity += amount;
        CheckCapacity();
        CheckMultipleFoodVisuals();
    }

    // Capacity.

    public int GetAvailableCapacity() => capacity - currentFilledCapacity;

    public void CheckCapacity() => isFilled = currentFilledCapacity >= capacity;

    public bool GetIsFilled() => isDead || isInDropArea || isFilled;

    // Hold and stack.

    public void EmptyHold()
    {
        // The ledger counted every unit as it came in, so the leader's call banks the whole crew's cargo.
        if (IsLeader)
        {
            levelManager.PutResourcesOnShip();
        }
        shouldEmptyWood = true;
        woodCounter = 0;
        currentWoodAmount = 0;
        if (currentFoodAmount >= 1)
        {
            shouldEmptyFood = true;
            foodCounter = 0;
            currentFoodAmount = 0;
        }
        levelManager.DecreaseFilledCapacity(currentFilledCapacity);
        currentFilledCapacity = 0;
        isFilled = false;
    }

    public void EmptyWoodHold()
    {
        woodCounter = 0;
        shouldEmptyWood = true;
        currentWoodAmount = 0;
    }

    public void EmptyFoodHold()
    {
        foodCounter = 0;
        shouldEmptyFood = true;
        currentFoodAmount = 0;
    }

    public void EmptyWoodWhenDie() => HideAll(woodVisuals);

    public void EmptyFoodWhenDie() => HideAll(foodVisuals);

    public void CheckWoodVisuals() => ShowPiece(woodVisuals, currentWoodAmount / woodStep);

    public void CheckMultipleWoodVisuals() => ShowPiecesUpTo(woodVisuals, currentWoodAmount / woodStep);

    public void CheckFoodVisuals() => ShowPiece(foodVisuals, currentFoodAmount / foodStep);

    public void CheckMultipleFoodVisuals() => ShowPiecesUpTo(foodVisuals, currentFoodAmount / foodStep);

    public void PlayWoodCollectionAnimation() => PlayCollection(woodAnimation);

    public void PlayFoodCollectionAnimtion() => PlayCollection(foodAnimation);

    public void PlayGoldCollectionAnimation() => PlayCollection(goldAnimation);

    // Level set-up.

    public void SetUpLevel(int level)
    {
        health = 100 * level;
        originalHealth = 100 * level;
        characterCanvas.originalHealth = 100 * level;
        tool.SetUpLevel(level);
        // Added on top of the current value at every call, as the ledger calls it again at each revival.
        capacity = capacity + (10 * level) - 10;
        CheckCapacity();
        if (level >= 2)
        {
            wirstbandLeft.SetActive(true);
            wirstbandRight.SetActive(true);
        }
        if (level >= 3)
        {
            belt.SetActive(true);
        }
        if (level >= 4)
        {
            pouches.SetActive(true);
        }
    }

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

    // Health, death and leadership.

    public int DecreaseHealth()
    {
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
                LoseControlls();
            }
            else
            {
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
        DropFood();
        DropWood();
        currentSpawnPoint = spawnPoints.GetSpawnPoint();
        // With every point taken the body lies where it fell, still to be revived by touch.
        if (currentSpawnPoint is not null)
        {
            Transform.Position = currentSpawnPoint.Position;
        }
        playerAnimationController.GoToLaying();
        GetComponent<CapsuleCollider>()!.IsTrigger = false;
        isRespawned = true;
    }

    public void Revive()
    {
        if (SceneObject.Tag == stringManager.playerDeadTag)
        {
            SceneObject.Tag = stringManager.playerTag;
        }
        else
        {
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
        var heap = SpawnHeap(droppedWoodTemplate, new Vector3(0f, 0f, -0.2f), currentWoodAmount);
        EmptyWoodWhenDie();
        heap.Tag = stringManager.resourceDroppedTag;
        currentFilledCapacity -= currentWoodAmount;
        currentWoodAmount = 0;
        CheckCapacity();
    }

    public void PlayAppearParticle()
    {
        appearParticle.Transform.Detach();
        appearParticle.Play();
    }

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
            // Only leaving the source's solid body ends the chopping; its trigger volume is wider.
            if (!other.IsTrigger)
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

    private void SendPiecesFlying()
    {
        if (shouldEmptyFood)
        {
            if (foodCounter >= foodVisuals.Count)
            {
                shouldEmptyFood = false;
            }
            else if (shouldSendFoodResourceFlying)
            {
                // Food sends every piece of the stack, shown or not.
                SendFlying(foodVisuals[foodCounter], foodVisualTemplate);
                shouldSendFoodResourceFlying = false;
                foodCounter += 1;
            }
        }
        if (shouldEmptyWood)
        {
            if (woodCounter >= woodVisuals.Count)
            {
                shouldEmptyWood = false;
            }
            else if (woodVisuals[woodCounter].ActiveSelf && shouldSendResourceFlying)
            {
                // Wood sends the shown pieces only and waits at the first hidden one.
                SendFlying(woodVisuals[woodCounter], woodVisualTemplate);
                shouldSendResourceFlying = false;
                woodCounter += 1;
            }
        }
        if (!shouldSendResourceFlying)
        {
            counterBetweenFlying += 1;
            if (counterBetweenFlying >= 1)
            {
                shouldSendResourceFlying = true;
                counterBetweenFlying = 0;
            }
        }
        if (!shouldSendFoodResourceFlying)
        {
            counterBetweenFoodFlying += 1;
            if (counterBetweenFoodFlying >= 1)
            {
                shouldSendFoodResourceFlying = true;
                counterBetweenFoodFlying = 0;
            }
        }
    }

    private void SendFlying(SceneObject piece, Template template)
    {
        var place = piece.Transform;
        var copy = Instantiate(template, place.Position, place.Rotation, place.Parent);
        copy.Transform.LocalScale = place.LocalScale;
        copy.Transform.Detach();
        piece.SetActive(false);
    }

    private SceneObject SpawnHeap(Template template, Vector3 offset, int amount)
    {
        var heap = Instantiate(template, Transform.Position + offset);
        heap.GetComponent<ResourceDropped>()!.amount = amount;
        heap.Layer = 0;
        return heap;
    }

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

    private void PlayCollection(SkeletonAnimation animation)
    {
        animation.ClearTracks();
        animation.SetAnimation(0, stringManager.skeletalAnimationName, false);
    }

    private static void ShowPiece(List<SceneObject> pieces, int index)
    {
        if (index < pieces.Count && !pieces[index].ActiveSelf)
        {
            pieces[index].SetActive(true);
        }
    }

    private static void ShowPiecesUpTo(List<SceneObject> pieces, int index)
    {
        // A heap larger than the stack shows the whole stack, not nothing.
        var last = Math.Min(index, pieces.Count - 1);
        for (var i = 0; i <= last; i++)
        {
            if (!pieces[i].ActiveSelf)
            {
                pieces[i].SetActive(true);
            }
        }
    }

    private static void HideAll(List<SceneObject> pieces)
    {
        for (var i = pieces.Count - 1; i >= 0; i--)
        {
            if (pieces[i].ActiveSelf)
            {
                pieces[i].SetActive(false);
            }
        }
    }
}
