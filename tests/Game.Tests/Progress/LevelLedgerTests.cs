/*
 * Follows the level's books through the ledger: what the crew carries, what is banked in the saved
 * record, and how much the crew can hold. Each test starts a full LevelWorld from a SaveState,
 * calls the ledger as the crew or the store would, and then compares the ledger's counts, the
 * record and the display. Carried cargo reaches the record only through PutResourcesOnShip, while
 * gold goes there directly. The ledger also keeps its own ship and crew levels beside those in the
 * record, and several tests show which of the two a result follows.
 */
using System.Globalization;
using TimberTide.Game.Progress.Record;
using TimberTide.Game.Tests.Progress.LevelFlow;
using TimberTide.Platform.Diagnostics;
using TimberTide.Scenes.Island;
using TimberTide.Scenes.Progress;

namespace TimberTide.Game.Tests.Progress;

public class LevelLedgerTests
{
    /// <summary>
    /// The returned world has already run its first frame, so anything the start reads has to come
    /// in through the record or beforeStart.
    /// </summary>
    private static LevelWorld Start(SaveState saved, int crewOnLand = 3, int rawResources = 4, Action<LevelWorld>? beforeStart = null) =>
        new LevelWorld(saved).Level(crewOnLand, rawResources, beforeStart);

    /// <summary>
    /// A member holds the base plus 10 for each crew level above the first, and the capacity is
    /// that times the crew number: 50 + 10 = 60, times 3 is 180.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 50, 50, 50)]
    [InlineData(2, 1, 50, 50, 100)]
    [InlineData(3, 2, 50, 60, 180)]
    [InlineData(2, 3, 50, 70, 140)]
    [InlineData(2, 2, 80, 90, 180)]
    public void The_start_works_out_the_capacity_from_the_saved_crew(int crewNumber, int crewLevel, int basePerMember, int perMember, int capacity)
    {
        // The base is replaced before the first frame, because the start works out both sums from
        // it.
        var world = Start(new SaveState { crewNumber = crewNumber, crewLevel = crewLevel, shipLevel = 3 },
            beforeStart: w => w.Ledger.originalCapacityPerPlayer = basePerMember);

        Assert.Equal((perMember, capacity), (world.Ledger.capacityPerPlayer, world.Ledger.capacity));
        Assert.Equal("0/" + capacity.ToString(CultureInfo.InvariantCulture), world.Hud.capacityAmount.Value);
        Assert.True(world.Log.Contains(LogLevel.Info, capacity.ToString(CultureInfo.InvariantCulture)));
        Assert.Equal(60, world.Engine.Time.TargetFrameRate);
        Assert.Equal((3, crewLevel), (world.Ledger.shipLevel, world.Ledger.crewLevel));
        // Health grows by 100 with each crew level, so level 3 gives 300.
        Assert.All(world.Crew, member => Assert.Equal(100 * crewLevel, member.health));
    }

    [Fact]
    public void The_start_drops_unsaved_changes_and_shows_the_stored_banks()
    {
        var world = new LevelWorld(new SaveState { amountOfFood = 12, amountOfWood = 34, amountOfGold = 56 });
        // Changed in memory without saving, so the start's reading of the store brings back 56.
        world.State.amountOfGold = 999;

        world.Level();

        Assert.Equal(56, world.State.amountOfGold);
        Assert.Equal(("12", "34", "56"), (world.Hud.foodAmount.Value, world.Hud.woodAmount.Value, world.Hud.goldAmount.Value));
        Assert.Equal((0, 0, 0), (world.Ledger.foodCollected, world.Ledger.woodCollected, world.Ledger.filledCapacity));
    }

