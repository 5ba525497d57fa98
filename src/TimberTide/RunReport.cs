/*
 * Gathers the end state of a run into one JSON object and stores it at the given path. Write walks
 * the saved record, the current scene's objects, the bots' tallies and the log, then adds whatever
 * measurements the caller hands in. All of it goes into memory first, and the path is used only in
 * the last step. The state is read as it stands at the call, so call it after play but while the
 * engine still holds the last scene. HeapBytes carries two readings that the caller takes with
 * Now, one at each end of the run.
 */
using System.Reflection;
using System.Text.Json;
using TimberTide.Bots;
using TimberTide.Game.Progress;
using TimberTide.Game.Progress.Names;
using TimberTide.Game.Progress.Record;
using TimberTide.Platform;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Replays;
using TimberTide.Platform.Storage;
using TimberTide.Scenes.Island;
using TimberTide.Scenes.ShipYard;

namespace TimberTide;

/// <summary>The JSON summary of a run that --report writes, for scripts and CI.</summary>
internal static class RunReport
{
    /// <summary>Managed heap bytes after a full collection, once the game has started and again at its end.</summary>
    public readonly record struct HeapBytes(long AtStart, long AtEnd)
    {
        /// <summary>
        /// Forcing a full collection leaves out garbage that merely awaits collection, so the two
        /// readings can be compared. It blocks while it collects, so keep it out of timed frames.
        /// </summary>
        public static long Now() => GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>
    /// A null optional argument leaves its whole section out of the report, while record, ledger,
    /// island and yard are written every time, so readers can rely on those four keys.
    /// </summary>
    public static void Write(string path, Engine engine, long frames, FrameTimes? frameTimes = null, HeapBytes? memory = null, ReplayPlayer? replay = null)
    {
        var buffer = new MemoryStream();
        // The writer holds back bytes until it is disposed, so the buffer is complete only after
        // this block. Reading its length inside would cut off the end.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("version", AppVersion.Full);
            json.WriteString("scene", engine.Scenes.ActiveSceneName);
            json.WriteNumber("frames", frames);
            json.WriteStartObject("record");
            if (SaveManager.instance?.state is { } record)
            {
                /// <summary>
                /// Field names become the JSON keys: renaming a public field of SaveState renames
                /// its key here and in the level log, and a new one appears in both without an
                /// edit.
                /// </summary>
                foreach (var field in typeof(SaveState).GetFields(BindingFlags.Public | BindingFlags.Instance))
                {
                    // The cast unboxes, so it accepts no conversion: a public float or long field
                    // would throw InvalidCastException here.
                    json.WriteNumber(field.Name, (int)field.GetValue(record)!);
                }
            }
            json.WriteEndObject();
            json.WriteStartObject("ledger");
            if (engine.FindWithTag(StringManager.LevelManagerTag)?.GetComponent<LevelManager>() is { } ledger)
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
                    // The key stays, as null, which tells a level without a share from a scene
                    // without a ledger, where the object is empty.
                    json.WriteNull(nameof(ledger.percentOfCollectedResource));
                }
                json.WriteNumber(nameof(ledger.numberOfResourcesOnLevel), ledger.numberOfResourcesOnLevel);
            }
            json.WriteEndObject();
            // Counted over the whole run; without a tally (a run that counted nothing) every count is 0.
            var island = engine.TryGet<IslandTally>() ?? new IslandTally();
            json.WriteStartObject("island");
            json.WriteNumber("pawnsKilled", island.PawnsKilled);
            json.WriteNumber("crewDeaths", island.CrewDeaths);
            json.WriteNumber("revivals", island.Revivals);
            json.WriteNumber("leaderChanges", island.LeaderChanges);
            json.WriteNumber("heapsTaken", island.HeapsTaken);
            json.WriteNumber("crewmates", island.Crewmates);
            json.WriteEndObject();
            // True only for an active panel; a missing tag, controller or panel gives false
            // instead of throwing.
            json.WriteBoolean("storeOpen", engine.FindWithTag(StringManager.UIControllerTag)?.GetComponent<IslandUIController>() is { storePanel.ActiveInHierarchy: true });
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
            // Unlike the yard, which becomes an empty object, a missing tally drops the "sea" key
            // itself.
            if (engine.TryGet<SeaTally>() is { } sea)
            {
                json.WriteStartObject("sea");
                json.WriteString("phase", sea.Stage);
                json.WriteNumber("enemiesSunk", sea.EnemiesSunk);
                json.WriteNumber("numberOfEnemies", sea.NumberOfEnemies);
                json.WriteNumber("reward", sea.Reward);
                json.WriteNumber("defeats", sea.Defeats);
                json.WriteNumber("playerHealth", sea.PlayerHealth);
                json.WriteNumber("ballsInPool", sea.BallsInPool);
                json.WriteNumber("ballsInFlight", sea.BallsInFlight);
                json.WriteEndObject();
            }
            // Errors logged after this point are not in the count.
            json.WriteNumber("errors", engine.Log.ErrorCount);
            if (replay is not null)
            {
                json.WriteStartObject("replay");
                // The length of the recording; the frames the caller counted are the top-level
                // "frames".
                json.WriteNumber("frames", replay.Replay.FrameCount);
                json.WriteBoolean("cutShort", replay.Replay.CutShort);
                if (replay.Divergence is { } divergence)
                {
                    json.WriteString("divergence", divergence);
                }
                else
                {
                    // Null means the replay went exactly as recorded.
                    json.WriteNull("divergence");
                }
                json.WriteEndObject();
            }
            if (memory is { } heap)
            {
                json.WriteStartObject("memory");
                json.WriteNumber("startBytes", heap.AtStart);
                json.WriteNumber("endBytes", heap.AtEnd);
                json.WriteEndObject();
            }
            // The pattern rejects null as well as a count of 0, so no percentile is asked of an
            // empty set.
            if (frameTimes is { Count: > 0 })
            {
                // Wall-clock frames of a window run, in milliseconds; headless frames have no meaningful duration.
                json.WriteStartObject("frameTimes");
                json.WriteNumber("frames", frameTimes.Count);
                json.WriteNumber("median", Math.Round(frameTimes.Percentile(0.5), 2));
                json.WriteNumber("p90", Math.Round(frameTimes.Percentile(0.9), 2));
                json.WriteNumber("p99", Math.Round(frameTimes.Percentile(0.99), 2));
                json.WriteNumber("longest", Math.Round(frameTimes.LongestMilliseconds, 2));
                // Four places keep small shares visible: 0.0035 would round to 0 at two.
                json.WriteNumber("shareOver20ms", Math.Round(frameTimes.SlowShare, 4));
                json.WriteEndObject();
            }
            if (engine.TryGet<StartupClock>() is { } startup)
            {
                // Wall-clock start-up of a window run, in milliseconds: launch to the title's first frame, and each
                // scene's load to its first frame drawn.
                json.WriteStartObject("startup");
                if (startup.ProcessToTitleMilliseconds is { } toTitle)
                {
                    json.WriteNumber("processToTitleMs", Math.Round(toTitle, 1));
                }
                json.WriteStartArray("levelBuildMs");
                // An array, not an object keyed by scene, so a scene built twice can have two
                // entries.
                foreach (var (scene, milliseconds) in startup.SceneBuilds)
                {
                    json.WriteStartObject();
                    json.WriteString("scene", scene);
                    json.WriteNumber("ms", Math.Round(milliseconds, 1));
                    json.WriteEndObject();
                }
                json.WriteEndArray();
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        // GetBuffer returns the whole backing array, which can be longer than what was written:
        // with 700 bytes in an array of 1024, the slice keeps the 324 unused ones out of the file.
        // A failure to write is not caught here, unlike in LevelLog, and reaches the caller.
        OutputFile.Replace(path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }
}
