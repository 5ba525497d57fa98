/*
 * Plays the game through GameFixture frame by frame, with IslandAutoplay working the crew, and
 * checks what a player or a profiler would notice. Two tests count the bytes allocated while the
 * crew harvests and unloads; the other two wait for the store and leave it by click or by keys.
 * Progress is read from the static SaveManager.instance, so it is read only after StartGame has
 * run. Each test ends by requiring an error count of zero in the engine's log, which also catches
 * failures that the other asserts would miss.
 */
using TimberTide.Bots;
using TimberTide.Game.Progress;
using TimberTide.Game.Progress.Record;
using TimberTide.Game.Sea;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Input;
using TimberTide.Platform.Physics;
using TimberTide.Platform.UI;
using TimberTide.Scenes.Menus;

namespace TimberTide.Game.Tests.Scenes;

public class LevelSceneTests
{
    /// <summary>
    /// Sixty frames make one second here, so 12 seconds is 720 frames and 210 seconds is 12,600.
    /// The bot is registered before StartGame so that it is present from the start.
    /// </summary>
    private static GameFixture PlayingFirstIsland(int seconds)
    {
        var game = new GameFixture();
        game.Engine.Register(new IslandAutoplay());
        game.StartGame();
        game.Frames(seconds * 60);
        return game;
    }

