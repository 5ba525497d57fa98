using TimberTide.Platform;
using TimberTide.Platform.Input;
using TimberTide.Platform.Raylib;
using TimberTide.Platform.Replays;

namespace TimberTide;

/// <summary>
/// Runs the frames of a session: each frame's input comes from the window (or, headless, a fixed frame) or from a
/// replay, goes to the engine through its feed, and, once the frame has run, into the recording.
/// </summary>
internal sealed class FrameLoop(Engine engine, RaylibWindow? window, ReplayRecorder? recorder, ReplayPlayer? player)
{
    private readonly InputFeed feed = engine.Get<InputFeed>();
    private readonly Screen screen = engine.Get<Screen>();
    private readonly ReplayViewer? viewer = player is not null && window is not null ? new ReplayViewer(window, player) : null;

    /// <summary>The session's clock: the sum of its frames' lengths, which the game's local time follows.</summary>
    public double Seconds { get; private set; }

    /// <summary>Why the last run ended, in words for the log: each way out ends the session the same way.</summary>
    public string Ending { get; private set; } = "";

    /// <summary>Runs until the player quits, the window closes, the replay ends or the limit is reached; gives the frames run.</summary>
    public long Run(long? limit, Func<bool> quitAsked)
    {
        long frames = 0;
        var quitRequest = engine.Get<QuitRequest>();
        while (!quitAsked() && !quitRequest.IsRequested && (limit is null || frames < limit))
        {
            var frame = InputFrame.Headless(screen);
            if (window is not null && !window.BeginFrame(out frame))
            {
                Ending = "the window was closed";
                return frames;
            }
            if (player is null)
            {
                RunOne(frame);
                recorder?.Record(frame);
                frames++;
            }
            else
            {
                var shown = frame;
                var steps = viewer?.StepsThisFrame() ?? 1;
                for (var i = 0; i < steps && (limit is null || frames < limit); i++)
                {
                    if (!player.Next(out frame))
                    {
                        viewer?.HoldAtEnd();
                        Ending = "the replay ended";
                        return frames;
                    }
                    // The recorded size, so that the picture matches what the recorded pointer pointed at.
                    if (window is not null && (frame.ScreenWidth != shown.ScreenWidth || frame.ScreenHeight != shown.ScreenHeight))
                    {
                        engine.TryGet<IDisplay>()?.SetWindowSize(frame.ScreenWidth, frame.ScreenHeight);
                    }
                    RunOne(frame);
                    player.FrameRan();
                    frames++;
                }
            }
            window?.EndFrame();
        }
        Ending = quitRequest.IsRequested ? "QUIT was chosen" : quitAsked() ? "the system asked it to end" : "its frames were run";
        return frames;
    }

    private void RunOne(in InputFrame frame)
    {
        feed.Begin(frame);
        engine.RunFrame(frame.Seconds);
        Seconds += frame.Seconds;
    }
}
