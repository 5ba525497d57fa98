using System.Globalization;
using System.Numerics;
using TimberTide.Feel.Benchmarks;

// From eight headings at every source of levels 1, 2 and 5, by keys (several holds), by mouse drags and by a
// gamepad's stick, at 60 and
// 30 frames a second: does chopping start within 0.3 s of letting go (or of coming to rest, when a crewmate pushes
// the leader on)? Then the dock from five beach spots: does one
// push take the leader into the unload square, and how long does it take? Level 2 plays with two crew members and
// level 5 with three, whose followers come up behind the leader and may push it as it stops.
const float Within = 0.3f;
int[] levels = [1, 2, 5];
float[] rates = [60, 30];
var invariant = CultureInfo.InvariantCulture;

var counted = 0;
var chopped = 0;
var outOfReach = 0;
var ringLies = 0;
var sourcesCut = 0;
var docks = 0;
var docked = 0;
var failures = new List<string>();
var pushed = 0;
var slowest = 0f;
var dockTimes = new List<float>();
foreach (var level in levels)
{
    foreach (var rate in rates)
    {
        var island = new FeelIsland(level, 1f / rate, crew: level switch { 1 => 1, 2 => 2, _ => 3 });
        var sources = island.Sources.ToList();
        var (levelCounted, levelChopped) = (0, 0);
        foreach (var source in sources)
        {
            for (var heading = 0; heading < 8 && !source.IsDestroyed && source.partCounter == 0; heading++)
            {
                foreach (var steering in Enum.GetValues<Steering>())
                {
                    foreach (var hold in ChopApproaches.Holds)
                    {
                        var direction = ChopApproaches.HeadingOf(heading);
                        var (start, _) = ChopApproaches.Plan(hold, ChopApproaches.ReachAlong(island, source, direction), ChopApproaches.BodyStop(source), island.Leader!.playerMovement.speed);
                        if (!ChopApproaches.IsClear(island, source, source.Transform.Position - (new Vector3(direction.X, 0, direction.Y) * start)))
                        {
                            continue;
                        }
                        var outcome = ChopApproaches.Run(island, source, heading, steering, hold, Within);
                        ringLies += outcome.RingMismatches > 0 ? 1 : 0;
                        if (!outcome.EndedInReach)
                        {
                            outOfReach++;
                            continue;
                        }
                        (counted, levelCounted) = (counted + 1, levelCounted + 1);
                        pushed += outcome.Pushed ? 1 : 0;
                        if (outcome.Chopped)
                        {
                            slowest = MathF.Max(slowest, outcome.SecondsToChop);
                            (chopped, levelChopped) = (chopped + 1, levelChopped + 1);
                        }
                        else
                        {
                            failures.Add(string.Create(invariant, $"level {level} at {rate} fps: {outcome}"));
                        }
                    }
                }
            }
            // A crewmate that stopped by the source a while may have cut it: its approaches end there.
            sourcesCut += source.partCounter > 0 ? 1 : 0;
        }
        var (levelDocks, levelDocked) = (0, 0);
        for (var spot = 0; spot < DockPushes.Spots.Length; spot++)
        {
            foreach (var steering in Enum.GetValues<Steering>())
            {
                if ((steering == Steering.Keys && !DockPushes.KeysAim(spot)) || steering == Steering.Stick)
                {
                    continue;
                }
                var outcome = DockPushes.Run(island, spot, steering);
                (docks, levelDocks) = (docks + 1, levelDocks + 1);
                if (outcome.Reached)
                {
                    (docked, levelDocked) = (docked + 1, levelDocked + 1);
                    dockTimes.Add(outcome.Seconds);
                }
                else
                {
                    failures.Add(string.Create(invariant, $"level {level} at {rate} fps: {outcome}"));
                }
            }
        }
        Console.WriteLine(string.Create(invariant, $"level {level}, {rate} fps: {levelChopped} of {levelCounted} approaches to {sources.Count} sources chopped within {Within} s; {levelDocked} of {levelDocks} pushes reached the unload square"));
    }
}
foreach (var failure in failures)
{
    Console.WriteLine(failure);
}
dockTimes.Sort();
if (dockTimes.Count > 0)
{
    Console.WriteLine(string.Create(invariant, $"dock: one push took {dockTimes[0]:0.00} to {dockTimes[^1]:0.00} s, median {dockTimes[dockTimes.Count / 2]:0.00} s"));
}
Console.WriteLine(string.Create(invariant, $"chopping began at most {slowest:0.000} s after the leader came to rest; {pushed} of the approaches counted had a crewmate push the leader on after it first stood still"));
Console.WriteLine($"not counted: {outOfReach} approaches stopped outside the reach; sources cut by a crewmate before their last approach: {sourcesCut}; approaches whose ring's gold disagreed with the chopping: {ringLies}");
Console.WriteLine($"chopping: {chopped} of {counted} approaches chopped within 0.3 s; dock: {docked} of {docks} reached the unload square in one push");
