/*
 * Checks the title menu and what its entries do to the scene, the settings and the saved record.
 * OpenTitle lets a test fill the store before the game starts, because the record decides whether
 * the first entry continues or plays and whether a new game is offered. Entries keep fixed places
 * in the FocusList: 0 continue or play, 1 new game, 2 ship yard, 3 settings, 4 quit; one that is
 * not offered is stepped over, and the others keep their numbers. A second class goes to the
 * settings and back in one game and ends in a level.
 */
using System.Numerics;
using TimberTide.Game.Progress.Record;
using TimberTide.Platform;
using TimberTide.Platform.Input;
using TimberTide.Platform.UI;
using TimberTide.Scenes.Menus;
using TimberTide.Scenes.ShipYard;

namespace TimberTide.Game.Tests.Menus;

public class TitleMenuTests
{
    private static (GameFixture Game, TitleMenu Title) OpenTitle(Action<GameFixture>? before = null)
    {
        var game = new GameFixture();
        // Runs on a fixture that is built but not started, the last moment at which a record can
        // be placed for the game to read.
        before?.Invoke(game);
        game.Engine.Scenes.ReplaceNextLoad(TitleScene.Name);
        game.StartGame();
        Assert.Equal(TitleScene.Name, game.Engine.Scenes.ActiveSceneName);
        return (game, game.Engine.FindComponent<TitleMenu>()!);
    }

    private static void Press(GameFixture game, Key key)
    {
        var keys = game.Engine.Get<KeyboardState>();
        keys.SetDown(key, true);
        game.Frames(1);
        keys.SetDown(key, false);
        game.Frames(1);
    }

    /// <summary>
    /// Written with the game's own serialiser, so tests can compare the stored text as a whole with
    /// what the game keeps or backs up.
    /// </summary>
    private static string Stored(int targetedLevel, int gold) =>
        Helper.Serilaize(new SaveState { targetedLevel = targetedLevel, amountOfGold = gold, levelCount = 5 });

