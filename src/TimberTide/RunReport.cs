using System.Reflection;
using System.Text.Json;
using TimberTide.Game.Progress;
using TimberTide.Platform;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Storage;

namespace TimberTide;

/// <summary>The JSON summary of a run that --report writes, for scripts and CI.</summary>
internal static class RunReport
{
    public static void Write(string path, Engine engine, long frames, FrameTimes? frameTimes = null)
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
            json.WriteNumber("errors", engine.Log.ErrorCount);
            if (frameTimes is { Count: > 0 })
            {
                // Wall-clock frames of a window run, in milliseconds; headless frames have no meaningful duration.
                json.WriteStartObject("frameTimes");
                json.WriteNumber("frames", frameTimes.Count);
                json.WriteNumber("median", Math.Round(frameTimes.Percentile(0.5), 2));
                json.WriteNumber("p90", Math.Round(frameTimes.Percentile(0.9), 2));
                json.WriteNumber("p99", Math.Round(frameTimes.Percentile(0.99), 2));
                json.WriteNumber("longest", Math.Round(frameTimes.LongestMilliseconds, 2));
                json.WriteNumber("shareOver20ms", Math.Round(frameTimes.SlowShare, 4));
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        AtomicFile.WriteAllText(path, System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
    }
}