    /// <summary>
    /// Two members at 50 each hold 100. Reaching the capacity counts as full, so 99 is not and 100
    /// is.
    /// </summary>
    [Theory]
    [InlineData(30, false, "30/100", 0.3f)]
    [InlineData(99, false, "99/100", 0.99f)]
    [InlineData(100, true, "100/100", 1f)]
    [InlineData(130, true, "100/100", 1f)]
    public void The_crew_is_full_once_the_cargo_reaches_the_capacity(int wood, bool full, string text, float bar)
    {
        var world = Start(new SaveState { crewNumber = 2 });

        world.Ledger.CollectedWood(wood);

        Assert.Equal(full, world.Ledger.GetIsFilled());
        // The ledger keeps the true 130; only the text and the bar stop at the capacity.
        Assert.Equal((wood, wood), (world.Ledger.woodCollected, world.Ledger.filledCapacity));
        Assert.Equal(text, world.Hud.capacityAmount.Value);
        Assert.Equal(bar, world.Hud.capacityBar.FillAmount, 5);
    }

    [Fact]
    public void Food_and_wood_share_the_capacity_and_dropped_cargo_frees_it()
    {
        var world = Start(new SaveState { crewNumber = 2 });

        world.Ledger.CollectedWood(60);
        world.Ledger.CollectedFood(40);
        Assert.True(world.Ledger.GetIsFilled());

        // Dropping lowers both the cargo's own count and the shared total: 40 - 15 = 25 food, 60 -
        // 5 = 55 wood, 80 in all.
        world.Ledger.DroppedFood(15);
        world.Ledger.DroppedWood(5);
        Assert.Equal((25, 55, 80), (world.Ledger.foodCollected, world.Ledger.woodCollected, world.Ledger.filledCapacity));
        Assert.False(world.Ledger.GetIsFilled());
        Assert.Equal("80/100", world.Hud.capacityAmount.Value);

        // These two move the shared total by itself: 80 - 30 + 5 = 55.
        world.Ledger.DecreaseFilledCapacity(30);
        world.Ledger.IncreaseFilledCapacity(5);
        Assert.Equal(55, world.Ledger.filledCapacity);
        Assert.Equal("55/100", world.Hud.capacityAmount.Value);
    }

    [Fact]
    public void Gold_goes_straight_to_the_bank_and_takes_no_capacity()
    {
        var world = Start(new SaveState { crewNumber = 1, amountOfGold = 7 });
        // One member's hold of 50 is now full, and the gold is still accepted.
        world.Ledger.CollectedWood(50);

        world.Ledger.CollectedGold(1);

        Assert.Equal(8, world.State.amountOfGold);
        Assert.Equal("8", world.Hud.goldAmount.Value);
        Assert.Equal(50, world.Ledger.filledCapacity);
        Assert.True(world.Ledger.GetIsFilled());
    }

    [Fact]
    public void A_death_takes_one_share_of_the_capacity_and_the_revival_gives_the_full_capacity_back()
    {
        var world = Start(new SaveState { crewNumber = 2 });
        world.Ledger.CollectedWood(60);

        // One share of 50 goes, while the 60 already carried stays. The crew therefore counts as
        // full, and the display caps the load at "50/50".
        world.Ledger.DecreaseCapacity();
        Assert.Equal(50, world.Ledger.capacity);
        Assert.True(world.Ledger.GetIsFilled());
        Assert.Equal("50/50", world.Hud.capacityAmount.Value);

        world.Ledger.IncreaseCapacity();
        Assert.Equal(100, world.Ledger.capacity);
        Assert.False(world.Ledger.GetIsFilled());
        Assert.Equal("60/100", world.Hud.capacityAmount.Value);
    }

    /// <summary>
    /// The wood upgrade can't be bought with 180 but can with 210, so the button shows whether
    /// banking checked the prices again.
    /// </summary>
    [Fact]
    public void Banking_moves_the_whole_crews_count_into_the_record_and_rechecks_the_store()
    {
        var world = Start(new SaveState { crewNumber = 2, amountOfWood = 180, amountOfFood = 3 });
        Assert.False(world.Shop.woodUpgrade.Interactable);
        world.Ledger.CollectedWood(30);
        world.Ledger.CollectedFood(20);

        // Adds the carried counts to the banks, 3 + 20 food and 180 + 30 wood, and sets those
        // counts back to 0.
        world.Ledger.PutResourcesOnShip();

        Assert.Equal((23, 210), (world.State.amountOfFood, world.State.amountOfWood));
        Assert.Equal(("23", "210"), (world.Hud.foodAmount.Value, world.Hud.woodAmount.Value));
        Assert.Equal((0, 0), (world.Ledger.foodCollected, world.Ledger.woodCollected));
        // The holds are emptied one by one as each member reaches the drop area.
        Assert.Equal(50, world.Ledger.filledCapacity);
        Assert.True(world.Shop.woodUpgrade.Interactable);
    }

