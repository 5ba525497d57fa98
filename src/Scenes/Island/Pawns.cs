using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Island;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Physics;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.UI;
using TimberTide.Scenes.ArtKit;
using TimberTide.Scenes.Crew;
using TimberTide.Scenes.Levels;
using TimberTide.Scenes.Progress;

namespace TimberTide.Scenes.Island;

/// <summary>
/// The island's hostile pawns. Each guards a patch of sources, standing beside one of them on the side towards the
/// island's heart, so the crew meets it while harvesting there. The first island has two weak ones on its far
/// side; every level adds one and makes them tougher and quicker. A killed pawn bursts into coins that fly to the
/// leader.
/// </summary>
internal static class Pawns
{
    private static readonly Rgba HealthRed = Rgba.Hex(0xE8412F);
    private static readonly Rgba Track = new(20, 24, 30, 190);
    private const float AttackSeconds = 0.6f;
    private const float QuietAroundDock = 9f;

    public static int CountFor(int level) => level + 1;

    /// <summary>Health: ten on the first island, so one blow of a first-level crew kills it; 25 more each level.</summary>
    public static int HealthFor(int level) => 10 + (25 * (level - 1));

    public static float SpeedFor(int level) => 1.6f + (0.15f * level);

    public static List<EnemyPawn> Build(SceneBuilder scene, int level, LevelLayout layout, StringManager names)
    {
        var pawns = new List<EnemyPawn>();
        var group = scene.Create("Pawns");
        var coinBurst = CoinBurst(level);
        var index = 0;
        foreach (var guarded in GuardedSources(level, layout))
        {
            var pawn = Pawn(index++, layout.BesideSource(guarded, 1.7f), level, names, coinBurst);
            pawn.Transform.SetParent(group.Transform, keepWorldPose: true);
            pawn.GetComponentsInChildren(pawns, includeInactive: true);
        }
        return pawns;
    }

    /// <summary>
    /// Where the pawns stand: each by a source, in groups that grow with the level (one alone on the first island,
    /// as many as the level's number later, four at most), spread round the island. On the first island they stand by the
    /// sources furthest from the dock; none stands near the dock.
    /// </summary>
    internal static List<Vector3> GuardedSources(int level, LevelLayout layout)
    {
        var sources = new List<Vector3>();
        foreach (var (_, position, _) in layout.Sources)
        {
            // The crew lands in peace: nobody guards the sources round the dock.
            if (Vector3.Distance(position, new Vector3(0, 0, -IslandShape.DockShore)) > QuietAroundDock)
            {
                sources.Add(position);
            }
        }
        if (level == 1)
        {
            sources.Sort((a, b) => b.Z.CompareTo(a.Z));
        }
        var count = CountFor(level);
        var group = level == 1 ? 1 : Math.Min(level, 4);
        var patches = (count + group - 1) / group;
        var stride = level == 1 ? 1f : sources.Count / (float)patches;
        var places = new List<Vector3>(count);
        for (var i = 0; i < count; i++)
        {
            var source = sources[(int)((i / group) * stride) % sources.Count];
            // A group stands round its source, a step apart.
            var around = (i % group) * MathF.Tau / group;
            places.Add(source + (group == 1 ? Vector3.Zero : new Vector3(MathF.Cos(around), 0, MathF.Sin(around)) * 0.9f));
        }
        return places;
    }

