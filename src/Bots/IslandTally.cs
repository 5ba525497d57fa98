using TimberTide.Game.Crew;
using TimberTide.Game.Island;
using TimberTide.Game.Progress;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;
using TimberTide.Scenes.Island;

namespace TimberTide.Bots;

/// <summary>
/// Counts what happens to the crew and the pawns over a whole run, across levels, by looking at the scene at the
/// end of every frame: pawns killed, crew deaths, revivals (a fallen crew member touched back to life, or the last
/// leader back after the black screen), changes of leader and heaps picked up. For the run report.
/// </summary>
public sealed class IslandTally : EngineSystem
{

    private readonly List<SceneObject> found = [];
    private readonly List<SceneObject> heaps = [];
    private readonly HashSet<EnemyPawn> deadPawns = [];
    private readonly Dictionary<Player, (bool Dead, int Health, string Tag)> crew = [];
    private LevelManager? level;
    private SceneObject? leader;

    public int PawnsKilled { get; private set; }

    public int CrewDeaths { get; private set; }

    public int Revivals { get; private set; }

    public int LeaderChanges { get; private set; }

    public int HeapsTaken { get; private set; }

    /// <summary>Crewmates in the last level scene seen.</summary>
    public int Crewmates { get; private set; }

    // After the frame's steps and animation, once the scene has settled.
    public override FramePhase Phase => FramePhase.Rendering;

    protected override void Run()
    {
        if (level.IsNone())
        {
            if (Engine.FindWithTag(StringManager.LevelManagerTag)?.GetComponent<LevelManager>() is not { } ledger)
            {
                return;
            }
            BeginLevel(ledger);
        }
        CountPawns();
        CountCrew();
        CountHeaps();
    }

    private void BeginLevel(LevelManager ledger)
    {
        level = ledger;
        deadPawns.Clear();
        crew.Clear();
        heaps.Clear();
        leader = null;
        var count = 0;
        var crewmates = new List<Crewmate>();
        foreach (var root in Engine.Roots)
        {
            crewmates.Clear();
            root.GetComponentsInChildren(crewmates, includeInactive: true);
            count += crewmates.Count;
        }
        Crewmates = count;
    }

    private void CountPawns()
    {
        found.Clear();
        Engine.FindAllWithTag(StringManager.EnemyTag, found);
        foreach (var pawn in found)
        {
            if (pawn.GetComponent<EnemyPawn>() is { isDead: true } dead && deadPawns.Add(dead))
            {
                PawnsKilled++;
            }
        }
    }

    private void CountCrew()
    {
        var names = level!.stringManager;
        foreach (var player in level.players)
        {
            var now = (player.isDead, player.health, player.SceneObject.Tag);
            if (crew.TryGetValue(player, out var was))
            {
                if (!was.Dead && now.isDead)
                {
                    CrewDeaths++;
                }
                var touchedBack = (was.Tag == names.playerDeadTag || was.Tag == names.leaderDeadTag) && !now.isDead;
                // The last leader keeps its tag and its dead flag; it is back when its health is.
                var lastLeaderBack = now.Tag == names.leaderTag && now.isDead && was.Health <= 0 && now.health > 0;
                if (touchedBack || lastLeaderBack)
                {
                    Revivals++;
                }
            }
            crew[player] = now;
        }
        var current = Engine.FindWithTag(StringManager.LeaderTag);
        if (current is not null)
        {
            if (leader is not null && current != leader)
            {
                LeaderChanges++;
            }
            leader = current;
        }
    }

    private void CountHeaps()
    {
        // A heap that was lying in the level last frame and is gone now has been picked up.
        foreach (var heap in heaps)
        {
            if (heap.IsDestroyed || heap.IsDestroying)
            {
                HeapsTaken++;
            }
        }
        found.Clear();
        Engine.FindAllWithTag(StringManager.ResourceDroppedTag, found);
        heaps.Clear();
        foreach (var heap in found)
        {
            if (!heap.IsDestroying)
            {
                heaps.Add(heap);
            }
        }
    }
}
