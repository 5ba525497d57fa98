using System.Numerics;
using TimberTide.Game.Progress.Names;
using TimberTide.Game.Sea;
using TimberTide.Platform;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Effects;
using TimberTide.Platform.Navigation;
using TimberTide.Platform.Physics;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.UI;
using TimberTide.Scenes.ArtKit;
using TimberTide.Scenes.Progress;

namespace TimberTide.Scenes.Sea;

/// <summary>A world-space health bar over a ship: its height, canvas and colours.</summary>
internal sealed record HealthBarLook(float Height, Vector2 Resolution, float MetersPerUnit, Rgba Back, Rgba Fill, float BackCorner, float FillCorner);

/// <summary>The floating hit number over a ship: its height, scale, colour and how long and far each number floats.</summary>
internal sealed record HitNumberLook(float Height, float MetersPerUnit, Rgba Color, float Seconds, float Rise);

/// <summary>
/// What differs from ship to ship. The tag decides the side: an enemy hull is kinematic and sails by its
/// navigation agent, the player's floats free to turn and is held upright by its movement.
/// </summary>
internal sealed record ShipOptions(string Name, string Tag, Template Model, Vector3 HullSize, Vector3 HullCenter, float BallSpeed)
{
    public Vector3 Position { get; init; }
    public float Yaw { get; init; }
    public float Mass { get; init; } = 1f;
    public NavMeshAgent? Agent { get; init; }

    /// <summary>Where the smoke puffs from, on each gun; none puffs from the gun itself.</summary>
    public Vector3? MuzzleSmoke { get; init; }

    /// <summary>An enemy's broadside aim off its right side in the ship's frame, mirrored for the left guns.</summary>
    public Vector3? SideAim { get; init; }

    /// <summary>An enemy's aim straight out from each gun's mouth, in the gun's frame.</summary>
    public Vector3? MuzzleAim { get; init; }

    public bool IsEnemy => Tag == StringManager.EnemyShipTag;
}

/// <summary>
/// Puts a ship together step by step: the tagged root with its body and solid hull, the model with its guns, the
/// firing volume and the hull's health. The roles call the steps in the order their own parts fit between.
/// Each gun stands three levels below the root (gun, "Guns" holder, hull model, root) and is given its ship.
/// </summary>
internal sealed class ShipBuilder
{
    private const float WaterLine = -0.3f;
    private static readonly Material Foam = new("Foam", Rgba.White.WithAlpha(150));
    private static readonly Mesh FoamRing = new MeshBuilder("Foam ring").Disc(Vector3.Zero, 1f, 28, new Rgba(235, 248, 255), Rgba.White).Build();

    private readonly ShipOptions options;

    public ShipBuilder(ShipOptions options)
    {
        this.options = options;
        Root = new SceneObject(options.Name) { Tag = options.Tag };
        Root.Transform.Position = options.Position;
        Root.Transform.Rotation = Parts.Yaw(options.Yaw);
        Root.AddComponent(options.IsEnemy
            ? new RigidBody { IsKinematic = true, UseGravity = false }
            // On the water but free to turn: a hull that may neither rise nor turn, squeezed between a rock and
            // another hull, has no way out of the contact and the solver answers with no number. The ship's
            // movement holds it upright.
            : new RigidBody { UseGravity = false, Mass = options.Mass, Constraints = RigidBodyConstraints.FreezePositionY });
        // The solid hull stands on the tagged root itself, so a ball or a volume meets the tagged object.
        Root.AddComponent(new BoxCollider { Size = options.HullSize, Center = options.HullCenter });
        if (options.Agent is { } agent)
        {
            Root.AddComponent(agent);
        }
    }

    public SceneObject Root { get; }

    /// <summary>The model, named "Hull", under the root; made by <see cref="Hull"/>.</summary>
    public SceneObject Model { get; private set; } = null!;

    public List<Cannon> Cannons { get; } = [];

