/*
 * Presses the pause button with a fed pointer in a running game, ashore or at sea, and checks the
 * engine's pause state, the joystick and the laid-out frames. Every test builds a Play, which
 * starts the game, waits for the wanted screen and records the button's centre while it is
 * showing. The tests then act through its Hands and let frames run before they look, because the
 * hands only change the input frame and the game sees it when the next frame is fed.
 */
using System.Numerics;
using TimberTide.Bots;
using TimberTide.Game.Progress;
using TimberTide.Platform;
using TimberTide.Platform.Input;
using TimberTide.Platform.UI;
using TimberTide.Scenes.Menus;
using TimberTide.Scenes.Progress;
using TimberTide.Scenes.Sea;

namespace TimberTide.Game.Tests.Hands;

/// <summary>The display's pause button, pressed with the mouse as a person does, on the island and at sea.</summary>
public class PauseButtonByHandTests
{
    /// <summary>A level with the pause menu, the crew ashore or, at sea, the battle ship under way.</summary>
    private sealed class Play
    {
        /// <summary>
        /// The battle shortcut and the pause menu go into the engine before the game starts; the
        /// joystick and the button are looked up only after the waits, when the wanted screen is
        /// up.
        /// </summary>
        public Play(bool sea)
        {
            if (sea)
            {
                Game.Engine.Register(new BattleShortcut());
            }
            Menu = PauseMenu.Install(Game.Engine);
            Game.StartGame();
            Hands = new Hands(Game.Engine);
            Ui = Game.Engine.FindComponent<IslandUIController>()!;
            var controls = sea ? Ui.shipJoystick : Ui.islandJoystick;
            // This wait ends at the condition or after 60 s and does not fail by itself, so a
            // screen that never comes up shows only in the lookups and assertions that follow.
            Hands.Wait(60, () => sea ? controls.ActiveInHierarchy && Ui.seaPanel.ActiveInHierarchy : Game.Engine.FindWithTag("Leader") is { ActiveInHierarchy: true });
            Hands.Wait(2);
            Joystick = controls.GetComponent<Joystick>()!;
            Pause = (sea ? Ui.regularSeaScreen : Ui.regularPanel).GetComponentInChildren<HudPauseButton>()!;
            Assert.True(UiLayout.TryGetFrame(Pause.button, out var frame), "the button is laid out");
            // Measured once, at the starting 1280 by 720. After a resize the frame has to be read
            // again.
            Button = frame.Screen.Center;
        }

        public GameFixture Game { get; } = new();

        public Hands Hands { get; }

        public PauseMenu Menu { get; }

        public IslandUIController Ui { get; }

        public Joystick Joystick { get; }

        public HudPauseButton Pause { get; }

        public Vector2 Button { get; }

        public Vector3 Leader => Game.Engine.FindWithTag("Leader")!.Transform.Position;

