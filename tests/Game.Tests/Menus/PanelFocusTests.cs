/*
 * Runs one shared keyboard scenario over a table of panels, plus a gamepad check on the title
 * settings. Each row holds delegates that open a panel in a new GameFixture and look its buttons
 * up only when called, so a row can be opened twice. The theory receives the row's name, compares
 * the focused button with the expected one, walks there and back, tries Escape in a second game
 * and presses the main action last. Input goes through Hold, which feeds whole InputFrames and
 * runs the engine, while Chosen reads the focus back from the open FocusList or from the ship
 * yard's YardControls.
 */
using TimberTide.Game.Progress;
using TimberTide.Game.Progress.Record;
using TimberTide.Game.ShipYard;
using TimberTide.Platform;
using TimberTide.Platform.Input;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.UI;
using TimberTide.Scenes.Menus;
using TimberTide.Scenes.Sea;
using TimberTide.Scenes.ShipYard;

namespace TimberTide.Game.Tests.Menus;

/// <summary>
/// Every panel and menu of the game by the keys alone, as the window feeds them: each opens with its main action
/// chosen and framed, the arrows walk the choice, Enter or Space does what the chosen button says, Escape goes back.
/// </summary>
public class PanelFocusTests
{
    /// <param name="Open">Starts the game and opens the panel as play does.</param>
    /// <param name="Main">The button chosen as the panel opens.</param>
    /// <param name="Walk">An arrow, and the button it chooses from the main one (the same where there is one).</param>
    /// <param name="Press">The key that presses the main action, and what it did.</param>
    /// <param name="Back">What Escape does, where the panel has a way back.</param>
    private sealed record Case(
        Func<GameFixture> Open,
        Func<GameFixture, Button> Main,
        (Key Key, Key Reverse, Func<GameFixture, Button> Chosen) Walk,
        (Key Key, Func<GameFixture, bool> Done) Press,
        Func<GameFixture, bool>? Back = null);