    private static SceneObject Pawn(int index, Vector3 position, int level, StringManager names, Template coinBurst)
    {
        var root = new SceneObject($"Pawn {index}") { Tag = names.enemyTag };
        root.Transform.Position = position;
        var body = root.AddComponent(new RigidBody { Mass = 1.5f, Constraints = RigidBodyConstraints.FreezeRotation });
        // Its body: a capsule, with a box round the shoulders where a blow lands first. Both are solid and tagged
        // "Enemy", so a tool's swing may meet both; the tool counts one strike per pawn per swing.
        root.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.7f, Center = new Vector3(0, 0.85f, 0) });
        root.AddComponent(new BoxCollider { Size = new Vector3(0.7f, 0.5f, 0.5f), Center = new Vector3(0, 1.3f, 0) });
        // The pawn notices crew members that come within this volume; untagged, so no tool strikes it.
        Parts.Empty(root, "Notice", Vector3.Zero).AddComponent(new SphereCollider { IsTrigger = true, Radius = 3.2f, Center = new Vector3(0, 0.8f, 0) });

        // Crew members fight a pawn while standing still in this volume.
        var reach = Parts.Empty(root, "Reach", Vector3.Zero);
        reach.Tag = names.enemyTriggerTag;
        reach.AddComponent(new SphereCollider { IsTrigger = true, Radius = 1.3f, Center = new Vector3(0, 0.8f, 0) });

        var model = CharacterModels.EnemyPawn.Build();
        model.Transform.SetParent(root.Transform, keepWorldPose: false);
        model.AddComponent(new Animator { Controller = Controller(names) });
        var club = CrewMembers.Find(model, $"{PoseRig.ArmRight}/{Tags.ClubPart}");
        club.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        var clubCollider = club.AddComponent(new SphereCollider { IsTrigger = true, Radius = 0.55f, Center = new Vector3(0, 0, 0.5f), Enabled = false });
        club.AddComponent(new Tool { holder = root, isPlayer = false, stringManager = names });

        var animation = model.AddComponent(new EnemyPawnAnimationController { enemyRigidBody = body, stringManager = names, toolCollider = clubCollider });
        var movement = root.AddComponent(new EnemyPawnMovement { speed = SpeedFor(level) });
        var rotation = root.AddComponent<EnemyPawnRotation>();
        var pawn = root.AddComponent(new EnemyPawn
        {
            enemyRotation = rotation,
            enemyMovement = movement,
            stringManager = names,
            enemyAnimationController = animation,
            characterCanvas = HealthBar(root),
            trigger = reach,
            coinExplodeTemplate = coinBurst,
            health = HealthFor(level),
        });
        movement.enemy = pawn;
        return root;
    }

    private static AnimatorController Controller(StringManager names)
    {
        // The club is dangerous only round the blow, so each swing that reaches a crew member is one strike.
        var attack = new AnimationClip("Attack", AttackSeconds, loop: true, CrewClips.PawnAttack(AttackSeconds).Pose)
            .AddEvent(AttackSeconds * 0.38f, nameof(EnemyPawnAnimationController.TurnToolOn))
            .AddEvent(AttackSeconds * 0.55f, nameof(EnemyPawnAnimationController.TurnToolOff));
        return new AnimatorController()
            .AddFloat(names.velocityZ)
            .AddTrigger(names.goToChoppingAnimation)
            .AddTrigger(names.goToRunningAnimation)
            .AddTrigger(names.goToDieAnimation)
            .AddState(names.movement, CrewClips.Locomotion(names.velocityZ, fullSpeed: 2.5f))
            .AddState(names.chopping, attack)
            .AddState("Die", CrewClips.Die())
            .AddTransition(names.movement, names.chopping, Condition.Trigger(names.goToChoppingAnimation))
            .AddTransition(names.chopping, names.movement, Condition.Trigger(names.goToRunningAnimation))
            .AddAnyStateTransition("Die", Condition.Trigger(names.goToDieAnimation));
    }

    private static CharacterCanvas HealthBar(SceneObject root)
    {
        var bar = Parts.Empty(root, "Health bar", new Vector3(0, 2.15f, 0));
        bar.AddComponent(new Canvas { Mode = CanvasMode.WorldSpace, ReferenceResolution = new Vector2(110, 16) });
        Hud.Element(bar, "Back", r => r.Stretch(Vector2.Zero, Vector2.One)).AddComponent(new Image { Color = Track, Shape = ImageShape.RoundedRectangle, CornerRadius = 8 });
        var fill = Hud.Element(bar, "Fill", r => r.Stretch(Vector2.Zero, Vector2.One, 3, 3, 3, 3))
            .AddComponent(new Image { Color = HealthRed, Shape = ImageShape.RoundedRectangle, CornerRadius = 5, FillMethod = FillMethod.Horizontal, FillAmount = 1 });
        bar.AddComponent(new EnemyCanvas());
        return bar.AddComponent(new CharacterCanvas { isEnemy = true, healthBar = fill });
    }

    /// <summary>A spout of coins, more on later islands; each coin lands and then flies to the leader.</summary>
    private static Template CoinBurst(int level)
    {
        var coin = new Template("Coin", static () =>
        {
            var root = ResourceModels.Coin.Build();
            root.Name = "Coin";
            root.AddComponent(new RigidBody { Mass = 0.1f });
            root.AddComponent(new SphereCollider { Radius = 0.18f });
            root.AddComponent(new CoinPickUp { type = "Gold" });
            return root;
        });
        return new Template("Coin burst", () =>
        {
            var root = new SceneObject("Coin burst");
            root.AddComponent(new CoinDispanser { coinTemplate = coin, numberOfCoins = LevelYields.CoinsPerPawn(level) });
            return root;
        });
    }
}