    [Fact]
    public void Banking_nothing_still_rechecks_the_store_and_the_share()
    {
        var world = Start(new SaveState { amountOfGold = 100 }, rawResources: 4);
        // Collecting gold doesn't recheck the store, so the button stays off at 170 until the
        // banking below.
        world.Ledger.CollectedGold(70);
        Assert.False(world.Shop.goldUpgrade.Interactable);
        world.Engine.Destroy(world.RawResources[0]);
        // Gives the destroyed source a frame to leave the scene before it is counted again.
        world.Frames(1);

        world.Ledger.PutResourcesOnShip();

        Assert.Equal((0, 0), (world.State.amountOfFood, world.State.amountOfWood));
        Assert.True(world.Shop.goldUpgrade.Interactable);
        // One of four sources is gone, which makes 0.25.
        Assert.Equal(0.25f, world.Ledger.GetPercentOfCollectedResources(), 5);
    }

    /// <summary>
    /// Banking sets the count to 0 and a later drop still subtracts its 10, which gives -10. The
    /// bank keeps the 10 it received, as a drop doesn't touch the record.
    /// </summary>
    [Fact]
    public void Cargo_banked_before_a_death_drives_the_count_below_zero()
    {
        var world = Start(new SaveState { crewNumber = 2 });
        world.Ledger.CollectedWood(10);
        world.Ledger.PutResourcesOnShip();

        world.Ledger.DroppedWood(10);

        Assert.Equal(-10, world.Ledger.woodCollected);
        Assert.Equal(10, world.State.amountOfWood);
    }

    /// <summary>
    /// The share is (sources at the start - sources still standing) / sources at the start, so 4
    /// used of 5 give 0.8. The total is counted once and stays fixed.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 0f)]
    [InlineData(5, 1, 0.2f)]
    [InlineData(5, 4, 0.8f)]
    [InlineData(5, 5, 1f)]
    public void The_share_of_used_sources_is_counted_at_the_start_and_at_each_banking(int sources, int used, float share)
    {
        var world = Start(new SaveState(), rawResources: sources);
        Assert.Equal((sources, 0f), (world.Ledger.numberOfResourcesOnLevel, world.Ledger.percentOfCollectedResource));
        for (var i = 0; i < used; i++)
        {
            // A used-up source is no longer tagged as standing.
            world.RawResources[i].Tag = "Untagged";
        }
        // Using up sources changes nothing by itself; the share moves only when cargo is banked.
        Assert.Equal(0f, world.Ledger.percentOfCollectedResource);

        world.Ledger.PutResourcesOnShip();

        Assert.Equal(share, world.Ledger.GetPercentOfCollectedResources(), 5);
        Assert.Equal(share, world.Hud.resourceBar.FillAmount, 5);
        Assert.Equal(sources, world.Ledger.numberOfResourcesOnLevel);
    }

    /// <summary>
    /// Zero divided by zero gives NaN, and any comparison with NaN using &gt;= is false, so the 0.8
    /// for departure is never met. The bar shows 0 for it.
    /// </summary>
    [Fact]
    public void A_level_without_standing_sources_never_reaches_the_share_of_departure()
    {
        var world = Start(new SaveState(), rawResources: 0);

        world.Ledger.PutResourcesOnShip();

        Assert.True(float.IsNaN(world.Ledger.GetPercentOfCollectedResources()));
        Assert.False(world.Ledger.GetPercentOfCollectedResources() >= 0.8f);
        Assert.Equal(0f, world.Hud.resourceBar.FillAmount);
    }

