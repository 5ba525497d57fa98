/*
 * Assembles a small level by hand for the tests of the display, the ledger and the staging. The
 * constructor prepares the engine, stores the given record, adds the save manager and loads an
 * empty scene. After that a test either calls BuildHud for the display alone or Level for
 * everything, which builds the parts in the order they need each other and runs the first frame.
 * The record is reached through the static SaveManager.instance, so work with one world at a time.
 */
using TimberTide.Game.Crew;
using TimberTide.Game.Island;
using TimberTide.Game.Progress;
using TimberTide.Game.Progress.Names;
using TimberTide.Game.Progress.Record;
using TimberTide.Platform;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Effects;
using TimberTide.Platform.Input;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.Services;
using TimberTide.Platform.Storage;
using TimberTide.Platform.UI;
using TimberTide.Scenes.Island;
using TimberTide.Scenes.Progress;

namespace TimberTide.Game.Tests.Progress.LevelFlow;

/// <summary>
/// A level scene reduced to its books and staging: the display, the ledger, the store, the scene starter with
/// five ship models and their decks, the drop point, crew members and standing resource sources. Level scenes
/// "Level 1.1" to "Level 8.1" exist and are empty, so loads can be followed. Built by hand because the books are
/// checked on their own: the crew's behaviour is off, the store's buttons run only the store's own upgrades, values
/// can be set before the level starts, and a load opens an empty scene; the game's level wires all of it together.
/// </summary>
internal sealed class LevelWorld
{
    /// <summary>
    /// One model for each ship level, so the model for level n is Ships[n - 1].
    /// </summary>
    public const int ShipCount = 5;
    public const int SailorsPerShip = 5;

    /// <summary>
    /// Without a saved record nothing is written to the preferences, and the save manager starts
    /// from an empty store. Changes made to State between this constructor and Level are lost,
    /// because the level's start reads the stored record again.
    /// </summary>
    public LevelWorld(SaveState? saved = null, string scene = "Level 1.1")
    {
        // Log, Preferences and Analytics can be used here because property initializers run before
        // the constructor's body. The fixed seed makes random choices repeat from run to run.
        Engine = new Engine(new DebugLog().AddSink(Log.Add), seed: 1);
        PlatformSetup.Install(Engine, new PlatformOptions { Preferences = Preferences, Analytics = Analytics });
        // Scenes must be registered before LoadNow below and before a test follows a load to the
        // next level.
        for (var level = 1; level <= LevelScenes.Count; level++)
        {
            Engine.Scenes.Register(LevelScenes.NameOf(level), static _ => { });
        }
        Engine.Scenes.Register("Harbour", static _ => { });
        // Has to come before the save manager is added, so that the manager finds the record.
        if (saved is not null)
        {
            Preferences.SetString(SaveManager.SaveKey, Helper.Serilaize(saved));
        }
        // Added before the load and still the one State reads after it, whereas the string manager
        // below joins the loaded scene.
        Engine.Add(new SceneObject("Save manager")).AddComponent<SaveManager>();
        Engine.LoadNow(scene);
        Names = Engine.Add(new SceneObject("String manager")).AddComponent<StringManager>();
        WorldCheck.AssertComplete(Engine);
    }

    public Engine Engine { get; }

    public LogRecorder Log { get; } = new();

    public MemoryPreferenceStore Preferences { get; } = new();

    public AnalyticsLog Analytics { get; } = new();

    public StringManager Names { get; }

    /// <summary>
    /// Looked up at each use, as a reload may put another object in place; don't hold on to the
    /// result across a start.
    /// </summary>
    public SaveState State => SaveManager.instance!.state;

    /// <summary>
    /// Set by Level. BuildHud returns its display without storing it here, so this stays null in
    /// tests that build only the display.
    /// </summary>
    public IslandUIController Hud { get; private set; } = null!;

    public LevelManager Ledger { get; private set; } = null!;

    public StoreManager Shop { get; private set; } = null!;

    public SceneStarter Starter { get; private set; } = null!;

    public DropPoint DropPoint { get; private set; } = null!;

