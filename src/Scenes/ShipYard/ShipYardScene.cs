using System.Numerics;
using TimberTide.Game.Progress.Names;
using TimberTide.Game.Sea;
using TimberTide.Game.ShipYard;
using TimberTide.Platform;
using TimberTide.Platform.Physics;
using TimberTide.Platform.Rendering;
using TimberTide.Scenes.ArtKit;
using TimberTide.Scenes.Menus;
using TimberTide.Scenes.Sea;
using TimberTide.Scenes.Sound;
using static TimberTide.Scenes.ArtKit.YardModels;

namespace TimberTide.Scenes.ShipYard;

/// <summary>
/// The ship yard: a building site on a beach where the player crafts on a board of tiles, each good pair sending a
/// stored log to the ship on the slipway; the finished ship then sails out against the enemy ships in the bay.
/// </summary>
public static class ShipYardScene
{
    public const string Name = "Ship Yard";

    /// <summary>The two chosen slots come first among a holder's placement points.</summary>
    public const int SlotCount = 2;

    /// <summary>Physics layer of the board's tiles, which the board's touches look for alone.</summary>
    public const int ElementLayer = 9;

    /// <summary>The ships the dispatcher sends out; a roamer sails with them.</summary>
    public const int EnemyCount = 3;

    // The site stands well away from the world's origin: flights and the camera's move turn about the origin,
    // and from this far they run as smooth, nearly straight curves.
    public static readonly Vector3 Site = new(0, 0, 100);

    private static readonly Vector3 SlipwayPosition = Site + new Vector3(0, 0.25f, 10f);
    private static readonly Vector3 FinishedShipPosition = Site + new Vector3(0, 0, 10f);
    private static readonly Vector3 ShipCameraOffset = new(0, 13f, -15f);
    private static readonly Rgba MenuGold = Menus.MenuWidgets.Gold;

    private static readonly Mesh BoardTable = new MeshBuilder("Board table")
        .Box(new Vector3(0, 0, 0), new Vector3(9.4f, 0.3f, 6.6f), Palette.WoodDark)
        .Box(new Vector3(0, 0.16f, 0), new Vector3(9f, 0.04f, 6.2f), Palette.Plank)
        .Build();

    private static readonly Mesh SlotMark = new MeshBuilder("Chosen slot")
        .Box(Vector3.Zero, new Vector3(1.25f, 0.04f, 1.25f), Palette.Mark)
        .Box(new Vector3(0, 0.02f, 0), new Vector3(1.1f, 0.04f, 1.1f), Palette.WoodDark)
        .Build();

    // The keys' and the pad's choice on the board: a gold frame round the tile.
    private static readonly Mesh FocusMark = new MeshBuilder("Chosen tile")
        .Box(new Vector3(0, 0.12f, -0.74f), new Vector3(1.62f, 0.2f, 0.14f), MenuGold)
        .Box(new Vector3(0, 0.12f, 0.74f), new Vector3(1.62f, 0.2f, 0.14f), MenuGold)
        .Box(new Vector3(-0.74f, 0.12f, 0), new Vector3(0.14f, 0.2f, 1.34f), MenuGold)
        .Box(new Vector3(0.74f, 0.12f, 0), new Vector3(0.14f, 0.2f, 1.34f), MenuGold)
        .Build();

    private static readonly Mesh Planking = new MeshBuilder("Planking")
        .Box(new Vector3(-0.78f, 0.75f, 0), new Vector3(0.12f, 0.9f, 4f), Palette.Plank)
        .Box(new Vector3(0.78f, 0.75f, 0), new Vector3(0.12f, 0.9f, 4f), Palette.Plank)
        .Box(new Vector3(0, 0.75f, -2f), new Vector3(1.6f, 0.9f, 0.12f), Palette.Plank)
        .Build();

    private static readonly Mesh Deck = new MeshBuilder("Deck")
        .Box(new Vector3(0, 1.22f, 0), new Vector3(1.7f, 0.1f, 4.1f), Palette.Wood)
        .Build();

    private static readonly Mesh Slipway = new MeshBuilder("Slipway")
        .Box(new Vector3(-0.9f, -0.1f, 0), new Vector3(0.3f, 0.3f, 6f), Palette.WoodDark)
        .Box(new Vector3(0.9f, -0.1f, 0), new Vector3(0.3f, 0.3f, 6f), Palette.WoodDark)
        .Build();