        /// <summary>
        /// At 60 frames a second the pointer stays down for eight frames. PointerUp keeps the last
        /// position, so the release falls on the same point as the press, and the second wait lets
        /// the game answer it.
        /// </summary>
        public void Click(Vector2 at)
        {
            Hands.PointerDown(at);
            Hands.Wait(0.12);
            Hands.PointerUp();
            Hands.Wait(0.1);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_click_on_the_button_pauses_as_escape_does_and_hides_it(bool sea)
    {
        var play = new Play(sea);
        Assert.True(play.Pause.button.ActiveInHierarchy);

        play.Click(play.Button);

        Assert.True(play.Game.Engine.IsPaused);
        Assert.True(play.Menu.mainPanel.ActiveInHierarchy);
        Assert.False(play.Pause.button.ActiveInHierarchy);
        // Escape must undo a pause that the click began, which shows that both work on the same
        // pause. Hands counts the frame time it feeds, so its waits also end while the engine is
        // paused.
        play.Hands.Hold(Key.Escape, 0.15);
        play.Hands.Wait(0.1);
        Assert.False(play.Game.Engine.IsPaused);
        Assert.True(play.Pause.button.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_drag_that_starts_on_the_button_steers_nothing_and_one_that_starts_elsewhere_steers(bool sea)
    {
        var play = new Play(sea);
        var before = play.Leader;

        play.Hands.PointerDown(play.Button);
        // The press needs a frame of its own on the button; moving before it would make the drag
        // begin at the new position.
        play.Hands.Frame();
        play.Hands.PointerMove(play.Button + new Vector2(-200, 160));
        play.Hands.Wait(1);
        Assert.False(play.Joystick.IsHeld);
        Assert.Equal(Vector2.Zero, new Vector2(play.Joystick.Horizontal, play.Joystick.Vertical));
        play.Hands.PointerUp();
        play.Hands.Wait(0.2);
        Assert.False(play.Game.Engine.IsPaused); // let go off the button: no click
        // Only ashore does the leader's position tell whether the drag steered; at sea the
        // joystick's readings alone are judged.
        if (!sea)
        {
            Assert.True(Vector3.Distance(before, play.Leader) < 0.1f, $"the leader stayed put, moved to {play.Leader} from {before}");
        }

        var start = new Vector2(640, 420);
        play.Hands.PointerDown(start);
        play.Hands.Frame();
        play.Hands.PointerMove(start + new Vector2(-160, 0));
        play.Hands.Wait(0.5);
        Assert.True(play.Joystick.IsHeld);
        Assert.True(play.Joystick.Horizontal < -0.9f, $"full deflection left, was {play.Joystick.Horizontal}");
        play.Hands.PointerUp();
        play.Hands.Wait(0.1);
        if (!sea)
        {
            Assert.True(Vector3.Distance(before, play.Leader) > 0.5f, "the leader walked");
        }
    }

    [Theory]
    [InlineData("store")]
    [InlineData("win")]
    [InlineData("defeat")]
    public void Under_a_panel_the_button_is_hidden_and_its_place_does_not_pause(string panel)
    {
        // The store opens over the island, while the win and defeat screens belong to a sea level.
        var play = new Play(sea: panel != "store");
        switch (panel)
        {
            case "store":
                play.Ui.SwitchToStore();
                break;
            case "win":
                play.Ui.TurnOnWinUI(3, 40);
                break;
            default:
                play.Game.Engine.FindComponent<SeaBattle>()!.defeatScreen.SetActive(true);
                break;
        }
        play.Hands.Wait(0.1);

        Assert.False(play.Pause.button.ActiveInHierarchy);
        // The button is hidden now, so the click goes to the centre recorded before the panel
        // opened.
        play.Click(play.Button);
        Assert.False(play.Game.Engine.IsPaused);
    }

    [Theory]
    [InlineData(false, 640, 360)]
    [InlineData(false, 1280, 720)]
    [InlineData(false, 1920, 1080)]
    [InlineData(false, 720, 1280)]
    [InlineData(true, 640, 360)]
    [InlineData(true, 1280, 720)]
    [InlineData(true, 1920, 1080)]
    [InlineData(true, 720, 1280)]
    public void At_every_size_the_button_is_on_screen_and_covers_nothing_of_the_top_bar(bool sea, int width, int height)
    {
        var play = new Play(sea);
        play.Hands.Resize(width, height);
        play.Hands.Wait(0.1);

        // The frame is read afresh because the centre kept in Play belongs to the old window size.
        Assert.True(UiLayout.TryGetFrame(play.Pause.button, out var button));
        var b = button.Screen;
        Assert.True(b.X >= 0 && b.Y >= 0 && b.Right <= width && b.Bottom <= height, $"on screen: {b}");
        var top = (sea ? play.Ui.regularSeaScreen.Transform.Find("Sea top bar") : play.Ui.regularPanel.Transform.Find("Top bar"))!.SceneObject;
        var parts = new List<RectTransform>();
        top.GetComponentsInChildren(parts);
        // A lower bound on the parts found, so that the loop cannot pass by looking at an almost
        // empty bar.
        Assert.True(parts.Count >= (sea ? 6 : 15), $"the bar's parts are all looked at ({parts.Count})");
        foreach (var part in parts)
        {
            if (part.SceneObject.ActiveInHierarchy && UiLayout.TryGetFrame(part.SceneObject, out var frame))
            {
                var r = frame.Screen;
                // Edges that only touch do not count: a part ending at X 1200 is clear of a button
                // starting at 1200. The button itself must not sit under the bar, or it would be
                // found overlapping itself.
                var overlaps = r.X < b.Right && b.X < r.Right && r.Y < b.Bottom && b.Y < r.Bottom;
                Assert.False(overlaps, $"{part.SceneObject.Name} at {r} is clear of the button at {b}");
            }
        }
    }
}
