using System.Diagnostics;
using System.Text.Json;
using System.Xml.Linq;
using TimberTide.Game.Progress.Record;
using Xunit.Abstractions;

namespace TimberTide.Tests;

/// <summary>
/// Starts the real executable again and again in its save-often mode and kills it (SIGKILL) at random moments,
/// mostly in the middle of saving. After every kill the stored record must be whole and hold at least the last
/// save that had returned, and the next start must read it.
/// </summary>
public sealed class CrashTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 60;

    private readonly string directory = Directory.CreateTempSubdirectory("crash-").FullName;

    public void Dispose() => Directory.Delete(directory, recursive: true);

    [Fact]
    public async Task Killing_the_game_while_it_saves_never_loses_tears_or_empties_a_record()
    {
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var data = Path.Combine(directory, "data");
        int lastReturned = 0, saves = 0, lost = 0, torn = 0, emptyBackups = 0, temporaryLeft = 0, unreadAfterKill = 0;
        var problems = new List<string>();

        for (var kill = 0; kill < Kills; kill++)
        {
            using var game = new GameProcess(data, "--save-often", "--seed", "3");
            // Every fifth kill lands anywhere in the run, start-up included; the others while it is saving.
            if (kill % 5 == 4)
            {
                await Task.Delay(random.Next(0, 600));
            }
            else
            {
                await game.Saving.WaitAsync(TimeSpan.FromSeconds(30));
                await Task.Delay(random.Next(0, 250));
            }
            var (firstSaved, lastSaved, count, errors) = game.Kill();
            saves += count;

            // The start read the record that the previous run left: its first save counts on from it.
            if (firstSaved is { } first && first - 1 < lastReturned)
            {
                unreadAfterKill++;
                problems.Add($"kill {kill}: started from {first - 1}, but save {lastReturned} had returned. {errors}");
            }
            if (errors.Contains("could not be read", StringComparison.Ordinal))
            {
                problems.Add($"kill {kill}: {errors}");
            }
            // Temporary files of the runs before this one must be gone once this one has begun to save.
            if (firstSaved is not null)
            {
                var left = Directory.GetFiles(data, "*.tmp", new EnumerationOptions { AttributesToSkip = 0 })
                    .Count(file => !file.Contains($".{game.Pid}.", StringComparison.Ordinal));
                temporaryLeft += left;
                if (left > 0)
                {
                    problems.Add($"kill {kill}: {left} temporary files of earlier runs were left");
                }
            }
            lastReturned = Math.Max(lastReturned, lastSaved ?? 0);

            switch (StoredCount(Path.Combine(data, "prefs.json")))
            {
                case null: torn++; problems.Add($"kill {kill}: the record is not whole"); break;
                case var stored when stored < lastReturned: lost++; problems.Add($"kill {kill}: holds {stored}, save {lastReturned} had returned"); break;
            }
            var backup = new FileInfo(Path.Combine(data, "prefs.json.bak"));
            if (backup.Exists && (backup.Length == 0 || StoredCount(backup.FullName) is null))
            {
                emptyBackups++;
                problems.Add($"kill {kill}: the backup is empty or not whole");
            }
        }

        // A last, clean run reads the record and clears what the final kill left behind.
        using (var last = new GameProcess(data, "--save-often", "--seed", "3", "--frames", "2"))
        {
            last.WaitForExit();
        }
        var leftAtEnd = Directory.GetFiles(data, "*.tmp", new EnumerationOptions { AttributesToSkip = 0 }).Length;
        temporaryLeft += leftAtEnd;
        if (leftAtEnd > 0)
        {
            problems.Add($"the last run left {leftAtEnd} temporary files");
        }

        output.WriteLine($"seed {seed}: kills {Kills}, saves {saves}, records lost {lost}, torn {torn}, unread after a kill {unreadAfterKill}, backups empty {emptyBackups}, temporary files left {temporaryLeft}");
        Assert.True(problems.Count == 0, $"seed {seed}:\n" + string.Join("\n", problems));
        Assert.True(saves > Kills, $"only {saves} saves were made; the kills did not land while saving");
    }

    /// <summary>The save count of a stored record, or null when the file or the record in it is not whole.</summary>
    private static int? StoredCount(string prefs) =>
        StoredRecord(prefs) is { } text ? Helper.Deserialize<SaveState>(text).numberOfLevelsCompleted : null;

    /// <summary>The stored record's text, or null when the file or the record in it is not whole.</summary>
    internal static string? StoredRecord(string prefs)
    {
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllBytes(prefs));
            var text = json.RootElement.GetProperty("save").GetString()!;
            if (XDocument.Parse(text).Root!.Elements().Count() != typeof(SaveState).GetFields().Length)
            {
                return null;
            }
            Helper.Deserialize<SaveState>(text);
            return text;
        }
        catch (Exception error) when (error is JsonException or IOException or KeyNotFoundException or InvalidOperationException or System.Xml.XmlException)
        {
            return null;
        }
    }
}
