using System.Numerics;
using TimberTide.Bots;
using TimberTide.Game.Island;
using TimberTide.Game.Progress;
using TimberTide.Game.Tests.Crew;
using TimberTide.Platform;
using TimberTide.Platform.Effects;
using TimberTide.Platform.Input;
using TimberTide.Platform.Physics;
using TimberTide.Platform.Rendering;

namespace TimberTide.Game.Tests.Autoplay;

/// <summary>
/// The crew's small level with real trees where its resource sources stand, an island joystick that takes the
/// gamepad, and the bot registered as the host registers it. The leader starts at (-4, 0, 0), the drop area lies
/// at (0, 0, -8); the crew (two unless told otherwise) has walked off the beach. One physics step per frame.
/// It stands on the crew's hand-built level because the bot's checks need trees and a leader at exact places.
/// </summary>
internal sealed class AutoplayIsland
{
    public const float Reach = 1.3f;

    public AutoplayIsland(Vector3[] trees, float trunkWidth = 1f, bool offBeach = true, int crewSize = 2)
    {
        // The ledger counts the sources when it starts, so they stand from the first frame on; they get their trees here.
        Island = new PlayerIsland(crewSize, rawResourceCount: trees.Length);
        Island.IslandJoystick.AcceptsKeys = true;
        var roots = Engine.FindAllWithTag(Island.Names.rawResourcesTag);
        for (var i = 0; i < trees.Length; i++)
        {
            Trees.Add(Plant(roots[i], trees[i], trunkWidth));
        }
        if (offBeach)
        {
            foreach (var member in Island.Crew)
            {
                Island.StepOffBeach(member);
            }
        }
        Engine.Register(Bot);
        WorldCheck.AssertComplete(Engine);
    }

    public PlayerIsland Island { get; }

    public AutoplayProbe Bot { get; } = new();

    public List<Resource> Trees { get; } = [];

    public Engine Engine => Island.Engine;

    public IslandCrewMember Leader => Island.Leader;

    public LevelManager Ledger => Island.Ledger;

    public GamepadState Gamepad => Engine.Get<GamepadState>();

    public Vector2 Stick => Gamepad.LeftStick;

    public void Run(int frames = 1) => Island.Run(frames);

    /// <summary>Breaks the first sources as chopping would: their roots are removed at the end of the frame.</summary>
    public void Break(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Destroy(Trees[i].Transform.Parent!.SceneObject);
        }
    }

    /// <summary>Runs frames until the condition holds; false when it still fails after the given seconds.</summary>
    public bool RunUntil(Func<bool> condition, float seconds)
    {
        for (var frame = 0; frame < seconds / PlayerIsland.Step; frame++)
        {
            if (condition())
            {
                return true;
            }
            Run();
        }
        return condition();
    }

    public float DistanceTo(Resource tree) => Flat(tree.Transform.Position - Leader.Position).Length();

    /// <summary>The unit stick that points from the leader straight at the place.</summary>
    public Vector2 StickToward(Vector3 place) => Vector2.Normalize(Flat(place - Leader.Position));

    /// <summary>A fixed wall of the given size: nothing walks through it.</summary>
    public SceneObject Wall(Vector3 place, Vector3 size) => Island.Volume("Wall", SceneObject.Untagged, place, size, solid: true);

    public static Vector2 Flat(Vector3 vector) => new(vector.X, vector.Z);

    /// <summary>A tree on a source's root: a base that can turn see-through and a solid trunk that carries the source.</summary>
    private Resource Plant(SceneObject root, Vector3 place, float trunkWidth)
    {
        root.Transform.Position = place;
        var bottom = PlayerIsland.Child(root, "Base");
        bottom.AddComponent(MeshRenderer.Create(new MeshBuilder("Base").Box(Vector3.Zero, Vector3.One, Rgba.White).Build()));
        var look = bottom.AddComponent(new MaterialsChange { transparentMaterials = [Material.Plain] });
        var trunk = PlayerIsland.Child(root, "Trunk", new Vector3(0f, 0.5f, 0f));
        trunk.Tag = Island.Names.resourceTag;
        trunk.AddComponent(new BoxCollider { Size = new Vector3(trunkWidth, 1f, trunkWidth) });
        return trunk.AddComponent(new Resource
        {
            destroyParticle = new Template("Burst", static () => new SceneObject("Burst")),
            feedback = trunk.AddComponent<FeedbackPlayer>(),
            bottom = look,
        });
    }
}

/// <summary>The bot with its frame step open to the tests, so that one step can be watched on its own.</summary>
internal sealed class AutoplayProbe : IslandAutoplay
{
    public void Step() => Run();
}
