using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Progress.Names;
using TimberTide.Game.Sea;
using TimberTide.Platform;
using TimberTide.Platform.Effects;
using TimberTide.Platform.Input;
using TimberTide.Platform.Navigation;
using TimberTide.Platform.Physics;
using TimberTide.Platform.Rendering;
using TimberTide.Scenes.ArtKit;
using TimberTide.Scenes.Island;

namespace TimberTide.Scenes.Sea;

/// <summary>
/// The ships of the sea battle: the crew's battle ship of each ship level and the enemy ships, each put together
/// by the ship builder with its hull, guns, firing volume, health bar and hit number.
/// </summary>
internal static class BattleShips
{
    /// <summary>Hulls reach a metre under the waterline, so low balls still strike them.</summary>
    private const float HullBottom = -1f;
    private const float BallSpeed = 22f;
    private static readonly Rgba Track = new(8, 14, 22, 200);
    private static readonly HitNumberLook Number = new(6f, 0.03f, Rgba.Hex(0xFFE066), Seconds: 1f, Rise: 40);

    /// <summary>The crew's hull at ship level 1, before the crew's level and size multiply it.</summary>
    public static int PlayerBaseHealth(int shipLevel) => SeaFight.PlayerHull(shipLevel);

    /// <summary>The enemy fleet grows from sloops to galleons over the eight levels.</summary>
    public static int EnemyShipLevel(int level) => Math.Clamp(1 + (level / 2), ShipModels.MinLevel, ShipModels.MaxLevel);

    public static int CannonsOf(int shipLevel) => 2 * shipLevel;

    public static Template BattleShip(int shipLevel, Joystick shipJoystick, Template explosion) => new($"Battle ship {shipLevel}", () =>
    {
        var (length, beam) = ShipModels.HullSize(shipLevel);
        var ship = new ShipBuilder(Options($"Battle ship level {shipLevel}", StringManager.PlayerShipTag, ShipModels.BattleShip(shipLevel), length, beam) with { Mass = 10f * shipLevel });
        var root = ship.Root;
        var hull = ship.Hull();
        ship.Guns();
        var lookAt = Parts.Empty(root, "Look-at target", Vector3.Zero);
        lookAt.AddComponent(new LookAtTarget { joystick = shipJoystick, isShip = true });
        hull.AddComponent(new PlayerRotationShip { lookAtTarget = lookAt.Transform });

        var setup = new ShipSetup();
        for (var i = 0; i < ShipModels.SailorPlaces; i++)
        {
            var place = hull.Transform.Find($"Sailor{i}")!.SceneObject;
            var sailor = CharacterModels.CrewMember.Build();
            sailor.Transform.SetParent(place.Transform, keepWorldPose: false);
            sailor.Transform.LocalScale = new Vector3(0.8f);
            sailor.Transform.LocalRotation = Parts.Yaw(i % 2 == 0 ? 90 : -90);
            sailor.SetActive(false);
            setup.sailors.Add(sailor);
        }
        root.AddComponent(setup);

        ship.PlayerVolume(new SphereCollider { IsTrigger = true, Radius = 15f, Center = new Vector3(0, 1, 0) }, SeaFight.PlayerReload);

        var camera = Parts.Empty(root, "Battle camera", Vector3.Zero);
        camera.AddComponent(new VirtualCamera
        {
            Priority = 50,
            Follow = root.Transform,
            FollowOffset = new Vector3(0, 21, -16),
            LookAt = root.Transform,
            Damping = new Vector3(0.35f),
        });
        root.AddComponent(new PlayerMovementShip { speed = 7f, lookAtTarget = lookAt.Transform, virtualCamera = camera.Transform });
        ship.Stats(PlayerBaseHealth(shipLevel), ship.HealthBar(Bar(length, DisplayColours.Leaf)), Number, explosion);
        return root;
    });

