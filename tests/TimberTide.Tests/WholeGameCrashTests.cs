using System.Diagnostics;
using System.Text.Json;
using TimberTide.Game.Progress.Record;
using Xunit.Abstractions;

namespace TimberTide.Tests;

/// <summary>
/// Lets the bot play the whole game in the real executable, island, store and sea, level after level, and kills it
/// (SIGKILL) at random moments, most of them just as a level's win, a battle's gold or a purchase begins to be
/// saved. After every kill the stored record must be whole and be the last save that returned or one begun after
/// it, and the next start must read exactly that record.
/// </summary>
public sealed class WholeGameCrashTests(ITestOutputHelper output) : IDisposable
{
    // Each run plays a whole island before its first save, so a few kills already take half a minute.
    private const int Kills = 8;

    private readonly string directory = Directory.CreateTempSubdirectory("crash-game-").FullName;

    public void Dispose() => Directory.Delete(directory, recursive: true);

    [Fact]
    public void Killing_the_game_at_its_save_points_never_loses_tears_or_empties_a_record()
    {
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var data = Path.Combine(directory, "data");
        var prefs = Path.Combine(data, "prefs.json");
        // The second round of levels with a small crew and wealth to spend: the runs buy every kind of upgrade and win
        // the quick first islands (the later ones take too long for a test).
        Directory.CreateDirectory(data);
        var start = new SaveState { shipLevel = 2, crewNumber = 2, crewLevel = 2, amountOfFood = 400, amountOfWood = 900, amountOfGold = 800, levelCount = 9, levelLoop = 2 };
        File.WriteAllText(prefs, JsonSerializer.Serialize(new Dictionary<string, string> { ["save"] = Helper.Serilaize(start) }));
        string? onDisk = CrashTests.StoredRecord(prefs);
        int saves = 0, killedWhileSaving = 0, lost = 0, torn = 0, misread = 0, emptyBackups = 0, temporaryLeft = 0;
        var levels = new HashSet<string>();
        // The starting record counts, so a purchase shows as a saved value that differs from it.
        var records = new HashSet<string> { PrintedSaves.Fields(onDisk) };
        var problems = new List<string>();
        // How long a save takes as seen from here, from its "saving" to its "saved": the kills during a save spread
        // over all of it, backup, write, rename and flushes, not only its first moments.
        var saveTicks = new List<long>();
        var killMoments = new List<double>();

        for (var kill = 0; kill < Kills; kill++)
        {
            // Most kills land during a save, the n-th of the run; every fourth one anywhere in a level. Every other
            // kill during a save lands the moment the stored file is seen to change: the instant a write that is
            // not atomic leaves it cut.
            var savesBefore = random.Next(1, 3);
            var midSave = kill % 4 != 3;
            var atChange = midSave && kill % 2 == 0;
            var share = random.NextDouble();
            // The usual save, not the first one of a run, which also loads the serialisers.
            var usualSave = saveTicks.Count == 0 ? 0.02 * Stopwatch.Frequency : saveTicks.Order().ElementAt(saveTicks.Count / 2);
            var afterTicks = (long)(share * (midSave ? 1.2 * usualSave : 0.4 * Stopwatch.Frequency));
            if (midSave && !atChange)
            {
                killMoments.Add(share * 1.2);
            }
            var begun = 0;
            long savingAt = 0;
            bool KillAfter(string line)
            {
                if (line.StartsWith("saved ", StringComparison.Ordinal) && savingAt != 0)
                {
                    lock (saveTicks)
                    {
                        saveTicks.Add(Stopwatch.GetTimestamp() - savingAt);
                    }
                }
                if (!line.StartsWith("saving ", StringComparison.Ordinal))
                {
                    return false;
                }
                savingAt = Stopwatch.GetTimestamp();
                if (++begun < savesBefore)
                {
                    return false;
                }
                var until = Stopwatch.GetTimestamp() + (atChange ? (long)(2 * usualSave) : afterTicks);
                var before = atChange ? Look(prefs) : default;
                while (Stopwatch.GetTimestamp() < until && (!atChange || Look(prefs) == before))
                {
                }
                return true;
            }
            using var game = new GameProcess(data, ["--autoplay", "--print-saves", "--seed", random.Next().ToString(System.Globalization.CultureInfo.InvariantCulture)], KillAfter);
            var clock = Stopwatch.StartNew();
            var (lines, errors) = game.Finish();
            output.WriteLine($"kill {kill} after {clock.ElapsedMilliseconds} ms: {lines.LastOrDefault(line => line.StartsWith("saved ", StringComparison.Ordinal)) ?? "no save returned"}");

            var read = lines.FirstOrDefault(line => line.StartsWith("read ", StringComparison.Ordinal));
            if (read is null)
            {
                problems.Add($"kill {kill}: the run printed no record read at its start. {errors}");
            }
            else if (read != "read " + PrintedSaves.Fields(onDisk))
            {
                misread++;
                problems.Add($"kill {kill}: the start read '{read}', but the stored record was '{PrintedSaves.Fields(onDisk)}'. {errors}");
            }
            if (errors.Contains("could not be read", StringComparison.Ordinal) || errors.Contains("[Error]", StringComparison.Ordinal))
            {
                problems.Add($"kill {kill}: {errors}");
            }

            // What may be on disk: the last save that returned (or, without one, what the run started from) and any begun after it.
            var allowed = new List<string> { PrintedSaves.Fields(onDisk) };
            foreach (var line in lines)
            {
                if (line.StartsWith("saving ", StringComparison.Ordinal))
                {
                    allowed.Add(line["saving ".Length..]);
                }
                else if (line.StartsWith("saved ", StringComparison.Ordinal))
                {
                    saves++;
                    var fields = line["saved ".Length..];
                    allowed = [fields];
                    records.Add(fields);
                    levels.Add(Field(fields, "targetedLevel"));
                }
            }

            killedWhileSaving += allowed.Count > 1 ? 1 : 0;
            var stored = CrashTests.StoredRecord(prefs);
            if (stored is null)
            {
                torn++;
                problems.Add($"kill {kill}: the record is not whole");
            }
            else if (!allowed.Contains(PrintedSaves.Fields(stored)))
            {
                lost++;
                problems.Add($"kill {kill}: holds '{PrintedSaves.Fields(stored)}', but save '{allowed[0]}' had returned");
            }
            onDisk = stored ?? onDisk;

            var backup = new FileInfo(prefs + ".bak");
            if (backup.Exists && (backup.Length == 0 || CrashTests.StoredRecord(backup.FullName) is null))
            {
                emptyBackups++;
                problems.Add($"kill {kill}: the backup is empty or not whole");
            }
            var left = Directory.GetFiles(data, "*.tmp", new EnumerationOptions { AttributesToSkip = 0 })
                .Count(file => !file.Contains($".{game.Pid}.", StringComparison.Ordinal));
            temporaryLeft += left;
            if (left > 0)
            {
                problems.Add($"kill {kill}: {left} temporary files of earlier runs were left");
            }
        }

        output.WriteLine($"usual save {saveTicks.Order().ElementAt(saveTicks.Count / 2) * 1000.0 / Stopwatch.Frequency:0.0} ms of {saveTicks.Count} seen; kills during saves at {string.Join(", ", killMoments.Select(m => m.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)))} of it");
        output.WriteLine($"seed {seed}: kills {Kills} ({killedWhileSaving} while saving), saves {saves}, records {records.Count}, levels {string.Join(", ", levels.Order())}, records lost {lost}, torn {torn}, misread at the next start {misread}, backups empty {emptyBackups}, temporary files left {temporaryLeft}");
        Assert.True(problems.Count == 0, $"seed {seed}:\n" + string.Join("\n", problems));
        // The runs got through several levels' wins and every kind of purchase, not only their first save.
        Assert.True(levels.Count >= 2, $"the saves reached only {string.Join(", ", levels)}");
        foreach (var bought in (string[])["shipLevel", "crewNumber", "crewLevel"])
        {
            Assert.True(records.Select(record => Field(record, bought)).Distinct().Count() >= 2, $"no save held a purchase of {bought}");
        }
    }

    // What a change of the stored file shows first: its length and its time (a rename brings both with it).
    private static (long Length, DateTime Written) Look(string path)
    {
        var file = new FileInfo(path);
        return file.Exists ? (file.Length, file.LastWriteTimeUtc) : (-1, default);
    }

    private static string Field(string fields, string name) =>
        fields.Split(' ').Single(field => field.StartsWith(name + "=", StringComparison.Ordinal));
}
