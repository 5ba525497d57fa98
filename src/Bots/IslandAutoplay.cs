using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Island;
using TimberTide.Game.Progress;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;
using TimberTide.Platform.Input;
using TimberTide.Platform.Navigation;

namespace TimberTide.Bots;

/// <summary>
/// Plays a level's island phase through the island joystick alone, as a person would: it reads the scene to choose
/// where to go and only ever sets the gamepad model's left stick. It walks the leader to the nearest standing
/// resource source and lets go so that the crew chops; when the crew is full it unloads at the drop area; once most
/// of the island is harvested it returns to the drop area, which opens the store, and from then on it lets go.
/// On the way it fights pawns, revives fallen crew members and picks up heaps (IslandAutoplay.Fight.cs).
/// </summary>
public partial class IslandAutoplay : EngineSystem
{
    /// <summary>The share of the island's sources used up at which the leader's entry into the drop area opens the store.</summary>
    private const float HarvestedShare = 0.8f;

    /// <summary>Horizontal distance from a source's trunk at which the crew's pick-up zones touch it.</summary>
    private const float ReachDistance = 1.3f;

    /// <summary>How close to the drop area's centre the leader goes, so that the closing-up crew lands inside too.</summary>
    private const float CentreDistance = 0.6f;

    /// <summary>Getting this much closer to the goal counts as progress; none for <see cref="StuckSeconds"/> is stuck.</summary>
    private const float ProgressDistance = 0.2f;
    private const float StuckSeconds = 3f;

    /// <summary>A source that the leader gets stuck on this often is left for later.</summary>
    private const int StucksBeforeSkip = 4;

    /// <summary>Before a sidestep the stick rests a moment: a joystick reset by the game stays mute until let go.</summary>
    private const float RestSeconds = 0.1f;
    private const float SidestepSeconds = 0.6f;
    private const float LongestSidestepSeconds = 3f;
    private const float PassSeconds = 0.6f;

    /// <summary>Standing at a source without chopping for this long, the leader edges closer; after a few tries it gives up.</summary>
    private const float ChopStartSeconds = 1f;
    private const float NudgeSeconds = 0.1f;
    private const int NudgesBeforeSkip = 4;

    /// <summary>At the drop area: time for the crew to close up and empty their holds, and the longest wait for the store.</summary>
    private const float SettleSeconds = 1f;
    private const float UnloadSeconds = 4f;
    private const float StoreSeconds = 1.5f;

    /// <summary>A hold that has not changed for this long means the goal brings nothing: the bot turns to another.</summary>
    public const float NoProgressSeconds = 60f;

    /// <summary>Leaving the drop area to enter it afresh: this far from its centre, or for this long at most.</summary>
    private const float LeaveDistance = 5f;
    private const float LeaveSeconds = 4f;

    // The island as it stood when the level began: each source's root and the trunk that carries its source.
    private readonly List<SceneObject> sources = [];
    private readonly List<Transform?> trunks = [];
    private readonly List<SceneObject> skipped = [];
    // Fights, revivals and heaps given up on for bringing nothing, until the next unload.
    private readonly List<SceneObject> passedOver = [];

    // Found once per level (or again when gone), so that a frame searches the scene for nothing.
    private LevelManager? level;
    private IslandUIController? display;
    private SceneObject? dropArea;
    private SceneObject? leaderObject;
    private NavMeshSurface? ground;
    private readonly List<Vector3> corners = new(64);
    private Errand errand;

    // The source aimed at, and whether the leader stands at it.
    private SceneObject? target;
    private Transform? trunk;
    private bool isAtSource;
    private float chopWaitSeconds;
    private float nudgeLeftSeconds;
    private int nudges;

    // The visit of the drop area.
    private Visit visit;
    private float visitSeconds;

    // Progress toward the goal, and the way round when there is none.
    private float closest;
    private float stillSeconds;
    private int stucks;
    private float restLeftSeconds;
    private float sidestepLeftSeconds;
    private Vector2 sidestep;
    private float passLeftSeconds;
    private Vector2 heading;

    // The hold as last seen, and how long it has stayed so.
    private int hold;
    private float quietSeconds;

