using TimberTide.Platform;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.UI;
using TimberTide.Platform.Services;
using TimberTide.Platform.Storage;
using TimberTide.Scenes;

namespace TimberTide.Game.Tests;

/// <summary>
/// An engine with in-memory services, cameras, input and the game's scenes, as the executable sets it up, but
/// without physics: tests that need contacts or gravity register a <c>PhysicsWorld</c> themselves.
/// </summary>
internal sealed class GameFixture
{
    public GameFixture()
    {
        Engine = new Engine(new DebugLog().AddSink(Log.Add), seed: 1);
        Engine.Register<IPreferenceStore>(Store);
        Engine.Register<IAnalyticsClient>(Analytics);
        Engine.Register<ISocialSdk>(Sdk);
        Engine.Register(new Screen());
        Engine.Register(new CameraRig());
        UiServices.Register(Engine);
        GameScenes.RegisterAll(Engine.Scenes);
    }

    public Engine Engine { get; }

    public LogRecorder Log { get; } = new();

    public MemoryPreferenceStore Store { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public LocalSocialSdk Sdk { get; } = new(null, new DebugLog());

    /// <summary>Starts the game in the loader scene and runs frames until a level is open.</summary>
    public void StartGame(int frames = 3)
    {
        Engine.LoadNow(GameScenes.Loader);
        Frames(frames);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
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
