using System.Numerics;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Input;
using TimberTide.Platform.UI;

namespace TimberTide.Platform.Tests.UI;

/// <summary>An engine with the UI services and one screen-space canvas, at a chosen screen size.</summary>
internal sealed class UiScene
{
    public UiScene(int width = 1280, int height = 720)
    {
        Engine = new Engine(new DebugLog().AddSink(Log.Add), seed: 7);
        PlatformSetup.Install(Engine, new PlatformOptions { ScreenWidth = width, ScreenHeight = height });
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        Engine.Add(Canvas.SceneObject);
    }

    public Engine Engine { get; }

    public LogRecorder Log { get; } = new();

    public Canvas Canvas { get; }

    public TouchInput Touch => Engine.Get<TouchInput>();

    /// <summary>A UI object under the parent (the canvas when none) with a layout.</summary>
    public RectTransform Add(string name, Transform? parent = null)
    {
        var node = new SceneObject(name);
        var rect = node.AddComponent<RectTransform>();
        node.Transform.SetParent(parent ?? Canvas.Transform, keepWorldPose: false);
        return rect;
    }

    public void Frame() => Engine.RunFrame(FrameTiming.HeadlessFrameSeconds);

    /// <summary>Presses, optionally drags, and lifts the touch, one frame each.</summary>
    public void Tap(Vector2 down, Vector2? up = null)
    {
        Touch.Feed(true, down);
        Frame();
        Touch.Feed(false, up ?? down);
        Frame();
    }
}
