using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Island;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;

namespace TimberTide.Bots;

/// <summary>
/// What comes before harvesting: a pawn close by or chasing the crew is walked up to and stood by, so the crew
/// fights it; a fallen crew member lying at a spawn point is walked to and touched; a heap of dropped cargo is
/// picked up while the crew has room.
/// </summary>
public partial class IslandAutoplay
{

    /// <summary>A pawn this near the leader is fought; one chasing a crew member, from further.</summary>
    private const float ThreatDistance = 5f;
    private const float ChaseThreatDistance = 9f;

    /// <summary>How near the pawn the leader stands: inside the volume where the crew fights back.</summary>
    private const float FightDistance = 1f;

    /// <summary>Heaps and fallen crew members further than this are left for later.</summary>
    private const float ErrandDistance = 30f;

    /// <summary>Pawns within this distance of a source or of each other fight together.</summary>
    private const float GuardDistance = 5f;

    private readonly List<SceneObject> found = [];
    private readonly List<SceneObject> pawns = [];
    private SceneObject? aside;
    private bool braveAll;
    // Made once: a look-up that captures this bot would otherwise allocate at every frame.
    private Func<SceneObject, Vector3, bool>? isFoe;

    /// <summary>The stick for a fight, a revival or a heap, or none when there is nothing of the kind to do.</summary>
    private Vector2? Aside(Player current, StringManager names, float seconds)
    {
        var here = current.Transform.Position;
        var pawn = Nearest(here, StringManager.EnemyTag, isFoe ??= IsFoe);
        if (pawn is not null)
        {
            Aim(pawn);
            // Stand still by it: a crew member fights back only while it stands in the pawn's volume.
            return Flat(pawn.Transform.Position - here).Length() > FightDistance ? Walk(here, pawn.Transform.Position, seconds) : Vector2.Zero;
        }
        var fallen = Nearest(here, names.playerDeadTag, IsLying) ?? Nearest(here, names.leaderDeadTag, IsLying);
        if (fallen is not null)
        {
            Aim(fallen);
            return Walk(here, fallen.Transform.Position, seconds);
        }
        if (!level!.GetIsFilled() && !current.isDead)
        {
            var heap = Nearest(here, names.resourceDroppedTag, static (o, leader) => Flat(o.Transform.Position - leader).Length() <= ErrandDistance);
            if (heap is not null)
            {
                Aim(heap);
                return Walk(here, heap.Transform.Position, seconds);
            }
        }
        if (aside is not null)
        {
            // Back to the errand, measured afresh.
            aside = null;
            isAtSource = false;
            ResetSteering();
        }
        return null;
    }

    /// <summary>
    /// Whether clearly more pawns stand round the place than the crew has living members: a fight it would lose, so
    /// the bot keeps away until nothing else is left to harvest.
    /// </summary>
    private bool TooWellGuarded(Vector3 place)
    {
        if (braveAll || level.IsNone())
        {
            return false;
        }
        var guards = 0;
        pawns.Clear();
        Engine.FindAllWithTag(StringManager.EnemyTag, pawns);
        foreach (var pawn in pawns)
        {
            if (pawn.GetComponent<EnemyPawn>() is { isDead: false } && Flat(pawn.Transform.Position - place).Length() <= GuardDistance)
            {
                guards++;
            }
        }
        if (guards == 0)
        {
            return false;
        }
        var living = 0;
        foreach (var member in level!.players)
        {
            if (member.IsActiveAndEnabled && !member.isDead)
            {
                living++;
            }
        }
        // A crew that fights well takes on one pawn more than it has members.
        return guards > living + 1;
    }

    /// <summary>A living pawn near the leader (or chasing from further) that the crew can take on.</summary>
    private bool IsFoe(SceneObject candidate, Vector3 leader) =>
        candidate.GetComponent<EnemyPawn>() is { isDead: false } pawn
        && Flat(candidate.Transform.Position - leader).Length() <= (pawn.target is null ? ThreatDistance : ChaseThreatDistance)
        && !TooWellGuarded(candidate.Transform.Position);

    private static bool IsLying(SceneObject body, Vector3 leader) =>
        body.GetComponent<Player>() is { isDead: true, isRespawned: true } && Flat(body.Transform.Position - leader).Length() <= ErrandDistance;

    /// <summary>Goals this close together are one place: switching between them keeps the count of tries.</summary>
    private const float SamePlaceDistance = 1f;

    private void Aim(SceneObject goal)
    {
        if (goal == aside)
        {
            return;
        }
        // Two heaps side by side win the nearest in turns as the leader sways; a reset at each turn would keep the
        // leader pushing into whatever stands in the way, never stepping round it.
        if (aside is null || Flat(goal.Transform.Position - aside.Transform.Position).Length() > SamePlaceDistance)
        {
            ResetSteering();
        }
        aside = goal;
    }

    private SceneObject? Nearest(Vector3 here, string tag, Func<SceneObject, Vector3, bool> wanted)
    {
        found.Clear();
        Engine.FindAllWithTag(tag, found);
        SceneObject? nearest = null;
        var best = float.MaxValue;
        foreach (var candidate in found)
        {
            var distance = Flat(candidate.Transform.Position - here).Length();
            if (distance < best && !passedOver.Contains(candidate) && wanted(candidate, here))
            {
                best = distance;
                nearest = candidate;
            }
        }
        return nearest;
    }
}
