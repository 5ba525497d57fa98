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
}