    /// <summary>
    /// Filled by BuildStarter in order of ship level.
    /// </summary>
    public List<Storage> Ships { get; } = [];

    public List<Player> Crew { get; } = [];

    /// <summary>
    /// The sources counted at the start; tests destroy them or take their tag away to use them up.
    /// </summary>
    public List<SceneObject> RawResources { get; } = [];

    public VirtualCamera FirstCamera { get; private set; } = null!;

    /// <summary>
    /// Five cameras, where index 0 to 4 go to virtualCam21 to virtualCam25 of the starter.
    /// </summary>
    public List<VirtualCamera> StoreCameras { get; } = [];

    public SceneObject FirstBlackScreen { get; private set; } = null!;

    public SceneObject BattleShipController { get; private set; } = null!;

    public SceneObject ShipGroup { get; private set; } = null!;

    public Animator ExitAnimation { get; private set; } = null!;

    /// <summary>
    /// Each frame lasts the same fixed time, so results don't depend on the speed of the machine.
    /// </summary>
    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.RunFrame(FrameTiming.HeadlessFrameSeconds);
        }
    }

    /// <summary>Builds the whole level and runs one frame, so that everything has started.</summary>
    public LevelWorld Level(int crewOnLand = 3, int rawResources = 4, Action<LevelWorld>? beforeStart = null)
    {
        // Comes first because the starter, the store and the ledger all take a reference to it.
        Hud = BuildHud();
        // The tagged sources must stand before the first frame, in which the ledger counts them
        // for the total.
        for (var i = 0; i < rawResources; i++)
        {
            RawResources.Add(Engine.Add(new SceneObject("Tree " + i) { Tag = Names.rawResourcesTag }));
        }
        // The crew must exist before BuildStarter, which copies the list into playersOnLand;
        // members added to Crew later would be unknown to the starter.
        for (var i = 0; i < crewOnLand; i++)
        {
            Crew.Add(CrewMember("Crew " + i));
        }
        Starter = BuildStarter();
        DropPoint = Engine.Add(new SceneObject("Drop point") { Tag = Names.dropPointTag }).AddComponent<DropPoint>();
        // The ships exist only once BuildStarter has run.
        DropPoint.storages.AddRange(Ships);
        var store = BuildStore();
        Shop = store;
        var ledger = Engine.Add(new SceneObject("Level manager") { Tag = "LevelManager" }).AddComponent<LevelManager>();
        ledger.uiController = Hud;
        ledger.sceneStarter = Starter;
        ledger.storeManager = store;
        ledger.stringManager = Names;
        ledger.players.AddRange(Crew);
        Ledger = ledger;
        // The store and the starter were built before the ledger, so their links back to it are
        // filled in now, still ahead of the first frame.
        store.levelManager = ledger;
        Starter.levelManager = ledger;
        // The last chance to change a value that the start reads, with all parts already wired.
        // The capacity tests set originalCapacityPerPlayer here.
        beforeStart?.Invoke(this);
        Frames(1);
        return this;
    }

    /// <summary>
    /// Builds the display with every widget it writes to but doesn't start it; the caller runs a
    /// frame. The panels begin as on the island: the regular and island ones on, the store, sea and
    /// win screens off.
    /// </summary>
    public IslandUIController BuildHud()
    {
        var canvas = Engine.Add(new SceneObject("HUD") { Tag = "UIController" });
        var hud = canvas.AddComponent<IslandUIController>();
        hud.resourceBar = Ui<Image>(canvas, "Resource bar");
        hud.capacityBar = Ui<Image>(canvas, "Capacity bar");
        hud.capacityAmount = Ui<Text>(canvas, "Capacity amount");
        hud.crewNumber = Ui<Text>(canvas, "Crew number");
        hud.foodAmount = Ui<Text>(canvas, "Food amount");
        hud.woodAmount = Ui<Text>(canvas, "Wood amount");
        hud.goldAmount = Ui<Text>(canvas, "Gold amount");
        hud.crewAmount = Ui<Text>(canvas, "Crew amount");
        hud.endCoinAmount = Ui<Text>(canvas, "End coin amount");
        hud.enemiesKilledAmount = Ui<Text>(canvas, "Enemies killed amount");
        hud.winScreen = Child(canvas, "Win screen", active: false);
        hud.regularSeaScreen = Child(canvas, "Regular sea screen");
        hud.regularPanel = Child(canvas, "Regular panel");
        hud.storePanel = Child(canvas, "Store panel", active: false);
        // The display plays these by name, one for a full hold and an invisible one to clear it,
        // so both must exist under the StringManager's names.
        hud.capacityFullGraphic = Ui<SkeletonAnimation>(canvas, "Capacity full graphic")
            .Add(Animation2D.Pulse(Names.skeletalAnimationName))
            .Add(Animation2D.Still(Names.emptySkeletalAnimationName, visible: false));
        hud.blackScreen = Ui<Animator>(canvas, "Black screen");
        // Both fade triggers are declared here, so that the display's calls have something to set.
        hud.blackScreen.Controller = new AnimatorController()
            .AddTrigger(Names.appearAnimationTrigger)
            .AddTrigger(Names.disappearAnimationTrigger)
            .AddState("Clear", new AnimationClip("Clear", 1f, loop: true));
        hud.islandJoystick = Child(canvas, "Island joystick");
        hud.islandJoystick.AddComponent<Joystick>();
        // Only one joystick is active at a time, and the island's comes first.
        hud.shipJoystick = Child(canvas, "Ship joystick", active: false);
        hud.shipJoystick.AddComponent<Joystick>();
        hud.islandPanel = Child(canvas, "Island panel");
        hud.seaPanel = Child(canvas, "Sea panel", active: false);
        hud.multiplierBar = Ui<Image>(canvas, "Multiplier bar");
        hud.stringManager = Names;
        return hud;
    }

    /// <summary>A crew member whose own behaviour is switched off: only what the books and the staging call is live.</summary>
    public Player CrewMember(string name)
    {
        var root = new SceneObject(name) { Tag = Names.playerTag };
        // The member enters the engine inactive, and turning it on is left to the staging.
        root.SetActive(false);
        var body = Child(root, "Body");
        var appear = Child(body, "Appear").AddComponent<ParticleEffect>();
        var player = root.AddComponent<Player>();
        // Disabling the component stops its own updates, while direct calls such as the ledger's
        // crew set-up still change its health and capacity.
        player.Enabled = false;
        player.appearParticle = appear;
        player.stringManager = Names;
        player.tool = Off(Child(root, "Tool").AddComponent<Tool>());
        player.characterCanvas = Off(Child(root, "Health canvas").AddComponent<CharacterCanvas>());
        player.wirstbandLeft = Child(root, "Wristband left", active: false);
        player.wirstbandRight = Child(root, "Wristband right", active: false);
        player.belt = Child(root, "Belt", active: false);
        player.pouches = Child(root, "Pouches", active: false);
        Engine.Add(root);
        return player;
    }

    /// <summary>
    /// Needs Hud and Crew to be ready, and fills Ships, the cameras and the other staging
    /// properties on the way.
    /// </summary>
    private SceneStarter BuildStarter()
    {
        var root = new SceneObject("Scene starter");
        var starter = root.AddComponent<SceneStarter>();
        ExitAnimation = root.AddComponent<Animator>();
        ExitAnimation.Controller = new AnimatorController()
            .AddTrigger("GoToExit")
            .AddState("Arrival", new AnimationClip("Arrival", 1f, loop: false));
        var rig = Child(root, "Ship rig");
        ShipGroup = Child(rig, "Ship group");
        // Counts from 1 to match the ship levels, while the lists it fills count from 0.
        for (var level = 1; level <= ShipCount; level++)
        {
            Ships.Add(Ship(ShipGroup, level));
            starter.ships.Add(Ships[^1].SceneObject);
        }
        for (var i = 0; i < Crew.Count; i++)
        {
            starter.playersOnLand.Add(Crew[i].SceneObject);
        }
        FirstCamera = Camera(root, "Island camera", active: true);
        for (var i = 1; i <= 5; i++)
        {
            StoreCameras.Add(Camera(root, "Store camera " + i, active: false));
        }
        starter.virtualCam1 = FirstCamera;
        starter.virtualCam21 = StoreCameras[0];
        starter.virtualCam22 = StoreCameras[1];
        starter.virtualCam23 = StoreCameras[2];
        starter.virtualCam24 = StoreCameras[3];
        starter.virtualCam25 = StoreCameras[4];
        BattleShipController = Child(root, "Battle ship controller", active: false);
        starter.battleShipController = BattleShipController;
        FirstBlackScreen = Child(root, "First black screen");
        starter.firstBlackScreen = FirstBlackScreen;
        starter.uiController = Hud;
        // The root is added last, so the starter enters the engine with its whole tree and all its
        // references in place.
        Engine.Add(root);
        return starter;
    }

    private static Storage Ship(SceneObject group, int level)
    {
        // Only the first model is shown before the level starts; the starter picks the saved one.
        var ship = Child(group, "Ship " + level, active: level == 1);
        var storage = ship.AddComponent<Storage>();
        // Sailors begin hidden, each with its own appear effect and its own wearables.
        for (var i = 0; i < SailorsPerShip; i++)
        {
            var sailor = Child(ship, "Sailor " + i, active: false);
            Child(sailor, "Sailor appear").AddComponent<ParticleEffect>();
            var figure = sailor.AddComponent<StaticSailor>();
            figure.wristbandL = Child(sailor, "Wristband left", active: false);
            figure.wristbandR = Child(sailor, "Wristband right", active: false);
            figure.belt = Child(sailor, "Belt", active: false);
            figure.pouches = Child(sailor, "Pouches", active: false);
            storage.sailors.Add(sailor);
        }
        // Ten pieces of each kind give round numbers: with a hundred units banked at the start,
        // one piece stands for ten.
        for (var i = 0; i < 10; i++)
        {
            storage.collectedWoodVisuals.Add(Child(ship, "Wood piece " + i, active: false));
            storage.collectedFoodVisuals.Add(Child(ship, "Food piece " + i, active: false));
        }
        // The storage holds its cameras as scene objects, whereas the starter holds the camera
        // components.
        storage.virtualCamera = Camera(ship, "Ship camera " + level, active: false).SceneObject;
        storage.virtualCamera3 = Camera(ship, "Ship exit camera " + level, active: false).SceneObject;
        return storage;
    }

    /// <summary>
    /// Needs Hud and Starter; the link to the ledger is added later by Level.
    /// </summary>
    private StoreManager BuildStore()
    {
        var panel = Engine.Add(new SceneObject("Store"));
        var store = panel.AddComponent<StoreManager>();
        store.islandUIController = Hud;
        store.sceneStarter = Starter;
        store.foodCost = Ui<Text>(panel, "Food cost");
        store.foodUpgrade = Ui<Button>(panel, "Food upgrade");
        store.woodCost = Ui<Text>(panel, "Wood cost");
        store.woodUpgrade = Ui<Button>(panel, "Wood upgrade");
        store.goldCost = Ui<Text>(panel, "Gold cost");
        store.goldUpgrade = Ui<Button>(panel, "Gold upgrade");
        // The food button also adds the crew member; tests bind it with the order they look at.
        store.woodUpgrade.AddOperation(store, nameof(StoreManager.UpgradeWood));
        store.goldUpgrade.AddOperation(store, nameof(StoreManager.UpgradeGold));
        return store;
    }

    private static VirtualCamera Camera(SceneObject parent, string name, bool active) =>
        Child(parent, name, active).AddComponent<VirtualCamera>();

    private static T Ui<T>(SceneObject parent, string name) where T : Component, new() =>
        Child(parent, name).AddComponent<T>();

    /// <summary>
    /// Returns the component, so that it can be switched off within an assignment.
    /// </summary>
    private static T Off<T>(T component) where T : Component
    {
        component.Enabled = false;
        return component;
    }

    public static SceneObject Child(SceneObject parent, string name, bool active = true)
    {
        var child = new SceneObject(name);
        child.SetActive(active);
        // The child keeps its local pose, so it sits at its parent instead of holding a place in
        // the world.
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return child;
    }
}
