using TimberTide.Bots;
using TimberTide.Game.Progress;
using TimberTide.Game.Progress.Record;
using TimberTide.Game.Sea;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Physics;
using TimberTide.Platform.UI;

namespace TimberTide.Game.Tests.Scenes;

public class LevelSceneTests
{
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
        var game = PlayingFirstIsland(seconds: 20);
        var ledger = game.Engine.FindWithTag("LevelManager")!.GetComponent<LevelManager>()!;
        Assert.True(ledger.woodCollected + ledger.foodCollected > 0, "the crew has started harvesting");

        Assert.Equal(0, game.BytesOfFramesBesidesPhysics(300));
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    [Fact]
    public void Unloading_the_hold_a_second_time_allocates_nothing_besides_the_physics_step()
    {
        var game = new GameFixture();
        game.Engine.Register(new IslandAutoplay());
        game.Engine.Scenes.ReplaceNextLoad("Level 8.1");
        game.StartGame();
        static int Delivered() => SaveManager.instance!.state.amountOfWood + SaveManager.instance.state.amountOfFood;
        var start = Delivered();
        for (var frame = 0; frame < 4000 && Delivered() == start; frame++)
        {
            game.Frames(1);
        }
        game.Frames(300);
        var first = Delivered();
        Assert.True(first > start, "the crew unloaded its first hold");

        var bytes = GameFixture.BytesBesidesPhysics(game.Engine, () =>
        {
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
        var banked = SaveManager.instance!.state.amountOfWood;
        Assert.True(banked > 0);

        var sail = ui.storePanel.Transform.Find("Set sail")!.SceneObject.GetComponent<Button>()!;
        Assert.True(sail.Click());
        game.Frames(8 * 60);

        Assert.Equal("Level 1.1", game.Engine.Scenes.ActiveSceneName);
        Assert.False(ui.storePanel.ActiveInHierarchy);
        Assert.True(ui.seaPanel.ActiveInHierarchy && ui.shipJoystick.ActiveInHierarchy);
        Assert.False(ui.islandJoystick.ActiveInHierarchy);
        var ship = game.Engine.FindWithTag("PlayerShip")!;
        Assert.Equal(2 * SaveManager.instance.state.shipLevel, ship.GetComponentInChildren<PlayerCannonTrigger>()!.cannons.Count);
        var battle = game.Engine.FindWithTag("ShipBattleLevelManager")!.GetComponent<ShipBattleLevelManager>()!;
        Assert.Equal(3, battle.numberOfEnemies);
        Assert.Equal(battle.numberOfEnemies, game.Engine.FindAllWithTag("EnemyShip").Length);
        Assert.Equal(banked, SaveManager.instance.state.amountOfWood);
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }
}
