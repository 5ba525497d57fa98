/*
 * Checks where the sea display stands on a 1280 by 720 screen and that enemy pointers respect its
 * top bar. The first test measures the real level's elements through Frame and compares them with
 * Inside and Overlap. It also ties the pointers' topInset to the bar's lower edge; the second test
 * builds a lone pointer on a bare canvas and shows what that inset does. Y grows downwards in
 * these coordinates.
 */
using System.Numerics;
using TimberTide.Game.Progress;
using TimberTide.Game.Sea;
using TimberTide.Platform;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.UI;

namespace TimberTide.Game.Tests.Scenes;

/// <summary>The sea display as the level builds it: what it shows stands in a bar along the top, off the battle.</summary>
public class SeaDisplayLayoutTests
{
    /// <summary>
    /// Climbs from the element to the canvas, then lays out each rectangle inside its parent's on
    /// the way back. Elements at different depths can therefore be compared directly. Each step
    /// needs a parent, and each object below the canvas needs a RectTransform.
    /// </summary>
    private static UiRect Frame(SceneObject element)
    {
        var rect = element.GetComponent<RectTransform>()!;
        var parent = element.Transform.Parent!.SceneObject;
        var frame = parent.GetComponent<Canvas>() is { } canvas
            ? canvas.ScreenFrame(1280, 720)
            : new UiFrame(Frame(parent), Vector2.Zero, Vector2.One);
        return rect.Layout(frame).Local;
    }

    /// <summary>
    /// Shared edges count as inside, so a rectangle is inside itself.
    /// </summary>
    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: spans 0 to 10 and
    /// 10 to 20 are apart.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void The_ships_left_and_the_reward_bar_stand_in_the_top_bar_above_the_steering_area_and_pointers_keep_below_it()
    {
        var game = new GameFixture();
        game.StartGame();
        var ui = game.Engine.FindWithTag("UIController")!.GetComponent<IslandUIController>()!;
        var sea = ui.regularSeaScreen.Transform;
        var top = sea.Find("Sea top bar")!.SceneObject;
        var bar = Frame(top);

        Assert.True(Inside(Frame(top.Transform.Find("Ships left")!.SceneObject), bar));
        Assert.True(Inside(Frame(ui.multiplierBar.Transform.Parent!.SceneObject), bar));
        // The bonus bar's meaning reads beside it, in the bar, touching neither the bar nor the count.
        var meaning = Frame(top.Transform.Find("Multiplier meaning")!.SceneObject);
        Assert.True(Inside(meaning, bar), $"{meaning} {bar}");
        Assert.False(Overlap(meaning, Frame(ui.multiplierBar.Transform.Parent!.SceneObject)));
        Assert.False(Overlap(meaning, Frame(top.Transform.Find("Ships left")!.SceneObject)));
        // The bar is 1256 units wide, 24 short of the full screen width.
        Assert.Equal(1280 - 24, bar.Width);
        // Below the bar the screen is the battle's and the stick's: the ship joystick starts 90 units down.
        Assert.True(bar.Y + bar.Height <= Frame(ui.shipJoystick).Y, $"{bar} {Frame(ui.shipJoystick)}");

        // Inactive objects are included because the pointer need not be switched on when the level
        // starts.
        var pointer = sea.Find("Enemy pointers")!.SceneObject.GetComponentInChildren<WindowEnemyPointer>(includeInactive: true)!;
        // The inset is a separate value from the bar's layout, so changing the bar's height or
        // place means changing the inset too.
        Assert.Equal(bar.Y + bar.Height, pointer.topInset);
    }

    [Fact]
    public void A_pointer_to_a_place_beyond_the_top_edge_sits_just_below_the_top_bar()
    {
        var engine = new Engine(seed: 1);
        PlatformSetup.Install(engine);
        var camera = engine.Add(new SceneObject("Main camera") { Tag = Camera.MainCameraTag }).AddComponent(new Camera());
        var canvasObject = engine.Add(new SceneObject("Canvas"));
        var canvas = canvasObject.AddComponent(new Canvas());
        var graphicObject = new SceneObject("Pointer");
        graphicObject.Transform.SetParent(canvasObject.Transform, keepWorldPose: false);
        var graphic = graphicObject.AddComponent(new RectTransform().Anchor(Vector2.Zero, new Vector2(-1, -1), new Vector2(40, 40)));
        var pointer = canvasObject.AddComponent(new WindowEnemyPointer { uiCamera = canvas, pointerRectTransform = graphic, topInset = 70 });
        // A point 300 units above the top edge at depth 20, turned into a world position, so the
        // pointer has to be held back at the edge.
        pointer.targetPosition = camera.ScreenToWorldPoint(new Vector3(500, -300, 20));

        engine.RunFrame(1 / 60f);

        // The inset of 70 plus half of the 40-unit graphic puts its centre at 90. X is already
        // within the screen and stays at 500.
        Assert.Equal(70 + 20, graphic.AnchoredPosition.Y, 2);
        Assert.Equal(500, graphic.AnchoredPosition.X, 1);
    }
}