    [Fact]
    public void Continue_names_the_targeted_level_and_opens_it()
    {
        var (game, title) = OpenTitle(g => g.Store.SetString(SaveManager.SaveKey, Stored(3, 40)));

        Assert.Equal("CONTINUE  -  LEVEL 3", title.continueCaption.Value);
        Press(game, Key.Enter); // the first entry is chosen on opening
        game.Frames(1);

        Assert.Equal("Level 3.1", game.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_new_game_over_progress_asks_first_and_keeps_the_old_record_as_a_backup()
    {
        var old = Stored(3, 40);
        var (game, title) = OpenTitle(g => g.Store.SetString(SaveManager.SaveKey, old));

        Press(game, Key.Down);
        Press(game, Key.Enter);
        Assert.True(title.confirmPanel.ActiveSelf);
        Press(game, Key.Enter); // the safe answer is chosen first: keep playing
        Assert.False(title.confirmPanel.ActiveSelf);
        // Declining must leave the record exactly as it was, character for character.
        Assert.Equal(old, game.Store.GetString(SaveManager.SaveKey));

        Press(game, Key.Down);
        Press(game, Key.Enter);
        // The question again opens on the safe answer, and the one that starts afresh is above it.
        Press(game, Key.Up);
        Press(game, Key.Enter);
        game.Frames(2);

        // Exactly one key may carry the backup prefix, and it holds the old record whole.
        var backup = Assert.Single(game.Store.Values, pair => pair.Key.StartsWith(TitleMenu.BackupKeyPrefix, StringComparison.Ordinal));
        Assert.Equal(old, backup.Value);
        Assert.Equal(Helper.Serilaize(new SaveState()), game.Store.GetString(SaveManager.SaveKey));
        Assert.Equal("Level 1.1", game.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_new_game_on_a_fresh_record_starts_at_once_without_a_backup()
    {
        var (game, title) = OpenTitle();

        // Called directly, since a fresh record does not offer the entry that would lead here.
        title.NewGame();
        game.Frames(2);

        Assert.False(title.confirmPanel.ActiveSelf);
        Assert.DoesNotContain(game.Store.Values.Keys, key => key.StartsWith(TitleMenu.BackupKeyPrefix, StringComparison.Ordinal));
        Assert.Equal("Level 1.1", game.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_fresh_record_offers_play_alone_in_the_first_place_and_the_rows_close_up_under_it()
    {
        var (game, title) = OpenTitle();
        var menu = title.mainPanel.GetComponent<FocusList>()!;
        // The position is read from the button's parent, the object that is moved when rows close
        // up.
        RectTransform Row(int i) => menu.Items[i].Button.SceneObject.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!;

        Assert.Equal("PLAY", title.continueCaption.Value);
        Assert.False(title.newGameEntry.ActiveSelf);
        // Row 2 lies one button height and one gap below row 0, the place row 1 would take if it
        // were shown. Y grows downwards, and the 3 is the number of decimals compared.
        Assert.Equal(Row(0).AnchoredPosition.Y + MenuWidgets.ButtonHeight + MenuWidgets.ButtonGap, Row(2).AnchoredPosition.Y, 3);
        Press(game, Key.Down);
        Assert.Equal(2, menu.Selected); // past the new game that is not offered
        Press(game, Key.Up);
        Press(game, Key.Enter);
        game.Frames(2);

        Assert.False(title.confirmPanel.ActiveSelf);
        Assert.Equal("Level 1.1", game.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_pointer_the_window_reports_as_the_title_opens_leaves_the_first_entry_chosen_until_it_moves()
    {
        var (game, title) = OpenTitle();
        var menu = title.mainPanel.GetComponent<FocusList>()!;
        var touch = game.Engine.Get<TouchInput>();
        // The middle of the settings entry, so the resting pointer lies on something it could
        // choose.
        var resting = menu.Items[3].Button.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;

        touch.Feed(false, resting);
        game.Frames(30);
        Assert.Equal(0, menu.Selected);

        // Four units aside is a movement but still on the same button, so entry 3 is chosen in the
        // next frame.
        touch.Feed(false, resting + new Vector2(4, 0));
        game.Frames(1);
        Assert.Equal(3, menu.Selected);
    }

    [Fact]
    public void The_ship_yard_is_offered_the_keys_reach_it_and_it_opens_the_yard()
    {
        var (game, title) = OpenTitle(g => g.Store.SetString(SaveManager.SaveKey, Stored(3, 40)));
        var menu = title.mainPanel.GetComponent<FocusList>()!;

        Assert.True(title.shipYardButton.Interactable);
        // With progress saved the new game is offered, so the yard is two steps down instead of
        // one.
        Press(game, Key.Down);
        Press(game, Key.Down);
        Assert.Equal(2, menu.Selected);
        Assert.True(menu.Items[2].Highlight.Enabled);

        title.shipYardButton.Click();
        game.Frames(1);
        Assert.Equal(TitleScene.ShipYardScene, game.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Quit_asks_the_host_to_end_the_run_and_settings_change_and_come_back()
    {
        var (game, title) = OpenTitle(_ => { });
        var menu = title.mainPanel.GetComponent<FocusList>()!;

        menu.Items[3].Button.Click();
        Assert.True(title.settingsPanel.ActiveSelf);
        game.Frames(1);
        // Left takes the volume from 80 to 70, and the store has the new value while the panel is
        // still open.
        Press(game, Key.Left); // master volume, the first row, down by ten
        Assert.Equal("70", game.Store.GetString(GameSettings.MasterVolumeKey));
        var texts = new List<Text>();
        title.settingsPanel.GetComponentsInChildren(texts);
        Assert.Contains(texts, text => text.Value == "MASTER VOLUME   70 %");
        Press(game, Key.Escape);
        Assert.False(title.settingsPanel.ActiveSelf);
        Assert.True(title.mainPanel.ActiveSelf);

        // Quitting only leaves a request for the host to act on, so the test can go on and read
        // it.
        menu.Items[4].Button.Click();
        Assert.True(game.Engine.Get<QuitRequest>().IsRequested);
    }
}

public class TitleMenuRoundTripTests
{
    [Fact]
    public void Back_from_the_settings_chooses_continue_again()
    {
        var game = new GameFixture();
        game.Engine.Scenes.ReplaceNextLoad(TitleScene.Name);
        game.StartGame();
        var title = game.Engine.FindComponent<TitleMenu>()!;
        var keys = game.Engine.Get<KeyboardState>();
        void Press(Key key)
        {
            keys.SetDown(key, true);
            game.Frames(1);
            keys.SetDown(key, false);
            game.Frames(1);
        }

        // Up from the first entry wraps round to quit, 4, and the next Up reaches the settings, 3.
        Press(Key.Up);
        Press(Key.Up);
        Press(Key.Enter);
        Assert.True(title.settingsPanel.ActiveSelf);
        // The same wrap inside the settings goes from the first row to BACK at the end.
        Press(Key.Up);
        Press(Key.Enter);
        Assert.True(title.mainPanel.ActiveSelf);
        // The choice is back at 0 and not at 3, where the settings were opened, so the Enter below
        // starts the game.
        Assert.Equal(0, title.mainPanel.GetComponent<FocusList>()!.Selected);
        Press(Key.Enter);
        game.Frames(1);
        Assert.Equal("Level 1.1", game.Engine.Scenes.ActiveSceneName);
    }
}
