using System.Diagnostics;
using Raylib_cs;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Input;
using TimberTide.Platform.Raylib.Input;
using TimberTide.Platform.Raylib.Rendering;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.Storage;
using Camera = TimberTide.Platform.Rendering.Camera;
using Rl = Raylib_cs.Raylib;

namespace TimberTide.Platform.Raylib;

/// <summary>
/// The game's window: it shows the engine's scene through the main camera, runs the world passes inside the
/// 3D view and the overlay passes over it, samples the window and the devices into each frame's input, and keeps the frame rate.
/// </summary>
public sealed class RaylibWindow : IGameWindow
{
    public const string Title = "TimberTide";

    private readonly Engine engine;
    private readonly Screen screen;
    private readonly RaylibInput input;
    private readonly SceneRenderer renderer = new();
    private readonly List<IWorldPass> worldPasses = [];
    private readonly List<IOverlayPass> overlayPasses = [];
    private readonly FrameTimeDisplay frameTimeDisplay = new();
    // The keys pressed since the last frame, also those already let go: a tap shorter than a frame never shows as held.
    private readonly int[] pressedKeys = new int[16];
    private int pressedCount;
    private long lastFrameStart;
    private int targetFrameRate = int.MinValue;

    /// <summary>Opens the window; the caller has checked that there is a display.</summary>
    public RaylibWindow(Engine engine, int width, int height)
    {
        this.engine = engine;
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Rl.InitWindow(width, height, Title);
        // Escape belongs to the game (pause menu), not to closing the window.
        Rl.SetExitKey(KeyboardKey.Null);
        screen = engine.Get<Screen>();
        input = new RaylibInput(this);
    }

    public SceneRenderer Renderer => renderer;

    /// <summary>The wall-clock time from one frame's start to the next, for every frame this window showed.</summary>
    public FrameTimes FrameTimes { get; } = new();

    /// <summary>Whether the frame-time read-out is drawn over the game (F3 switches it).</summary>
    public bool ShowFrameTimes
    {
        get => frameTimeDisplay.Visible;
        set => frameTimeDisplay.Visible = value;
    }

    public void AddWorldPass(IWorldPass pass) => worldPasses.Add(pass);

    public void AddOverlayPass(IOverlayPass pass) => overlayPasses.Add(pass);

    public bool BeginFrame(out InputFrame frame)
    {
        frame = default;
        frame.Seconds = Rl.GetFrameTime();
        var now = Stopwatch.GetTimestamp();
        if (lastFrameStart != 0)
        {
            var milliseconds = Stopwatch.GetElapsedTime(lastFrameStart, now).TotalMilliseconds;
            FrameTimes.Add(milliseconds);
            frameTimeDisplay.Add(milliseconds);
        }
        lastFrameStart = now;
        pressedCount = 0;
        for (var key = Rl.GetKeyPressed(); key != 0; key = Rl.GetKeyPressed())
        {
            if (pressedCount < pressedKeys.Length)
            {
                pressedKeys[pressedCount++] = key;
            }
        }
        if (Rl.WindowShouldClose())
        {
            return false;
        }
        if (WasPressed(KeyboardKey.F11)
            || (WasPressed(KeyboardKey.Enter) && (Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt))))
        {
            Rl.ToggleBorderlessWindowed();
        }
        if (WasPressed(KeyboardKey.F3))
        {
            ShowFrameTimes = !ShowFrameTimes;
        }
        frame.Focused = !Rl.IsWindowMinimized() && Rl.IsWindowFocused();
        frame.ScreenWidth = Rl.GetScreenWidth();
        frame.ScreenHeight = Rl.GetScreenHeight();
        input.Sample(ref frame);
        if (engine.Time.TargetFrameRate != targetFrameRate)
        {
            targetFrameRate = engine.Time.TargetFrameRate;
            Rl.SetTargetFPS(Math.Max(0, targetFrameRate));
        }
        return true;
    }

    /// <summary>Whether the key went down since the last frame, even if it is up again already.</summary>
    public bool WasPressed(KeyboardKey key)
    {
        if (Rl.IsKeyPressed(key))
        {
            return true;
        }
        for (var i = 0; i < pressedCount; i++)
        {
            if (pressedKeys[i] == (int)key)
            {
                return true;
            }
        }
        return false;
    }

    public void EndFrame()
    {
        Rl.BeginDrawing();
        DrawFrame();
        Rl.EndDrawing();
    }

    /// <summary>Draws the last frame again and reads it before it is shown, so the picture is exactly that frame.</summary>
    public void SaveScreenshot(string path)
    {
        Rl.BeginDrawing();
        DrawFrame();
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        Rl.EndDrawing();
        // raylib picks the format by the name's ending and writes in place, so it writes a picture of our own
        // that then replaces the file atomically.
        var picture = Path.Combine(Path.GetTempPath(), $"timbertide-{Environment.ProcessId}.png");
        try
        {
            if (!Rl.ExportImage(image, picture))
            {
                throw new IOException($"the picture could not be made in {Path.GetTempPath()}");
            }
            OutputFile.Replace(path, File.ReadAllBytes(picture));
        }
        finally
        {
            Rl.UnloadImage(image);
            File.Delete(picture);
        }
    }

    public void Dispose()
    {
        renderer.Dispose();
        Rl.CloseWindow();
    }

    private void DrawFrame()
    {
        var horizon = renderer.Light.HorizonColor;
        Rl.ClearBackground(new Color(horizon.R, horizon.G, horizon.B, (byte)255));
        if (Camera.Main(engine) is { } camera)
        {
            renderer.Draw(camera, worldPasses);
        }
        // Under the interface: a menu or a panel opened over the game covers the read-out, never the other way.
        frameTimeDisplay.Draw(screen.Width, screen.Height);
        for (var i = 0; i < overlayPasses.Count; i++)
        {
            overlayPasses[i].Draw(engine, screen.Width, screen.Height);
        }
    }
}
