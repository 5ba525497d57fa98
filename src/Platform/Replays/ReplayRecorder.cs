using System.Globalization;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Input;

namespace TimberTide.Platform.Replays;

/// <summary>
/// Records the session into the replays folder, the last <see cref="KeptSessions"/> sessions rolling, and keeps a
/// copy of the session so far when the player asks. A recording that cannot be written stops with one warning; the
/// game plays on.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    public const string Extension = ".ttreplay";

    /// <summary>How many sessions stay in the folder; a kept replay is not one of them and is never rolled away.</summary>
    public const int KeptSessions = 10;

    /// <summary>A check, and the flush that goes with it, comes after this much recorded time or this many frames.</summary>
    public const float CheckSeconds = 1f;

    public const int CheckFrames = 120;

    private const string SessionPrefix = "session-";

    private readonly IStateProbe? probe;
    private readonly DebugLog log;
    private readonly int[] state;
    private ReplayWriter? writer;
    private float secondsSinceCheck;
    private int framesSinceCheck;

    private ReplayRecorder(string folder, ReplayWriter writer, IStateProbe? probe, DebugLog log)
    {
        Folder = folder;
        this.writer = writer;
        this.probe = probe;
        this.log = log;
        state = new int[probe?.Parts.Count ?? 0];
    }

    public string Folder { get; }

    /// <summary>The session's file, or null once recording has stopped.</summary>
    public string? Path => writer?.Path;

    /// <summary>
    /// Starts recording into the folder, under a name with the local time; the oldest sessions beyond the rolling
    /// number go. Gives null, with a warning, when the folder cannot take the file.
    /// </summary>
    public static ReplayRecorder? Start(string folder, ReplayHeader header, IStateProbe? probe, DebugLog log)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var stamp = header.StartedAt.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var path = FreePath(folder, $"{SessionPrefix}{stamp}");
            var recorder = new ReplayRecorder(folder, new ReplayWriter(path, header), probe, log);
            RollAway(folder, path, log);
            return recorder;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Warning($"This session is not recorded: the replays folder {folder} cannot take a file ({ErrorText.Of(error)}). The game plays on.");
            return null;
        }
    }

    /// <summary>Adds a frame that has run; about once a second with the state numbers, flushed to the file.</summary>
    public void Record(in InputFrame frame)
    {
        if (writer is null)
        {
            return;
        }
        secondsSinceCheck += frame.Seconds;
        framesSinceCheck++;
        var checkDue = secondsSinceCheck >= CheckSeconds || framesSinceCheck >= CheckFrames;
        if (checkDue)
        {
            secondsSinceCheck = 0;
            framesSinceCheck = 0;
            probe?.Read(state);
        }
        try
        {
            writer.Write(frame, checkDue ? state : ReadOnlySpan<int>.Empty, endsPiece: checkDue);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Stop($"the replay {writer.Path} could not be written on ({ErrorText.Of(error)})");
        }
    }

    /// <summary>Keeps the session so far under the name given (a file name without its extension); gives where, or null with the reason logged.</summary>
    public string? Keep(string name)
    {
        if (writer is null)
        {
            log.Warning("There is no replay to keep: this session is not being recorded.");
            return null;
        }
        var path = FreePath(Folder, name);
        try
        {
            writer.CopyTo(path);
            log.Info($"The replay of this session so far is kept as {path}.");
            return path;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The replay could not be kept as {path}: {ErrorText.Of(error)}. Check that the folder is writable and the disk is not full.");
            return null;
        }
    }

    public void Dispose()
    {
        try
        {
            writer?.Dispose();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The replay {writer!.Path} could not be finished ({ErrorText.Of(error)}); it plays up to its last whole second.");
        }
        writer = null;
    }

    private void Stop(string why)
    {
        log.Warning($"Recording stopped: {why}. It plays up to its last whole second; the game plays on.");
        try
        {
            writer?.Abandon();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Already reported: the file plays up to its last whole piece.
        }
        writer = null;
    }

    private static string FreePath(string folder, string name)
    {
        var path = System.IO.Path.Combine(folder, name + Extension);
        for (var n = 2; File.Exists(path); n++)
        {
            path = System.IO.Path.Combine(folder, $"{name}-{n}{Extension}");
        }
        return path;
    }

    // Sessions are named by their start, so the oldest sort first.
    private static void RollAway(string folder, string current, DebugLog log)
    {
        var sessions = Directory.GetFiles(folder, SessionPrefix + "*" + Extension);
        Array.Sort(sessions, StringComparer.Ordinal);
        for (var i = 0; i < sessions.Length - KeptSessions; i++)
        {
            if (sessions[i] == current)
            {
                continue;
            }
            try
            {
                File.Delete(sessions[i]);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                log.Warning($"An old replay, {sessions[i]}, could not be removed: {ErrorText.Of(error)}.");
            }
        }
    }
}
