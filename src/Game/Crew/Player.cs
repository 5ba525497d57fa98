using System.Globalization;
using System.Numerics;
using TimberTide.Game.Island;
using TimberTide.Game.Progress;
using TimberTide.Game.Progress.Names;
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
/// This file holds its fields, in the designers' order, and its set-up; the behaviour is split by concern into
/// Player.Cargo, Player.Interactions and Player.Life.
/// </summary>
public partial class Player : Component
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
        levelManager = FindWithTag(StringManager.LevelManagerTag)!.GetComponent<LevelManager>()!;
        playerMovement = GetComponent<PlayerMovement>()!;
        spawnPoints = FindWithTag(StringManager.SpawnPointsTag)!.GetComponent<SpawnPoints>()!;
        originalPosition = Transform.Position;
        originalHealth = health;
    }

    // What delayed calls, animation events and controls run on it by name.
    public override OperationTable Operations => ByName;

    public static readonly OperationTable<Player> ByName = new()
    {
        [nameof(IncreaseWoodAmount)] = static c => c.IncreaseWoodAmount(),
        [nameof(IncreaseFoodAmount)] = static c => c.IncreaseFoodAmount(),
        [nameof(IncreaseGoldAmount)] = static c => c.IncreaseGoldAmount(),
        [nameof(SwitchToStore)] = static c => c.SwitchToStore(),
        [nameof(Respawn)] = static c => c.Respawn(),
        [nameof(ReviveOnlyPlayer)] = static c => c.ReviveOnlyPlayer(),
    };
}
