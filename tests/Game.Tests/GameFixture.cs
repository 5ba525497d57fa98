using System.Numerics;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Physics;
using TimberTide.Platform.Services;
using TimberTide.Platform.Storage;
using TimberTide.Scenes;
using TimberTide.Scenes.Levels;

namespace TimberTide.Game.Tests;

/// <summary>
/// An engine set up as the executable sets it up, with in-memory services and the game's scenes; gravity may be
/// switched off for step-by-step checks.
/// </summary>
internal sealed class GameFixture
{
    /// <param name="store">The preferences the game finds as it starts, such as settings stored in an earlier run.</param>
    public GameFixture(Vector3? gravity = null, Func<int, LevelRecipe>? levelRecipe = null, MemoryPreferenceStore? store = null)
    {
        Store = store ?? new MemoryPreferenceStore();
        Engine = new Engine(new DebugLog().AddSink(Log.Add), seed: 1);
        PlatformSetup.Install(Engine, new PlatformOptions
        {
            Gravity = gravity ?? PhysicsWorld.EarthGravity,
            Preferences = Store,
            Analytics = Analytics,
            Social = Sdk,
        });
        GameSetup.Install(Engine, new GameOptions { LevelRecipe = levelRecipe });
    }

    public Engine Engine { get; }

    public LogRecorder Log { get; } = new();

    public MemoryPreferenceStore Store { get; }

    public RecordingAnalytics Analytics { get; } = new();

    public LocalSocialSdk Sdk { get; } = new(null, new DebugLog());

    /// <summary>Starts the game in the loader scene and runs frames until a level is open.</summary>
    public void StartGame(int frames = 3)
    {
        Engine.LoadNow(GameScenes.Loader);
        Frames(frames);
    }

    /// <summary>
    /// The managed bytes that frames allocate in all, the physics world's own step left out: that step is the
    /// physics library's and is measured on its own.
    /// </summary>
    public long BytesOfFramesBesidesPhysics(int count) => BytesBesidesPhysics(Engine, () => Frames(count));

    /// <summary>The managed bytes the work allocates in all, less those of the engine's physics world stepping.</summary>
    public static long BytesBesidesPhysics(Engine engine, Action work)
    {
        engine.MeteredSystem = engine.Get<PhysicsWorld>();
        engine.MeteredBytes = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        work();
        var total = GC.GetAllocatedBytesForCurrentThread() - before;
        engine.MeteredSystem = null;
        return total - engine.MeteredBytes;
    }

    /// <summary>Runs frames until the leader has come ashore (at most 30 s).</summary>
    public void FramesUntilAshore()
    {
        var names = Engine.FindComponent<StringManager>()!;
        for (var frame = 0; frame < 60 * 30 && Engine.FindWithTag(names.leaderTag) is not { ActiveInHierarchy: true }; frame++)
        {
            Frames(1);
        }
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.RunFrame(FrameTiming.HeadlessFrameSeconds);
        }
    }

    /// <summary>Runs frames of exactly one physics step each.</summary>
    public void StepFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.RunFrame(FrameTiming.PhysicsStepSeconds);
        }
    }

    /// <summary>Runs frames until this many physics steps have passed.</summary>
    public void PhysicsSteps(int count)
    {
        var target = Engine.Time.PhysicsTime + (count * FrameTiming.PhysicsStepSeconds) - 1e-6;
        while (Engine.Time.PhysicsTime < target)
        {
            Engine.RunFrame(FrameTiming.HeadlessFrameSeconds);
        }
    }
}

internal sealed class RecordingAnalytics : IAnalyticsClient
{
    public List<(string Name, KeyValuePair<string, object>[] Parameters)> Reported { get; } = [];

    public int Flushes { get; private set; }

    public void ReportEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) => Reported.Add((name, [.. parameters]));

    public void Flush() => Flushes++;
}
