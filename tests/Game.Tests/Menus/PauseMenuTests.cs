/*
 * Checks the pause menu in a running level: pausing by key, pad and lost focus, the F8 notice, the
 * mark for a failed save, and the ways to the title and the settings. StartLevel installs the menu
 * before the game starts and hands back both. Press sets a key straight on KeyboardState, down for
 * one frame and up for one, so a repeated key counts as a new press.
 */
using TimberTide.Platform.Input;
using TimberTide.Scenes.Menus;

namespace TimberTide.Game.Tests.Menus;

public class PauseMenuTests
{
    private static (GameFixture Game, PauseMenu Menu) StartLevel()
    {
        var game = new GameFixture();
        var menu = PauseMenu.Install(game.Engine);
        // With no record and no scene named, the game finds its own way to Level 1.1 within these
        // frames.
        game.StartGame(frames: 5);
        Assert.Equal("Level 1.1", game.Engine.Scenes.ActiveSceneName);
        return (game, menu);
    }

    private static void Press(GameFixture game, Key key)
    {
        var keys = game.Engine.Get<KeyboardState>();
        keys.SetDown(key, true);
        game.Frames(1);
        keys.SetDown(key, false);
        game.Frames(1);
    }

    [Theory]
    [InlineData(Key.P, Key.Escape)]
    [InlineData(Key.Escape, Key.P)]
    [InlineData(Key.P, Key.P)]
    public void A_key_pauses_through_the_engine_and_resuming_reports_the_activation(Key pause, Key resume)
    {
        var (game, menu) = StartLevel();
        // Start-up may already have reported an activation, so only the difference counts.
        var activations = game.Sdk.Activations;

        Press(game, pause);
        // Read after the pause has begun: the twenty frames still run, but the game's clock must
        // not move.
        var time = game.Engine.Time.Time;
        game.Frames(20);

        Assert.True(game.Engine.IsPaused);
        Assert.True(menu.overlay.ActiveSelf);
        Assert.Equal(time, game.Engine.Time.Time);

        Press(game, resume);

        Assert.False(game.Engine.IsPaused);
        Assert.False(menu.overlay.ActiveSelf);
        Assert.Equal(activations + 1, game.Sdk.Activations);
        Assert.True(game.Engine.Time.Time > time);
    }

    [Fact]
    public void F8_keeps_the_replay_once_a_press_in_play_and_held_it_does_not_again()
    {
        var (game, menu) = StartLevel();
        var keys = game.Engine.Get<KeyboardState>();
        keys.SetDown(Key.F8, true);
        game.Frames(30);
        Assert.Equal("THIS SESSION IS NOT RECORDED (SEE SETTINGS)", menu.notice.Value);
        Assert.False(game.Engine.IsPaused);

        // The same message written twice could not be told from one left standing, so it is
        // cleared to make a repeat visible.
        menu.notice.Value = "";
        game.Frames(30); // still held
        Assert.Equal("", menu.notice.Value);
        keys.SetDown(Key.F8, false);
        game.Frames(1);
        Press(game, Key.F8);
        Assert.Equal("THIS SESSION IS NOT RECORDED (SEE SETTINGS)", menu.notice.Value);
    }

    [Fact]
    public void While_the_latest_save_has_failed_the_menu_marks_the_progress_not_saved_with_the_reason()
    {
        var (game, menu) = StartLevel();
        // Writes now fail with this text, which the menu has to show unchanged as the reason.
        game.Store.FailWrites = "No space left on device";
        Game.Progress.Record.SaveManager.instance!.Save();

        Press(game, Key.Escape);
        game.Frames(2);

        Assert.True(menu.unsavedMark.ActiveInHierarchy);
        Assert.Equal("No space left on device", menu.unsavedReason.Value);

        // Save is not called again here; two frames with a working store are enough for the mark
        // to go.
        game.Store.FailWrites = null;
        game.Frames(2);

        Assert.False(menu.unsavedMark.ActiveInHierarchy);
    }

    [Fact]
    public void The_gamepad_start_button_pauses_and_losing_focus_shows_the_menu_too()
    {
        var (game, menu) = StartLevel();
        var pad = game.Engine.Get<GamepadState>();
        pad.IsConnected = true;
        pad.SetDown(GamepadButton.Start, true);
        game.Frames(1);
        pad.SetDown(GamepadButton.Start, false);
        game.Frames(1);
        Assert.True(game.Engine.IsPaused);
        // Resumed by hand, so that the menu seen below can come only from the lost focus.
        menu.Resume();
        game.Frames(1);

        game.Engine.SetApplicationPaused(true); // what the window does when it loses focus
        game.Frames(1);

        Assert.True(menu.overlay.ActiveSelf);
        Assert.True(menu.mainPanel.ActiveSelf);
    }

    [Fact]
    public void Title_resumes_and_opens_the_title_screen_where_the_keys_do_not_pause()
    {
        var (game, menu) = StartLevel();
        Press(game, Key.P);

        menu.titleButton.Click();
        game.Frames(2);

        Assert.False(game.Engine.IsPaused);
        Assert.Equal(TitleScene.Name, game.Engine.Scenes.ActiveSceneName);
        // The installed menu outlives the level, so the keys are tried on the title as well.
        Press(game, Key.Escape);
        Press(game, Key.P);
        Assert.False(game.Engine.IsPaused);
    }

    [Fact]
    public void Settings_open_from_the_pause_menu_and_escape_goes_back_to_it_before_resuming()
    {
        var (game, menu) = StartLevel();
        Press(game, Key.P);
        // SETTINGS lies one step below RESUME, which is chosen on opening.
        Press(game, Key.Down);
        Press(game, Key.Enter);
        Assert.True(menu.settingsPanel.ActiveSelf);

        Press(game, Key.Escape);
        Assert.True(game.Engine.IsPaused);
        Assert.True(menu.mainPanel.ActiveSelf);
        Assert.False(menu.settingsPanel.ActiveSelf);

        Press(game, Key.Escape);
        Assert.False(game.Engine.IsPaused);
    }
}