    private enum Errand
    {
        Harvest,
        Unload,
        Finish,
    }

    private enum Visit
    {
        Approach,
        Wait,
        Leave,
    }

    public override FramePhase Phase => FramePhase.Bots;

    protected override void Run()
    {
        if (Engine.TryGet<GamepadState>() is not { } gamepad)
        {
            return;
        }
        gamepad.IsConnected = true;
        gamepad.LeftStick = Choose(Engine.Time.DeltaTime);
    }

    /// <summary>The stick for this frame: +X is world +X, +Y is world +Z; zero lets go.</summary>
    private Vector2 Choose(float seconds)
    {
        if (level.IsNone())
        {
            if (Engine.FindWithTag(StringManager.LevelManagerTag)?.GetComponent<LevelManager>() is not { } ledger)
            {
                return Vector2.Zero;
            }
            BeginLevel(ledger);
        }
        var names = level!.stringManager;
        // The store is open, the screen is black or the crew is at sea: nothing for the island joystick to do.
        if (display.IsNone() || display!.storePanel.ActiveInHierarchy || !display.islandJoystick.ActiveInHierarchy
            || FindLeader(names)?.GetComponent<Player>() is not { } leader)
        {
            return Vector2.Zero;
        }
        WatchProgress(seconds);
        // The game's own share is recomputed only when the leader banks, so the standing sources are counted here too.
        var harvested = 1f - ((float)Standing() / sources.Count);
        if (errand != Errand.Finish && (harvested >= HarvestedShare || level.percentOfCollectedResource >= HarvestedShare))
        {
            Begin(Errand.Finish);
        }
        else if (errand == Errand.Harvest && level.GetIsFilled())
        {
            Begin(Errand.Unload);
        }
        if (errand != Errand.Finish && Aside(leader, names, seconds) is { } aside)
        {
            return aside;
        }
        return errand == Errand.Harvest ? Harvest(leader, seconds) : Bank(leader, names, seconds);
    }

    private void BeginLevel(LevelManager ledger)
    {
        level = ledger;
        display = Engine.FindWithTag(StringManager.UIControllerTag)?.GetComponent<IslandUIController>();
        dropArea = null;
        leaderObject = null;
        ground = null;
        foreach (var root in Engine.Roots)
        {
            if (root.GetComponent<NavMeshSurface>() is { RequireGround: true } surface)
            {
                ground = surface;
            }
        }
        sources.Clear();
        Engine.FindAllWithTag(ledger.stringManager.rawResourcesTag, sources);
        trunks.Clear();
        foreach (var source in sources)
        {
            trunks.Add(source.GetComponentInChildren<Resource>()?.Transform);
        }
        skipped.Clear();
        passedOver.Clear();
        braveAll = false;
        hold = ledger.filledCapacity;
        quietSeconds = 0f;
        Begin(Errand.Harvest);
    }

    /// <summary>The leader: the one found last while it still leads, otherwise a search.</summary>
    private SceneObject? FindLeader(StringManager names)
    {
        if (leaderObject.IsNone() || !leaderObject!.ActiveInHierarchy || leaderObject.Tag != names.leaderTag)
        {
            leaderObject = Engine.FindWithTag(names.leaderTag);
            ResetSteering();
        }
        return leaderObject;
    }

    /// <summary>Sources are never added during a level, so those standing are the ones found at its start not yet broken.</summary>
    private int Standing()
    {
        var count = 0;
        foreach (var source in sources)
        {
            if (IsStanding(source))
            {
                count++;
            }
        }
        return count;
    }

    private static bool IsStanding(SceneObject source) => !source.IsDestroyed && source.ActiveInHierarchy;

    private void Begin(Errand next)
    {
        errand = next;
        target = null;
        visit = Visit.Approach;
        ResetSteering();
    }

    // Harvesting: the nearest standing source, then stand still while the crew chops.