    public static void Build(SceneBuilder scene)
    {
        scene.Create("Light").AddComponent(new LightSettings { TowardsSun = Vector3.Normalize(new Vector3(-0.5f, 1f, -0.45f)) });

        // The board's camera comes first: while it is on it is the one the screen shows; when it goes off at the
        // end of the building, the site's camera takes over and makes the move to the ship.
        var craftingCamera = scene.Create("Crafting camera");
        craftingCamera.Tag = Camera.MainCameraTag;
        craftingCamera.AddComponent(new Camera { FieldOfView = 52, FarClip = 260, NarrowestAspect = GameScenes.FramedAspect });
        craftingCamera.Transform.Position = Site + new Vector3(0, 8.5f, -10.5f);
        craftingCamera.Transform.LookAt(Site + new Vector3(0, 0, 4f));

        var siteCamera = scene.Create("Site camera");
        siteCamera.Tag = Camera.MainCameraTag;
        siteCamera.AddComponent(new Camera { FieldOfView = 50, FarClip = 260, NarrowestAspect = GameScenes.FramedAspect });
        siteCamera.Transform.Position = Site + new Vector3(-13f, 5.5f, 5f);
        siteCamera.Transform.LookAt(SlipwayPosition + new Vector3(0, 1f, 0));

        scene.Add(IslandModels.Sea().Build()).Transform.Position = new Vector3(0, -0.45f, 0);
        var beach = scene.Add(IslandModels.Ground(40).Build());
        beach.Transform.Position = Site;

        var display = YardDisplay.Build(scene, logs: 6);
        var board = BuildBoard(scene, craftingCamera);

        // The ship's camera: the transition's end pose, then the camera that rides with the ship in the fight.
        var shipCamera = new SceneObject("Ship camera") { Tag = Camera.MainCameraTag };
        shipCamera.AddComponent(new Camera { FieldOfView = 50, FarClip = 260, NarrowestAspect = GameScenes.FramedAspect });
        shipCamera.Transform.Position = FinishedShipPosition + ShipCameraOffset;
        shipCamera.Transform.LookAt(FinishedShipPosition + new Vector3(0, 0, 5f));
        var (playerShip, playerStats, sailorOnBoat) = YardFleet.PlayerShip(FinishedShipPosition, display.ShipJoystick, shipCamera.Transform, display.HullBar);
        shipCamera.AddComponent(new VirtualCamera { Follow = playerShip.Transform, FollowOffset = ShipCameraOffset, Damping = new Vector3(0.3f) });
        shipCamera.SetActive(false);
        scene.Add(shipCamera);
        scene.Add(playerShip);

        var (dispatcherObject, enemies) = BuildFleet(scene);
        var pool = BallPool.Build(scene, 48, new BallLook(Scale: 1f, Mass: 1f, Radius: 0.25f, Splashes: false), Vector3.Zero);
        BuildBounds(scene);

        var sailor = CharacterModels.CrewMember.Build();
        sailor.Name = "Sailor";
        sailor.Transform.Position = Site + new Vector3(-3.6f, 0.2f, 7.5f);
        sailor.Transform.Rotation = Parts.Yaw(30);
        scene.Add(sailor);

        var transition = scene.Create("Transition").AddComponent(new TransitionController
        {
            sailor = sailor,
            sailorOnBoat = sailorOnBoat,
            mainCamera = siteCamera.Transform,
            shipCameraPosition = shipCamera.Transform,
            shipDispatcher = dispatcherObject,
            transitionParticle = YardFleet.Puff,
        });

        var ship = BuildConstruction(scene, playerShip, transition);
        var rounds = scene.Create("Rounds").AddComponent(new YardRounds
        {
            Board = board,
            Display = display.Controller,
            Ship = ship,
            RoundLabel = display.Round,
            MistakesLabel = display.Mistakes,
            HintLabel = display.Hint,
            FailMessage = display.FailMessage,
        });
        rounds.Logs.AddRange(BuildLogs(scene, ship.Transform));

        var mark = scene.Add(Parts.Single("Chosen tile", FocusMark));
        mark.SetActive(false);
        var controls = scene.Create("Keys and pad").AddComponent(new YardControls { Rounds = rounds, Menu = display.Menu, TileMark = mark });
        controls.FailButtons.AddRange(display.FailButtons);
        controls.WinButtons.AddRange(display.WinButtons);

        var fight = scene.Create("Fight").AddComponent(new YardFight
        {
            PlayerShip = playerStats,
            Display = display.Controller,
            Dispatcher = dispatcherObject,
            BuildPanel = display.BuildPanel,
            FightPanel = display.FightPanel,
            Explosion = YardFleet.Blast,
            Orders = display.Orders,
            FailMessage = display.FailMessage,
        });
        fight.Enemies.AddRange(enemies);
        var seaCues = scene.Create("Sea sound cues").AddComponent<Sound.SeaSoundCues>();
        foreach (var ball in pool.cannonBalls)
        {
            seaCues.balls.Add(ball.GetComponent<CannonBall>()!);
        }
        seaCues.hulls.Add(playerStats);
        seaCues.hulls.AddRange(enemies);
    }

