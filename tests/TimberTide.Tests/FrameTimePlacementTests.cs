using TimberTide.Platform;
using TimberTide.Platform.Raylib.Rendering;
using TimberTide.Platform.Storage;
using TimberTide.Platform.UI;
using TimberTide.Scenes;
using TimberTide.Scenes.Menus;
using TimberTide.Scenes.ShipYard;

namespace TimberTide.Tests;

/// <summary>The frame-time read-out (F3) covers none of the game's own buttons, bars and texts.</summary>
[Collection("Game runs")] // the scenes' progress keeper is one per process
public class FrameTimePlacementTests
{
    [Theory]
    [InlineData(TitleScene.Name, 60, 1280, 720)]
    [InlineData(TitleScene.ShipYardScene, 60, 1280, 720)]
    [InlineData("Level 1.1", 600, 1280, 720)] // ashore, with the first hints up
    [InlineData(TitleScene.Name, 60, 1920, 1080)]
    [InlineData(TitleScene.ShipYardScene, 60, 1920, 1080)]
    public void The_read_out_leaves_every_graphic_of_the_scene_uncovered(string scene, int frames, int width, int height)
    {
        var engine = new Engine(seed: 1);
        PlatformSetup.Install(engine, new PlatformOptions { ScreenWidth = width, ScreenHeight = height, Preferences = new MemoryPreferenceStore() });
        GameSetup.Install(engine);
        engine.Scenes.ReplaceNextLoad(scene);
        engine.LoadNow(GameScenes.Loader);
        for (var i = 0; i < frames; i++)
        {
            engine.RunFrame(FrameTiming.HeadlessFrameSeconds);
        }
        Assert.Equal(scene, engine.Scenes.ActiveSceneName);

        var (x, y, w, h) = FrameTimeDisplay.Area(width, height);
        var graphics = new List<Graphic>();
        foreach (var root in engine.Roots)
        {
            root.GetComponentsInChildren(graphics);
            foreach (var graphic in graphics)
            {
                var rect = graphic.GetComponent<RectTransform>()?.ScreenRect ?? default;
                // A backdrop over the whole screen (a fade, a joystick's area) is not something the read-out hides.
                var backdrop = rect.Width > width / 2f && rect.Height > height / 2f;
                var shown = graphic.IsActiveAndEnabled && graphic.Color.A > 0 && graphic is not Text { Value: "" };
                var overlaps = rect.X < x + w && rect.Right > x && rect.Y < y + h && rect.Y + rect.Height > y;
                Assert.False(shown && !backdrop && overlaps, $"The read-out covers \"{graphic.SceneObject.Name}\" at {rect}.");
            }
            graphics.Clear();
        }
    }

    // At 640 x 360 the level's own panels, fitted to the window, leave no room beside them for a read-out that
    // can still be read: there it lies under them, as it is drawn under the whole interface.
    [Theory]
    [InlineData(640, 360, false)]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(720, 1280, true)]
    public void The_read_out_grows_with_the_interface_and_every_panel_fits_the_window_clear_of_it(int width, int height, bool levelPanelsClear)
    {
        var engine = new Engine(seed: 1);
        PlatformSetup.Install(engine, new PlatformOptions { ScreenWidth = width, ScreenHeight = height, Preferences = new MemoryPreferenceStore() });
        GameSetup.Install(engine);
        var pause = PauseMenu.Install(engine);
        engine.Scenes.ReplaceNextLoad("Level 1.1");
        engine.LoadNow(GameScenes.Loader);
        for (var i = 0; i < 5; i++)
        {
            engine.RunFrame(FrameTiming.HeadlessFrameSeconds);
        }

        // As large as the interface: its share of the screen's height is the same at every size it can be read at.
        var (x, y, w, h) = FrameTimeDisplay.Area(width, height);
        var scale = Math.Min(width / 1280f, height / 720f);
        Assert.InRange(w, Math.Max(scale, 10 / 16f) * 248 - 1, Math.Max(scale, 10 / 16f) * 248 + 1);
        Assert.True(x >= 0 && y >= 0 && x + w <= width && y + h <= height, $"the read-out at {x},{y} ({w} x {h}) lies on the screen");

        // Each panel that a player opens lies clear of it (and is drawn over it anyway).
        var ui = engine.FindWithTag("UIController")!.GetComponent<Game.Progress.IslandUIController>()!;
        var panels = new (SceneObject Panel, Action Open, bool Clear)[]
        {
            (ui.storePanel, ui.SwitchToStore, levelPanelsClear),
            (ui.winScreen, () => ui.winScreen.SetActive(true), levelPanelsClear),
            (pause.mainPanel, pause.Pause, true),
            (pause.settingsPanel, pause.OpenSettings, true),
        };
        foreach (var (panel, open, clear) in panels)
        {
            open();
            engine.RunFrame(FrameTiming.HeadlessFrameSeconds);
            Assert.True(panel.ActiveInHierarchy, $"{panel.Name} is open");
            var rect = panel.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.Right <= width && rect.Y + rect.Height <= height, $"\"{panel.Name}\" at {rect} lies whole on the screen");
            var overlaps = rect.X < x + w && rect.Right > x && rect.Y < y + h && rect.Y + rect.Height > y;
            Assert.False(clear && overlaps, $"The read-out at {x},{y} ({w} x {h}) covers \"{panel.Name}\" at {rect}.");
        }
    }
}
