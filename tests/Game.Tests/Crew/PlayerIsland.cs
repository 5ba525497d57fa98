/*
 * Assembles one small playable level in code and gives tests handles to its parts and ways to
 * drive it. The constructor creates the shared managers first, wires them to each other, builds
 * the crew from them, and only then enters the starter, the ledger and the crew into the engine
 * and runs one frame. Tests then move members, push the joystick or add volumes, and step frames
 * so the engine can react. Crew members come back as IslandCrewMember records and resource sources
 * as Source records, whose properties read the live objects.
 */
using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Island;
using TimberTide.Game.Progress;
using TimberTide.Game.Progress.Names;
using TimberTide.Game.Progress.Record;
using TimberTide.Platform;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Effects;
using TimberTide.Platform.Input;
using TimberTide.Platform.Physics;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.UI;

namespace TimberTide.Game.Tests.Crew;

/// <summary>
/// A small level without gravity for the crew member's own behaviour: the saved record, the ledger, the display,
/// the store, the scene phases with one ship, spawn points, a drop area and a crew whose first member leads.
/// Every frame runs exactly one physics step. Things to touch (sources, pawns, heaps) are added by the tests.
/// Built by hand because the crew's checks need flat ground without gravity, the drop area and the spawn points at
/// known places and one ship: a level's layout puts them elsewhere, among the shore, the sources and the pawns.
/// </summary>
internal sealed class PlayerIsland
{
    /// <summary>
    /// StepFrames counts in this unit, so a test that waits for a time must convert it through
    /// RunSeconds.
    /// </summary>
    public const float Step = FrameTiming.PhysicsStepSeconds;
    /// <summary>
    /// Wood and food stacks both get this many pieces, so ShownWood and ShownFood return indexes
    /// from 0 to 3.
    /// </summary>
    public const int StackPieces = 4;

    /// <summary>
    /// The drop area is 3 units wide around this point, so it spans z -9.5 to -6.5. That keeps it
    /// clear of the homes at z 0 and the spawn points at z 8.
    /// </summary>
    public static readonly Vector3 DropAreaPlace = new(0f, 0f, -8f);

    /// <summary>
    /// Kept in creation order so that UseUpSources can switch them off by index.
    /// </summary>
    private readonly List<SceneObject> rawResources = [];

