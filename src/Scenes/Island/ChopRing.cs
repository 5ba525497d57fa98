using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Island;
using TimberTide.Game.Progress;
using TimberTide.Platform;
using TimberTide.Platform.Physics;
using TimberTide.Platform.Rendering;
using TimberTide.Scenes.ArtKit;
using TimberTide.Scenes.Crew;

namespace TimberTide.Scenes.Island;

/// <summary>
/// A ring on the ground round the source the leader can chop, drawn where the leader's body must reach: a crew
/// member chops a source its touch zone meets, and the ring lies that far from the source less the body's own
/// radius, so a body that touches the ring is in reach. It shows only then, and not while the crew's capacity is
/// used up, so it never promises what standing there does not give: grey while the leader walks through the reach,
/// gold from the frame the leader starts chopping for as long as it chops. Seen from the camera's height, "against a source" is hard to judge; the ring
/// shows where to stop.
/// </summary>
public sealed class ChopRing : Component
{
    private static readonly Mesh Disc = new MeshBuilder("Chop ring")
        .Cylinder(Vector3.Zero, 1f, 1f, 0.03f, 32, Rgba.White)
        .Build();

    public LevelManager levelManager = null!;
    public MeshRenderer ring = null!;
    public Material[] nearLook = [];
    public Material[] inReachLook = [];
    public List<Resource> sources = [];

    private float[] reaches = [];
    private Vector3[] centres = [];

    /// <summary>The source the ring is round now, if it shows.</summary>
    public Resource? Shown { get; private set; }

    /// <summary>Whether the leader's body touches the ring: standing still there, it chops.</summary>
    public bool InReach { get; private set; }

    /// <summary>Whether the ring shows gold: the leader chops the source it is round.</summary>
    public bool ShowsChopping { get; private set; }

    /// <summary>The ring's radius round a source: the reach of a crew member's touch zone less its body's radius.</summary>
    public float ReachOf(Resource source)
    {
        var i = sources.IndexOf(source);
        return i < 0 ? 0 : reaches[i];
    }

    /// <summary>The farthest a crew member's centre may stand from the reach's centre and still chop the source.</summary>
    public float CentreReachOf(Resource source) => ReachOf(source) + CrewMembers.BodyRadius;

    /// <summary>Where on the ground the reach round a source is centred: off the source towards the camera.</summary>
    public Vector3 CentreOf(Resource source)
    {
        var i = sources.IndexOf(source);
        return source.Transform.Position + (i < 0 ? Vector3.Zero : centres[i]);
    }

    public static ChopRing Build(SceneBuilder scene, LevelManager ledger)
    {
        var root = scene.Create("Chop ring");
        var disc = Parts.Add(root, "Disc", Disc, Vector3.Zero);
        var renderer = disc.GetComponent<MeshRenderer>()!;
        var cue = root.AddComponent(new ChopRing
        {
            levelManager = ledger,
            ring = renderer,
            nearLook = [new Material("Chop ring near", new Rgba(255, 255, 255, 70))],
            inReachLook = [new Material("Chop ring in reach", Palette.Gold.WithAlpha(150))],
        });
        disc.SetActive(false);
        return cue;
    }

    protected override void OnStart()
    {
        reaches = new float[sources.Count];
        centres = new Vector3[sources.Count];
        var capsules = new List<CapsuleCollider>();
        for (var i = 0; i < sources.Count; i++)
        {
            capsules.Clear();
            sources[i].SceneObject.GetComponents(capsules);
            var touch = 0f;
            foreach (var capsule in capsules)
            {
                if (capsule.IsTrigger && capsule.Radius > touch)
                {
                    touch = capsule.Radius;
                    // Where the physics puts the volume's middle, less the source's own place.
                    centres[i] = (sources[i].Transform.TransformPoint(capsule.Center) - sources[i].Transform.Position) with { Y = 0 };
                }
            }
            // Upright volumes met at the touch zone's height: the contact is a circle on the ground.
            // A few centimetres short of where the volumes meet, so the ring never promises a contact that the
            // physics, with its own rounding, does not make.
            reaches[i] = touch + CrewMembers.TouchRadius - CrewMembers.BodyRadius - 0.05f;
        }
    }

    protected override void OnLateFrame()
    {
        // With the crew's capacity used up nobody starts chopping, so no ring promises it.
        var leader = levelManager.GetIsFilled() ? null : CrewMembers.LivingLeader(levelManager);
        Shown = null;
        InReach = false;
        ShowsChopping = false;
        if (leader is not null)
        {
            var from = leader.Transform.Position;
            var best = float.MaxValue;
            for (var i = 0; i < sources.Count; i++)
            {
                var source = sources[i];
                if (source.IsDestroyed || source.isDestroying || !source.SceneObject.ActiveInHierarchy)
                {
                    continue;
                }
                var at = source.Transform.Position + centres[i];
                var gap = Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(at.X, at.Z)) - reaches[i];
                // The source being chopped keeps the ring; otherwise the one the body reaches deepest into.
                var chopped = leader.isChoping && leader.currentResource == source;
                if (chopped || (gap < best && gap <= CrewMembers.BodyRadius && !ShowsChopping))
                {
                    best = gap;
                    Shown = source;
                    InReach = gap <= CrewMembers.BodyRadius;
                    ShowsChopping = chopped;
                    ring.Transform.Position = at + new Vector3(0, 0.04f, 0);
                    ring.Transform.LocalScale = new Vector3(reaches[i], 1, reaches[i]);
                }
            }
        }
        ring.SceneObject.SetActive(Shown is not null);
        ring.Materials = ShowsChopping ? inReachLook : nearLook;
    }
}
