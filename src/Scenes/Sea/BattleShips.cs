using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Progress.Names;
using TimberTide.Game.Sea;
using TimberTide.Platform;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Effects;
using TimberTide.Platform.Input;
using TimberTide.Platform.Navigation;
using TimberTide.Platform.Physics;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.UI;
using TimberTide.Scenes.ArtKit;
using TimberTide.Scenes.Island;
using TimberTide.Scenes.Progress;

namespace TimberTide.Scenes.Sea;

/// <summary>
/// The ships of the sea battle: the crew's battle ship of each ship level and the enemy ships, each with its hull,
/// its guns three levels below its root, a firing volume, a health bar and a hit number.
/// </summary>
internal static class BattleShips
{
    /// <summary>Hulls reach a metre under the waterline, so low balls still strike them.</summary>
    private const float HullBottom = -1f;
    private const float BallSpeed = 22f;
    private static readonly Rgba Track = new(8, 14, 22, 200);
    private static readonly Rgba Friendly = Rgba.Hex(0x6CCB4A);
    private static readonly Rgba Hostile = Rgba.Hex(0xF0643C);

    /// <summary>The crew's hull at ship level 1, before the crew's level and size multiply it.</summary>
    public static int PlayerBaseHealth(int shipLevel) => 30 + (15 * (shipLevel - 1));

    public static int EnemyHealth(int level) => 100 + (25 * (level - 1));

    /// <summary>The enemy fleet grows from sloops to galleons over the eight levels.</summary>
    public static int EnemyShipLevel(int level) => Math.Clamp(1 + (level / 2), ShipModels.MinLevel, ShipModels.MaxLevel);

    public static int CannonsOf(int shipLevel) => 2 * shipLevel;

    public static Template BattleShip(int shipLevel, Joystick shipJoystick, Template explosion) => new($"Battle ship {shipLevel}", () =>
    {
        var root = new SceneObject($"Battle ship level {shipLevel}") { Tag = StringManager.PlayerShipTag };
        var (length, beam) = ShipModels.HullSize(shipLevel);
        root.AddComponent(new RigidBody
        {
            UseGravity = false,
            Mass = 10f * shipLevel,
            // On the water but free to turn: a hull that may neither rise nor turn, squeezed between a rock and
            // another hull, has no way out of the contact and the solver answers with no number. The ship's
            // movement holds it upright.
            Constraints = RigidBodyConstraints.FreezePositionY,
        });
        root.AddComponent(Hull(length, beam));

        var hull = ShipModels.BattleShip(shipLevel).Build();
        hull.Name = "Hull";
        hull.Transform.SetParent(root.Transform, keepWorldPose: false);
        var guns = Guns(hull, isEnemy: false, aims: null);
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

        var volume = Parts.Empty(root, "Firing volume", Vector3.Zero);
        volume.AddComponent(new SphereCollider { IsTrigger = true, Radius = 15f, Center = new Vector3(0, 1, 0) });
        volume.AddComponent(new PlayerCannonTrigger { cannons = guns, reloadingTime = 3f });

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
        AddStats(root, PlayerBaseHealth(shipLevel), isEnemy: false, explosion, length, Friendly);
        return root;
    });

