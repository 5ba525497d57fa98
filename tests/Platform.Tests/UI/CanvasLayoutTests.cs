/*
 * Checks how anchored, stretched, scaled and projected UI objects end up in screen pixels. Most
 * tests build a UiScene, lay out objects in reference units and compare ScreenRect with rectangles
 * worked out by hand. Y grows downwards from the top edge, and the scale from reference units to
 * pixels comes from the canvas. The world canvas test takes a different path: there the frame
 * depends on a camera, and there may be none at all.
 */
using System.Numerics;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.UI;

namespace TimberTide.Platform.Tests.UI;

public class CanvasLayoutTests
{
    // A corner button, a stretched bottom-left area and a top bar, laid out at 1280 x 720 reference units.
    [Theory]
    [InlineData(1280, 720, 1100, 20, 160, 60, 0, 360, 640, 360, 1280, 80)]
    [InlineData(1920, 1080, 1650, 30, 240, 90, 0, 540, 960, 540, 1920, 120)]
    [InlineData(720, 1280, 618.75, 11.25, 90, 33.75, 0, 640, 360, 640, 720, 45)]
    public void A_layout_holds_at_every_screen_size(
        int width, int height,
        float buttonX, float buttonY, float buttonW, float buttonH,
        float areaX, float areaY, float areaW, float areaH,
        float barW, float barH)
    {
        // At 720 x 1280 the scale is the smaller of 720/1280 and 1280/720, which is 0.5625. The
        // button is then 160 x 0.5625 = 90 wide, and its X is 720 - 11.25 - 90 = 618.75. The area
        // follows fractions of the screen, so its size does not depend on the scale.
        var scene = new UiScene(width, height);
        var button = scene.Add("Button").Anchor(new Vector2(1, 0), new Vector2(-20, 20), new Vector2(160, 60));
        var area = scene.Add("Area").Stretch(new Vector2(0, 0.5f), new Vector2(0.5f, 1));
        var bar = scene.Add("Bar");
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = new Vector2(0.5f, 0);
        // The anchors already span the full width, so the zero adds nothing to it. The height has
        // no span and comes wholly from the 80, and the pivot at the top makes the bar hang down
        // from the edge.
        bar.SizeDelta = new Vector2(0, 80);

        AssertRect(new UiRect(buttonX, buttonY, buttonW, buttonH), button.ScreenRect);
        AssertRect(new UiRect(areaX, areaY, areaW, areaH), area.ScreenRect);
        AssertRect(new UiRect(0, 0, barW, barH), bar.ScreenRect);
    }

    [Theory]
    [InlineData(1280, 720, 1)]
    [InlineData(1920, 1080, 1.5)]
    [InlineData(720, 1280, 0.5625)]
    [InlineData(2560, 720, 1)]
    public void The_canvas_scales_by_the_smaller_ratio(int width, int height, float scale)
    {
        var canvas = new UiScene().Canvas;

        // At 2560 x 720 the ratios are 2 and 1. Taking the smaller one keeps the reference area
        // within the screen, while the frame below still covers all of it.
        Assert.Equal(scale, canvas.ScaleFor(width, height), 4);
        var frame = canvas.ScreenFrame(width, height);
        AssertRect(new UiRect(0, 0, width, height), frame.Screen);
    }

    [Fact]
    public void A_scaled_object_grows_about_its_pivot_and_its_children_with_it()
    {
        var scene = new UiScene();
        var box = scene.Add("Box").Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(100, 50));
        box.Transform.LocalScale = new Vector3(2, 2, 1);
        var inner = scene.Add("Inner", box.Transform).Stretch(Vector2.Zero, Vector2.One, left: 10);

        // Unscaled, the box is 100 x 50 around (640, 360). Doubled about its central pivot it
        // starts at 640 - 100 = 540 and 360 - 50 = 310. The inner margin of 10 doubles as well,
        // which gives X 560 and width 180.
        AssertRect(new UiRect(540, 310, 200, 100), box.ScreenRect);
        AssertRect(new UiRect(560, 310, 180, 100), inner.ScreenRect);
    }

    [Fact]
    public void An_object_without_a_layout_fills_its_parent()
    {
        var scene = new UiScene();
        var box = scene.Add("Box").Anchor(Vector2.Zero, new Vector2(10, 20), new Vector2(100, 50));
        var plain = new SceneObject("Plain");
        // Gets no layout of its own, so its frame has to be taken over from the parent.
        plain.Transform.SetParent(box.Transform, keepWorldPose: false);

        Assert.True(UiLayout.TryGetFrame(plain, out var frame));
        AssertRect(box.ScreenRect, frame.Screen);
    }

    [Theory]
    [InlineData(-10, true)]
    [InlineData(10, false)]
    public void A_world_canvas_is_centred_where_its_object_projects_and_hidden_behind_the_camera(float cameraZ, bool visible)
    {
        var scene = new UiScene();
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        // The camera looks along +Z and the bar stands at the origin. From -10 the bar is ahead of
        // it, from 10 it is behind, and then no frame is given.
        camera.Transform.Position = new Vector3(0, 0, cameraZ);
        scene.Engine.Add(camera);
        var bar = new SceneObject("Health bar");
        var canvas = bar.AddComponent(new Canvas { Mode = CanvasMode.WorldSpace, ReferenceResolution = new Vector2(100, 20) });
        scene.Engine.Add(bar);

        Assert.Equal(visible, canvas.TryGetFrame(out var frame));
        if (visible)
        {
            Assert.Equal(640, frame.Screen.Center.X, 2);
            Assert.Equal(360, frame.Screen.Center.Y, 2);
            // The reference size of 100 x 20 has a ratio of 5, which must survive the projection
            // whatever the distance makes of the size.
            Assert.Equal(frame.Screen.Width / 5, frame.Screen.Height, 2);
        }
    }

    private static void AssertRect(UiRect expected, UiRect actual)
    {
        // Compares to two decimals, since scaling in floats does not give exact values.
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
