using System.Globalization;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Input;

namespace TimberTide.Platform.Replays;

/// <summary>
/// Gives a replay's frames one by one and, after each frame that carries a check, compares the game's state with
/// the recorded one; the first difference is told once (which second, in what) and play goes on.
/// </summary>
public sealed class ReplayPlayer(Replay replay, IStateProbe probe, DebugLog log)
{
    private readonly Replay.Cursor cursor = replay.Play();
    private readonly int[] recorded = new int[FrameCodec.MaxStateParts];
    private readonly int[] now = new int[FrameCodec.MaxStateParts];
    private int checkParts;

    public Replay Replay => replay;

    public long Frame => cursor.Frame;

    /// <summary>The recorded time played so far.</summary>
    public double Seconds => cursor.Seconds;

    /// <summary>What the first difference was, once there was one.</summary>
    public string? Divergence { get; private set; }

    /// <summary>The next frame to run, or false at the replay's end.</summary>
    public bool Next(out InputFrame frame)
    {
        if (!cursor.Next(out frame, out var state))
        {
            return false;
        }
        state.CopyTo(recorded);
        checkParts = state.Length;
        return true;
    }

    /// <summary>Compares the state after the frame that <see cref="Next"/> gave, when it carries a check.</summary>
    public void FrameRan()
    {
        if (checkParts == 0 || Divergence is not null)
        {
            return;
        }
        var parts = Math.Min(checkParts, probe.Parts.Count);
        probe.Read(now.AsSpan(0, probe.Parts.Count));
        for (var i = 0; i < parts; i++)
        {
            if (recorded[i] != now[i])
            {
                var second = (int)Math.Floor(cursor.Seconds);
                var name = i < replay.Header.StateParts.Count ? replay.Header.StateParts[i] : probe.Parts[i];
                Divergence = string.Create(CultureInfo.InvariantCulture,
                    $"The replay went another way in second {second} (frame {cursor.Frame}): {name} was {probe.Describe(i, recorded[i])} when recorded and is {probe.Describe(i, now[i])} now. It plays on.");
                log.Warning(Divergence);
                return;
            }
        }
    }
}