    /// <summary>
    /// The default crew is one leader and one follower. A crew size of 0 would leave Leader with
    /// nothing to return, since it reads the first entry of Crew.
    /// </summary>
    public PlayerIsland(int crewSize = 2, int crewLevel = 1, int spawnPointCount = 3, int rawResourceCount = 10)
    {
        var camera = new SceneObject("Main camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 12f, -22f);
        camera.Transform.LookAt(Vector3.Zero);
        Engine.Add(camera).AddComponent(new Camera { FarClip = 200f });

        // The ledger reloads the record when it starts, so the record is stored first.
        var save = Engine.Add(new SceneObject("Save manager")).AddComponent<SaveManager>();
        // These values must agree with what is built below: the crew number with the members added
        // to the ledger, and ship level 1 with the single ship in the starter.
        save.state.crewNumber = crewSize;
        save.state.crewLevel = crewLevel;
        save.state.shipLevel = 1;
        save.Save();

        Names = Engine.Add(new SceneObject("Names")).AddComponent<StringManager>();

        Ui = BuildDisplay();
        IslandJoystick = Ui.islandJoystick.GetComponent<Joystick>()!;
        // The ledger, the starter and the store refer to each other, so none can be finished in
        // one go. The ledger is created without the other two and gets them once they exist.
        Ledger = new LevelManager { uiController = Ui, stringManager = Names };
        Starter = new SceneStarter { uiController = Ui, levelManager = Ledger };
        Store = BuildStore();
        Ledger.sceneStarter = Starter;
        Ledger.storeManager = Store;
        IslandCamera = AddVirtualCamera("Island camera");

        // Three points land at x -6, 0 and 6. Being 6 apart, a member sent to revive one body does
        // not touch a body at the next point. A count of 0 leaves the list empty, which tests use
        // for a level with no free place.
        var spawnRoot = new SceneObject("Spawn points") { Tag = "SpawnPoints" };
        Spawns = spawnRoot.AddComponent<SpawnPoints>();
        for (var i = 0; i < spawnPointCount; i++)
        {
            var point = Child(spawnRoot, "Spawn " + (char)('A' + i), new Vector3(-6f + (6f * i), 0f, 8f));
            Spawns.spawnPoints.Add(point.Transform);
        }
        Engine.Add(spawnRoot);

        DropArea = Volume("Drop area", Names.dropAreaTag, DropAreaPlace, new Vector3(3f, 3f, 3f));
        for (var i = 0; i < rawResourceCount; i++)
        {
            // Bare tagged objects without colliders: they can be found by tag but no crew member
            // can bump into them.
            rawResources.Add(Engine.Add(new SceneObject("Raw " + i) { Tag = Names.rawResourcesTag }));
        }

        // Building a member only creates and wires it. Its root enters the engine further down,
        // after the starter and the ledger that its components refer to.
        for (var i = 0; i < crewSize; i++)
        {
            Crew.Add(BuildCrewMember(i, isLeader: i == 0));
        }
        foreach (var member in Crew)
        {
            Ledger.players.Add(member.Player);
        }
        // Both managers enter ahead of the crew, with the ledger's player list and the starter's
        // land list already filled by the loops above.
        Engine.Add(BuildStarterObject());
        Engine.Add(new SceneObject("Level manager") { Tag = "LevelManager" }).AddComponent(Ledger);
        foreach (var member in Crew)
        {
            Engine.Add(member.Root);
        }
        // One frame passes before the world is checked, so tests receive a level that has already
        // run and not merely been assembled.
        Run();
        WorldCheck.AssertComplete(Engine);
    }

    /// <summary>
    /// Property initializers run before the constructor body, so the engine already exists when the
    /// constructor adds its first object.
    /// </summary>
    public GameFixture Game { get; } = new(gravity: Vector3.Zero);

    public Engine Engine => Game.Engine;

    /// <summary>
    /// Goes through the static instance on each read instead of holding the manager made in the
    /// constructor.
    /// </summary>
    public SaveState State => SaveManager.instance!.state;

    public StringManager Names { get; }

    public IslandUIController Ui { get; }

    public Joystick IslandJoystick { get; }

    public LevelManager Ledger { get; }

    public SceneStarter Starter { get; }

    public StoreManager Store { get; }

    public VirtualCamera IslandCamera { get; }

    /// <summary>
    /// The slots stay null until BuildStarterObject fills them; index 0 is virtualCam21 and index 4
    /// is virtualCam25.
    /// </summary>
    public VirtualCamera[] StoreCameras { get; } = new VirtualCamera[5];

    public SpawnPoints Spawns { get; }

    public SceneObject DropArea { get; }

    public List<IslandCrewMember> Crew { get; } = [];

    public IslandCrewMember Leader => Crew[0];

    public Template FoodHeapTemplate { get; } = HeapTemplate("Food heap", "Food");

    public Template WoodHeapTemplate { get; } = HeapTemplate("Wood heap", "Wood");

    /// <summary>The heaps' templates turn them a quarter round and put them on layer 5.</summary>
    public static readonly Quaternion HeapTemplateRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

    public void Run(int frames = 1) => Game.StepFrames(frames);

    /// <summary>
    /// Rounding keeps a division that lands just under a whole number from losing a frame. A time
    /// shorter than half a step becomes zero frames.
    /// </summary>
    public void RunSeconds(float seconds) => Run((int)MathF.Round(seconds / Step));

    /// <summary>Holds the island joystick deflected until <see cref="Release"/>.</summary>
    public void Push(float horizontal, float vertical)
    {
        // The drag is measured from this press at zero. Push(0, 1) drags to (0, -RadiusPixels),
        // because the vertical part is negated, and a value of 1 moves the pointer by one full
        // radius.
        IslandJoystick.OnPointerDown(Vector2.Zero);
        IslandJoystick.OnPointerDrag(new Vector2(horizontal, -vertical) * IslandJoystick.RadiusPixels);
    }

    public void Release() => IslandJoystick.OnPointerUp(Vector2.Zero);

    /// <summary>Puts the crew member at the place and runs a frame, so that its contacts there are reported.</summary>
    public void MoveTo(IslandCrewMember member, Vector3 place)
    {
        // The position is set directly, so the member jumps there and touches nothing on the way.
        member.Root.Transform.Position = place;
        Run();
    }

    /// <summary>Walks the crew member off the beach where it stood at the start, so that the drop area counts again.</summary>
    public void StepOffBeach(IslandCrewMember member)
    {
        // Two frames are needed, one inside the area and one back home, because leaving can only
        // be noticed after a frame spent inside.
        MoveTo(member, DropAreaPlace);
        MoveTo(member, member.Home);
    }

    /// <summary>Uses up that many of the level's resource sources.</summary>
    public void UseUpSources(int count)
    {
        // Counting starts at the first source on each call, so calls do not add up: 2 and then 3
        // leaves three used up, not five. A count above the number built throws an index error.
        for (var i = 0; i < count; i++)
        {
            rawResources[i].SetActive(false);
        }
    }

    /// <summary>A static volume with a tag: a trigger unless asked for a solid one.</summary>
    public SceneObject Volume(string name, string tag, Vector3 place, Vector3 size, bool solid = false)
    {
        var volume = new SceneObject(name) { Tag = tag };
        volume.Transform.Position = place;
        // The collider is attached before the object enters the engine, so the volume is complete
        // from its first frame.
        volume.AddComponent(new BoxCollider { Size = size, IsTrigger = !solid });
        return Engine.Add(volume);
    }

    /// <summary>
    /// A resource source just in front (+z) of the crew member's home: a struck object with a small solid body, which
    /// only the crew member's pick-up zone reaches, and a wide trigger volume; plus a transparency volume around it.
    /// </summary>
    public Source AddSource(IslandCrewMember member)
    {
        var root = new SceneObject("Tree");
        root.Transform.Position = member.Home + new Vector3(0f, 0f, 1f);
        var trunk = Child(root, "Trunk");
        trunk.Tag = Names.resourceTag;
        // The trunk stands 1 unit ahead and is 0.4 wide, so its near face is 0.8 from home. The
        // body's radius of 0.3 falls short of it, while the pick-up zone's 0.9 overlaps it.
        trunk.AddComponent(new BoxCollider { Size = new Vector3(0.4f, 1f, 0.4f) });
        // At 2.4 wide it runs from z -0.2 to 2.2 relative to home, so the member stands inside it
        // without moving.
        var reach = trunk.AddComponent(new BoxCollider { Size = new Vector3(2.4f, 1f, 2.4f), IsTrigger = true });
        var bottom = Child(root, "Base");
        bottom.AddComponent(MeshRenderer.Create(new MeshBuilder("Base").Box(Vector3.Zero, Vector3.One, Rgba.White).Build()));
        var look = bottom.AddComponent(new MaterialsChange { transparentMaterials = [Material.Plain] });
        var resource = trunk.AddComponent(new Resource
        {
            destroyParticle = new Template("Burst", static () => new SceneObject("Burst")),
            feedback = trunk.AddComponent<FeedbackPlayer>(),
            bottom = look,
        });
        Engine.Add(root);
        return new Source(root, resource, reach, look);
    }

    /// <summary>An enemy pawn whose reach volume holds the crew member's home; the pawn itself stays still.</summary>
    public SceneObject AddPawnAround(IslandCrewMember member, out EnemyPawn pawn)
    {
        var root = new SceneObject("Pawn");
        // The pawn stands 1.5 ahead and its reach volume 1.5 behind it, which centres the volume
        // exactly on the member's home. It extends 1 unit each way, so neighbours 4 units off stay
        // outside. The volume is returned, and the pawn comes through the out parameter.
        root.Transform.Position = member.Home + new Vector3(0f, 0f, 1.5f);
        pawn = root.AddComponent(new EnemyPawn { stringManager = Names, Enabled = false });
        var reach = Child(root, "Reach", new Vector3(0f, 0f, -1.5f));
        reach.Tag = Names.enemyTriggerTag;
        reach.AddComponent(new BoxCollider { Size = new Vector3(2f, 2f, 2f), IsTrigger = true });
        Engine.Add(root);
        return reach;
    }

    public ResourceDropped AddHeap(Vector3 place, string type, int amount)
    {
        // Built by hand with its tag and amount already set, unlike the templates, which leave
        // both to whoever drops the heap.
        var heap = new SceneObject("Heap") { Tag = Names.resourceDroppedTag };
        heap.Transform.Position = place;
        heap.AddComponent(new BoxCollider { Size = new Vector3(1f, 1f, 1f), IsTrigger = true });
        var dropped = heap.AddComponent(new ResourceDropped { type = type, amount = amount });
        Engine.Add(heap);
        return dropped;
    }

    public int CountRoots(string name)
    {
        var count = 0;
        // Looks at top-level objects only, so children with the same name are not counted.
        // Destroyed objects are skipped in case they are still listed.
        foreach (var root in Engine.Roots)
        {
            if (root.Name == name && !root.IsDestroyed)
            {
                count++;
            }
        }
        return count;
    }

    public List<SceneObject> RootsNamed(string name)
    {
        // Applies the same filter as CountRoots, but copies the matches into a new list that stays
        // unchanged while later frames add or remove roots.
        var found = new List<SceneObject>();
        foreach (var root in Engine.Roots)
        {
            if (root.Name == name && !root.IsDestroyed)
            {
                found.Add(root);
            }
        }
        return found;
    }

    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition = default, bool active = true)
    {
        var child = new SceneObject(name);
        // Dropping the world pose makes localPosition an offset from the parent wherever the
        // parent stands. The child is not added to the engine itself; it comes along with its
        // root.
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = localPosition;
        child.SetActive(active);
        return child;
    }

