using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Island;
using TimberTide.Game.Progress;
using TimberTide.Platform;
using TimberTide.Platform.Navigation;
using TimberTide.Platform.Rendering;
using TimberTide.Scenes.ArtKit;
using TimberTide.Scenes.Crew;
using TimberTide.Scenes.Menus;
using TimberTide.Scenes.Progress;

namespace TimberTide.Scenes.Island;

/// <summary>
/// An arrow on the ground at the leader's feet that points the way to the dock while the crew's hold is full, and
/// from the moment enough of the island is harvested to sail: the walk back from the far side has a heading. It
/// points along the island's navigation, round trees, bays and a lagoon, not straight over them; it lies a step
/// ahead of the feet, so the leader never covers it, and goes once the leader stands in the drop area. WAY BACK ARROW in
/// the settings switches it off.
/// </summary>
public sealed class WayBackArrow : Component
{
    /// <summary>How far ahead of the leader's feet, towards the dock, the arrow lies.</summary>
    public const float Ahead = 1.1f;

    // Just over the dock's planks (at 0.1), so the arrow shows on the beach and on the dock alike.
    private const float Lift = 0.11f;

    // The way is planned again a few times a second, and at once when the leader reaches the turn it pointed at.
    private const float ReplanSeconds = 0.25f;
    private const float TurnReached = 0.8f;

    private static readonly Mesh Glyph = new MeshBuilder("Way back arrow")
        // A dark rim under a gold arrow: it reads on grass and on sand alike.
        .Triangle(new Vector3(-0.72f, 0.02f, 0.16f), new Vector3(0.72f, 0.02f, 0.16f), new Vector3(0, 0.02f, 1.12f), Palette.WoodDark, new Vector3(0, -1, 0.5f))
        .Box(new Vector3(0, 0.01f, -0.3f), new Vector3(0.56f, 0.02f, 1.08f), Palette.WoodDark)
        .Triangle(new Vector3(-0.56f, 0.04f, 0.24f), new Vector3(0.56f, 0.04f, 0.24f), new Vector3(0, 0.04f, 0.96f), Palette.Mark, new Vector3(0, -1, 0.5f))
        .Box(new Vector3(0, 0.03f, -0.3f), new Vector3(0.36f, 0.02f, 0.92f), Palette.Mark)
        .Build();

    public LevelManager levelManager = null!;
    public SceneObject arrow = null!;
    public List<Resource> sources = [];
    public NavMeshSurface navigation = null!;

    /// <summary>Where the way leads: the drop area on the dock.</summary>
    public Vector3 dock;

    private readonly List<Vector3> corners = new(64);
    private Vector3 turn;
    private float sincePlanned = float.MaxValue;

    /// <summary>Whether the arrow shows this frame.</summary>
    public bool Showing { get; private set; }

    public static WayBackArrow Build(SceneBuilder scene, LevelManager ledger, Vector3 dock, NavMeshSurface navigation)
    {
        var root = scene.Create("Way back");
        var arrow = Parts.Add(root, "Arrow", Glyph, Vector3.Zero);
        arrow.Transform.LocalScale = new Vector3(1.25f);
        arrow.SetActive(false);
        return root.AddComponent(new WayBackArrow { levelManager = ledger, arrow = arrow, dock = dock, navigation = navigation });
    }

    protected override void OnLateFrame()
    {
        var leader = CrewMembers.LivingLeader(levelManager);
        var show = leader is not null && Engine.Get<GameSettings>().WayBackArrow
            && (levelManager.GetIsFilled() || HarvestedShare() >= Hud.StoreShare);
        // In the drop area it has done its work.
        show = show && !leader!.isInDropArea;
        if (show)
        {
            var feet = leader!.Transform.Position with { Y = 0 };
            sincePlanned += Time.DeltaTime;
            if (sincePlanned >= ReplanSeconds || Flat(turn - feet) < TurnReached)
            {
                turn = NextTurn(feet);
                sincePlanned = 0;
            }
            var way = VectorRules.Normalize((turn - feet) with { Y = 0 });
            way = way == Vector3.Zero ? VectorRules.Normalize((dock - feet) with { Y = 0 }) : way;
            arrow.Transform.Position = (feet + (way * Ahead)) with { Y = Lift };
            arrow.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(way.X, way.Z));
        }
        else
        {
            sincePlanned = float.MaxValue;
        }
        if (show != arrow.ActiveSelf)
        {
            arrow.SetActive(show);
        }
        Showing = show;
    }

    /// <summary>
    /// The share of the sources used up now: the ledger counts them again only as the leader banks, and the leader's
    /// next entry to the drop area sails with whatever share stands then.
    /// </summary>
    public float HarvestedShare()
    {
        var gone = 0;
        for (var i = 0; i < sources.Count; i++)
        {
            gone += sources[i].IsDestroyed || sources[i].isDestroying ? 1 : 0;
        }
        return sources.Count == 0 ? 0 : (float)gone / sources.Count;
    }

    // The first turn of the way to the dock that lies beyond reach of the feet; the dock itself when no way is found.
    private Vector3 NextTurn(Vector3 feet)
    {
        navigation.CalculatePath(feet, dock with { Y = 0 }, corners);
        for (var i = 0; i < corners.Count; i++)
        {
            if (Flat(corners[i] - feet) >= TurnReached)
            {
                return corners[i] with { Y = 0 };
            }
        }
        return dock with { Y = 0 };
    }

    private static float Flat(Vector3 offset) => new Vector2(offset.X, offset.Z).Length();
}
