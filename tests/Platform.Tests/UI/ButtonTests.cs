/*
 * Checks how a button answers touches, and how it looks while pressed or not interactable. The
 * tests get a scene from NewButton, feed touches through UiScene and read the outcome from the
 * button and from a Counter bound to it. A tap takes two frames, one with the touch down and one
 * with it lifted, and the place of the lift decides whether it becomes a click.
 */
using System.Numerics;
using TimberTide.Platform.UI;

namespace TimberTide.Platform.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// The middle of UiScene's default 1280 by 720 screen, where NewButton anchors the button.
    /// </summary>
    private static readonly Vector2 Center = new(640, 360);

    private static (UiScene Scene, Button Button, Counter Counter) NewButton(bool interactable = true)
    {
        var scene = new UiScene();
        var rect = scene.Add("Button").Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(200, 80));
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent(new Button { Interactable = interactable });
        var counter = rect.SceneObject.AddComponent<Counter>();
        // The operation is bound by name and found through Counter's Operations table, so the name
        // must be a key there.
        button.AddOperation(counter, nameof(Counter.Count));
        return (scene, button, counter);
    }

    [Fact]
    public void A_tap_on_the_button_runs_the_bound_operation()
    {
        var (scene, button, counter) = NewButton();

        scene.Tap(Center);

        Assert.Equal(1, counter.Calls);
        Assert.Equal(1, button.ClickCount);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_taps_and_clicks_and_is_dimmed()
    {
        var (scene, button, counter) = NewButton(interactable: false);

        scene.Tap(Center);

        Assert.False(button.Click());
        Assert.Equal(0, counter.Calls);
        Assert.True(button.SceneObject.GetComponent<Image>()!.DisplayColor.A < 255);
    }

    [Fact]
    public void Lifting_the_touch_off_the_button_cancels_the_click()
    {
        var (scene, _, counter) = NewButton();

        // The press lands on the button, but the lift at (10, 10) is far outside its 200 by 80
        // area, so no click follows.
        scene.Tap(Center, up: new Vector2(10, 10));

        Assert.Equal(0, counter.Calls);
    }

    [Fact]
    public void The_button_drawn_on_top_takes_the_tap()
    {
        var (scene, below, counter) = NewButton();
        // Added later under the same canvas, this button is drawn over the first. Both cover the
        // centre, and only the upper one may count the tap.
        var rect = scene.Add("Above").Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(50, 50));
        var above = rect.SceneObject.AddComponent<Button>();

        scene.Tap(Center);

        Assert.Equal(1, above.ClickCount);
        Assert.Equal(0, below.ClickCount);
        Assert.Equal(0, counter.Calls);
    }

    [Fact]
    public void A_button_on_a_hidden_panel_gets_no_tap()
    {
        var (scene, button, counter) = NewButton();
        var panel = new SceneObject("Panel");
        panel.Transform.SetParent(scene.Canvas.Transform, keepWorldPose: false);
        button.Transform.SetParent(panel.Transform, keepWorldPose: false);
        // Only the parent is hidden; the button itself is not switched off, yet it must stop
        // receiving touches.
        panel.SetActive(false);

        scene.Tap(Center);

        Assert.Equal(0, counter.Calls);
        Assert.Null(scene.Engine.Get<UiPointer>().HandlerAt(Center));
    }

    [Fact]
    public void A_pressed_button_is_drawn_darker_and_smaller()
    {
        var (scene, button, _) = NewButton();
        var image = button.SceneObject.GetComponent<Image>()!;

        // No frame is run here, so the press must show on the button as soon as the touch is fed.
        scene.Touch.Feed(true, Center);

        Assert.True(button.IsPressed);
        Assert.True(image.DisplayColor.R < image.Color.R);
        Assert.True(button.PressScale < 1);
    }

    private sealed class Counter : Component
    {
        public int Calls { get; private set; }

        public void Count() => Calls++;

        public override OperationTable Operations => ByName;

        private static readonly OperationTable<Counter> ByName = new() { [nameof(Count)] = static c => c.Count() };
    }
}
