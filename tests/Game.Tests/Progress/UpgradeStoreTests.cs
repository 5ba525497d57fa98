/*
 * Tests the three upgrades of the store in a started level: their prices, when their buttons can
 * be clicked, and what a purchase changes. A price is the record's first cost times the current
 * level: crew number for food, ship level for wood, crew level for gold. Start builds the level
 * from a record, and Prices and Buttons read the store as tuples in the order food, wood, gold. A
 * purchase changes the record in memory, after which the store has to refresh its own prices and
 * buttons.
 */
using TimberTide.Game.Island;
using TimberTide.Game.Progress;
using TimberTide.Game.Progress.Record;
using TimberTide.Game.Tests.Progress.LevelFlow;
using TimberTide.Scenes.Island;
using TimberTide.Scenes.Progress;

namespace TimberTide.Game.Tests.Progress;

public class UpgradeStoreTests
{
    private static LevelWorld Start(SaveState saved) => new LevelWorld(saved).Level();

    private static (string Food, string Wood, string Gold) Prices(LevelWorld world) =>
        (world.Shop.foodCost.Value, world.Shop.woodCost.Value, world.Shop.goldCost.Value);

    private static (bool Food, bool Wood, bool Gold) Buttons(LevelWorld world) =>
        (world.Shop.foodUpgrade.Interactable, world.Shop.woodUpgrade.Interactable, world.Shop.goldUpgrade.Interactable);

    [Fact]
    public void A_fresh_record_prices_the_upgrades_and_offers_none()
    {
        var world = Start(new SaveState());

        Assert.Equal(("80", "200", "170"), Prices(world));
        Assert.Equal((false, false, false), Buttons(world));
    }

    /// <summary>
    /// With a crew of 2 the food price is 80 × 2 = 160, so 159 is one short. Food also needs a crew
    /// smaller than the ship level: in the first row 80 is enough to pay, but crew and ship are
    /// both 1. Wood stops at ship 5 even with 99999 in hand. Gold shows no such stop at crew level
    /// 10, where 170 × 10 = 1700 turns the button on.
    /// </summary>
    [Theory]
    // food, wood, gold, crew, ship, crew level -> food, wood, gold buttons
    [InlineData(80, 0, 0, 1, 1, 1, false, false, false)]
    [InlineData(80, 0, 0, 1, 2, 1, true, false, false)]
    [InlineData(159, 0, 0, 2, 3, 1, false, false, false)]
    [InlineData(160, 0, 0, 2, 3, 1, true, false, false)]
    [InlineData(0, 800, 0, 1, 4, 1, false, true, false)]
    [InlineData(0, 99999, 0, 1, 5, 1, false, false, false)]
    [InlineData(0, 0, 509, 1, 1, 3, false, false, false)]
    [InlineData(0, 0, 510, 1, 1, 3, false, false, true)]
    [InlineData(0, 0, 1700, 1, 1, 10, false, false, true)]
    public void A_button_is_on_while_its_upgrade_is_affordable_and_below_its_limit(
        int food, int wood, int gold, int crew, int ship, int crewLevel, bool foodOn, bool woodOn, bool goldOn)
    {
        var world = Start(new SaveState { amountOfFood = food, amountOfWood = wood, amountOfGold = gold, crewNumber = crew, shipLevel = ship, crewLevel = crewLevel });

        Assert.Equal((foodOn, woodOn, goldOn), Buttons(world));
    }