    private Vector2 Harvest(Player current, float seconds)
    {
        if (target is null || !IsStanding(target))
        {
            ChooseSource(current.Transform.Position);
            if (target is null)
            {
                return Vector2.Zero;
            }
        }
        var here = current.Transform.Position;
        var distance = Flat(trunk!.Position - here).Length();
        if (!isAtSource)
        {
            if (distance > ReachDistance)
            {
                var stick = Walk(here, trunk.Position, seconds);
                if (stucks >= StucksBeforeSkip)
                {
                    Skip();
                }
                return stick;
            }
            isAtSource = true;
        }
        if (distance > ReachDistance + 1f)
        {
            // Pushed away from it: walk back.
            isAtSource = false;
            ResetSteering();
            return Vector2.Zero;
        }
        if (current.isChoping)
        {
            chopWaitSeconds = 0f;
            return Vector2.Zero;
        }
        if (nudgeLeftSeconds > 0f)
        {
            nudgeLeftSeconds -= seconds;
            return Toward(here, trunk.Position);
        }
        chopWaitSeconds += seconds;
        if (chopWaitSeconds >= ChopStartSeconds)
        {
            // The pick-up zone does not touch the source yet: edge closer, and give up after a few tries.
            chopWaitSeconds = 0f;
            if (++nudges > NudgesBeforeSkip)
            {
                Skip();
            }
            else
            {
                nudgeLeftSeconds = NudgeSeconds;
            }
        }
        return Vector2.Zero;
    }

    private void ChooseSource(Vector3 here)
    {
        var nearest = Nearest(here);
        if (nearest < 0 && skipped.Count > 0)
        {
            // Everything left was given up on: try it all again rather than stand still.
            skipped.Clear();
            nearest = Nearest(here);
        }
        if (nearest < 0 && !braveAll)
        {
            // Only sources behind strong guards are left: take them on anyway.
            braveAll = true;
            nearest = Nearest(here);
        }
        target = nearest < 0 ? null : sources[nearest];
        trunk = nearest < 0 ? null : trunks[nearest];
        isAtSource = false;
        chopWaitSeconds = 0f;
        nudgeLeftSeconds = 0f;
        nudges = 0;
        ResetSteering();
    }

    /// <summary>The index of the nearest standing source not given up on, or -1.</summary>
    private int Nearest(Vector3 here)
    {
        var nearest = -1;
        var best = float.MaxValue;
        for (var i = 0; i < sources.Count; i++)
        {
            if (trunks[i] is not { } candidate || !IsStanding(sources[i]) || skipped.Contains(sources[i]) || TooWellGuarded(candidate.Position))
            {
                continue;
            }
            var distance = Flat(candidate.Position - here).Length();
            if (distance < best)
            {
                best = distance;
                nearest = i;
            }
        }
        return nearest;
    }

    /// <summary>
    /// Progress is any change in the crew's hold (a piece chopped or picked up, an unload); without any for a while
    /// the bot gives up its goal: the fight, revival or heap it is after, else the source, else the visit of the
    /// drop area, which it leaves to enter afresh.
    /// </summary>
    private void WatchProgress(float seconds)
    {
        if (level!.filledCapacity != hold)
        {
            hold = level.filledCapacity;
            quietSeconds = 0f;
            return;
        }
        if ((quietSeconds += seconds) < NoProgressSeconds)
        {
            return;
        }
        quietSeconds = 0f;
        if (aside is not null)
        {
            passedOver.Add(aside);
            aside = null;
            isAtSource = false;
        }
        else if (errand == Errand.Harvest && target is not null)
        {
            Skip();
        }
        else if (errand != Errand.Harvest)
        {
            visit = Visit.Leave;
            visitSeconds = 0f;
        }
        ResetSteering();
        Engine.Log.Info($"The island bot's hold has not changed for {NoProgressSeconds:0} s; it turns to another goal.");
    }

    private void Skip()
    {
        skipped.Add(target!);
        target = null;
    }

    // The drop area: walk to its centre and wait; when the wait brings nothing, walk out and enter it afresh.

