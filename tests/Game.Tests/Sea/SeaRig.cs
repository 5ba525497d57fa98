using System.Numerics;
using TimberTide.Game.Progress;
using TimberTide.Game.Progress.Record;
using TimberTide.Game.Sea;
using TimberTide.Platform;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Effects;
using TimberTide.Platform.Physics;
using TimberTide.Platform.UI;
using TimberTide.Scenes.ArtKit;
using TimberTide.Scenes.Progress;

namespace TimberTide.Game.Tests.Sea;

/// <summary>
/// The first level's scene without gravity, with helpers that put hulls, cannons and balls far out at sea,
/// away from everything the level itself holds, and run frames of one physics step each. The hulls and cannons are
/// built by hand because the checks need them at exact places, sizes and healths, which the level's fleets do not have.
/// </summary>
internal sealed class SeaRig
{
    public const float Step = FrameTiming.PhysicsStepSeconds;
    public static readonly Vector3 OpenWater = new(400, 0, 400);
    public const string BlastName = "Blast";

    public SeaRig()
    {
        Game.StartGame();
        // The level's own pool, emptied, so each test counts only the balls it puts in.
        Pool = Game.Engine.FindWithTag("CannonBallPool")!.GetComponent<CannonBallsPool>()!;
        Pool.cannonBalls.Clear();
        Run();
    }

    public GameFixture Game { get; } = new(gravity: Vector3.Zero);

    public Engine Engine => Game.Engine;

    public CannonBallsPool Pool { get; }

    public SaveState State => SaveManager.instance!.state;

    public IslandUIController Hud => Engine.FindWithTag("UIController")!.GetComponent<IslandUIController>()!;

    public void Run(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.RunFrame(Step);
        }
    }

    /// <summary>A ship's root with a solid hull 4 × 2 × 4 above its waterline, its hull health and a hit number.</summary>
    public Stats Hull(string name, string tag, Vector3 position, int health = 100, bool isEnemy = true)
    {
        var root = new SceneObject(name) { Tag = tag };
        root.Transform.Position = position;
        root.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        root.AddComponent(new BoxCollider { Size = new Vector3(4, 2, 4), Center = new Vector3(0, 1, 0) });
        var numberObject = new SceneObject("Hit number");
        numberObject.Transform.SetParent(root.Transform, keepWorldPose: false);
        var number = numberObject.AddComponent<SkeletonAnimation>()
            .Add(Animation2D.Pop("-25")).Add(Animation2D.Pop("-50")).Add(Animation2D.Pop("-75"));
        var holder = numberObject.AddComponent(new NumberHolder { number = number });
        var stats = root.AddComponent(new Stats
        {
            health = health,
            hitNumberHolder = holder,
            healthBar = new SceneObject("Bar").AddComponent<Image>(),
            explosionParticle = new Template(BlastName, static () => new SceneObject(BlastName) { Transform = { Position = new Vector3(0, 3, 0) } }),
            isEnemy = isEnemy,
        });
        Engine.Add(root);
        Run();
        return stats;
    }

    /// <summary>A cannon of the ship, three levels below its root, as the battle ships carry them.</summary>
    public Cannon Cannon(SceneObject ship, Vector3 local, bool isEnemy, float speed = 20f)
    {
        var model = Child(ship, "Model", Vector3.Zero);
        var guns = Child(model, "Guns", Vector3.Zero);
        var cannonObject = Child(guns, "Cannon", local);
        var smoke = cannonObject.AddComponent(new ParticleEffect { Preset = TimberTide.Scenes.ArtKit.ParticleLooks.SmokePuffs });
        var cannon = cannonObject.AddComponent(new Cannon { isEnemy = isEnemy, startingSpeed = speed, fireParticle = smoke, ship = ship });
        Run();
        return cannon;
    }

    /// <summary>Puts balls into the pool, each a small trigger sphere on a body without gravity.</summary>
    public void FillPool(int balls)
    {
        for (var i = 0; i < balls; i++)
        {
            var ball = new SceneObject($"Ball {Pool.cannonBalls.Count}");
            ball.AddComponent(new RigidBody { UseGravity = false });
            ball.AddComponent(new SphereCollider { Radius = 0.2f, IsTrigger = true });
            ball.AddComponent(new CannonBall { cannonBallPool = Pool });
            ball.Transform.SetParent(Pool.Transform, keepWorldPose: false);
            ball.SetActive(false);
            Pool.cannonBalls.Add(ball);
        }
        Run();
    }

    /// <summary>A ball already in flight from <paramref name="from"/> at the velocity, fired by the creator.</summary>
    public CannonBall Launch(Vector3 from, Vector3 velocity, SceneObject? creator)
    {
        var ball = Pool.GetCannonBall()!;
        ball.Transform.Position = from;
        ball.Transform.Detach();
        ball.SetActive(true);
        ball.GetComponent<RigidBody>()!.Velocity = velocity;
        var component = ball.GetComponent<CannonBall>()!;
        component.SetCreator(creator!);
        return component;
    }

    public static SceneObject Child(SceneObject parent, string name, Vector3 local)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = local;
        return child;
    }
}
