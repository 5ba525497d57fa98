using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Island;
using TimberTide.Game.Progress.Names;
using TimberTide.Game.Progress.Record;
using TimberTide.Platform;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Effects;
using TimberTide.Platform.Physics;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.UI;
using TimberTide.Scenes.ArtKit;

namespace TimberTide.Game.Tests.Island.Harvest;

/// <summary>
/// A bare island: the game's services with physics, the saved record and the name table. Without gravity, bodies
/// stay where the game's own steps put them, which keeps the step-by-step checks exact. Built by hand because each
/// check puts one source, heap, tool or ship's hold at an exact place on flat ground, with no crew or ledger about.
/// </summary>
internal sealed class HarvestWorld
{
    public static readonly Material Bark = new("Bark", Rgba.White);
    public static readonly Material SeeThroughBark = Bark.WithAlpha(80);

    public HarvestWorld(bool gravity = true)
    {
        Game = new GameFixture(gravity ? PhysicsWorld.EarthGravity : Vector3.Zero);
        Engine.Add(new SceneObject("Save manager")).AddComponent<SaveManager>();
        Names = Engine.Add(new SceneObject("String manager")).AddComponent<StringManager>();
        WorldCheck.AssertComplete(Engine);
    }

    public GameFixture Game { get; }

    public Engine Engine => Game.Engine;

    public StringManager Names { get; }

    public Haptics Haptics => Engine.Get<Haptics>();

    public SaveState State => SaveManager.instance!.state;

    public void Frames(int count) => Game.Frames(count);

    public void PhysicsSteps(int count) => Game.PhysicsSteps(count);

    /// <summary>Flat ground tagged "Ground" with its top at y = 0.</summary>
    public SceneObject AddGround()
    {
        var ground = Detached("Ground", new Vector3(0f, -0.5f, 0f), Names.groundTag);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        return Engine.Add(ground);
    }

    /// <summary>A loose piece of the kind at the position: a small solid box on a rigid body, without a starting push.</summary>
    public ResourcePickUp AddPickUp(string type, Vector3 position)
    {
        var node = Detached($"{type} piece", position);
        node.AddComponent<RigidBody>();
        node.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
        var pickUp = node.AddComponent<ResourcePickUp>();
        pickUp.type = type;
        pickUp.stringManager = Names;
        pickUp.startingPush = Vector3.Zero;
        Engine.Add(node);
        return pickUp;
    }

    /// <summary>A coin that gives the kind: a small ball on a rigid body, solid unless told otherwise.</summary>
    public static Template CoinTemplate(string type, bool solid = true) => new("Coin", () =>
    {
        var coin = new SceneObject("Coin");
        coin.AddComponent<RigidBody>();
        if (solid)
        {
            coin.AddComponent<SphereCollider>().Radius = 0.15f;
        }
        coin.AddComponent<CoinPickUp>().type = type;
        return coin;
    });

    /// <summary>A ship model's storage with the given stack sizes and sailor figures (each with a sparkle as first child).</summary>
    public Storage BuildStorage(int woodPieces, int foodPieces, int sailors = 0, bool active = true)
    {
        var ship = Detached("Ship");
        var storage = ship.AddComponent<Storage>();
        for (var i = 0; i < woodPieces; i++)
        {
            var piece = Child(ship, $"Wood {i}");
            piece.SetActive(false);
            storage.collectedWoodVisuals.Add(piece);
        }
        for (var i = 0; i < foodPieces; i++)
        {
            var piece = Child(ship, $"Food {i}");
            piece.SetActive(false);
            storage.collectedFoodVisuals.Add(piece);
        }
        for (var i = 0; i < sailors; i++)
        {
            var figure = Child(ship, $"Sailor {i}");
            Child(figure, "Sparkle").AddComponent<ParticleEffect>();
            var sailor = figure.AddComponent<StaticSailor>();
            sailor.wristbandL = Child(figure, "Left wristband");
            sailor.wristbandR = Child(figure, "Right wristband");
            sailor.pouches = Child(figure, "Pouches");
            sailor.belt = Child(figure, "Belt");
            foreach (var piece in new[] { sailor.wristbandL, sailor.wristbandR, sailor.pouches, sailor.belt })
            {
                piece.SetActive(false);
            }
            figure.SetActive(false);
            storage.sailors.Add(figure);
        }
        storage.virtualCamera = Child(ship, "Ship camera");
        storage.virtualCamera3 = Child(ship, "Store camera");
        ship.SetActive(active);
        Engine.Add(ship);
        return storage;
    }