    /// <summary>
    /// Keyed by the name the test is shown under. The lambdas take the game as an argument because
    /// the buttons exist only once Open has run, and Main is asked again after the walk back.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["title"] = new(
            () => Opened(TitleScene.Name),
            game => Item(Title(game).mainPanel, "PLAY"),
            (Key.Down, Key.Up, game => Item(Title(game).mainPanel, "SHIP YARD")), // no NEW GAME without progress
            (Key.Enter, game => game.Engine.Scenes.ActiveSceneName == "Level 1.1")),
        ["new game question"] = new(
            () =>
            {
                // The record has to be in the store before the game starts. With this progress NEW
                // GAME is offered right under the first entry, so one Down and Enter bring up the
                // question.
                var game = Opened(TitleScene.Name, Helper.Serilaize(new SaveState { targetedLevel = 3, levelCount = 2 }));
                Press(game, Key.Down);
                Press(game, Key.Enter);
                return game;
            },
            game => Item(Title(game).confirmPanel, "NO, KEEP PLAYING"),
            (Key.Up, Key.Down, game => Item(Title(game).confirmPanel, "YES, START AFRESH")),
            (Key.Space, game => Title(game).mainPanel.ActiveSelf && !Title(game).confirmPanel.ActiveSelf),
            game => Title(game).mainPanel.ActiveSelf && !Title(game).confirmPanel.ActiveSelf),
        ["title settings"] = new(
            () =>
            {
                // Without progress NEW GAME is passed over, so the first Down lands on SHIP YARD
                // and the second on the settings.
                var game = Opened(TitleScene.Name);
                Press(game, Key.Down, Key.Down);
                // Enter on the volume row is an action of its own: it adds ten, from 80 to the 90
                // this row expects.
                Press(game, Key.Enter);
                return game;
            },
            game => Item(Title(game).settingsPanel, "MASTER VOLUME"),
            (Key.Down, Key.Up, game => Item(Title(game).settingsPanel, "MUSIC")),
            (Key.Enter, game => game.Engine.Get<GameSettings>().MasterVolume == 90 && Title(game).titleLines.TrueForAll(line => !line.ActiveSelf)),
            game => Title(game).mainPanel.ActiveSelf && !Title(game).settingsPanel.ActiveSelf && Title(game).titleLines.TrueForAll(line => line.ActiveSelf)),
        ["pause"] = new(
            () =>
            {
                var game = Opened("Level 1.1");
                // The same key opens the menu here and closes it in the row's Back check, so a tap
                // must be fully released before the next one counts.
                Press(game, Key.Escape);
                return game;
            },
            game => Item(Pause(game).mainPanel, "RESUME"),
            (Key.Down, Key.Up, game => Item(Pause(game).mainPanel, "SETTINGS")),
            (Key.Enter, game => !game.Engine.IsPaused && !Pause(game).overlay.ActiveSelf),
            game => !game.Engine.IsPaused),
        ["pause settings"] = new(
            () =>
            {
                var game = Opened("Level 1.1");
                // P and Space take the places of Escape and Enter from the row above, so both
                // pairs of keys are covered.
                Press(game, Key.P);
                Press(game, Key.Down);
                Press(game, Key.Space);
                return game;
            },
            game => Item(Pause(game).settingsPanel, "MASTER VOLUME"),
            (Key.Up, Key.Down, game => Item(Pause(game).settingsPanel, "BACK")),
            (Key.Space, game => game.Engine.Get<GameSettings>().MasterVolume == 90),
            game => game.Engine.IsPaused && Pause(game).mainPanel.ActiveSelf && !Pause(game).settingsPanel.ActiveSelf),
        ["store with nothing to buy"] = new(
            () => AtStore(wood: 0),
            game => Item(Ui(game).storePanel, "SET SAIL"),
            (Key.Up, Key.Down, game => Item(Ui(game).storePanel, "SET SAIL")), // the offers out of reach are passed over
            (Key.Enter, game => !Ui(game).storePanel.ActiveSelf)),
        ["store with the bigger ship in reach"] = new(
            () => AtStore(wood: 250),
            game => Store(game).woodUpgrade,
            (Key.Down, Key.Up, game => Item(Ui(game).storePanel, "SET SAIL")),
            (Key.Enter, game => SaveManager.instance!.state.shipLevel == 2 && SaveManager.instance.state.amountOfWood == 50)),
        ["win"] = new(
            () =>
            {
                var game = Opened("Level 1.1");
                // The win screen is raised by hand, so no island has to be played out. Both arrows
                // leave the choice on NEXT ISLAND.
                Ui(game).TurnOnWinUI(3, 250);
                game.Frames(2);
                return game;
            },
            game => Item(Ui(game).winScreen, "NEXT ISLAND"),
            (Key.Down, Key.Up, game => Item(Ui(game).winScreen, "NEXT ISLAND")),
            (Key.Enter, game => game.Engine.Scenes.ActiveSceneName == "Level 2.1")),
        ["sea defeat"] = new(
            () =>
            {
                var game = Opened("Level 1.1");
                Ui(game).SwitchToSea();
                // Shown directly once the game is at sea, so no ship has to be sunk to get here.
                Battle(game).defeatScreen.SetActive(true);
                game.Frames(2);
                return game;
            },
            game => Item(Defeat(game), "BACK ASHORE"),
            (Key.Up, Key.Down, game => Item(Defeat(game), "BACK ASHORE")),
            (Key.Enter, game => !Defeat(game).ActiveSelf)),
        ["ship yard wreck"] = new(
            () => InYard(ui => ui.failPanel),
            game => Item(Yard(game).failPanel, "TRY AGAIN"),
            (Key.Left, Key.Right, game => Item(Yard(game).failPanel.Transform.Parent!.SceneObject, "< MENU")),
            (Key.Enter, game => game.Engine.FindComponent<UIController>() is { failPanel.ActiveSelf: false })),
        ["ship yard victory"] = new(
            () => InYard(ui => ui.winPanel),
            game => Item(Yard(game).winPanel, "BUILD ANOTHER"),
            (Key.Right, Key.Left, game => Item(Yard(game).winPanel, "SAIL HOME")),
            (Key.Space, game => game.Engine.FindComponent<UIController>() is { winPanel.ActiveSelf: false })),
    };

    /// <summary>
    /// Rows travel as names because delegates cannot be serialised as test data. A new entry in
    /// Cases becomes a test without further wiring.
    /// </summary>
    public static TheoryData<string> Panels => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Panels))]
    public void Each_panel_opens_on_its_main_action_and_is_walked_and_pressed_by_the_keys(string panel)
    {
        var row = Cases[panel];
        var game = row.Open();
        // Compared by reference, so another button with the same caption would not pass.
        Assert.Same(row.Main(game), Chosen(game, out var framed));
        Assert.True(framed, "the chosen button is framed");

        // Where a panel has a single button in reach, Walk.Chosen is the main button itself, and
        // this shows that the arrow leaves the choice and its frame in place.
        Press(game, row.Walk.Key);
        Assert.Same(row.Walk.Chosen(game), Chosen(game, out framed));
        Assert.True(framed, "the frame moved with the choice");
        Press(game, row.Walk.Reverse);
        Assert.Same(row.Main(game), Chosen(game, out _));

        // Escape is tried in a second game because it closes the panel that the press below still
        // needs in the first. SaveManager.instance is static, so a row whose checks read it, such
        // as the bigger ship's, is best left without a Back: the second game starts in between.
        if (row.Back is { } back)
        {
            var again = row.Open();
            Press(again, Key.Escape);
            Assert.True(back(again), "Escape went back");
        }

        // Pressed last, since it may close the panel or load another scene; the thirty frames give
        // that time to finish before Done looks at the result.
        Press(game, row.Press.Key);
        game.Frames(30);
        Assert.True(row.Press.Done(game), "the press did what the button says");
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    /// <summary>
    /// Uses the same opening as the keyboard row, with South in the part of Enter and East in that
    /// of Escape: the volume goes from 80 to 90, then the main panel returns.
    /// </summary>
    [Fact]
    public void The_pads_lower_button_presses_and_its_right_button_goes_back()
    {
        var game = Cases["title settings"].Open();
        var pad = game.Engine.Get<GamepadState>();
        Press(game, GamepadButton.South);
        Assert.Equal(90, game.Engine.Get<GameSettings>().MasterVolume);
        Press(game, GamepadButton.East);
        Assert.True(Title(game).mainPanel.ActiveSelf && !Title(game).settingsPanel.ActiveSelf);
        // Still connected after the frames with no button down, because Hold copies the connection
        // from one frame to the next.
        Assert.True(pad.IsConnected);
    }

    // The choice of whichever panel has one open now: a menu's, else the ship yard's.
    private static Button Chosen(GameFixture game, out bool framed)
    {
        // The ship yard keeps its focus in YardControls instead of a FocusList, so it is asked
        // first.
        if (game.Engine.FindComponent<YardControls>() is { } yard)
        {
            // The focused button is searched for among the fail buttons, the win buttons and the
            // menu button. If it is none of them the lookup gives null and framed becomes false,
            // so the test fails on its assert and not on an exception.
            framed = yard.IsShown && (yard.FailButtons.Concat(yard.WinButtons).Append(yard.Menu).FirstOrDefault(item => item.Button == yard.FocusedButton)?.Highlight.Enabled ?? false);
            return yard.FocusedButton!;
        }
        var menus = new List<FocusList>();
        foreach (var root in game.Engine.Roots)
        {
            root.GetComponentsInChildren(menus);
            // The first active and enabled menu wins, root by root, so the result is clear only
            // while a single menu is open.
            if (menus.Find(menu => menu.IsActiveAndEnabled) is { } open)
            {
                var item = open.Items[open.Selected];
                framed = item.Highlight.IsActiveAndEnabled;
                return item.Button;
            }
        }
        throw new InvalidOperationException("No menu is open.");
    }

    /// <summary>
    /// The record, the pause menu and the scene replacement must all be in place before StartGame,
    /// which performs the first load. A null record leaves the store untouched, which gives the
    /// title of a new player with PLAY in place of CONTINUE.
    /// </summary>
    private static GameFixture Opened(string scene, string? record = null)
    {
        var game = new GameFixture();
        if (record is not null)
        {
            game.Store.SetString(SaveManager.SaveKey, record);
        }
        PauseMenu.Install(game.Engine);
        game.Engine.Scenes.ReplaceNextLoad(scene);
        game.StartGame(frames: 5);
        Assert.Equal(scene, game.Engine.Scenes.ActiveSceneName);
        return game;
    }

    private static GameFixture AtStore(int wood)
    {
        var game = Opened("Level 1.1");
        // Set before the store opens, because the button chosen on opening depends on it: 0 wood
        // gives SET SAIL, 250 gives the ship upgrade. Buying that takes 200 and leaves the 50 the
        // row expects.
        SaveManager.instance!.state.amountOfWood = wood;
        Ui(game).SwitchToStore();
        game.Frames(2);
        return game;
    }

    /// <summary>
    /// The panel is passed as a selector because the UIController it belongs to can be found only
    /// after the scene has opened.
    /// </summary>
    private static GameFixture InYard(Func<UIController, SceneObject> panel)
    {
        var game = Opened(TitleScene.ShipYardScene);
        game.Frames(30);
        panel(Yard(game)).SetActive(true);
        Press(game, Key.Down); // the keys take over from the mouse: the first press only shows the focus
        return game;
    }

    // The button under the panel whose caption begins with the words.
    private static Button Item(SceneObject panel, string caption)
    {
        // Captions are matched by their beginning since some carry a value, as in "MASTER VOLUME
        // 70 %". Inactive buttons are collected too, but one whose parent is switched off is
        // dropped. Single throws unless exactly one button is left, so a missing or ambiguous
        // caption fails here.
        var buttons = new List<Button>();
        panel.GetComponentsInChildren(buttons, includeInactive: true);
        return buttons.Single(button => button.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!.Value.StartsWith(caption, StringComparison.Ordinal) && button.Transform.Parent!.SceneObject.ActiveSelf);
    }

    private static TitleMenu Title(GameFixture game) => game.Engine.FindComponent<TitleMenu>()!;

    private static PauseMenu Pause(GameFixture game) => game.Engine.FindComponent<PauseMenu>()!;

    private static IslandUIController Ui(GameFixture game) => game.Engine.FindWithTag("UIController")!.GetComponent<IslandUIController>()!;

    private static StoreManager Store(GameFixture game) => Ui(game).storePanel.GetComponent<StoreManager>()!;

    private static SceneObject Defeat(GameFixture game) => Battle(game).defeatScreen;

    /// <summary>
    /// Inactive objects are searched as well, so the battle is found even while its part of the
    /// scene is switched off. Roots without one give null and are skipped.
    /// </summary>
    private static SeaBattle Battle(GameFixture game) =>
        game.Engine.Roots.Select(root => root.GetComponentInChildren<SeaBattle>(includeInactive: true)).First(battle => battle is not null)!;

    private static UIController Yard(GameFixture game) => game.Engine.FindComponent<UIController>()!;

    /// <summary>Keys held a tenth of a second and more, as a person taps them, through the window's own input frames.</summary>
    private static void Press(GameFixture game, params Key[] keys)
    {
        // Each key gets a Hold of its own, so Down, Down is two taps and not one long press.
        foreach (var key in keys)
        {
            Hold(game, frame =>
            {
                frame.SetDown(key, true);
                return frame;
            });
        }
    }

    private static void Press(GameFixture game, GamepadButton button) => Hold(game, frame =>
    {
        frame.PadConnected = true;
        frame.SetDown(button, true);
        return frame;
    });

    /// <summary>
    /// One tap is 18 frames: down in the first 9, up in the last 9, so the next tap starts from a
    /// released key. Each frame is built anew, and a key goes up simply because the later frames do
    /// not set it.
    /// </summary>
    private static void Hold(GameFixture game, Func<InputFrame, InputFrame> down)
    {
        var feed = game.Engine.Get<InputFeed>();
        var screen = game.Engine.Get<Screen>();
        for (var i = 0; i < 18; i++)
        {
            var frame = InputFrame.Headless(screen);
            // A new frame knows nothing of the pad, so its connection is carried over; a key tap
            // then neither connects nor disconnects it.
            frame.PadConnected = game.Engine.Get<GamepadState>().IsConnected;
            if (i < 9)
            {
                frame = down(frame);
            }
            // The input is begun before the engine runs so that this very update sees it, and the
            // update lasts as long as the frame says.
            feed.Begin(frame);
            game.Engine.RunFrame(frame.Seconds);
        }
    }
}