    public static EnemyShip EnemyShip(int index, int level, Vector3 position, float yaw, ShipDispatcher dispatcher, Template explosion)
    {
        var shipLevel = EnemyShipLevel(level);
        var (length, beam) = ShipModels.HullSize(shipLevel);
        var ship = new ShipBuilder(Options($"Enemy ship {index + 1}", StringManager.EnemyShipTag, ShipModels.EnemyShip(shipLevel), length, beam) with
        {
            Position = position,
            Yaw = yaw,
            Agent = new NavMeshAgent { Speed = SeaFight.EnemySpeed(level), Acceleration = 2f, AngularSpeed = 45f, StoppingDistance = 2f },
            // Broadsides: each gun aims at a point off its own side, a little under the water, so a ball that
            // misses splashes down about twenty metres out.
            SideAim = new Vector3(20, -1.5f, 0),
        });
        ship.Hull();
        ship.Guns();
        var volume = new BoxCollider { IsTrigger = true, Size = new Vector3(SeaFight.BroadsideReach(level) * 2, 4, length + 2), Center = new Vector3(0, 1, 0) };
        Warn(ship, volume, ship.EnemyBattery(volume, SeaFight.EnemyReload(level)));
        if (SeaFight.ChaserReload(level) > 0)
        {
            var chasers = ship.Chasers(ChaserMesh, SeaFight.ChaserReach);
            var arc = new BoxCollider { IsTrigger = true, Size = new Vector3(SeaFight.ChaserSpread(level) * 2, 4, length + (2 * SeaFight.ChaserReach)), Center = new Vector3(0, 1, 0) };
            var warning = Warn(ship, arc, ship.EnemyBattery(arc, SeaFight.ChaserReload(level), chasers));
            ship.Root.AddComponent(new ChaserAim { warning = warning, ballSpeed = BallSpeed, ahead = chasers[0].directionTransform!, astern = chasers[1].directionTransform! });
        }

        var enemy = ship.Root.AddComponent(new EnemyShip { shipDispatcher = dispatcher, timeBetweenChangeTargets = 4f + (1.5f * index) });
        ship.Stats(SeaFight.EnemyHealth(level), ship.HealthBar(Bar(length, DisplayColours.Coral)), Number, explosion);
        ship.Root.SetActive(false);
        return enemy;
    }

    // Embers glow at each of the battery's guns before it fires.
    private static GunWarning Warn(ShipBuilder ship, BoxCollider volume, CannonController battery)
    {
        var warning = ship.Root.AddComponent(new GunWarning { battery = battery, volume = volume });
        foreach (var cannon in battery.cannons)
        {
            warning.embers.Add(Parts.Empty(cannon.SceneObject, "Embers", MuzzleSmoke).AddComponent(new ParticleEffect { Preset = SeaLooks.Embers }));
        }
        return warning;
    }

    // A chaser: a longer gun than the broadside's, on a swivel.
    private static readonly Mesh ChaserMesh = new MeshBuilder("Chaser")
        .Box(new Vector3(0, 0.12f, 0), new Vector3(0.45f, 0.24f, 0.55f), Palette.WoodDark)
        .Cylinder(new Vector3(0, 0.32f, -0.25f), 0.14f, 0.1f, 1.1f, 8, Palette.Iron, Parts.Pitch(90))
        .Build();

    public static Template Explosion { get; } = new("Ship explosion", static () =>
    {
        var blast = EffectModels.Explosion.Build();
        blast.Transform.Position = new Vector3(0, 0.4f, 0);
        blast.Transform.LocalScale = new Vector3(2.2f);
        blast.AddComponent(new ParticleEffect { Preset = ParticleLooks.Explosion });
        blast.AddComponent(new BurstOnStart { Lifetime = 1.6f });
        return blast;
    });

    // The sea's ships puff smoke from a point ahead of each gun's mouth.
    private static readonly Vector3 MuzzleSmoke = new(0, 0.35f, 0.7f);

    private static ShipOptions Options(string name, string tag, Template model, float length, float beam) =>
        new(name, tag, model, new Vector3(beam, 3f, length), new Vector3(0, HullBottom + 1.5f, 0), BallSpeed) { MuzzleSmoke = MuzzleSmoke };

    private static HealthBarLook Bar(float length, Rgba fill) =>
        new(4.5f, new Vector2(160, 20), 0.012f + (0.002f * length), Track, fill, BackCorner: 9, FillCorner: 6);
}
