/*
 * Plays battles through to a win, a defeat or a fixed span of frames, and checks the stored
 * record, the fleet, the cannonballs and the bytes allocated. Start builds a game with the chosen
 * bots and a SeaTally, and RunUntil then steps it until a condition on that tally or the engine
 * holds. The tests write hull healths straight into the live Stats to force or prevent a sinking,
 * so those writes wait until originalHealth is above zero.
 */
using TimberTide.Bots;
using TimberTide.Game.Progress;
using TimberTide.Game.Progress.Record;
using TimberTide.Game.Sea;
using TimberTide.Platform;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Physics;

namespace TimberTide.Game.Tests.Sea;

/// <summary>Whole sea phases in the real level scenes, headless, played by the bots.</summary>
public class SeaBattleRunTests
{
    /// <summary>
    /// The systems are registered and the scene swapped before StartGame, so they are in place for
    /// the first load. A null scene leaves the game's own first load as it is.
    /// </summary>
    private static (GameFixture Game, SeaTally Tally) Start(string? scene, bool island, bool sea, bool shortcut)
    {
        var game = new GameFixture();
        if (island)
        {
            game.Engine.Register(new IslandAutoplay());
        }
        if (sea)
        {
            game.Engine.Register(new SeaAutoplay());
        }
        if (shortcut)
        {
            game.Engine.Register(new BattleShortcut());
        }
        var tally = new SeaTally();
        game.Engine.Register(tally);
        if (scene is not null)
        {
            game.Engine.Scenes.ReplaceNextLoad(scene);
        }
        game.StartGame();
        return (game, tally);
    }

    /// <summary>
    /// The condition is tested before a frame is run, so one that already holds costs no frames,
    /// and once more in the assertion. It can run up to frames + 1 times, twice with no frame
    /// between, so a condition with side effects must bear being repeated.
    /// </summary>
    private static void RunUntil(GameFixture game, Func<bool> done, int frames)
    {
        for (var i = 0; i < frames && !done(); i++)
        {
            game.Frames(1);
        }
        var tally = game.Engine.TryGet<SeaTally>();
        // The message is built even when the run succeeds, so it has to cope with a game that has
        // no tally or no battle ship at that moment.
        Assert.True(done(), $"the run got there in time (phase {tally?.Stage}, defeats {tally?.Defeats}, sunk {tally?.EnemiesSunk}, battle ship at {game.Engine.FindWithTag("PlayerShip")?.Transform.Position}, {game.Engine.Scenes.ActiveSceneName})");
    }

    private static SaveState Stored(GameFixture game) => Helper.Deserialize<SaveState>(game.Store.GetString(SaveManager.SaveKey)!);