    public SceneObject Hull()
    {
        Model = options.Model.Build();
        Model.Name = "Hull";
        Model.Transform.SetParent(Root.Transform, keepWorldPose: false);
        // Foam where the hull meets the water, and a wake from the stern while the ship sails; both turn with the
        // model, which is what turns on the crew's ship.
        var size = options.HullSize;
        Parts.Add(Model, "Foam", FoamRing, new Vector3(0, WaterLine, 0), null, Foam).Transform.LocalScale = new Vector3(size.X * 0.62f, 1, size.Z * 0.56f);
        var stern = Parts.Empty(Model, "Wake", new Vector3(0, WaterLine, -size.Z * 0.5f)).AddComponent(new ParticleEffect { Preset = SeaLooks.Wake });
        Root.AddComponent(new ShipWake { foam = stern });
        return Model;
    }

    /// <summary>The model's cannons, "Cannon0" on, moved under a "Guns" holder and armed in that order.</summary>
    public List<Cannon> Guns()
    {
        Transform? left = null, right = null;
        if (options.SideAim is { } side)
        {
            left = Parts.Empty(Root, "Aim left", side with { X = -side.X }).Transform;
            right = Parts.Empty(Root, "Aim right", side).Transform;
        }
        var guns = Parts.Empty(Model, "Guns", Vector3.Zero);
        for (var i = 0; Model.Transform.Find($"Cannon{i}") is { } gun; i++)
        {
            gun.SetParent(guns.Transform, keepWorldPose: false);
            var smokeAt = options.MuzzleSmoke is { } muzzle ? Parts.Empty(gun.SceneObject, "Muzzle smoke", muzzle) : gun.SceneObject;
            var smoke = smokeAt.AddComponent(new ParticleEffect { Preset = ParticleLooks.SmokePuffs });
            var cannon = gun.SceneObject.AddComponent(new Cannon { isEnemy = options.IsEnemy, startingSpeed = options.BallSpeed, fireParticle = smoke, ship = Root });
            if (left is not null)
            {
                cannon.directionTransform = gun.LocalPosition.X < 0 ? left : right;
            }
            else if (options.MuzzleAim is { } ahead)
            {
                cannon.directionTransform = Parts.Empty(gun.SceneObject, "Aim", ahead).Transform;
            }
            Cannons.Add(cannon);
        }
        return Cannons;
    }

    /// <summary>The player's firing volume, which aims the guns at the closest enemy inside it.</summary>
    public PlayerCannonTrigger PlayerVolume(Collider volume, float reloadingTime = 3f)
    {
        var holder = Parts.Empty(Root, "Firing volume", Vector3.Zero);
        holder.AddComponent(volume);
        return holder.AddComponent(new PlayerCannonTrigger { cannons = Cannons, reloadingTime = reloadingTime });
    }

    /// <summary>
    /// A gun pair on the keel line, made by <see cref="Guns"/>'s holder: one at the bow firing dead ahead, one at the
    /// stern firing dead astern, each at a point <paramref name="reach"/> past its end and a little under the water.
    /// </summary>
    public List<Cannon> Chasers(Mesh gun, float reach)
    {
        var guns = Model.Transform.Find("Guns")!.SceneObject;
        var deck = Cannons.Count > 0 ? Cannons[0].Transform.LocalPosition.Y : 0f;
        var half = options.HullSize.Z * 0.5f;
        var chasers = new List<Cannon>(2);
        for (var end = 1; end >= -1; end -= 2)
        {
            var mount = Parts.Add(guns, end > 0 ? "Bow chaser" : "Stern chaser", gun, new Vector3(0, deck, end * half * 0.7f), Parts.Yaw(end > 0 ? 0 : 180));
            var aim = Parts.Empty(Root, end > 0 ? "Aim ahead" : "Aim astern", new Vector3(0, -1.5f, end * (half + reach)));
            var smokeAt = options.MuzzleSmoke is { } muzzle ? Parts.Empty(mount, "Muzzle smoke", muzzle) : mount;
            var smoke = smokeAt.AddComponent(new ParticleEffect { Preset = ParticleLooks.SmokePuffs });
            chasers.Add(mount.AddComponent(new Cannon { isEnemy = true, startingSpeed = options.BallSpeed, fireParticle = smoke, ship = Root, directionTransform = aim.Transform }));
        }
        return chasers;
    }