    [Fact]
    public void Paying_with_banked_wood_and_food_rebuilds_the_ships_stacks()
    {
        // Ten pieces per stack for a hundred units: one piece per ten.
        var world = Start(new SaveState { amountOfWood = 100, amountOfFood = 100, amountOfGold = 30 });
        // Lets the ship build its stacks from the banked amounts before the pieces are counted.
        world.Frames(2);
        var deck = world.Ships[0];
        Assert.Equal(10, deck.collectedWoodVisuals.Count(piece => piece.ActiveSelf));

        world.Ledger.DecreaseWood(60);
        world.Ledger.DecreaseFood(25);
        // Paying isn't checked against the bank: 30 - 40 is stored and shown as -10.
        world.Ledger.DecreaseGold(40);

        Assert.Equal((75, 40, -10), (world.State.amountOfFood, world.State.amountOfWood, world.State.amountOfGold));
        Assert.Equal(("75", "40", "-10"), (world.Hud.foodAmount.Value, world.Hud.woodAmount.Value, world.Hud.goldAmount.Value));
        // Pieces are rounded down: 40 wood leaves 4, and 75 food leaves 7.
        Assert.Equal(4, deck.collectedWoodVisuals.Count(piece => piece.ActiveSelf));
        Assert.Equal(7, deck.collectedFoodVisuals.Count(piece => piece.ActiveSelf));
    }

    [Fact]
    public void The_ledgers_crew_level_sets_up_the_crew_but_the_capacity_follows_the_record()
    {
        var world = Start(new SaveState { crewNumber = 2 });

        // Raises only the ledger's own level. The members get 2 × 100 health, while the capacity
        // still uses the record's level 1: 2 × 50 = 100.
        world.Ledger.IncreaseCrewLevel();

        Assert.Equal(2, world.Ledger.crewLevel);
        Assert.All(world.Crew, member => Assert.Equal(200, member.health));
        Assert.Equal(100, world.Ledger.capacity);

        world.State.crewLevel = 2;
        // With the record raised too, the share becomes 50 + 10 = 60 and the capacity 120.
        world.Ledger.SetUpCrewLevels();
        Assert.Equal((60, 120), (world.Ledger.capacityPerPlayer, world.Ledger.capacity));
    }

    [Fact]
    public void A_new_crew_member_counts_in_the_capacity_from_the_next_set_up()
    {
        var world = Start(new SaveState { crewNumber = 1, shipLevel = 2 });

        // The member is counted among the players at once, but the capacity stays at 50 until the
        // stats are set up again.
        world.Starter.TurnOnNewCrewMember();
        Assert.Equal(50, world.Ledger.capacity);
        Assert.Equal(2, world.Ledger.GetNumberOfPlayers());

        // The store's refresh runs the set-up, which brings the capacity to 2 × 50 and updates the
        // display.
        world.Shop.RefreshPlayerStats();
        Assert.Equal(100, world.Ledger.capacity);
        Assert.Equal("0/100", world.Hud.capacityAmount.Value);
    }

    [Fact]
    public void Raising_the_ledgers_ship_level_shows_the_next_ship_and_leaves_the_record()
    {
        var world = Start(new SaveState { shipLevel = 2 });

        // Changes the ledger's level and the model on show; the record has to be raised
        // separately.
        world.Ledger.IncreaseShipLevel();

        Assert.Equal(3, world.Ledger.shipLevel);
        Assert.Equal(2, world.State.shipLevel);
        // Exactly one model is visible, the one at index level - 1.
        Assert.Equal([false, false, true, false, false], world.Ships.Select(ship => ship.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_crew_text_and_the_saved_record_are_available_to_the_scenes_controls()
    {
        var world = Start(new SaveState { crewNumber = 2 });
        // Cleared first, so that the "2" below can only come from the refresh.
        world.Hud.crewAmount.Value = "";
        world.State.amountOfGold = 321;

        world.Ledger.RefreshShipAndCrew();
        world.Ledger.SaveProgress();

        Assert.Equal("2", world.Hud.crewAmount.Value);
        // Read back from the preference store, as the live state would hold 321 even without
        // saving.
        Assert.Equal(321, Helper.Deserialize<SaveState>(world.Preferences.GetString(SaveManager.SaveKey)!).amountOfGold);
    }
}
