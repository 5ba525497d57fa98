/*
 * Plays the ship yard through the keyboard and the gamepad, with clicks as the yardstick for what
 * a pair should do. OpenYard loads the scene, and tests then read YardRounds for the state of the
 * boards and YardControls for where the focus stands. WalkTo turns a wanted tile into arrow
 * presses using screen positions, and Clearing picks pairs that do not leave the board stuck.
 * Input is written into the engine's input state and takes effect only as frames run, so each
 * press or tap advances the game as well.
 */
using System.Numerics;
using TimberTide.Game.ShipYard;
using TimberTide.Platform.Input;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.UI;
using TimberTide.Scenes.Hints;
using TimberTide.Scenes.Menus;
using TimberTide.Scenes.ShipYard;

namespace TimberTide.Game.Tests.Scenes;

public class ShipYardKeysTests
{
    [Fact]
    public void Keys_alone_build_the_ship_sail_out_and_leave_from_the_win_panel()
    {
        var (fixture, rounds, controls) = OpenYard();
        // Kept from before the first key, to show below that this key reveals the focus without
        // moving it.
        var first = controls.FocusedTile;
        Press(fixture, Key.Right);
        // The first press after the mouse only shows the focus, on the board's top-left tile.
        Assert.True(controls.IsShown);
        Assert.Same(first, controls.FocusedTile);
        Assert.True(controls.TileMark.ActiveSelf);
        Assert.Equal(YardHints.Board(LastInputDevice.Device.Keyboard), rounds.HintLabel.Value);
        fixture.Frames(30);
        // Measured after 30 settling frames, so the cost of first showing the focus is left out.
        Assert.Equal(0, fixture.BytesOfFramesBesidesPhysics(150));

        // The guard allows 20 pairs where six are needed, so a board that stops accepting pairs
        // fails the count below instead of looping forever.
        for (var guard = 0; guard < 20 && !rounds.IsBuilt; guard++)
        {
            // Worked out afresh for each pair because the tiles in play change. A board that
            // cannot be cleared gives null, and reading Value then throws.
            var (a, b) = Clearing(rounds, [.. rounds.TilesInPlay()])!.Value;
            foreach (var tile in new[] { a, b })
            {
                WalkTo(fixture, controls, tile, Key.Up, Key.Down, Key.Left, Key.Right);
                Press(fixture, Key.Enter);
            }
            if (rounds.Round == 1)
            {
                // Between boards the focus stands nowhere: a hasty confirm does not leave by "< MENU".
                fixture.Frames(25);
                // The first board is cleared by a single pair, so at this moment it is done and
                // the next has not yet taken the focus.
                Assert.Equal(1, rounds.ValidPairs);
                Press(fixture, Key.Enter);
                Assert.Equal(ShipYardScene.Name, fixture.Engine.Scenes.ActiveSceneName);
            }
            // Gives the pair time to be settled and, where it was the last, the next board time to
            // be dealt.
            fixture.Frames(60);
        }

        // Six good pairs, no wrong ones, and the third round reached: one pair clears the first
        // board and the other five clear the two after it.
        Assert.Equal((6, 0, 3), (rounds.ValidPairs, rounds.InvalidPairs, rounds.Round));
        // No touch may have been registered, which backs the claim that the keys alone did the
        // work.
        Assert.Equal(0, fixture.Engine.Get<TouchInput>().TouchCount);
        var fight = fixture.Engine.FindComponent<YardFight>()!;
        // Waits up to 900 frames, or 15 seconds, for the finished ship to sail out and the fight
        // to begin.
        for (var frame = 0; frame < 900 && !fight.IsStarted; frame++)
        {
            fixture.Frames(1);
        }
        Assert.True(rounds.Ship.didSpawnShip);
        Assert.True(fight.IsStarted);
        Assert.Null(controls.FocusedTile);
        Assert.Equal(YardHints.Fight(LastInputDevice.Device.Keyboard), fight.Orders.Value);

        // The last enemy sunk, the ship's arrow opens the win panel: the fight's orders go, the keys walk its buttons.
        rounds.Display.OpenWinPanel();
        fixture.Frames(2);
        Assert.False(fight.FightPanel.ActiveInHierarchy);
        Assert.False(fight.BuildPanel.ActiveInHierarchy);
        Assert.Equal(controls.WinButtons[0].Button, controls.FocusedButton);
        Assert.True(controls.WinButtons[0].Highlight.Enabled);
        Press(fixture, Key.Right);
        Assert.Equal(controls.WinButtons[1].Button, controls.FocusedButton);
        Press(fixture, Key.Enter);
        fixture.Frames(2);
        Assert.Equal(TitleScene.Name, fixture.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void After_a_tile_goes_to_its_slot_the_frame_stays_on_its_place_and_the_next_arrow_counts_from_there()
    {
        var (fixture, rounds, controls) = OpenYard();
        Press(fixture, Key.Right);
        // A tile with another to its right: the arrow planned from it must reach that one after the tile has gone.
        CraftingResource? tile = null, right = null;
        // Looks for a tile from which Right moves the focus to another one. The list is copied
        // first because the loop presses keys that run the game while it goes through the tiles.
        foreach (var candidate in rounds.TilesInPlay().ToList())
        {
            WalkTo(fixture, controls, candidate, Key.Up, Key.Down, Key.Left, Key.Right);
            Press(fixture, Key.Right);
            if (controls.FocusedTile is { } next && next != candidate)
            {
                (tile, right) = (candidate, next);
                break;
            }
        }
        Assert.NotNull(tile);
        // The search ended with the focus on the right-hand tile, so it has to be brought back
        // before the confirm.
        WalkTo(fixture, controls, tile!, Key.Up, Key.Down, Key.Left, Key.Right);
        // Must be read before Enter, which moves the tile into its slot and changes its position.
        var place = tile!.Transform.Position;

        Press(fixture, Key.Enter);
        Assert.True(tile.GetIsOnChosenPosition());
        // No tile is focused now, yet the mark stays visible on the empty place; the next arrow is
        // planned from there.
        Assert.Null(controls.FocusedTile);
        Assert.True(controls.TileMark.ActiveSelf);
        Assert.Equal(place, controls.TileMark.Transform.Position);
        // A confirm on the empty place chooses nothing.
        Press(fixture, Key.Enter);
        Assert.Equal(1, rounds.Board.currentSymbolHolder!.resources.Count(t => t.GetIsOnChosenPosition()));

        Press(fixture, Key.Right);
        Assert.Same(right, controls.FocusedTile);
    }

    [Fact]
    public void A_wrong_pair_by_keys_ends_as_the_same_pair_by_clicks_and_the_third_opens_the_fail_panel_alone()
    {
        // Two separate games are played side by side, one by clicks and one by keys, and then
        // compared.
        var (byClicks, clickRounds, _) = OpenYard();
        var (byKeys, keyRounds, controls) = OpenYard();
        // The first board offers no wrong pair, since its only two tiles belong together. Clearing
        // it in both games brings up a larger board.
        PlayGoodPairByClicks(byClicks, clickRounds);
        PlayGoodPairByClicks(byKeys, keyRounds);
        var (a, b) = WrongPair(clickRounds);
        // Tiles are separate objects in the two games, so they are matched by type. This relies on
        // both games having been dealt the same kinds.
        var (keyA, keyB) = (Same(keyRounds, a), Same(keyRounds, b));

        Tap(byClicks, a);
        Tap(byClicks, b);
        Press(byKeys, Key.Down); // shows the focus
        foreach (var tile in new[] { keyA, keyB })
        {
            WalkTo(byKeys, controls, tile, Key.Up, Key.Down, Key.Left, Key.Right);
            Press(byKeys, Key.Enter);
        }
        // Eighty frames cover the shake and the way back; both games must run equally long for
        // their states to match.
        byClicks.Frames(80);
        byKeys.Frames(80);

        Assert.Equal(State(clickRounds), State(keyRounds));
        Assert.Equal(1, keyRounds.InvalidPairs);

        // The same two tiles serve for the second and third mistakes because a wrong pair returns
        // to its places.
        for (var mistake = 2; mistake <= 3; mistake++)
        {
            foreach (var tile in new[] { keyA, keyB })
            {
                WalkTo(byKeys, controls, tile, Key.Up, Key.Down, Key.Left, Key.Right);
                Press(byKeys, Key.Enter);
            }
            byKeys.Frames(80);
        }
        Assert.True(keyRounds.Display.failPanel.ActiveSelf);
        // Nothing of the building's display is left to draw over the panel.
        var build = byKeys.Engine.FindComponent<YardFight>()!.BuildPanel;
        Assert.False(build.ActiveInHierarchy);
        Assert.Equal(controls.FailButtons[0].Button, controls.FocusedButton);

        Press(byKeys, Key.Enter);
        byKeys.Frames(2);
        var again = byKeys.Engine.FindComponent<YardRounds>()!;
        // A different YardRounds instance shows that the scene was loaded again, not merely reset,
        // and its counts start from round 1.
        Assert.NotSame(keyRounds, again);
        Assert.Equal((1, 0, 0), (again.Round, again.ValidPairs, again.InvalidPairs));
    }

    [Fact]
    public void The_pad_walks_with_its_stick_and_pad_chooses_with_A_and_B_sends_the_chosen_tile_back_then_leaves()
    {
        var (fixture, rounds, controls) = OpenYard();
        PlayGoodPairByClicks(fixture, rounds);
        var pad = fixture.Engine.Get<GamepadState>();
        pad.IsConnected = true;
        PressPad(fixture, GamepadButton.DpadDown); // shows the focus
        Assert.Equal(LastInputDevice.Device.Gamepad, fixture.Engine.Get<LastInputDevice>().Last);

        var start = controls.FocusedTile!;
        // The nearest tile is chosen so that a push straight towards it should reach it before any
        // other.
        var stickedTo = Neighbour(rounds, start);
        // The direction is measured on the screen, where y grows downwards. A tile straight below
        // gives (0, 1), which the stick expresses as (0, -1).
        var toward = Vector2.Normalize(Screen(stickedTo) - Screen(start));
        // The stick's up is the screen's up.
        pad.LeftStick = new Vector2(toward.X, -toward.Y);
        // Held for one frame and then centred, so that the push counts as a single step.
        fixture.Frames(1);
        pad.LeftStick = Vector2.Zero;
        fixture.Frames(1);
        Assert.Same(stickedTo, controls.FocusedTile);

        // Read before the tile is chosen, to check later that it returns to exactly this place.
        var home = stickedTo.Transform.Position;
        PressPad(fixture, GamepadButton.South);
        Assert.True(stickedTo.GetIsOnChosenPosition());
        Assert.True(rounds.Board.currentSymbolHolder!.isPosition1Ocupied);
        Assert.NotSame(stickedTo, controls.FocusedTile);

        // With a tile waiting in the first slot, B takes that tile back and the yard stays open.
        PressPad(fixture, GamepadButton.East);
        Assert.False(stickedTo.GetIsOnChosenPosition());
        Assert.False(rounds.Board.currentSymbolHolder.isPosition1Ocupied);
        Assert.Equal(home, stickedTo.Transform.Position);
        Assert.Equal(ShipYardScene.Name, fixture.Engine.Scenes.ActiveSceneName);

        // The slot is empty now, so the same button leaves for the title.
        PressPad(fixture, GamepadButton.East);
        fixture.Frames(2);
        Assert.Equal(TitleScene.Name, fixture.Engine.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// Loads the yard directly instead of going through the start of the game. The three frames let
    /// the scene start and deal its board before its parts are handed out.
    /// </summary>
    private static (GameFixture, YardRounds, YardControls) OpenYard()
    {
        var fixture = new GameFixture();
        fixture.Engine.LoadNow(ShipYardScene.Name);
        fixture.Frames(3);
        return (fixture, fixture.Engine.FindComponent<YardRounds>()!, fixture.Engine.FindComponent<YardControls>()!);
    }

    // What a player sees after a pair: the counts, the hint, the slots and where every tile stands.
    private static string State(YardRounds rounds)
    {
        // Needs a current board, so it cannot be used once the ship is built and no symbol holder
        // is left to read.
        var holder = rounds.Board.currentSymbolHolder!;
        var tiles = string.Join("; ", rounds.TilesInPlay().Select(t => $"{t.type} {t.Transform.Position} {t.GetIsOnChosenPosition()}"));
        return $"{rounds.Round} {rounds.ValidPairs} {rounds.InvalidPairs} {rounds.IsShaking} {holder.isPosition1Ocupied} {holder.isPosition2Ocupied} {rounds.HintLabel.Value} {rounds.MistakesLabel.Value} | {tiles}";
    }

    // Presses the arrow that points most nearly at the tile until the focus stands on it.
    private static void WalkTo(GameFixture fixture, YardControls controls, CraftingResource tile, Key up, Key down, Key left, Key right)
    {
        // Twelve presses are allowed; the assert after the loop reports a tile that was not
        // reached.
        for (var step = 0; step < 12 && controls.FocusedTile != tile; step++)
        {
            // From where the gold frame stands (a tile, or the place a tile left for its slot).
            var from = controls.TileMark.ActiveSelf ? Screen(fixture, controls.TileMark.Transform.Position) : new Vector2(0, 720);
            var way = Screen(tile) - from;
            // Takes the longer axis of the way that is left. With (30, -80) the vertical part is
            // longer and negative, so Up is pressed; equal lengths also go vertical.
            Press(fixture, MathF.Abs(way.X) > MathF.Abs(way.Y) ? (way.X > 0 ? right : left) : (way.Y > 0 ? down : up));
        }
        Assert.Same(tile, controls.FocusedTile);
    }

    /// <summary>
    /// One frame down and one frame up, so that repeated presses of the same key stay separate.
    /// </summary>
    private static void Press(GameFixture fixture, Key key)
    {
        var keys = fixture.Engine.Get<KeyboardState>();
        keys.SetDown(key, true);
        fixture.Frames(1);
        keys.SetDown(key, false);
        fixture.Frames(1);
    }

    /// <summary>
    /// The gamepad's counterpart of Press: the frame after the release lets the same button be
    /// pressed again.
    /// </summary>
    private static void PressPad(GameFixture fixture, GamepadButton button)
    {
        var pad = fixture.Engine.Get<GamepadState>();
        pad.SetDown(button, true);
        fixture.Frames(1);
        pad.SetDown(button, false);
        fixture.Frames(1);
    }

    /// <summary>
    /// Takes the engine from the tile itself, which lets tiles of two games be measured without
    /// passing a fixture.
    /// </summary>
    private static Vector2 Screen(CraftingResource tile) => Screen(tile.SceneObject.Engine!, tile.Transform.Position);

    private static Vector2 Screen(GameFixture fixture, Vector3 world) => Screen(fixture.Engine, world);

    private static Vector2 Screen(TimberTide.Platform.Engine engine, Vector3 world)
    {
        // Projects through the yard's crafting camera and drops the depth, leaving only the
        // position on the screen.
        var point = engine.FindComponent<CraftingController>()!.craftingCamera.GetComponent<Camera>()!.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }

    /// <summary>
    /// Distance is taken on the screen and not in the world, because that is where the stick's
    /// direction is judged.
    /// </summary>
    private static CraftingResource Neighbour(YardRounds rounds, CraftingResource of) =>
        rounds.TilesInPlay().Where(t => t != of).OrderBy(t => Vector2.Distance(Screen(t), Screen(of))).First();

    /// <summary>
    /// Single throws when no tile or more than one has the type, so it depends on a board holding
    /// each kind once.
    /// </summary>
    private static CraftingResource Same(YardRounds rounds, CraftingResource other) => rounds.TilesInPlay().Single(t => t.type == other.type);

    private static void PlayGoodPairByClicks(GameFixture fixture, YardRounds rounds)
    {
        var (a, b) = Clearing(rounds, [.. rounds.TilesInPlay()])!.Value;
        Tap(fixture, a);
        Tap(fixture, b);
        fixture.Frames(60);
    }

    /// <summary>
    /// Goes through the ordered pairs and takes the first that the board refuses. It throws when
    /// there is none, as on a board of two matching tiles.
    /// </summary>
    private static (CraftingResource, CraftingResource) WrongPair(YardRounds rounds)
    {
        var tiles = rounds.TilesInPlay().ToList();
        return tiles.SelectMany(a => tiles.Select(b => (a, b))).First(p => p.a != p.b && !rounds.Board.CheckIfCombinationIsValid([p.a.type, p.b.type]));
    }

    // A good pair after which the rest of the board still pairs off.
    private static (CraftingResource, CraftingResource)? Clearing(YardRounds rounds, List<CraftingResource> left)
    {
        // Tries each pair and goes on with the remaining tiles. With A, B, C and D, the pair A-B
        // is taken only if C-D also match; otherwise A-C is tried, which leaves B-D. Taking the
        // first valid pair without this look ahead could leave tiles that no recipe joins.
        for (var i = 0; i < left.Count; i++)
        {
            for (var j = i + 1; j < left.Count; j++)
            {
                var rest = left.Where((_, k) => k != i && k != j).ToList();
                if (rounds.Board.CheckIfCombinationIsValid([left[i].type, left[j].type]) && (rest.Count == 0 || Clearing(rounds, rest) is not null))
                {
                    return (left[i], left[j]);
                }
            }
        }
        // Reached when no choice clears the board, which includes an empty list and an odd number
        // of tiles. The caller one level up then tries its next pair.
        return null;
    }

    /// <summary>
    /// The point is computed once, before the touch, and fed for both the press and the release, so
    /// a tile that starts moving does not turn the tap into a drag.
    /// </summary>
    private static void Tap(GameFixture fixture, CraftingResource tile)
    {
        var point = Screen(tile);
        var touch = fixture.Engine.Get<TouchInput>();
        touch.Feed(true, point);
        fixture.Frames(1);
        touch.Feed(false, point);
        fixture.Frames(1);
        touch.Feed(false, point);
        fixture.Frames(2);
    }
}