    public static EnemyShip EnemyShip(int index, int level, Vector3 position, float yaw, ShipDispatcher dispatcher, Template explosion)
    {
        var shipLevel = EnemyShipLevel(level);
        var (length, beam) = ShipModels.HullSize(shipLevel);
        var root = new SceneObject($"Enemy ship {index + 1}") { Tag = StringManager.EnemyShipTag };
        root.Transform.Position = position;
        root.Transform.Rotation = Parts.Yaw(yaw);
        root.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        root.AddComponent(Hull(length, beam));
        root.AddComponent(new NavMeshAgent { Speed = 3.6f + (0.2f * level), Acceleration = 2f, AngularSpeed = 45f, StoppingDistance = 2f });

        var model = ShipModels.EnemyShip(shipLevel).Build();
        model.Name = "Hull";
        model.Transform.SetParent(root.Transform, keepWorldPose: false);
        // Broadsides: each gun aims at a point off its own side, a little under the water, so a ball that
        // misses splashes down about twenty metres out.
        var left = Parts.Empty(root, "Aim left", new Vector3(-20, -1.5f, 0));
        var right = Parts.Empty(root, "Aim right", new Vector3(20, -1.5f, 0));
        var battery = root.AddComponent(new CannonController { cannons = Guns(model, isEnemy: true, aims: (left.Transform, right.Transform)), reloadingTime = 3f });
        var volume = Parts.Empty(root, "Firing volume", Vector3.Zero);
        volume.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(30, 4, length + 4), Center = new Vector3(0, 1, 0) });
        volume.AddComponent(new CannonTrigger { cannonController = battery });

        var ship = root.AddComponent(new EnemyShip { shipDispatcher = dispatcher, timeBetweenChangeTargets = 4f + (1.5f * index) });
        AddStats(root, EnemyHealth(level), isEnemy: true, explosion, length, Hostile);
        root.SetActive(false);
        return ship;
    }

    public static Template Explosion { get; } = new("Ship explosion", static () =>
    {
        var blast = EffectModels.Explosion.Build();
        blast.Transform.Position = new Vector3(0, 0.4f, 0);
        blast.Transform.LocalScale = new Vector3(2.2f);
        blast.AddComponent(new ParticleEffect { Preset = ParticleLooks.Explosion });
        blast.AddComponent(new BurstOnStart { Lifetime = 1.6f });
        return blast;
    });

    private static BoxCollider Hull(float length, float beam) =>
        new() { Size = new Vector3(beam, 3f, length), Center = new Vector3(0, HullBottom + 1.5f, 0) };

    // The art kit's cannons move under a "Guns" holder of the hull, so each stands three levels below the ship.
    private static List<Cannon> Guns(SceneObject hull, bool isEnemy, (Transform Left, Transform Right)? aims)
    {
        var guns = Parts.Empty(hull, "Guns", Vector3.Zero);
        var cannons = new List<Cannon>();
        for (var i = 0; hull.Transform.Find($"Cannon{i}") is { } gun; i++)
        {
            gun.SetParent(guns.Transform, keepWorldPose: false);
            var muzzle = Parts.Empty(gun.SceneObject, "Muzzle smoke", new Vector3(0, 0.35f, 0.7f));
            var smoke = muzzle.AddComponent(new ParticleEffect { Preset = ParticleLooks.SmokePuffs });
            var cannon = gun.SceneObject.AddComponent(new Cannon { isEnemy = isEnemy, startingSpeed = BallSpeed, fireParticle = smoke });
            if (aims is var (left, right))
            {
                cannon.directionTransform = gun.LocalPosition.X < 0 ? left : right;
            }
            cannons.Add(cannon);
        }
        return cannons;
    }

    private static void AddStats(SceneObject root, int health, bool isEnemy, Template explosion, float length, Rgba color)
    {
        var barObject = Parts.Empty(root, "Health bar", new Vector3(0, 4.5f, 0));
        barObject.AddComponent(new Canvas { Mode = CanvasMode.WorldSpace, ReferenceResolution = new Vector2(160, 20), MetersPerUnit = 0.012f + (0.002f * length) });
        Hud.Element(barObject, "Back", r => r.Stretch(Vector2.Zero, Vector2.One)).AddComponent(new Image { Color = Track, Shape = ImageShape.RoundedRectangle, CornerRadius = 9 });
        var fill = Hud.Element(barObject, "Fill", r => r.Stretch(Vector2.Zero, Vector2.One, 3, 3, 3, 3))
            .AddComponent(new Image { Color = color, Shape = ImageShape.RoundedRectangle, CornerRadius = 6, FillMethod = FillMethod.Horizontal, FillAmount = 1 });

        var numberObject = Parts.Empty(root, "Hit number", new Vector3(0, 6f, 0));
        numberObject.AddComponent(new Canvas { Mode = CanvasMode.WorldSpace, ReferenceResolution = new Vector2(120, 50), MetersPerUnit = 0.03f });
        var popup = Hud.Element(numberObject, "Number", r => r.Stretch(Vector2.Zero, Vector2.One));
        popup.AddComponent(new Text { Value = "-25", FontSize = 40, Color = Rgba.Hex(0xFFE066), OutlineWidth = 3 });
        var number = popup.AddComponent<SkeletonAnimation>()
            .Add(Animation2D.FloatUpAndFade("-25", 1f, 40))
            .Add(Animation2D.FloatUpAndFade("-50", 1f, 40))
            .Add(Animation2D.FloatUpAndFade("-75", 1f, 40))
            .Add(Animation2D.Still("Empty", visible: false));
        number.SetAnimation(0, "Empty", loop: false);
        var holder = numberObject.AddComponent(new NumberHolder { number = number });

        root.AddComponent(new Stats { health = health, hitNumberHolder = holder, healthBar = fill, explosionParticle = explosion, isEnemy = isEnemy });
    }
}
