using TimberTide.Game.Progress;
using TimberTide.Game.Sea;
using TimberTide.Platform.Input;
using TimberTide.Platform.UI;
using TimberTide.Scenes.Menus;
using TimberTide.Scenes.Sea;

namespace TimberTide.Game.Tests.Sea;

/// <summary>A lost battle in the first level's scene: the sinking, the defeat screen, and the way ashore from its button.</summary>
public class DefeatScreenTests
{
    private static (GameFixture Game, SeaBattle Battle, IslandUIController Ui, Stats Ship) AtSea()
    {
        var game = new GameFixture();
        game.StartGame(frames: 5);
        game.Engine.FindComponent<SceneStarter>()!.battleShipController.SetActive(true);
        game.Frames(2);
        var battle = game.Engine.FindWithTag("ShipBattleLevelManager")!.GetComponent<SeaBattle>()!;
        return (game, battle, game.Engine.FindComponent<IslandUIController>()!, battle.PlayerHull!);
    }

    [Fact]
    public void A_sunk_ship_shows_the_defeat_screen_with_its_button_chosen_and_stays_at_sea_until_the_button_takes_the_crew_ashore()
    {
        var (game, battle, ui, ship) = AtSea();
        var gold = Game.Progress.Record.SaveManager.instance!.state.amountOfGold;
        ship.SceneObject.GetComponent<ShipSetup>()!.KilledEnemy(); // 10 gold gathered, never banked

        // As a ball does: the sinking hit asks to go home at once, the sinking 0.1 s later asks again.
        Assert.True(ship.TakeHit(ship.health));
        battle.ResetBackToIsland();
        game.Frames(30);
        Assert.False(battle.defeatScreen.ActiveSelf); // the blast and the emptied bar come first
        Assert.True(ship.IsDestroyed);
        game.Frames(60);
        Assert.True(battle.defeatScreen.ActiveInHierarchy);
        var menu = battle.defeatScreen.GetComponent<FocusList>()!;
        Assert.Equal(0, menu.Selected);
        Assert.True(menu.Items[0].Highlight.Enabled);

        // Nothing goes home by itself.
        game.Frames(600);
        Assert.True(battle.SceneObject.ActiveSelf);
        Assert.True(ui.seaPanel.ActiveSelf);
        Assert.Equal(gold, Game.Progress.Record.SaveManager.instance.state.amountOfGold);

        // Enter presses the chosen button: the screen goes, the fade follows, and the crew is ashore 2 s later.
        var keys = game.Engine.Get<KeyboardState>();
        keys.SetDown(Key.Enter, true);
        game.Frames(1);
        keys.SetDown(Key.Enter, false);
        game.Frames(1);
        Assert.False(battle.defeatScreen.ActiveSelf);
        Assert.True(battle.SceneObject.ActiveSelf);
        game.Frames(125);
        Assert.False(battle.SceneObject.ActiveSelf);
        Assert.False(ui.seaPanel.ActiveSelf);
        Assert.True(ui.islandJoystick.ActiveInHierarchy);
        Assert.Equal(gold, Game.Progress.Record.SaveManager.instance.state.amountOfGold);
        Assert.Equal(0, game.Engine.Log.ErrorCount);

        // The next sea phase starts without a defeat screen and a fresh ship.
        game.Engine.FindComponent<SceneStarter>()!.battleShipController.SetActive(true);
        game.Frames(2);
        Assert.False(battle.defeatScreen.ActiveSelf);
        Assert.False(battle.PlayerHull!.isDestroyed);
    }

    [Fact]
    public void The_defeat_screen_s_button_is_dead_while_the_game_is_paused_and_before_the_screen_shows()
    {
        var (game, battle, _, ship) = AtSea();
        ship.TakeHit(ship.health);
        game.Frames(10);
        battle.GoAshore(); // the screen is not up yet
        game.Frames(200);
        Assert.True(battle.SceneObject.ActiveSelf);
        Assert.True(battle.defeatScreen.ActiveSelf);

        game.Engine.SetApplicationPaused(true);
        battle.GoAshore();
        game.Engine.SetApplicationPaused(false);
        Assert.True(battle.defeatScreen.ActiveSelf);
        battle.defeatScreen.GetComponentInChildren<Button>()!.Click();
        game.Frames(125);
        Assert.False(battle.SceneObject.ActiveSelf);
    }
}
