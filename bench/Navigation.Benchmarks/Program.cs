/*
 * Times three things in turn on one loaded level: baking the surface, querying paths between
 * random walkable points, and running frames with a crowd of agents. The order matters, because
 * the points, the walkers' starts and their goals all come from one seeded generator, so an extra
 * draw shifts those after it. Both the queries and the crowd get an untimed run first. Each array
 * of times is sorted before printing, so medians and percentiles are read by index.
 */
using System.Diagnostics;
using System.Numerics;
using TimberTide.Platform;
using TimberTide.Platform.Navigation;
using TimberTide.Platform.Storage;
using TimberTide.Scenes;

// Path queries and a wandering crowd on the island of a level, timed by a stopwatch: each figure is one number
// per query or per frame, and the crowd's allocation is read from the runtime's per-thread counter.
const string Level = "Level 4.1";
const int Queries = 5000;
const int Crowd = 50;
const int CrowdFrames = 60 * 60;
const float Frame = 1f / 60f;

var engine = new Engine(seed: 1);
PlatformSetup.Install(engine, new PlatformOptions { Preferences = new MemoryPreferenceStore() });
GameSetup.Install(engine);
engine.LoadNow(Level);
var surface = engine.FindComponent<NavMeshSurface>() ?? throw new InvalidOperationException($"{Level} has no navigation surface.");

var bakes = new double[20];
for (var i = 0; i < bakes.Length; i++)
{
    surface.Bake();
    bakes[i] = surface.BakeMilliseconds;
}
Array.Sort(bakes);

var random = new Random(7);
// Draws points across the surface's rectangle, where Size.Y spans Z, until one is walkable, so it
// needs a surface with some walkable ground to return.
Vector3 AnyWalkable()
{
    while (true)
    {
        var point = new Vector3((random.NextSingle() - 0.5f) * surface.Size.X, 0f, (random.NextSingle() - 0.5f) * surface.Size.Y) + surface.Transform.Position;
        if (surface.IsWalkable(point))
        {
            return point;
        }
    }
}

var pairs = new (Vector3 From, Vector3 To)[Queries];
for (var i = 0; i < pairs.Length; i++)
{
    pairs[i] = (AnyWalkable(), AnyWalkable());
}
var corners = new List<Vector3>(64);
// This untimed pass over the same pairs lets the shared corner list grow to the size they need
// before allocation is counted.
foreach (var (from, to) in pairs)
{
    surface.CalculatePath(from, to, corners);
}
var straight = 0;
var queryTimes = new double[Queries];
var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
for (var i = 0; i < pairs.Length; i++)
{
    var start = Stopwatch.GetTimestamp();
    surface.CalculatePath(pairs[i].From, pairs[i].To, corners);
    queryTimes[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    // A path of a single corner goes directly to its end, so it counts as straight.
    straight += corners.Count == 1 ? 1 : 0;
}
var queryBytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
Array.Sort(queryTimes);

// The crowd walks alone: the level's own objects stand still, the surface stays baked.
foreach (var root in engine.Roots)
{
    // The surface is spared only because its object is itself a root; under a parent it would be
    // switched off with that parent.
    if (root != surface.SceneObject)
    {
        root.SetActive(false);
    }
}
var agents = new NavMeshAgent[Crowd];
for (var i = 0; i < Crowd; i++)
{
    var body = new SceneObject($"Walker {i}");
    body.Transform.Position = AnyWalkable();
    agents[i] = body.AddComponent(new NavMeshAgent { Speed = 3.5f, StoppingDistance = 0.3f });
    engine.Add(body);
}
// Goals are drawn ahead so that the search for walkable points stays out of the timed frames; the
// 257th request takes the first goal again.
var goals = new Vector3[256];
for (var i = 0; i < goals.Length; i++)
{
    goals[i] = AnyWalkable();
}
var nextGoal = 0;
void Wander()
{
    foreach (var agent in agents)
    {
        if (!agent.HasPath)
        {
            agent.Destination = goals[nextGoal++ % goals.Length];
        }
    }
}
// Two simulated seconds get the walkers under way before measuring.
for (var i = 0; i < 120; i++)
{
    Wander();
    engine.RunFrame(Frame);
}
var frameTimes = new double[CrowdFrames];
var crowdBefore = GC.GetAllocatedBytesForCurrentThread();
var arrivals = 0;
for (var i = 0; i < CrowdFrames; i++)
{
    var start = Stopwatch.GetTimestamp();
    // Repeats Wander's loop with a count, inside the timed span, so a frame's figure includes
    // handing out new destinations.
    foreach (var agent in agents)
    {
        if (!agent.HasPath)
        {
            arrivals++;
            agent.Destination = goals[nextGoal++ % goals.Length];
        }
    }
    engine.RunFrame(Frame);
    frameTimes[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
}
var crowdBytes = GC.GetAllocatedBytesForCurrentThread() - crowdBefore;
Array.Sort(frameTimes);

Console.WriteLine($"{Level}: surface {surface.Size.X} x {surface.Size.Y}, cells of {surface.CellSize}, agent radius {surface.AgentRadius}");
Console.WriteLine($"Bake:             median {bakes[bakes.Length / 2]:F3} ms, worst {bakes[^1]:F3} ms");
// With 5000 sorted times, the 99th percentile is the entry at index 4950.
Console.WriteLine($"Path query:       median {queryTimes[Queries / 2]:F4} ms, 99th {queryTimes[Queries * 99 / 100]:F4} ms, worst {queryTimes[^1]:F4} ms over {Queries} random pairs ({straight} straight); {queryBytes / (double)Queries:F1} B per query");
Console.WriteLine($"Crowd of {Crowd}, 60 s: median {frameTimes[CrowdFrames / 2]:F4} ms per frame, 99th {frameTimes[CrowdFrames * 99 / 100]:F4} ms, worst {frameTimes[^1]:F4} ms; {crowdBytes / (double)CrowdFrames:F1} B per frame; {arrivals} destinations reached and replanned");
return 0;