    private static CraftingController BuildBoard(SceneBuilder scene, SceneObject craftingCamera)
    {
        var table = scene.Add(Parts.Single("Board table", BoardTable));
        table.Transform.Position = Site + new Vector3(0, 0.35f, -2.6f);
        var slots = new[] { Site + new Vector3(-1.2f, 0.75f, -0.3f), Site + new Vector3(1.2f, 0.75f, -0.3f) };
        foreach (var slot in slots)
        {
            Parts.Add(table, "Slot", SlotMark, slot - table.Transform.Position - new Vector3(0, 0.22f, 0));
        }
        var controller = scene.Create("Crafting board").AddComponent(new CraftingController
        {
            craftingCamera = craftingCamera,
            validCombinations = YardRecipes.ValidCombinations(),
        });
        foreach (var size in YardRecipes.BoardSizes)
        {
            controller.symbols.Add(BuildHolder(scene, size, slots, craftingCamera));
        }
        return controller;
    }

    // A holder of one board size: the two slots, then its board points in rows of up to three, and one tile of
    // every kind, so that any board of distinct kinds can be dealt on it.
    private static SymbolHolder BuildHolder(SceneBuilder scene, int size, Vector3[] slots, SceneObject craftingCamera)
    {
        var root = scene.Create($"Symbols {size}");
        var holder = root.AddComponent(new SymbolHolder
        {
            numberOfResources = size,
            craftingCamera = craftingCamera,
            elementLayer = 1 << ElementLayer,
            positionCounter = SlotCount,
        });
        foreach (var slot in slots)
        {
            holder.positions.Add(Point(root, "Slot", slot));
        }
        var rows = (size + 2) / 3;
        for (var i = 0; i < size; i++)
        {
            var row = i / 3;
            var inRow = Math.Min(3, size - (row * 3));
            var x = ((i % 3) - ((inRow - 1) * 0.5f)) * 2.2f;
            var z = -2.6f - (row * 1.8f) + ((rows - 1) * 0.2f);
            holder.positions.Add(Point(root, $"Point {i}", Site + new Vector3(x, 0.75f, z)));
        }
        foreach (var kind in Enum.GetValues<TileKind>())
        {
            var tile = Tile(kind).Build();
            tile.Tag = StringManager.ElementTag;
            tile.Layer = ElementLayer;
            tile.Transform.SetParent(root.Transform, keepWorldPose: false);
            tile.AddComponent(new BoxCollider { Size = new Vector3(1f, 0.34f, 1f), Center = new Vector3(0, 0.08f, 0) });
            holder.resources.Add(tile.AddComponent(new CraftingResource { type = kind.ToString() }));
            tile.SetActive(false);
        }
        root.SetActive(false);
        return holder;
    }

    private static Transform Point(SceneObject parent, string name, Vector3 position)
    {
        var point = new SceneObject(name);
        point.Transform.SetParent(parent.Transform);
        point.Transform.Position = position;
        return point.Transform;
    }

    // The ship on the slipway, tagged "Ship" with the trigger volume that the logs fly into; its parts appear in
    // the order a shipwright lays them: keel and ribs, planking, deck, mast, sail.
    private static CraftingShip BuildConstruction(SceneBuilder scene, SceneObject finishedShip, TransitionController transition)
    {
        var slipway = scene.Add(Parts.Single("Slipway", Slipway));
        slipway.Transform.Position = SlipwayPosition;
        var root = scene.Create("Ship under construction");
        root.Tag = StringManager.ShipTag;
        root.Transform.Position = SlipwayPosition;
        root.AddComponent(new BoxCollider { Size = new Vector3(2.6f, 3f, 5f), Center = new Vector3(0, 1.2f, 0), IsTrigger = true });
        var ship = root.AddComponent(new CraftingShip { realShip = finishedShip, transitionController = transition });
        var keel = HullFrame.Build();
        var mast = YardModels.Mast.Build();
        mast.Transform.Rotation = Parts.Roll(90);
        mast.Transform.Position = new Vector3(0, 2.9f, 0.4f);
        var sail = YardModels.Sail.Build();
        sail.Transform.Rotation = Parts.Yaw(90);
        sail.Transform.Position = new Vector3(0.35f, 3.2f, 1.5f);
        var parts = new[]
        {
            keel,
            Parts.Single("Planking", Planking),
            Parts.Single("Deck", Deck),
            mast,
            sail,
        };
        foreach (var part in parts)
        {
            part.Transform.SetParent(root.Transform, keepWorldPose: false);
            part.SetActive(false);
            ship.shipParts.Add(part);
        }
        return ship;
    }