    [Fact]
    public void The_wood_upgrade_raises_the_saved_ship_level_only()
    {
        var world = Start(new SaveState { amountOfWood = 250 });

        Assert.True(world.Shop.woodUpgrade.Click());

        // 250 less 200 leaves 50. The next price is 200 × 2 = 400, which 50 cannot pay, so the
        // button goes off straight after the purchase.
        Assert.Equal((50, 2), (world.State.amountOfWood, world.State.shipLevel));
        Assert.Equal("400", world.Shop.woodCost.Value);
        Assert.False(world.Shop.woodUpgrade.Interactable);
        Assert.Equal("50", world.Hud.woodAmount.Value);
        // The ship shown and the ledger's copy change with the next level, not now.
        Assert.Equal(1, world.Ledger.shipLevel);
        Assert.True(world.Ships[0].SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_gold_upgrade_raises_the_crew_level_of_the_record_the_ledger_the_crew_and_the_sailors()
    {
        var world = Start(new SaveState { amountOfGold = 340, crewNumber = 2, shipLevel = 2 });

        Assert.True(world.Shop.goldUpgrade.Click());

        // 340 pays the first price of 170 and leaves 170, half of the new price of 340. The ledger
        // keeps its own crew level, which has to change together with the record's.
        Assert.Equal((170, 2, 2), (world.State.amountOfGold, world.State.crewLevel, world.Ledger.crewLevel));
        Assert.Equal("340", world.Shop.goldCost.Value);
        Assert.False(world.Shop.goldUpgrade.Interactable);
        Assert.Equal("170", world.Hud.goldAmount.Value);
        // Unlike a new ship, a new crew level counts at once: it reaches the ledger's capacity,
        // the health of the members on the island and the look of the sailors on deck.
        Assert.Equal(120, world.Ledger.capacity);
        Assert.All(world.Crew, member => Assert.Equal(200, member.health));
        Assert.True(world.Ships[1].sailors[0].GetComponent<StaticSailor>()!.wristbandL.ActiveSelf);
    }

    [Fact]
    public void Food_buys_crew_members_up_to_the_ship_level()
    {
        var world = Start(new SaveState { amountOfFood = 500, shipLevel = 3 });
        var button = world.Shop.foodUpgrade;
        // The control adds the member before paying, so that the new price and limit see the new crew.
        button.AddOperation(world.Starter, nameof(SceneStarter.TurnOnNewCrewMember));
        button.AddOperation(world.Shop, nameof(StoreManager.UpgradeFood));

        // The crew is already 2 when UpgradeFood runs, yet 80 is paid and not 160: 500 - 80 = 420.
        // The next click pays 160 and leaves 260.
        Assert.True(button.Click());
        Assert.Equal((420, 2), (world.State.amountOfFood, world.State.crewNumber));
        Assert.Equal("160", world.Shop.foodCost.Value);
        Assert.True(button.Interactable);

        Assert.True(button.Click());
        Assert.Equal((260, 3), (world.State.amountOfFood, world.State.crewNumber));
        Assert.Equal("240", world.Shop.foodCost.Value);
        // 260 would cover the price of 240, but the crew of 3 has reached ship level 3. The click
        // is then refused and adds no member.
        Assert.False(button.Interactable);
        Assert.False(button.Click());
        Assert.Equal("3", world.Hud.crewAmount.Value);
    }

    [Fact]
    public void Gold_picked_up_after_the_last_check_waits_for_the_next_banking()
    {
        var world = Start(new SaveState { amountOfGold = 100 });
        // 100 and 70 make exactly the price of 170, but collecting alone does not turn the button
        // on. PutResourcesOnShip is what makes the gold count and has the buttons checked again.
        world.Ledger.CollectedGold(70);

        Assert.False(world.Shop.goldUpgrade.Interactable);

        world.Ledger.PutResourcesOnShip();
        Assert.True(world.Shop.goldUpgrade.Interactable);
    }

    [Fact]
    public void Nothing_bought_is_saved_until_the_next_save()
    {
        var world = Start(new SaveState { amountOfWood = 250 });
        // Read after the start, so that anything the start itself stores is not mistaken for a
        // save by the purchase. The 250 wood covers the price of 200, so the record in memory does
        // change.
        var stored = world.Preferences.GetString(SaveManager.SaveKey);

        world.Shop.UpgradeWood();

        Assert.Equal(stored, world.Preferences.GetString(SaveManager.SaveKey));
    }
}
