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
using TimberTide.Platform.UI;
using TimberTide.Scenes.ArtKit;
using TimberTide.Scenes.Island;
using TimberTide.Scenes.Sea;

namespace TimberTide.Scenes.ShipYard;

/// <summary>
/// The ships of the yard's fight and what they shoot. How the tags fit: ship roots carry the player's and the enemy's
/// ship tags, which the cannonballs, the firing volumes and the dispatcher go by, and each root carries its solid
/// hull collider so that a ball or a volume meets the tagged object itself. The arrow looks up the enemy tag, so every
/// enemy ship carries a child marker of that tag: it drops out of the look-up when its sunk ship is deactivated.
/// </summary>
internal static class YardFleet
{
    public const int ShipLevel = 2;
    public const int PlayerHealth = 100;
    public const int EnemyHealth = 75;
    public const float SailingSpeed = 3f;

    // The joystick's reach is a unit of the aim's parent; this scale makes it a few units ahead of the bow.
    private const float AimReach = 3f;
    private const float BallSpeed = 16f;
    private const float BroadsideReach = 12f;

    private static readonly HitNumberLook Number = new(5.4f, 0.025f, Rgba.Hex(0xFF4A3A), Seconds: 0.9f, Rise: 30);

    private static readonly Mesh ArrowMesh = new MeshBuilder("Enemy arrow")
        .Box(new Vector3(0, 0, -0.3f), new Vector3(0.35f, 0.2f, 1.2f), Palette.Mark)
        .TaperedBox(new Vector3(0, -0.1f, 0.3f), new Vector2(1.1f, 0.02f), new Vector2(1.1f, 0.02f), 0.2f, Palette.Mark)
        .Build();

    public static readonly Template Blast = new("Yard explosion", static () =>
    {
        var root = EffectModels.Explosion.Build();
        root.AddComponent(new ParticleEffect { Preset = ParticleLooks.Explosion });
        root.AddComponent<BurstOnStart>();
        return root;
    });

    public static readonly Template Puff = new("Yard puff", static () =>
    {
        var root = new SceneObject("Yard puff");
        root.AddComponent(new ParticleEffect { Preset = ParticleLooks.Sparkles });
        root.AddComponent<BurstOnStart>();
        return root;
    });

    /// <summary>The finished ship: the player's battle ship, inactive until the last log arrives.</summary>
    public static (SceneObject Root, Stats Stats, SceneObject SailorOnBoat) PlayerShip(Vector3 position, Joystick joystick, Transform shipCamera, Image hullBar)
    {
        var ship = new ShipBuilder(new ShipOptions("Yard battle ship", StringManager.PlayerShipTag, ShipModels.BattleShip(ShipLevel), new Vector3(2.4f, 2f, 6f), new Vector3(0, 1f, 0), BallSpeed) { Position = position });
        var root = ship.Root;

        var aimPivot = Parts.Empty(root, "Aim pivot", Vector3.Zero);
        aimPivot.Transform.LocalScale = new Vector3(AimReach, 1, AimReach);
        var aim = Parts.Empty(aimPivot, "Look-at target", Vector3.Zero);
        aim.AddComponent(new LookAtTarget { joystick = joystick });

        var hull = ship.Hull();
        hull.AddComponent(new PlayerRotationShip { lookAtTarget = aim.Transform });
        ship.Guns();
        var sailor = CharacterModels.CrewMember.Build();
        sailor.Transform.SetParent(hull.Transform, keepWorldPose: false);
        sailor.Transform.LocalPosition = new Vector3(0, 1.1f, -1.4f);
        sailor.SetActive(false);

        ship.PlayerVolume(new SphereCollider { Radius = BroadsideReach, IsTrigger = true });

        var arrow = Parts.Add(root, "Arrow", ArrowMesh, new Vector3(0, 4.2f, 0));
        arrow.AddComponent(new Arrow { isOnShip = true });

        var stats = ship.Stats(PlayerHealth, hullBar, Number, Blast, isDestroyed: true);
        root.AddComponent(new PlayerMovementShip { speed = SailingSpeed, lookAtTarget = aim.Transform, virtualCamera = shipCamera });
        root.SetActive(false);
        return (root, stats, sailor);
    }

    /// <summary>
    /// An enemy ship, inactive until the dispatcher sends it out; a roamer steers as the simpler <see cref="Enemy"/>,
    /// which the dispatcher does not address, so the scene links it and starts it with the dispatcher.
    /// </summary>
    public static (SceneObject Root, Stats Stats) EnemyShip(int index, Vector3 position, float yaw, bool roamer = false)
    {
        var ship = new ShipBuilder(new ShipOptions($"Enemy ship {index}", StringManager.EnemyShipTag, ShipModels.EnemyShip(ShipLevel), new Vector3(2.4f, 2.5f, 6.5f), new Vector3(0, 1f, 0), BallSpeed)
        {
            Position = position,
            Yaw = yaw,
            Agent = new NavMeshAgent { Speed = 3.2f, AngularSpeed = 70f, Acceleration = 4f },
            // An enemy fires broadside, at a point straight out from the cannon's mouth.
            MuzzleAim = new Vector3(0, 0.6f, BroadsideReach),
        });
        var root = ship.Root;
        if (roamer)
        {
            root.AddComponent<Enemy>();
        }
        else
        {
            root.AddComponent<Game.Sea.EnemyShip>();
        }
        ship.Hull();
        ship.Guns();
        ship.EnemyBattery(new SphereCollider { Radius = BroadsideReach - 1f, IsTrigger = true });
        Parts.Empty(root, "Enemy marker", new Vector3(0, 2f, 0)).Tag = StringManager.EnemyTag;

        var bar = ship.HealthBar(new HealthBarLook(4.6f, new Vector2(160, 18), 0.02f, DisplayColours.Track, DisplayColours.Coral, BackCorner: 8, FillCorner: 5));
        var stats = ship.Stats(EnemyHealth, bar, Number, Blast, isDestroyed: true);
        root.SetActive(false);
        return (root, stats);
    }
}