    // The stored logs, one stack beside the slipway; they fly from the top of the stack down.
    private static List<ResourceStored> BuildLogs(SceneBuilder scene, Transform ship)
    {
        var pile = scene.Add(YardLogs.Build());
        pile.Transform.Position = Site + new Vector3(7f, 0.2f, 5.5f);
        pile.Transform.Rotation = Parts.Yaw(90);
        var logs = new List<ResourceStored>();
        for (var i = pile.Transform.ChildCount - 1; i >= 0; i--)
        {
            var log = pile.Transform.GetChild(i).SceneObject;
            log.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
            log.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 0.6f, IsTrigger = true });
            var stored = log.AddComponent<ResourceStored>();
            logs.Add(stored);
        }
        foreach (var stored in logs)
        {
            stored.middlePosition = ((stored.Transform.Position + ship.Position) / 2f) + new Vector3(0, 2f, 0);
        }
        return logs;
    }

    private static (SceneObject Dispatcher, List<Stats> Enemies) BuildFleet(SceneBuilder scene)
    {
        var dispatcherObject = scene.Create("Ship dispatcher");
        var dispatcher = dispatcherObject.AddComponent<ShipDispatcher>();
        var points = new[] { new Vector3(-26, 0, 44), new Vector3(26, 0, 44), new Vector3(-18, 0, 78), new Vector3(18, 0, 78), new Vector3(0, 0, 60) };
        for (var i = 0; i < points.Length; i++)
        {
            dispatcher.targets.Add(Point(scene.Create($"Target point {i}"), $"Target point {i}", Site + points[i]));
        }
        var enemies = new List<Stats>();
        var starts = new[] { (new Vector3(-16, 0, 52), 150f), (new Vector3(2, 0, 66), 180f), (new Vector3(18, 0, 50), 210f) };
        for (var i = 0; i < EnemyCount; i++)
        {
            var (root, stats) = YardFleet.EnemyShip(i, Site + starts[i].Item1, starts[i].Item2);
            root.GetComponent<EnemyShip>()!.shipDispatcher = dispatcher;
            root.GetComponent<EnemyShip>()!.timeBetweenChangeTargets = 6f + (i * 1.5f);
            scene.Add(root);
            dispatcher.enemies.Add(root.Transform);
            enemies.Add(stats);
        }
        // A lone roamer rides out with the dispatcher as its child and keeps to the far side of the bay.
        var (roamer, roamerStats) = YardFleet.EnemyShip(EnemyCount, Site + new Vector3(-30, 0, 86), 120f, roamer: true);
        var enemy = roamer.GetComponent<Enemy>()!;
        enemy.shipDispatcher = dispatcher;
        enemy.followPoint = dispatcher.targets[2];
        enemy.timeBetweenChangeTargets = 8f;
        roamer.Transform.SetParent(dispatcherObject.Transform);
        roamer.SetActive(true);
        enemies.Add(roamerStats);
        dispatcherObject.SetActive(false);
        return (dispatcherObject, enemies);
    }

    // Invisible walls round the bay: ships stay in the fight, and balls that miss come back to the pool.
    private static void BuildBounds(SceneBuilder scene)
    {
        var walls = new[]
        {
            (new Vector3(-50, 2, 55), new Vector3(2, 12, 110)),
            (new Vector3(50, 2, 55), new Vector3(2, 12, 110)),
            (new Vector3(0, 2, 110), new Vector3(102, 12, 2)),
            (new Vector3(0, 2, 3), new Vector3(102, 12, 2)),
            (new Vector3(0, -2, 55), new Vector3(102, 2, 110)),
        };
        foreach (var (centre, size) in walls)
        {
            var wall = scene.Create("Bay bound");
            wall.Transform.Position = Site + centre;
            wall.AddComponent(new BoxCollider { Size = size });
        }
    }
}
