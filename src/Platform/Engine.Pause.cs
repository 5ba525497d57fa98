namespace TimberTide.Platform;

/// <summary>A component whose per-frame step goes on while the game is paused: the menus that resume it.</summary>
public interface IRunsWhilePaused
{
}

public sealed partial class Engine
{
    /// <summary>
    /// Set by the pause step and cleared by the resume step. While paused the frame clock stands still, so no physics
    /// step and no delayed call falls due; the systems still read input and settle the picture, and only the
    /// per-frame steps of <see cref="IRunsWhilePaused"/> components run.
    /// </summary>
    public bool IsPaused { get; private set; }

    private void RunPausedFrame()
    {
        Time.BeginFrame(0f);
        RunSystems(Step.BeginFrame);
        for (var i = 0; i < startQueue.Count; i++)
        {
            var component = startQueue[i];
            if (component is IRunsWhilePaused && !component.IsStarted && component.IsActiveAndEnabled)
            {
                component.IsStarted = true;
                startQueue.RemoveAt(i--);
                Call(component, Step.Start);
            }
        }
        for (int i = 0, count = components.Count; i < count; i++)
        {
            var component = components[i];
            if (component is IRunsWhilePaused && component.IsStarted && component.IsActiveAndEnabled)
            {
                Call(component, Step.Frame);
            }
        }
        RunSystems(Step.EndFrame);
        ProcessDestruction();
        Time.EndFrame();
    }
}