    [Fact]
    public void A_warm_frame_of_the_crew_at_work_on_the_first_island_allocates_nothing()
    {
        // Chopping at the sources, between the first swings and the first unload.
        var game = PlayingFirstIsland(seconds: 12);
        var ledger = game.Engine.FindWithTag("LevelManager")!.GetComponent<LevelManager>()!;
        // Without this check the measurement below could pass on an idle crew, which would prove
        // nothing about harvesting.
        Assert.True(ledger.woodCollected + ledger.foodCollected > 0, "the crew has started harvesting");

        Assert.Equal(0, game.BytesOfFramesBesidesPhysics(300));
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    [Fact]
    public void Unloading_the_hold_a_second_time_allocates_nothing_besides_the_physics_step()
    {
        var game = new GameFixture();
        game.Engine.Register(new IslandAutoplay());
        // The replacement must be in place before StartGame, because it applies to the next scene
        // load and not to one already made.
        game.Engine.Scenes.ReplaceNextLoad("Level 8.1");
        game.StartGame();
        // Wood and food are summed because either may be what the crew brings in first; gold is
        // not counted.
        static int Delivered() => SaveManager.instance!.state.amountOfWood + SaveManager.instance.state.amountOfFood;
        var start = Delivered();
        // Stops on the first frame that changes the total. The limit of 4000 frames, about 67
        // seconds, turns a crew that never unloads into a failed assert instead of an endless
        // loop.
        for (var frame = 0; frame < 4000 && Delivered() == start; frame++)
        {
            game.Frames(1);
        }
        // Lets the first unloading run on before the total is taken, so that one-time work falls
        // outside the measured span.
        game.Frames(300);
        var first = Delivered();
        Assert.True(first > start, "the crew unloaded its first hold");

        var bytes = GameFixture.BytesBesidesPhysics(game.Engine, () =>
        {
            // Waits for two more units than the first unloading left: with a total of 10 it runs
            // until 12. The whole wait is measured, the walk and harvest as well as the unloading.
            for (var frame = 0; frame < 4000 && Delivered() < first + 2; frame++)
            {
                game.Frames(1);
            }
            game.Frames(60);
        });

        Assert.True(Delivered() >= first + 2, "the crew unloaded again");
        Assert.Equal(0, bytes);
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    [Fact]
    public void Setting_sail_from_the_store_closes_it_and_puts_the_battle_ship_at_sea_among_the_enemy_fleet()
    {
        var game = PlayingFirstIsland(seconds: 210);
        var ui = game.Engine.FindWithTag("UIController")!.GetComponent<IslandUIController>()!;
        Assert.True(ui.storePanel.ActiveInHierarchy, "the crew reached the store");
        // Taken before sailing and compared at the end, so wood lost or gained on the way from
        // store to sea fails the test.
        var banked = SaveManager.instance!.state.amountOfWood;
        Assert.True(banked > 0);

        // The button is found by its object's name under the panel, so renaming that object breaks
        // this lookup.
        var sail = ui.storePanel.Transform.Find("Set sail")!.SceneObject.GetComponent<Button>()!;
        Assert.True(sail.Click());
        game.Frames(8 * 60);

        Assert.Equal("Level 1.1", game.Engine.Scenes.ActiveSceneName);
        Assert.False(ui.storePanel.ActiveInHierarchy);
        Assert.True(ui.seaPanel.ActiveInHierarchy && ui.shipJoystick.ActiveInHierarchy);
        Assert.False(ui.islandJoystick.ActiveInHierarchy);
        var ship = game.Engine.FindWithTag("PlayerShip")!;
        // Two cannons are expected for each ship level: 2 at level 1, 6 at level 3.
        Assert.Equal(2 * SaveManager.instance.state.shipLevel, ship.GetComponentInChildren<PlayerCannonTrigger>()!.cannons.Count);
        var battle = game.Engine.FindWithTag("ShipBattleLevelManager")!.GetComponent<ShipBattleLevelManager>()!;
        Assert.Equal(3, battle.numberOfEnemies);
        Assert.Equal(battle.numberOfEnemies, game.Engine.FindAllWithTag("EnemyShip").Length);
        Assert.Equal(banked, SaveManager.instance.state.amountOfWood);
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    /// <summary>
    /// Holds the key for six frames and then leaves it up for six. The release matters: a second
    /// Press of the same key would otherwise find it already down. One call advances the game by 12
    /// frames.
    /// </summary>
    private static void Press(GameFixture game, Key key)
    {
        var keys = game.Engine.Get<KeyboardState>();
        keys.SetDown(key, true);
        game.Frames(6);
        keys.SetDown(key, false);
        game.Frames(6);
    }

    [Fact]
    public void The_store_and_the_win_panel_are_walked_and_pressed_by_the_keys()
    {
        var game = PlayingFirstIsland(seconds: 210);
        var ui = game.Engine.FindWithTag("UIController")!.GetComponent<IslandUIController>()!;
        Assert.True(ui.storePanel.ActiveInHierarchy, "the crew reached the store");
        var store = ui.storePanel.GetComponent<FocusList>()!;
        Assert.Equal(4, store.Items.Count);
        Assert.True(store.Items[store.Selected].Button.Interactable, "a pressable entry is chosen as the store opens");
        Assert.True(store.Items[store.Selected].Highlight.Enabled);

        // The first island's wood buys the bigger ship: its BUY is the pressable one, and once bought the choice moves on.
        var ship = ui.storePanel.GetComponent<StoreManager>()!.woodUpgrade;
        // The position of the upgrade in the list is not assumed; the loop relies on Down bringing
        // the selection to it from wherever the store opened.
        while (store.Items[store.Selected].Button != ship)
        {
            Press(game, Key.Down);
        }
        var shipLevel = SaveManager.instance!.state.shipLevel;
        Press(game, Key.Enter);
        Assert.Equal(shipLevel + 1, SaveManager.instance.state.shipLevel);
        // The purchase must move the selection off the bought entry and onto one that can be
        // pressed, or the next confirm would do nothing.
        Assert.NotSame(ship, store.Items[store.Selected].Button);
        Assert.True(store.Items[store.Selected].Button.Interactable);

        // Down walks on to SET SAIL, the last entry, and Space sails.
        while (store.Selected != store.Items.Count - 1)
        {
            Press(game, Key.Down);
        }
        Press(game, Key.Space);
        game.Frames(60);
        Assert.False(ui.storePanel.ActiveInHierarchy);

        // The win panel's one button is chosen as it shows, and Enter takes the crew to the next island.
        ui.winScreen.SetActive(true);
        game.Frames(2);
        Press(game, Key.Enter);
        game.Frames(120);
        Assert.Equal("Level 2.1", game.Engine.Scenes.ActiveSceneName);
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }
}