    private Vector2 Bank(Player current, StringManager names, float seconds)
    {
        if (dropArea.IsNone())
        {
            dropArea = Engine.FindWithTag(names.dropAreaTag);
            if (dropArea is null)
            {
                return Vector2.Zero;
            }
        }
        var here = current.Transform.Position;
        var centre = dropArea!.Transform.Position;
        switch (visit)
        {
            case Visit.Approach:
                if (Flat(centre - here).Length() > CentreDistance && !(current.isInDropArea && stucks > 0))
                {
                    return Walk(here, centre, seconds);
                }
                visit = Visit.Wait;
                visitSeconds = 0f;
                return Vector2.Zero;
            case Visit.Wait:
                visitSeconds += seconds;
                if (errand == Errand.Unload && visitSeconds >= SettleSeconds && !level!.GetIsFilled())
                {
                    passedOver.Clear();
                    Begin(Errand.Harvest);
                }
                else if (visitSeconds >= (errand == Errand.Unload ? UnloadSeconds : StoreSeconds))
                {
                    visit = Visit.Leave;
                    visitSeconds = 0f;
                    ResetSteering();
                }
                return Vector2.Zero;
            default:
                // Out far enough that none of the leader's volumes still touches the area, then back in afresh.
                visitSeconds += seconds;
                if (Flat(here - centre).Length() >= LeaveDistance || visitSeconds >= LeaveSeconds)
                {
                    visit = Visit.Approach;
                    ResetSteering();
                    return Vector2.Zero;
                }
                // Toward the island's nearest source, or straight away from the centre when none is left.
                var nearest = Nearest(here);
                var goal = nearest < 0 ? centre + (VectorRules.Normalize(here - centre) * LeaveDistance * 2f) : trunks[nearest]!.Position;
                return Walk(here, goal, seconds);
        }
    }

    // Steering.

    /// <summary>
    /// Straight at the goal. With no progress for a while: a short rest, a step to the side (to alternate sides and
    /// wider at each try) and a stretch along the old heading to pass whatever was in the way.
    /// </summary>
    private Vector2 Walk(Vector3 here, Vector3 goal, float seconds)
    {
        if (restLeftSeconds > 0f)
        {
            restLeftSeconds -= seconds;
            return Vector2.Zero;
        }
        if (sidestepLeftSeconds > 0f)
        {
            sidestepLeftSeconds -= seconds;
            return sidestep;
        }
        if (passLeftSeconds > 0f)
        {
            passLeftSeconds -= seconds;
            return heading;
        }
        var distance = Flat(goal - here).Length();
        if (distance < closest - ProgressDistance)
        {
            closest = distance;
            stillSeconds = 0f;
        }
        else if ((stillSeconds += seconds) >= StuckSeconds)
        {
            stucks++;
            // Measured afresh from wherever the way round ends.
            closest = float.MaxValue;
            stillSeconds = 0f;
            restLeftSeconds = RestSeconds;
            sidestepLeftSeconds = MathF.Min(SidestepSeconds * stucks, LongestSidestepSeconds);
            passLeftSeconds = PassSeconds;
            heading = Toward(here, goal);
            sidestep = stucks % 2 == 1 ? new Vector2(-heading.Y, heading.X) : new Vector2(heading.Y, -heading.X);
            return Vector2.Zero;
        }
        return Toward(here, Waypoint(here, goal));
    }

    /// <summary>
    /// Where to head now: the goal itself when nothing stands between, else the first turn of a path round what
    /// does (a lagoon's shore wall pushed against long enough lets a crowded crew squeeze through into it).
    /// </summary>
    private Vector3 Waypoint(Vector3 here, Vector3 goal)
    {
        if (ground is null || ground.Raycast(here, goal) || ground.CalculatePath(here, goal, corners) == NavMeshPathStatus.Invalid)
        {
            return goal;
        }
        foreach (var corner in corners)
        {
            if (Flat(corner - here).LengthSquared() > 1f)
            {
                return corner;
            }
        }
        return goal;
    }

    private void ResetSteering()
    {
        closest = float.MaxValue;
        stillSeconds = 0f;
        stucks = 0;
        restLeftSeconds = 0f;
        sidestepLeftSeconds = 0f;
        passLeftSeconds = 0f;
    }

    private static Vector2 Toward(Vector3 here, Vector3 goal) => Unit(Flat(goal - here));

    private static Vector2 Unit(Vector2 stick) => Flat(VectorRules.Normalize(new Vector3(stick.X, 0f, stick.Y)));

    private static Vector2 Flat(Vector3 vector) => new(vector.X, vector.Z);
}
