using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Island;
using TimberTide.Game.Progress;
using TimberTide.Platform;
using TimberTide.Platform.Rendering;

namespace TimberTide.Scenes.Island;

/// <summary>
/// Turns a source see-through while it stands between the camera and a fight: any crew member fighting a pawn,
/// or a pawn at a crew member, and the one it fights. The trees' own volumes only know the leader; a fight behind a
/// bush or a crown elsewhere on screen was hidden. It switches a source's look only while that source hides a fight
/// and hands it back as it found it, so the leader's volumes flip the trees as they always do.
/// </summary>
public sealed class FightSeeThrough : Component
{
    /// <summary>How near its crew member a pawn strikes from: nearer, the two are in a fight.</summary>
    public const float FightReach = 2.5f;

    // Where a fighter is looked at: its middle and its head.
    private static readonly float[] Heights = [0.6f, 1.6f];

    public LevelManager levelManager = null!;
    public List<Resource> sources = [];
    public List<EnemyPawn> pawns = [];

    private Bounds[] shapes = [];
    private TransparencyTrigger?[] volumes = [];
    private bool[] switched = [];
    private bool[] hides = [];

    /// <summary>Whether the source at the index hides a fight this frame.</summary>
    public bool Hides(int source) => hides[source];

    protected override void OnStart()
    {
        var count = sources.Count;
        (shapes, volumes, switched, hides) = (new Bounds[count], new TransparencyTrigger?[count], new bool[count], new bool[count]);
        var renderers = new List<MeshRenderer>();
        var triggers = new List<TransparencyTrigger>();
        for (var i = 0; i < count; i++)
        {
            // The source's whole drawn shape, crown and all, as it stands when the island starts.
            var root = sources[i].Transform.Parent?.SceneObject ?? sources[i].SceneObject;
            renderers.Clear();
            triggers.Clear();
            root.GetComponentsInChildren(renderers);
            var shape = Bounds.Empty;
            foreach (var renderer in renderers)
            {
                shape = shape.Encapsulate(renderer.WorldBounds);
            }
            shapes[i] = shape;
            root.GetComponentsInChildren(triggers);
            volumes[i] = triggers.Count > 0 ? triggers[0] : null;
        }
    }

    protected override void OnLateFrame()
    {
        Array.Clear(hides);
        if (Camera.Main(Engine) is { } camera)
        {
            var eye = camera.Transform.Position;
            var crew = levelManager.players;
            for (var i = 0; i < crew.Count; i++)
            {
                var member = crew[i];
                // A pawn struck down stays the crew member's enemy until it bursts: the fight is over when it falls.
                if (member.SceneObject.ActiveInHierarchy && !member.isDead && member.isChoping && member.currentEnemy is { } enemy
                    && !enemy.SceneObject.IsDestroyed && enemy.SceneObject.GetComponent<EnemyPawn>() is { isDead: false })
                {
                    MarkHiding(eye, member.Transform.Position);
                    MarkHiding(eye, enemy.Position);
                }
            }
            for (var i = 0; i < pawns.Count; i++)
            {
                var pawn = pawns[i];
                if (!pawn.IsDestroyed && !pawn.isDead && pawn.SceneObject.ActiveInHierarchy && pawn.target is { } target && !target.SceneObject.IsDestroyed
                    && Vector3.Distance(pawn.Transform.Position, target.Position) <= FightReach)
                {
                    MarkHiding(eye, pawn.Transform.Position);
                    MarkHiding(eye, target.Position);
                }
            }
        }
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (source.IsDestroyed || source.isDestroying)
            {
                continue;
            }
            var seeThrough = !source.bottom.isOriginalMaterials;
            if (hides[i] && !seeThrough)
            {
                source.SwitchMaterials();
                switched[i] = true;
            }
            else if (!hides[i] && switched[i])
            {
                switched[i] = false;
                // Inside its volume the leader keeps it see-through, and turns it back on the way out.
                if (seeThrough && volumes[i] is not { isInTrigger: true })
                {
                    source.SwitchMaterials();
                }
            }
        }
    }

    private void MarkHiding(Vector3 eye, Vector3 feet)
    {
        for (var i = 0; i < sources.Count; i++)
        {
            if (hides[i] || sources[i].IsDestroyed)
            {
                continue;
            }
            foreach (var height in Heights)
            {
                if (Crosses(eye, feet + new Vector3(0, height, 0), shapes[i]))
                {
                    hides[i] = true;
                    break;
                }
            }
        }
    }

    // Whether the line of sight from the eye to the point passes through the box before it reaches the point.
    private static bool Crosses(Vector3 eye, Vector3 point, Bounds box)
    {
        var (enter, leave) = (0f, 1f);
        var way = point - eye;
        for (var axis = 0; axis < 3; axis++)
        {
            var (from, along, min, max) = (eye[axis], way[axis], box.Min[axis], box.Max[axis]);
            if (MathF.Abs(along) < 1e-6f)
            {
                if (from < min || from > max)
                {
                    return false;
                }
                continue;
            }
            var (a, b) = ((min - from) / along, (max - from) / along);
            (a, b) = a < b ? (a, b) : (b, a);
            enter = MathF.Max(enter, a);
            leave = MathF.Min(leave, b);
            if (enter > leave)
            {
                return false;
            }
        }
        // A box that holds the fighter itself is one it stands in or beside, not one it stands behind.
        return enter < 0.98f;
    }
}
