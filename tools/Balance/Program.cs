/*
 * Plays the game with each chosen bot over the same seeds, then turns the logged levels into a
 * CSV, charts and a printed table. Options are read first, and a bad one ends the tool with exit
 * code 2 before a folder is made or a game started. The GameRun objects are all built up front and
 * started together, with a semaphore holding back those beyond the job limit. They call Progress
 * as levels finish, and the report is drawn from their Lines once they have ended. A missing game
 * or a failed run gives exit code 1.
 */
using System.Globalization;
using TimberTide.Balance;

// The balance report: plays the whole game headless for several seeds at once and sums up every level.
const string Usage = """
    Usage: Balance [options]
      --seeds N     how many seeded runs (default 4), seeds 1 to N
      --levels N    levels each run plays (default 8)
      --frames N    the most frames a run may take (default 300000, some 83 minutes of play)
      --jobs N      runs at once (default: the seeds, at most the processor count)
      --out DIR     where the CSV, the charts and each run's folder go (default balance)
      --bot NAME    who plays at sea: autoplay (steers well), novice (sails straight at the closest enemy
                    ship and never turns away) or both (default), each over the same seeds
    """;

// The usage text repeats these defaults, so change both together.
var seeds = 4;
var levels = 8;
long frames = 300_000;
// Null until --jobs is given, because the default depends on how many runs there turn out to be.
int? jobs = null;
var outFolder = "balance";
string[] bots = ["autoplay", "novice"];
try
{
    for (var i = 0; i < args.Length; i++)
    {
        // Moves i onto the value, so the loop's own step goes on to the next option. When no value
        // follows, i has not moved and args[i] still names the option.
        string Value() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value.");
        // Value has already moved i, so the option's name is now at args[i - 1]. NumberStyles.None
        // takes bare digits only: 12 passes, while +12, 1,000, 0 and numbers above int.MaxValue
        // are refused, for --frames too although it is kept as a long.
        int Count() => int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : throw new FormatException($"{args[i - 1]} needs a whole number above 0.");
        switch (args[i])
        {
            case "--seeds": seeds = Count(); break;
            case "--levels": levels = Count(); break;
            case "--frames": frames = Count(); break;
            case "--jobs": jobs = Count(); break;
            case "--out": outFolder = Value(); break;
            case "--bot":
                // The order matters: the first bot is the one drawn in the time, economy and
                // upgrade charts.
                bots = Value() switch
                {
                    "autoplay" => ["autoplay"],
                    "novice" => ["novice"],
                    "both" => ["autoplay", "novice"],
                    var other => throw new FormatException($"--bot needs autoplay, novice or both, not '{other}'."),
                };
                break;
            case "--help" or "-h": Console.WriteLine(Usage); return 0;
            default: throw new FormatException($"Unknown option '{args[i]}'.");
        }
    }
}
catch (FormatException bad)
{
    Console.Error.WriteLine($"{bad.Message}\n{Usage}");
    return 2;
}

var game = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "TimberTide.exe" : "TimberTide");
if (!File.Exists(game))
{
    Console.Error.WriteLine($"The game is not built beside the tool ({game}); build with `dotnet build tools/Balance`.");
    return 1;
}
outFolder = Path.GetFullPath(outFolder);
Directory.CreateDirectory(outFolder);
// Each run needs a folder of its own, since RunAsync deletes the folder before it starts. Two bots
// with 4 seeds make 8 runs. ToList keeps the same objects for progress, report and exit code; a
// lazy query would build new, unplayed ones each time.
var runs = bots.SelectMany(bot => Enumerable.Range(1, seeds).Select(seed => new GameRun(game, bot, seed, Path.Combine(outFolder, "runs", bot, $"seed-{seed}"), levels, frames))).ToList();
using var cancel = new CancellationTokenSource();
Console.CancelKeyPress += (_, e) =>
{
    // Keeps Ctrl+C from ending the tool at once, so that the report below is still written.
    e.Cancel = true;
    cancel.Cancel();
};

