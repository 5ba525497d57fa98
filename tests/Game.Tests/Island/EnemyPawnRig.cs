using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Island;
using TimberTide.Game.Tests.CrewRigs;
using TimberTide.Platform;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Physics;
using TimberTide.Platform.UI;

namespace TimberTide.Game.Tests.Island;

/// <summary>
/// One enemy pawn on a small island: a body with a solid box, a capsule trigger of radius 2 by which it notices
/// crew members, a child "EnemyTrigger" volume, movement, facing, animation, a health bar and a coin burst.
/// Built by hand because its tests follow one pawn on open ground, with crew members put at exact distances from
/// it: a level's pawns stand where its layout puts them, beside each other and the sources.
/// </summary>
internal sealed class EnemyPawnRig
{
    /// <summary>
    /// The burst template gives its object this name, and the name is the sole means by which a
    /// burst is found again.
    /// </summary>
    public const string CoinBurstName = "Coin burst";

    /// <summary>
    /// Health also sets what a full bar means: from 10, a hit of 3 leaves 7 and a bar filled to
    /// 0.7.
    /// </summary>
    public EnemyPawnRig(int health = 10)
    {
        var root = new SceneObject("Pawn") { Tag = Rig.Names.enemyTag };
        Body = root.AddComponent(new RigidBody());
        Box = root.AddComponent(new BoxCollider { Size = new Vector3(0.4f) });
        Capsule = root.AddComponent(new CapsuleCollider { Radius = 2f, Height = 4f, IsTrigger = true });
        Animator = IslandRig.AddAnimator(root, Rig.Names);
        Trigger = IslandRig.Child(root, "Pawn volume");
        Trigger.Tag = Rig.Names.enemyTriggerTag;
        Trigger.AddComponent(new SphereCollider { Radius = 0.6f, IsTrigger = true });
        var toolObject = IslandRig.Child(root, "Pawn tool", new Vector3(0f, 0f, 0.5f));
        // The tool's collider starts switched off; the animation controller turns it on and off
        // with the swings.
        Tool = toolObject.AddComponent(new BoxCollider { IsTrigger = true, Enabled = false });
        var canvasObject = IslandRig.Child(root, "Health canvas", new Vector3(0f, 2f, 0f));
        Bar = IslandRig.Child(canvasObject, "Bar").AddComponent<Image>();
        Canvas = canvasObject.AddComponent(new CharacterCanvas { isEnemy = true, healthBar = Bar });
        Movement = root.AddComponent<EnemyPawnMovement>();
        Rotation = root.AddComponent<EnemyPawnRotation>();
        Animation = root.AddComponent(new EnemyPawnAnimationController
        {
            enemyRigidBody = Body,
            stringManager = Rig.Names,
            toolCollider = Tool,
        });
        Pawn = root.AddComponent(new EnemyPawn
        {
            enemyRotation = Rotation,
            enemyMovement = Movement,
            stringManager = Rig.Names,
            enemyAnimationController = Animation,
            characterCanvas = Canvas,
            trigger = Trigger,
            coinExplodeTemplate = new Template("Coins", static () => new SceneObject(CoinBurstName)),
            health = health,
        });
        // Movement and pawn refer to each other. The pawn takes the movement when it is created,
        // so the link back can be set only afterwards, and it must be there before the first run.
        Movement.enemy = Pawn;
        Rig.Engine.Add(root);
        Rig.Run();
        // The check comes after the first run, so links that the components find for themselves at
        // the start are in place too.
        WorldCheck.AssertComplete(Rig.Engine);
    }

    /// <summary>
    /// Created by its initialiser before the constructor body runs, which is why the constructor
    /// can already use its names and engine.
    /// </summary>
    public IslandRig Rig { get; } = new();

    public EnemyPawn Pawn { get; }

    public RigidBody Body { get; }

    public BoxCollider Box { get; }

    public CapsuleCollider Capsule { get; }

    public SceneObject Trigger { get; }

    public BoxCollider Tool { get; }

    public Animator Animator { get; }

    public Image Bar { get; }

    public CharacterCanvas Canvas { get; }

    public EnemyPawnMovement Movement { get; }

    public EnemyPawnRotation Rotation { get; }

    public EnemyPawnAnimationController Animation { get; }

    /// <summary>
    /// Read afresh from the transform on each use, because the pawn moves while it chases.
    /// </summary>
    public Vector3 Position => Pawn.Transform.Position;

    /// <summary>A plain point to run at, without a collider.</summary>
    public Transform AddPoint(Vector3 position) => Rig.Add("Point", position).Transform;

    /// <summary>A crew member's solid body, without a rigid body of its own, tagged "Player" or "Leader".</summary>
    public SceneObject AddCrewBody(string name, Vector3 position, bool isLeader = false)
    {
        var crew = Rig.Add(name, position, isLeader ? Rig.Names.leaderTag : Rig.Names.playerTag);
        // With a radius of 0.2, a body placed at 1.5 lies well inside the pawn's notice volume of
        // radius 2.
        crew.AddComponent(new CapsuleCollider { Radius = 0.2f, Height = 1f });
        return crew;
    }

    public int CoinBursts()
    {
        var count = 0;
        foreach (var root in Rig.Engine.Roots)
        {
            // A burst that has been destroyed but is still listed among the roots is not counted.
            if (root.Name == CoinBurstName && !root.IsDestroyed)
            {
                count++;
            }
        }
        return count;
    }
}
