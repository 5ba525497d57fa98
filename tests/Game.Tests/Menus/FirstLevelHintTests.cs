/*
 * Checks the first level's hints: which one shows, where its pointer aims, what words it uses for
 * the input device, and that finished hints stay away after a restart. OpenLevel starts a game and
 * hands back the live hint and level components. The tests then write the leader's, source's or
 * ledger's state directly and run frames so that the hints take it up. Progress lives in the
 * game's preference store, which is why a restart is played by copying that store into a new
 * fixture.
 */
using System.Numerics;
using TimberTide.Game.Island;
using TimberTide.Game.Progress;
using TimberTide.Game.Progress.Record;
using TimberTide.Game.Sea;
using TimberTide.Platform.Input;
using TimberTide.Platform.Storage;
using TimberTide.Scenes.Hints;
using TimberTide.Scenes.Menus;

namespace TimberTide.Game.Tests.Menus;

public class FirstLevelHintTests
{
    /// <summary>
    /// Frames run before a test looks at the level; at 60 a second this is about 6.7 seconds.
    /// </summary>
    private const int Arrival = 400;

    /// <summary>
    /// Pass a fixture when its store or settings must be prepared before the game starts. The level
    /// opened must be one that has hints, as the lookup is not checked for null here.
    /// </summary>
    private static (GameFixture Game, FirstLevelHints Hints, LevelManager Ledger) OpenLevel(GameFixture? game = null)
    {
        game ??= new GameFixture();
        game.StartGame(frames: Arrival);
        return (game, game.Engine.FindComponent<FirstLevelHints>()!, game.Engine.FindComponent<LevelManager>()!);
    }

    [Fact]
    public void Each_hint_shows_until_done_and_never_again_after_a_restart()
    {
        var (game, hints, ledger) = OpenLevel();
        var leader = ledger.players[0];
        Assert.True(hints.steerHint.ActiveSelf);
        Assert.Equal("PRESS AND DRAG ANYWHERE TO STEER", hints.steerText.Value);
        var sources = game.Engine.FindAllWithTag("RawResource").Select(s => s.Transform.Position).ToList();
        var nearest = sources.MinBy(p => Vector3.Distance(p, leader.Transform.Position));
        Assert.NotNull(hints.PointedAt);
        // The pointer need not sit exactly on the source, so anything within 1.5 units of the one
        // nearest the leader will do.
        Assert.True(Vector3.Distance(nearest, hints.PointedAt!.Value) < 1.5f);

        // One unit beyond the distance that counts as having steered, so the hint is done on the
        // next frame.
        leader.Transform.Position += new Vector3(0, 0, FirstLevelHints.SteerDistance + 1);
        game.Frames(1);
        Assert.False(hints.steerHint.ActiveSelf);

        // One cut part, on whichever source is found first, finishes the chopping hint and takes
        // its pointer away.
        game.Engine.FindComponent<Resource>()!.partCounter = 1;
        game.Frames(1);
        Assert.Null(hints.PointedAt);

        // A full load turns the pointer to the dock; emptying it inside the drop area below counts
        // as the delivery.
        leader.isFilled = true;
        leader.currentFilledCapacity = leader.capacity;
        game.Frames(1);
        Assert.Equal(hints.dock.Position, hints.PointedAt);
        leader.isInDropArea = true;
        leader.isFilled = false;
        leader.currentFilledCapacity = 0;
        game.Frames(1);
        Assert.Null(hints.PointedAt);
        Assert.True(hints.steerHint.ActiveSelf); // the island's goal, told once the first load is on board
        Assert.Equal(FirstLevelHints.GoalText, hints.steerText.Value);
        // Runs for the goal's whole showing time at 60 frames a second, with two frames to spare
        // for rounding.
        game.Frames((int)(FirstLevelHints.GoalSeconds * 60) + 2);
        Assert.False(hints.steerHint.ActiveSelf);

        ledger.percentOfCollectedResource = 0.8f;
        game.Frames(1);
        Assert.Equal(hints.dock.Position, hints.PointedAt);
        Assert.Contains("DOCK", hints.pointerText.Value, StringComparison.Ordinal);

        // A restart with the same preferences: only the store hint, not yet done, is left.
        var again = new GameFixture();
        // Nothing but the stored values crosses over, so a hint that stays hidden in the new game
        // was remembered through the store.
        foreach (var (key, value) in game.Store.Values)
        {
            again.Store.SetString(key, value);
        }
        var (_, fresh, _) = OpenLevel(again);
        Assert.False(fresh.steerHint.ActiveSelf);
        Assert.Null(fresh.PointedAt);
    }

