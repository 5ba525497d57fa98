/*
 * Puts records with out-of-range levels, counts and amounts in front of the game and checks that
 * play goes on with usable values. The first test stores a serialized record in a GameFixture
 * before the game starts and follows the scene that opens. The others use a LevelWorld, or a bare
 * SaveState with LevelRotation, and look at clamping and at sums near the ends of the int range.
 * Values that a start would replace are written into the live state after the level has started.
 */
using TimberTide.Game.Progress.Record;
using TimberTide.Game.Tests.Progress.LevelFlow;
using TimberTide.Platform.Diagnostics;

namespace TimberTide.Game.Tests.Progress;

// Records the game never writes, as an edited or foreign file brings them: the game must still play.
public class EditedRecordTests
{
    /// <summary>
    /// Scenes exist for levels 1 to 8, so 0 and 9 are the nearest misses on either side.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(9)]
    [InlineData(1000)]
    [InlineData(int.MinValue)]
    public void A_target_level_without_a_scene_opens_level_1_and_keeps_the_rest_of_the_record(int targeted)
    {
        var game = new GameFixture();
        var saved = new SaveState { targetedLevel = targeted, amountOfGold = 321, crewNumber = 3, levelCount = 17, levelLoop = 2 };
        // The record has to be in the store before StartGame, which reads it from there.
        game.Store.SetString(SaveManager.SaveKey, Helper.Serilaize(saved));

        game.StartGame();

        Assert.Equal("Level 1.1", game.Engine.Scenes.ActiveSceneName);
        var state = SaveManager.instance!.state;
        // The fallback picks only the scene: the record keeps the odd target, and the other four
        // values come through untouched.
        Assert.Equal((targeted, 321, 3, 17, 2), (state.targetedLevel, state.amountOfGold, state.crewNumber, state.levelCount, state.levelLoop));
        Assert.True(game.Log.Contains(LogLevel.Warning, $"level {targeted}"));
        Assert.DoesNotContain(game.Log.Messages, m => m.Level == LogLevel.Error);
    }

    /// <summary>
    /// The first three numbers are stored, the last three are expected. In the second row only the
    /// ship and the crew level are raised, while the valid crew of 2 stays.
    /// </summary>
    [Theory]
    [InlineData(0, -3, 1, 1, 1, 1)]
    [InlineData(-7, 2, 0, 1, 2, 1)]
    [InlineData(int.MinValue, int.MinValue, int.MinValue, 1, 1, 1)]
    public void Crew_and_ship_counts_below_1_play_as_1_with_a_warning(int shipLevel, int crewNumber, int crewLevel, int ship, int crew, int level)
    {
        var world = new LevelWorld(new SaveState { shipLevel = shipLevel, crewNumber = crewNumber, crewLevel = crewLevel, amountOfGold = -40 }).Level();

        Assert.Equal((ship, crew, level), (world.State.shipLevel, world.State.crewNumber, world.State.crewLevel));
        // The capacity follows the raised counts, not the stored ones: the second row gives 2
        // members times 50.
        Assert.Equal(crew * world.Ledger.capacityPerPlayer, world.Ledger.capacity);
        Assert.True(world.Log.Contains(LogLevel.Warning, "below 1 plays as 1"));
        // No play banks less than nothing: the gold starts afresh too, and says so.
        Assert.Equal(0, world.State.amountOfGold);
        Assert.True(world.Log.Contains(LogLevel.Warning, "amountOfGold -40"));
    }

    [Fact]
    public void A_huge_crew_saturates_the_capacity_instead_of_wrapping()
    {
        // No stored record brings such a crew any more, so it is made in memory.
        var world = new LevelWorld(new SaveState { shipLevel = 5 }).Level();
        (world.State.crewNumber, world.State.crewLevel) = (100_000, 100_000);
        // The fields were changed behind the ledger's back, so the sums are run again. A share of
        // 50 + 10 × 99,999 = 1,000,040 times 100,000 members is far beyond an int.
        world.Ledger.SetUpCrewLevels();

        Assert.Equal(int.MaxValue, world.Ledger.capacity);
        Assert.True(world.Ledger.capacityPerPlayer > 0);
    }

    [Fact]
    public void A_huge_crew_level_saturates_health_hold_and_blow_instead_of_wrapping()
    {
        var world = new LevelWorld().Level();
        // Both levels are raised because the ledger's own copy sets up the members while the
        // capacity follows the record.
        world.State.crewLevel = world.Ledger.crewLevel = int.MaxValue;
        world.Ledger.SetUpCrewLevels();

        var leader = world.Crew[0];
        Assert.Equal((int.MaxValue, int.MaxValue), (leader.health, leader.originalHealth));
        Assert.Equal(int.MaxValue, leader.capacity);
        Assert.Equal(int.MaxValue, leader.tool.decreaseAmount);
    }

    [Fact]
    public void Amounts_stop_at_the_ends_of_the_32_bit_range()
    {
        var world = new LevelWorld(new SaveState { amountOfGold = int.MaxValue - 1, amountOfWood = int.MaxValue }).Level();
        // Written after the start, since the start reads the stored record again and would drop
        // it.
        world.State.amountOfFood = int.MinValue + 1;

        world.Ledger.CollectedGold(5);
        // The second call adds to a bank that already stands at the maximum.
        world.Ledger.CollectedGold(5);
        world.Ledger.CollectedWood(20);
        world.Ledger.PutResourcesOnShip();
        world.Ledger.DecreaseFood(10);

        Assert.Equal((int.MaxValue, int.MaxValue, int.MinValue), (world.State.amountOfGold, world.State.amountOfWood, world.State.amountOfFood));
    }

    [Fact]
    public void The_level_counters_stop_at_the_top_of_the_range()
    {
        var state = new SaveState { levelCount = int.MaxValue, levelLoop = int.MaxValue };

        // Finishing the last level raises both counters and sends the target back to 1, so one
        // call tries both limits.
        LevelRotation.Advance(state, LevelScenes.Count);

        Assert.Equal((int.MaxValue, int.MaxValue, 1), (state.levelCount, state.levelLoop, state.targetedLevel));
    }
}
