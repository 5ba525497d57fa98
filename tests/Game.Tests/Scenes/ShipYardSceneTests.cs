/*
 * Covers the ship yard from its recipes to the fight. The first tests need no scene: they compare
 * the recipe card with what the board accepts and check that dealt boards can be cleared. The rest
 * load the yard, tap tiles through the main camera and follow what a good or wrong pair sets off,
 * or let a bot build the ship. FindPair asks the board itself whether a pair is valid, so the
 * scene tests hold no recipe of their own.
 */
using System.Numerics;
using TimberTide.Bots;
using TimberTide.Game.ShipYard;
using TimberTide.Platform;
using TimberTide.Platform.Input;
using TimberTide.Platform.Physics;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.UI;
using TimberTide.Scenes.ArtKit;
using TimberTide.Scenes.Island;
using TimberTide.Scenes.ShipYard;

namespace TimberTide.Game.Tests.Scenes;

public class ShipYardSceneTests
{
    [Fact]
    public void Every_recipe_joins_two_kinds_and_the_board_accepts_exactly_the_pairs_on_the_card()
    {
        // A controller needs only its list of combinations to judge pairs, so no scene is loaded.
        var board = new CraftingController { validCombinations = YardRecipes.ValidCombinations() };
        var kinds = Enum.GetValues<YardModels.TileKind>();
        foreach (var first in kinds)
        {
            foreach (var second in kinds)
            {
                // Pairs of one kind are skipped here; the last assert settles them by requiring
                // that the card lists none.
                if (first == second)
                {
                    continue;
                }
                // The card names each pair in one order, but the board must accept both, so both
                // orders are looked up.
                var listed = YardRecipes.Card.Any(r => (r.First, r.Second) == (first, second) || (r.First, r.Second) == (second, first));
                Assert.Equal(listed, board.CheckIfCombinationIsValid([first.ToString(), second.ToString()]));
            }
        }
        Assert.DoesNotContain(YardRecipes.Card, recipe => recipe.First == recipe.Second);
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(4, 5)]
    [InlineData(6, 9)]
    public void A_dealt_board_holds_distinct_kinds_that_pair_off_completely(int size, int seed)
    {
        // One seeded generator serves all twenty deals, so the deals can differ from each other
        // while a failing run can be repeated.
        var random = new SharedRandom(seed);
        for (var deal = 0; deal < 20; deal++)
        {
            var kinds = YardRecipes.Deal(size, random);

            Assert.Equal(size, kinds.Count);
            Assert.Equal(size, kinds.Distinct().Count());
            Assert.True(PairsOff(kinds), string.Join(", ", kinds));
        }
    }