// Counts runs, not seeds: 8 runs on 6 processors play 6 at once.
var atOnce = jobs ?? Math.Min(runs.Count, Environment.ProcessorCount);
Console.WriteLine($"Playing {levels} levels with {seeds} seeds for {string.Join(" and ", bots)}, {atOnce} at once; runs in {Path.Combine(outFolder, "runs")}.");
var started = DateTime.UtcNow;
var gate = new SemaphoreSlim(atOnce);
void Progress(GameRun run)
{
    // Runs call this from different threads; the lock keeps their lines and the total in step. The
    // total caps each run at the levels asked for, as a run can finish one more before it is
    // stopped: 9 of 8 counts as 8.
    lock (runs)
    {
        var last = run.Lines.LastOrDefault(l => l.Complete);
        var detail = last is null ? "started" : $"level {last.Level} done: {last.Minutes:F1} min, ship {last.After("shipLevel")}, crew {last.After("crewNumber")}, crew level {last.After("crewLevel")}";
        Console.WriteLine($"[{(DateTime.UtcNow - started).TotalSeconds,5:F0} s] {run.Bot} seed {run.Seed}: {run.Completed}/{levels} ({detail}); all runs {runs.Sum(r => Math.Min(r.Completed, levels))}/{runs.Count * levels}");
    }
}
try
{
    // WhenAll waits for every run to end before it throws, so no Lines change while the report is
    // made.
    await Task.WhenAll(runs.Select(async run =>
    {
        // Stands outside the try so that a cancelled wait does not release a place it never took.
        await gate.WaitAsync(cancel.Token);
        try
        {
            await run.RunAsync(Progress, cancel.Token);
        }
        finally
        {
            gate.Release();
        }
    }));
}
catch (OperationCanceledException)
{
    Console.Error.WriteLine("Stopped; the report holds the levels played so far.");
}

// Drops levels logged beyond the number asked for. Unfinished levels stay in for the CSV; ByLevel
// sifts them for the charts and the table.
var lines = runs.SelectMany(r => r.Lines).Where(l => l.Played <= levels).ToList();
var csv = Path.Combine(outFolder, "levels.csv");
Report.WriteCsv(csv, lines);
// Holds the first bot asked for, which is the novice under --bot novice.
var autoplay = Report.ByLevel(lines.Where(l => l.Bot == bots[0]));
if (autoplay.Count > 0)
{
    Report.TimeChart(Path.Combine(outFolder, "time-per-level.png"), autoplay, bots[0]);
    Report.EconomyChart(Path.Combine(outFolder, "economy-per-level.png"), autoplay, bots[0]);
    Report.ProgressChart(Path.Combine(outFolder, "upgrades-per-level.png"), autoplay, bots[0]);
}
// Leaves out bots with no level to show, as HullChart reads the first entry's levels for its axis.
var perBot = bots.Select(bot => (bot, Report.ByLevel(lines.Where(l => l.Bot == bot)))).Where(b => b.Item2.Count > 0).ToList();
if (perBot.Count > 0)
{
    Report.HullChart(Path.Combine(outFolder, "hull-left-per-level.png"), perBot);
}

foreach (var (bot, byLevel) in perBot)
{
    Console.WriteLine();
    Console.WriteLine($"{bot}:");
    Console.WriteLine("level  runs  minutes (island/store/sea)  longest island   wood  food  gold   purchases      ship crew lvl  deaths pawns sunk defeats  battle s (max)  hull left (min-max)");
    foreach (var level in byLevel)
    {
        // Means over the runs that reached this place, except the longest island time, the battle
        // and hull extremes, and the defeats, which are summed: runs with 1 and 3 defeats print 4.
        // The runs column tells how many runs the means rest on.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{level.Key,5} {level.Count(),5}  {level.Average(l => l.Minutes),5:F2} ({level.Average(l => l.IslandMinutes):F2}/{level.Average(l => l.StoreMinutes):F2}/{level.Average(l => l.SeaMinutes):F2})  {level.Max(l => l.IslandMinutes),14:F2}   {level.Average(l => l.WoodBanked),5:F0} {level.Average(l => l.FoodBanked),5:F0} {level.Average(l => l.GoldBanked),5:F0}   {level.Average(l => l.Purchases.Count),4:F1} per store  {level.Average(l => l.After("shipLevel")),4:F1} {level.Average(l => l.After("crewNumber")),4:F1} {level.Average(l => l.After("crewLevel")),4:F1}  {level.Average(l => l.CrewDeaths),5:F1} {level.Average(l => l.PawnsKilled),5:F1} {level.Average(l => l.EnemiesSunk),4:F1} {level.Sum(l => l.SeaDefeats),5} {level.Average(l => l.SeaSeconds),8:F0} ({level.Max(l => l.SeaSeconds),3:F0})  {level.Average(l => l.SeaHealthLeft),5:F2} ({level.Min(l => l.SeaHealthLeft):F2}-{level.Max(l => l.SeaHealthLeft):F2})"));
    }
}
Console.WriteLine($"\nWrote {csv} and the charts beside it in {(DateTime.UtcNow - started).TotalSeconds:F0} s.");
// RunAsync sets no Failure when the novice gives up, so that is told here as a result and leaves
// the exit code alone.
foreach (var run in runs.Where(r => r.GaveUpAt is not null && r.Failure is null))
{
    Console.WriteLine($"{run.Bot} seed {run.Seed}: lost the battle of level {run.GaveUpAt} {DefeatStreak.Limit} times in a row; the run ends there.");
}
foreach (var run in runs.Where(r => r.Failure is not null))
{
    Console.Error.WriteLine($"{run.Bot} seed {run.Seed}: {run.Failure}");
}
return runs.Any(r => r.Failure is not null) ? 1 : 0;
