using System.Globalization;
using System.Text.Json;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Replays;
using TimberTide.Platform.Storage;

namespace TimberTide;

/// <summary>Where replays live, and the data folder of their own that one plays in, made from its recorded preferences.</summary>
internal static class ReplayData
{
    /// <summary>The folder of replays inside the data folder.</summary>
    public const string FolderName = "replays";

    /// <summary>A new temporary folder holding the preferences as the recording read them, and nothing else.</summary>
    public static string CreateFolder(ReplayHeader header)
    {
        var folder = Directory.CreateTempSubdirectory("timbertide-replay-").FullName;
        AtomicFile.WriteAllText(Path.Combine(folder, FilePreferenceStore.FileName), JsonSerializer.Serialize(header.Preferences));
        return folder;
    }

    public static void RemoveFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // A temporary folder; the system clears it in time.
        }
    }

    public static void SayWhatPlays(Replay replay, string path, string version, DebugLog log)
    {
        log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Playing the replay {path}: {replay.FrameCount} frames, {replay.Seconds:0.0} s, recorded {replay.Header.StartedAt:yyyy-MM-dd HH:mm} with seed {replay.Header.Seed}."));
        if (replay.Header.Version != version)
        {
            log.Warning($"This replay was recorded by version {replay.Header.Version} of the game and this is {version}: it may play differently.");
        }
        if (replay.CutShort)
        {
            log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"This replay was cut short (the game did not close cleanly while recording): it plays up to {replay.Seconds:0.0} s, where its record ends."));
        }
    }

    public static void SayHowItPlayed(ReplayPlayer player, long frames, DebugLog log)
    {
        var end = player.Replay.CutShort ? ", where the recording was cut short" : "";
        log.Info(string.Create(CultureInfo.InvariantCulture,
            $"The replay played {frames} of its {player.Replay.FrameCount} frames{end}; {(player.Divergence is null ? "it went exactly as recorded" : "it went another way: " + player.Divergence)}."));
    }
}
