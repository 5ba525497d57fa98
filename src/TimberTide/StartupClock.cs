using System.Diagnostics;
using TimberTide.Platform;
using TimberTide.Platform.Raylib;
using TimberTide.Scenes.Menus;

namespace TimberTide;

/// <summary>
/// Times a window run's start for the run report: from the process's launch to the title's first frame on the
/// screen, and for every scene loaded, from the end of the frame that asked for it to its first frame drawn.
/// </summary>
internal sealed class StartupClock : EngineSystem, IOverlayPass
{
    private readonly DateTime processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    private readonly List<(string Scene, double Milliseconds)> sceneBuilds = [];
    private long loadAsked;

    // Last in the frame but for the save-often diagnostic: a scene asked for loads right after.
    public override FramePhase Phase => FramePhase.Rendering;

    public override int Order => int.MaxValue - 1;

    /// <summary>Launch to the title's first frame, or none until the title has been drawn.</summary>
    public double? ProcessToTitleMilliseconds { get; private set; }

    /// <summary>Each scene loaded, in order, with the time from its load to its first frame drawn.</summary>
    public IReadOnlyList<(string Scene, double Milliseconds)> SceneBuilds => sceneBuilds;

    public static void Install(Engine engine, RaylibWindow window)
    {
        var clock = new StartupClock();
        engine.Register(clock);
        // Drawn after the other passes: the frame is complete when it is timed.
        window.AddOverlayPass(clock);
    }

    protected override void Run()
    {
        if (Engine.Scenes.PendingScene is not null)
        {
            loadAsked = Stopwatch.GetTimestamp();
        }
    }

    public void Draw(Engine engine, int screenWidth, int screenHeight)
    {
        var scene = engine.Scenes.ActiveSceneName;
        // A load asked for at the end of the frame has happened by the time the frame is drawn.
        if (loadAsked != 0)
        {
            sceneBuilds.Add((scene, Stopwatch.GetElapsedTime(loadAsked).TotalMilliseconds));
            loadAsked = 0;
        }
        if (scene == TitleScene.Name && ProcessToTitleMilliseconds is null)
        {
            ProcessToTitleMilliseconds = (DateTime.UtcNow - processStart).TotalMilliseconds;
        }
    }
}