    private static Template HeapTemplate(string name, string type) => new(name, () =>
    {
        // Runs anew for each heap dropped. The layer, the quarter turn and the absent tag and
        // amount are deliberate marks: tests can tell what a dying member sets, such as layer 0,
        // from what it keeps, such as the rotation.
        var heap = new SceneObject(name) { Layer = 5 };
        heap.Transform.Rotation = HeapTemplateRotation;
        heap.AddComponent(new BoxCollider { Size = new Vector3(1f, 1f, 1f), IsTrigger = true });
        heap.AddComponent(new ResourceDropped { type = type });
        return heap;
    });

    private IslandCrewMember BuildCrewMember(int index, bool isLeader)
    {
        // Indexes 0, 1 and 2 stand at x -4, 0 and 4. Two pick-up zones reach 1.8 together, so
        // members do not touch each other until a test moves one.
        var home = new Vector3(-4f + (4f * index), 0f, 0f);
        var root = new SceneObject("Crew " + index) { Tag = isLeader ? Names.leaderTag : Names.playerTag };
        root.Transform.Position = home;
        // Frozen rotation keeps contacts from turning or tipping the body.
        var body = root.AddComponent(new RigidBody { Constraints = RigidBodyConstraints.FreezeRotation });
        // The capsule and the sphere change roles when a member lies dead: tests then expect the
        // capsule to be solid and the sphere to be a trigger.
        root.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1f });
        root.AddComponent(new SphereCollider { Radius = 0.3f });

        // The first child is what the island camera follows and where the appear particle lives.
        var model = Child(root, "Model");
        var skin = model.AddComponent<SkinnedMeshRenderer>();
        Child(model, "Mesh").AddComponent(MeshRenderer.Create(new MeshBuilder("Crew").Box(Vector3.Zero, new Vector3(0.5f, 1f, 0.5f), Rgba.White).Build()));
        var appear = Child(model, "Appear").AddComponent<ParticleEffect>();
        var zone = Child(root, "Pick-up zone");
        zone.Tag = Names.playerTriggerTag;
        zone.AddComponent(new SphereCollider { Radius = 0.9f, IsTrigger = true });
        // The look target straight ahead. It is kept in the record so that tests can check that a
        // new leader faces its own target again.
        var aim = Child(root, "Aim", new Vector3(0f, 0f, 1f));

        var toolObject = Child(root, "Tool", new Vector3(0.4f, 0f, 0.4f));
        toolObject.Tag = "Tool";
        // Starts disabled, so the tool touches nothing until something switches the collider on;
        // the animation controller below receives it.
        var toolCollider = toolObject.AddComponent(new BoxCollider { Size = new Vector3(0.2f, 0.2f, 0.2f), IsTrigger = true, Enabled = false });
        var tool = toolObject.AddComponent(new Tool { holder = root, stringManager = Names });

        var canvasObject = Child(root, "Canvas", new Vector3(0f, 1.5f, 0f));
        // The bar has its colour before CharacterCanvas is added. Tests paint it another colour
        // and expect the canvas's startColor back after a revival.
        var healthBar = canvasObject.AddComponent(new Image { Color = new Rgba(0, 200, 0, 255) });
        var canvas = canvasObject.AddComponent(new CharacterCanvas { healthBar = healthBar });

        var animator = root.AddComponent(new Animator { Controller = CrewController(Names) });
        // Built in order of need: rotation takes this controller, movement takes the rotation, and
        // the player takes both controllers.
        var animation = root.AddComponent(new PlayerAnimationController
        {
            playerRigidBody = body,
            joystick = IslandJoystick,
            stringManager = Names,
            toolCollider = toolCollider,
        });
        var rotation = root.AddComponent(new PlayerRotation { lookAtTarget = aim.Transform, playerAnimationController = animation });
        var movement = root.AddComponent(new PlayerMovement
        {
            joystick = IslandJoystick,
            playerRotation = rotation,
            isLeader = isLeader,
            stringManager = Names,
            skin = skin,
            appearParticle = appear,
        });

        var woodStack = Child(root, "Wood stack", new Vector3(0f, 1f, -0.4f));
        var foodStack = Child(root, "Food stack", new Vector3(0f, 1f, -0.6f));
        var woodPieces = new List<SceneObject>();
        var foodPieces = new List<SceneObject>();
        // Pieces sit 0.2 apart, at heights 0 to 0.6, and start hidden, so whatever ShownWood or
        // ShownFood reports was switched on by the player.
        for (var i = 0; i < StackPieces; i++)
        {
            var wood = Child(woodStack, "Wood " + i, new Vector3(0f, 0.2f * i, 0f), active: false);
            wood.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
            woodPieces.Add(wood);
            foodPieces.Add(Child(foodStack, "Food " + i, new Vector3(0f, 0.2f * i, 0f), active: false));
        }

        // Comes last because it refers to nearly everything above. The children created inside
        // this initializer follow the model, so the model stays child 0, which the camera checks
        // rely on. Only the leader's hat starts visible.
        var player = root.AddComponent(new Player
        {
            playerAnimationController = animation,
            playerRotationController = rotation,
            uiController = Ui,
            arrow = Child(root, "Arrow", active: false),
            tool = tool,
            stringManager = Names,
            appearParticle = appear,
            sceneStarter = Starter,
            vcCam1 = IslandCamera,
            leaderHat = Child(root, "Hat", active: isLeader),
            droppedFoodTemplate = FoodHeapTemplate,
            droppedWoodTemplate = WoodHeapTemplate,
            characterCanvas = canvas,
            woodAnimation = Skeletal(Child(root, "Wood effect")),
            foodAnimation = Skeletal(Child(root, "Food effect")),
            goldAnimation = Skeletal(Child(root, "Gold effect")),
            woodVisuals = woodPieces,
            woodVisualTemplate = new Template("Flying wood", static () => new SceneObject("Flying wood")),
            foodVisuals = foodPieces,
            foodVisualTemplate = new Template("Flying food", static () => new SceneObject("Flying food")),
            wirstbandRight = Child(root, "Wristband right", active: false),
            wirstbandLeft = Child(root, "Wristband left", active: false),
            belt = Child(root, "Belt", active: false),
            pouches = Child(root, "Pouches", active: false),
        });
        // The starter's list takes the root object, while the constructor gives the ledger the
        // Player component of the same member.
        Starter.playersOnLand.Add(root);
        return new IslandCrewMember(root, player, movement, rotation, animation, animator, tool, toolCollider, canvas, healthBar, appear, home, aim.Transform);
    }

    /// <summary>The crew's animator: a running and a chopping state and one state per death and revival trigger.</summary>
    public static AnimatorController CrewController(StringManager names)
    {
        // One clip serves all six states, because tests look at the name of the current state and
        // not at poses.
        var clip = new AnimationClip("Still", 1f, loop: true);
        var controller = new AnimatorController()
            .AddFloat(names.velocityZ)
            .AddTrigger(names.goToChoppingAnimation)
            .AddTrigger(names.goToRunningAnimation)
            .AddTrigger(names.goToDieAnimation)
            .AddTrigger(names.goToDieEndAnimation)
            .AddTrigger(names.goToLayingAnimation)
            .AddTrigger(names.goToStandUpAnimation)
            .AddState(names.movement, clip)
            .AddState(names.chopping, clip)
            .AddState("Dying", clip)
            .AddState("Dead", clip)
            .AddState("Laying", clip)
            .AddState("Standing up", clip);
        // Transitions from any state let a trigger work whatever was playing before. No condition
        // reads velocityZ, so speed alone does not change the state.
        controller
            .AddAnyStateTransition(names.chopping, Condition.Trigger(names.goToChoppingAnimation))
            .AddAnyStateTransition(names.movement, Condition.Trigger(names.goToRunningAnimation))
            .AddAnyStateTransition("Dying", Condition.Trigger(names.goToDieAnimation))
            .AddAnyStateTransition("Dead", Condition.Trigger(names.goToDieEndAnimation))
            .AddAnyStateTransition("Laying", Condition.Trigger(names.goToLayingAnimation))
            .AddAnyStateTransition("Standing up", Condition.Trigger(names.goToStandUpAnimation));
        return controller;
    }

    /// <summary>
    /// Gives the effect a visible clip called "animation" and an invisible one called "Empty", so
    /// that it can be shown and blanked by name.
    /// </summary>
    private static SkeletonAnimation Skeletal(SceneObject sceneObject) =>
        sceneObject.AddComponent<SkeletonAnimation>().Add(Animation2D.Pop("animation")).Add(Animation2D.Still("Empty", visible: false));

    private IslandUIController BuildDisplay()
    {
        var root = new SceneObject("Display") { Tag = "UIController" };
        // Neither trigger has a transition that would use it up, so once set it stays set and
        // tests can read it with IsTriggerSet, even frames later.
        var blackScreen = Child(root, "Black screen").AddComponent(new Animator
        {
            Controller = new AnimatorController()
                .AddTrigger(Names.appearAnimationTrigger)
                .AddTrigger(Names.disappearAnimationTrigger)
                .AddState("Clear", new AnimationClip("Clear", 1f, loop: true)),
        });
        // The panels begin in the island arrangement: the win, sea and store parts and the ship
        // joystick are hidden.
        var ui = root.AddComponent(new IslandUIController
        {
            resourceBar = Child(root, "Resource bar").AddComponent<Image>(),
            capacityBar = Child(root, "Capacity bar").AddComponent<Image>(),
            capacityAmount = Child(root, "Capacity").AddComponent<Text>(),
            crewNumber = Child(root, "Crew number").AddComponent<Text>(),
            foodAmount = Child(root, "Food").AddComponent<Text>(),
            woodAmount = Child(root, "Wood").AddComponent<Text>(),
            goldAmount = Child(root, "Gold").AddComponent<Text>(),
            crewAmount = Child(root, "Crew").AddComponent<Text>(),
            endCoinAmount = Child(root, "End coins").AddComponent<Text>(),
            enemiesKilledAmount = Child(root, "Enemies killed").AddComponent<Text>(),
            winScreen = Child(root, "Win screen", active: false),
            regularSeaScreen = Child(root, "Sea screen", active: false),
            regularPanel = Child(root, "Regular panel"),
            storePanel = Child(root, "Store panel", active: false),
            capacityFullGraphic = Skeletal(Child(root, "Capacity full")),
            blackScreen = blackScreen,
            islandJoystick = Child(root, "Island joystick"),
            shipJoystick = Child(root, "Ship joystick", active: false),
            islandPanel = Child(root, "Island panel"),
            seaPanel = Child(root, "Sea panel", active: false),
            multiplierBar = Child(root, "Multiplier").AddComponent<Image>(),
            stringManager = Names,
        });
        // Keys are refused so that only Push and Release move the stick. The constructor fetches
        // this joystick right after the display is built, so it must be attached here.
        ui.islandJoystick.AddComponent(new Joystick { AcceptsKeys = false });
        ui.shipJoystick.AddComponent(new Joystick { AcceptsKeys = false });
        Engine.Add(root);
        return ui;
    }

    private StoreManager BuildStore()
    {
        var root = new SceneObject("Store");
        // Needs the display, the ledger and the starter to exist already; the constructor then
        // hands the store back to the ledger.
        var store = root.AddComponent(new StoreManager
        {
            levelManager = Ledger,
            islandUIController = Ui,
            sceneStarter = Starter,
            foodCost = Child(root, "Food cost").AddComponent<Text>(),
            foodUpgrade = Child(root, "Food upgrade").AddComponent<Button>(),
            woodCost = Child(root, "Wood cost").AddComponent<Text>(),
            woodUpgrade = Child(root, "Wood upgrade").AddComponent<Button>(),
            goldCost = Child(root, "Gold cost").AddComponent<Text>(),
            goldUpgrade = Child(root, "Gold upgrade").AddComponent<Button>(),
        });
        Engine.Add(root);
        return store;
    }

    private SceneObject BuildStarterObject()
    {
        // Fills in the starter created in the constructor, which the ledger, the store and the
        // crew already hold, and attaches it last, when its fields are set. The returned root is
        // not yet in the engine.
        var root = new SceneObject("Scene starter");
        Child(Child(root, "Ship group"), "Ship");
        var ship = Child(root, "Ship level 1");
        var storage = ship.AddComponent(new Storage
        {
            virtualCamera = CameraObject(ship, "Ship camera"),
            virtualCamera3 = CameraObject(ship, "Ship camera 3"),
        });
        // Five hidden sailors, each with one child, whatever the crew size.
        for (var i = 0; i < 5; i++)
        {
            var sailor = Child(ship, "Sailor " + i, active: false);
            Child(sailor, "Outfit");
            storage.sailors.Add(sailor);
        }
        Starter.ships.Add(ship);
        Starter.virtualCam1 = IslandCamera;
        // Each chained assignment gives the same camera to the starter and to StoreCameras. All
        // five start inactive, which leaves the island camera as the active one.
        Starter.virtualCam21 = StoreCameras[0] = AddVirtualCamera("Store camera 1", active: false);
        Starter.virtualCam22 = StoreCameras[1] = AddVirtualCamera("Store camera 2", active: false);
        Starter.virtualCam23 = StoreCameras[2] = AddVirtualCamera("Store camera 3", active: false);
        Starter.virtualCam24 = StoreCameras[3] = AddVirtualCamera("Store camera 4", active: false);
        Starter.virtualCam25 = StoreCameras[4] = AddVirtualCamera("Store camera 5", active: false);
        Starter.battleShipController = Child(root, "Battle", active: false);
        Starter.firstBlackScreen = Child(root, "First black screen", active: false);
        root.AddComponent(Starter);
        return root;
    }

    private VirtualCamera AddVirtualCamera(string name, bool active = true)
    {
        var camera = new SceneObject(name);
        // The object is switched on or off before it gets its camera component and enters the
        // engine, so an inactive camera is never active there first.
        camera.SetActive(active);
        var component = camera.AddComponent<VirtualCamera>();
        Engine.Add(camera);
        return component;
    }

    private static SceneObject CameraObject(SceneObject parent, string name)
    {
        // Unlike AddVirtualCamera, this makes an inactive child of the ship, which enters the
        // engine together with the starter's root.
        var camera = Child(parent, name, active: false);
        camera.AddComponent<VirtualCamera>();
        return camera;
    }
}

