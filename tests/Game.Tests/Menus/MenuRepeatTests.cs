using TimberTide.Game.Progress.Record;
using TimberTide.Platform.Input;
using TimberTide.Platform.UI;
using TimberTide.Scenes.Menus;

namespace TimberTide.Game.Tests.Menus;

/// <summary>A held direction walks a menu once, then again after a delay and on at a steady pace; frames are 1/60 s.</summary>
public class MenuRepeatTests
{
    private static void Hold(GameFixture game, Key key, int frames)
    {
        var keys = game.Engine.Get<KeyboardState>();
        keys.SetDown(key, true);
        game.Frames(frames);
        keys.SetDown(key, false);
        game.Frames(1);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(20, 1)] // a third of a second: still the one step of the press
    [InlineData(28, 2)] // past the delay of 0.4 s
    [InlineData(36, 3)] // and one interval of 0.12 s later
    public void A_held_key_steps_on_the_title_once_then_repeats_after_the_delay(int frames, int steps)
    {
        var game = new GameFixture();
        game.Store.SetString(SaveManager.SaveKey, Helper.Serilaize(new SaveState { targetedLevel = 2 }));
        game.Engine.Scenes.ReplaceNextLoad(TitleScene.Name);
        game.StartGame();
        var menu = game.Engine.FindComponent<TitleMenu>()!.mainPanel.GetComponent<FocusList>()!;

        Hold(game, Key.Down, frames);

        Assert.Equal(steps, menu.Selected);
    }

    [Fact]
    public void The_pause_menu_repeats_while_the_game_clock_stands_still_but_not_a_key_held_from_play()
    {
        var game = new GameFixture();
        var pause = PauseMenu.Install(game.Engine);
        game.StartGame(frames: 5);
        var keys = game.Engine.Get<KeyboardState>();
        var menu = pause.mainPanel.GetComponent<FocusList>()!;

        keys.SetDown(Key.Down, true); // walking down the island when the player pauses
        Hold(game, Key.P, 1);
        game.Frames(40);
        Assert.True(game.Engine.IsPaused);
        Assert.Equal(0, menu.Selected);
        keys.SetDown(Key.Down, false);
        game.Frames(1);

        Hold(game, Key.Down, 28);
        Assert.Equal(2, menu.Selected);
    }
}
