namespace TimberTide.Platform;

/// <summary>Frame and physics-step timing of the engine.</summary>
public sealed class FrameTiming
{
    /// <summary>Without a window every frame lasts exactly this long, so runs repeat.</summary>
    public const float HeadlessFrameSeconds = 1f / 60f;

    /// <summary>The physics steps run at a fixed 50 per second.</summary>
    public const float PhysicsStepSeconds = 1f / 50f;

    /// <summary>A frame longer than this (a stall, a breakpoint) is cut short so physics does not spiral.</summary>
    public const float MaximumFrameSeconds = 1f / 3f;

    /// <summary>Duration of the current frame, in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Duration of one physics step, in seconds.</summary>
    public float FixedDeltaTime => PhysicsStepSeconds;

    /// <summary>Duration of the current frame even while the game is paused, when <see cref="DeltaTime"/> is 0: the menus' clock.</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Seconds of game time since the engine started, at the start of the current frame.</summary>
    public double Time { get; private set; }

    /// <summary>Game time of the physics steps run so far.</summary>
    public double PhysicsTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>The frame rate a scene asks for; a value of 0 or less lets the window run as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = -1;

    internal void BeginFrame(float seconds, bool paused = false)
    {
        RealDeltaTime = Math.Clamp(seconds, 0f, MaximumFrameSeconds);
        DeltaTime = paused ? 0f : RealDeltaTime;
        Time += DeltaTime;
    }

    /// <summary>Whether the next physics step is due within the frame time that has passed.</summary>
    internal bool PhysicsStepDue() => PhysicsTime + PhysicsStepSeconds <= Time + 1e-9;

    internal void AdvancePhysics() => PhysicsTime += PhysicsStepSeconds;

    internal void EndFrame() => FrameCount++;
}
