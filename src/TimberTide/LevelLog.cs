using System.Reflection;
using System.Text.Json;
using TimberTide.Bots;
using TimberTide.Game.Progress.Record;
using TimberTide.Platform;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Storage;

namespace TimberTide;

/// <summary>
/// The --level-log diagnostic, for balancing: each time a level scene ends (the next scene loads, or the run stops
/// in it) one JSON line goes to the file, with the simulated minutes spent on the island, at the store and at sea,
/// what the level banked, the purchases and their prices, the tallies' counts for the level, the battles' own
/// seconds and the hull the last one left, and the record after it.
/// It watches the record at the end of every frame, after the tallies have counted.
/// </summary>
internal sealed class LevelLog(string path) : EngineSystem
{
    private static readonly FieldInfo[] RecordFields = typeof(SaveState).GetFields(BindingFlags.Public | BindingFlags.Instance);

    private readonly List<(string Kind, int Price)> purchases = [];
    private Watched last;
    private string scene = "";
    private int level;
    private bool hasRecord;
    private double islandSeconds, storeSeconds, seaSeconds, battleSeconds;
    private float hullLeft;
    private int wood, food, islandGold, seaGold, sunk, shipSunk, enemies;
    private int pawnsAtStart, deathsAtStart, defeatsAtStart;

    /// <summary>Why the last line could not be written, once one could not; the run then ends with code 1.</summary>
    public string? Failure { get; private set; }

    public override FramePhase Phase => FramePhase.Rendering;

    // After the tallies, before --save-often's last word.
    public override int Order => 1000;

    protected override void Run()
    {
        if (scene != Engine.Scenes.ActiveSceneName)
        {
            Finish(complete: true);
            Begin();
        }
        if (level == 0 || SaveManager.instance?.state is not { } state)
        {
            return;
        }
        var record = new Watched(state);
        var sea = Engine.Get<SeaTally>();
        var stage = sea.Stage;
        var seconds = Engine.Time.DeltaTime;
        if (stage == "island")
        {
            islandSeconds += seconds;
        }
        else if (stage == "store")
        {
            storeSeconds += seconds;
        }
        else
        {
            seaSeconds += seconds;
            // The battles themselves: from putting to sea to the win screen or the sinking hit.
            battleSeconds += stage == "sea" ? seconds : 0;
            hullLeft = sea.HullShare;
        }
        if (hasRecord)
        {
            wood += Math.Max(0, record.amountOfWood - last.amountOfWood);
            food += Math.Max(0, record.amountOfFood - last.amountOfFood);
            var gold = Math.Max(0, record.amountOfGold - last.amountOfGold);
            if (stage == "island")
            {
                islandGold += gold;
            }
            else
            {
                seaGold += gold;
            }
            // A purchase pays the price the store showed, which the record before it sets.
            if (record.crewNumber > last.crewNumber)
            {
                purchases.Add(("crew", last.firstFoodUpgradeCost * last.crewNumber));
            }
            if (record.shipLevel > last.shipLevel)
            {
                purchases.Add(("ship", last.firstWoodUpgradeCost * last.shipLevel));
            }
            if (record.crewLevel > last.crewLevel)
            {
                purchases.Add(("crewLevel", last.firstGoldUpgradeCost * last.crewLevel));
            }
        }
        // Each battle ship counts its own sinkings from 0.
        sunk += sea.EnemiesSunk >= shipSunk ? sea.EnemiesSunk - shipSunk : sea.EnemiesSunk;
        shipSunk = sea.EnemiesSunk;
        // Read here: when the line is written the next scene's battle may already be the one in view.
        enemies = sea.NumberOfEnemies;
        last = record;
        hasRecord = true;
    }

    /// <summary>Writes the level being played, if any, as one line; called when its scene ends and when the run stops.</summary>
    public void Finish(bool complete)
    {
        if (level == 0 || !hasRecord)
        {
            return;
        }
        var island = Engine.Get<IslandTally>();
        var sea = Engine.Get<SeaTally>();
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("level", level);
            json.WriteBoolean("complete", complete);
            json.WriteNumber("islandMinutes", Math.Round(islandSeconds / 60, 3));
            json.WriteNumber("storeMinutes", Math.Round(storeSeconds / 60, 3));
            json.WriteNumber("seaMinutes", Math.Round(seaSeconds / 60, 3));
            json.WriteNumber("woodBanked", wood);
            json.WriteNumber("foodBanked", food);
            json.WriteNumber("goldFromIsland", islandGold);
            json.WriteNumber("goldFromSea", seaGold);
            json.WriteStartArray("purchases");
            foreach (var (kind, price) in purchases)
            {
                json.WriteStartObject();
                json.WriteString("kind", kind);
                json.WriteNumber("price", price);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteNumber("crewDeaths", island.CrewDeaths - deathsAtStart);
            json.WriteNumber("pawnsKilled", island.PawnsKilled - pawnsAtStart);
            json.WriteNumber("enemiesSunk", sunk);
            json.WriteNumber("numberOfEnemies", enemies);
            json.WriteNumber("seaDefeats", sea.Defeats - defeatsAtStart);
            json.WriteNumber("seaSeconds", Math.Round(battleSeconds, 1));
            json.WriteNumber("seaHealthLeft", Math.Round(hullLeft, 3));
            // The record as the next scene starts with it: the level's last save.
            json.WriteStartObject("record");
            if (SaveManager.instance?.state is { } record)
            {
                foreach (var field in RecordFields)
                {
                    json.WriteNumber(field.Name, (int)field.GetValue(record)!);
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        hasRecord = false;
        try
        {
            using var file = OutputFile.Open(path, append: true);
            file.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Told once: a full disk would otherwise say it at every level.
            if (Failure is null)
            {
                Failure = $"The level log could not be written to {path}: {ErrorText.Of(error)}.";
                Engine.Log.Error(Failure);
            }
        }
    }

    private void Begin()
    {
        scene = Engine.Scenes.ActiveSceneName;
        level = Level(scene);
        purchases.Clear();
        hasRecord = false;
        islandSeconds = storeSeconds = seaSeconds = battleSeconds = 0;
        hullLeft = 0f;
        wood = food = islandGold = seaGold = sunk = shipSunk = enemies = 0;
        var island = Engine.Get<IslandTally>();
        pawnsAtStart = island.PawnsKilled;
        deathsAtStart = island.CrewDeaths;
        defeatsAtStart = Engine.Get<SeaTally>().Defeats;
    }

    // The number of a level scene ("Level 3.1" is 3); 0 for every other scene.
    private static int Level(string name)
    {
        for (var number = 1; number <= LevelScenes.Count; number++)
        {
            if (name == LevelScenes.NameOf(number))
            {
                return number;
            }
        }
        return 0;
    }

    // What a frame's change of the record is read from.
    private readonly record struct Watched(int amountOfWood, int amountOfFood, int amountOfGold, int crewNumber, int shipLevel, int crewLevel,
        int firstFoodUpgradeCost, int firstWoodUpgradeCost, int firstGoldUpgradeCost)
    {
        public Watched(SaveState state)
            : this(state.amountOfWood, state.amountOfFood, state.amountOfGold, state.crewNumber, state.shipLevel, state.crewLevel,
                state.firstFoodUpgradeCost, state.firstWoodUpgradeCost, state.firstGoldUpgradeCost)
        {
        }
    }
}