    /// <summary>An enemy's battery on its root and the volume that fires it while the player's ship is inside.</summary>
    public CannonController EnemyBattery(Collider volume, float reloadingTime = 3f, List<Cannon>? cannons = null)
    {
        var battery = Root.AddComponent(new CannonController { cannons = cannons ?? Cannons, reloadingTime = reloadingTime });
        var holder = Parts.Empty(Root, "Firing volume", Vector3.Zero);
        holder.AddComponent(volume);
        holder.AddComponent(new CannonTrigger { cannonController = battery });
        return battery;
    }

    /// <summary>A health bar over the ship, for ships whose bar is not on the display.</summary>
    public Image HealthBar(HealthBarLook look)
    {
        var bar = Parts.Empty(Root, "Health bar", new Vector3(0, look.Height, 0));
        bar.AddComponent(new Canvas { Mode = CanvasMode.WorldSpace, ReferenceResolution = look.Resolution, MetersPerUnit = look.MetersPerUnit });
        Hud.Element(bar, "Back", r => r.Stretch(Vector2.Zero, Vector2.One)).AddComponent(new Image { Color = look.Back, Shape = ImageShape.RoundedRectangle, CornerRadius = look.BackCorner });
        return Hud.Element(bar, "Fill", r => r.Stretch(Vector2.Zero, Vector2.One, 3, 3, 3, 3))
            .AddComponent(new Image { Color = look.Fill, Shape = ImageShape.RoundedRectangle, CornerRadius = look.FillCorner, FillMethod = FillMethod.Horizontal, FillAmount = 1 });
    }

    /// <summary>The hit number over the ship and the hull's health on the root.</summary>
    public Stats Stats(int health, Image healthBar, HitNumberLook number, Template explosion, bool isDestroyed = false)
    {
        var holder = HitNumber(number);
        var stats = Root.AddComponent(new Stats
        {
            health = health,
            hitNumberHolder = holder,
            healthBar = healthBar,
            explosionParticle = explosion,
            isEnemy = options.IsEnemy,
            isDestroyed = isDestroyed,
        });
        // A hull below a third of its health smokes from amidships, above the deck.
        var smoke = Parts.Empty(Root, "Damage smoke", new Vector3(0, options.HullSize.Y, 0)).AddComponent(new ParticleEffect { Preset = SeaLooks.DamageSmoke });
        Root.AddComponent(new HullDamage { hull = stats, smoke = smoke, barColor = healthBar.Color });
        return stats;
    }

    private NumberHolder HitNumber(HitNumberLook look)
    {
        var numberObject = Parts.Empty(Root, "Hit number", new Vector3(0, look.Height, 0));
        numberObject.AddComponent(new Canvas { Mode = CanvasMode.WorldSpace, ReferenceResolution = new Vector2(120, 50), MetersPerUnit = look.MetersPerUnit });
        var popup = Hud.Element(numberObject, "Number", r => r.Stretch(Vector2.Zero, Vector2.One));
        Hud.FloatingText(popup, "-25", 40, look.Color);
        var number = popup.AddComponent<SkeletonAnimation>()
            .Add(Animation2D.FloatUpAndFade("-25", look.Seconds, look.Rise))
            .Add(Animation2D.FloatUpAndFade("-50", look.Seconds, look.Rise))
            .Add(Animation2D.FloatUpAndFade("-75", look.Seconds, look.Rise))
            .Add(Animation2D.Still("Empty", visible: false));
        number.SetAnimation(0, "Empty", loop: false);
        return numberObject.AddComponent(new NumberHolder { number = number });
    }
}