/// <summary>
/// Home is the fixed starting place, while Position and Tag are read from the root each time and so
/// follow movement, death and changes of leader.
/// </summary>
internal sealed record IslandCrewMember(
    SceneObject Root,
    Player Player,
    PlayerMovement Movement,
    PlayerRotation Rotation,
    PlayerAnimationController Animation,
    Animator Animator,
    Tool Tool,
    BoxCollider ToolCollider,
    CharacterCanvas Canvas,
    Image HealthBar,
    ParticleEffect AppearParticle,
    Vector3 Home,
    Transform Aim)
{
    public string Tag => Root.Tag;

    public Vector3 Position => Root.Transform.Position;

    /// <summary>Indexes of the wood stack's pieces that are shown.</summary>
    public int[] ShownWood() => Shown(Player.woodVisuals);

    public int[] ShownFood() => Shown(Player.foodVisuals);

    private static int[] Shown(List<SceneObject> pieces)
    {
        var shown = new List<int>();
        for (var i = 0; i < pieces.Count; i++)
        {
            // Checks the piece's own flag, not whether its parents are active. With only the first
            // two of four pieces on, the result is [0, 1].
            if (pieces[i].ActiveSelf)
            {
                shown.Add(i);
            }
        }
        return [.. shown];
    }
}

/// <summary>
/// Reach is the wide trigger volume, not the small solid collider on the same trunk.
/// </summary>
internal sealed record Source(SceneObject Root, Resource Resource, BoxCollider Reach, MaterialsChange Look);
