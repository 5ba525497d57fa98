using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Island;
using TimberTide.Game.Progress;
using TimberTide.Game.Progress.Names;
using TimberTide.Game.Sea;
using TimberTide.Platform;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Input;
using TimberTide.Platform.Physics;
using TimberTide.Platform.Rendering;
using TimberTide.Scenes.ArtKit;
using TimberTide.Scenes.Crew;
using TimberTide.Scenes.Hints;
using TimberTide.Scenes.Island;
using TimberTide.Scenes.Menus;
using TimberTide.Scenes.Progress;
using TimberTide.Scenes.Sea;
using TimberTide.Scenes.Sound;

namespace TimberTide.Scenes.Levels;

/// <summary>
/// A level: the island with its resource sources, the dock and its drop area, the crew's ship sailing in, five crew
/// members waiting to come ashore, the cameras and the display.
/// </summary>
public static class LevelScene
{
    /// <summary>Where the island's camera hangs behind and above the leader.</summary>
    public static readonly Vector3 IslandCameraOffset = new(0, 9.5f, -12.5f);

    public const int CrewMembersOnLand = 5;

    private static readonly Quaternion TowardsIsland = Quaternion.Identity;

    public static void Build(SceneBuilder scene, int level) => Build(scene, new LevelRecipe(level));

    /// <summary>The level as the recipe asks for it; the game plays the full recipe of each level.</summary>
    public static void Build(SceneBuilder scene, LevelRecipe recipe)
    {
        var level = recipe.Level;
        var layout = LevelLayout.For(level);
        var names = scene.Create("String manager").AddComponent<StringManager>();
        if (recipe.WithArt)
        {
            // The island is seen from its dock side; each level's hour and weather light it its own way.
            scene.Create("Light").AddComponent(layout.Mood.Light());
        }
        var main = scene.Create("Main camera");
        main.Tag = Camera.MainCameraTag;
        main.AddComponent(new Camera { FieldOfView = 50, FarClip = 260, NarrowestAspect = GameScenes.FramedAspect });
        main.Transform.Position = new Vector3(0, 14, -45);
        main.Transform.LookAt(LevelLayout.Berth);

        BuildIsland(scene, layout, names, recipe.WithArt);
        var navigation = Crewmates.Build(scene, layout);
        var hud = Hud.Build(scene, names, level);

        var ledgerObject = scene.Create("Level manager");
        ledgerObject.Tag = StringManager.LevelManagerTag;
        var hold = LevelYields.HoldPerCrewMember(level);
        var ledger = ledgerObject.AddComponent(new LevelManager { uiController = hud.Controller, storeManager = hud.Store, stringManager = names, originalCapacityPerPlayer = hold });
        var soundCues = scene.Create("Sound cues").AddComponent(new Sound.SoundCues { levelManager = ledger, uiController = hud.Controller });
        var seaCues = scene.Create("Sea sound cues").AddComponent<Sound.SeaSoundCues>();
        var chopRing = ChopRing.Build(scene, ledger);
        var wayBack = WayBackArrow.Build(scene, ledger, LevelLayout.DropAreaCentre, navigation);
        var hints = level == 1 ? Hints.Hints.Build(scene, ledger, hud.Controller, LevelLayout.DropAreaCentre) : null;

        var crew = new List<Player>();
        for (var i = 0; i < recipe.CrewSize; i++)
        {
            // In the unload square's landward half, so the first push up the screen takes the crew off the pier.
            var spot = LevelLayout.DropAreaCentre + new Vector3(((i % 3) - 1) * 0.8f, -0.1f, 1.1f - ((i / 3) * 0.8f));
            var player = CrewMembers.Build(i, spot, names, hud.IslandJoystick);
            player.uiController = hud.Controller;
            player.capacity = hold;
            scene.Add(player.SceneObject).SetActive(false);
            crew.Add(player);
        }
        ledger.players.AddRange(crew);

        var islandCamera = scene.Create("Island camera").AddComponent(new VirtualCamera
        {
            Priority = 10,
            Follow = crew[0].Transform,
            FollowOffset = IslandCameraOffset,
            LookAt = crew[0].Transform,
            Damping = new Vector3(0.25f),
            // Shows where the leader is heading, down the screen as much as up it.
            LookAheadSeconds = 0.7f,
            LookAheadLimit = 2.5f,
        });

        // Out at sea behind the berth and high above it, looking over the deck (where the stacks grow) to the leader
        // on the dock, with the island behind: the way ashore stays in sight.
        var dockCamera = scene.Create("Dock camera");
        dockCamera.Transform.Position = LevelLayout.Berth + new Vector3(3.5f, 12.5f, -8.5f);
        var dockView = dockCamera.AddComponent(new VirtualCamera { Priority = 20, Damping = new Vector3(0.3f) });
        dockCamera.Transform.LookAt(Vector3.Lerp(LevelLayout.DropAreaCentre, LevelLayout.Berth, 0.45f));
        dockCamera.SetActive(false);
        scene.Create("Dock view").AddComponent(new DockView { stringManager = names, dockCamera = dockView });

        var starter = BuildVoyage(scene, level, ledger, hud, crew, islandCamera, seaCues);
        foreach (var player in crew)
        {
            player.sceneStarter = starter;
            player.vcCam1 = islandCamera;
        }
        ledger.sceneStarter = starter;
        hud.Store.levelManager = ledger;
        hud.Store.sceneStarter = starter;
        WireStore(hud, starter, ledger);

        // The ring, the hints and the sounds watch the sources and the pawns that the scene stands up.
        var sources = new List<Resource>();
        foreach (var source in recipe.PickSources(layout.Sources))
        {
            scene.Add(ResourceSources.Build(source.Kind, source.Spot, source.Position, source.Yaw, names)).GetComponentsInChildren(sources, includeInactive: true);
        }
        chopRing.sources = soundCues.sources = wayBack.sources = sources;
        hints?.sources = sources;
        soundCues.pawns = Pawns.Build(scene, level, layout, names);
        scene.Create("Fight see-through").AddComponent(new FightSeeThrough { levelManager = ledger, sources = sources, pawns = soundCues.pawns });
    }

