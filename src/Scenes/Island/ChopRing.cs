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
/// A ring on the ground round the source nearest the leader, as wide as the reach from which a crew member that
/// stands still chops it: faint while the leader comes close, bright once the leader stands within it. Seen from
/// the camera's height, "against a source" is hard to judge; the ring shows where to stop.
/// </summary>
public sealed class ChopRing : Component
{
    /// <summary>Kept inside the true reach (the contact of two volumes, a little rounder than a circle), so a leader on the ring's very edge still chops.</summary>
    public const float Margin = 0.3f;

    /// <summary>How far beyond the ring the leader is when it begins to show.</summary>
    public const float ShowWithin = 1.6f;

    private static readonly Mesh Disc = new MeshBuilder("Chop ring")
        .Cylinder(Vector3.Zero, 1f, 1f, 0.03f, 32, Rgba.White)
        .Build();

    public LevelManager levelManager = null!;
    public MeshRenderer ring = null!;
    public Material[] nearLook = [];
    public Material[] inReachLook = [];
    public List<Resource> sources = [];

    private float[] reaches = [];

    /// <summary>The source the ring is round now, if it shows.</summary>
    public Resource? Shown { get; private set; }

    /// <summary>Whether the leader stands within the ring.</summary>
    public bool InReach { get; private set; }

    /// <summary>The ring's radius round a source: its touch volume met by a crew member's touch zone.</summary>
    public float ReachOf(Resource source)
    {
        var i = sources.IndexOf(source);
        return i < 0 ? 0 : reaches[i];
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
        var capsules = new List<CapsuleCollider>();
        for (var i = 0; i < sources.Count; i++)
        {
            capsules.Clear();
            sources[i].SceneObject.GetComponents(capsules);
            var touch = 0f;
            foreach (var capsule in capsules)
            {
                touch = capsule.IsTrigger ? MathF.Max(touch, capsule.Radius) : touch;
            }
            reaches[i] = touch + CrewMembers.TouchRadius - Margin;
        }
    }

    protected override void OnLateFrame()
    {
        var leader = Leader();
        Shown = null;
        InReach = false;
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
                var at = source.Transform.Position;
                var gap = Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(at.X, at.Z)) - reaches[i];
                if (gap < best && gap <= ShowWithin)
                {
                    best = gap;
                    Shown = source;
                    InReach = gap <= 0 || leader.currentResource == source;
                    var place = at + new Vector3(0, 0.04f, 0);
                    ring.Transform.Position = place;
                    ring.Transform.LocalScale = new Vector3(reaches[i], 1, reaches[i]);
                }
            }
        }
        ring.SceneObject.SetActive(Shown is not null);
        ring.Materials = InReach ? inReachLook : nearLook;
    }

    private Player? Leader()
    {
        var crew = levelManager.players;
        for (var i = 0; i < crew.Count; i++)
        {
            if (crew[i].SceneObject.ActiveInHierarchy && crew[i].SceneObject.Tag == levelManager.stringManager.leaderTag && !crew[i].isDead)
            {
                return crew[i];
            }
        }
        return null;
    }
}
