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

namespace TimberTide.Scenes.ShipYard;

/// <summary>
/// The ships of the yard's fight and what they shoot. How the tags fit: ship roots are tagged "PlayerShip" and
/// "EnemyShip", which the cannonballs, the firing volumes and the dispatcher go by, and each root carries its solid
/// hull collider so that a ball or a volume meets the tagged object itself. The arrow looks up "Enemy", so every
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
        var root = new SceneObject("Yard battle ship") { Tag = StringManager.PlayerShipTag };
        root.Transform.Position = position;
        root.AddComponent(new RigidBody { UseGravity = false, Constraints = RigidBodyConstraints.FreezePositionY }); // free to turn: its movement holds it upright
        root.AddComponent(new BoxCollider { Size = new Vector3(2.4f, 2f, 6f), Center = new Vector3(0, 1f, 0) });

        var aimPivot = Parts.Empty(root, "Aim pivot", Vector3.Zero);
        aimPivot.Transform.LocalScale = new Vector3(AimReach, 1, AimReach);
        var aim = Parts.Empty(aimPivot, "Look-at target", Vector3.Zero);
        aim.AddComponent(new LookAtTarget { joystick = joystick });

        var hull = Parts.Empty(root, "Hull", Vector3.Zero);
        hull.AddComponent(new PlayerRotationShip { lookAtTarget = aim.Transform });
        var model = ShipModels.BattleShip(ShipLevel).Build();
        model.Transform.SetParent(hull.Transform, keepWorldPose: false);
        var cannons = Cannons(model, isEnemy: false);
        var sailor = CharacterModels.CrewMember.Build();
        sailor.Transform.SetParent(hull.Transform, keepWorldPose: false);
        sailor.Transform.LocalPosition = new Vector3(0, 1.1f, -1.4f);
        sailor.SetActive(false);

        var range = Parts.Empty(root, "Firing range", Vector3.Zero);
        range.AddComponent(new SphereCollider { Radius = BroadsideReach, IsTrigger = true });
        range.AddComponent(new PlayerCannonTrigger { cannons = cannons });

        var arrow = Parts.Add(root, "Arrow", ArrowMesh, new Vector3(0, 4.2f, 0));
        arrow.AddComponent(new Arrow { isOnShip = true });

        var stats = root.AddComponent(new Stats
        {
            health = PlayerHealth,
            isEnemy = false,
            isDestroyed = true,
            hitNumberHolder = HitNumber(root),
            healthBar = hullBar,
            explosionParticle = Blast,
        });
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
        var root = new SceneObject($"Enemy ship {index}") { Tag = StringManager.EnemyShipTag };
        root.Transform.Position = position;
        root.Transform.Rotation = Parts.Yaw(yaw);
        root.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        root.AddComponent(new BoxCollider { Size = new Vector3(2.4f, 2.5f, 6.5f), Center = new Vector3(0, 1f, 0) });
        root.AddComponent(new NavMeshAgent { Speed = 3.2f, AngularSpeed = 70f, Acceleration = 4f });
        if (roamer)
        {
            root.AddComponent<Enemy>();
        }
        else
        {
            root.AddComponent<Game.Sea.EnemyShip>();
        }
        var pivot = Parts.Empty(root, "Pivot", Vector3.Zero);
        var model = ShipModels.EnemyShip(ShipLevel).Build();
        model.Transform.SetParent(pivot.Transform, keepWorldPose: false);
        var battery = root.AddComponent(new CannonController { cannons = Cannons(model, isEnemy: true) });
        var range = Parts.Empty(root, "Firing range", Vector3.Zero);
        range.AddComponent(new SphereCollider { Radius = BroadsideReach - 1f, IsTrigger = true });
        range.AddComponent(new CannonTrigger { cannonController = battery });
        Parts.Empty(root, "Enemy marker", new Vector3(0, 2f, 0)).Tag = StringManager.EnemyTag;

        var bar = Parts.Empty(root, "Health bar", new Vector3(0, 4.6f, 0));
        bar.AddComponent(new Canvas { Mode = CanvasMode.WorldSpace, ReferenceResolution = new Vector2(160, 18), MetersPerUnit = 0.02f });
        Hud.Element(bar, "Back", r => r.Stretch(Vector2.Zero, Vector2.One)).AddComponent(new Image { Color = new Rgba(8, 14, 22, 180), Shape = ImageShape.RoundedRectangle, CornerRadius = 8 });
        var fill = Hud.Element(bar, "Fill", r => r.Stretch(Vector2.Zero, Vector2.One, 3, 3, 3, 3))
            .AddComponent(new Image { Color = Rgba.Hex(0xF0643C), Shape = ImageShape.RoundedRectangle, CornerRadius = 5, FillMethod = FillMethod.Horizontal, FillAmount = 1 });

        var stats = root.AddComponent(new Stats
        {
            health = EnemyHealth,
            isEnemy = true,
            isDestroyed = true,
            hitNumberHolder = HitNumber(root),
            healthBar = fill,
            explosionParticle = Blast,
        });
        root.SetActive(false);
        return (root, stats);
    }

    /// <summary>The scene's one store of cannonballs, each an inactive trigger ball under the pool.</summary>
    public static CannonBallsPool Pool(SceneBuilder scene, int balls)
    {
        var root = scene.Create("Cannonball pool");
        root.Tag = StringManager.CannonBallPoolTag;
        var pool = root.AddComponent<CannonBallsPool>();
        for (var i = 0; i < balls; i++)
        {
            var ball = EffectModels.Cannonball.Build();
            ball.Name = $"Cannonball {i}";
            ball.AddComponent(new RigidBody { UseGravity = false });
            ball.AddComponent(new SphereCollider { Radius = 0.25f, IsTrigger = true });
            ball.AddComponent(new CannonBall { cannonBallPool = pool });
            ball.Transform.SetParent(root.Transform, keepWorldPose: false);
            ball.SetActive(false);
            pool.cannonBalls.Add(ball);
        }
        return pool;
    }

    // The model's cannons, three levels below the ship's root (cannon, model, pivot, root), as a ball's creator is found.
    private static List<Cannon> Cannons(SceneObject model, bool isEnemy)
    {
        var cannons = new List<Cannon>();
        for (var i = 0; i < model.Transform.ChildCount; i++)
        {
            var child = model.Transform.GetChild(i).SceneObject;
            if (!child.Name.StartsWith("Cannon", StringComparison.Ordinal))
            {
                continue;
            }
            var smoke = child.AddComponent(new ParticleEffect { Preset = ParticleLooks.SmokePuffs });
            var cannon = child.AddComponent(new Cannon { isEnemy = isEnemy, startingSpeed = BallSpeed, fireParticle = smoke });
            if (isEnemy)
            {
                // An enemy fires broadside, at a point straight out from the cannon's mouth.
                cannon.directionTransform = Parts.Empty(child, "Aim", new Vector3(0, 0.6f, BroadsideReach)).Transform;
            }
            cannons.Add(cannon);
        }
        return cannons;
    }

    private static NumberHolder HitNumber(SceneObject root)
    {
        var holder = Parts.Empty(root, "Hit number", new Vector3(0, 5.4f, 0));
        holder.AddComponent(new Canvas { Mode = CanvasMode.WorldSpace, ReferenceResolution = new Vector2(120, 50), MetersPerUnit = 0.025f });
        var text = Hud.Element(holder, "Number", r => r.Stretch(Vector2.Zero, Vector2.One));
        text.AddComponent(new Text { Value = "-25", FontSize = 40, Color = Rgba.Hex(0xFF4A3A), OutlineWidth = 3 });
        var number = text.AddComponent<SkeletonAnimation>()
            .Add(Animation2D.FloatUpAndFade("-25", 0.9f, 30))
            .Add(Animation2D.FloatUpAndFade("-50", 0.9f, 30))
            .Add(Animation2D.FloatUpAndFade("-75", 0.9f, 30))
            .Add(Animation2D.Still("Empty", visible: false));
        number.SetAnimation(0, "Empty", loop: false);
        return holder.AddComponent(new NumberHolder { number = number });
    }
}
