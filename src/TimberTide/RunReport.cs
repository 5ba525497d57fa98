using System.Reflection;
using System.Text.Json;
using TimberTide.Game.Progress;
using TimberTide.Platform;
using TimberTide.Platform.Storage;
using TimberTide.Scenes.Autoplay;
using TimberTide.Scenes.ShipYard;

namespace TimberTide;

/// <summary>The JSON summary of a run that --report writes, for scripts and CI.</summary>
internal static class RunReport
{
    public static void Write(string path, Engine engine, long frames)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("scene", engine.Scenes.ActiveSceneName);
            json.WriteNumber("frames", frames);
            json.WriteStartObject("record");
            if (SaveManager.instance?.state is { } record)
            {
                foreach (var field in typeof(SaveState).GetFields(BindingFlags.Public | BindingFlags.Instance))
                {
                    json.WriteNumber(field.Name, (int)field.GetValue(record)!);
                }
            }
            json.WriteEndObject();
            json.WriteStartObject("ledger");
            if (engine.FindWithTag("LevelManager")?.GetComponent<LevelManager>() is { } ledger)
            {
                json.WriteNumber(nameof(ledger.capacity), ledger.capacity);
                json.WriteNumber(nameof(ledger.filledCapacity), ledger.filledCapacity);
                json.WriteNumber(nameof(ledger.woodCollected), ledger.woodCollected);
                json.WriteNumber(nameof(ledger.foodCollected), ledger.foodCollected);
                // A level without sources has no share (0 / 0), which JSON cannot hold as a number.
                if (float.IsFinite(ledger.percentOfCollectedResource))
                {
                    json.WriteNumber(nameof(ledger.percentOfCollectedResource), ledger.percentOfCollectedResource);
                }
                else
                {
                    json.WriteNull(nameof(ledger.percentOfCollectedResource));
                }
                json.WriteNumber(nameof(ledger.numberOfResourcesOnLevel), ledger.numberOfResourcesOnLevel);
            }
            json.WriteEndObject();
            json.WriteBoolean("storeOpen", engine.FindWithTag("UIController")?.GetComponent<IslandUIController>() is { storePanel.ActiveInHierarchy: true });
            json.WriteStartObject("yard");
            if (YardStatus.Of(engine) is { } yard)
            {
                json.WriteNumber("round", yard.Round);
                json.WriteNumber("validPairs", yard.ValidPairs);
                json.WriteNumber("invalidPairs", yard.InvalidPairs);
                json.WriteNumber("partsShown", yard.PartsShown);
                json.WriteBoolean("shipComplete", yard.ShipComplete);
                json.WriteBoolean("transitionDone", yard.TransitionDone);
                json.WriteNumber("enemiesLeft", yard.EnemiesLeft);
                json.WriteString("outcome", yard.Outcome);
            }
            json.WriteEndObject();
            if (engine.TryGet<SeaTally>() is { } sea)
            {
                json.WriteStartObject("sea");
                json.WriteString("phase", sea.Phase);
                json.WriteNumber("enemiesSunk", sea.EnemiesSunk);
                json.WriteNumber("numberOfEnemies", sea.NumberOfEnemies);
                json.WriteNumber("reward", sea.Reward);
                json.WriteNumber("defeats", sea.Defeats);
                json.WriteNumber("playerHealth", sea.PlayerHealth);
                json.WriteNumber("ballsInPool", sea.BallsInPool);
                json.WriteNumber("ballsInFlight", sea.BallsInFlight);
                json.WriteEndObject();
            }
            json.WriteNumber("errors", engine.Log.ErrorCount);
            json.WriteEndObject();
        }
        AtomicFile.WriteAllText(path, System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
    }
}
