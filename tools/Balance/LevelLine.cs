/*
 * Turns a run's level log, one JSON object per line, into typed records that the run, the CSV and
 * the charts all work from. GameRun reads the log again from the start at each poll and at each
 * lost battle, while the game may still be writing it. Reading therefore keeps no state between
 * calls and copes with a file that is absent or half written. The bot and seed come from the
 * caller, not from the log.
 */
using System.Text.Json;

namespace TimberTide.Balance;

/// <summary>One line of the game's level log: a level as one seeded run played it.</summary>
internal sealed record LevelLine(
    string Bot,
    int Seed,
    int Played,
    int Level,
    bool Complete,
    double IslandMinutes,
    double StoreMinutes,
    double SeaMinutes,
    int WoodBanked,
    int FoodBanked,
    int GoldFromIsland,
    int GoldFromSea,
    IReadOnlyList<(string Kind, int Price)> Purchases,
    int CrewDeaths,
    int PawnsKilled,
    int EnemiesSunk,
    int NumberOfEnemies,
    int SeaDefeats,
    double SeaSeconds,
    double SeaHealthLeft,
    IReadOnlyDictionary<string, int> Record)
{
    public double Minutes => IslandMinutes + StoreMinutes + SeaMinutes;

    public int GoldBanked => GoldFromIsland + GoldFromSea;

    /// <summary>
    /// A field the record lacks counts as 0, so it pulls a mean down rather than failing.
    /// </summary>
    public int After(string field) => Record.TryGetValue(field, out var value) ? value : 0;

    /// <summary>The lines of a run's log, in the order played; a line cut short by a stopped run is left out.</summary>
    public static List<LevelLine> Read(string path, string bot, int seed)
    {
        var lines = new List<LevelLine>();
        // A run is polled before its game has logged anything, so a missing log means no levels
        // yet, not an error.
        if (!File.Exists(path))
        {
            return lines;
        }
        // Sharing for ReadWrite lets the log be opened while the game still has it open for
        // writing.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        while (reader.ReadLine() is { } text)
        {
            JsonElement json;
            try
            {
                json = JsonDocument.Parse(text).RootElement;
            }
            catch (JsonException)
            {
                // Keeps the lines before the broken one; a line caught half written is read whole
                // by a later call. Only bad JSON is handled this way: a valid object without an
                // expected property throws.
                break;
            }
            var purchases = new List<(string, int)>();
            foreach (var purchase in json.GetProperty("purchases").EnumerateArray())
            {
                purchases.Add((purchase.GetProperty("kind").GetString() ?? "", purchase.GetProperty("price").GetInt32()));
            }
            var record = new Dictionary<string, int>();
            foreach (var field in json.GetProperty("record").EnumerateObject())
            {
                record[field.Name] = field.Value.GetInt32();
            }
            // The third argument, Played, is the place in the run and not the level's number: with
            // two lines already read, the next one gets 3.
            lines.Add(new LevelLine(
                bot,
                seed,
                lines.Count + 1,
                json.GetProperty("level").GetInt32(),
                json.GetProperty("complete").GetBoolean(),
                json.GetProperty("islandMinutes").GetDouble(),
                json.GetProperty("storeMinutes").GetDouble(),
                json.GetProperty("seaMinutes").GetDouble(),
                json.GetProperty("woodBanked").GetInt32(),
                json.GetProperty("foodBanked").GetInt32(),
                json.GetProperty("goldFromIsland").GetInt32(),
                json.GetProperty("goldFromSea").GetInt32(),
                purchases,
                json.GetProperty("crewDeaths").GetInt32(),
                json.GetProperty("pawnsKilled").GetInt32(),
                json.GetProperty("enemiesSunk").GetInt32(),
                json.GetProperty("numberOfEnemies").GetInt32(),
                json.GetProperty("seaDefeats").GetInt32(),
                json.GetProperty("seaSeconds").GetDouble(),
                json.GetProperty("seaHealthLeft").GetDouble(),
                record));
        }
        return lines;
    }
}