    /// <summary>The drop point: a trigger box tagged "DropPoint" handing deliveries to the given storages.</summary>
    public DropPointProbe AddDropPoint(Vector3 position, params Storage[] storages)
    {
        var node = Detached("Drop point", position, Names.dropPointTag);
        node.AddComponent<BoxCollider>().IsTrigger = true;
        var dropPoint = node.AddComponent<DropPointProbe>();
        dropPoint.storages.AddRange(storages);
        Engine.Add(node);
        return dropPoint;
    }

    public static int Shown(List<SceneObject> pieces) => pieces.Count(piece => piece.ActiveSelf);

    /// <summary>One swing, as the holder's animation events make it: the blade's collider on for a step, then off.</summary>
    public void Swing(params Tool[] tools)
    {
        foreach (var tool in tools)
        {
            tool.SceneObject.GetComponent<Collider>()!.Enabled = true;
        }
        PhysicsSteps(1);
        foreach (var tool in tools)
        {
            tool.SceneObject.GetComponent<Collider>()!.Enabled = false;
        }
        PhysicsSteps(1);
    }

    public SceneObject Add(string name, Vector3 position = default, string tag = SceneObject.Untagged) =>
        Engine.Add(Detached(name, position, tag));

    public static SceneObject Detached(string name, Vector3 position = default, string tag = SceneObject.Untagged)
    {
        var node = new SceneObject(name) { Tag = tag };
        node.Transform.Position = position;
        return node;
    }

    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition = default, string tag = SceneObject.Untagged)
    {
        var node = new SceneObject(name) { Tag = tag };
        node.Transform.SetParent(parent.Transform, keepWorldPose: false);
        node.Transform.LocalPosition = localPosition;
        return node;
    }

    /// <summary>The roots of that name in the scene and shown (a source's burst waits switched off until its break).</summary>
    public int CountRoots(string name)
    {
        var count = 0;
        foreach (var root in Engine.Roots)
        {
            if (root.Name == name && root.ActiveSelf && !root.IsDestroyed && !root.IsDestroying)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>
    /// A crew member that is free to take resources: its own steps are off (only its flags and the collecting
    /// calls matter here), with a pick-up zone tagged "PlayerTrigger" around it and a capsule body.
    /// </summary>
    public CrewProbe AddCrewMember(string name, Vector3 position, string tag, float zoneRadius = 1f)
    {
        var member = Detached(name, position, tag);
        var crew = member.AddComponent<CrewProbe>();
        crew.Enabled = false;
        crew.stringManager = Names;
        crew.isInDropArea = false;
        crew.health = 100;
        var animation = member.AddComponent<PlayerAnimationController>();
        animation.Enabled = false;
        animation.stringManager = Names;
        animation.m_animator = member.AddComponent<Animator>();
        animation.m_animator.Controller = FighterController();
        crew.playerAnimationController = animation;
        crew.playerRotationController = member.AddComponent<PlayerRotation>();
        crew.playerRotationController.Enabled = false;
        crew.characterCanvas = HealthBar(member, isEnemy: false, 100);
        member.AddComponent<CapsuleCollider>();
        var zone = Child(member, "Zone", tag: Names.playerTriggerTag).AddComponent<SphereCollider>();
        zone.IsTrigger = true;
        zone.Radius = zoneRadius;
        Engine.Add(member);
        return crew;
    }

    /// <summary>A pawn whose own steps are off: a solid box tagged "Enemy", its health bar and its animation.</summary>
    public EnemyPawn AddPawn(string name, Vector3 position, int health)
    {
        var node = Detached(name, position, Names.enemyTag);
        var pawn = node.AddComponent<EnemyPawn>();
        pawn.Enabled = false;
        pawn.stringManager = Names;
        pawn.health = health;
        pawn.bCollider = node.AddComponent<BoxCollider>();
        pawn.trigger = Child(node, "Volume");
        var animation = node.AddComponent<EnemyPawnAnimationController>();
        animation.Enabled = false;
        animation.stringManager = Names;
        animation.m_animator = node.AddComponent<Animator>();
        animation.m_animator.Controller = FighterController();
        pawn.enemyAnimationController = animation;
        pawn.characterCanvas = HealthBar(node, isEnemy: true, health);
        Engine.Add(node);
        return pawn;
    }

    /// <summary>A tool's trigger volume on a kinematic body, off to the side until a test swings it.</summary>
    public Tool AddTool(SceneObject holder, bool isPlayer, Vector3 position) => AddTool<Tool>(holder, isPlayer, position);

    public T AddTool<T>(SceneObject holder, bool isPlayer, Vector3 position) where T : Tool, new()
    {
        var node = Detached("Axe", position, "Tool");
        node.AddComponent<RigidBody>().IsKinematic = true;
        var blade = node.AddComponent<BoxCollider>();
        blade.IsTrigger = true;
        blade.Size = new Vector3(0.3f, 0.3f, 0.3f);
        var tool = node.AddComponent<T>();
        tool.holder = holder;
        tool.isPlayer = isPlayer;
        tool.stringManager = Names;
        blade.Enabled = false;
        Engine.Add(node);
        return tool;
    }

    private static CharacterCanvas HealthBar(SceneObject owner, bool isEnemy, int health)
    {
        var canvas = Child(owner, "Health canvas").AddComponent<CharacterCanvas>();
        canvas.Enabled = false;
        canvas.isEnemy = isEnemy;
        canvas.player = owner;
        canvas.originalHealth = health;
        canvas.healthBar = Child(canvas.SceneObject, "Bar").AddComponent<Image>();
        return canvas;
    }

    private AnimatorController FighterController() => new AnimatorController()
        .AddTrigger(Names.goToChoppingAnimation)
        .AddTrigger(Names.goToRunningAnimation)
        .AddTrigger(Names.goToDieAnimation)
        .AddTrigger(Names.goToDieEndAnimation)
        .AddState(Names.movement, new AnimationClip("Run", 1f, loop: true))
        .AddState(Names.chopping, new AnimationClip("Chop", 1f, loop: true));

    public static MaterialsChange Look(SceneObject node)
    {
        node.AddComponent(new MeshRenderer { Materials = [Bark] });
        var look = node.AddComponent<MaterialsChange>();
        look.transparentMaterials = [SeeThroughBark];
        return look;
    }

    /// <summary>
    /// A tree at the position: a root tagged "RawResource" with a base, the struck trunk (a solid box tagged
    /// "Resource") and the given number of parts stacked above it, kinematic, their colliders and pick-ups off.
    /// </summary>
    public Source BuildSource(int parts, Vector3 position = default, bool shakes = false)
    {
        var root = new SceneObject("Tree") { Tag = Names.rawResourcesTag };
        root.Transform.Position = position;
        var bottom = Look(Child(root, "Base"));
        var trunk = Child(root, "Trunk", new Vector3(0f, 1f, 0f), Names.resourceTag);
        trunk.AddComponent<BoxCollider>();
        var resource = trunk.AddComponent<Resource>();
        resource.feedback = trunk.AddComponent<FeedbackPlayer>();
        resource.bottom = bottom;
        resource.destroyParticle = new Template("Burst", static () =>
        {
            var burst = new SceneObject("Burst");
            burst.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
            burst.AddComponent<ParticleEffect>();
            return burst;
        });
        if (shakes)
        {
            var animator = trunk.AddComponent<Animator>();
            animator.Controller = new AnimatorController()
                .AddTrigger("GoToShake")
                .AddState("Still", new AnimationClip("Still", 1f, loop: true));
            trunk.AddComponent<ResourceAnimatorController>().m_animator = animator;
        }
        var list = new List<RigidBody>();
        for (var i = 0; i < parts; i++)
        {
            var part = Child(root, $"Part {i}", new Vector3(0f, 2.5f + (i * 1.1f), 0f));
            var body = part.AddComponent<RigidBody>();
            body.IsKinematic = true;
            var collider = part.AddComponent<BoxCollider>();
            collider.Size = new Vector3(0.5f, 0.5f, 0.5f);
            collider.IsTrigger = true;
            collider.Enabled = false;
            var pickUp = part.AddComponent<ResourcePickUp>();
            pickUp.type = "Wood";
            pickUp.stringManager = Names;
            pickUp.Enabled = false;
            Look(part);
            resource.resourceParts.Add(body);
            list.Add(body);
        }
        Engine.Add(root);
        return new Source(root, trunk, resource, bottom, list);
    }
}

internal sealed record Source(SceneObject Root, SceneObject Trunk, Resource Resource, MaterialsChange Bottom, List<RigidBody> Parts);