    private static void BuildIsland(SceneBuilder scene, LevelLayout layout, StringManager names, bool withArt)
    {
        if (withArt)
        {
            scene.Add(IslandModels.Sea(mood: layout.Mood).Build()).Transform.Position = new Vector3(0, -0.45f, 0);
        }
        var ground = scene.Add(IslandModels.Island(layout.Shape, layout.Mood).Build());
        ground.Tag = names.groundTag;
        var (centre, size) = layout.Ground;
        ground.AddComponent(new BoxCollider { Size = new Vector3(size.X, 2, size.Y), Center = new Vector3(centre.X, -1, centre.Y) });

        // The beach ends in the sea: walls along the shore keep the crew on the island, with a gap for the dock.
        var walls = scene.Create("Shore");
        var number = 0;
        foreach (var (from, to) in layout.Shape.Walls(dockGapHalf: 3.2f))
        {
            var along = to - from;
            var length = along.Length();
            if (length < 0.05f)
            {
                continue;
            }
            // Each wall overlaps the next a little, so no crew member slips through a corner.
            var wall = Parts.Empty(walls, $"Wall {number++}", (from + to) * 0.5f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-along.Z, along.X)));
            wall.AddComponent(new BoxCollider { Size = new Vector3(length + 0.4f, 4, 2 * IslandShape.WallHalf), Center = new Vector3(0, 2, 0) });
        }
        foreach (var (from, to, depth) in layout.Shape.MiddleFill())
        {
            var along = to - from;
            var edge = (from + to) * 0.5f;
            var inwards = Vector3.Normalize(layout.Shape.Centre - edge);
            var wedge = Parts.Empty(walls, $"Middle {number++}", edge + (inwards * (depth * 0.5f)), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-along.Z, along.X)));
            wedge.AddComponent(new BoxCollider { Size = new Vector3(along.Length() + 0.4f, 4, depth), Center = new Vector3(0, 2, 0) });
        }

        var dock = scene.Add(IslandModels.Dock.Build());
        dock.Transform.Position = LevelLayout.DockPosition;
        dock.Transform.Rotation = Parts.Yaw(180);
        dock.Tag = names.groundTag;
        dock.AddComponent(new BoxCollider { Size = new Vector3(4, 0.2f, 8), Center = Vector3.Zero });
        // Rails only where the dock stands over the water, closed against the shore's walls by two wings: on the
        // beach the dock is open from its end and both sides, so a crew walks on from wherever it comes.
        Parts.Empty(dock, "Rail left", Vector3.Zero).AddComponent(new BoxCollider { Size = new Vector3(0.3f, 3, 3.2f), Center = new Vector3(-2.15f, 1.5f, 2.5f) });
        Parts.Empty(dock, "Rail right", Vector3.Zero).AddComponent(new BoxCollider { Size = new Vector3(0.3f, 3, 3.2f), Center = new Vector3(2.15f, 1.5f, 2.5f) });
        Parts.Empty(dock, "Wing left", Vector3.Zero).AddComponent(new BoxCollider { Size = new Vector3(1.6f, 3, 0.6f), Center = new Vector3(-2.9f, 1.5f, 1.05f) });
        Parts.Empty(dock, "Wing right", Vector3.Zero).AddComponent(new BoxCollider { Size = new Vector3(1.6f, 3, 0.6f), Center = new Vector3(2.9f, 1.5f, 1.05f) });
        // A gentle slope up the planks' edge, so a crew walks onto the pier instead of hopping over a step.
        Parts.Empty(dock, "Ramp", new Vector3(0, 0.02f, -4.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan2(0.1f, 0.6f)))
            .AddComponent(new BoxCollider { Size = new Vector3(4, 0.06f, 0.62f), Center = Vector3.Zero });
        Parts.Empty(dock, "End rail", Vector3.Zero).AddComponent(new BoxCollider { Size = new Vector3(4, 3, 0.3f), Center = new Vector3(0, 1.5f, 4.1f) });
        var dropArea = dock.Transform.Find(Tags.DropAreaPart)!.SceneObject;
        dropArea.Tag = names.dropAreaTag;
        // The square's volume is the whole pier, from its top edge to its end rail, and the sand beside its landward
        // end up to the shore's walls: a crew walking down to the dock, on the planks or beside them, is in, and one
        // that walks on stays in until it turns back to the island.
        dropArea.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(6.4f, 2.5f, 8.2f), Center = new Vector3(0, 1.2f, 1.7f) });

        var spawns = scene.Create("Spawn points");
        spawns.Tag = StringManager.SpawnPointsTag;
        var points = spawns.AddComponent<SpawnPoints>();
        var markers = spawns.AddComponent(new SpawnMarkers { stringManager = names });
        number = 0;
        foreach (var position in layout.SpawnPoints)
        {
            var marker = IslandModels.SpawnPoint.Build();
            marker.Name = $"Spawn point {number++}";
            marker.Transform.SetParent(spawns.Transform, keepWorldPose: false);
            marker.Transform.Position = position;
            points.spawnPoints.Add(marker.Transform);
            markers.markers.Add(marker.GetComponent<MeshRenderer>()!);
        }
    }

    private static SceneStarter BuildVoyage(SceneBuilder scene, int level, LevelManager ledger, Hud.Parts hud, List<Player> crew, VirtualCamera islandCamera, Sound.SeaSoundCues seaCues)
    {
        var voyage = scene.Create("Ship voyage");
        voyage.Transform.Position = LevelLayout.OpenSea;
        voyage.Transform.Rotation = TowardsIsland;
        voyage.AddComponent(new Animator { Controller = Voyage(LevelLayout.OpenSea, LevelLayout.Berth, LevelLayout.Berth + new Vector3(-30, 0, -25), TowardsIsland) });
        var holder = Parts.Empty(voyage, "Ship holder", Vector3.Zero);
        var group = Parts.Empty(holder, "Ship", Vector3.Zero);
        var starter = voyage.AddComponent(new SceneStarter
        {
            virtualCam1 = islandCamera,
            levelManager = ledger,
            uiController = hud.Controller,
            firstBlackScreen = hud.FirstBlackScreen,
        });
        var storages = new List<Storage>();
        for (var shipLevel = 1; shipLevel <= 5; shipLevel++)
        {
            var ship = Ships.Build(shipLevel);
            ship.Transform.SetParent(group.Transform, keepWorldPose: false);
            starter.ships.Add(ship);
            storages.Add(ship.GetComponent<Storage>()!);
        }
        foreach (var player in crew)
        {
            starter.playersOnLand.Add(player.SceneObject);
        }

        // The store cameras look at the ship at the dock from the harbour side; the last one turned on is shown.
        VirtualCamera StoreCamera(int number, Vector3 position)
        {
            var camera = scene.Create($"Store camera {number}");
            camera.Transform.Position = position;
            var virtualCamera = camera.AddComponent(new VirtualCamera { Priority = 30, LookAt = group.Transform });
            camera.SetActive(false);
            return virtualCamera;
        }
        starter.virtualCam21 = StoreCamera(1, new Vector3(14, 9, -20));
        starter.virtualCam22 = StoreCamera(2, new Vector3(-14, 9, -20));
        starter.virtualCam23 = StoreCamera(3, new Vector3(10, 6, -36));
        starter.virtualCam24 = StoreCamera(4, new Vector3(-10, 6, -36));
        starter.virtualCam25 = StoreCamera(5, new Vector3(-12, 8, -38));

        var dropPoint = scene.Create("Drop point");
        dropPoint.Tag = StringManager.DropPointTag;
        dropPoint.Transform.Position = LevelLayout.Berth + new Vector3(0, 1.5f, 1);
        dropPoint.AddComponent(new SphereCollider { IsTrigger = true, Radius = 1.4f });
        dropPoint.AddComponent(new DropPoint { storages = storages });

        var sea = SeaArea.Build(scene, level, starter, hud.Controller.shipJoystick.GetComponent<Joystick>()!);
        foreach (var ball in sea.Pool.cannonBalls)
        {
            seaCues.balls.Add(ball.GetComponent<CannonBall>()!);
        }
        foreach (var enemy in sea.Enemies)
        {
            seaCues.hulls.Add(enemy.GetComponent<Stats>()!);
        }
        SeaHud.Build(hud.Controller, sea.Manager, sea.Enemies);
        sea.Manager.SceneObject.AddComponent(new IslandReturn
        {
            sceneStarter = starter,
            uiController = hud.Controller,
            storeCameras = [starter.virtualCam21, starter.virtualCam22, starter.virtualCam23, starter.virtualCam24, starter.virtualCam25],
            landing = LevelLayout.DropAreaCentre + new Vector3(0, 0, 5),
        });
        starter.battleShipController = sea.Manager.SceneObject;
        return starter;
    }

    private static void WireStore(Hud.Parts hud, SceneStarter starter, LevelManager ledger)
    {
        // A new crew member joins before the price and the limit are looked at again.
        hud.Store.foodUpgrade.OnClick.Add(starter.TurnOnNewCrewMember);
        hud.Store.foodUpgrade.OnClick.Add(hud.Store.UpgradeFood);
        hud.Store.woodUpgrade.OnClick.Add(hud.Store.UpgradeWood);
        // The bigger ship bought is the one seen at the store, with the crew aboard, and the one sailed into the battle.
        hud.Store.woodUpgrade.OnClick.Add(ledger.IncreaseShipLevel);
        hud.Store.woodUpgrade.OnClick.Add(starter.TurnOnPlayersOnShip);
        hud.Store.goldUpgrade.OnClick.Add(hud.Store.UpgradeGold);
        // Shut until the store has priced them as it opens: a press in the frame the panel shows must buy nothing for free.
        hud.Store.foodUpgrade.Interactable = hud.Store.woodUpgrade.Interactable = hud.Store.goldUpgrade.Interactable = false;
        var sail = Hud.Button(hud.Controller.storePanel, Tags.SetSailPart, "SET SAIL", new System.Numerics.Vector2(0.5f, 1), new System.Numerics.Vector2(0, -50), DisplayColours.Sky);
        // The store closes as the ship casts off, so the voyage out and the battle have the screen.
        sail.OnClick.Add(() => hud.Controller.storePanel.SetActive(false));
        sail.OnClick.Add(starter.GoToExit);
        MenuWidgets.Focus(hud.Controller.storePanel, hud.Store.foodUpgrade, hud.Store.woodUpgrade, hud.Store.goldUpgrade, sail);
    }

    /// <summary>
    /// The ship sails in from the open sea to the dock, waits, and on "GoToExit" sails away. The end of the arrival
    /// puts the crew ashore; the end of the exit hides the island's ship and starts the sea battle.
    /// </summary>
    private static AnimatorController Voyage(Vector3 sea, Vector3 dock, Vector3 away, Quaternion heading)
    {
        var backOff = dock + Vector3.Normalize(sea - dock) * 3;
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2) * heading;
        return new AnimatorController()
            .AddTrigger(SceneStarter.ExitTrigger)
            .AddState("Arrive", TransformClips.Path("Arrive", [new(0, sea, heading), new(5f, dock, heading)])
                .AddEvent(5f, nameof(SceneStarter.ShipArrivedAtIsland)))
            .AddState("Docked", TransformClips.Path("Docked", [new(0.5f, dock, heading)], loop: true))
            .AddState("Exit", TransformClips.Path("Exit", [new(0, dock, heading), new(1.5f, backOff, heading), new(5f, away, turned)])
                .AddEvent(5f, nameof(SceneStarter.TurnOffShip))
                .AddEvent(5f, nameof(SceneStarter.TurnOnBattleShipController)))
            .AddTransition("Arrive", "Docked", exitTime: 1f)
            .AddTransition("Docked", "Exit", Condition.Trigger(SceneStarter.ExitTrigger));
    }
}