    [Fact]
    public void A_target_out_of_view_gets_an_arrow_on_the_screen_edge_turned_towards_it()
    {
        var (game, hints, ledger) = OpenLevel();
        var leader = ledger.players[0];
        game.Store.SetString(FirstLevelHints.ChopKey, "done");
        leader.isFilled = true;
        var dock = hints.dock.Position;

        // Far up the island from the dock, which the camera, looking up the island, leaves below the screen.
        leader.Transform.Position = dock + new Vector3(0, 0, 16);
        game.Frames(90);

        Assert.Equal(dock, hints.PointedAt);
        Assert.False(hints.pin.ActiveSelf);
        Assert.True(hints.edgeArrow.ActiveSelf);
        // Screen coordinates grow downwards: a positive Y points down, and a tip between 660 and
        // 720 lies along the bottom edge of the 1280 by 720 screen.
        var (tip, direction) = hints.Arrow!.Value;
        Assert.True(direction.Y > 0.7f, $"points down the screen, towards the dock: {direction}");
        Assert.InRange(tip.Y, 720 - 60, 720);
        // The first dot is the tip. Measured against itself it gives zero, which the small
        // tolerance below lets pass.
        foreach (var dot in hints.arrowDots)
        {
            Assert.InRange(dot.AnchoredPosition.X, 0, 1280);
            Assert.InRange(dot.AnchoredPosition.Y, 0, 720);
            // The tip leads: every other dot lies behind it, away from the dock.
            Assert.True(Vector2.Dot(dot.AnchoredPosition - hints.arrowDots[0].AnchoredPosition, direction) <= 0.01f);
        }
    }

    /// <summary>
    /// With key icons on, the words give way to the icons, hence the empty text in the second row.
    /// </summary>
    [Theory]
    [InlineData(false, "W A S D OR THE ARROW KEYS TO STEER")]
    [InlineData(true, "")]
    public void Steering_is_shown_for_the_device_used_last_with_key_icons_when_asked(bool icons, string words)
    {
        var stored = new MemoryPreferenceStore();
        stored.SetString(GameSettings.KeyIconsKey, icons ? "true" : "false");
        var game = new GameFixture(store: stored);
        var (_, hints, _) = OpenLevel(game);
        var keys = game.Engine.Get<KeyboardState>();
        // The key is down for one frame and then let go; the keyboard must still count as the
        // device used last after the release.
        keys.SetDown(Key.Right, true);
        game.Frames(1);
        keys.SetDown(Key.Right, false);
        game.Frames(1);

        Assert.Equal(LastInputDevice.Device.Keyboard, hints.Device);
        Assert.Equal(words, hints.steerText.Value);
        Assert.Equal(icons, hints.steerKeys.ActiveSelf);

        var pad = game.Engine.Get<GamepadState>();
        pad.IsConnected = true;
        // Moving the stick makes the gamepad the latest device. Its words show in both rows, as
        // the icon setting concerns the keyboard alone.
        pad.LeftStick = new Vector2(0, 1);
        game.Frames(1);
        Assert.Equal("LEFT STICK TO STEER THE CREW", hints.steerText.Value);
    }

    [Fact]
    public void The_device_used_in_the_title_menus_is_the_one_the_first_hint_speaks_of()
    {
        var game = new GameFixture();
        PauseMenu.Install(game.Engine);
        // Must come before StartGame, since it swaps the scene of the next load for the title.
        game.Engine.Scenes.ReplaceNextLoad(TitleScene.Name);
        game.StartGame();
        var keys = game.Engine.Get<KeyboardState>();
        keys.SetDown(Key.Enter, true); // continue
        game.Frames(1);
        keys.SetDown(Key.Enter, false);
        game.Frames(Arrival);

        var hints = game.Engine.FindComponent<FirstLevelHints>()!;
        Assert.True(hints.steerHint.ActiveSelf);
        Assert.Equal("W A S D OR THE ARROW KEYS TO STEER", hints.steerText.Value);
    }

    [Fact]
    public void Later_islands_have_no_hints()
    {
        var game = new GameFixture();
        // The saved record has to be in the store before the game starts, because it decides which
        // level is opened.
        game.Store.SetString(SaveManager.SaveKey, Helper.Serilaize(new SaveState { targetedLevel = 2 }));
        game.StartGame();
        Assert.Equal("Level 2.1", game.Engine.Scenes.ActiveSceneName);
        Assert.Null(game.Engine.FindComponent<FirstLevelHints>());
    }
}