    [Fact]
    public void From_a_fresh_record_the_bots_play_the_first_island_store_and_battle_and_the_second_island_opens_with_the_reward_banked()
    {
        var (game, tally) = Start(scene: null, island: true, sea: true, shortcut: false);
        var phases = new List<string>();
        var goldAtBattle = -1;
        SaveState? atBattle = null;
        RunUntil(game, () =>
        {
            // A stage is added when it differs from the last one noted, so the list holds the
            // order of the phases, however many frames each took.
            if (phases.Count == 0 || phases[^1] != tally.Stage)
            {
                phases.Add(tally.Stage);
            }
            // The -1 in goldAtBattle means "not taken yet", which limits the snapshot to the first
            // frame seen at sea.
            if (tally.Stage == "sea" && goldAtBattle < 0)
            {
                goldAtBattle = SaveManager.instance!.state.amountOfGold;
                // A round trip through the serializer gives a separate copy. The live state goes
                // on changing during the battle and would spoil the comparison.
                atBattle = Helper.Deserialize<SaveState>(Helper.Serilaize(SaveManager.instance.state));
            }
            return game.Engine.Scenes.ActiveSceneName == "Level 2.1";
        }, frames: 40000);

        // Four phases are compared and no more, since opening the second island may add another
        // before the run stops.
        Assert.Equal(["island", "store", "sea", "won"], phases.Take(4));
        var stored = Stored(game);
        // Three sinkings pay 10 + 20 + 40 = 70 gold. The other stores must come out of the battle
        // as they went in.
        Assert.Equal(goldAtBattle + 70, stored.amountOfGold);
        Assert.Equal((atBattle!.amountOfWood, atBattle.amountOfFood, atBattle.shipLevel, atBattle.crewNumber), (stored.amountOfWood, stored.amountOfFood, stored.shipLevel, stored.crewNumber));
        Assert.Equal((2, 2), (stored.targetedLevel, stored.levelCount));
        Assert.Equal(70, tally.Reward);
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    [Fact]
    public void After_a_lost_first_battle_the_bots_walk_back_into_the_drop_area_reopen_the_store_sail_again_and_win()
    {
        var (game, tally) = Start(scene: null, island: true, sea: true, shortcut: false);
        RunUntil(game, () => tally.Stage == "sea" && tally.PlayerStats is { originalHealth: > 0 }, frames: 30000);
        game.Frames(2);
        var goldBefore = SaveManager.instance!.state.amountOfGold;
        // One point of health against a hit of 25 loses the battle at once, with no need to wait
        // for the fleet's aim.
        tally.PlayerStats!.health = 1;
        tally.PlayerStats.TakeHit(25);

        RunUntil(game, () => tally.Defeats == 1 && tally.Stage == "island", frames: 600);
        Assert.Equal(goldBefore, Stored(game).amountOfGold);
        // Nothing but the island bot takes the crew back to the store here, so this wait covers
        // the whole walk into the drop area.
        RunUntil(game, () => tally.Stage == "store", frames: 60 * 60);
        RunUntil(game, () => tally.Stage == "won", frames: 5 * 60 * 60);

        Assert.Equal(1, tally.Defeats);
        Assert.Equal(70, tally.Reward);
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    [Fact]
    public void A_lost_battle_returns_the_crew_ashore_without_a_reward_and_the_next_battle_meets_the_whole_fleet_again_and_can_be_won()
    {
        var (game, tally) = Start("Level 8.1", island: false, sea: true, shortcut: true);
        RunUntil(game, () => tally.PlayerStats is { originalHealth: > 0 }, frames: 1200);
        var goldBefore = SaveManager.instance!.state.amountOfGold;
        tally.PlayerStats!.health = 25;
        var battle = game.Engine.FindWithTag("ShipBattleLevelManager")!.GetComponent<ShipBattleLevelManager>()!;
        // The fleet's Stats are kept from before the defeat, so the same objects can be examined
        // again when the next battle opens.
        var fleet = battle.shipDispatcher.GetComponent<ShipDispatcher>()!.enemies.Select(e => e.SceneObject.GetComponent<Stats>()!).ToList();
        game.Frames(2);
        // One ship goes down before the defeat, so the lost battle leaves a sunk hull behind.
        fleet[0].TakeHit(fleet[0].health);
        game.Frames(30);
        // A well-steered raft may keep clear of the fleet for minutes, so an enemy's ball is dealt here.
        tally.PlayerStats.TakeHit(25);

        RunUntil(game, () => tally.Defeats == 1 && tally.Stage == "island", frames: 18000);
        game.Frames(10);

        Assert.False(fleet[0].SceneObject.ActiveSelf);
        Assert.False(battle.SceneObject.ActiveSelf);
        Assert.True(tally.Display!.islandJoystick.ActiveInHierarchy && tally.Display.regularPanel.ActiveInHierarchy);
        Assert.NotNull(game.Engine.FindWithTag("Leader"));
        Assert.Null(game.Engine.FindWithTag("PlayerShip"));
        Assert.Equal(goldBefore, Stored(game).amountOfGold);

        // No island bot is registered in this run, so the test itself sends the crew out again.
        var starter = game.Engine.FindComponent<SceneStarter>()!;
        starter.GoToExit();
        RunUntil(game, () => tally.Stage == "sea" && tally.PlayerStats is { originalHealth: > 0 }, frames: 1200);
        // The ship sunk earlier, fleet[0], is among these, so a sunk hull has to come back active,
        // unmarked and with a full bar, just like one that was merely damaged.
        Assert.All(fleet, ship =>
        {
            Assert.True(ship.SceneObject.ActiveSelf);
            Assert.False(ship.isDestroyed);
            Assert.Equal(ship.originalHealth, ship.health);
            Assert.Equal(1f, ship.healthBar.FillAmount);
        });
        tally.PlayerStats!.health = 1_000_000;

        // A raft against the last level's six hulls takes a while.
        RunUntil(game, () => tally.Stage == "won", frames: 12 * 60 * 60);
        // The count is 6 and not 7, although fleet[0] also went down in the lost battle: that
        // sinking does not carry over. The six pay 10 + 20 + 40 + 60 + 80 + 100 = 310.
        Assert.Equal(6, tally.EnemiesSunk);
        Assert.Equal(310, tally.Reward);
        Assert.Equal(goldBefore + 310, Stored(game).amountOfGold);
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    [Fact]
    public void Through_five_minutes_of_the_busiest_battle_every_ball_is_in_the_pool_or_in_flight()
    {
        var (game, tally) = Start("Level 8.1", island: false, sea: false, shortcut: true);
        RunUntil(game, () => tally.PlayerStats is { originalHealth: > 0 }, frames: 1200);
        game.Frames(2);
        // With a million health on both sides, and no bot at the helm, no hull should sink and end
        // the battle before the five minutes are over.
        tally.PlayerStats!.health = 1_000_000;
        foreach (var enemy in game.Engine.FindAllWithTag("EnemyShip"))
        {
            enemy.GetComponent<Stats>()!.health = 1_000_000;
        }
        // This sum is the invariant: firing moves a ball from one count to the other, so a changed
        // total means that a ball was lost or counted twice.
        var total = tally.BallsInPool + tally.BallsInFlight;
        var mostInFlight = 0;

        for (var second = 0; second < 5 * 60; second++)
        {
            game.Frames(60);
            Assert.Equal(total, tally.BallsInPool + tally.BallsInFlight);
            // The peak is kept because the sum would also hold in a battle where nobody fired.
            mostInFlight = Math.Max(mostInFlight, tally.BallsInFlight);
        }

        Assert.Equal("sea", tally.Stage);
        Assert.True(mostInFlight > 0, "the ships fired");
        Assert.True(tally.BallsInPool > 0, "the pool never ran dry for good");
        Assert.False(game.Log.Contains(LogLevel.Warning, "cannonball"));
    }

    [Fact]
    public void A_warm_frame_of_the_busiest_battle_allocates_nothing()
    {
        var (game, tally) = Start("Level 8.1", island: false, sea: true, shortcut: true);
        RunUntil(game, () => tally.PlayerStats is { originalHealth: > 0 }, frames: 1200);
        game.Frames(2);
        tally.PlayerStats!.health = 1_000_000;
        // Twenty seconds of play come first, so that what is allocated once on first use is not
        // charged to the 600 frames measured below.
        game.Frames(20 * 60);
        Assert.Equal("sea", tally.Stage);

        Assert.Equal(0, game.BytesOfFramesBesidesPhysics(600));
    }
}