    [Fact]
    public void Wrong_pairs_shake_and_go_back_and_the_third_opens_the_fail_panel_whose_control_starts_the_yard_again()
    {
        var (fixture, rounds) = OpenYard();
        // A good pair first, because the opening board has only two tiles and they match; a wrong
        // pair needs the second board.
        PlayGoodPair(fixture, rounds);
        Assert.Equal(2, rounds.Round);
        // Where each tile stands before any mistake, for comparing after the tiles have gone back.
        var homes = rounds.TilesInPlay().ToDictionary(tile => tile, tile => tile.Transform.Position);

        for (var mistake = 1; mistake <= 3; mistake++)
        {
            var (a, b) = FindPair(rounds, valid: false);
            Tap(fixture, a.Transform.Position);
            Tap(fixture, b.Transform.Position);
            // At 30 frames the pair is still shaking, so the first tile must be off its slot's
            // exact position. The 40 frames that follow bring it home, 70 after the second tap.
            fixture.Frames(30);
            Assert.True(rounds.IsShaking);
            Assert.NotEqual(rounds.Board.currentSymbolHolder!.positions[0].Position, a.Transform.Position);
            fixture.Frames(40);

            Assert.Equal(mistake, rounds.InvalidPairs);
            Assert.Equal(homes[a], a.Transform.Position);
            Assert.Equal(homes[b], b.Transform.Position);
            Assert.False(rounds.Board.currentSymbolHolder!.isPosition1Ocupied || rounds.Board.currentSymbolHolder.isPosition2Ocupied);
            // The panel must stay closed after the first and second mistakes and open on the
            // third.
            Assert.Equal(mistake == 3, rounds.Display.failPanel.ActiveSelf);
        }
        Assert.Equal(1, rounds.ValidPairs);

        var retry = rounds.Display.failPanel.GetComponentInChildren<Button>()!;
        // The button is tapped at the centre of its laid-out frame, so its placement on the screen
        // is tested along with its action.
        Assert.True(UiLayout.TryGetFrame(retry.SceneObject, out var frame));
        Tap(fixture, frame.Screen.Center);
        fixture.Frames(3);

        var again = fixture.Engine.FindComponent<YardRounds>()!;
        Assert.NotSame(rounds, again);
        Assert.Equal((1, 0, 0), (again.Round, again.ValidPairs, again.InvalidPairs));
        Assert.Equal(0, fixture.Log.Messages.Count(m => m.Level == Platform.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void A_good_pair_sends_the_top_log_up_and_over_to_the_ship_where_it_shows_the_keel()
    {
        var (fixture, rounds) = OpenYard();
        // The first log is the one that the first good pair sets moving.
        var log = rounds.Logs[0];
        var start = log.Transform.Position;

        PlayGoodPair(fixture, rounds);

        Assert.True(log.shouldMove);
        Assert.Equal(1, rounds.Display.currentIconIndex);
        // The highest point is tracked on the way, since the height at the end would not show that
        // the log rose first.
        var highest = start.Y;
        for (var frame = 0; frame < 400 && log.SceneObject.ActiveSelf; frame++)
        {
            fixture.Frames(1);
            highest = Math.Max(highest, log.Transform.Position.Y);
        }
        // The log switches off when its trip ends; after 400 frames without that, the test fails
        // here.
        Assert.False(log.SceneObject.ActiveSelf);
        Assert.True(highest > start.Y + 1.5f);
        // One delivery moves the index from 0 to 1 and shows part 0.
        Assert.Equal(1, rounds.Ship.currentPartIndex);
        Assert.True(rounds.Ship.shipParts[0].ActiveSelf);
    }

    [Fact]
    public void A_warm_yard_frame_allocates_nothing()
    {
        var (fixture, rounds) = OpenYard();
        PlayGoodPair(fixture, rounds);
        // Two seconds of play let the effects of the pair settle before the 600 measured frames.
        fixture.Frames(120);

        Assert.Equal(0, fixture.BytesOfFramesBesidesPhysics(600));
    }

    [Fact]
    public void Sinking_an_enemy_in_the_yard_fight_allocates_nothing()
    {
        var fixture = new GameFixture();
        fixture.Engine.Register(new TimberTide.Bots.YardAutoplay());
        fixture.Engine.LoadNow(ShipYardScene.Name);
        var fight = fixture.Engine.FindComponent<YardFight>()!;
        // The bot has 3000 frames, or 50 seconds, to build the ship and reach the fight.
        for (var frame = 0; frame < 3000 && !fight.IsStarted; frame++)
        {
            fixture.Frames(1);
        }
        Assert.True(fight.IsStarted, "the bot built the ship and the fleet set out");
        fixture.Frames(30);
        // The first sinking is left out: a ship's first switch-off fills the engine's lists once.
        fight.Enemies.First(static enemy => enemy.SceneObject.ActiveSelf && enemy.health > 0).health = 0;
        fixture.Frames(30);
        var enemy = fight.Enemies.First(static enemy => enemy.SceneObject.ActiveSelf && enemy.health > 0);
        // Only the health is set here. The sinking itself happens inside the measured frames, and
        // the asserts after them show that it did.
        enemy.health = 0;

        Assert.Equal(0, fixture.BytesOfFramesBesidesPhysics(30));
        Assert.False(enemy.SceneObject.ActiveSelf);
        // Looks for an active burst among the scene's roots, so that the zero above is known to
        // include the effect of the sinking.
        Assert.Contains(fixture.Engine.Roots, static root => root.ActiveSelf && root.GetComponent<TimberTide.Scenes.Island.BurstOnStart>() is not null);
    }

    private static (GameFixture Fixture, YardRounds Rounds) OpenYard()
    {
        var fixture = new GameFixture();
        fixture.Engine.LoadNow(ShipYardScene.Name);
        fixture.Frames(3);
        return (fixture, fixture.Engine.FindComponent<YardRounds>()!);
    }

    /// <summary>
    /// The 60 frames after the second tap let the pair be counted and, on the first board, the next
    /// round begin.
    /// </summary>
    private static void PlayGoodPair(GameFixture fixture, YardRounds rounds)
    {
        var (a, b) = FindPair(rounds, valid: true);
        Tap(fixture, a.Transform.Position);
        Tap(fixture, b.Transform.Position);
        fixture.Frames(60);
    }

    /// <summary>
    /// Returns the first pair whose validity matches the request. A board without one throws with a
    /// message of its own instead of handing back null tiles.
    /// </summary>
    private static (CraftingResource, CraftingResource) FindPair(YardRounds rounds, bool valid)
    {
        var tiles = rounds.TilesInPlay().ToList();
        foreach (var a in tiles)
        {
            foreach (var b in tiles)
            {
                if (a != b && rounds.Board.CheckIfCombinationIsValid([a.type, b.type]) == valid)
                {
                    return (a, b);
                }
            }
        }
        throw new InvalidOperationException("The board has no such pair.");
    }

    /// <summary>
    /// Projects the world position when it is called, so a tile is tapped where it stands at that
    /// moment.
    /// </summary>
    private static void Tap(GameFixture fixture, Vector3 world)
    {
        var screen = Camera.Main(fixture.Engine)!.WorldToScreenPoint(world);
        Tap(fixture, new Vector2(screen.X, screen.Y));
    }

    private static void Tap(GameFixture fixture, Vector2 point)
    {
        var touch = fixture.Engine.Get<TouchInput>();
        // Press and release are fed at the same point with a frame after each, so the game sees
        // both; the frames at the end let it respond.
        touch.Feed(true, point);
        fixture.Frames(1);
        touch.Feed(false, point);
        fixture.Frames(1);
        touch.Feed(false, point);
        fixture.Frames(2);
    }

    /// <summary>
    /// The first kind has to be paired with something in any full pairing, so it is enough to try
    /// its possible partners and repeat with the rest. For four kinds that means at most three
    /// partners, each leaving one pair to check. An empty list counts as paired off, and a single
    /// leftover has no partner and gives false.
    /// </summary>
    private static bool PairsOff(List<string> kinds)
    {
        if (kinds.Count == 0)
        {
            return true;
        }
        var board = new CraftingController { validCombinations = YardRecipes.ValidCombinations() };
        for (var i = 1; i < kinds.Count; i++)
        {
            if (board.CheckIfCombinationIsValid([kinds[0], kinds[i]]) && PairsOff([.. kinds.Where((_, index) => index != 0 && index != i)]))
            {
                return true;
            }
        }
        return false;
    }
}
